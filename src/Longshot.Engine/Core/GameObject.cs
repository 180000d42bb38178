namespace Longshot.Engine;

/// <summary>A node of the scene graph: a name, a layer, a tag, an activation switch, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> components = new();
    string name;
    bool activeSelf = true;
    bool activeInHierarchy;
    bool tearingDown; // OnDisable/OnDestroy of this object have begun
    int layer;

    /// <summary>Creates an object at the root of the active scene (or detached while a template is being built).</summary>
    public GameObject(string name = "GameObject") : this(name, new Transform()) { }

    /// <summary>Creates an object and adds the given component types in order.</summary>
    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    internal GameObject(string name, Transform transform, Scene? scene = null, bool useDefaultScene = true)
    {
        this.name = name;
        Transform = transform;
        transform.Attach(this);
        components.Add(transform);
        transform.typeInfo = ComponentTypeInfo.Of(transform.GetType());
        var target = scene ?? (useDefaultScene ? World.Current?.SceneForNewObjects : null);
        if (target != null)
        {
            target.AddRoot(this);
            SetScene(target);
        }
        RefreshActive(callbacks: true);
    }

    /// <summary>An object whose transform is a UI <see cref="RectTransform"/>, optionally under <paramref name="parent"/>.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        var go = new GameObject(name, new RectTransform());
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    public override string Name { get => name; set => name = value ?? ""; }
    public Transform Transform { get; private set; }
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    public string Tag { get; set; } = "Untagged";
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>The scene the object lives in; null for templates and detached objects.</summary>
    public Scene? Scene { get; private set; }
    internal World? World => Scene?.World;

    /// <summary>True once its OnDisable/OnDestroy calls have begun: it takes no new parent or children, and components added to it stay asleep.</summary>
    internal bool IsTearingDown => tearingDown;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive(callbacks: true);
    }

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (Transform.GetType() == type) return Transform;
            if (type.IsSubclassOf(Transform.GetType()))
            {
                ReplaceTransform((Transform)Activator.CreateInstance(type)!);
                return Transform;
            }
            throw new InvalidOperationException($"{name} already has a {Transform.GetType().Name}");
        }
        var c = (Component)Activator.CreateInstance(type)!;
        AddComponentInstance(c);
        return c;
    }

    internal void AddComponentInstance(Component c)
    {
        c.Attach(this);
        c.typeInfo = ComponentTypeInfo.Of(c.GetType());
        components.Add(c);
        if (activeInHierarchy && World != null) World.Lifecycle.Wake(c);
    }

    void ReplaceTransform(Transform replacement)
    {
        var old = Transform;
        replacement.Attach(this);
        replacement.typeInfo = ComponentTypeInfo.Of(replacement.GetType());
        replacement.CopyPlacementFrom(old);
        var parent = old.Parent;
        int index = old.GetSiblingIndex();
        foreach (var child in old.children.ToArray()) child.SetParent(replacement, false);
        components[components.IndexOf(old)] = replacement;
        Transform = replacement;
        if (parent != null)
        {
            old.SetParentSilently(null);
            replacement.SetParentSilently(parent);
            replacement.SetSiblingIndex(index);
        }
        old.IsDestroyed = true;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>This object first, then its descendants depth-first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && Scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var r = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && Scene != null) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.activeInHierarchy && Scene != null) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.activeInHierarchy && Scene != null) continue;
            list.AddRange(t.GameObject.GetComponents<T>());
        }
        return list;
    }

    /// <summary>Marks the object (a root) to survive scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        var world = go.World ?? World.Current;
        if (world == null) return;
        var root = go.Transform.Root.GameObject;
        world.MoveToPersistent(root);
    }

    /// <summary>First active object of that name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => World.Current?.FindObject(go => go.activeInHierarchy && go.name == name);

    public static GameObject? FindWithTag(string tag) => World.Current?.FindObject(go => go.activeInHierarchy && go.Tag == tag);

    /// <summary>Components of type T on active objects of the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.Current?.FindComponents<T>(includeInactive) ?? new List<T>();

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    // ---- hierarchy plumbing -------------------------------------------------------------------

    internal void ChildMoved(Transform? oldParent)
    {
        var newParent = Transform.Parent;
        var oldScene = Scene;
        if (oldParent == null) oldScene?.RemoveRoot(this);
        Scene? newScene;
        if (newParent == null)
        {
            newScene = oldScene ?? World.Current?.SceneForNewObjects;
            newScene?.AddRoot(this);
        }
        else newScene = newParent.GameObject.Scene;
        if (newScene != oldScene) SetScene(newScene);
        RefreshActive(callbacks: true);
    }

    /// <summary>Puts a detached root (a fresh clone) at the root of <paramref name="scene"/> and wakes it.</summary>
    internal void PlaceInScene(Scene scene)
    {
        if (Transform.Parent != null || Scene == scene) return;
        Scene?.RemoveRoot(this);
        scene.AddRoot(this);
        SetScene(scene);
        RefreshActive(callbacks: true);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    /// <summary>Moves a root between loaded scenes without waking or sleeping anything.</summary>
    internal void PlaceInSceneFromScene(Scene scene)
    {
        scene.AddRoot(this);
        SetScene(scene);
    }

    void SetScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.children) child.GameObject.SetScene(scene);
    }

    internal int RootIndex() => Scene?.RootIndexOf(this) ?? 0;
    internal void SetRootIndex(int index) => Scene?.SetRootIndex(this, index);

    /// <summary>
    /// Works out the new activity of the whole subtree first, then calls the changed objects parent first, so an
    /// Awake or OnEnable already sees its active children (and an OnDisable its inactive ones).
    /// </summary>
    // Lists of changed objects, reused: switching pooled objects on and off should not feed the collector.
    [ThreadStatic] static Stack<List<GameObject>>? changedLists;

    internal void RefreshActive(bool callbacks)
    {
        List<GameObject>? changed = null;
        MarkActivity(ref changed);
        if (changed == null) return;
        try
        {
            var world = World;
            if (world == null || !callbacks) return;
            foreach (var go in changed)
            {
                // A callback before it may have switched it again; follow where it stands now.
                if (go.activeInHierarchy) world.Lifecycle.Activated(go);
                else world.Lifecycle.Deactivated(go);
            }
        }
        finally
        {
            changed.Clear();
            (changedLists ??= new Stack<List<GameObject>>()).Push(changed);
        }
    }

    void MarkActivity(ref List<GameObject>? changed)
    {
        var parent = Transform.Parent;
        bool now = activeSelf && Scene != null && (parent == null || parent.GameObject.activeInHierarchy) && !IsDestroyed;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        changed ??= changedLists is { Count: > 0 } pool ? pool.Pop() : new List<GameObject>();
        changed.Add(this);
        foreach (var child in Transform.children) child.GameObject.MarkActivity(ref changed);
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        World?.Lifecycle.Unwake(c);
        components.Remove(c);
        c.IsDestroyed = true;
    }

    internal override void DestroyNow() => DestroyNowInternal();

    internal void DestroyNowInternal()
    {
        if (IsDestroyed || tearingDown) return;
        var world = World;
        // Callbacks first, while the hierarchy is still intact.
        if (world != null) NotifyDestroy(world);
        Transform.SetParentSilently(null);
        Scene?.RemoveRoot(this);
        MarkDestroyed();
    }

    void NotifyDestroy(World world)
    {
        tearingDown = true;
        foreach (var c in components.ToArray()) world.Lifecycle.Unwake(c);
        foreach (var child in Transform.children.ToArray()) child.GameObject.NotifyDestroy(world);
    }

    void MarkDestroyed()
    {
        IsDestroyed = true;
        IsDestroyPending = false;
        activeInHierarchy = false;
        foreach (var c in components) c.IsDestroyed = true;
        foreach (var child in Transform.children) child.GameObject.MarkDestroyed();
        Scene = null;
    }
}
