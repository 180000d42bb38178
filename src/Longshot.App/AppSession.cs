using Longshot.Engine;
using Longshot.Game;
using Longshot.Platform;
using Longshot.Render;
using Vesk;

namespace Longshot.App;

/// <summary>A command line the game cannot run with; the message says what to change.</summary>
public sealed class LaunchException(string message) : Exception(message);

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

    /// <summary>Starts a session; a command line it cannot run with throws a <see cref="LaunchException"/>.</summary>
    public static AppSession Start(LaunchOptions options, IClock clock, IInputSource? input)
    {
        Log.Enabled = options.Verbose || !options.Headless;
        if (options.DataDirectory != null && File.Exists(Path.GetFullPath(options.DataDirectory)))
            throw new LaunchException($"--data-dir {options.DataDirectory}: is a file, not a folder");
        string dataDir = Longshot.Engine.DataDirectory.Resolve(options.DataDirectory);
        // A folder named on the command line that cannot hold the saves would silently keep nothing.
        if (options.DataDirectory != null && Longshot.Engine.DataDirectory.Unusable(dataDir) is { } why)
            throw new LaunchException($"--data-dir {options.DataDirectory}: {why}");
        if (options.Verbose)
        {
            var logFile = Path.Combine(dataDir, "longshot.log");
            try { Log.OpenFile(logFile); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The log file {logFile} cannot be written ({e.Message}); logging to the console only");
            }
        }
        // Opening the store (the SQLite library, the file's checks) and the text shaper (the font manager) take
        // a while and need nothing of what comes before the world gets its store: they run beside it.
        var storeOpening = Task.Run(() => KeyValueStore.Open(Path.Combine(dataDir, StoreFileName)));
        // The shaper is made once, so the first text measured waits for this one (or meets its failure).
        _ = Task.Run(() => TextServices.Shaper);
        ConfigurePlatform(options);
        DesktopServices.Start(dataDir);
        TextServices.UseShapedMeasuring();
        var world = new World(new WorldOptions { Clock = clock, Input = input, Headless = options.Headless });
        world.Store = storeOpening.GetAwaiter().GetResult();
        if (world.Store.Refusal != null)
        {
            // Playing on would show a new player and lose whatever is done now; the newer game can open it.
            world.Store.Dispose();
            world.Dispose();
            Log.CloseFile();
            throw new LaunchException($"the saved game in {dataDir} was made by a newer version of Longshot and is left untouched; update the game to play it");
        }
        var content = ContentFolderProvider.CreateDefault(options.ContentDirectory);
        if (content != null) world.Resources.AddProvider(content);
        else Log.Error("The content folder was not found; the game will miss its data, texts and sounds");
        var session = new AppSession(options, world, dataDir);
        try { session.Boot(); }
        catch
        {
            session.Dispose();
            throw;
        }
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
                if (Options.Level is int level && !LevelStarter.CanStart(level, out var refusal))
                    throw new LaunchException(refusal);
                GameEntry.Install(World);
                if (Options.Level is int start) LevelStarter.StartWhenLoaded(World, start);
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
