/*
 * Kills a FlushingWriter child at unpredictable points and checks that the file still holds one
 * complete round. The four runs share a single database, so each writer continues from what the
 * previous kill left behind, and a store that lost its data would show as a lower round.
 */
namespace Longshot.Engine.Tests.Storage;

public sealed class KilledWriterTests
{
    [Fact]
    public async Task A_process_killed_while_flushing_leaves_the_last_flush_whole()
    {
        using var dir = new TempDirectory();
        var db = dir.File("prefs.db");
        var random = new Random(20240611);
        var kept = 0;

        for (var run = 0; run < 4; run++)
        {
            // Between 5 and 59 rounds past the last one kept, as the upper bound is exclusive.
            var target = kept + random.Next(5, 60);
            int reported;
            using (var writer = FlushingWriter.Start(db))
            {
                try
                {
                    reported = await WaitForRound(writer, target);
                }
                finally
                {
                    writer.Kill(entireProcessTree: true);
                    // The process must be gone before the store opens, or it could still hold the
                    // file.
                    await writer.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20));
                }
            }

            using var store = KeyValueStore.Open(db);
            var round = store.GetInt("round");
            // The writer keeps going between its report and the kill, so a later round is fine but
            // an earlier one means a reported flush was lost.
            Assert.True(round >= reported, $"round {reported} was reported flushed, the file holds round {round}");
            for (var k = 0; k < FlushingWriter.KeyCount; k++)
                Assert.StartsWith($"{round}:", store.GetString($"k{k}"));
            Assert.Equal(round / 2f, store.GetFloat("half"));
            kept = round;
        }
    }

    /// <summary>Reads the writer's flushed rounds until one reaches <paramref name="target"/>; returns that round.</summary>
    static async Task<int> WaitForRound(System.Diagnostics.Process writer, int target)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (true)
        {
            var line = await writer.StandardOutput.ReadLineAsync(timeout.Token);
            if (line is null)
            {
                var error = await writer.StandardError.ReadToEndAsync(timeout.Token);
                Assert.Fail($"the writer stopped before round {target}: {error}");
            }
            var round = int.Parse(line);
            if (round >= target) return round;
        }
    }
}
