namespace Longshot.Engine;

/// <summary>A loaded scene: a set of root objects. The persistent scene holds objects that survive loads.</summary>
public sealed class Scene
{
    readonly OrderedSet<GameObject> roots = new();

    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public World World { get; }
    public string Name { get; }

    /// <summary>Index in the build list; -1 for the start-up and persistent scenes.</summary>
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject go)
    {
        roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        roots.Move(go, index);
    }

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}

/// <summary>A scene of the build list: a name and the code that fills a fresh scene with its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>Loads scenes of the build list by index, replacing the current one (the persistent scene stays).</summary>
public sealed class SceneManager
{
    readonly World world;
    const int MaxUnloadPasses = 8;

    readonly List<SceneDefinition> buildList = new();
    int pendingLoad = -1;

    internal SceneManager(World world)
    {
        this.world = world;
        Persistent = new Scene(world, "DontDestroyOnLoad", -1);
        ActiveScene = new Scene(world, "Start", -1);
    }

    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }

    /// <summary>Raised after a scene of the build list has been built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    public int Add(SceneDefinition definition)
    {
        buildList.Add(definition);
        return buildList.Count - 1;
    }

    /// <summary>Loads scene <paramref name="buildIndex"/> at the end of the current frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            Log.Error($"Scene {buildIndex} is not in the build list ({buildList.Count} scenes)");
            return;
        }
        pendingLoad = buildIndex;
    }

    public void LoadScene(string name)
    {
        int i = buildList.FindIndex(d => d.Name == name);
        if (i < 0) Log.Error($"Scene '{name}' is not in the build list");
        else LoadScene(i);
    }

    public bool HasPendingLoad => pendingLoad >= 0;

    /// <summary>Replaces the active scene now. The frame loop calls it for a queued load; start-up may call it directly.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        pendingLoad = -1;
        var def = buildList[buildIndex];
        var old = ActiveScene;
        // An OnDestroy may make objects, and they land in the scene being unloaded: they go with it.
        for (int pass = 0; pass < MaxUnloadPasses && old.RootObjects.Count > 0; pass++)
            foreach (var root in old.RootObjects.ToArray()) EngineObject.DestroyImmediate(root);
        if (old.RootObjects.Count > 0)
            Log.Error($"Scene '{old.Name}' kept making objects while it was unloaded; {old.RootObjects.Count} are left behind");
        old.IsLoaded = false;
        var scene = new Scene(world, def.Name, buildIndex);
        ActiveScene = scene;
        try { def.Build(scene); }
        catch (Exception e) { Log.Exception(e, $"Building scene '{def.Name}'"); }
        SceneLoaded?.Invoke(scene);
    }

    internal void RunPendingLoad()
    {
        if (pendingLoad >= 0) LoadSceneNow(pendingLoad);
    }

    internal IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return Persistent;
            yield return ActiveScene;
        }
    }
}
