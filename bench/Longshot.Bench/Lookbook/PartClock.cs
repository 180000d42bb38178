using System.Diagnostics;

namespace Longshot.Bench;

/// <summary>Time spent in the named parts of a program's frame (before the buffer swap), over the measured frames.</summary>
sealed class PartClock(params string[] names)
{
    readonly double[] totals = new double[names.Length];

    public IReadOnlyList<string> Names => names;

    /// <summary>Off during warm-up; the runner turns it on for measured frames and counts them.</summary>
    public bool Recording { get; set; }
    public int Frames { get; set; }

    public void Add(int part, long startTimestamp, long endTimestamp)
    {
        if (Recording) totals[part] += Stopwatch.GetElapsedTime(startTimestamp, endTimestamp).TotalMilliseconds;
    }

    public double MeanMs(int part) => Frames == 0 ? double.NaN : totals[part] / Frames;
}
