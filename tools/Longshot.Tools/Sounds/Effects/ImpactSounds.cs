using Longshot.Tools.Sounds.Dsp;

namespace Longshot.Tools.Sounds.Effects;

/// <summary>
/// What a bullet does to the targets, and the slow-motion bullet itself. The game plays the hit sounds at
/// pitch 0.75, so they are made a little bright and quick.
/// </summary>
public static class ImpactSounds
{
    /// <summary>"Brokenglass": a bottle bursts: a crack, the bottle's own ring, a shower of shards, then pieces landing.</summary>
    public static double[] Glass(Rng rng)
    {
        var y = new Mixdown();
        y.Add(Signal.White(rng, 0.012).HighPass(2000).Shape(Env.Perc(0.0002, 0.003)), 0, 1.0);
        y.Add(Foley.Thud(rng, 320, 0.018, 0.4), 0, 0.35);
        y.Add(Osc.Modes(0.3, [(1850, 0.035, 0.3), (2950, 0.03, 0.25), (4150, 0.02, 0.2), (5650, 0.015, 0.15)], rng), 0, 0.8);
        y.Add(Signal.White(rng, 0.5).HighPass(5000).Shape(Env.Perc(0.001, 0.1)), 0, 0.3);
        y.Add(Foley.Scatter(rng, 70, 0.55, Shard, 0.5), 0.002, 0.55);
        y.Add(Foley.Scatter(rng, 24, 0.4, Shard, 0.7), 0.3, 0.3);
        return Outdoors(y.Build(), 0.2);
    }

    static double[] Shard(Rng rng, int _)
    {
        double f = rng.Range(2500, 9500);
        var g = Osc.Modes(0.08, [(f, rng.Range(0.008, 0.035), 1), (f * rng.Range(1.3, 1.9), 0.01, 0.5)], rng);
        Signal.MixInto(g, Signal.White(rng, 0.003).HighPass(4000).Shape(Env.Perc(0.0001, 0.0005)), 0, 0.5);
        return g;
    }

    /// <summary>"Saucer": a clay pigeon bursts: a dry crack and a crumble of fired clay, no ring, a puff of dust.</summary>
    public static double[] Clay(Rng rng)
    {
        var y = new Mixdown();
        y.Add(Signal.White(rng, 0.03).BandPass(2600, 0.8).Shape(Env.Perc(0.0002, 0.004)), 0, 1.4);
        y.Add(Foley.Thud(rng, 480, 0.015, 0.8), 0, 0.5);
        y.Add(Foley.Scatter(rng, 55, 0.35, (r, _) =>
            Signal.White(r, 0.008).BandPass(r.Range(1200, 5500), 2).Shape(Env.Perc(0.0002, r.Range(0.0015, 0.004))).Gain(2)), 0.003, 0.7);
        y.Add(Signal.Pink(rng, 0.4).LowPass(2200).Shape(Env.Perc(0.003, 0.08)), 0, 0.5);
        return Outdoors(y.Build(), 0.15);
    }

    /// <summary>"Fruit": a wet splat: a soft thud, a squelch sweeping down, a crunch of skin and a few drips.</summary>
    public static double[] Fruit(Rng rng)
    {
        var y = new Mixdown();
        y.Add(Foley.Thud(rng, 120, 0.05, 1.0), 0, 0.8);
        var squelch = Svf.BandPass(Signal.White(rng, 0.4), Env.Sweep(1900, 380, 0.12), 2.2).Shape(Env.Perc(0.001, 0.07));
        y.Add(squelch, 0.002, 1.6);
        y.Add(Signal.White(rng, 0.05).BandPass(3200, 1).Shape(Env.Perc(0.0003, 0.01)), 0, 0.5);
        y.Add(Foley.Scatter(rng, 12, 0.35, (r, _) =>
        {
            double f = r.Range(500, 900);
            return Osc.Sine(0.03, Env.Sweep(f, f * 2.2, 0.015)).Shape(Env.Perc(0.001, 0.008));
        }, 0.8), 0.05, 0.3);
        return Outdoors(y.Build(), 0.12);
    }

    /// <summary>
    /// "CircleMarl": a ring board or a silhouette hit: the bullet's smack, the hollow knock of the board's wood,
    /// the paper tearing, and the steel plate behind it ringing out ("ding").
    /// </summary>
    public static double[] BoardHit(Rng rng)
    {
        var y = new Mixdown();
        y.Add(Signal.White(rng, 0.01).HighPass(1500).Shape(Env.Perc(0.0002, 0.002)), 0, 0.9);
        y.Add(Wood(rng), 0, 0.9);
        y.Add(Signal.White(rng, 0.04).BandPass(4200, 1).Shape(Env.Perc(0.0005, 0.01)), 0.001, 0.4);
        y.Add(Foley.Ring(rng, 1180, 0.32, [1, 1.59, 2.14, 2.65, 3.16]), 0.002, 0.32);
        return Outdoors(y.Build(), 0.2);
    }

    /// <summary>"CircleMarlBroken": the board splits: a heavier hit, wood cracking and splintering, pieces falling.</summary>
    public static double[] BoardBreak(Rng rng)
    {
        var y = new Mixdown();
        y.Add(Signal.White(rng, 0.01).HighPass(1200).Shape(Env.Perc(0.0002, 0.003)), 0, 1.0);
        y.Add(Wood(rng), 0, 1.0);
        y.Add(Foley.Thud(rng, 95, 0.06, 0.8), 0, 0.6);
        y.Add(Foley.Scatter(rng, 60, 0.45, (r, _) =>
            Signal.White(r, 0.01).BandPass(r.Range(700, 4200), 3).Shape(Env.Perc(0.0002, r.Range(0.002, 0.005))).Gain(2.5), 0.5), 0.004, 0.8);
        var creak = Svf.BandPass(Osc.Saw(0.18, t => 95 + 25 * Math.Sin(2 * Math.PI * 31 * t)), _ => 650, 4).Shape(Env.Hump(0.03, 0.18));
        y.Add(creak, 0.02, 0.6);
        y.Add(Foley.Thud(rng, 90, 0.05, 1.2), 0.48, 0.5);
        y.Add(Wood(rng), 0.48, 0.25);
        y.Add(Foley.Thud(rng, 120, 0.035, 1.2), 0.63, 0.3);
        return Outdoors(y.Build(), 0.2);
    }

    /// <summary>The hollow modes of a wooden board, excited by a short knock.</summary>
    static double[] Wood(Rng rng)
    {
        var y = Osc.Modes(0.45, [(185, 0.06, 1), (415, 0.04, 0.7), (780, 0.03, 0.5), (1310, 0.02, 0.35), (2050, 0.012, 0.25)], rng);
        Signal.MixInto(y, Signal.White(rng, 0.02).LowPass(2500).Shape(Env.Perc(0.0003, 0.004)), 0, 0.8);
        return y;
    }

    /// <summary>
    /// "Shelter": the shot strikes the steel-and-concrete cover and goes off it: a hard smack, chips flying,
    /// and the whine of a ricochet falling away.
    /// </summary>
    public static double[] Ricochet(Rng rng)
    {
        var y = new Mixdown();
        y.Add(Signal.White(rng, 0.02).HighPass(1000).Shape(Env.Perc(0.0002, 0.003)), 0, 1.0);
        y.Add(Osc.Modes(0.25, [(760, 0.04, 0.5), (1620, 0.03, 0.35), (2710, 0.02, 0.3)], rng), 0, 0.6);
        y.Add(Foley.Scatter(rng, 18, 0.2, (r, _) =>
            Signal.White(r, 0.006).BandPass(r.Range(1500, 5000), 2).Shape(Env.Perc(0.0002, 0.002)).Gain(2)), 0.004, 0.4);

        const double length = 0.9;
        var jitter = rng.Range(0, 1);
        Func<double, double> whine = t =>
            Env.Sweep(3300, 1250, 0.6)(t) * (1 + 0.012 * Math.Sin(2 * Math.PI * (37 * t + jitter)));
        var tone = Signal.Sum(Osc.Sine(length, whine), Osc.Sine(length, t => whine(t) * 2.01).Gain(0.15));
        tone.Shape(t => Math.Min(1, t / 0.012) * Math.Exp(-t / 0.22)).EndFade(0.2);
        var air = Svf.BandPass(Signal.White(rng, length), whine, 6).Shape(t => Math.Min(1, t / 0.01) * Math.Exp(-t / 0.18)).EndFade(0.2);
        y.Add(tone, 0.018, 0.45);
        y.Add(air, 0.018, 0.6);
        return Outdoors(y.Build(), 0.25);
    }

    /// <summary>
    /// "BulletFly": the bullet in slow motion, held until the game stops it: rushing air that flutters with
    /// the spin, a faint whistle and a low rumble. The game pitches it by distance (0.25 to 2 and more).
    /// </summary>
    public static double[] BulletFlight(Rng rng)
    {
        const double length = 2.5;
        var drift = rng.Range(0, 1);
        var air = Svf.BandPass(Signal.Pink(rng, length), t => 650 * (1 + 0.15 * Math.Sin(2 * Math.PI * (0.4 * t + drift))), 1.2);
        air.Shape(t => 1 + 0.35 * Math.Sin(2 * Math.PI * 11 * t));
        var whistle = Osc.Sine(length, t => 1250 * (1 + 0.01 * Math.Sin(2 * Math.PI * 5 * t)));
        var rumble = Signal.Pink(rng, length).LowPass(150).LowPass(150);
        var y = Signal.Sum(air.Gain(2.2), whistle.Gain(0.05), rumble.Gain(1.4));
        return y.Shape(t => Math.Min(1, t / 0.12) * Math.Min(1, (length - t) / 0.4));
    }

    /// <summary>"BulletDown": the slow-motion bullet lands: a deep cinematic boom with debris and a sub rumble.</summary>
    public static double[] SlowMotionImpact(Rng rng)
    {
        var y = new Mixdown();
        y.Add(Osc.Sine(1.3, Env.Glide(125, 38, 0.12)).Shape(Env.Perc(0.002, 0.25)).Saturate(1.8), 0, 1.0);
        y.Add(Signal.White(rng, 0.1).LowPass(5000).Shape(Env.Perc(0.0005, 0.012)), 0, 0.6);
        y.Add(Foley.Scatter(rng, 22, 0.45, (r, _) => Foley.Thud(r, r.Range(200, 600), 0.012, 1.5), 0.6), 0.02, 0.25);
        y.Add(Signal.Pink(rng, 1.2).LowPass(120).LowPass(120).Shape(Env.Perc(0.01, 0.35)).EndFade(0.4), 0, 1.4);
        return Reverb.Add(y.Build(), new ReverbSettings(0.85, 0.6, 1.6, 0.02), 0.5, 0.5);
    }

    /// <summary>"breath": the shooter draws a breath and holds it as the scope comes up.</summary>
    public static double[] Breath(Rng rng)
    {
        const double inhale = 0.75;
        var noise = Signal.Pink(rng, inhale);
        var f1 = ((double[])noise.Clone()).BandPass(820, 1.6);
        var f2 = ((double[])noise.Clone()).BandPass(1750, 2.2);
        var y = Signal.Sum(f1, f2.Gain(0.7), noise.HighPass(3000).Gain(0.15)).HighPass(300);
        var flutter = Signal.White(rng, inhale).LowPass(12);
        double norm = Math.Max(1e-9, Signal.Peak(flutter));
        for (int i = 0; i < y.Length; i++) y[i] *= 0.85 + 0.15 * flutter[i] / norm;
        y.Shape(Env.Hump(0.45, inhale));
        return y.Pad(0.1);
    }

    /// <summary>A sound heard on the open range: a faint early reflection and a short outdoor reverb.</summary>
    static double[] Outdoors(double[] y, double wet) => Reverb.Add(y, new ReverbSettings(0.6, 0.65, 1.4, 0.015), wet, 0.35);
}
