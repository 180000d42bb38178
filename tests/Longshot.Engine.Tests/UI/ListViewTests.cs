using System.Numerics;

namespace Longshot.Engine.Tests.UI;

public class ListViewTests
{
    const float Pitch = 300f;
    static readonly Vector2 Centre = new(540, 960);

    sealed class ListRig : IDisposable
    {
        public readonly UiFixture Ui;
        public readonly RecycledListView List;
        public readonly List<int> Bound = new();
        public readonly List<int> Snaps = new();
        public readonly Dictionary<RectTransform, int> Shown = new();

        public ListRig(bool horizontal, int count = 60)
        {
            Ui = new UiFixture(540, 960);
            var view = Ui.Box("List", Vector2.Zero, horizontal ? new(1080, 400) : new(600, 1200));
            view.GameObject.AddComponent<Image>().Color = Color.Clear; // catches the drag
            view.GameObject.AddComponent<RectMask>();
            var template = Ui.Box("level", Vector2.Zero, horizontal ? new(280, 380) : new(580, 280), view);
            template.GameObject.AddComponent<Image>();
            var label = Ui.Box("Num", Vector2.Zero, new(100, 50), template).GameObject.AddComponent<Text>();
            label.RaycastTarget = false;
            List = view.GameObject.AddComponent<RecycledListView>();
            List.Horizontal = horizontal;
            List.ItemSize = 280;
            List.Spacing = 20;
            List.ItemTemplate = template.GameObject;
            List.OnSnapFinished.AddListener(Snaps.Add);
            List.Initialize(count, (index, item) =>
            {
                Bound.Add(index);
                Shown[item] = index;
                item.GetComponentInChildren<Text>()!.Value = index.ToString();
            });
            Ui.Step();
        }

        public void Drag(Vector2 by, int frames)
        {
            Ui.Pointer.Press(Ui.View(Centre));
            Ui.Pointer.DragTo(Ui.View(Centre + by), frames);
            Ui.Pointer.Release();
            Ui.Step(frames + 2);
        }

        public void Settle() => Ui.TW.StepSeconds(3f);

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slow_drag_snaps_to_the_nearest_item_and_says_so_once(bool horizontal)
    {
        using var rig = new ListRig(horizontal);
        Assert.Equal(0, rig.List.CenterIndex);
        // Two and a third items along; later items come from the right (or from below).
        var by = horizontal ? new Vector2(-Pitch * 2.3f, 0) : new Vector2(0, Pitch * 2.3f);
        rig.Drag(by, 120);
        Assert.Empty(rig.Snaps);
        rig.Settle();
        Assert.Equal([2], rig.Snaps);
        Assert.Equal(2, rig.List.CenterIndex);
        Assert.Equal(2 * Pitch, rig.List.ScrollPosition, 0.01f);
        var centred = rig.List.GetItem(2)!;
        Assert.Equal(0f, rig.List.GetDistanceFromCenter(centred), 0.01f);
        Assert.Equal(Pitch, rig.List.GetDistanceFromCenter(rig.List.GetItem(3)!), 0.01f);
        Assert.Equal("2", centred.GetComponentInChildren<Text>()!.Value);

        // Resting longer says nothing more.
        rig.Settle();
        Assert.Single(rig.Snaps);
    }

    [Fact]
    public void A_flick_coasts_past_several_items_then_snaps()
    {
        using var rig = new ListRig(horizontal: true);
        rig.Drag(new Vector2(-500, 0), 6); // fast: about 5000 units a second
        Assert.True(rig.List.IsMoving);
        rig.Settle();
        Assert.Single(rig.Snaps);
        Assert.True(rig.List.CenterIndex >= 3, $"centre {rig.List.CenterIndex}");
        Assert.Equal(rig.List.CenterIndex * Pitch, rig.List.ScrollPosition, 0.01f);
    }

    [Fact]
    public void Items_are_recycled_and_bound_by_index_while_scrolling_through_the_list()
    {
        using var rig = new ListRig(horizontal: true);
        int initial = rig.List.ItemObjectCount;
        Assert.InRange(initial, 3, 8);
        Assert.Equal(Enumerable.Range(0, initial), rig.Bound.Order());

        int maxObjects = 0;
        for (int step = 0; step < 30; step++)
        {
            rig.Drag(new Vector2(-Pitch * 2, 0), 20);
            maxObjects = Math.Max(maxObjects, rig.List.ItemObjectCount);
            // Every shown object shows the index it was last bound to, at its place.
            for (int i = 0; i < rig.List.VisibleCount; i++)
            {
                var item = rig.List.GetVisibleItem(i);
                int index = rig.List.GetVisibleIndex(i);
                Assert.Equal(index, rig.Shown[item]);
                Assert.Equal(index * Pitch - rig.List.ScrollPosition, rig.List.GetDistanceFromCenter(item), 0.05f);
            }
        }
        rig.Settle();
        Assert.Equal(59, rig.List.CenterIndex);
        // What the view, an item either side and the margin can hold at once: 60 items, 8 objects at most.
        int bound = (int)MathF.Ceiling((1080 + 280 + 2 * Pitch) / Pitch) + 1;
        Assert.True(maxObjects <= bound, $"{maxObjects} objects, at most {bound} expected");
        Assert.Equal(Enumerable.Range(0, 60), rig.Bound.Distinct().Order());
        Assert.All(rig.Bound, i => Assert.InRange(i, 0, 59));
        // The template itself is hidden and every item object lives under the list.
        Assert.False(rig.List.Transform.Find("level")!.GameObject.ActiveSelf);
        Assert.Equal(rig.List.ItemObjectCount + 1, rig.List.Transform.ChildCount);

        // Dragging past the last item pulls back onto it.
        rig.Drag(new Vector2(-Pitch * 2, 0), 20);
        rig.Settle();
        Assert.Equal(59, rig.List.CenterIndex);
        Assert.Equal(59 * Pitch, rig.List.ScrollPosition, 0.01f);
    }

    [Fact]
    public void Snap_target_and_snap_to_move_the_list()
    {
        using var rig = new ListRig(horizontal: true);
        rig.List.SnapTo(10, animated: false);
        Assert.Equal([10], rig.Snaps);
        Assert.Equal(10, rig.List.CenterIndex);
        Assert.NotNull(rig.List.GetItem(10));
        Assert.Null(rig.List.GetItem(0));

        rig.List.SnapTo(12);
        rig.Settle();
        Assert.Equal([10, 12], rig.Snaps);

        // A game that keeps the list off locked items overrides the target every frame while it is beyond.
        var keeper = rig.List.GameObject.AddComponent<Keeper>();
        keeper.Limit = 12;
        rig.Drag(new Vector2(-Pitch * 3, 0), 40);
        rig.Settle();
        Assert.Equal(12, rig.List.CenterIndex);
        Assert.Equal(12, rig.Snaps[^1]);
        Assert.True(keeper.SawBeyond);
    }

    sealed class Keeper : Component
    {
        public int Limit;
        public bool SawBeyond;

        protected internal override void Update()
        {
            var list = GetComponent<RecycledListView>()!;
            if (list.CenterIndex > Limit) { SawBeyond = true; list.SnapTarget = Limit; }
        }
    }

    [Fact]
    public void A_drag_over_a_button_in_the_list_does_not_click_it()
    {
        using var rig = new ListRig(horizontal: true);
        int clicks = 0;
        var item = rig.List.GetItem(0)!;
        var button = item.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        rig.Ui.Step();
        rig.Drag(new Vector2(-100, 0), 20);
        Assert.Equal(0, clicks);
        rig.Settle();
        Assert.Equal(0, rig.List.CenterIndex);
        rig.Ui.Tap(Centre);
        Assert.Equal(1, clicks);
    }
}
