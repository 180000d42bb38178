namespace Longshot.Platform;

/// <summary>
/// The desktop services of one run: their settings, read from the data directory when the host starts, and
/// the time server the analytics client calibrates against.
/// </summary>
public static class DesktopServices
{
    /// <summary>The time server: LONGSHOT_TIME_SERVER when set; empty switches calibration off.</summary>
    public static string TimeServer = Environment.GetEnvironmentVariable("LONGSHOT_TIME_SERVER") ?? "pool.ntp.org";

    /// <summary>The collector address when the tester sets LONGSHOT_ANALYTICS_URL; otherwise the app configuration's.</summary>
    public static string? CollectorOverride = Environment.GetEnvironmentVariable("LONGSHOT_ANALYTICS_URL");

    /// <summary>The data directory of this run; null when no host set one (bare tests).</summary>
    public static string? DataDirectory { get; private set; }

    /// <summary>The settings of the ad network and the attribution service.</summary>
    public static ServiceSettings Settings { get; private set; } = new();

    /// <summary>Reads the settings of a new run from <paramref name="dataDirectory"/>.</summary>
    public static void Start(string? dataDirectory)
    {
        AnalyticsClient.PrepareAhead();
        DataDirectory = dataDirectory;
        Settings = dataDirectory != null ? ServiceSettings.Load(dataDirectory) : new ServiceSettings();
    }

    /// <summary>Writes the current settings back to the data directory (the debug panel's save).</summary>
    public static void SaveSettings()
    {
        if (DataDirectory != null) Settings.Save(DataDirectory);
    }
}
