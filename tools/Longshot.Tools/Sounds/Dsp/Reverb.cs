namespace Longshot.Tools.Sounds.Dsp;

/// <summary>Settings of <see cref="Reverb"/>.</summary>
/// <param name="Room">0..1, longer decay as it grows (comb feedback 0.7..0.98).</param>
/// <param name="Damping">0..1, how fast the highs die in the tail.</param>
/// <param name="Size">Scales every delay line: above 1 a larger, sparser space.</param>
/// <param name="PreDelay">Seconds before the first reflection.</param>
public sealed record ReverbSettings(double Room = 0.7, double Damping = 0.5, double Size = 1, double PreDelay = 0.01);

/// <summary>
/// Schroeder-Moorer reverberator in the Freeverb layout (eight damped combs in parallel, four all-passes in series),
/// tuned for our sample rate. Returns only the wet signal so callers choose the mix.
/// </summary>
public static class Reverb
{
    static readonly int[] CombTuning = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    static readonly int[] AllPassTuning = [556, 441, 341, 225];

    public static double[] Wet(double[] input, ReverbSettings s)
    {
        double scale = s.Size * Signal.SampleRate / 44100.0;
        double feedback = 0.7 + 0.28 * Math.Clamp(s.Room, 0, 1);
        double damp = 0.4 * Math.Clamp(s.Damping, 0, 1);
        int pre = Signal.Samples(s.PreDelay);

        var combs = CombTuning.Select(n => new Comb((int)(n * scale), feedback, damp)).ToArray();
        var passes = AllPassTuning.Select(n => new AllPass((int)(n * scale))).ToArray();
        var y = new double[input.Length];
        for (int i = 0; i < input.Length; i++)
        {
            double x = i >= pre ? input[i - pre] * 0.03 : 0;
            double acc = 0;
            foreach (var c in combs) acc += c.Tick(x);
            foreach (var a in passes) acc = a.Tick(acc);
            y[i] = acc;
        }
        return y;
    }

    /// <summary>
    /// Dry plus wet at the given level. The input is padded by <paramref name="tailSeconds"/> for the tail, and
    /// the tail is faded out over the second half of that time rather than cut where the buffer ends.
    /// </summary>
    public static double[] Add(double[] dry, ReverbSettings s, double wet, double tailSeconds)
    {
        var padded = dry.Pad(tailSeconds);
        var w = Wet(padded, s);
        int fadeFrom = dry.Length + Signal.Samples(tailSeconds / 2), fade = padded.Length - fadeFrom;
        for (int i = 0; i < padded.Length; i++)
        {
            double g = i < fadeFrom ? 1 : 0.5 + 0.5 * Math.Cos(Math.PI * (i - fadeFrom) / fade);
            padded[i] += w[i] * wet * g;
        }
        return padded;
    }

    sealed class Comb(int length, double feedback, double damp)
    {
        readonly double[] line = new double[Math.Max(1, length)];
        int at;
        double store;

        public double Tick(double x)
        {
            double y = line[at];
            store = y * (1 - damp) + store * damp;
            line[at] = x + store * feedback;
            if (++at == line.Length) at = 0;
            return y;
        }
    }

    sealed class AllPass(int length)
    {
        readonly double[] line = new double[Math.Max(1, length)];
        int at;

        public double Tick(double x)
        {
            double b = line[at];
            line[at] = x + b * 0.5;
            if (++at == line.Length) at = 0;
            return b - x;
        }
    }
}

/// <summary>Discrete echoes: distant berms and walls of an outdoor range, each later one darker and quieter.</summary>
public static class Echo
{
    /// <summary>Adds the taps (delay seconds, gain, low-pass Hz) of <paramref name="dry"/> onto a copy padded to hold them.</summary>
    public static double[] Taps(double[] dry, IEnumerable<(double Delay, double Gain, double LowPassHz)> taps)
    {
        var list = taps.ToList();
        var y = dry.Pad(list.Count == 0 ? 0 : list.Max(t => t.Delay));
        foreach (var (delay, gain, hz) in list)
        {
            var copy = ((double[])dry.Clone()).LowPass(hz).LowPass(hz);
            Signal.MixInto(y, copy, delay, gain);
        }
        return y;
    }

    /// <summary>A feedback delay whose repeats are low-passed; for musical echoes of leads.</summary>
    public static double[] Feedback(double[] dry, double delaySeconds, double feedback, double lowPassHz, int repeats)
    {
        var y = dry.Pad(delaySeconds * repeats);
        var tap = (double[])dry.Clone();
        for (int r = 1; r <= repeats; r++)
        {
            tap = tap.LowPass(lowPassHz);
            Signal.MixInto(y, tap, delaySeconds * r, Math.Pow(feedback, r));
        }
        return y;
    }
}
