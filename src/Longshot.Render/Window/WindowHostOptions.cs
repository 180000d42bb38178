using System.Globalization;

namespace Longshot.Render;

/// <summary>How the window host opens its window and whether it runs for a screenshot and exits.</summary>
public sealed class WindowHostOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Longshot";

    /// <summary>Where F12 saves screenshots (the data directory); null leaves F12 to the game.</summary>
    public string? ScreenshotDirectory { get; set; }

    /// <summary>Screenshot mode: render <see cref="ScreenshotFrames"/> frames, save the last here as PNG, exit.</summary>
    public string? ScreenshotPath { get; set; }

    public int ScreenshotFrames { get; set; } = 1;

    /// <summary>Outside screenshot mode: quit after this many frames (null runs until the window closes).</summary>
    public int? FrameLimit { get; set; }

    /// <summary>Longest real time one frame may report, so a stall does not jump the game ahead.</summary>
    public float MaxFrameSeconds { get; set; } = 0.25f;

    /// <summary>Keep running game frames while the window has no focus (the game still hears of the focus change).</summary>
    public bool RunInBackground { get; set; }

    /// <summary>Step every frame by exactly 1/60 s of game time, as screenshots do (recording and replaying input need it).</summary>
    public bool FixedStep { get; set; }

    /// <summary>
    /// Shrink a window asked for larger than its monitor to fit it, keeping its shape (a player's --size).
    /// Off for tests and tools that need their exact pixel size, which X keeps off screen if need be.
    /// </summary>
    public bool FitToMonitor { get; set; }

    /// <summary>Let raylib log its start-up and GL details.</summary>
    public bool Verbose { get; set; }

    public bool ScreenshotMode => ScreenshotPath != null;

    /// <summary>
    /// Reads the host's switches from a command line: <c>--screenshot PATH</c>, <c>--frames N</c>,
    /// <c>--window WxH</c> and <c>--verbose</c>. Arguments it does not know are returned in <paramref name="rest"/>.
    /// </summary>
    public static WindowHostOptions FromArgs(IReadOnlyList<string> args, out List<string> rest)
    {
        var o = new WindowHostOptions();
        rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? next = i + 1 < args.Count ? args[i + 1] : null;
            switch (a)
            {
                case "--screenshot" when next != null:
                    o.ScreenshotPath = next;
                    i++;
                    break;
                case "--frames" when next != null && int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out int f):
                    o.ScreenshotFrames = Math.Max(1, f);
                    i++;
                    break;
                case "--window" when next != null && TryParseSize(next, out int w, out int h):
                    o.Width = w;
                    o.Height = h;
                    i++;
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                default:
                    rest.Add(a);
                    break;
            }
        }
        return o;
    }

    static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        var parts = s.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out h)
            && w > 0 && h > 0;
    }
}
