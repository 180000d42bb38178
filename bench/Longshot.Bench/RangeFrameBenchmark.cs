using System.Numerics;
using BenchmarkDotNet.Attributes;
using Longshot.App;
using Longshot.Engine;
using Vesk;

namespace Longshot.Bench;

/// <summary>
/// One headless frame of each level layout in a round: its bottles, fruit and saucers broken into falling
/// pieces, its pendulums swinging and its pop-up boards going up and down, the weapon ready.
/// Budget (checked after the run, see <see cref="Budgets"/>): no managed allocation per frame once warm and
/// at most 0.3 ms per frame, for every layout.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(3), IterationCount(10)]
public class RangeFrameBenchmark
{
    public const double BudgetMs = 0.3;

    HeadlessHost host = null!;

    public static IEnumerable<int> Levels => Enumerable.Range(1, 21);

    [ParamsSource(nameof(Levels))]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new LaunchOptions { DataDirectory = Path.Combine(Path.GetTempPath(), $"longshot-bench-range-{Level}"), Level = Level, Seed = Level });
        if (!host.StepUntil(() => GameManager.HasInstance && GameManager.Instance.script_nowWeapon is { } w && w.GameObject.ActiveInHierarchy, 10f))
            throw new InvalidOperationException($"The round of level {Level} did not start");
        // Break every plain target where it stands, as shots would: their pieces fall and scatter.
        foreach (var t in TargetManager.Instance.mScreenObj)
            if (t is not TargetCircleMarl) t.BeHite(500f, Vector3.UnitZ, "");
        host.Step(240); // the pieces land, the pools and caches fill, the rigs run their cycles
    }

    [Benchmark(Description = "frame: a layout in a round")]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
