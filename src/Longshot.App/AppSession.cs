using Longshot.Engine;

namespace Longshot.App;

/// <summary>
/// One run of the game, whichever host drives it: the world, the data directory and the start-up steps that
/// both hosts share.
/// </summary>
public sealed class AppSession : IDisposable
{
    AppSession(LaunchOptions options, World world, string dataDirectory)
    {
        Options = options;
        World = world;
        DataDirectory = dataDirectory;
    }

    public LaunchOptions Options { get; }
    public World World { get; }
    public string DataDirectory { get; }

    public static AppSession Start(LaunchOptions options, IClock clock, IInputSource input)
    {
        string dataDir = ResolveDataDirectory(options.DataDirectory);
        Log.Enabled = options.Verbose || !options.Headless;
        if (options.Verbose) Log.OpenFile(Path.Combine(dataDir, "longshot.log"));
        var world = new World(new WorldOptions { Clock = clock, Input = input, Headless = options.Headless });
        var session = new AppSession(options, world, dataDir);
        session.Boot();
        return session;
    }

    static string ResolveDataDirectory(string? overridePath)
    {
        if (!string.IsNullOrEmpty(overridePath))
        {
            Directory.CreateDirectory(overridePath);
            return Path.GetFullPath(overridePath);
        }
        var root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(root)) root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        var dir = Path.Combine(root, "longshot");
        Directory.CreateDirectory(dir);
        return dir;
    }

    void Boot()
    {
        var scenes = World.Scenes;
        scenes.Add(new SceneDefinition("Start", _ => { }));
        scenes.LoadSceneNow(0);
    }

    public void Dispose()
    {
        if (World.IsDisposed) return;
        World.Quit();
        World.Dispose();
        Log.CloseFile();
    }
}
