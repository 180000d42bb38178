/*
 * Rebuilds the current command line behind xvfb-run, waits for that child and hands back its exit
 * code, so a benchmark can return it as its own result. An environment marker limits this to one
 * relaunch.
 */
using System.Diagnostics;

namespace Longshot.Bench;

/// <summary>Without a display, starts this same command again inside xvfb-run.</summary>
static class Xvfb
{
    public static int Relaunch(string command, string[] args, string reason)
    {
        // The marker means this already is the child; starting again would recurse without end, so
        // it reports the reason and fails with 1.
        if (Environment.GetEnvironmentVariable("LONGSHOT_BENCH_UNDER_XVFB") == "1" || !OnPath("xvfb-run"))
        {
            Console.Error.WriteLine($"Cannot open a window: {reason}");
            return 1;
        }
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24" }) start.ArgumentList.Add(a);
        var self = Environment.ProcessPath!;
        start.ArgumentList.Add(self);
        // Started as "dotnet Longshot.Bench.dll": the host needs the assembly again.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(LookbookBenchmark).Assembly.Location);
        start.ArgumentList.Add(command);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["LONGSHOT_BENCH_UNDER_XVFB"] = "1";
        Console.WriteLine("No display: running under xvfb-run (Mesa's software renderer).");
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    /// <summary>
    /// An unset PATH splits into one empty entry, which is skipped, so the answer is false.
    /// </summary>
    static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}
