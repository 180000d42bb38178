using System.Numerics;
using BenchmarkDotNet.Attributes;
using Longshot.App;
using Longshot.Engine;

namespace Longshot.Bench;

/// <summary>
/// One frame of the headless host with 2,000 active objects that each run an Update and 200 rigid bodies
/// settling on a floor. Budget: no managed allocation per frame once warm, at most 2 ms per frame.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    HeadlessHost host = null!;

    sealed class Spinner : Component
    {
        public float Speed = 30;
        protected internal override void Update() => Transform.Rotate(0, Speed * Time.DeltaTime, 0);
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new LaunchOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "longshot-bench") });
        var root = new GameObject("Spinners");
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject($"s{i}");
            go.Transform.SetParent(root.Transform);
            go.Transform.LocalPosition = new Vector3(i % 50, 0, i / 50);
            go.AddComponent<Spinner>().Speed = 10 + i % 7;
        }
        PhysicsScene.Build(bodies: 200);
        host.Step(120); // warm up: first frames start components and let the bodies fall
    }

    [Benchmark(Description = "frame: 2000 updates + 200 bodies")]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
