using Longshot.Engine;

namespace Vesk;

/// <summary>A plain process-wide singleton, made on first use.</summary>
public abstract class Singleton<T> where T : class, new()
{
    static Lazy<T> _lazy = new(() => new T(), LazyThreadSafetyMode.ExecutionAndPublication);

    static Singleton() => SingletonRegistry.Add(ResetInstance);

    public static T Instance => _lazy.Value;

    /// <summary>Whether the instance exists yet; looking does not make it.</summary>
    public static bool IsCreated => _lazy.IsValueCreated;

    /// <summary>Forgets the instance so the next read makes a fresh one (a new game session in tests).</summary>
    internal static void ResetInstance() => _lazy = new(() => new T(), LazyThreadSafetyMode.ExecutionAndPublication);
}

/// <summary>Every plain singleton made so far, so a new game session can start from scratch.</summary>
public static class SingletonRegistry
{
    static readonly List<Action> resets = new();

    internal static void Add(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    /// <summary>Drops every plain singleton; the next use of each makes a fresh one.</summary>
    public static void ResetAll()
    {
        Action[] all;
        lock (resets) all = resets.ToArray();
        foreach (var r in all) r();
    }
}

/// <summary>A scene component singleton: found in the loaded scenes or made on first use, kept across loads.</summary>
public abstract class MonoSingleton<T> : Component where T : Component, new()
{
    static T? _instance;
    static readonly object _lock = new();
    static readonly bool isGolbal = true;

    public static T Instance
    {
        get
        {
            lock (_lock)
            {
                if (_instance == null || _instance.IsDestroyed || _instance.GameObject.Scene?.World != World.Current)
                {
                    var found = GameObject.FindObjectsOfType<T>(includeInactive: true);
                    if (found.Count > 1)
                        LogUtil.Warning("[Singleton] " + typeof(T).Name + " should never be more than 1 in scene!");
                    if (found.Count > 0) _instance = found[0];
                    else
                    {
                        var go = new GameObject(typeof(T).Name);
                        _instance = go.AddComponent<T>();
                        if (isGolbal && World.Current != null) GameObject.DontDestroyOnLoad(go);
                    }
                }
                return _instance;
            }
        }
    }

    /// <summary>True when an instance exists in the current world, without making one.</summary>
    public static bool HasInstance => _instance.IsAlive() && _instance!.GameObject.Scene?.World == World.Current;
}
