namespace Longshot.Engine;

/// <summary>Supplies assets for resource paths it knows (content files, clips, atlases). Returns null otherwise.</summary>
public interface IResourceProvider
{
    object? Load(string path, Type type);
}

/// <summary>
/// Resource paths ("Prefabs/LevelPrefabs/Level3", "Language/LanguageData") to assets: templates built by
/// code, registered assets and provider-served files. Code-registered paths win over providers. Each asset
/// is made once and cached (provider assets per path and asked type, so one file can be read both as a clip
/// and as text). A missing or refused path gives null and one log line.
/// </summary>
public sealed class ResourceRegistry
{
    readonly World world;
    readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    readonly Dictionary<(string Path, Type Type), object> provided = new();
    readonly List<IResourceProvider> providers = new();

    internal ResourceRegistry(World world) => this.world = world;

    /// <summary>Registers a template built on first load, detached from every scene.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build) => Register(path, build);

    /// <summary>Registers any asset, made on first load. Objects made by it are templates, like <see cref="RegisterTemplate"/>'s.</summary>
    public void Register<T>(string path, Func<T> make) where T : class
    {
        var key = Normalize(path);
        // Built inside a template scope, so a game object made here never wakes in the live scene.
        factories[key] = () =>
        {
            using (world.BuildingTemplate()) return make();
        };
        loaded.Remove(key);
    }

    public void AddProvider(IResourceProvider provider) => providers.Add(provider);

    /// <summary>Registered or already loaded (a provider's file that was never loaded doesn't count).</summary>
    public bool Exists(string path)
    {
        var key = Normalize(path);
        return factories.ContainsKey(key) || loaded.ContainsKey(key) || provided.Keys.Any(k => k.Path == key);
    }

    /// <summary>True when code registered an asset or template under the path.</summary>
    public bool IsRegistered(string path) => factories.ContainsKey(Normalize(path));

    public IEnumerable<string> RegisteredPaths => factories.Keys;

    public T? Load<T>(string path) where T : class
    {
        var key = ResourcePath.Normalize(path, out var refused);
        if (key == null)
        {
            Log.Warning($"Resource path refused: '{path}' ({refused})");
            return null;
        }
        var asset = LoadAny(key, typeof(T));
        if (asset is T t) return t;
        if (asset is GameObject go && typeof(Component).IsAssignableFrom(typeof(T)))
        {
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        Log.Warning(asset == null ? $"Resource not found: '{path}'" : $"Resource '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    object? LoadAny(string key, Type type)
    {
        if (loaded.TryGetValue(key, out var cached))
        {
            if (IsLive(cached)) return cached;
            loaded.Remove(key); // destroyed meanwhile: make it again
        }
        if (factories.TryGetValue(key, out var make))
        {
            object? made = null;
            try { made = make(); }
            catch (Exception e) { Log.Exception(e, $"Building resource '{key}'"); }
            if (made != null) loaded[key] = made;
            return made;
        }
        if (provided.TryGetValue((key, type), out var served))
        {
            if (IsLive(served)) return served;
            provided.Remove((key, type));
        }
        foreach (var p in providers)
        {
            object? found = null;
            try { found = p.Load(key, type); }
            catch (Exception e) { Log.Exception(e, $"Loading resource '{key}'"); }
            if (found != null)
            {
                provided[(key, type)] = found;
                return found;
            }
        }
        return null;
    }

    static bool IsLive(object asset) => asset is not EngineObject { IsDestroyed: true };

    static string Normalize(string path) => ResourcePath.Clean(path);
}

/// <summary>The current world's resources.</summary>
public static class Resources
{
    static ResourceRegistry R => World.Current?.Resources ?? throw new InvalidOperationException("No world is running");

    public static T? Load<T>(string path) where T : class => R.Load<T>(path);
    public static void RegisterTemplate(string path, Func<GameObject> build) => R.RegisterTemplate(path, build);
    public static void Register<T>(string path, Func<T> make) where T : class => R.Register(path, make);
}
