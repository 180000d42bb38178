namespace Longshot.Engine;

/// <summary>Calls the components' lifecycle methods in the documented order and keeps the per-frame lists.</summary>
internal sealed class Lifecycle
{
    readonly World world;
    readonly UpdateList updates = new(), lateUpdates = new(), fixedUpdates = new();
    List<Component> pendingStart = new();
    List<Component> startBatch = new();

    public Lifecycle(World world) => this.world = world;

    public int UpdateCount => updates.Count;

    /// <summary>Awake once, then OnEnable when the component is enabled on an active object.</summary>
    public void Wake(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy || c.GameObject.IsTearingDown) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Call(c, static x => x.Awake(), "Awake");
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        Enable(c);
    }

    void Enable(Component c)
    {
        if (c.enabledCalled || !c.Enabled || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        c.enabledCalled = true;
        if (!c.started && !c.startQueued) { c.startQueued = true; pendingStart.Add(c); }
        var info = c.typeInfo!;
        if (info.HasUpdate) updates.Add(c);
        if (info.HasLateUpdate) lateUpdates.Add(c);
        if (info.HasFixedUpdate) fixedUpdates.Add(c);
        Call(c, static x => x.OnEnable(), "OnEnable");
    }

    void Disable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        updates.Remove(c);
        lateUpdates.Remove(c);
        fixedUpdates.Remove(c);
        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    public void Activated(GameObject go)
    {
        // A copy of the list, rented: callbacks may add or remove components while we walk.
        var list = go.Components;
        int n = list.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) copy[i] = list[i];
            for (int i = 0; i < n; i++) Wake(copy[i]);
        }
        finally { System.Buffers.ArrayPool<Component>.Shared.Return(copy, clearArray: true); }
    }

    public void Deactivated(GameObject go)
    {
        var list = go.Components;
        int n = list.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) copy[i] = list[i];
            for (int i = 0; i < n; i++)
            {
                var c = copy[i];
                Disable(c);
                if (go.ActiveInHierarchy) return; // an OnDisable switched it back on, which woke the rest again
                world.Routines.StopAll(c);
            }
        }
        finally { System.Buffers.ArrayPool<Component>.Shared.Return(copy, clearArray: true); }
    }

    public void EnabledChanged(Component c)
    {
        if (c.Enabled) Wake(c);
        else Disable(c);
    }

    /// <summary>Tears a component down: OnDisable if enabled, OnDestroy if it ever woke.</summary>
    public void Unwake(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        world.Routines.StopAll(c);
        // A queued Start stays in the queue: the component is destroyed by the time it runs, and skipped.
        if (!c.awoken) return;
        c.awoken = false; // before the call: an OnDestroy that destroys its own object or itself must not run again
        Call(c, static x => x.OnDestroy(), "OnDestroy");
    }

    /// <summary>Start for everything enabled since the last update phase; those made during it wait for the next.</summary>
    public void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        (startBatch, pendingStart) = (pendingStart, startBatch);
        pendingStart.Clear();
        foreach (var c in startBatch)
        {
            c.startQueued = false;
            if (c.started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // queued again when it is next enabled
            c.started = true;
            Call(c, static x => x.Start(), "Start");
        }
        startBatch.Clear();
    }

    public void RunUpdates() => updates.Run(this, static c => c.Update(), "Update");
    public void RunLateUpdates() => lateUpdates.Run(this, static c => c.LateUpdate(), "LateUpdate");
    public void RunFixedUpdates() => fixedUpdates.Run(this, static c => c.FixedUpdate(), "FixedUpdate");

    internal void Call(Component c, Action<Component> action, string what)
    {
        try { action(c); }
        catch (Exception e) { Log.Exception(e, $"{what} of {c.GetType().Name} on '{c.Name}'"); }
    }

    /// <summary>Registration-ordered list that tolerates removal while it is being walked.</summary>
    sealed class UpdateList
    {
        readonly OrderedSet<Component> items = new();

        public int Count => items.Count;
        public void Add(Component c) => items.Add(c);
        public void Remove(Component c) => items.Remove(c);

        public void Run(Lifecycle owner, Action<Component> action, string what)
        {
            int n = items.SlotCount; // components added during the walk wait for the next frame
            for (int i = 0; i < n; i++)
            {
                var c = items.SlotAt(i);
                if (c == null || !c.started) continue;
                owner.Call(c, action, what);
            }
            items.CompactIfSparse();
        }
    }
}
