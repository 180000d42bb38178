using Longshot.Tools.Sounds.Dsp;

namespace Longshot.Tools.Sounds.Effects;

/// <summary>Interface cues: clicks, ticks, whooshes and the slot machine.</summary>
public static class UiSounds
{
    /// <summary>"button": a soft, round pop with a tiny click on top.</summary>
    public static double[] Button(Rng rng) => new Mixdown()
        .Add(Osc.Sine(0.12, Env.Glide(1500, 680, 0.008)).Shape(Env.Perc(0.0008, 0.018)))
        .Add(Signal.White(rng, 0.005).HighPass(3000).Shape(Env.Perc(0.0001, 0.0008)), 0, 0.35)
        .Add(Osc.Sine(0.12, 310).Shape(Env.Perc(0.001, 0.014)), 0, 0.4)
        .Build();

    /// <summary>"switch": a toggle flipping over: a press click, then the snap.</summary>
    public static double[] Switch(Rng rng) => new Mixdown()
        .Add(Foley.Click(rng, 1.6, 0.4, 0.4), 0, 0.6)
        .Add(Foley.Click(rng, 2.0, 0.25, 0.3), 0.045, 0.9)
        .Build();

    /// <summary>"Ranking": a short wooden tick, played in quick runs while the rank list scrolls.</summary>
    public static double[] RankTick(Rng rng) => new Mixdown()
        .Add(Osc.Modes(0.08, [(1750, 0.012, 1), (3150, 0.006, 0.4), (4900, 0.004, 0.2)], rng))
        .Add(Signal.White(rng, 0.004).BandPass(2500, 1).Shape(Env.Perc(0.0001, 0.0008)), 0, 0.5)
        .Build();

    /// <summary>"Du": the beep of the slot light stepping to the next cell.</summary>
    public static double[] SlotStep(Rng rng) => new Mixdown()
        .Add(Tones.Blip(988, 0.075, 0.35))
        .Add(Tones.Blip(1976, 0.05, 0.5), 0, 0.2)
        .Add(Signal.White(rng, 0.003).HighPass(3000).Shape(Env.Perc(0.0001, 0.0005)), 0, 0.3)
        .Build();

    /// <summary>"slotsbutton": the spin button: a chunky press, a ratchet winding up and the reels starting.</summary>
    public static double[] SlotSpin(Rng rng)
    {
        var y = new Mixdown().Add(Foley.Click(rng, 0.9, 0.9), 0, 0.9);
        double at = 0.05;
        for (int i = 0; i < 6; i++, at += 0.045 - i * 0.004)
            y.Add(Foley.Click(rng, 1.5 + 0.05 * i, 0.2, 0.4), at, 0.35);
        var spin = Osc.Triangle(0.35, Env.Sweep(260, 900, 0.35)).Shape(Env.Hump(0.25, 0.35)).LowPass(2500);
        return y.Add(spin, 0.12, 0.35).Build();
    }

    /// <summary>"levelboard": the score board swings in and lands with a wooden knock and a small bounce.</summary>
    public static double[] LevelBoard(Rng rng)
    {
        var knock = new Mixdown()
            .Add(Osc.Modes(0.3, [(210, 0.05, 1), (505, 0.03, 0.6), (980, 0.018, 0.3)], rng))
            .Add(Foley.Thud(rng, 140, 0.04), 0, 0.8)
            .Build();
        var y = new Mixdown()
            .Add(Foley.Whoosh(rng, 0.28, 300, 1500, 0.75, 1.2), 0, 0.8)
            .Add(knock, 0.26, 0.9)
            .Add(knock, 0.36, 0.3);
        return Reverb.Add(y.Build(), new ReverbSettings(0.5, 0.5, 0.8, 0.01), 0.2, 0.25);
    }

    /// <summary>"mapopen": the key road unrolls like a paper map, with a soft two-note chime.</summary>
    public static double[] MapOpen(Rng rng)
    {
        var rustle = Signal.Pink(rng, 0.42).BandPass(2500, 0.7);
        var grains = Signal.White(rng, 0.42).LowPass(40);
        double norm = Math.Max(1e-9, Signal.Peak(grains));
        for (int i = 0; i < rustle.Length; i++) rustle[i] *= 0.4 + 0.6 * Math.Abs(grains[i]) / norm;
        var y = new Mixdown()
            .Add(rustle.Shape(Env.Hump(0.12, 0.42)), 0, 1.4)
            .Add(Foley.Whoosh(rng, 0.4, 350, 1800, 0.5, 1), 0, 0.5)
            .Add(Tones.Arpeggio(rng, 0.09, 0.22, "G5", "D6"), 0.3, 0.5);
        return Reverb.Add(y.Build(), new ReverbSettings(0.6, 0.4, 1.0, 0.02), 0.3, 0.3);
    }

    /// <summary>"GetGameBoxMove": the reward boxes shuffle: three quick swishes and light knocks as they settle.</summary>
    public static double[] BoxShuffle(Rng rng)
    {
        var y = new Mixdown();
        for (int i = 0; i < 3; i++)
        {
            double at = i * 0.2;
            double up = i % 2 == 0 ? 1 : 0.8;
            y.Add(Foley.Whoosh(rng, 0.2, 500 * up, 1900 * up, 0.55, 1.4), at, 0.8);
            y.Add(Foley.Thud(rng, 230 + 30 * i, 0.018, 0.6), at + 0.19, 0.35);
        }
        return Reverb.Add(y.Build(), new ReverbSettings(0.5, 0.5, 0.8, 0.01), 0.2, 0.25);
    }

    /// <summary>"ClickPlane": a drone or plane target hit: a hollow metal tonk and its motor whining down.</summary>
    public static double[] PlaneHit(Rng rng)
    {
        var motor = Osc.Saw(0.5, Env.Sweep(420, 140, 0.5)).LowPass(1600).Shape(t => Math.Min(1, t / 0.01) * Math.Exp(-t / 0.18)).EndFade(0.15);
        return new Mixdown()
            .Add(Signal.White(rng, 0.01).HighPass(1500).Shape(Env.Perc(0.0002, 0.002)), 0, 0.8)
            .Add(Osc.Modes(0.3, [(610, 0.05, 1), (1460, 0.04, 0.6), (2330, 0.03, 0.4), (3350, 0.02, 0.25)], rng), 0, 0.7)
            .Add(motor, 0.01, 0.35)
            .Build();
    }

    /// <summary>"mapkey": a bunch of keys shaken: clusters of small, bright, inharmonic clinks.</summary>
    public static double[] Keys(Rng rng)
    {
        var y = new Mixdown();
        foreach (double cluster in new[] { 0, 0.17, 0.33 })
            for (int i = 0; i < 4; i++)
            {
                var key = Foley.Ring(rng, rng.Range(1900, 3400), rng.Range(0.06, 0.14), [1, 2.71, 5.1]);
                y.Add(key, cluster + rng.Range(0, 0.05), rng.Range(0.3, 0.6) * (1 - cluster));
            }
        return Reverb.Add(y.Build(), new ReverbSettings(0.5, 0.4, 0.7, 0.005), 0.15, 0.2);
    }

    /// <summary>A rising sweep of air under a reward cue.</summary>
    internal static double[] Lift(Rng rng, double seconds) => Foley.Whoosh(rng, seconds, 600, 4200, 0.7, 1.3);
}
