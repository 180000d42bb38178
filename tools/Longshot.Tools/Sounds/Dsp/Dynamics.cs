namespace Longshot.Tools.Sounds.Dsp;

/// <summary>Level control.</summary>
public static class Dynamics
{
    /// <summary>
    /// A feed-forward compressor on a peak follower: above <paramref name="thresholdDb"/> (relative to the
    /// buffer's own peak) the level rises only 1/<paramref name="ratio"/> as fast. Evens out speech so that
    /// every syllable carries.
    /// </summary>
    public static double[] Compress(double[] x, double thresholdDb, double ratio, double attack = 0.003, double release = 0.08)
    {
        double threshold = Signal.Peak(x) * Math.Pow(10, thresholdDb / 20);
        double up = 1 - Math.Exp(-Signal.Dt / attack), down = 1 - Math.Exp(-Signal.Dt / release);
        double env = 0;
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            double a = Math.Abs(x[i]);
            env += (a > env ? up : down) * (a - env);
            double gain = env > threshold ? Math.Pow(env / threshold, 1 / ratio - 1) : 1;
            y[i] = x[i] * gain;
        }
        return y;
    }

    /// <summary>Cuts leading and trailing stretches quieter than <paramref name="belowPeakDb"/>, keeping a margin either side.</summary>
    public static double[] TrimSilence(double[] x, double belowPeakDb, double marginSeconds)
    {
        double floor = Signal.Peak(x) * Math.Pow(10, belowPeakDb / 20);
        int first = 0, last = x.Length - 1;
        while (first < last && Math.Abs(x[first]) < floor) first++;
        while (last > first && Math.Abs(x[last]) < floor) last--;
        int margin = Signal.Samples(marginSeconds);
        return x[Math.Max(0, first - margin)..Math.Min(x.Length, last + 1 + margin)];
    }
}
