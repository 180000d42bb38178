/*
 * Shapes the spectrum of sample buffers with two second-order filters: one computes its
 * coefficients once, the other at every sample so that its cutoff can move. Both carry state
 * between Tick calls, so samples must go in time order and each signal needs its own instance. The
 * buffer helpers create a fresh filter per call, then overwrite the array they are given and
 * return it; a caller that still needs the input clones it first.
 */
namespace Longshot.Tools.Sounds.Dsp;

/// <summary>A fixed biquad section (RBJ audio-EQ cookbook), direct form I.</summary>
public sealed class Biquad
{
    readonly double b0, b1, b2, a1, a2;
    double x1, x2, y1, y2;

    Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 here makes the output's own coefficient 1, so Tick needs no division.
        this.b0 = b0 / a0; this.b1 = b1 / a0; this.b2 = b2 / a0;
        this.a1 = a1 / a0; this.a2 = a2 / a0;
    }

    static (double cos, double alpha, double a) Prep(double hz, double q, double gainDb = 0)
    {
        // The clamp keeps w between 0 and pi; beyond pi the sine, and alpha with it, would turn
        // negative and the filter would be unstable.
        double w = 2 * Math.PI * Math.Clamp(hz, 10, Signal.SampleRate * 0.49) / Signal.SampleRate;
        // Divides by 40, not 20, because the peak and shelf gains come out as a squared: 12 dB
        // gives a of about 2 and a gain of about 4.
        return (Math.Cos(w), Math.Sin(w) / (2 * q), Math.Pow(10, gainDb / 40));
    }

    public static Biquad LowPass(double hz, double q = 0.7071)
    {
        var (c, al, _) = Prep(hz, q);
        return new((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + al, -2 * c, 1 - al);
    }

    public static Biquad HighPass(double hz, double q = 0.7071)
    {
        var (c, al, _) = Prep(hz, q);
        return new((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + al, -2 * c, 1 - al);
    }

    /// <summary>Band-pass with 0 dB at the centre; a high Q makes a ringing resonator.</summary>
    public static Biquad BandPass(double hz, double q)
    {
        var (c, al, _) = Prep(hz, q);
        return new(al, 0, -al, 1 + al, -2 * c, 1 - al);
    }

    public static Biquad Peak(double hz, double q, double gainDb)
    {
        var (c, al, a) = Prep(hz, q, gainDb);
        // At 0 dB a is 1, numerator and denominator match, and the signal passes unchanged.
        return new(1 + al * a, -2 * c, 1 - al * a, 1 + al / a, -2 * c, 1 - al / a);
    }

    public static Biquad LowShelf(double hz, double gainDb)
    {
        var (c, _, a) = Prep(hz, 0.7071, gainDb);
        double al = Math.Sin(Math.Acos(c)) / 2 * Math.Sqrt(2), s = 2 * Math.Sqrt(a) * al;
        // The gain is a squared at DC and falls to 1 at the top of the band.
        return new(a * ((a + 1) - (a - 1) * c + s), 2 * a * ((a - 1) - (a + 1) * c), a * ((a + 1) - (a - 1) * c - s),
            (a + 1) + (a - 1) * c + s, -2 * ((a - 1) + (a + 1) * c), (a + 1) + (a - 1) * c - s);
    }

    public static Biquad HighShelf(double hz, double gainDb)
    {
        var (c, _, a) = Prep(hz, 0.7071, gainDb);
        double al = Math.Sin(Math.Acos(c)) / 2 * Math.Sqrt(2), s = 2 * Math.Sqrt(a) * al;
        // Mirrors the low shelf by flipping the cosine signs: gain 1 at DC, a squared at the top.
        return new(a * ((a + 1) + (a - 1) * c + s), -2 * a * ((a - 1) + (a + 1) * c), a * ((a + 1) + (a - 1) * c - s),
            (a + 1) - (a - 1) * c + s, 2 * ((a - 1) - (a + 1) * c), (a + 1) - (a - 1) * c - s);
    }

    public double Tick(double x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // Older values shift first; otherwise x1 and y1 would be overwritten before being copied.
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }

    /// <summary>Filters the buffer in place and returns it.</summary>
    public double[] Run(double[] x)
    {
        for (int i = 0; i < x.Length; i++) x[i] = Tick(x[i]);
        return x;
    }
}

/// <summary>
/// State-variable filter (trapezoidal, Zavalishin) whose cutoff may move every sample without blowing up:
/// the sweeps of whooshes, blasts and synth envelopes.
/// </summary>
public sealed class Svf
{
    double ic1, ic2;

    public enum Mode { LowPass, BandPass, HighPass }

    public double Tick(double x, double hz, double q, Mode mode)
    {
        // The tangent runs to infinity at half the sample rate; the 0.45 limit holds g to about
        // 6.3.
        double g = Math.Tan(Math.PI * Math.Clamp(hz, 10, Signal.SampleRate * 0.45) / Signal.SampleRate);
        double k = 1 / q;
        double a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        // Trapezoidal update: the new state is twice the output minus the old state.
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        // The band-pass output has a centre gain of q, so q 4 makes it four times louder there,
        // unlike Biquad's 0 dB.
        return mode switch
        {
            Mode.LowPass => v2,
            Mode.BandPass => v1,
            _ => x - k * v1 - v2,
        };
    }

    public static double[] LowPass(double[] x, Func<double, double> hz, double q = 0.7071) => Run(x, hz, q, Mode.LowPass);

    /// <summary>Band-pass (unity gain at the centre when q is 1; the skirt narrows as q grows).</summary>
    public static double[] BandPass(double[] x, Func<double, double> hz, double q) => Run(x, hz, q, Mode.BandPass);

    static double[] Run(double[] x, Func<double, double> hz, double q, Mode mode)
    {
        var f = new Svf();
        // The cutoff function receives seconds counted from the start of this buffer.
        for (int i = 0; i < x.Length; i++) x[i] = f.Tick(x[i], hz(i * Signal.Dt), q, mode);
        return x;
    }
}

/// <summary>Chains of fixed filters applied in place, for readability at the call sites.</summary>
public static class FilterExtensions
{
    public static double[] LowPass(this double[] x, double hz, double q = 0.7071) => Biquad.LowPass(hz, q).Run(x);

    public static double[] HighPass(this double[] x, double hz, double q = 0.7071) => Biquad.HighPass(hz, q).Run(x);

    public static double[] BandPass(this double[] x, double hz, double q) => Biquad.BandPass(hz, q).Run(x);

    public static double[] Peak(this double[] x, double hz, double q, double gainDb) => Biquad.Peak(hz, q, gainDb).Run(x);

    public static double[] LowShelf(this double[] x, double hz, double gainDb) => Biquad.LowShelf(hz, gainDb).Run(x);

    public static double[] HighShelf(this double[] x, double hz, double gainDb) => Biquad.HighShelf(hz, gainDb).Run(x);
}
