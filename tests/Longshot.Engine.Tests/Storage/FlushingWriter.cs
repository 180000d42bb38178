using System.Diagnostics;

namespace Longshot.Engine.Tests.Storage;

/// <summary>
/// A child process that rewrites a whole set of keys with the next round number and flushes, over and
/// over, printing each round once its flush has returned. It runs until it is killed.
/// </summary>
public static class FlushingWriter
{
    public const string Role = "kv-flushing-writer";
    public const int KeyCount = 40;

    public static int Run(string path)
    {
        Log.ToConsole = false;
        using var store = KeyValueStore.Open(path);
        for (var round = store.GetInt("round") + 1; ; round++)
        {
            // Every round spans several pages, so a kill often lands inside a commit.
            for (var k = 0; k < KeyCount; k++) store.SetString($"k{k}", $"{round}:" + new string('r', 300));
            store.SetFloat("half", round / 2f);
            store.SetInt("round", round);
            if (!store.Flush()) return 2;
            Console.Out.WriteLine(round);
            Console.Out.Flush();
        }
    }

    /// <summary>Starts the writer on <paramref name="path"/> with the same runtime as this test run.</summary>
    public static Process Start(string path) => ChildProcess.Start(Role, path);
}
