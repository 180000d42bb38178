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
        Assert.Equal(startWithComponent && destroyComponentInside, go.IsAlive());
    }
}
