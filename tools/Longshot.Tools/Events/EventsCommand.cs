/*
 * Prints tracked events from the game's outbox, either one line per event or as counts per event
 * name. Run parses the options first, then opens the store read-only, reads the matching events,
 * trims them to the last N and prints them. TryTime turns the --since and --until texts into local
 * times, which Run converts to UTC for the query. Errors go to their own writer and the exit code
 * tells the kinds of failure apart.
 */
using System.Globalization;
using Longshot.Engine;
using Longshot.Platform;

namespace Longshot.Tools.Events;

/// <summary>
/// Lists the events the game's outbox holds, so a tester can see what was tracked and what the collector took.
///   events [--data-dir DIR] [--event NAME] [--since TIME] [--until TIME] [--service analytics|attribution|all]
///          [--counts] [--last N]
/// TIME is a local date and time ("2026-03-02 12:00", "2026-03-02T12:00:05") or an age ("90s", "10m", "2h", "1d").
/// </summary>
public static class EventsCommand
{
    public const string Usage =
        "events [--data-dir DIR] [--event NAME] [--since TIME] [--until TIME] [--service analytics|attribution|all] [--counts] [--last N]";

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error, DateTime.Now);

    /// <summary>
    /// Takes its writers and the current time as arguments, so a caller can capture the output and
    /// fix what an age is measured from. Returns 0 after a listing or help, 1 when the store is
    /// missing or cannot be opened, and 2 for a bad option.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors, DateTime now)
    {
        string? dataDir = null, name = null;
        // Without --service, attribution events are left out of the listing.
        string service = EventOutbox.AnalyticsService;
        DateTime? since = null, until = null;
        bool counts = false;
        int? last = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop does not read it again as an option. Gives null
            // when the option is the last word.
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--data-dir": dataDir = Value(); break;
                case "--event": name = Value(); break;
                // A missing value becomes an empty name, which the service check after the loop
                // refuses.
                case "--service": service = Value() ?? ""; break;
                case "--counts": counts = true; break;
                case "--since" or "--until":
                    // The flag is kept before Value() moves i; afterwards args[i] would be the
                    // value, and the message and the test below would use the wrong word.
                    var flag = args[i];
                    var text = Value();
                    if (!TryTime(text, now, out var time))
                    {
                        errors.WriteLine($"{flag}: '{text}' is neither a date and time nor an age like 10m");
                        return 2;
                    }
                    if (flag == "--since") since = time; else until = time;
                    break;
                case "--last":
                    // A missing value is null, which TryParse refuses, so it gets the same message
                    // as zero or a word.
                    if (!int.TryParse(Value(), out var n) || n <= 0)
                    {
                        errors.WriteLine("--last needs a positive number");
                        return 2;
                    }
                    last = n;
                    break;
                case "-h" or "--help":
                    output.WriteLine("usage: " + Usage);
                    return 0;
                default:
                    errors.WriteLine($"unknown option '{args[i]}'");
                    errors.WriteLine("usage: " + Usage);
                    return 2;
            }
        }
        if (service is not (EventOutbox.AnalyticsService or EventOutbox.AttributionService or "all"))
        {
            errors.WriteLine("--service is analytics, attribution or all");
            return 2;
        }

        var path = Path.Combine(dataDir != null ? Path.GetFullPath(dataDir) : DataDirectory.Resolve(null), DataDirectory.StoreFileName);
        if (!File.Exists(path))
        {
            errors.WriteLine($"no game data at {path}");
            return 1;
        }
        using var outbox = EventOutbox.Open(path, readOnly: true);
        if (outbox == null)
        {
            errors.WriteLine($"{path} cannot be read");
            return 1;
        }
        // A null service means no filter on it, which is how "all" is passed on. The bounds are
        // local times until here.
        var events = outbox.Read(name, since?.ToUniversalTime(), until?.ToUniversalTime(), service == "all" ? null : service);
        // Keeps the tail of the list in the order Read gave it: with 50 events and --last 10 this
        // takes 10 from index 40. The cut comes before the grouping, so --counts covers only the
        // events kept.
        if (last is { } l && events.Count > l) events = events.GetRange(events.Count - l, l);

        if (counts)
        {
            output.WriteLine($"{"event",-28} {"count",7} {"sent",7} {"not sent",8}");
            // The most frequent names come first; equal counts are ordered by ordinal name, so the
            // table does not depend on the machine's culture.
            foreach (var g in events.GroupBy(e => e.Name).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal))
                output.WriteLine($"{g.Key,-28} {g.Count(),7} {g.Count(e => e.Sent != null),7} {g.Count(e => e.Sent == null),8}");
        }
        else
        {
            foreach (var e in events)
            {
                // A sent time wins over the attempts; tries are shown only for an event that is
                // still unsent.
                var sent = e.Sent is { } s ? "sent " + s.ToLocalTime().ToString("HH:mm:ss", CultureInfo.InvariantCulture)
                    : e.Attempts > 0 ? $"not sent ({e.Attempts} tries)" : "not sent";
                output.WriteLine($"{e.Time.ToLocalTime():yyyy-MM-dd HH:mm:ss.fff}  {e.Service,-11} {e.Name,-22} {sent,-18} {e.Properties}");
            }
        }
        // The first number is what remains after the filters and --last, not the size of the
        // outbox.
        output.WriteLine($"{events.Count} events; {outbox.Dropped} dropped by the outbox's size limit");
        return 0;
    }

    /// <summary>A local date and time, or an age before <paramref name="now"/>.</summary>
    public static bool TryTime(string? text, DateTime now, out DateTime time)
    {
        time = default;
        // Also protects the last-character lookup below, which would throw on an empty text.
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        var unit = text[^1];
        // The 'or' patterns bind tighter than &&, so the number is parsed for each of the four
        // units. Fractions count: "1.5h" at 12:00 gives 10:30. A negative amount is no age and
        // falls through to the date parse.
        if (unit is 's' or 'm' or 'h' or 'd' && double.TryParse(text[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var amount) && amount >= 0)
        {
            time = now - unit switch
            {
                's' => TimeSpan.FromSeconds(amount),
                'm' => TimeSpan.FromMinutes(amount),
                'h' => TimeSpan.FromHours(amount),
                _ => TimeSpan.FromDays(amount),
            };
            return true;
        }
        // A text without an offset is read as local time; one that carries an offset is converted
        // to local.
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out time)) return false;
        // Marks the value as local without moving the clock, so that ToUniversalTime in Run shifts
        // it.
        time = DateTime.SpecifyKind(time, DateTimeKind.Local);
        return true;
    }
}
