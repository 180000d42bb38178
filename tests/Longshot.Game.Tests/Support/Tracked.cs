using System.Text.Json;
using Longshot.Platform;
using Vesk;

namespace Longshot.Game.Tests.Support;

/// <summary>What the game's analytics client has put in its outbox, read back from the store file.</summary>
public static class Tracked
{
    static EventOutbox Outbox()
    {
        var client = StatisticsManager.Instance.Client ?? throw new InvalidOperationException("Analytics not started");
        Assert.True(client.WaitForWrites(TimeSpan.FromSeconds(10)), "the outbox writer did not catch up");
        return client.Outbox ?? throw new InvalidOperationException("No outbox");
    }

    /// <summary>The properties of every analytics event named <paramref name="name"/>, oldest first.</summary>
    public static List<JsonElement> Events(string name) =>
        Outbox().Read(name, service: EventOutbox.AnalyticsService).Select(EventOutbox.ParseProperties).ToList();

    /// <summary>How many analytics events named <paramref name="name"/> there are; 0 before analytics has started.</summary>
    public static int Count(string name) => StatisticsManager.Instance.Client is { Outbox: not null } ? Events(name).Count : 0;

    /// <summary>The names of every analytics event, oldest first.</summary>
    public static List<string> Names() =>
        Outbox().Read(service: EventOutbox.AnalyticsService).Where(e => e.Kind == AnalyticsClient.TrackKind).Select(e => e.Name).ToList();

    /// <summary>The "id" of every event named <paramref name="name"/>, as text.</summary>
    public static List<string> Ids(string name) => Events(name).Select(p => Text(p, "id")).ToList();

    /// <summary>The names of the attribution milestones handed over so far.</summary>
    public static List<string> Milestones() =>
        Outbox().Read(service: EventOutbox.AttributionService).Select(e => e.Name).ToList();

    public static string Text(JsonElement properties, string key) =>
        properties.TryGetProperty(key, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString()! : v.GetRawText() : "<missing>";
}
