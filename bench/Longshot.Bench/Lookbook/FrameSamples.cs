namespace Longshot.Bench;

/// <summary>Frame times of one program, in milliseconds, with the summary figures the report prints.</summary>
sealed class FrameSamples(string name, int capacity)
{
    // Sized up front: growing these while measuring would count as the programs' allocations.
    readonly List<double> frame = new(capacity);
    readonly List<double> submit = new(capacity);

    public string Name { get; } = name;
    public int Count => frame.Count;
    public IReadOnlyList<double> Frames => frame;

    /// <summary>Managed bytes allocated by the measured frames, on the drawing thread.</summary>
    public long AllocatedBytes { get; set; }
    public int Gen0Collections { get; set; }

    /// <summary>Meshes and texts the program drew in its last frame.</summary>
    public int Meshes { get; set; }
    public int Texts { get; set; }

    /// <param name="frameMs">Begin of drawing to the return of the buffer swap.</param>
    /// <param name="submitMs">Begin of drawing to the call of the buffer swap (the draw calls, not the wait).</param>
    public void Add(double frameMs, double submitMs)
    {
        frame.Add(frameMs);
        submit.Add(submitMs);
    }

    public double Mean => frame.Count == 0 ? double.NaN : frame.Average();
    public double Median => Percentile(frame, 0.5);
    public double P95 => Percentile(frame, 0.95);
    public double Max => frame.Count == 0 ? double.NaN : frame.Max();
    public double SubmitMean => submit.Count == 0 ? double.NaN : submit.Average();
    public double Fps => 1000.0 / Mean;
    public double AllocatedPerFrame => Count == 0 ? 0 : (double)AllocatedBytes / Count;

    /// <summary>Nearest-rank percentile.</summary>
    internal static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
