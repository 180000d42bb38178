using BenchmarkDotNet.Attributes;
using Longshot.Engine;

namespace Longshot.Bench;

/// <summary>
/// Handing a pooled copy out and back (switching a small hierarchy off and on), as the bullet and effect pools
/// do on every shot. Budget: no managed allocation once warm.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(3), IterationCount(10)]
public class PoolActivationBenchmark
{
    World world = null!;
    GameObject copy = null!;

    sealed class Probe : Component
    {
        public int Enables;
        protected internal override void OnEnable() => Enables++;
        protected internal override void Update() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Clock = new ManualClock(), Headless = true });
        copy = new GameObject("Bullet");
        for (int i = 0; i < 4; i++)
        {
            var part = new GameObject($"part{i}");
            part.Transform.SetParent(copy.Transform);
            part.AddComponent<Probe>();
        }
        copy.AddComponent<Probe>();
        world.RunFrame(1 / 60f);
    }

    [Benchmark(Description = "switch a pooled copy off and on")]
    public void Toggle()
    {
        copy.SetActive(false);
        copy.SetActive(true);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}
