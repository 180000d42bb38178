/*
 * Plays a short headless run, then calls the events command in-process on that game's data folder
 * and checks its exit code and text. The Events helper adds the folder to the arguments and
 * captures both output streams.
 */
using Longshot.Game.Tests.Support;
using Longshot.Tools.Events;

namespace Longshot.Game.Tests.Ads;

/// <summary>"tools events" over the outbox of a game that ran.</summary>
public sealed class EventsToolTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    (int code, string output, string errors) Events(params string[] args)
    {
        // Writers made per call keep one command's text out of the next one's assertions.
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = EventsCommand.Run(["--data-dir", game.DataDirectory, .. args], output, errors, DateTime.Now);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Lists_filters_and_counts_what_the_game_tracked()
    {
        var host = game.Boot();
        host.StepSeconds(2);
        Vesk.StatisticsManager.Instance.SendHitEvent(3);
        Vesk.StatisticsManager.Instance.SendHitEvent(1);
        // Quitting first means the command reads what the finished run left in its store.
        game.Quit();

        var (code, all, _) = Events();
        Assert.Equal(0, code);
        Assert.Contains(" open ", all);
        Assert.Contains("\"id\":3", all);
        Assert.Contains("not sent", all);

        var (_, hits, _) = Events("--event", "hitting");
        // The spaces around the name match it as a column of its own; one line is expected for
        // each of the two hits.
        Assert.Equal(2, hits.Split('\n').Count(l => l.Contains(" hitting ")));
        Assert.DoesNotContain(" open ", hits);

        var (_, counts, _) = Events("--counts", "--event", "hitting");
        Assert.Matches(@"hitting\s+2\s+0\s+2", counts);

        // A start one hour ahead of now excludes each event just tracked, so the listing is empty
        // yet still has its heading.
        var (_, future, _) = Events("--since", DateTime.Now.AddHours(1).ToString("yyyy-MM-dd HH:mm"));
        Assert.StartsWith("0 events", future);

        var (_, recent, _) = Events("--since", "1h", "--service", "attribution");
        Assert.Contains(" open ", recent);
        Assert.Contains(" reg ", recent);
    }

    [Fact]
    public void Bad_options_and_a_missing_store_are_reported()
    {
        // No game is booted in this test. Bad options give 2 even though the store is missing too;
        // only the well-formed call gets as far as the missing store and gives 1.
        Assert.Equal(2, Events("--since", "yesterday-ish").code);
        Assert.Equal(2, Events("--service", "nothing").code);
        Assert.Equal(2, Events("--bogus").code);
        var (code, _, errors) = Events();
        Assert.Equal(1, code);
        Assert.Contains("no game data", errors);
    }
}
