using Longshot.Tools.Fuzz;
using Xunit.Abstractions;

namespace Longshot.Game.Tests.Hardening;

/// <summary>
/// A short run of the fuzz harness over the real readers. Longer runs: LONGSHOT_FUZZ_RUNS=100000 (and
/// LONGSHOT_FUZZ_SEED) with this test, or `dotnet run --project tools/Longshot.Tools -- fuzz --runs 100000`.
/// </summary>
public sealed class FuzzTests(ITestOutputHelper output)
{
    static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int v) && v > 0 ? v : fallback;

    [Fact]
    public void Mutated_replays_records_and_remote_answers_crash_no_reader()
    {
        int runs = Setting("LONGSHOT_FUZZ_RUNS", 300), seed = Setting("LONGSHOT_FUZZ_SEED", 20261226);
        var results = FuzzHarness.Run(runs, seed, FuzzHarness.Targets);
        foreach (var r in results)
            output.WriteLine($"{r.Target}: {r.Inputs} inputs, {r.Crashes} crashes {string.Join(" | ", r.FirstCrashes)}");
        Assert.All(results, r =>
        {
            Assert.Equal(runs, r.Inputs);
            Assert.True(r.Crashes == 0, $"{r.Target}, seed {seed}: {string.Join(" | ", r.FirstCrashes)}");
        });
    }
}
