using System.Numerics;
using BenchmarkDotNet.Attributes;
using Longshot.App;
using Longshot.Engine;
using Vesk;

namespace Longshot.Bench;

/// <summary>
/// One frame of the heaviest layout, level 20, headless, in a round: its bottles and saucers broken into
/// falling pieces, its pendulum swinging and its pop-up boards going up and down, the weapon ready.
/// Budget: no managed allocation per frame once warm, at most 1 ms per frame.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(3), IterationCount(10)]
public class RangeFrameBenchmark
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new LaunchOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "longshot-bench-range"), Level = 20, Seed = 20 });
        if (!host.StepUntil(() => GameManager.HasInstance && GameManager.Instance.script_nowWeapon is { } w && w.GameObject.ActiveInHierarchy, 10f))
            throw new InvalidOperationException("The round of level 20 did not start");
        // Break every plain target where it stands, as shots would: their pieces fall and scatter.
        foreach (var t in TargetManager.Instance.mScreenObj)
            if (t is not TargetCircleMarl) t.BeHite(500f, Vector3.UnitZ, "");
        host.Step(240); // the pieces land, the pools and caches fill, the rigs run their cycles
    }

    [Benchmark(Description = "frame: level 20 in a round")]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
