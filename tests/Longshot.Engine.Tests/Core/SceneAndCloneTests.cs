/*
 * Checks templates, cloning and scene changes. A template is built by a registered function on
 * first load and stays outside any scene with its callbacks unrun; Instantiate copies it,
 * redirects references within the hierarchy to the copies and wakes the result. The small
 * components hold references in fields, lists, arrays, structs and other collections, so each kind
 * of copy can be compared with its source. The scene tests register definitions, load them by
 * index and check what survives the change. Target.Awakened is static, so tests that read it reset
 * it first.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests;

public class SceneAndCloneTests
{
    /// <summary>
    /// Counts Awake calls over all instances, which tells whether a template has woken or just its
    /// clones.
    /// </summary>
    sealed class Target : Component
    {
        public int Hits;
        public static int Awakened;
        protected internal override void Awake() => Awakened++;
    }

    sealed class Board : Component
    {
        public Target? Ring;             // inside the hierarchy: must point into the clone
        public Transform? Outside;       // outside: stays shared
        public List<Target> Rings = new();
        public Target[] Array = System.Array.Empty<Target>();
        public float Score = 1;
        public Vector3 Offset;
        /// <summary>
        /// Left out of cloning by the attribute: the source holds an object here, and the clone
        /// ends up with null.
        /// </summary>
        [NonCloned] public object? Handle;
    }

    /// <summary>
    /// Builds a root with a Board and a child "10" carrying a Target. The same Target is reachable
    /// through a field, a list and an array, so all three must lead to one copied object.
    /// </summary>
    static GameObject BuildBoard(Transform outside)
    {
        var root = new GameObject("Board");
        var board = root.AddComponent<Board>();
        var ring = new GameObject("10");
        ring.Transform.SetParent(root.Transform);
        ring.Transform.LocalPosition = new Vector3(0, 1, 0);
        ring.Layer = 8;
        ring.Tag = "Ring";
        var t = ring.AddComponent<Target>();
        t.Hits = 3;
        board.Ring = t;
        // The one reference leading out of the hierarchy, which cloning has to leave as it is.
        board.Outside = outside;
        board.Rings.Add(t);
        board.Array = new[] { t };
        board.Score = 12.5f;
        board.Offset = new Vector3(1, 2, 3);
        board.Handle = new object();
        return root;
    }

    [Fact]
    public void Templates_stay_asleep_and_clones_get_their_own_references()
    {
        using var tw = new TestWorld();
        var outside = new GameObject("Outside").Transform;
        Target.Awakened = 0;
        // Registering does not build anything yet; the first Load below runs BuildBoard.
        tw.World.Resources.RegisterTemplate("Prefabs/Board", () => BuildBoard(outside));

        var template = Resources.Load<GameObject>("Prefabs/Board")!;
        Assert.Same(template, Resources.Load<GameObject>("Prefabs/Board")); // built once
        // No scene, no Awake, and not found by name: the template is invisible to the running
        // world.
        Assert.Null(template.Scene);
        Assert.Equal(0, Target.Awakened);
        Assert.Null(GameObject.Find("Board"));

        var parent = new GameObject("Range").Transform;
        parent.Position = new Vector3(0, 0, 50);
        var copy = Component.Instantiate(template, parent);
        // The first Awake overall is the clone's, which shows that neither building nor loading
        // woke the template.
        Assert.Equal(1, Target.Awakened);
        Assert.Same(tw.World.Scenes.ActiveScene, copy.Scene);
        // The ring's local (0, 1, 0) under a parent at (0, 0, 50) gives (0, 1, 50), so the clone
        // keeps its local placement under the new parent.
        Assert.Equal(new Vector3(0, 1, 50), copy.Transform.Find("10")!.Position);

        // Builders and loaders look into templates, which are never active: every lookup counts their parts.
        Assert.Same(template.GetComponentsInChildren<Target>().Single(), template.GetComponentInChildren<Target>());
        Assert.Same(template.GetComponent<Board>(), template.Transform.GetChild(0).GetComponentInParent<Board>());

        var src = template.GetComponent<Board>()!;
        var dst = copy.GetComponent<Board>()!;
        var copiedRing = copy.Transform.Find("10")!.GetComponent<Target>()!;
        Assert.Same(copiedRing, dst.Ring);
        Assert.NotSame(src.Ring, dst.Ring);
        Assert.Same(outside, dst.Outside);
        // The list itself has to be a new one; sharing it would let changes to a clone reach the
        // template.
        Assert.NotSame(src.Rings, dst.Rings);
        Assert.Same(copiedRing, Assert.Single(dst.Rings));
        Assert.Same(copiedRing, Assert.Single(dst.Array));
        Assert.Equal(3, copiedRing.Hits);
        Assert.Equal(12.5f, dst.Score);
        Assert.Equal(new Vector3(1, 2, 3), dst.Offset);
        Assert.Null(dst.Handle);
        Assert.Equal(8, copiedRing.GameObject.Layer);
        Assert.Equal("Ring", copiedRing.GameObject.Tag);

        // Changes the clone and reads the source, to show that plain values are separate too.
        copiedRing.Hits = 9;
        Assert.Equal(3, src.Ring!.Hits);

        // A live object clones the same way, and an inactive part stays inactive.
        copiedRing.GameObject.SetActive(false);
        // Given a component, Instantiate copies its whole object and returns the matching
        // component of the copy, here from a clone that is itself live.
        var second = Component.Instantiate(dst, new Vector3(5, 0, 0), Quaternion.Identity);
        var secondRing = second.Transform.Find("10")!.GameObject;
        Assert.False(secondRing.ActiveSelf);
        // The clone of a clone points to its own ring, not to the ring of the one it was copied
        // from.
        Assert.Same(secondRing.GetComponent<Target>(), second.Ring);
        Assert.Equal(new Vector3(5, 0, 0), second.Transform.Position);
    }

    [Fact]
    public void An_object_registered_as_a_plain_asset_is_a_sleeping_template_too()
    {
        using var tw = new TestWorld();
        Target.Awakened = 0;
        // Uses the general Register, not RegisterTemplate: an object that comes out of the builder
        // is still kept asleep.
        tw.World.Resources.Register("Prefabs/Plain", () =>
        {
            var go = new GameObject("Plain");
            go.AddComponent<Target>();
            return go;
        });
        var template = Resources.Load<GameObject>("Prefabs/Plain")!;
        Assert.Null(template.Scene);
        Assert.Equal(0, Target.Awakened);
        Component.Instantiate(template);
        Assert.Equal(1, Target.Awakened);
    }

    [Fact]
    public void Missing_resources_give_null_and_one_log_line()
    {
        using var tw = new TestWorld();
        Log.ClearRecent();
        Assert.Null(Resources.Load<GameObject>("Prefabs/Nothing"));
        // Exactly one line may mention the path, so the same failure reported twice would fail the
        // test.
        Assert.Single(Log.Recent, l => l.Text.Contains("Prefabs/Nothing"));
    }

    sealed class Survivor : Component { }

    [Fact]
    public void Loading_a_scene_replaces_the_current_one_and_keeps_survivors()
    {
        using var tw = new TestWorld();
        var scenes = tw.World.Scenes;
        scenes.Add(new SceneDefinition("Menu", s => new GameObject("MenuThing")));
        scenes.Add(new SceneDefinition("Game", s => new GameObject("GameThing")));
        // Loads at once, without waiting for a frame, so the objects created next belong to the
        // Menu scene.
        scenes.LoadSceneNow(0);
        var keeper = new GameObject("Keeper");
        var child = new GameObject("KeeperChild");
        child.Transform.SetParent(keeper.Transform);
        var survivor = keeper.AddComponent<Survivor>();
        // Called on the parent alone; its child has to move along with it.
        GameObject.DontDestroyOnLoad(keeper);
        // Kept in a variable because it can no longer be found by name once it is destroyed.
        var menuThing = GameObject.Find("MenuThing")!;

        scenes.LoadScene(1);
        Assert.NotNull(GameObject.Find("MenuThing")); // loads happen at the end of the frame
        tw.Step();
        Assert.True(menuThing.IsDestroyed);
        Assert.NotNull(GameObject.Find("GameThing"));
        Assert.Equal("Game", scenes.ActiveScene.Name);
        // The index follows the order of the Add calls: Menu is 0 and Game is 1.
        Assert.Equal(1, scenes.ActiveScene.BuildIndex);
        Assert.False(keeper.IsDestroyed);
        // The child follows its root into the persistent scene, though just the root was named.
        Assert.Same(scenes.Persistent, child.Scene);
        Assert.Same(survivor, GameObject.FindObjectOfType<Survivor>());
    }

    /// <summary>
    /// A struct with readonly fields, so a cloner cannot simply assign a new Target to a finished
    /// value in ordinary code.
    /// </summary>
    readonly struct Slot
    {
        public readonly Target Target;
        public readonly int Score;
        public Slot(Target target, int score) { Target = target; Score = score; }
    }

    /// <summary>
    /// Holds a struct inside a struct and an array inside a struct, so references have to be
    /// followed through both levels.
    /// </summary>
    struct Lane { public Slot Slot; public Target[] Spares; }

    sealed class Roster : Component
    {
        public Slot[] Slots = System.Array.Empty<Slot>();
        public List<Slot> SlotList = new();
        public Lane Lane;
        /// <summary>
        /// A readonly list: the copy must still receive its own Target in it.
        /// </summary>
        public readonly List<Target> Fixed = new();
        /// <summary>
        /// An auto-property keeps its value in a hidden backing field, which has to be copied and
        /// redirected like a declared one.
        /// </summary>
        public Target? Auto { get; set; }
    }

    [Fact]
    public void References_inside_structs_point_into_the_clone()
    {
        using var tw = new TestWorld();
        var root = new GameObject("Roster");
        var roster = root.AddComponent<Roster>();
        var ring = new GameObject("ring");
        ring.Transform.SetParent(root.Transform);
        var target = ring.AddComponent<Target>();
        // The scores 5, 6 and 7 differ, so the values carried beside the references can be told
        // apart.
        roster.Slots = new[] { new Slot(target, 5) };
        roster.SlotList.Add(new Slot(target, 6));
        roster.Lane = new Lane { Slot = new Slot(target, 7), Spares = new[] { target } };
        roster.Fixed.Add(target);
        roster.Auto = target;

        var copy = Component.Instantiate(roster);
        var copied = copy.Transform.Find("ring")!.GetComponent<Target>()!;

        Assert.Same(copied, copy.Slots[0].Target);
        Assert.Equal(5, copy.Slots[0].Score);
        Assert.Same(copied, copy.SlotList[0].Target);
        Assert.Same(copied, copy.Lane.Slot.Target);
        Assert.Equal(7, copy.Lane.Slot.Score);
        Assert.Same(copied, Assert.Single(copy.Lane.Spares));
        Assert.NotSame(roster.Lane.Spares, copy.Lane.Spares);
        Assert.Same(copied, Assert.Single(copy.Fixed));
        Assert.Same(copied, copy.Auto);
        // Structs are rewritten during cloning, so this checks that the rewriting happened in the
        // copy.
        Assert.Same(target, roster.Slots[0].Target); // the original is left alone
        Assert.Same(target, roster.Lane.Slot.Target);
    }

    /// <summary>
    /// One field for each kind of collection. ByName and Tags ignore case, a setting that lives in
    /// the comparer and would be lost if only the entries were copied.
    /// </summary>
    sealed class Pools : Component
    {
        public Dictionary<string, Target> ByName = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<Target> Lit = new();
        public HashSet<string> Tags = new(StringComparer.OrdinalIgnoreCase);
        public Stack<Target> Spare = new();
        public Queue<Target> Next = new();
    }

    [Fact]
    public void Dictionaries_sets_stacks_and_queues_are_copied_with_their_order_and_comparer()
    {
        using var tw = new TestWorld();
        var root = new GameObject("Pools");
        var pools = root.AddComponent<Pools>();
        // Adds a named child with a Target, so the copies can be found by path afterwards.
        Target Ring(string name)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform);
            return go.AddComponent<Target>();
        }
        var (a, b) = (Ring("a"), Ring("b"));
        pools.ByName["Ring"] = a;
        pools.Lit.Add(b);
        pools.Tags.Add("Gold");
        pools.Spare.Push(a);
        pools.Spare.Push(b);
        pools.Next.Enqueue(a);
        pools.Next.Enqueue(b);

        var copy = Component.Instantiate(pools);
        var ca = copy.Transform.Find("a")!.GetComponent<Target>()!;
        var cb = copy.Transform.Find("b")!.GetComponent<Target>()!;

        // Stored as "Ring" and looked up as "RING", which works only if the comparer came along.
        // The value must be the copied Target.
        Assert.Same(ca, copy.ByName["RING"]);
        Assert.Same(cb, Assert.Single(copy.Lit));
        Assert.Contains("GOLD", copy.Tags);
        // A stack lists its newest item first, so pushing a then b reads b, a. Pushing items back
        // in that reading order would turn the stack over.
        Assert.Equal(new[] { cb, ca }, copy.Spare);
        Assert.Equal(new[] { ca, cb }, copy.Next);
        // Taking items out of the copies must leave both originals at two.
        copy.Spare.Pop();
        copy.Next.Dequeue();
        Assert.Equal(2, pools.Spare.Count); // the template's own collections are untouched
        Assert.Equal(2, pools.Next.Count);
    }

    /// <summary>
    /// Remembers the world position seen in Awake and OnEnable, which a later check of the
    /// transform could not reveal.
    /// </summary>
    sealed class Placed : Component
    {
        public Vector3 AwakePosition, EnablePosition;
        protected internal override void Awake() => AwakePosition = Transform.Position;
        protected internal override void OnEnable() => EnablePosition = Transform.Position;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Instantiate_at_a_position_wakes_the_clone_already_in_place(bool underParent)
    {
        using var tw = new TestWorld();
        tw.World.Resources.RegisterTemplate("Prefabs/Placed", () =>
        {
            var go = new GameObject("Placed");
            // A position unlike the requested one, so waking before the move would show up as (9,
            // 9, 9) or a point derived from it.
            go.Transform.LocalPosition = new Vector3(9, 9, 9);
            go.AddComponent<Placed>();
            return go;
        });
        Transform? parent = null;
        if (underParent)
        {
            parent = new GameObject("Range").Transform;
            parent.Position = new Vector3(0, 0, 50);
            // The parent is both moved and turned, so treating the given position as local would
            // put the clone somewhere else.
            parent.EulerAngles = new Vector3(0, 90, 0);
        }
        var at = new Vector3(1, 2, 3);

        // Asks for a component instead of an object and gets the template's Placed. The position
        // is in world space, with or without a parent.
        var clone = Component.Instantiate(Resources.Load<Placed>("Prefabs/Placed")!, at, Quaternion.Identity, parent);

        // Compared with a tolerance, because going through the turned parent brings small float
        // errors.
        Assert.True(Vector3.Distance(at, clone.AwakePosition) < 1e-4f, $"Awake saw {clone.AwakePosition}");
        Assert.True(Vector3.Distance(at, clone.EnablePosition) < 1e-4f, $"OnEnable saw {clone.EnablePosition}");
        Assert.True(Vector3.Distance(at, clone.Transform.Position) < 1e-4f);
        Assert.Same(parent, clone.Transform.Parent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_template_built_from_other_templates_stays_asleep_until_it_is_instantiated(bool withParent)
    {
        using var tw = new TestWorld();
        var resources = tw.World.Resources;
        resources.RegisterTemplate("Prefabs/Ring", () =>
        {
            var go = new GameObject("Ring");
            go.AddComponent<Target>();
            return go;
        });
        resources.RegisterTemplate("Prefabs/Board", () =>
        {
            var board = new GameObject("Board");
            // Loading Ring runs its builder inside Board's, so the end of the inner build must not
            // end the sleep of the outer one.
            var ring = resources.Load<GameObject>("Prefabs/Ring")!;
            // Two ways to attach the ring: under the board from the start, or first without a
            // parent and then moved. In the second case the copy has to stay asleep while it
            // stands alone.
            if (withParent) Component.Instantiate(ring, board.Transform);
            else Component.Instantiate(ring).Transform.SetParent(board.Transform);
            return board;
        });
        Target.Awakened = 0;

        var template = resources.Load<GameObject>("Prefabs/Board")!;

        Assert.Equal(0, Target.Awakened);
        Assert.Null(template.Transform.GetChild(0).GameObject.Scene);
        // Even with inactive objects included nothing is found, since template parts belong to no
        // scene.
        Assert.Empty(GameObject.FindObjectsOfType<Target>(includeInactive: true));
        Component.Instantiate(template);
        // One clone of the board wakes one ring; the nested Ring template and the ring inside the
        // Board template stay asleep.
        Assert.Equal(1, Target.Awakened);
    }

    /// <summary>
    /// Ticks would rise above 0 if its object lived on into a following frame.
    /// </summary>
    sealed class Ticker : Component
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
    }

    /// <summary>
    /// Creates a new object while being destroyed, and keeps the component in a static list so the
    /// test can still reach it after the scene is gone.
    /// </summary>
    sealed class LeavesDebris : Component
    {
        public static readonly List<Ticker> Debris = new();
        protected internal override void OnDestroy() => Debris.Add(new GameObject("Debris").AddComponent<Ticker>());
    }

    [Fact]
    public void Objects_made_by_OnDestroy_while_a_scene_unloads_go_with_it()
    {
        using var tw = new TestWorld();
        var scenes = tw.World.Scenes;
        scenes.Add(new SceneDefinition("Range", _ => new GameObject("Target").AddComponent<LeavesDebris>()));
        scenes.Add(new SceneDefinition("Menu", _ => { }));
        scenes.LoadSceneNow(0);
        tw.Step();
        // The list is static, so entries from earlier runs are dropped before the unload being
        // tested.
        LeavesDebris.Debris.Clear();

        scenes.LoadScene(1);
        // The scene changes at the end of the first frame; the other two give any leftover object
        // the chance to start and update.
        tw.Step(3);

        // Exactly one piece of debris shows that OnDestroy ran once and did create its object, so
        // the checks below are not empty.
        var debris = Assert.Single(LeavesDebris.Debris);
        Assert.True(debris.IsDestroyed);
        Assert.Equal(0, debris.Ticks);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_clone_of_a_nested_object_starts_at_the_original_s_world_placement(bool withParent, bool worldPositionStays)
    {
        using var tw = new TestWorld();
        var stand = new GameObject("Stand").Transform;
        stand.Position = new Vector3(0, 0, 50);
        stand.EulerAngles = new Vector3(0, 90, 0);
        var plate = new GameObject("Plate").Transform;
        // With false the plate keeps its local values, and the position set next is relative to
        // the turned stand.
        plate.SetParent(stand, false);
        plate.LocalPosition = new Vector3(0, 1, 2);
        Transform? other = withParent ? new GameObject("Other").Transform : null;
        if (other != null) other.Position = new Vector3(7, 0, 0);

        // Covers a clone without a parent and one under a moved parent with worldPositionStays on;
        // in both cases the copy must not land at the bare local position (0, 1, 2).
        var copy = Component.Instantiate(plate, other, worldPositionStays);

        Assert.Same(other, copy.Parent);
        // The quarter turn sends the local z offset of 2 along the world x axis, so the plate
        // stands 2 to the side of the stand, at height 1 and z 50.
        Assert.True(Vector3.Distance(plate.Position, copy.Position) < 1e-4f, $"clone at {copy.Position}, original at {plate.Position}");
        Assert.True(MathUtil.Angle(plate.Rotation, copy.Rotation) < 0.01f);
    }
}
