using Longshot.Tools.Sounds.Dsp;

namespace Longshot.Tools.Sounds.Effects;

/// <summary>Building blocks of physical sounds: clicks, slides, thuds, rings, whooshes and scattered debris.</summary>
public static class Foley
{
    /// <summary>
    /// A metal part snapping into place: a bright tick, a few inharmonic modes that ring briefly,
    /// and a low knock of the body it sits in.
    /// </summary>
    /// <param name="pitch">Scales every frequency; smaller parts are higher.</param>
    /// <param name="weight">Level of the low knock.</param>
    /// <param name="ring">Scales how long the metal rings.</param>
    public static double[] Click(Rng rng, double pitch = 1, double weight = 0.5, double ring = 1)
    {
        const double length = 0.16;
        var y = Signal.Silence(length);
        var tick = Signal.White(rng, 0.008).HighPass(1800 * pitch).Shape(Env.Perc(0.0002, 0.0012));
        Signal.MixInto(y, tick, 0);

        double[] ratios = [1, 1.47, 2.09, 2.56, 3.39];
        double f0 = 2100 * pitch * rng.Range(0.96, 1.04);
        var modes = ratios.Select(r => (f0 * r * rng.Range(0.98, 1.02), 0.014 * ring / Math.Sqrt(r), 0.3 / Math.Sqrt(r)));
        Signal.MixInto(y, Osc.Modes(length, modes, rng), 0);

        var knock = Osc.Sine(length, Env.Glide(520 * pitch, 240 * pitch, 0.008)).Shape(Env.Perc(0.0004, 0.011));
        Signal.MixInto(y, knock, 0, weight);
        return y;
    }

    /// <summary>Metal or plastic sliding against itself: band-passed noise whose centre sweeps, roughened by friction grains.</summary>
    public static double[] Slide(Rng rng, double seconds, double fromHz, double toHz, double q = 2.5, double grit = 0.6)
    {
        var friction = Signal.White(rng, seconds).LowPass(90).LowPass(90);
        double norm = Math.Max(1e-9, Signal.Peak(friction));
        var y = Svf.BandPass(Signal.White(rng, seconds), Env.Sweep(fromHz, toHz, seconds), q);
        for (int i = 0; i < y.Length; i++) y[i] *= 1 - grit + grit * Math.Abs(friction[i]) / norm;
        return y.Shape(Env.Hump(seconds * 0.35, seconds));
    }

    /// <summary>A dull knock of something heavy and soft: low sine plus low-passed noise.</summary>
    public static double[] Thud(Rng rng, double hz = 110, double tau = 0.04, double noise = 0.5)
    {
        double length = Math.Max(0.1, tau * 7);
        var tone = Osc.Sine(length, Env.Glide(hz * 1.6, hz, tau * 0.5)).Shape(Env.Perc(0.001, tau));
        var body = Signal.White(rng, length).LowPass(hz * 6).LowPass(hz * 6).Shape(Env.Perc(0.0005, tau * 0.6));
        return Signal.Sum(tone, body.Gain(noise * 2));
    }

    /// <summary>A small thin metal object ringing out: brass casings, keys, coins. Modes at <paramref name="ratios"/> of the base.</summary>
    public static double[] Ring(Rng rng, double baseHz, double tau, double[] ratios)
    {
        var modes = ratios.Select((r, i) => (baseHz * r * rng.Range(0.99, 1.01), tau / (1 + 0.35 * i), 1.0 / (1 + 0.6 * i)));
        var y = Osc.Modes(tau * 7, modes, rng);
        var strike = Signal.White(rng, 0.004).HighPass(3000).Shape(Env.Perc(0.0001, 0.0008));
        Signal.MixInto(y, strike, 0, 0.6);
        return y;
    }

    /// <summary>Air moving past: pink noise through a band-pass whose centre sweeps, under a hump envelope.</summary>
    public static double[] Whoosh(Rng rng, double seconds, double fromHz, double toHz, double peakAt = 0.5, double q = 1.2)
    {
        var y = Svf.BandPass(Signal.Pink(rng, seconds), Env.Sweep(fromHz, toHz, seconds), q);
        return y.Shape(Env.Hump(seconds * peakAt, seconds));
    }

    /// <summary>
    /// Scatters <paramref name="count"/> grains over <paramref name="span"/> seconds, denser at the start,
    /// each made by <paramref name="grain"/> from its index; grains get quieter as they come later.
    /// </summary>
    public static double[] Scatter(Rng rng, int count, double span, Func<Rng, int, double[]> grain, double decay = 0.6)
    {
        var parts = new List<(double At, double[] Grain, double Gain)>();
        for (int i = 0; i < count; i++)
        {
            double at = span * Math.Pow(rng.Next(), 1.8);
            parts.Add((at, grain(rng, i), Math.Exp(-at / (span * decay)) * rng.Range(0.4, 1)));
        }
        var y = new Mixdown();
        foreach (var (at, g, gain) in parts) y.Add(g, at, gain);
        return y.Build();
    }
}
