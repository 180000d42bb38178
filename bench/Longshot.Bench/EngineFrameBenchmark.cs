using System.Numerics;
using BenchmarkDotNet.Attributes;
using Longshot.App;
using Longshot.Engine;

namespace Longshot.Bench;

/// <summary>
/// One frame of the headless host with 2,000 active objects that each run an Update and 200 rigid bodies
/// on a floor. Budget: no managed allocation per frame once warm, at most 2 ms per frame.
/// The bodies are kept awake (pushed every frame) so the figure is the worst case, not a sleeping pile.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(3), IterationCount(10)]
public class EngineFrameBenchmark
{
    HeadlessHost host = null!;

    sealed class Spinner : Component
    {
        public float Speed = 30;
        protected internal override void Update() => Transform.Rotate(0, Speed * Time.DeltaTime, 0);
    }

    sealed class Nudger : Component
    {
        Rigidbody? body;
        protected internal override void Start() => body = GetComponent<Rigidbody>();
        // A sideways shove that keeps the pile moving and in contact with the floor.
        protected internal override void FixedUpdate() =>
            body!.AddForce(new Vector3(MathF.Sin(Time.GameTime * 3f + Transform.Position.Z) * 4f, 0, 0), ForceMode.Force);
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new LaunchOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "longshot-bench") });
        host.Step(); // the game's start-up loads its game scene, which then holds the objects below
        var root = new GameObject("Spinners");
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject($"s{i}");
            go.Transform.SetParent(root.Transform);
            go.Transform.LocalPosition = new Vector3(i % 50, 0, i / 50);
            go.AddComponent<Spinner>().Speed = 10 + i % 7;
        }
        PhysicsScene.Build(bodies: 200);
        foreach (var body in GameObject.FindObjectsOfType<Rigidbody>()) body.GameObject.AddComponent<Nudger>();
        host.Step(180); // warm up: start components, let the pile settle, fill the pools
    }

    [Benchmark(Description = "frame: 2000 updates + 200 bodies")]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
