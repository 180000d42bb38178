using System.Diagnostics;
using Longshot.Engine.Tests.Storage;
using Longshot.Platform;

namespace Longshot.Engine.Tests.Platform;

/// <summary>
/// A child process playing a game that tracks events: it opens a store and the analytics client over it,
/// tracks the given number of events, printing each index once Track has returned, and then idles until it
/// is killed.
/// </summary>
public static class OutboxWriter
{
    public const string Role = "analytics-outbox-writer";

    public static int Run(string path, int count, string serverUrl)
    {
        Log.ToConsole = false;
        using var store = KeyValueStore.Open(path);
        var client = new AnalyticsClient(new AnalyticsOptions { AppId = "test", OutboxPath = path, ServerUrl = serverUrl });
        for (int i = 0; i < count; i++)
        {
            client.Track("e" + i, new Dictionary<string, object?> { ["id"] = i });
            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    public static Process Start(string path, int count, string serverUrl) => ChildProcess.Start(Role, path, count.ToString(), serverUrl);
}
