using Longshot.Tools.Sounds.Dsp;

namespace Longshot.Tools.Sounds.Effects;

/// <summary>The four sounds of every rifle: the shot, the magazine reload, chambering a round, and raising the scope.</summary>
public static class WeaponSounds
{
    /// <summary>Seconds of the dry shot before its tail; long enough for the slowest blast to have died away.</summary>
    const double Body = 1.0;

    /// <summary>
    /// The shot: a supersonic crack (an N-wave and a burst of hiss), the muzzle blast (noise whose brightness
    /// falls away in milliseconds), a low thump and a mid-range punch, saturated together; then the range
    /// answers with discrete echoes, a diffuse reverb and a low roll.
    /// </summary>
    public static double[] Shot(RifleProfile r, Rng rng)
    {
        var dry = Signal.Silence(Body);
        int lead = Signal.Samples(0.001);

        int nWave = Signal.Samples(0.0009);
        for (int i = 0; i < nWave; i++) dry[lead + i] += r.Crack * (1 - 2.0 * i / nWave);
        var hiss = Signal.White(rng, 0.006).HighPass(2500).Shape(Env.Perc(0.0001, 0.0013));
        Signal.MixInto(dry, hiss, lead, r.Crack * 0.7);

        double blastFloor = r.Suppressed ? 220 : 380;
        double tau = r.BodyTau;
        var blast = Svf.LowPass(Signal.White(rng, Body), Env.Glide(r.BlastHz, blastFloor, r.Suppressed ? 0.012 : 0.025), 0.9)
            .Shape(t => Env.Perc(0.0005, tau)(t) + 0.18 * Math.Exp(-t / (tau * 4)));
        Signal.MixInto(dry, blast, lead, 1.3);

        var thump = Osc.Sine(Body, Env.Glide(r.ThumpHz * 2.2, r.ThumpHz, 0.02)).Shape(Env.Perc(0.001, tau * 1.2));
        Signal.MixInto(dry, thump, lead, 0.8);

        var punch = Signal.White(rng, 0.2).BandPass(r.MidHz, 1.1).Shape(Env.Perc(0.0005, 0.022));
        Signal.MixInto(dry, punch, lead, r.Suppressed ? 0.5 : 1.0);

        dry.Saturate(r.Drive);

        if (r.Suppressed)
        {
            // Without the blast to hide it, the firing pin and the bolt are part of the shot.
            Signal.MixInto(dry, Foley.Click(rng, r.Mechanics * 1.2, 0.4, 0.7), 0, 0.25);
            Signal.MixInto(dry, Foley.Click(rng, r.Mechanics * 0.9, 0.6), 0.035, 0.12);
        }
        if (r.SemiAuto)
        {
            // The gas-driven bolt carrier slams back and forward and spits the casing out.
            Signal.MixInto(dry, Foley.Click(rng, r.Mechanics * 0.9, 0.7), 0.045, 0.16);
            Signal.MixInto(dry, Foley.Click(rng, r.Mechanics * 0.8, 0.9, 1.3), 0.085, 0.2);
        }
        return Tail(r, dry, rng);
    }

    static double[] Tail(RifleProfile r, double[] dry, Rng rng)
    {
        double echoSource = r.Suppressed ? 1500 : 2600;
        var source = ((double[])dry.Clone()).LowPass(echoSource);
        double d = r.EchoDelay;
        var echoes = Echo.Taps(source, [(d, 0.3, 2200), (d * 1.8, 0.18, 1500), (d * 2.7, 0.11, 1000), (d * 3.9, 0.06, 700)]);
        for (int i = 0; i < source.Length; i++) echoes[i] -= source[i];

        var padded = source.Pad(r.Tail);
        var wet = Reverb.Wet(padded, new ReverbSettings(r.Room, 0.6, 1.7, 0.02)).LowPass(3000);

        var y = new Mixdown()
            .Add(dry)
            .Add(echoes, 0, r.Suppressed ? 0.4 : 1)
            .Add(wet, 0, r.Suppressed ? 0.3 : 0.6);
        if (!r.Suppressed)
        {
            var roll = Signal.Pink(rng, r.Tail).LowPass(170).LowPass(170).Shape(Env.Perc(0.08, r.Tail * 0.25));
            y.Add(roll, 0.01, 0.3);
        }
        // The shot is heard for its body and tail only: everything fades to nothing inside that time.
        double total = Body * 0.5 + r.Tail;
        var shot = y.Build()[..Signal.Samples(total)];
        return shot.Shape(t => t < total * 0.6 ? 1 : Math.Cos((t - total * 0.6) / (total * 0.4) * Math.PI / 2));
    }

    /// <summary>
    /// Magazine change: release catch, the empty magazine slides out and clacks free, a pause, the full one
    /// slides in and seats with a latch click, then a palm slap (bolt rifles) or the bolt release slamming
    /// home (semi-automatics).
    /// </summary>
    public static double[] Reload(RifleProfile r, Rng rng)
    {
        double p = r.Mechanics, k = r.Pace;
        var y = new Mixdown();
        y.Add(Foley.Click(rng, p * 1.4, 0.2, 0.6), 0, 0.45);
        y.Add(Foley.Slide(rng, 0.12 * k, 1600 * p, 900 * p, 2, 0.7), 0.05 * k, 0.45);
        y.Add(Foley.Click(rng, p * 0.7, 0.8, 0.5), 0.17 * k, 0.55);
        y.Add(Foley.Slide(rng, 0.1 * k, 900 * p, 1900 * p, 2, 0.6), 0.55 * k, 0.5);
        y.Add(Foley.Click(rng, p * 0.8, 1.0), 0.65 * k, 1.0);
        y.Add(Foley.Thud(rng, 140 * p, 0.03), 0.65 * k, 0.45);
        y.Add(Foley.Click(rng, p * 1.3, 0.3), 0.69 * k, 0.55);
        if (r.SemiAuto)
        {
            y.Add(Foley.Click(rng, p * 1.5, 0.2, 0.5), 0.92 * k, 0.4);
            y.Add(Foley.Slide(rng, 0.035, 2600 * p, 1500 * p, 3, 0.3), 0.93 * k, 0.4);
            y.Add(Foley.Click(rng, p * 0.75, 1.0, 1.3), 0.965 * k, 1.0);
        }
        else
        {
            y.Add(Foley.Thud(rng, 170, 0.025, 1.2), 0.88 * k, 0.5);
        }
        return Room(y.Build());
    }

    /// <summary>
    /// Chambering. A bolt rifle: handle up, bolt back to its stop, the empty casing ejected and bouncing on the
    /// floor, bolt forward, handle down. A semi-automatic: the charging handle is pulled and let go.
    /// </summary>
    public static double[] Chamber(RifleProfile r, Rng rng)
    {
        double p = r.Mechanics, k = r.Pace;
        if (r.SemiAuto)
        {
            var s = new Mixdown();
            s.Add(Foley.Click(rng, p * 1.3, 0.3), 0, 0.5);
            s.Add(Foley.Slide(rng, 0.07 * k, 1500 * p, 2800 * p, 3, 0.5), 0.005, 0.6);
            s.Add(Foley.Click(rng, p * 0.9, 0.6), 0.08 * k, 0.8);
            s.Add(Foley.Slide(rng, 0.04, 2800 * p, 1400 * p, 3, 0.3), 0.2 * k, 0.5);
            s.Add(Foley.Click(rng, p * 0.75, 1.0, 1.3), 0.2 * k + 0.04, 1.0);
            s.Add(Foley.Thud(rng, 150 * p, 0.03), 0.2 * k + 0.04, 0.4);
            return Room(s.Build());
        }
        var y = new Mixdown();
        y.Add(Foley.Click(rng, p * 1.1, 0.4, 0.8), 0, 0.7);
        y.Add(Foley.Slide(rng, 0.11 * k, 1300 * p, 2600 * p, 3, 0.5), 0.04 * k, 0.6);
        y.Add(Foley.Click(rng, p * 0.9, 0.7), 0.15 * k, 0.9);
        y.Add(Foley.Slide(rng, 0.09 * k, 2400 * p, 1200 * p, 3, 0.5), 0.26 * k, 0.6);
        y.Add(Foley.Click(rng, p, 0.9), 0.35 * k, 1.0);
        y.Add(Foley.Click(rng, p * 1.25, 0.5), 0.41 * k, 0.8);

        // The casing: bigger rounds have bigger, lower-ringing brass.
        double[] brass = [1, 1.52, 2.36, 3.1];
        double casing = 3400 * p;
        y.Add(Foley.Ring(rng, casing, 0.09, brass), 0.48 * k, 0.3);
        y.Add(Foley.Ring(rng, casing * 1.02, 0.06, brass), 0.58 * k, 0.16);
        y.Add(Foley.Ring(rng, casing * 0.99, 0.04, brass), 0.64 * k, 0.08);
        return Room(y.Build());
    }

    /// <summary>Raising the scope: the rifle swept up to the cheek, cloth rustle, and the zoom ring ratcheting.</summary>
    public static double[] Aim(RifleProfile r, Rng rng)
    {
        double p = r.Mechanics, k = r.Pace;
        var y = new Mixdown();
        y.Add(Foley.Whoosh(rng, 0.26 * k, 450 * p, 2200 * p, 0.6, 1.4), 0, 0.55);
        var cloth = Signal.Pink(rng, 0.16).BandPass(1200, 0.8).Shape(Env.Hump(0.05, 0.16));
        y.Add(cloth, 0.03, 0.35);
        y.Add(Foley.Click(rng, p * 1.8, 0.15, 0.5), 0.21 * k, 0.5);
        for (int i = 0; i < 3; i++)
            y.Add(Foley.Click(rng, p * 2.3, 0.05, 0.4), 0.26 * k + i * 0.03, 0.18 - i * 0.03);
        return Room(y.Build());
    }

    /// <summary>Handling sounds are close to the ear: a small, dry room.</summary>
    static double[] Room(double[] y) => Reverb.Add(y, new ReverbSettings(0.45, 0.6, 0.5, 0.004), 0.25, 0.15);
}
