using Longshot.Engine;
using Longshot.Game;
using Longshot.Platform;
using Longshot.Render;
using Vesk;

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

    public const string StoreFileName = Longshot.Engine.DataDirectory.StoreFileName;

    public static AppSession Start(LaunchOptions options, IClock clock, IInputSource? input)
    {
        string dataDir = Longshot.Engine.DataDirectory.Resolve(options.DataDirectory);
        Log.Enabled = options.Verbose || !options.Headless;
        if (options.Verbose) Log.OpenFile(Path.Combine(dataDir, "longshot.log"));
        ConfigurePlatform(options);
        DesktopServices.Start(dataDir);
        TextServices.UseShapedMeasuring();
        var world = new World(new WorldOptions { Clock = clock, Input = input, Headless = options.Headless });
        world.Store = KeyValueStore.Open(Path.Combine(dataDir, StoreFileName));
        var content = ContentFolderProvider.CreateDefault(options.ContentDirectory);
        if (content != null) world.Resources.AddProvider(content);
        else Log.Error("The content folder was not found; the game will miss its data, texts and sounds");
        var session = new AppSession(options, world, dataDir);
        session.Boot();
        return session;
    }

    static void ConfigurePlatform(LaunchOptions options)
    {
        LinkOpener.LaunchProcesses = !options.Headless;
        if (options.Language != null || options.Country != null) DeviceLocale.Override(options.Language, options.Country);
        else DeviceLocale.ClearOverride();
        Haptics.ClearCalls();
    }

    /// <summary>Scenes that can be started by name instead of the game.</summary>
    public static readonly IReadOnlyList<string> NamedScenes = new[] { "lookbook" };

    void Boot()
    {
        // Process-wide game state starts afresh, so one process can run several sessions (tests do).
        // The game clock is left alone: tests set it before booting.
        SingletonRegistry.ResetAll();
        ResourceUtil.Clear();
        GameRandom.Reset(Options.Seed ?? Environment.TickCount);
        MainController.KeepLogOn = Options.Verbose;
        switch (Options.Scene)
        {
            case "lookbook":
                World.Scenes.Add(Lookbook.Definition(range => LookbookPanel.Build(range)));
                World.Scenes.LoadSceneNow(0);
                break;
            default:
                GameEntry.Install(World);
                if (Options.Level is int level) LevelStarter.StartWhenLoaded(World, level);
                break;
        }
    }

    public void Dispose()
    {
        if (World.IsDisposed) return;
        World.Quit();
        World.Store?.Flush();
        World.Store?.Dispose();
        World.Dispose();
        Log.CloseFile();
    }
}
