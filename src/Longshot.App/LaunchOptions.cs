using System.Globalization;

namespace Longshot.App;

/// <summary>The game's command line.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public string? DataDirectory { get; set; }

    /// <summary>Where content/ is; found beside the binaries or up from them when not given.</summary>
    public string? ContentDirectory { get; set; }
    public bool Verbose { get; set; }
    public bool Help { get; set; }
    public string? ScreenshotPath { get; set; }
    public string? Scene { get; set; }
    public int? Level { get; set; }

    /// <summary>Seed of the game's random draws; a fresh one each run when not given.</summary>
    public int? Seed { get; set; }

    /// <summary>Where to write every pointer and key event of the run (a replay file).</summary>
    public string? RecordPath { get; set; }

    /// <summary>A replay file to feed in place of the mouse.</summary>
    public string? ReplayPath { get; set; }

    /// <summary>Where to write a summary of the round at exit.</summary>
    public string? ReportPath { get; set; }
    public string? Language { get; set; }
    public string? Country { get; set; }
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;

    public const string Usage = """
        Longshot - a sniper shooting-range game.

        Usage: Longshot [options]
          --headless            run without a window (fixed 60 fps clock, no audio device)
          --frames N            run N frames, then exit
          --data-dir DIR        keep saves and logs in DIR instead of the user's data directory
          --content DIR         read the game's content from DIR
          --verbose             turn the log on (console and a log file in the data directory)
          --screenshot PATH     save the last frame as a PNG (with --frames; window only)
          --scene NAME          start a named scene instead of the game (e.g. lookbook)
          --level N             start the round of level N (unlocking it) through the menu's play button;
                                N goes up to the level table's rows + 1000
          --seed N              seed the game's random draws (a recording keeps its own)
          --record FILE         write every pointer and key event to FILE (runs on a fixed 60 fps clock)
          --replay FILE         play FILE's events back in place of the mouse, then exit
          --report FILE         at exit, write the round, the screens showing and the balances to FILE
          --language CODE       pretend the device language is CODE (e.g. pt, ja, hi, fil)
          --country CODE        pretend the device country is CODE (e.g. BR)
          --size WxH            window size in pixels (default 540x960)
          --help                show this text
        """;

    /// <summary>
    /// Makes sure the files the run will write at its end (--record, --report, --screenshot) can be written,
    /// so a long session does not end in a crash; throws <see cref="FormatException"/> naming the flag otherwise.
    /// </summary>
    public void CheckOutputFiles()
    {
        foreach (var (flag, path) in new[] { ("--record", RecordPath), ("--report", ReportPath), ("--screenshot", ScreenshotPath) })
            if (path != null && OutputFileProblem(path) is { } why) throw new FormatException($"{flag} {path}: {why}");
    }

    /// <summary>Why <paramref name="path"/> cannot be written as a file; null when it can. Leaves no file behind.</summary>
    public static string? OutputFileProblem(string path)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            if (Directory.Exists(full)) return "is a folder, not a file";
            var dir = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be written ({e.Message})";
        }
    }

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a readable message on bad input.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            // An empty path would mean the current folder, or fail deep inside the game.
            string PathValue()
            {
                var v = Value();
                if (string.IsNullOrWhiteSpace(v)) throw new FormatException($"{a} needs a path, not an empty text");
                return v;
            }
            int Int(int min)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new FormatException($"{a} needs a whole number of at least {min}, not '{v}'");
                return n;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = Int(1); break;
                case "--data-dir": o.DataDirectory = PathValue(); break;
                case "--content": o.ContentDirectory = PathValue(); break;
                case "--verbose": o.Verbose = true; break;
                case "--help": case "-h": o.Help = true; break;
                case "--screenshot": o.ScreenshotPath = PathValue(); break;
                case "--scene": o.Scene = Value(); break;
                case "--level": o.Level = Int(1); break;
                case "--seed": o.Seed = Int(int.MinValue); break;
                case "--record": o.RecordPath = PathValue(); break;
                case "--replay": o.ReplayPath = PathValue(); break;
                case "--report": o.ReportPath = PathValue(); break;
                case "--language": o.Language = Value(); break;
                case "--country": o.Country = Value(); break;
                case "--size":
                {
                    var v = Value();
                    var parts = v.Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 90 || h < 160)
                        throw new FormatException($"--size needs WIDTHxHEIGHT (at least 90x160), not '{v}'");
                    // The window itself is capped at the monitor's size when it opens.
                    o.WindowWidth = w;
                    o.WindowHeight = h;
                    break;
                }
                default: throw new FormatException($"Unknown option '{a}' (see --help)");
            }
        }
        if (o.ScreenshotPath != null && o.Frames == null) o.Frames = 60;
        if (o.RecordPath != null && o.ReplayPath != null) throw new FormatException("--record and --replay cannot be used together");
        if (o.Scene != null && !AppSession.NamedScenes.Contains(o.Scene))
            throw new FormatException($"Unknown scene '{o.Scene}' (known: {string.Join(", ", AppSession.NamedScenes)})");
        return o;
    }
}
