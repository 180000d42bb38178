/*
 * Synthesizes drum hits and build-ups, each call returning a buffer mixed from sines, filtered
 * noise and metallic partials. The shared parameter list lets a method serve as the voice of a
 * Track, as in MenuTheme. Only Tom reads the pitch, and only Riser and Swell read the hold; the
 * other hits set their own length.
 */
using Longshot.Tools.Sounds.Dsp;
using Longshot.Tools.Sounds.Effects;

namespace Longshot.Tools.Sounds.Music;

/// <summary>The drum kit. Each is a <see cref="Voice"/> that ignores its pitch argument unless said.</summary>
public static class Drums
{
    public static double[] Kick(double hz, double hold, double velocity, Rng rng)
    {
        var y = Osc.Sine(1.2, Env.Glide(170, 47, 0.03)).Shape(Env.Perc(0.001, 0.2));
        var click = Signal.White(rng, 0.01).LowPass(3500).Shape(Env.Perc(0.0002, 0.002));
        // Velocity reaches only the click, so a harder kick gets a sharper attack over the same
        // body.
        Signal.MixInto(y, click, 0, 0.4 * velocity);
        return y.Saturate(1.6).EndFade();
    }

    public static double[] Snare(double hz, double hold, double velocity, Rng rng)
    {
        var tone = Osc.Sine(0.7, Env.Glide(260, 185, 0.01)).Shape(Env.Perc(0.001, 0.06));
        // A harder hit rings longer: the noise decay is 0.105 s at velocity 0.5 and 0.13 s at 1.
        var noise = Signal.White(rng, 0.7).HighPass(1200).LowPass(8500).Shape(Env.Perc(0.001, 0.08 + 0.05 * velocity));
        return Signal.Sum(tone.Gain(0.6), noise.Gain(0.8)).EndFade();
    }

    /// <summary>A hand clap: three quick bursts, then the room.</summary>
    public static double[] Clap(double hz, double hold, double velocity, Rng rng)
    {
        var noise = Signal.White(rng, 0.35);
        // The modulo restarts the decay at 0, 11 and 22 ms, the first two bursts falling to about
        // exp(-2.75) = 0.06. At 30 ms the second branch starts from 1 again and dies away more
        // slowly.
        noise.Shape(t => t < 0.03 ? Math.Exp(-((t % 0.011) / 0.004)) : Math.Exp(-(t - 0.03) / 0.08));
        return noise.BandPass(1300, 1.1).HighPass(500).EndFade().Gain(1.6);
    }

    public static double[] HatClosed(double hz, double hold, double velocity, Rng rng) =>
        Hat(rng, 0.022 + 0.01 * velocity);

    public static double[] HatOpen(double hz, double hold, double velocity, Rng rng) => Hat(rng, 0.16);

    static double[] Hat(Rng rng, double tau)
    {
        double[] metal = [205.3, 304.4, 369.6, 522.7, 540, 800];
        var y = Signal.Silence(tau * 7);
        // The fundamentals run from about 390 to 1520 Hz, far below the high-passes that follow,
        // so mostly upper harmonics remain.
        foreach (double f in metal) Signal.MixInto(y, Osc.Pulse(y.Length * Signal.Dt, f * 1.9, 0.5, rng.Next()), 0, 0.15);
        Signal.MixInto(y, Signal.White(rng, y.Length * Signal.Dt), 0, 0.6);
        return y.HighPass(6500).HighPass(6500).Shape(Env.Perc(0.0005, tau));
    }

    public static double[] Shaker(double hz, double hold, double velocity, Rng rng) =>
        Signal.White(rng, 0.08).BandPass(6200, 1.2).Shape(Env.Hump(0.02, 0.08));

    /// <summary>A tom at the given pitch.</summary>
    public static double[] Tom(double hz, double hold, double velocity, Rng rng)
    {
        var y = Osc.Sine(1.0, Env.Glide(hz * 1.6, hz, 0.04)).Shape(Env.Perc(0.001, 0.18));
        Signal.MixInto(y, Signal.White(rng, 0.1).BandPass(hz * 3, 1).Shape(Env.Perc(0.0005, 0.02)), 0, 0.3);
        return y.Saturate(1.3).EndFade();
    }

    /// <summary>A big low drum (taiko-like) for section starts.</summary>
    public static double[] Boom(double hz, double hold, double velocity, Rng rng)
    {
        var y = Osc.Sine(2.5, Env.Glide(110, 52, 0.05)).Shape(Env.Perc(0.002, 0.45));
        var skin = Signal.White(rng, 0.6).LowPass(500).LowPass(500).Shape(Env.Perc(0.001, 0.08));
        Signal.MixInto(y, skin, 0, 1.2);
        return y.Saturate(1.5).EndFade();
    }

    public static double[] Crash(double hz, double hold, double velocity, Rng rng)
    {
        var y = Signal.White(rng, 2.5).HighPass(3500).Shape(Env.Perc(0.002, 0.45));
        // Steps of 600 Hz with at most 300 Hz of jitter keep the modes from crossing.
        var shimmer = Osc.Modes(2.5, Enumerable.Range(0, 12).Select(i => (3000 + 600 * i + rng.Range(0, 300), 0.4, 0.08)), rng);
        return Signal.Sum(y, shimmer).HighPass(2500).EndFade();
    }

    /// <summary>Noise rising over <paramref name="hold"/> seconds into the downbeat that follows.</summary>
    public static double[] Riser(double hz, double hold, double velocity, Rng rng)
    {
        var y = Svf.BandPass(Signal.Pink(rng, hold), Env.Sweep(300, 7000, hold), 1.5);
        // The gain is about 0.22 halfway and peaks at the end, so hold must be above zero and
        // reach the downbeat.
        return y.Shape(t => Math.Pow(t / hold, 2.2)).EndFade(0.03).Gain(2);
    }

    /// <summary>A soft swell before a section: a reversed whoosh, kept for the quiet loop.</summary>
    public static double[] Swell(double hz, double hold, double velocity, Rng rng) =>
        Foley.Whoosh(rng, hold, 400, 3000, 0.92, 1).Gain(0.8);
}
