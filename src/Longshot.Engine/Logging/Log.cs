using System.Collections.Concurrent;

namespace Longshot.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text, DateTime Stamp);

/// <summary>
/// The engine's log. Output to the console and the log file can be switched off (the game does so on
/// start-up, as a shipped build would), but the last lines are always kept in memory so that tests and the
/// debug tools can read what happened.
/// </summary>
public static class Log
{
    const int Keep = 2000;
    static readonly ConcurrentQueue<LogLine> recent = new();
    static readonly object fileLock = new();
    static StreamWriter? file;

    /// <summary>When false nothing reaches the console or the log file.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Console output; the headless host turns it off to keep test output readable.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Extra listeners (tests, the debug console). Called for every line, enabled or not.</summary>
    public static event Action<LogLine>? Written;

    public static IReadOnlyCollection<LogLine> Recent => recent.ToArray();

    public static void Debug(string text) => Write(LogLevel.Debug, text);
    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);
    public static void Exception(Exception e, string where) => Write(LogLevel.Error, $"{where}: {e}");

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, DateTime.Now);
        recent.Enqueue(line);
        while (recent.Count > Keep && recent.TryDequeue(out _)) { }
        Written?.Invoke(line);
        if (!Enabled) return;
        var formatted = $"[{line.Stamp:HH:mm:ss.fff}] {level.ToString().ToUpperInvariant()} {text}";
        if (ToConsole)
        {
            if (level >= LogLevel.Warning) Console.Error.WriteLine(formatted);
            else Console.WriteLine(formatted);
        }
        lock (fileLock) file?.WriteLine(formatted);
    }

    /// <summary>Sends every enabled line to a file as well (the "log switch" of the platform).</summary>
    public static void OpenFile(string path)
    {
        lock (fileLock)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (fileLock) { file?.Dispose(); file = null; }
    }

    /// <summary>Forgets the kept lines (tests start from a clean slate).</summary>
    public static void ClearRecent()
    {
        while (recent.TryDequeue(out _)) { }
    }

    public static bool Contains(string fragment) => recent.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));
}
