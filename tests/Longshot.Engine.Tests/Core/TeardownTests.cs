/*
 * Checks that teardown stays correct when OnDestroy calls back into the engine. Each test attaches
 * Hook components, steps a TestWorld, calls Destroy and steps again before asserting. Hook lists
 * its lifecycle calls and, from inside OnDestroy, runs the Destroying delegate, which is where a
 * test destroys again or alters the hierarchy. The asserts compare the call lists, update counters
 * and destroyed flags.
 */
using Longshot.Engine;

namespace Longshot.Engine.Tests;

/// <summary>Destroys whose callbacks destroy again or change the hierarchy being torn down.</summary>
public class TeardownTests
{
    sealed class Hook : Component
    {
        public Action<Hook>? Destroying;
        public int Updates;
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Update() => Updates++;
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy()
        {
            // The call is recorded before the count is taken, so calls one to three run the
            // delegate and a fourth is only recorded.
            Calls.Add("OnDestroy");
            // A broken engine calls this again from inside itself; stop after a few so the test fails instead of overflowing the stack.
            if (Calls.Count(c => c == "OnDestroy") < 4) Destroying?.Invoke(this);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void OnDestroy_that_destroys_its_own_object_or_itself_runs_once(bool startWithComponent, bool destroyComponentInside)
    {
        using var tw = new TestWorld();
        var go = new GameObject("x");
        var hook = go.AddComponent<Hook>();
        hook.Destroying = h =>
        {
            if (destroyComponentInside) EngineObject.DestroyImmediate(h);
            else EngineObject.DestroyImmediate(h.GameObject);
        };
        tw.Step();

        EngineObject.Destroy(startWithComponent ? hook : go);
        tw.Step();

        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnDestroy" }, hook.Calls);
        Assert.True(hook.IsDestroyed);
        // The object stays alive only when the component was destroyed first and its callback
        // names just the component again; in the other three rows the object itself is destroyed,
        // from outside or from the callback.
        Assert.Equal(startWithComponent && destroyComponentInside, go.IsAlive());
    }

    [Theory]
    [InlineData("parent's OnDestroy rescues the child", "child,outsider")]
    [InlineData("child's OnDestroy moves it out", "outsider")]
    [InlineData("child's OnDestroy moves an outsider under the parent", "outsider")]
    [InlineData("parent's OnDestroy adds a component to its object", "outsider")]
    public void Hierarchy_changes_during_a_destroy_leave_every_object_either_whole_or_fully_torn_down(string change, string survivors)
    {
        using var tw = new TestWorld();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var outsider = new GameObject("outsider");
        var hooks = new List<Hook> { parent.AddComponent<Hook>(), child.AddComponent<Hook>(), outsider.AddComponent<Hook>() };
        var (hp, hc) = (hooks[0], hooks[1]);
        switch (change)
        {
            // The parent's callback runs early enough to save the child, whereas a move made in
            // the child's own OnDestroy comes too late to keep it alive.
            case "parent's OnDestroy rescues the child": hp.Destroying = _ => child.Transform.SetParent(null); break;
            case "child's OnDestroy moves it out": hc.Destroying = _ => child.Transform.SetParent(null); break;
            case "child's OnDestroy moves an outsider under the parent": hc.Destroying = _ => outsider.Transform.SetParent(parent.Transform); break;
            case "parent's OnDestroy adds a component to its object": hp.Destroying = h => hooks.Add(h.GameObject.AddComponent<Hook>()); break;
        }
        tw.Step();

        EngineObject.Destroy(parent);
        tw.Step();
        // ToArray reads the counters now; a lazy query would read them after the next two frames
        // and match whatever happened. A hook added during the teardown is already in the list, so
        // the indexes line up.
        var updatesAfterDestroy = hooks.Select(h => h.Updates).ToArray();
        tw.Step(2);

        var alive = new[] { child, outsider }.Where(go => !go.IsDestroyed).Select(go => go.Name);
        Assert.Equal(survivors, string.Join(",", alive));
        for (int i = 0; i < hooks.Count; i++)
        {
            var h = hooks[i];
            if (h.IsDestroyed)
            {
                // Counts are compared with each other, not with one, so a hook added mid-destroy
                // passes with no Awake and no OnDestroy as well as with one of each.
                Assert.Equal(h.Calls.Count(c => c == "Awake"), h.Calls.Count(c => c == "OnDestroy"));
                Assert.Equal(h.Calls.Count(c => c == "OnEnable"), h.Calls.Count(c => c == "OnDisable"));
                Assert.Equal(updatesAfterDestroy[i], h.Updates);
            }
            else
            {
                Assert.DoesNotContain("OnDestroy", h.Calls);
                Assert.True(h.GameObject.ActiveInHierarchy);
                // A survivor must gain one update for each of the two extra frames.
                Assert.Equal(updatesAfterDestroy[i] + 2, h.Updates);
            }
        }
    }
}
