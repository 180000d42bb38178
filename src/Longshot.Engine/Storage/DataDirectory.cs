using System.Runtime.InteropServices;

namespace Longshot.Engine;

/// <summary>Where the game keeps the player's data: the platform's per-user data folder, unless the
/// command line names another one.</summary>
public static class DataDirectory
{
    public const string AppName = "Longshot";

    /// <summary>The game's SQLite file in the data directory: the key-value store and the event outbox.</summary>
    public const string StoreFileName = "longshot.db";

    /// <summary>
    /// The data directory, created if missing: <paramref name="overridePath"/> when given; otherwise
    /// $XDG_DATA_HOME/longshot or ~/.local/share/longshot on Linux, %APPDATA%\Longshot on Windows and
    /// ~/Library/Application Support/Longshot on macOS. A directory that cannot be created is logged; the
    /// store opened in it will then keep its values in memory only.
    /// </summary>
    public static string Resolve(string? overridePath = null)
    {
        var directory = Locate(overridePath, CurrentPlatform(), Environment.GetEnvironmentVariable);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Data directory {directory} cannot be created ({e.Message})");
        }
        return directory;
    }

    /// <summary>Why <paramref name="directory"/> cannot hold the player's data (missing, not a folder, not writable); null when it can.</summary>
    public static string? Unusable(string directory)
    {
        if (File.Exists(directory)) return "is a file, not a folder";
        if (!Directory.Exists(directory)) return "the folder cannot be created";
        var probe = Path.Combine(directory, $".write-test-{Environment.ProcessId}");
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder cannot be written ({e.Message})";
        }
    }

    /// <summary>The directory for a platform and an environment, without touching the disk.</summary>
    internal static string Locate(string? overridePath, OSPlatform platform, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);

        if (platform == OSPlatform.Windows)
        {
            var appData = environment("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData, AppName);
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();

        if (platform == OSPlatform.OSX) return Path.Combine(home, "Library", "Application Support", AppName);

        // The XDG base directory rules ignore a relative XDG_DATA_HOME.
        var dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome)) dataHome = Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, AppName.ToLowerInvariant());
    }

    static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;
}
