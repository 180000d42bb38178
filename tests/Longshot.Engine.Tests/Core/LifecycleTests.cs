/*
 * Pins down when component callbacks run as objects are created, activated, disabled and
 * destroyed, and how components are looked up in a hierarchy. Small private components record what
 * they see: Recorder writes an ordered call list, Seeker notes the state of its subtree inside
 * callbacks, and Switcher counts callbacks while toggling its own object. Each test builds objects
 * in a fresh TestWorld, steps whole frames and compares the records. Recorder.Calls is static and
 * outlives a test, so a test that reads it clears it first.
 */
using Longshot.Engine;

namespace Longshot.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Logs each callback as "id.Callback" in one list shared by its instances, so the order
    /// between different objects can be checked too.
    /// </summary>
    sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        public string Id = "?";
        /// <summary>
        /// Runs inside Update, after the call is logged, so a test can act in the middle of a
        /// frame.
        /// </summary>
        public Action<Recorder>? OnUpdate;
        void Add(string what) => Calls.Add($"{Id}.{what}");
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void Update() { Add("Update"); OnUpdate?.Invoke(this); }
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    /// <summary>
    /// Adds a Recorder whose id is set before its first callback. When the object's own active flag
    /// is on and its parents are active, Awake and OnEnable have run by the time this returns.
    /// </summary>
    static Recorder Make(string id, GameObject? on = null)
    {
        on ??= new GameObject(id);
        // Set the id before Awake can run: add to an inactive object, then activate.
        bool wasActive = on.ActiveSelf;
        // Adding to an active object would run Awake inside AddComponent, and the call would be
        // logged under the default id "?".
        on.SetActive(false);
        var r = on.AddComponent<Recorder>();
        r.Id = id;
        // Restores the object's own flag, not its state in the hierarchy: under an inactive parent
        // this wakes nothing.
        on.SetActive(wasActive);
        return r;
    }

    [Fact]
    public void Components_run_in_lifecycle_order_and_destroy_is_deferred_to_the_end_of_the_frame()
    {
        using var tw = new TestWorld();
        Recorder.Calls.Clear();
        var a = Make("a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Calls);

        tw.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Recorder.Calls);

        Recorder.Calls.Clear();
        a.OnUpdate = self =>
        {
            EngineObject.Destroy(self.GameObject);
            Assert.False(self.IsDestroyed); // still alive for the rest of the frame
        };
        // Destroy is asked for in Update, yet LateUpdate still runs in this frame; OnDisable and
        // OnDestroy follow at its end.
        tw.Step();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.Calls);
        Assert.True(a.IsDestroyed);
        Assert.True(a.GameObject.IsDestroyed);

        Recorder.Calls.Clear();
        tw.Step();
        Assert.Empty(Recorder.Calls);
    }

    [Fact]
    public void An_object_created_during_Update_wakes_at_once_and_starts_next_frame()
    {
        using var tw = new TestWorld();
        Recorder.Calls.Clear();
        var spawner = Make("s");
        spawner.OnUpdate = self =>
        {
            // The first step is frame 1. The check keeps the spawner from making another child in
            // the second step.
            if (Time.FrameCount == 1) Make("child");
        };
        tw.Step();
        // The child's Awake and OnEnable fall between the spawner's Update and LateUpdate, because
        // they run inside the spawner's Update. The child gets no LateUpdate in this frame since
        // it has not started.
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "s.Start", "s.Update", "child.Awake", "child.OnEnable", "s.LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        tw.Step();
        // Start of the newcomer comes before the Updates of the frame, even those of older
        // components.
        Assert.Equal(new[] { "child.Start", "s.Update", "child.Update", "s.LateUpdate", "child.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void Deactivation_disables_the_subtree_and_awake_waits_for_first_activation()
    {
        using var tw = new TestWorld();
        Recorder.Calls.Clear();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        var r = Make("c", child);
        Assert.Empty(Recorder.Calls); // parent inactive: no Awake yet
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        // The child's own flag was on all along, so activating the parent is enough to bring its
        // first Awake.
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.Calls);
        tw.Step();
        parent.SetActive(false);
        Assert.Equal("c.OnDisable", Recorder.Calls[^1]);
        Recorder.Calls.Clear();
        tw.Step();
        Assert.Empty(Recorder.Calls); // no Update while inactive

        // Switched off while the object is inactive, so there is no OnDisable to log: the
        // component had its OnDisable when the parent went off.
        r.Enabled = false;
        parent.SetActive(true);
        Assert.Empty(Recorder.Calls); // disabled component stays quiet
        r.Enabled = true;
        // Awake is not repeated: it ran at the first activation, and later ones bring OnEnable
        // alone.
        Assert.Equal(new[] { "c.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_frame_goes_on()
    {
        using var tw = new TestWorld();
        Recorder.Calls.Clear();
        var bad = Make("bad");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        // Made after the failing one, so its Update comes later in the same walk and shows that
        // the walk survived the exception.
        var good = Make("good");
        // Clears earlier lines, so a match for "boom" can come from this step alone.
        Log.ClearRecent();
        tw.Step();
        Assert.Contains("good.Update", Recorder.Calls);
        Assert.Contains("good.LateUpdate", Recorder.Calls);
        Assert.True(Log.Contains("boom"));
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var tw = new TestWorld();
        var go = new GameObject("x");
        var r = Make("r", go);
        tw.Step();
        EngineObject.Destroy(r);
        // Destroying a component is deferred like destroying an object: lookups still find it
        // until the frame ends.
        Assert.NotNull(go.GetComponent<Recorder>());
        tw.Step();
        Assert.Null(go.GetComponent<Recorder>());
        Assert.False(go.IsDestroyed);
    }

    /// <summary>
    /// N tells the markers apart, so the lookup tests can check which ones were found and in what
    /// order.
    /// </summary>
    sealed class Marker : Component { public int N; }

    [Fact]
    public void Components_are_found_on_children_parents_and_in_the_scene()
    {
        using var tw = new TestWorld();
        var root = new GameObject("root");
        var mid = new GameObject("mid"); mid.Transform.SetParent(root.Transform);
        var leaf = new GameObject("leaf"); leaf.Transform.SetParent(mid.Transform);
        var hidden = new GameObject("hidden"); hidden.Transform.SetParent(mid.Transform);
        root.AddComponent<Marker>().N = 1;
        leaf.AddComponent<Marker>().N = 3;
        hidden.AddComponent<Marker>().N = 4;
        hidden.SetActive(false);

        // The search begins at the object itself: leaf finds its own 3, while mid has no marker
        // and gets 1 from root.
        Assert.Equal(3, leaf.GetComponentInParent<Marker>()!.N);
        Assert.Equal(1, mid.GetComponentInParent<Marker>()!.N);
        Assert.Equal(3, mid.GetComponentInChildren<Marker>()!.N);
        Assert.Equal(new[] { 1, 3 }, root.GetComponentsInChildren<Marker>().Select(m => m.N));
        // Results follow the hierarchy, parents first and then children in sibling order: root 1,
        // leaf 3, hidden 4. Without includeInactive the 4 drops out.
        Assert.Equal(new[] { 1, 3, 4 }, root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.N));
        Assert.Equal(new[] { 1, 3 }, GameObject.FindObjectsOfType<Marker>().Select(m => m.N));
        Assert.Same(leaf, GameObject.Find("leaf"));
        // Lookup by name passes over inactive objects, whereas a path from a transform, as below,
        // reaches them.
        Assert.Null(GameObject.Find("hidden"));
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
        Assert.Same(hidden.Transform, root.Transform.Find("mid/hidden"));
        Assert.Null(root.Transform.Find("mid/nothing"));
    }

    /// <summary>
    /// Searches its children from inside Awake and OnEnable. The search skips inactive objects in a
    /// live scene, so a marker found there shows that the child was already active when the
    /// callback ran.
    /// </summary>
    sealed class Seeker : Component
    {
        public GameObject? Child;
        public Marker? InAwake, InOnEnable;
        public bool? ChildActiveInOnDisable;
        protected internal override void Awake() => InAwake = GetComponentInChildren<Marker>();
        protected internal override void OnEnable() => InOnEnable = GetComponentInChildren<Marker>();
        /// <summary>
        /// Stays null until OnDisable has run, so a false value shows both that the callback came
        /// and that the child already counted as inactive.
        /// </summary>
        protected internal override void OnDisable() => ChildActiveInOnDisable = Child?.ActiveInHierarchy;
    }

    [Theory]
    [InlineData("instantiate a template")]
    [InlineData("activate the parent")]
    [InlineData("move under an active parent")]
    public void The_whole_subtree_is_active_before_the_first_callback_of_an_activation(string how)
    {
        using var tw = new TestWorld();
        // Builds a root with a Seeker and a child marked 7. The root is off while the Seeker is
        // added, so Child is set before any callback can run.
        GameObject Build()
        {
            var root = new GameObject("root");
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            child.AddComponent<Marker>().N = 7;
            root.SetActive(false);
            root.AddComponent<Seeker>().Child = child;
            root.SetActive(true);
            return root;
        }
        GameObject go;
        switch (how)
        {
            case "instantiate a template":
                // Build switches the root on, but inside a template nothing wakes, so Awake and
                // OnEnable first run on the clone.
                tw.World.Resources.RegisterTemplate("Prefabs/Seeker", Build);
                go = Component.Instantiate(Resources.Load<GameObject>("Prefabs/Seeker")!);
                break;
            case "activate the parent":
                go = Build();
                go.SetActive(false);
                // Build has already run OnEnable once. Clearing the field means the 7 checked
                // below must come from the second activation; InAwake keeps its value from the
                // first.
                go.GetComponent<Seeker>()!.InOnEnable = null;
                go.SetActive(true);
                break;
            default:
                // Within this scope the tree is built detached and asleep. Moving it under a live
                // parent is what wakes it.
                using (tw.World.BuildingTemplate()) go = Build();
                go.Transform.SetParent(new GameObject("holder").Transform); // a detached tree joins the scene
                break;
        }
        var seeker = go.GetComponent<Seeker>()!;
        Assert.Equal(7, seeker.InAwake?.N);
        Assert.Equal(7, seeker.InOnEnable?.N);

        go.SetActive(false);
        Assert.False(seeker.ChildActiveInOnDisable);
    }

    /// <summary>
    /// Flips its object's active state from inside a callback. Each flag is cleared before the
    /// nested SetActive, so the flip happens once and does not repeat when the callback is entered
    /// again.
    /// </summary>
    sealed class Switcher : Component
    {
        public int Enables, Disables, Updates;
        public bool DeactivateInOnEnable, ReactivateInOnDisable;
        protected internal override void OnEnable()
        {
            Enables++;
            if (DeactivateInOnEnable) { DeactivateInOnEnable = false; GameObject.SetActive(false); }
        }
        protected internal override void OnDisable()
        {
            Disables++;
            if (ReactivateInOnDisable) { ReactivateInOnDisable = false; GameObject.SetActive(true); }
        }
        protected internal override void Update() => Updates++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_activation_switched_back_from_inside_a_callback_leaves_every_component_matching_its_object(bool deactivateInOnEnable)
    {
        using var tw = new TestWorld();
        var go = new GameObject("x");
        // Begins in the state opposite to the one requested below, so that request is a real
        // change.
        go.SetActive(!deactivateInOnEnable);
        var first = go.AddComponent<Switcher>();
        var second = go.AddComponent<Switcher>();
        tw.Step();
        // Armed after the first step, so the callbacks caused by the setup do not use up the flag.
        first.DeactivateInOnEnable = deactivateInOnEnable;
        first.ReactivateInOnDisable = !deactivateInOnEnable;

        // The first component reverses this call while it is still running, so the second may not
        // have been reached yet.
        go.SetActive(deactivateInOnEnable);
        tw.Step();

        Assert.Equal(!deactivateInOnEnable, go.ActiveInHierarchy);
        foreach (var s in new[] { first, second })
        {
            // The balance matters rather than the raw counts. For the first component, activation
            // undone gives 1 enable - 1 disable = 0, and deactivation undone gives 2 - 1 = 1.
            Assert.Equal(go.ActiveInHierarchy ? 1 : 0, s.Enables - s.Disables);
            Assert.Equal(go.ActiveInHierarchy, s.Updates > 0);
        }
    }
}
