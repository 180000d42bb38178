using System.Diagnostics;
using Longshot.App;
using Longshot.Engine;
using Longshot.Render;
using Vesk;

namespace Longshot.Bench;

/// <summary>
/// Draws every level layout in a 540 x 960 window for a few seconds of its round and prints the frames per
/// second each one reaches with the frame limit off. Budget: 60 frames per second or more for every layout.
/// Run under Xvfb on a machine without a display (see the README): those figures are Mesa's software renderer.
/// </summary>
public static class LayoutFrameRate
{
    public const string Name = "layout-fps";

    /// <summary>Measures <paramref name="levels"/> (all 21 when empty).</summary>
    public static int Run(IReadOnlyList<int> levels, int frames = 300)
    {
        if (levels.Count == 0) levels = Enumerable.Range(1, 21).ToList();
        Console.WriteLine($"{"level",5} {"fps",8} {"ms/frame",9} {"cameras",8} {"meshes",7}");
        bool allFast = true;
        foreach (int level in levels)
        {
            var data = Directory.CreateTempSubdirectory("longshot-fps-").FullName;
            using var session = AppSession.Start(new LaunchOptions { Level = level, Seed = level, DataDirectory = data }, new SystemClock(), null);
            session.World.TargetFrameRate = -1;
            // Ready the round first (a fixed-step clock and no drawing), then time the drawn frames.
            var clock = new Stopwatch();
            int drawn = 0;
            using (var window = new WindowHost(session.World, new WindowHostOptions { FrameLimit = 200 + frames, FixedStep = true, RunInBackground = true }))
            {
                session.World.Draw += _ =>
                {
                    if (++drawn == 200) clock.Start();
                };
                window.Run();
                clock.Stop();
                double seconds = clock.Elapsed.TotalSeconds;
                double fps = frames / Math.Max(seconds, 1e-6);
                allFast &= fps >= 60;
                Console.WriteLine($"{level,5} {fps,8:0.0} {1000 / fps,9:0.00} {window.Renderer.CamerasDrawn,8} {window.Renderer.MeshesDrawn,7}");
            }
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        Console.WriteLine(allFast ? "Every layout draws at 60 frames per second or more." : "Some layouts draw below 60 frames per second.");
        return allFast ? 0 : 1;
    }
}
