using Longshot.Tools.Sounds.Dsp;
using Longshot.Tools.Sounds.Music;

namespace Longshot.Tools.Sounds.Effects;

/// <summary>Tonal voices of the interface cues: bells, coins, sparkles and brass.</summary>
public static class Tones
{
    /// <summary>A glockenspiel bar: the inharmonic modes of a free bar, the upper ones short.</summary>
    public static double[] Bell(Rng rng, double hz, double tau = 0.6)
    {
        double seconds = tau * 7;
        var modes = new (double, double, double)[]
        {
            (hz, tau, 1), (hz * 2.76, tau * 0.35, 0.35), (hz * 5.40, tau * 0.15, 0.18), (hz * 8.93, tau * 0.08, 0.1),
        };
        var y = Osc.Modes(seconds, modes, rng);
        Signal.MixInto(y, Signal.White(rng, 0.003).HighPass(4000).Shape(Env.Perc(0.0001, 0.0006)), 0, 0.2);
        return y;
    }

    /// <summary>A coin: a small disc's bright modes with a strike on top.</summary>
    public static double[] Coin(Rng rng, double hz, double tau = 0.12) =>
        Foley.Ring(rng, hz, tau, [1, 2.38, 3.83, 5.2]);

    /// <summary>High bells scattered over <paramref name="span"/> seconds from a pentatonic scale: the glitter of a reward.</summary>
    public static double[] Sparkle(Rng rng, double span, int count, double lowHz = 1800)
    {
        double[] scale = [0, 2, 4, 7, 9];
        return Foley.Scatter(rng, count, span, (r, _) =>
        {
            double semis = scale[r.Int(scale.Length)] + 12 * r.Int(2);
            return Bell(r, lowHz * Math.Pow(2, semis / 12), 0.12);
        }, 0.9);
    }

    /// <summary>Bells struck one after another, <paramref name="gap"/> seconds apart; notes as names ("C6").</summary>
    public static double[] Arpeggio(Rng rng, double gap, double tau, params string[] notes)
    {
        var y = new Mixdown();
        for (int i = 0; i < notes.Length; i++) y.Add(Bell(rng, Pitch.Hz(notes[i]), tau), gap * i, 0.8);
        return y.Build();
    }

    /// <summary>A brass note: two saws whose filter opens on the attack ("blat") and settles, vibrato later on.</summary>
    public static double[] Brass(Rng rng, double hz, double hold)
    {
        double length = hold + 0.9;
        Func<double, double> freq(double d) => t => hz * d * (1 + 0.006 * Math.Min(1, Math.Max(0, t - 0.25) / 0.3) * Math.Sin(2 * Math.PI * 5.5 * t));
        var y = Signal.Sum(Osc.Saw(length, freq(0.997), rng.Next()), Osc.Saw(length, freq(1.003), rng.Next()));
        y = Svf.LowPass(y, t => t < 0.04 ? 700 + 2800 * t / 0.04 : 1900 + 1600 * Math.Exp(-(t - 0.04) / 0.12), 1.0);
        return y.Shape(Env.Adsr(0.015, 0.2, 0.75, hold, 0.18)).EndFade().Gain(0.5);
    }

    /// <summary>A soft beep: a pulse with a quick envelope, low-passed so it is not harsh.</summary>
    public static double[] Blip(double hz, double seconds, double duty = 0.5) =>
        Osc.Pulse(seconds, hz, duty).LowPass(3500).Shape(Env.Adsr(0.002, seconds * 0.3, 0.5, seconds * 0.5, seconds * 0.1)).EndFade();
}
