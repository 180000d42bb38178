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
        public readonly RectTransform ViewRect;
        public readonly List<int> Bound = new();
        public readonly List<int> Snaps = new();
        public readonly Dictionary<RectTransform, int> Shown = new();
        public readonly List<RectTransform> Created = new();
        public bool BoundBeforeCreated;

        public ListRig(bool horizontal, int count = 60, Action<RecycledListView>? setup = null, Vector2? itemPivot = null)
        {
            Ui = new UiFixture(540, 960);
            var view = ViewRect = Ui.Box("List", Vector2.Zero, horizontal ? new(1080, 400) : new(600, 1200));
            view.GameObject.AddComponent<Image>().Color = Color.Clear; // catches the drag
            view.GameObject.AddComponent<RectMask>();
            // Shorter along the list than the list's item size, which wins.
            var template = Ui.Box("level", Vector2.Zero, horizontal ? new(250, 380) : new(580, 250), view);
            if (itemPivot is { } pivot) template.Pivot = pivot;
            template.GameObject.AddComponent<Image>();
            var label = Ui.Box("Num", Vector2.Zero, new(100, 50), template).GameObject.AddComponent<Text>();
            label.RaycastTarget = false;
            List = view.GameObject.AddComponent<RecycledListView>();
            List.Horizontal = horizontal;
            List.ItemSize = 280;
            List.Spacing = 20;
            List.ItemTemplate = template.GameObject;
            List.OnSnapFinished.AddListener(Snaps.Add);
            List.OnItemCreated.AddListener(Created.Add);
            setup?.Invoke(List);
            List.Initialize(count, (index, item) =>
            {
                if (!Created.Contains(item)) BoundBeforeCreated = true;
                Bound.Add(index);
                Shown[item] = index;
                item.GetComponentInChildren<Text>()!.Value = index.ToString();
            });
            Ui.Step();
        }

        bool Horizontal => List.Horizontal;

        /// <summary>The finger's way that brings later items on by <paramref name="items"/> pitches.</summary>
        public Vector2 Forward(float items) => Horizontal ? new Vector2(-Pitch * items, 0) : new Vector2(0, Pitch * items);

        public void Drag(Vector2 by, int frames)
        {
            Ui.Pointer.Press(Ui.View(Centre));
            Ui.Pointer.DragTo(Ui.View(Centre + by), frames);
            Ui.Pointer.Release();
            Ui.Step(frames + 2);
        }

        /// <summary>Distance of a rect's leading edge (left, or top) from the list's leading edge, measured on the canvas.</summary>
        public float LeadOf(RectTransform rt)
        {
            var b = rt.GetWorldBounds();
            var v = ViewRect.GetWorldBounds();
            return Horizontal ? b.X - v.X : v.YMax - b.YMax;
        }

        public float ViewLength => Horizontal ? ViewRect.Size.X : ViewRect.Size.Y;

        /// <summary>
        /// With no margin the list shows a run of items holding all that overlap (or touch) the view, and at most
        /// one more after them (the run keeps its length as the list moves).
        /// </summary>
        public void AssertShowsExactlyWhatOverlapsTheView()
        {
            var indices = Enumerable.Range(0, List.VisibleCount).Select(List.GetVisibleIndex).Order().ToList();
            Assert.Equal(Enumerable.Range(indices[0], indices.Count), indices);
            foreach (int index in indices)
            {
                float lead = LeadOf(List.GetItem(index)!);
                Assert.True(lead <= ViewLength + Pitch + 0.01f && lead + 280 >= -0.01f, $"item {index} at {lead} is out of view");
            }
            if (indices[0] > 0) Assert.True(LeadOf(List.GetItem(indices[0])!) - Pitch + 280 <= 0.01f, $"item {indices[0] - 1} is missing");
            if (indices[^1] < List.ItemCount - 1) Assert.True(LeadOf(List.GetItem(indices[^1])!) + Pitch >= ViewLength - 0.01f, $"item {indices[^1] + 1} is missing");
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
        // Each object was announced once, before it was first bound; reuse announces nothing.
        Assert.Equal(rig.List.ItemObjectCount, rig.Created.Count);
        Assert.Equal(rig.Created.Count, rig.Created.Distinct().Count());
        Assert.False(rig.BoundBeforeCreated);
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

    sealed class Switches { public int Count; }

    sealed class SwitchCounter : Component
    {
        public Switches? Shared;
        protected internal override void OnEnable() { if (Shared != null) Shared.Count++; }
        protected internal override void OnDisable() { if (Shared != null) Shared.Count++; }
    }

    [Theory]
    [InlineData(true, 3750f)]
    [InlineData(false, float.PositiveInfinity)] // several items a frame at the start of the move
    public void Scrolling_along_passes_objects_from_one_end_to_the_other_without_switching_them_off(bool horizontal, float maxSpeed)
    {
        var switches = new Switches();
        using var rig = new ListRig(horizontal, setup: l =>
        {
            l.ItemTemplate!.AddComponent<SwitchCounter>().Shared = switches;
            l.MaxSnapSpeed = maxSpeed;
        });
        rig.List.SnapTo(5, animated: false);
        rig.Ui.Step();
        int objects = rig.List.ItemObjectCount, bound = rig.Bound.Count;
        switches.Count = 0;

        rig.List.SnapTo(50);
        rig.Ui.TW.StepSeconds(5);
        rig.Drag(rig.Forward(-3.4f), 150); // slow: no coasting
        rig.Settle();
        Assert.Equal([5, 50, 47], rig.Snaps);
        Assert.True(rig.Bound.Count - bound >= 48, $"{rig.Bound.Count - bound} binds");
        Assert.Equal(0, switches.Count);
        Assert.Equal(objects, rig.List.ItemObjectCount);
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

    [Theory]
    [InlineData(true, 188f, 0f, 0.5f, 0.5f)]   // leading edge 188 units in, as the level map rests
    [InlineData(true, 188f, 0.5f, 0f, 1f)]     // centre 188 units in, from a template pivoted at its corner
    [InlineData(false, 0f, 0f, 0.5f, 0.5f)]    // top row at the list's top, as the rank list rests
    [InlineData(false, 300f, 1f, 1f, 0f)]      // bottom edge 300 units down
    public void The_list_rests_with_the_chosen_point_of_an_item_on_the_snap_point(bool horizontal, float snapOffset, float itemPivot, float templatePivotX, float templatePivotY)
    {
        using var rig = new ListRig(horizontal, setup: l =>
        {
            l.SnapOffset = snapOffset;
            l.ItemSnapPivot = itemPivot;
            l.Margin = 0;
        }, itemPivot: new Vector2(templatePivotX, templatePivotY));
        rig.Drag(rig.Forward(2.3f), 120);
        rig.Settle();
        Assert.Equal([2], rig.Snaps);
        Assert.Equal(2, rig.List.CenterIndex);
        var rested = rig.List.GetItem(2)!;
        var bounds = rested.GetWorldBounds();
        Assert.Equal(280f, horizontal ? bounds.Width : bounds.Height, 0.01f);
        Assert.Equal(snapOffset, rig.LeadOf(rested) + itemPivot * 280, 0.05f);
        // Across the list the item is centred, whatever its own pivot.
        var crossCentre = horizontal ? bounds.Center.Y : bounds.Center.X;
        Assert.Equal(horizontal ? Centre.Y : Centre.X, crossCentre, 0.05f);

        // Every item overlapping the view is there, at its place, and measures its way from the snap point.
        rig.AssertShowsExactlyWhatOverlapsTheView();
        for (int i = 0; i < rig.List.VisibleCount; i++)
        {
            var item = rig.List.GetVisibleItem(i);
            int index = rig.List.GetVisibleIndex(i);
            Assert.Equal(snapOffset - itemPivot * 280 + (index - 2) * Pitch, rig.LeadOf(item), 0.05f);
            Assert.Equal((index - 2) * Pitch, rig.List.GetDistanceFromSnapPoint(index), 0.01f);
            Assert.Equal((index - 2) * Pitch, rig.List.GetDistanceFromCenter(item), 0.05f);
        }

        // Mid-drag the measured and the computed distances still agree.
        rig.Ui.Pointer.Press(rig.Ui.View(Centre));
        rig.Ui.Pointer.DragTo(rig.Ui.View(Centre + rig.Forward(0.7f)), 20);
        rig.Ui.Step(21);
        Assert.True(rig.List.IsDragging);
        for (int i = 0; i < rig.List.VisibleCount; i++)
            Assert.Equal(rig.List.GetDistanceFromSnapPoint(rig.List.GetVisibleIndex(i)), rig.List.GetDistanceFromCenter(rig.List.GetVisibleItem(i)), 0.05f);
        rig.AssertShowsExactlyWhatOverlapsTheView();
        rig.Ui.Pointer.Release();
        rig.Settle();
    }

    [Fact]
    public void A_list_stretched_across_the_window_keeps_its_items_in_place_when_the_window_is_resized()
    {
        using var rig = new ListRig(horizontal: true, setup: l =>
        {
            l.SnapOffset = 188;
            l.ItemSnapPivot = 0;
            l.Margin = 0;
        });
        rig.ViewRect.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f), Vector2.Zero, new(0, 400));
        rig.List.SnapTo(5, animated: false);
        rig.Ui.Step();
        Assert.Equal(188f, rig.LeadOf(rig.List.GetItem(5)!), 0.05f);

        // A wider window makes a wider canvas and list; nothing else moves the list.
        rig.Ui.TW.World.Input.ScreenSize = new Vector2(900, 960);
        rig.Ui.Step();
        Assert.Equal(1800f, rig.ViewRect.Size.X, 0.01f);
        Assert.Equal(188f, rig.LeadOf(rig.List.GetItem(5)!), 0.05f);
        rig.AssertShowsExactlyWhatOverlapsTheView();
    }

    [Fact]
    public void Margin_items_are_shown_at_both_ends_but_never_rested_on()
    {
        // A map of ten levels between two empty end items.
        using var rig = new ListRig(horizontal: true, count: 12, setup: l => l.SnapMarginItems = 1);
        Assert.Equal(1, rig.List.CenterIndex);
        Assert.Equal(Pitch, rig.List.ScrollPosition, 0.01f);
        Assert.NotNull(rig.List.GetItem(0));

        // Pulled back past the start: never nearer than the first level, and back onto it.
        var seen = new List<int>();
        rig.Ui.Pointer.Press(rig.Ui.View(Centre));
        rig.Ui.Pointer.DragTo(rig.Ui.View(Centre + rig.Forward(-3)), 40);
        rig.Ui.Pointer.Release();
        for (int f = 0; f < 42 + 180; f++)
        {
            rig.Ui.Step();
            seen.Add(rig.List.CenterIndex);
        }
        Assert.All(seen, i => Assert.InRange(i, 1, 10));
        Assert.Equal([1], rig.Snaps);
        Assert.Equal(Pitch, rig.List.ScrollPosition, 0.01f);

        // Flung to the end: the last level, with the empty end item beside it.
        rig.Drag(rig.Forward(5), 4);
        rig.Drag(rig.Forward(5), 4);
        rig.Settle();
        Assert.Equal(10, rig.Snaps[^1]);
        Assert.Equal(10 * Pitch, rig.List.ScrollPosition, 0.01f);
        Assert.NotNull(rig.List.GetItem(11));

        rig.List.SnapTo(0, animated: false);
        rig.List.SnapTo(11);
        rig.Settle();
        Assert.Equal([1, 10], rig.Snaps[^2..]);
    }

    [Fact]
    public void The_list_never_rests_beyond_its_last_allowed_item_but_lets_it_be_glimpsed()
    {
        using var rig = new ListRig(horizontal: true, setup: l => l.MaxSnapIndex = 5);

        // A slow drag shows items beyond, then the list comes back.
        int furthest = 0;
        rig.Ui.Pointer.Press(rig.Ui.View(Centre));
        rig.Ui.Pointer.DragTo(rig.Ui.View(Centre + rig.Forward(8)), 80);
        rig.Ui.Pointer.Release();
        for (int f = 0; f < 82; f++)
        {
            rig.Ui.Step();
            furthest = Math.Max(furthest, rig.List.CenterIndex);
        }
        rig.Settle();
        Assert.True(furthest >= 7, $"furthest {furthest}");
        Assert.Equal([5], rig.Snaps);
        Assert.Equal(5, rig.List.CenterIndex);

        // A flick towards the locked items turns back at once instead of coasting on.
        rig.Ui.Pointer.Press(rig.Ui.View(Centre));
        rig.Ui.Pointer.DragTo(rig.Ui.View(Centre + rig.Forward(1.6f)), 5);
        rig.Ui.Pointer.Release();
        rig.Ui.Step(7);
        int atRelease = rig.List.CenterIndex;
        furthest = atRelease;
        for (int f = 0; f < 180; f++)
        {
            rig.Ui.Step();
            furthest = Math.Max(furthest, rig.List.CenterIndex);
        }
        Assert.True(furthest <= atRelease + 1, $"released at {atRelease}, went on to {furthest}");
        Assert.Equal([5, 5], rig.Snaps);

        // A flick back from beyond coasts on.
        rig.Ui.Pointer.Press(rig.Ui.View(Centre));
        rig.Ui.Pointer.DragTo(rig.Ui.View(Centre + rig.Forward(1.5f)), 60);
        rig.Ui.Pointer.DragTo(rig.Ui.View(Centre + rig.Forward(0.2f)), 5);
        rig.Ui.Pointer.Release();
        rig.Settle();
        Assert.True(rig.Snaps[^1] <= 3, $"rested on {rig.Snaps[^1]}");

        // Code is held to the limit as well; lowering it brings the list back, lifting it frees it.
        rig.List.SnapTo(20);
        rig.Settle();
        Assert.Equal(5, rig.Snaps[^1]);
        rig.List.SnapTarget = 30;
        rig.Settle();
        Assert.Equal(5, rig.List.CenterIndex);
        rig.List.MaxSnapIndex = 3;
        rig.Settle();
        Assert.Equal(3, rig.Snaps[^1]);
        Assert.Equal(3 * Pitch, rig.List.ScrollPosition, 0.01f);
        rig.List.MaxSnapIndex = null;
        rig.List.SnapTo(20);
        rig.Settle();
        Assert.Equal(20, rig.Snaps[^1]);
    }

    [Fact]
    public void A_snap_target_set_while_coasting_takes_over_at_once_and_is_ignored_under_the_finger()
    {
        using var rig = new ListRig(horizontal: true);
        rig.List.SnapTo(12, animated: false);
        var keeper = rig.List.GameObject.AddComponent<Keeper>();
        keeper.Limit = 12;

        // Under the finger the list follows it, whatever the game asks.
        rig.Ui.Pointer.Press(rig.Ui.View(Centre));
        rig.Ui.Pointer.DragTo(rig.Ui.View(Centre + rig.Forward(2)), 30);
        rig.Ui.Step(31);
        Assert.True(keeper.SawBeyond);
        Assert.Equal(12 * Pitch + 2 * Pitch - rig.Ui.Events.DragThreshold, rig.List.ScrollPosition, 25f);

        // Flung on, it heads back at once rather than coasting further first.
        rig.Ui.Pointer.DragTo(rig.Ui.View(Centre + rig.Forward(3.5f)), 3);
        rig.Ui.Pointer.Release();
        rig.Ui.Step(5);
        int atRelease = rig.List.CenterIndex;
        int furthest = atRelease;
        for (int f = 0; f < 180; f++)
        {
            rig.Ui.Step();
            furthest = Math.Max(furthest, rig.List.CenterIndex);
        }
        Assert.True(furthest <= atRelease + 1, $"released at {atRelease}, went on to {furthest}");
        Assert.Equal(12, rig.List.CenterIndex);
        Assert.Equal([12, 12], rig.Snaps);
    }

    [Theory]
    [InlineData(true, 188f)]
    [InlineData(false, 0f)]
    public void Scroll_to_item_places_an_item_at_an_offset_at_once_and_finish_snap_rests_on_the_nearest(bool horizontal, float offset)
    {
        using var rig = new ListRig(horizontal);
        rig.List.SnapTo(30); // a glide under way is dropped
        rig.Ui.Step(3);
        rig.List.ScrollToItem(7, offset);
        Assert.Equal(offset, rig.LeadOf(rig.List.GetItem(7)!), 0.05f);
        Assert.False(rig.List.IsMoving);
        rig.Settle();
        Assert.Empty(rig.Snaps);
        Assert.Equal(offset, rig.LeadOf(rig.List.GetItem(7)!), 0.05f);

        // The item nearest the snap point (the middle) is the one the list finishes on.
        int nearest = Enumerable.Range(0, rig.List.VisibleCount)
            .MinBy(i => MathF.Abs(rig.List.GetDistanceFromCenter(rig.List.GetVisibleItem(i))));
        int expected = rig.List.GetVisibleIndex(nearest);
        Assert.Equal(expected, rig.List.CenterIndex);
        Assert.Equal(expected, rig.List.SnapTarget); // not the glide's old target
        rig.List.FinishSnap();
        Assert.Equal([expected], rig.Snaps);
        Assert.Equal(0f, rig.List.GetDistanceFromCenter(rig.List.GetItem(expected)!), 0.05f);
        Assert.False(rig.List.IsMoving);

        // Asked for a place before the first or after the last item, it stops at the end.
        rig.List.ScrollToItem(-55, offset);
        Assert.Equal(0f, rig.List.ScrollPosition, 0.01f);
        rig.List.ScrollToItem(500, offset);
        Assert.Equal(59 * Pitch, rig.List.ScrollPosition, 0.01f);
    }

    [Fact]
    public void A_glide_keeps_under_the_top_speed_and_the_finger_cannot_stop_it_while_dragging_is_off()
    {
        // Rows resting with their top at the list's top, as in the rank list.
        using var rig = new ListRig(horizontal: false, count: 400, setup: l =>
        {
            l.SnapOffset = 0;
            l.ItemSnapPivot = 0;
            l.MaxSnapSpeed = 3750;
            l.DragEnabled = false;
        });
        rig.List.ScrollToItem(300);
        rig.Ui.Step();
        rig.List.SnapTarget = 350;

        // 50 rows of 300 units at 3750 units a second: four seconds, whatever the finger does meanwhile.
        rig.Ui.Pointer.Press(rig.Ui.View(Centre));
        rig.Ui.Pointer.DragTo(rig.Ui.View(Centre + rig.Forward(-2)), 30);
        rig.Ui.Pointer.Release();
        float last = rig.List.ScrollPosition, fastest = 0;
        int frames = 0;
        while (rig.Snaps.Count == 0 && frames < 600)
        {
            rig.Ui.Step();
            frames++;
            fastest = MathF.Max(fastest, MathF.Abs(rig.List.ScrollPosition - last) / TestWorld.Frame);
            last = rig.List.ScrollPosition;
        }
        Assert.Equal([350], rig.Snaps);
        Assert.True(fastest <= 3750.01f, $"{fastest} units a second");
        Assert.InRange(frames * TestWorld.Frame, 4f, 4.6f);
        Assert.Equal(0f, rig.LeadOf(rig.List.GetItem(350)!), 0.05f);
    }

    [Fact]
    public void With_dragging_off_the_pointer_leaves_the_list_alone_and_switching_it_off_mid_drag_settles_it()
    {
        using var rig = new ListRig(horizontal: false);
        int clicks = 0;
        rig.List.GetItem(0)!.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        rig.List.DragEnabled = false;
        rig.Drag(rig.Forward(3), 30);
        rig.Ui.Pointer.MoveTo(rig.Ui.View(Centre));
        rig.Ui.Pointer.Scroll(-1);
        rig.Settle();
        Assert.Equal(0f, rig.List.ScrollPosition);
        Assert.Empty(rig.Snaps);
        rig.Ui.Tap(Centre); // rows can still be tapped
        Assert.Equal(1, clicks);

        rig.List.DragEnabled = true;
        rig.Ui.Pointer.Press(rig.Ui.View(Centre));
        rig.Ui.Pointer.DragTo(rig.Ui.View(Centre + rig.Forward(2.2f)), 40);
        rig.Ui.Step(41);
        Assert.True(rig.List.IsDragging);
        rig.List.DragEnabled = false;
        rig.Ui.Pointer.DragTo(rig.Ui.View(Centre + rig.Forward(6)), 20);
        rig.Ui.Pointer.Release();
        rig.Ui.Step(22);
        rig.Settle();
        Assert.Equal([2], rig.Snaps);
        Assert.Equal(2 * Pitch, rig.List.ScrollPosition, 0.01f);

        // A list that loses the finger by being hidden settles once it is back.
        rig.List.DragEnabled = true;
        rig.Ui.Pointer.Press(rig.Ui.View(Centre));
        rig.Ui.Pointer.DragTo(rig.Ui.View(Centre + rig.Forward(1.2f)), 40);
        rig.Ui.Step(41);
        Assert.True(rig.List.IsDragging);
        rig.List.GameObject.SetActive(false);
        rig.Ui.Pointer.Release();
        rig.Ui.Step(3);
        rig.List.GameObject.SetActive(true);
        rig.Settle();
        Assert.Equal([2, 3], rig.Snaps);
        Assert.False(rig.List.IsMoving);
    }

    [Fact]
    public void A_copy_of_a_list_in_use_keeps_its_own_items()
    {
        using var rig = new ListRig(horizontal: true);
        rig.List.SnapTo(20, animated: false); // some objects go back to the pool
        rig.List.SnapTo(0, animated: false);
        var copy = Component.Instantiate(rig.List.GameObject, rig.Ui.Canvas.Transform).GetComponent<RecycledListView>()!;
        var copySnaps = new List<int>();
        copy.OnSnapFinished.RemoveAllListeners();
        copy.OnSnapFinished.AddListener(copySnaps.Add);
        rig.Ui.Step();

        copy.SnapTo(40, animated: false);
        rig.List.SnapTo(10, animated: false);
        rig.Ui.Step();
        copy.SnapTo(45, animated: false);
        rig.List.SnapTo(15, animated: false);
        rig.Ui.Step();
        foreach (var (list, index) in new[] { (rig.List, 15), (copy, 45) })
        {
            Assert.Equal(index, list.CenterIndex);
            Assert.Equal(0f, list.GetDistanceFromCenter(list.GetItem(index)!), 0.05f);
            for (int i = 0; i < list.VisibleCount; i++)
            {
                var item = list.GetVisibleItem(i);
                Assert.Same(list.Transform, item.Parent);
                Assert.True(item.GameObject.ActiveSelf);
            }
        }
        Assert.Equal([10, 15], rig.Snaps[^2..]);
        Assert.Equal([40, 45], copySnaps);
    }
}
