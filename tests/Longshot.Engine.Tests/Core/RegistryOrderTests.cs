using Longshot.Engine;

namespace Longshot.Engine.Tests;

/// <summary>
/// The scene's roots, the update lists and the renderer registry keep their order through removals in any
/// pattern (pools hand objects back out of order), and stay right when removals happen while they are walked.
/// </summary>
public class RegistryOrderTests
{
    sealed class Ticker : Component
    {
        public static readonly List<string> Order = new();
        public Action? OnUpdate;
        protected internal override void Update()
        {
            Order.Add(Name);
            OnUpdate?.Invoke();
        }
    }

    [Fact]
    public void Roots_and_renderers_keep_their_order_through_removals_moves_and_re_adds()
    {
        using var tw = new TestWorld();
        var objects = Enumerable.Range(0, 40).Select(i =>
        {
            var go = new GameObject($"o{i}");
            go.AddComponent<MeshRenderer>();
            return go;
        }).ToArray();
        tw.Step();

        // Every third switched off, then every fourth destroyed: what stays keeps its order.
        for (int i = 0; i < objects.Length; i += 3) objects[i].SetActive(false);
        for (int i = 0; i < objects.Length; i += 4) GameObject.Destroy(objects[i]);
        tw.Step();
        var alive = objects.Where((_, i) => i % 4 != 0).ToList();
        Assert.Equal(alive.Select(o => o.Name), tw.World.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
        var drawn = alive.Where((o, _) => o.ActiveInHierarchy).ToList();
        Assert.Equal(drawn.Select(o => o.Name), MeshRenderer.All(tw.World).Select(r => r.Name));

        // Switched back on, a renderer goes to the end, as it did when the registry was a list.
        objects[3].SetActive(true);
        Assert.Equal("o3", MeshRenderer.All(tw.World)[^1].Name);

        // Sibling index of a root: read and moved.
        var root = alive[5];
        Assert.Equal(5, root.Transform.GetSiblingIndex());
        root.Transform.SetAsFirstSibling();
        Assert.Equal(root, tw.World.Scenes.ActiveScene.RootObjects[0]);
        Assert.Equal(6, alive[6].Transform.GetSiblingIndex());
        root.Transform.SetAsLastSibling();
        Assert.Equal(root, tw.World.Scenes.ActiveScene.RootObjects[^1]);
        Assert.Equal(alive.Count - 1, root.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Updates_run_in_enable_order_and_a_removal_during_the_walk_skips_only_the_removed()
    {
        using var tw = new TestWorld();
        var tickers = Enumerable.Range(0, 30).Select(i => new GameObject($"t{i}").AddComponent<Ticker>()).ToArray();
        tw.Step();
        for (int i = 0; i < 30; i += 2) tickers[i].Enabled = false;
        // t1 switches off t3 and t29 (later in the walk) and destroys t5's object while updates run.
        tickers[1].OnUpdate = () =>
        {
            tickers[3].Enabled = false;
            tickers[29].Enabled = false;
            GameObject.DestroyImmediate(tickers[5].GameObject);
        };
        Ticker.Order.Clear();
        tw.Step();
        var expected = Enumerable.Range(0, 30).Where(i => i % 2 == 1 && i is not (3 or 5 or 29)).Select(i => $"t{i}");
        Assert.Equal(expected, Ticker.Order);

        // Switched back on, the even ones update after the others, in the order they were switched on.
        tickers[1].OnUpdate = null;
        for (int i = 28; i >= 0; i -= 2) tickers[i].Enabled = true;
        Ticker.Order.Clear();
        tw.Step();
        Assert.Equal(expected.Concat(Enumerable.Range(0, 15).Select(k => $"t{28 - 2 * k}")), Ticker.Order);
    }

    [Fact]
    public void Objects_made_and_destroyed_before_their_first_frame_never_start()
    {
        using var tw = new TestWorld();
        var made = Enumerable.Range(0, 10).Select(i => new GameObject($"p{i}").AddComponent<Ticker>()).ToArray();
        for (int i = 0; i < 10; i += 2) GameObject.DestroyImmediate(made[i].GameObject);
        Ticker.Order.Clear();
        tw.Step();
        Assert.Equal(new[] { "p1", "p3", "p5", "p7", "p9" }, Ticker.Order);
    }
}
