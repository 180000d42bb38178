/*
 * Measures what a label whose text changes each frame costs to draw compared with one that stays
 * the same. Run opens a window, builds a one-label canvas, draws both text sequences once to warm
 * the renderer's caches, then times them in alternating rounds. Count is the shared measuring
 * loop: it draws one frame per string and returns timings plus the change in the allocation,
 * upload and glyph counters. All passes share one renderer and label, so the warm-up must come
 * before the measured rounds.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Render;
using Raylib_cs;
using EngineColor = Longshot.Engine.Color;
using EngineText = Longshot.Engine.Text;

namespace Longshot.Bench;

/// <summary>
/// A score label counting from 0 to 100,000 over 600 frames (bold, outlined, centred, as a win screen's
/// count-up), against the same label standing still at "100,000", drawn by the UI renderer in a 540 x 960
/// window. After one warm-up count the measured counts must allocate nothing, upload nothing and rasterise
/// no glyph; the counting label's draw time (median of the renderer's draw call, the work on our side; the
/// GL batch goes out with the frame) must stay within 1.2x of the steady one's.
/// </summary>
static class TextCountBenchmark
{
    public const string Name = "text-count";
    const int Frames = 600;
    const double MaxRatio = 1.2;

    /// <summary>
    /// Returns 0 when the budget holds and 3 when it is missed; without a display the exit code is
    /// that of the relaunched process.
    /// </summary>
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        if (!WindowHost.CanOpenWindow(out var reason)) return Xvfb.Relaunch(Name, args, reason);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "text count");
        // Zero removes the frame cap, so the run takes no longer than the drawing needs.
        Raylib.SetTargetFPS(0);
        TextServices.UseShapedMeasuring();
        using var world = new World(new WorldOptions { Clock = new ManualClock(), Headless = true });
        world.Input.ScreenSize = new Vector2(540, 960);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = GameObject.CreateUI("Score", canvas.Transform);
        go.RectTransform!.Set(new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(900, 220));
        var label = go.AddComponent<EngineText>();
        label.FontSize = 130;
        label.Bold = true;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = new EngineColor(1f, 0.85f, 0.2f);
        label.OutlineColor = EngineColor.Black;
        label.OutlineWidth = 5;
        // The only world frame run here; afterwards text changes reach the screen solely through
        // the direct renderer.Draw calls in Count.
        world.RunFrame(1 / 60f);
        var renderer = new UiRenderer(TextServices.Shaper);

        // Integer steps from 0 to exactly 100,000: frame 1 gives 100000 / 599 = 166, frame 599
        // gives "100,000". Formatting happens up front so that its strings are not charged to the
        // measured allocations.
        var counting = Enumerable.Range(0, Frames).Select(i => (i * 100_000L / (Frames - 1)).ToString("N0", CultureInfo.InvariantCulture)).ToArray();
        var steady = Enumerable.Repeat(counting[^1], Frames).ToArray();

        // The warm-up count: where the last glyph came in and the last upload went out.
        var warm = Count(renderer, world, label, counting, recordFirsts: true);
        // Result dropped: this pass only warms the steady case, so neither side enters the timed
        // rounds cold.
        Count(renderer, world, label, steady, recordFirsts: false);

        var countSamples = new List<double>();
        var steadySamples = new List<double>();
        long allocated = 0, uploads = 0, glyphs = 0;
        for (int round = 0; round < rounds; round++)
        {
            // Even rounds count first and odd rounds hold steady first, so slow drift such as
            // heating or clock changes does not favour one side.
            foreach (var (texts, samples) in round % 2 == 0
                ? new[] { (counting, countSamples), (steady, steadySamples) }
                : new[] { (steady, steadySamples), (counting, countSamples) })
            {
                var r = Count(renderer, world, label, texts, recordFirsts: false);
                samples.AddRange(r.DrawMs);
                // Compares array references, not contents. Only counting passes feed the three
                // zero budgets; steady passes contribute draw times alone.
                if (texts == counting)
                {
                    allocated += r.Allocated;
                    uploads += r.Uploads;
                    glyphs += r.Glyphs;
                }
            }
        }

        // Medians keep a few stalled frames from deciding the result: 0.33 ms against 0.30 ms
        // gives 1.1 and passes, 0.39 ms gives 1.3 and fails.
        double countMedian = Median(countSamples), steadyMedian = Median(steadySamples), ratio = countMedian / steadyMedian;
        double perFrame = (double)allocated / (rounds * Frames);
        // The zero checks use raw totals over all rounds, so a single upload or allocated byte
        // misses the budget even where the printed average rounds to 0.0.
        bool held = ratio <= MaxRatio && allocated == 0 && uploads == 0 && glyphs == 0;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm}, {Environment.ProcessorCount} logical CPUs, .NET {Environment.Version}");
        Console.WriteLine($"Warm-up count 0 to 100,000 over {Frames} frames: {warm.Glyphs} glyphs rasterised (last at frame {warm.LastGlyphFrame}), {warm.Uploads} atlas uploads (last at frame {warm.LastUploadFrame}), {renderer.TextTextureCount} atlas page(s).");
        Console.WriteLine(string.Format(inv, "Then {0} counts and {0} steady runs, interleaved; the UI renderer's draw per frame:", rounds));
        Console.WriteLine(string.Format(inv, "  counting: median {0:0.000} ms, p95 {1:0.000} ms", countMedian, Percentile(countSamples, 0.95)));
        Console.WriteLine(string.Format(inv, "  steady:   median {0:0.000} ms, p95 {1:0.000} ms", steadyMedian, Percentile(steadySamples, 0.95)));
        Console.WriteLine(string.Format(inv, "  counting / steady: {0:0.000}; counting allocated {1:0.0} B/frame, uploaded {2} times, rasterised {3} glyphs", ratio, perFrame, uploads, glyphs));
        Console.WriteLine($"Budget: ratio <= {MaxRatio}, 0 B/frame, no upload, no new glyph once warm: {(held ? "HOLDS" : "MISSED")}");
        // Disposed while the window is still open, because releasing GL textures needs its
        // context.
        renderer.Dispose();
        Raylib.CloseWindow();
        return held ? 0 : 3;
    }

    /// <summary>
    /// DrawMs has one entry per text, in order; the two frame indexes stay -1 if nothing happened
    /// or recording was off.
    /// </summary>
    sealed record Result(double[] DrawMs, long Allocated, long Uploads, long Glyphs, int LastUploadFrame, int LastGlyphFrame);

    static Result Count(UiRenderer renderer, World world, EngineText label, string[] texts, bool recordFirsts)
    {
        var draw = new double[texts.Length];
        var viewport = new Rectangle(0, 0, 540, 960);
        long uploads0 = renderer.TextUploads, glyphs0 = renderer.GlyphsRasterised;
        int lastUpload = -1, lastGlyph = -1;
        // Read after the timing array is created and again before the Result is, so neither
        // counts. The counter covers this thread only, but includes setting the label and
        // beginning and ending the frame.
        long allocated0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < texts.Length; i++)
        {
            label.Value = texts[i];
            long uploads = renderer.TextUploads, glyphs = renderer.GlyphsRasterised;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(30, 40, 70, 255));
            // Only the renderer's call is timed; EndDrawing, which flushes the batch and swaps
            // buffers, stays outside.
            long start = Stopwatch.GetTimestamp();
            renderer.Draw(world, viewport);
            draw[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Raylib.EndDrawing();
            if (recordFirsts)
            {
                // Each later change overwrites the index, so it ends at the last frame whose
                // drawing moved the counter, which shows when warm-up settled.
                if (renderer.TextUploads != uploads) lastUpload = i;
                if (renderer.GlyphsRasterised != glyphs) lastGlyph = i;
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocated0;
        return new Result(draw, allocated, renderer.TextUploads - uploads0, renderer.GlyphsRasterised - glyphs0, lastUpload, lastGlyph);
    }

    static double Median(List<double> values) => Percentile(values, 0.5);

    static double Percentile(List<double> values, double p) => FrameSamples.Percentile(values, p);
}
