namespace Longshot.Engine;

public sealed class WorldOptions
{
    /// <summary>Real-time source; null means the system clock.</summary>
    public IClock? Clock { get; init; }

    public IInputSource? Input { get; init; }

    /// <summary>True in the headless host: no window, no audio device.</summary>
    public bool Headless { get; init; }
}

/// <summary>
/// One running game: its scenes, clock, input, routines, physics, tweens and resources, and the frame loop
/// that drives them. The newest world is <see cref="Current"/>; the static facades (Time, Input, Resources,
/// Physics) read it.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] static World? threadCurrent;
    static World? globalCurrent;

    readonly List<EngineObject> destroyQueue = new();
    readonly List<EngineObject> destroyBatch = new();
    int templateDepth;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Headless = options.Headless;
        Time = new WorldTime(options.Clock ?? new SystemClock());
        Input = new InputState { Source = options.Input };
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Animators = new AnimatorSystem(this);
        Audio = new AudioSystem(this);
        MakeCurrent();
    }

    /// <summary>The world the static facades use: this thread's, else the last one made current.</summary>
    public static World? Current => threadCurrent ?? globalCurrent;

    public void MakeCurrent()
    {
        threadCurrent = this;
        globalCurrent = this;
    }

    public bool Headless { get; }
    public WorldTime Time { get; }
    public InputState Input { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public ResourceRegistry Resources { get; }
    public PhysicsWorld Physics { get; }
    public TweenManager Tweens { get; }
    public AnimatorSystem Animators { get; }
    public AudioSystem Audio { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>The persistent key-value store of this run (set by the host; null in bare engine tests).</summary>
    public KeyValueStore? Store { get; set; }

    /// <summary>The window's full-screen switch and size, shared by the game and the window host.</summary>
    public DisplayState Display { get; } = new();

    /// <summary>Frames per second the host should aim for (-1: as fast as the display allows).</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool HasFocus { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool IsDisposed { get; private set; }

    /// <summary>Called in the draw phase of each frame (the window's renderer; nothing when headless).</summary>
    public Action<World>? Draw { get; set; }

    /// <summary>Called right after the input poll, before physics and Update: engine systems that are not components (UI pointer events, audio clocks) hook in here.</summary>
    public event Action<World>? AfterInput;

    double fixedAccumulator;

    /// <summary>Where <c>new GameObject()</c> goes: the active scene, or nowhere while templates are built.</summary>
    internal Scene? SceneForNewObjects => templateDepth > 0 ? null : Scenes.ActiveScene;

    /// <summary>Objects created inside the scope are detached templates: no scene, no lifecycle calls.</summary>
    public IDisposable BuildingTemplate()
    {
        templateDepth++;
        return new TemplateScope(this);
    }

    sealed class TemplateScope(World world) : IDisposable
    {
        bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            world.templateDepth--;
        }
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real time.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        MakeCurrent();
        Time.BeginFrame(realDeltaSeconds);
        Input.Poll();
        AfterInput?.Invoke(this);

        RunFixedSteps();

        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.RunPhase(WaitKind.NextFrame);
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        Animators.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        Lifecycle.RunLateUpdates();

        try { Draw?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "Draw"); }

        Routines.RunPhase(WaitKind.EndOfFrame);
        RunDestroys();
        Scenes.RunPendingLoad();
    }

    void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        fixedAccumulator += Time.DeltaTime;
        // A stall can't spiral: the frame's game time, and so its steps, is capped by MaximumDeltaTime.
        while (fixedAccumulator >= step - 1e-7)
        {
            fixedAccumulator -= step;
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdates();
                Physics.Step(step);
                Routines.RunPhase(WaitKind.FixedStep);
            }
            finally { Time.InFixedStep = false; }
        }
    }

    internal void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    void RunDestroys()
    {
        // Destroys asked for by OnDestroy handlers run in the same pass.
        while (destroyQueue.Count > 0)
        {
            destroyBatch.Clear();
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var obj in destroyBatch)
            {
                if (obj.IsDestroyed) continue;
                obj.IsDestroyPending = false;
                obj.DestroyNow();
            }
        }
    }

    internal void OnComponentEnabledChanged(Component c) => Lifecycle.EnabledChanged(c);

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == Scenes.Persistent || root.Scene == null) return;
        root.Scene.RemoveRoot(root);
        root.PlaceInSceneFromScene(Scenes.Persistent);
    }

    public void NotifyFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        Broadcast(c => c.OnApplicationFocus(hasFocus), "OnApplicationFocus");
    }

    public void NotifyPause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");
    }

    /// <summary>Tells every component the app quits; the host ends its loop after the frame.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Broadcast(c => c.OnApplicationQuit(), "OnApplicationQuit");
    }

    void Broadcast(Action<Component> call, string what)
    {
        foreach (var c in FindComponents<Component>(includeInactive: false).ToArray())
            if (c.IsActiveAndEnabled) Lifecycle.Call(c, call, what);
    }

    internal GameObject? FindObject(Func<GameObject, bool> match)
    {
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
            {
                var found = FindIn(root, match);
                if (found != null) return found;
            }
        return null;
    }

    static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (match(go)) return go;
        foreach (var child in go.Transform.Children)
        {
            var r = FindIn(child.GameObject, match);
            if (r != null) return r;
        }
        return null;
    }

    internal List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects.ToArray())
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Physics.Dispose();
        Audio.Dispose();
        if (threadCurrent == this) threadCurrent = null;
        if (globalCurrent == this) globalCurrent = null;
    }
}
