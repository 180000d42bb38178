namespace Longshot.Tools.Sounds.Dsp;

/// <summary>Mono sample buffers (doubles, nominal range -1..1) and the small operations every sound is built from.</summary>
public static class Signal
{
    /// <summary>Every clip the game ships is mono at this rate: plenty for effects, and it keeps the repository small.</summary>
    public const int SampleRate = 22050;

    public const double Dt = 1.0 / SampleRate;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static double[] Silence(double seconds) => new double[Samples(seconds)];

    public static double[] White(Rng rng, double seconds)
    {
        var x = Silence(seconds);
        for (int i = 0; i < x.Length; i++) x[i] = rng.Bipolar();
        return x;
    }

    /// <summary>Pink-ish noise (Paul Kellet's economy filter): darker, more natural rumble and air than white.</summary>
    public static double[] Pink(Rng rng, double seconds)
    {
        var x = Silence(seconds);
        double b0 = 0, b1 = 0, b2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double w = rng.Bipolar();
            b0 = 0.99765 * b0 + w * 0.0990460;
            b1 = 0.96300 * b1 + w * 0.2965164;
            b2 = 0.57000 * b2 + w * 1.0526913;
            x[i] = (b0 + b1 + b2 + w * 0.1848) * 0.25;
        }
        return x;
    }

    /// <summary>Multiplies the buffer by an envelope given as a function of time in seconds.</summary>
    public static double[] Shape(this double[] x, Func<double, double> envelope)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= envelope(i * Dt);
        return x;
    }

    public static double[] Gain(this double[] x, double gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= gain;
        return x;
    }

    /// <summary>Adds <paramref name="src"/> × gain into <paramref name="dst"/> from <paramref name="atSeconds"/>; what falls past the end is dropped.</summary>
    public static void MixInto(double[] dst, double[] src, double atSeconds, double gain = 1) =>
        MixInto(dst, src, Samples(atSeconds), gain);

    public static void MixInto(double[] dst, double[] src, int offset, double gain = 1)
    {
        int start = Math.Max(0, -offset);
        int end = Math.Min(src.Length, dst.Length - offset);
        for (int i = start; i < end; i++) dst[offset + i] += src[i] * gain;
    }

    /// <summary>Adds into a loop buffer, wrapping what runs past the end back to the start, so tails cross the loop point.</summary>
    public static void MixCircular(double[] loop, double[] src, int offset, double gain = 1)
    {
        int n = loop.Length;
        int at = ((offset % n) + n) % n;
        for (int i = 0; i < src.Length; i++)
        {
            loop[at] += src[i] * gain;
            if (++at == n) at = 0;
        }
    }

    /// <summary>Sum of buffers, as long as the longest.</summary>
    public static double[] Sum(params double[][] parts)
    {
        var y = new double[parts.Max(p => p.Length)];
        foreach (var p in parts) MixInto(y, p, 0);
        return y;
    }

    public static double[] Pad(this double[] x, double extraSeconds)
    {
        var y = new double[x.Length + Samples(extraSeconds)];
        Array.Copy(x, y, x.Length);
        return y;
    }

    /// <summary>Fades the last <paramref name="seconds"/> of the buffer to silence (raised cosine), so a part that still sounds does not end in a click.</summary>
    public static double[] EndFade(this double[] x, double seconds = 0.01)
    {
        int n = Math.Min(x.Length, Math.Max(1, Samples(seconds)));
        for (int i = 0; i < n; i++) x[x.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / n);
        return x;
    }

    public static double Peak(double[] x)
    {
        double p = 0;
        foreach (double v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// <summary>Soft saturation normalised so that a full-scale input stays near full scale: drive adds weight and grit.</summary>
    public static double[] Saturate(this double[] x, double drive)
    {
        double norm = 1 / Math.Tanh(drive);
        for (int i = 0; i < x.Length; i++) x[i] = Math.Tanh(x[i] * drive) * norm;
        return x;
    }

    /// <summary>Plays the buffer back at <paramref name="ratio"/> times the speed (pitch up for ratio above 1), windowed-sinc interpolated.</summary>
    public static double[] Resample(double[] x, double ratio)
    {
        const int halfWidth = 12;
        int n = (int)Math.Floor((x.Length - 1) / ratio) + 1;
        var y = new double[n];
        // When slowing down the kernel is full band; when speeding up it must low-pass below the new Nyquist.
        double cutoff = Math.Min(1.0, 1.0 / ratio);
        int reach = (int)Math.Ceiling(halfWidth / cutoff);
        for (int i = 0; i < n; i++)
        {
            double pos = i * ratio;
            int centre = (int)Math.Floor(pos);
            double acc = 0, weights = 0;
            for (int k = centre - reach + 1; k <= centre + reach; k++)
            {
                double d = (pos - k) * cutoff;
                if (Math.Abs(d) >= halfWidth) continue;
                double w = Sinc(d) * Sinc(d / halfWidth);
                weights += w;
                if (k >= 0 && k < x.Length) acc += x[k] * w;
            }
            y[i] = weights != 0 ? acc / weights : 0;
        }
        return y;
    }

    static double Sinc(double v) => v == 0 ? 1 : Math.Sin(Math.PI * v) / (Math.PI * v);
}
