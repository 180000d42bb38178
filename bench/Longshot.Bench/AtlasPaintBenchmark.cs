using BenchmarkDotNet.Attributes;
using Longshot.Engine;
using Longshot.Game.Content;

namespace Longshot.Bench;

/// <summary>
/// Painting and packing the UI atlases, as the first use of each atlas does (once per process). Budget: all
/// atlases together well under 300 ms, so no screen's first opening stalls on its pictures.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(1), IterationCount(5)]
public class AtlasPaintBenchmark
{
    World world = null!;

    [ParamsSource(nameof(Atlases))]
    public string Atlas { get; set; } = "";

    public static IEnumerable<string> Atlases() => UiAtlases.Names.Prepend("all");

    [GlobalSetup]
    public void Setup()
    {
        // The piece pictures are drawn from the tables, which come from the content folder.
        world = new World(new WorldOptions { Clock = new ManualClock(), Headless = true });
        world.Resources.AddProvider(ContentFolderProvider.CreateDefault(null)!);
    }

    [Benchmark(Description = "paint and pack")]
    public int Paint()
    {
        int sprites = 0;
        foreach (var name in Atlas == "all" ? UiAtlases.Names : [Atlas])
            sprites += UiAtlases.PaintUncached(name).Atlas.Count;
        return sprites;
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}
