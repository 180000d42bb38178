/*
 * Times three programs that draw the same look-book picture into one window and judges the first
 * against the second. Run parses the options, relaunches under Xvfb when no window can open, warms
 * the look-book and freezes its picture with LookbookCapture.Take, which both plain programs then
 * draw. Measure runs a block of frames per program and round, and Frame adds each frame's two
 * times to that program's FrameSamples. Report and Csv turn the samples into text files. Programs
 * and samples are parallel arrays, ours first, then plain lit, then plain default, and Report
 * relies on that order.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Longshot.Render;
using Raylib_cs;

namespace Longshot.Bench;

/// <summary>
/// Times the look-book frame against the same picture drawn by a plain Raylib-cs program, in one window.
/// The programs take turns in rounds (ours, then the plain ones, the order flipped every round) so that a
/// change in the machine's load lands on all of them. The frame cap and vsync are off: this measures cost.
/// Budget: ours at most 1.25 times the plain lit program's mean frame, at most 1.05 times its draw calls
/// alone (the frame before the buffer swap, where the software GPU's wait is left out), and at least 60
/// frames per second.
/// </summary>
static class LookbookBenchmark
{
    public const string Name = "lookbook";
    const double MaxRatio = 1.25;
    const double MaxSubmitRatio = 1.05;
    /// <summary>
    /// FrameSamples.Fps is 1000 divided by the mean frame time, so 60 allows a mean of about 16.67
    /// ms, however slow single frames are.
    /// </summary>
    const double MinFps = 60;

    /// <summary>
    /// Frames is the total per program, not per round. Parse makes sure that Width is at least 90,
    /// Height at least 160, the three counts at least 1, and Rounds no larger than Frames.
    /// </summary>
    sealed record Options(int Width, int Height, int Warmup, int Frames, int Rounds, string OutputDirectory, bool Screenshots);

    /// <summary>
    /// The result is an exit code: 0 when the budget holds, 3 when it is missed, 2 for a bad
    /// option, or whatever the relaunch under Xvfb returns.
    /// </summary>
    public static int Run(string[] args)
    {
        Options options;
        try { options = Parse(args); }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        if (!WindowHost.CanOpenWindow(out var reason))
            return Xvfb.Relaunch(Name, args, reason);

        // Created first, so the using declarations dispose it last, after the plain programs that
        // draw in the same window. The GL renderer's name is read only after this, because
        // glGetString needs a current context.
        using var ours = new OursLookbook(options.Width, options.Height);
        Raylib.SetTargetFPS(0);
        var glRenderer = Gl.Renderer();

        // Warm ours first: the UI lays out, texts are shaped, the spark fountain fills up. Then freeze its picture.
        for (int i = 0; i < options.Warmup; i++) Frame(ours, null);
        ours.CountTexts();
        // Both plain programs get this one capture, so they differ in shading only and not in what
        // they are given to draw.
        var capture = LookbookCapture.Take(ours.World, TextServices.Shaper, new(options.Width, options.Height));
        using var plainLit = new PlainLookbook(capture, PlainShading.Lit);
        using var plainDefault = new PlainLookbook(capture, PlainShading.RaylibDefault);
        IFrameProgram[] programs = [ours, plainLit, plainDefault];
        // The plain programs draw as many unmeasured frames as ours did, so that first-use costs
        // stay out of the samples of all three.
        for (int i = 0; i < options.Warmup; i++) { Frame(plainLit, null); Frame(plainDefault, null); }

        if (options.Screenshots)
        {
            Directory.CreateDirectory(options.OutputDirectory);
            foreach (var (program, file) in new (IFrameProgram, string)[] { (ours, "ours"), (plainLit, "plain-lit"), (plainDefault, "plain-default") })
            {
                Raylib.BeginDrawing();
                program.DrawFrame();
                // Saved before EndDrawing, while the finished picture is still in the back buffer;
                // the swap would leave that buffer's contents undefined. These frames bypass
                // Frame, so the slow read-back is not in any sample.
                ours.Window.SaveScreenshot(Path.Combine(options.OutputDirectory, $"lookbook-{file}.png"));
                Raylib.EndDrawing();
            }
        }

        // The division drops a remainder: 1000 frames in 6 rounds give 166 per round and 996 in
        // all. The samples get exactly that capacity, so their lists do not grow, and allocate,
        // during a measurement.
        int perRound = Math.Max(1, options.Frames / options.Rounds);
        var samples = programs.Select(p => new FrameSamples(p.Name, perRound * options.Rounds)).ToArray();
        for (int round = 0; round < options.Rounds; round++)
        {
            for (int k = 0; k < programs.Length; k++)
            {
                // Even rounds run 0, 1, 2 and odd rounds 2, 1, 0. The index picks program and
                // samples together, so the times reach the right program in either direction.
                int i = round % 2 == 0 ? k : programs.Length - 1 - k;
                Measure(programs[i], samples[i], perRound);
            }
        }
        for (int i = 0; i < programs.Length; i++)
        {
            samples[i].Meshes = programs[i].MeshesDrawn;
            samples[i].Texts = programs[i].TextsDrawn;
        }

        var report = Report(options, glRenderer, programs, samples, out bool withinBudget);
        Console.WriteLine(report);
        Directory.CreateDirectory(options.OutputDirectory);
        // One stamp names both files, so a report and its frame times can be matched later.
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var reportPath = Path.Combine(options.OutputDirectory, $"lookbook-{stamp}.md");
        File.WriteAllText(reportPath, report);
        File.WriteAllText(Path.Combine(options.OutputDirectory, $"lookbook-{stamp}-frames.csv"), Csv(samples));
        Console.WriteLine($"Written to {Path.GetFullPath(reportPath)} (and the frame times beside it as CSV)");
        return withinBudget ? 0 : 3;
    }

    /// <summary>
    /// Runs one turn of a program and adds to its totals, since each program comes back once per
    /// round. Part times are recorded only inside the loop, and Parts.Frames grows by the same
    /// number of frames, which keeps the warm-up out of the per-frame means. The allocation figure
    /// covers this thread only, while the gen 0 count is for the whole process.
    /// </summary>
    static void Measure(IFrameProgram program, FrameSamples samples, int frames)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        program.Parts.Recording = true;
        for (int i = 0; i < frames; i++) Frame(program, samples);
        program.Parts.Recording = false;
        program.Parts.Frames += frames;
        samples.AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        samples.Gen0Collections += GC.CollectionCount(0) - gen0;
    }

    /// <summary>
    /// One frame, timed from BeginDrawing to the return of EndDrawing, whose buffer swap waits for the
    /// (software) GPU to finish the frame; "submit" stops before that swap.
    /// </summary>
    static void Frame(IFrameProgram program, FrameSamples? samples)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        program.DrawFrame();
        long submitted = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long end = Stopwatch.GetTimestamp();
        // Both spans begin at the same timestamp, so submit is a part of the frame time and
        // includes BeginDrawing. Warm-up frames pass null and are drawn without being kept.
        samples?.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds, Stopwatch.GetElapsedTime(start, submitted).TotalMilliseconds);
    }

    /// <summary>
    /// Builds the Markdown report and decides the budget from the means; the median ratio and the
    /// comparison with the default shader are printed but decide nothing.
    /// </summary>
    static string Report(Options o, string glRenderer, IFrameProgram[] programs, FrameSamples[] samples, out bool withinBudget)
    {
        var (ours, lit, plain) = (samples[0], samples[1], samples[2]);
        var inv = CultureInfo.InvariantCulture;
        double ratio = ours.Mean / lit.Mean;
        double ratioMedian = ours.Median / lit.Median;
        double submitRatio = ours.SubmitMean / lit.SubmitMean;
        // With a plain lit mean of 10 ms, ours may take up to 12.5 ms; with a plain submit mean of
        // 4 ms, ours may take up to 4.2 ms. All three checks must hold together.
        bool ratioOk = ratio <= MaxRatio;
        bool submitOk = submitRatio <= MaxSubmitRatio;
        bool fpsOk = ours.Fps >= MinFps;
        withinBudget = ratioOk && submitOk && fpsOk;

        // An interpolated string is formatted with the current culture before the writer sees it,
        // so the writer's culture does not help there. Figures with decimals therefore go through
        // string.Format with the invariant culture.
        var w = new StringWriter(inv);
        w.WriteLine($"# Look-book frame: ours against plain Raylib-cs, {o.Width} x {o.Height}");
        w.WriteLine();
        w.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm}, {RuntimeInformation.OSDescription.Trim()}, .NET {Environment.Version}, {Environment.ProcessorCount} logical CPUs, GL: {glRenderer}");
        w.WriteLine($"{o.Warmup} warm-up frames each, then {o.Frames / o.Rounds * o.Rounds} measured frames each in {o.Rounds} interleaved rounds; no frame cap, no vsync.");
        w.WriteLine();
        w.WriteLine("| program | mean ms | median ms | p95 ms | max ms | submit ms | fps | meshes | texts | alloc B/frame | gen0 GCs |");
        w.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var s in new[] { ours, lit, plain })
            w.WriteLine(string.Format(inv, "| {0} | {1:0.00} | {2:0.00} | {3:0.00} | {4:0.00} | {5:0.00} | {6:0} | {7} | {8} | {9:0} | {10} |",
                s.Name, s.Mean, s.Median, s.P95, s.Max, s.SubmitMean, s.Fps, s.Meshes, s.Texts, s.AllocatedPerFrame, s.Gen0Collections));
        w.WriteLine();
        w.WriteLine(string.Format(inv, "ours / plain lit: {0:0.000} (mean), {1:0.000} (median); ours / plain default shader: {2:0.000} (mean)",
            ratio, ratioMedian, ours.Mean / plain.Mean));
        w.WriteLine(string.Format(inv, "Draw calls alone (before the swap), ours / plain lit: {0:0.000} (mean submit {1:0.00} ms against {2:0.00} ms)",
            submitRatio, ours.SubmitMean, lit.SubmitMean));
        w.WriteLine(string.Format(inv, "Budget: ours / plain lit <= {0:0.00}: {1} ({2:0.000}); draw calls alone <= {3:0.00}: {4} ({5:0.000}); ours >= {6:0} fps: {7} ({8:0.0} fps)",
            MaxRatio, ratioOk ? "HOLDS" : "MISSED", ratio, MaxSubmitRatio, submitOk ? "HOLDS" : "MISSED", submitRatio,
            MinFps, fpsOk ? "HOLDS" : "MISSED", ours.Fps));
        w.WriteLine();
        w.WriteLine("Before the swap, per frame (mean ms):");
        w.WriteLine();
        foreach (var p in programs)
            w.WriteLine($"- {p.Name}: " + string.Join(", ", p.Parts.Names.Select((n, i) => string.Format(inv, "{0} {1:0.00}", n, p.Parts.MeanMs(i)))));
        w.WriteLine();
        w.WriteLine("frame: BeginDrawing to the return of EndDrawing (the swap waits for the frame to be drawn); submit: the draw calls alone.");
        w.WriteLine("Plain lit: the same GLSL, shadow map size, sky and triangles, drawn from a frozen list; plain default: raylib's own shader, no shadow pass.");
        return w.ToString();
    }

    /// <summary>
    /// One column per program and one row per measured frame, counted across the rounds. Row 150
    /// with the default options is each program's first frame of the second round, so cells in a
    /// row were not drawn one after another. The invariant culture keeps decimal commas from
    /// splitting a cell, and a shorter column is filled with empty cells.
    /// </summary>
    static string Csv(FrameSamples[] samples)
    {
        var w = new StringWriter(CultureInfo.InvariantCulture);
        w.WriteLine("frame," + string.Join(",", samples.Select(s => "\"" + s.Name + "\"")));
        int n = samples.Max(s => s.Count);
        for (int i = 0; i < n; i++)
            w.WriteLine(i + "," + string.Join(",", samples.Select(s => i < s.Count ? s.Frames[i].ToString("0.000", CultureInfo.InvariantCulture) : "")));
        return w.ToString();
    }

    const string Usage = """
        lookbook [--size WxH] [--warmup N] [--frames N] [--rounds N] [--out DIR] [--no-screenshots]
          --size WxH        window size (default 540x960)
          --warmup N        frames each program draws before measuring (default 120)
          --frames N        measured frames per program (default 900)
          --rounds N        turns the programs take, each measuring frames/rounds (default 6)
          --out DIR         where the report, the frame times and the screenshots go (default artifacts/bench)
          --no-screenshots  do not save a picture of each program
        """;

    /// <summary>
    /// Starts from the defaults and lets a later option override an earlier one. Bad input is
    /// reported as a FormatException, the one type Run catches to print the usage.
    /// </summary>
    static Options Parse(string[] args)
    {
        var o = new Options(540, 960, 120, 900, 6, Path.Combine("artifacts", "bench"), true);
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the value is consumed and the loop goes on with
            // the next option. The option's name was read into a local before that, so the
            // messages still show it.
            string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{a} needs a value");
            int Int(int min) => int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min
                ? n : throw new FormatException($"{a} needs a whole number of at least {min}");
            switch (a)
            {
                case "--size":
                    var parts = Value().Split('x', 'X');
                    // Exactly two parts are needed: 540x960 and 540X960 pass, while 540 or
                    // 540x960x2 fail.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int width) || !int.TryParse(parts[1], out int height) || width < 90 || height < 160)
                        throw new FormatException("--size needs WxH, at least 90x160");
                    o = o with { Width = width, Height = height };
                    break;
                case "--warmup": o = o with { Warmup = Int(1) }; break;
                case "--frames": o = o with { Frames = Int(1) }; break;
                case "--rounds": o = o with { Rounds = Int(1) }; break;
                case "--out": o = o with { OutputDirectory = Value() }; break;
                case "--no-screenshots": o = o with { Screenshots = false }; break;
                default: throw new FormatException($"Unknown option {a}");
            }
        }
        // Keeps at least one frame in each round: 4 frames with 6 rounds become 4 rounds of one
        // frame. The report's own frames / rounds sum depends on this to match what was measured.
        return o with { Rounds = Math.Min(o.Rounds, o.Frames) };
    }

    /// <summary>The OpenGL renderer's name (for Mesa under Xvfb, "llvmpipe ..."), for the report.</summary>
    static class Gl
    {
        const uint GlRenderer = 0x1F01;

        /// <summary>
        /// Returned as a raw pointer because the text belongs to the GL driver; a string return
        /// type would make the marshaller try to free it.
        /// </summary>
        [DllImport("libGL.so.1", EntryPoint = "glGetString")]
        static extern IntPtr GetString(uint name);

        public static string Renderer()
        {
            // Without a current context the pointer is null and the name becomes "unknown". Where
            // this library or its entry point does not exist, the version from Rlgl is given
            // instead.
            try { return Marshal.PtrToStringAnsi(GetString(GlRenderer)) ?? "unknown"; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return $"unknown ({Rlgl.GetVersion()})"; }
        }
    }
}
