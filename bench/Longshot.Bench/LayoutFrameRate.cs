using System.Diagnostics;
using Longshot.App;
using Longshot.Engine;
using Longshot.Render;
using Vesk;

namespace Longshot.Bench;

/// <summary>
/// Draws every level layout in a 540 x 960 window for a few seconds of its round and prints the frames per
/// second each one reaches with the frame limit off: the measured frames are cut into samples, and the
/// minimum and the median sample are printed. Budget: a median of 60 frames per second or more for every
/// layout. Run under Xvfb on a machine without a display (see the README): those figures are Mesa's software
/// renderer.
/// </summary>
public static class LayoutFrameRate
{
    public const string Name = "layout-fps";

    /// <summary>Measures <paramref name="levels"/> (all 21 when empty), <paramref name="samples"/> samples of <paramref name="frames"/> frames each.</summary>
    public static int Run(IReadOnlyList<int> levels, int samples = 6, int frames = 60)
    {
        if (levels.Count == 0) levels = Enumerable.Range(1, 21).ToList();
        Console.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm}, {Environment.ProcessorCount} logical CPUs; {samples} samples of {frames} frames per layout after 200 frames of warm-up");
        Console.WriteLine($"{"level",5} {"min fps",8} {"median",8} {"ms/frame",9} {"cameras",8} {"meshes",7}");
        bool allFast = true;
        var medians = new List<double>();
        foreach (int level in levels)
        {
            var data = Directory.CreateTempSubdirectory("longshot-fps-").FullName;
            using var session = AppSession.Start(new LaunchOptions { Level = level, Seed = level, DataDirectory = data }, new SystemClock(), null);
            session.World.TargetFrameRate = -1;
            // Ready the round first (a fixed-step clock and no drawing), then time the drawn frames.
            const int Warmup = 200;
            var marks = new long[samples + 1];
            int drawn = 0;
            using (var window = new WindowHost(session.World, new WindowHostOptions { FrameLimit = Warmup + samples * frames + 1, FixedStep = true, RunInBackground = true }))
            {
                session.World.Draw += _ =>
                {
                    int k = drawn++ - Warmup;
                    if (k >= 0 && k % frames == 0 && k / frames <= samples) marks[k / frames] = Stopwatch.GetTimestamp();
                };
                window.Run();
                var fps = Enumerable.Range(0, samples)
                    .Select(i => frames / Math.Max(Stopwatch.GetElapsedTime(marks[i], marks[i + 1]).TotalSeconds, 1e-6))
                    .Order().ToList();
                double median = fps[fps.Count / 2];
                medians.Add(median);
                allFast &= median >= 60;
                Console.WriteLine($"{level,5} {fps[0],8:0.0} {median,8:0.0} {1000 / median,9:0.00} {window.Renderer.CamerasDrawn,8} {window.Renderer.MeshesDrawn,7}");
            }
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        Console.WriteLine($"Lowest median: {medians.Min():0.0} fps.");
        Console.WriteLine(allFast ? "Every layout's median is 60 frames per second or more." : "Some layouts' median is below 60 frames per second.");
        return allFast ? 0 : 1;
    }
}
