using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Longshot.Bench;

/// <summary>
/// Start-up as a player meets it: the game started as ./run starts it (level 1, in a 540 x 960 window) until
/// its first frame is on screen, as the game itself reports it ("First frame shown N s after the process
/// started"). Compares builds taking turns: by default the plain Release build (compiled as it runs) and the
/// ahead-of-time (ReadyToRun) publish that ./run makes. Aim: 0.5 s.
/// </summary>
static partial class StartupBenchmark
{
    public const string Name = "startup";
    const double AimSeconds = 0.5;

    [GeneratedRegex(@"First frame shown ([0-9.]+) s")]
    private static partial Regex FirstFrame();

    public static int Run(string[] args)
    {
        int runs = 7;
        var builds = new List<(string Name, string Dll)>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i].Split('=', 2) is [var name, var dll]) builds.Add((name, Path.GetFullPath(dll)));
            else
            {
                Console.Error.WriteLine("startup [--runs N] [name=path/to/Longshot.dll or a self-contained Longshot ...]");
                return 2;
            }
        }
        var root = RepositoryRoot();
        if (builds.Count == 0)
        {
            var bin = Path.Combine(root, "src", "Longshot.App", "bin", "Release", "net10.0");
            builds.Add(("jit (dotnet build -c Release)", Path.Combine(bin, "Longshot.dll")));
            builds.Add(("ready-to-run (./run)", Path.Combine(bin, "..", "publish", RuntimeId(), "Longshot.dll")));
        }
        foreach (var (name, dll) in builds)
            if (!File.Exists(dll))
            {
                Console.Error.WriteLine($"{name}: {dll} not found (make it first: dotnet build -c Release src/Longshot.App; ./run --help publishes the other)");
                return 2;
            }
        if (!Render.WindowHost.CanOpenWindow(out var reason)) return Xvfb.Relaunch(Name, args, reason);

        // One run of each first, untimed: the disk cache and the font cache warm up for all alike.
        foreach (var build in builds) Start(build.Dll, root);
        var samples = builds.Select(_ => new List<(double Inside, double Outside)>()).ToArray();
        for (int r = 0; r < runs; r++)
            for (int k = 0; k < builds.Count; k++)
            {
                int b = r % 2 == 0 ? k : builds.Count - 1 - k;
                samples[b].Add(Start(builds[b].Dll, root));
            }

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm}, {Environment.ProcessorCount} logical CPUs, .NET {Environment.Version}; {runs} runs each, taking turns");
        Console.WriteLine("Process start to the first frame on screen (as the game reports it; \"launch\": from our Process.Start):");
        bool aimed = true;
        for (int b = 0; b < builds.Count; b++)
        {
            var inside = samples[b].Select(s => s.Inside).Order().ToList();
            var outside = samples[b].Select(s => s.Outside).Order().ToList();
            double median = inside[inside.Count / 2];
            aimed &= median <= AimSeconds || b == 0;
            Console.WriteLine(string.Format(inv, "  {0,-34} median {1:0.000} s, min {2:0.000} s, max {3:0.000} s; launch median {4:0.000} s",
                builds[b].Name, median, inside[0], inside[^1], outside[outside.Count / 2]));
        }
        Console.WriteLine($"Aim: {AimSeconds} s for the ahead-of-time build: {(aimed ? "reached" : "not reached")}");
        return 0;
    }

    /// <summary>Seconds to the first frame as the game reports it, and as seen from here.</summary>
    static (double Inside, double Outside) Start(string dll, string root)
    {
        var data = Directory.CreateTempSubdirectory("longshot-startup-").FullName;
        try
        {
            // An assembly runs through the dotnet host; anything else (a self-contained build's launcher) by itself.
            bool assembly = dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
            var start = new ProcessStartInfo(assembly ? "dotnet" : dll) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
            if (assembly) start.ArgumentList.Add(dll);
            foreach (var a in new[] { "--level", "1", "--frames", "1", "--verbose", "--data-dir", data }) start.ArgumentList.Add(a);
            start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
            var clock = Stopwatch.StartNew();
            using var game = Process.Start(start)!;
            game.ErrorDataReceived += (_, _) => { };
            game.BeginErrorReadLine();
            double inside = double.NaN, outside = double.NaN;
            while (game.StandardOutput.ReadLine() is { } line)
            {
                var m = FirstFrame().Match(line);
                if (!m.Success || !double.IsNaN(inside)) continue;
                outside = clock.Elapsed.TotalSeconds;
                inside = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            }
            game.WaitForExit();
            if (double.IsNaN(inside)) throw new InvalidOperationException($"{dll} exited ({game.ExitCode}) without showing a frame");
            return (inside, outside);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static string RuntimeId() => System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;

    static string RepositoryRoot()
    {
        foreach (var from in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(from); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Longshot.slnx"))) return d.FullName;
        return Environment.CurrentDirectory;
    }
}
