/*
 * Gives tests a folder for their pictures and a way to examine log lines. Artifacts.Folder creates
 * the folder it returns, so callers can write at once. LogCapture listens to the static
 * Log.Written from construction until Dispose, so it must exist before the code under test runs.
 */
using Longshot.Engine;

namespace Longshot.Render.Tests;

/// <summary>Folders under the repository's artifacts/ for pictures people look at after a run.</summary>
internal static class Artifacts
{
    public static string Folder(string name)
    {
        var configured = Environment.GetEnvironmentVariable("LONGSHOT_ARTIFACTS_DIR");
        if (!string.IsNullOrEmpty(configured))
        {
            var chosen = Path.Combine(configured, name);
            Directory.CreateDirectory(chosen);
            return chosen;
        }
        // Climbs from the test binaries to the folder holding Longshot.slnx; if none is found, the
        // binaries' own folder serves.
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory != null && !File.Exists(Path.Combine(directory.FullName, "Longshot.slnx"))) directory = directory.Parent;
        var path = Path.Combine(directory?.FullName ?? AppContext.BaseDirectory, "artifacts", name);
        Directory.CreateDirectory(path);
        return path;
    }
}

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    readonly List<LogLine> lines = new();

    public LogCapture() => Log.Written += OnWritten;

    public IReadOnlyList<LogLine> Lines
    {
        // Returns a copy made under the lock, so a caller can enumerate it while more lines
        // arrive.
        get { lock (lines) return lines.ToList(); }
    }

    public IReadOnlyList<LogLine> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).ToList();

    void OnWritten(LogLine line)
    {
        lock (lines) lines.Add(line);
    }

    public void Dispose() => Log.Written -= OnWritten;
}
