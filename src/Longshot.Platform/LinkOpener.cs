using System.Diagnostics;
using System.Runtime.InteropServices;
using Longshot.Engine;

namespace Longshot.Platform;

/// <summary>
/// Opens web and mail links with the desktop's own opener. Only http, https and mailto links are
/// accepted, and the link reaches the opener as one argument, never through a shell, so nothing in it
/// can run as a command.
/// </summary>
public static class LinkOpener
{
    static readonly object gate = new();
    static readonly List<string> opened = [];

    /// <summary>
    /// Whether accepted links start the opener. Off by default so tests and the headless host never
    /// launch a browser; the windowed host switches it on.
    /// </summary>
    public static bool LaunchProcesses { get; set; }

    /// <summary>The opener program; null picks the platform's (xdg-open, open, explorer.exe).</summary>
    public static string? OpenerPath { get; set; }

    /// <summary>Every accepted link, in order, whether or not a process was launched.</summary>
    public static IReadOnlyList<string> Opened
    {
        get { lock (gate) return opened.ToArray(); }
    }

    public static void ClearOpened()
    {
        lock (gate) opened.Clear();
    }

    /// <summary>Opens <paramref name="url"/>; returns false (with a log line) for a refused link.</summary>
    public static bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning($"Link refused (only http, https and mailto links open): {url}");
            return false;
        }
        lock (gate) opened.Add(url);
        if (!LaunchProcesses) return true;

        try
        {
            using var process = Process.Start(CreateStartInfo(url, CurrentPlatform()));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Link {url} could not be opened ({e.Message})");
        }
        return true;
    }

    /// <summary>True for an absolute http or https link with a host, or a mailto link, with no spaces or control characters.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme == Uri.UriSchemeMailto
            || ((uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0);
    }

    /// <summary>The opener call for <paramref name="url"/> on <paramref name="platform"/>: the link is its only argument.</summary>
    internal static ProcessStartInfo CreateStartInfo(string url, OSPlatform platform)
    {
        var opener = OpenerPath
            ?? (platform == OSPlatform.Windows ? "explorer.exe" : platform == OSPlatform.OSX ? "open" : "xdg-open");
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        return start;
    }

    static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;
}
