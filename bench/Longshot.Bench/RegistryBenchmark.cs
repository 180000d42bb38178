using System.Diagnostics;
using Longshot.Engine;

namespace Longshot.Bench;

/// <summary>
/// Creates, switches off and on, and destroys 1k, 4k and 16k rendered objects (a mesh filter and renderer
/// each, as level pieces are), headless, and prints the time per object for each phase and in all.
/// Budget: the time per object stays flat, within 2x between the smallest and the largest count.
/// </summary>
public static class RegistryBenchmark
{
    public const string Name = "registry";
    static readonly int[] Counts = [1_000, 4_000, 16_000];

    public static int Run(IReadOnlyList<string> args)
    {
        int rounds = args.Count > 0 ? int.Parse(args[0]) : 7;
        var mesh = MeshBuilder.Box(new System.Numerics.Vector3(1, 1, 1));
        // Warm-up: every path jitted before timing.
        Measure(500, mesh);
        Console.WriteLine($"Median of {rounds} rounds, microseconds per object:");
        Console.WriteLine($"{"objects",8} {"create",8} {"off/on",8} {"destroy",8} {"total",8}");
        var totals = new List<double>();
        foreach (var n in Counts)
        {
            var samples = Enumerable.Range(0, rounds).Select(_ => Measure(n, mesh)).ToList();
            double Median(Func<(double Create, double Toggle, double Destroy), double> pick)
            {
                var sorted = samples.Select(pick).OrderBy(x => x).ToList();
                return sorted[sorted.Count / 2] / n * 1e6;
            }
            var create = Median(s => s.Create);
            var toggle = Median(s => s.Toggle);
            var destroy = Median(s => s.Destroy);
            var total = Median(s => s.Create + s.Toggle + s.Destroy);
            totals.Add(total);
            Console.WriteLine($"{n,8} {create,8:0.00} {toggle,8:0.00} {destroy,8:0.00} {total,8:0.00}");
        }
        var ratio = totals.Max() / totals.Min();
        var flat = ratio <= 2.0;
        Console.WriteLine($"Largest / smallest time per object: {ratio:0.00} (budget 2.00): {(flat ? "held" : "MISSED")}.");
        return flat ? 0 : 3;
    }

    static (double Create, double Toggle, double Destroy) Measure(int n, Mesh mesh)
    {
        using var world = new World(new WorldOptions { Clock = new ManualClock(), Headless = true });
        var material = new Material();
        var objects = new GameObject[n];
        GC.Collect();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("piece");
            go.AddComponent<MeshFilter>().Mesh = mesh;
            go.AddComponent<MeshRenderer>().Material = material;
            objects[i] = go;
        }
        world.RunFrame(1 / 60f);
        var create = clock.Elapsed.TotalSeconds;

        clock.Restart();
        // Pools hand pieces back in no particular order: every other one, then the rest.
        for (int i = 0; i < n; i += 2) objects[i].SetActive(false);
        for (int i = 1; i < n; i += 2) objects[i].SetActive(false);
        for (int i = 0; i < n; i++) objects[i].SetActive(true);
        world.RunFrame(1 / 60f);
        var toggle = clock.Elapsed.TotalSeconds;

        clock.Restart();
        for (int i = 0; i < n; i += 2) GameObject.Destroy(objects[i]);
        for (int i = 1; i < n; i += 2) GameObject.Destroy(objects[i]);
        world.RunFrame(1 / 60f);
        var destroy = clock.Elapsed.TotalSeconds;
        return (create, toggle, destroy);
    }
}
