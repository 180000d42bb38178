using System.Diagnostics;
using Longshot.App;
using Longshot.Engine;
using Longshot.Render;
using Vesk;

namespace Longshot.Bench;

/// <summary>
/// The full rank list (every place of the board, rows recycled as it moves) scrolled up and down over a
/// stretch of a few hundred places in a 540 x 960 window, with the frame limit off. The first sweeps warm
/// the rows, names, numbers and their text pictures; then frames are timed and the managed allocations of
/// the drawing thread counted. Budget: 60 frames per second or more and no allocation per frame once warm.
/// </summary>
public static class RankScrollBenchmark
{
    public const string Name = "rank-scroll";

    /// <summary>Rows scrolled each way, and canvas units per frame.</summary>
    const int SweepRows = 240;
    const float UnitsPerFrame = 48f;

    public static int Run(string[] args)
    {
        int warmup = 1500, frames = 900;
        bool baseline = args.Contains("--baseline");
        // The scene behind the list is not what is measured: its cameras are switched off once the list is up.
        bool keepScene = args.Contains("--keep-scene");
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--warmup") warmup = int.Parse(args[i + 1]);
            else if (args[i] == "--frames") frames = int.Parse(args[i + 1]);
        }
        var data = Directory.CreateTempSubdirectory("longshot-rank-").FullName;
        using var session = AppSession.Start(new LaunchOptions { Seed = 1, DataDirectory = data }, new SystemClock(), null);
        session.World.TargetFrameRate = -1;
        const int openAt = 90;
        int frame = 0;
        RecycledListView? list = null;
        float start = 0f, position = 0f, direction = 1f;
        var clock = new Stopwatch();
        long allocated = 0, allocStart = 0;
        int gen0Start = 0, gen0 = 0;
        session.World.AfterInput += w =>
        {
            frame++;
            if (frame == openAt && !baseline) MainController.ShowUI<UI_Rank>(null, null, false);
            if (frame == openAt + 10)
            {
                list = GameObject.FindObjectOfType<UI_Rank>()?.rankListView;
                if (list != null) position = start = list.ScrollPosition;
                if (!keepScene)
                    foreach (var cam in GameObject.FindObjectsOfType<Camera>()) cam.Enabled = false;
            }
            if (list != null && frame > openAt + 10)
            {
                position += direction * UnitsPerFrame;
                if (position > start + SweepRows * list.Pitch || position < start) direction = -direction;
                list.ScrollPosition = position;
            }
            if (frame == openAt + 10 + warmup)
            {
                clock.Start();
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                gen0Start = GC.CollectionCount(0);
            }
        };
        int total = openAt + 10 + warmup + frames;
        using (var window = new WindowHost(session.World, new WindowHostOptions { FrameLimit = total, FixedStep = true, RunInBackground = true }))
        {
            var draw = session.World.Draw!;
            session.World.Draw = w =>
            {
                draw(w);
                // The last frame ends the count: the quit that follows saves the game, which is not a frame.
                if (frame == total - 1)
                {
                    clock.Stop();
                    allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
                    gen0 = GC.CollectionCount(0) - gen0Start;
                }
            };
            window.Run();
        }
        try { Directory.Delete(data, true); } catch (IOException) { }
        int measured = frames - 1;
        double fps = measured / Math.Max(clock.Elapsed.TotalSeconds, 1e-6);
        double perFrame = (double)allocated / measured;
        Console.WriteLine($"rank list: {measured} frames scrolling over {SweepRows} places, {fps:0.0} fps ({1000 / fps:0.00} ms/frame), " +
            $"{perFrame:0.#} B/frame allocated, {gen0} gen-0 collections");
        bool ok = fps >= 60 && allocated == 0;
        Console.WriteLine(ok ? "Budget held: 60 fps or more, nothing allocated per frame." : "Budget missed.");
        return ok ? 0 : 3;
    }
}
