namespace Longshot.Tools.Sounds.Dsp;

/// <summary>The last stage of every clip: no DC, no clicks at the ends, a set peak level, 16-bit samples.</summary>
public static class Master
{
    /// <summary>Default peak of a clip: 1 dB under full scale leaves room for the resampling a player does when it pitches a clip.</summary>
    public const double DefaultPeakDb = -1;

    /// <summary>
    /// Finishes a one-shot: removes DC, trims what has decayed below -42 dB of the peak, fades the ends
    /// (0.7 ms in, 30 ms out) and scales the peak to <paramref name="peakDb"/>.
    /// </summary>
    public static short[] Effect(double[] x, double peakDb = DefaultPeakDb)
    {
        var y = RemoveDc(x);
        y = TrimTail(y, -42);
        FadeIn(y, 0.0007);
        FadeOut(y, Math.Min(0.03, y.Length * Signal.Dt / 4));
        return Quantise(y, peakDb);
    }

    /// <summary>Finishes a music loop: the ends are left alone (they join each other), only the mean and the level change.</summary>
    public static short[] Loop(double[] x, double peakDb)
    {
        double mean = x.Average();
        return Quantise(x.Select(v => v - mean).ToArray(), peakDb);
    }

    static double[] RemoveDc(double[] x)
    {
        // A 15 Hz high-pass first (drift under a sound), then the mean of what is left.
        var y = ((double[])x.Clone()).HighPass(15, 0.5);
        double mean = y.Average();
        for (int i = 0; i < y.Length; i++) y[i] -= mean;
        return y;
    }

    static double[] TrimTail(double[] x, double belowPeakDb)
    {
        double floor = Signal.Peak(x) * Math.Pow(10, belowPeakDb / 20);
        int last = x.Length - 1;
        while (last > 0 && Math.Abs(x[last]) < floor) last--;
        int keep = Math.Min(x.Length, last + 1 + Signal.Samples(0.01));
        return x[..keep];
    }

    static void FadeIn(double[] x, double seconds)
    {
        int n = Math.Min(x.Length, Math.Max(1, Signal.Samples(seconds)));
        for (int i = 0; i < n; i++) x[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / n);
    }

    static void FadeOut(double[] x, double seconds)
    {
        int n = Math.Min(x.Length, Math.Max(1, Signal.Samples(seconds)));
        for (int i = 0; i < n; i++) x[x.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / n);
    }

    static short[] Quantise(double[] x, double peakDb)
    {
        double peak = Signal.Peak(x);
        double gain = peak > 0 ? Math.Pow(10, peakDb / 20) / peak : 0;
        var s = new short[x.Length];
        for (int i = 0; i < x.Length; i++)
            s[i] = (short)Math.Clamp(Math.Round(x[i] * gain * 32767), -32767, 32767);
        return s;
    }
}
