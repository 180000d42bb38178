using Longshot.App;
using Longshot.Engine;
using Longshot.Render;

LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
    options.CheckOutputFiles();
}
catch (FormatException e)
{
    Console.Error.WriteLine($"Longshot: {e.Message}");
    return 2;
}

if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

// A replay brings its own seed and level; a recording keeps the seed it ran with.
ReplayFile? replay = null;
if (options.ReplayPath != null)
{
    try { replay = ReplayFile.Read(options.ReplayPath); }
    catch (ReplayFormatException e)
    {
        Console.Error.WriteLine($"Longshot: {e.Message}");
        return 2;
    }
    options.Seed = replay.Seed;
    options.Level ??= replay.Level;
}
ReplayFile? recording = null;
if (options.RecordPath != null)
{
    options.Seed ??= Environment.TickCount;
    recording = new ReplayFile { Seed = options.Seed.Value, Level = options.Level };
}

if (options.Headless)
{
    HeadlessHost host;
    try { host = new HeadlessHost(options); }
    catch (LaunchException e)
    {
        Console.Error.WriteLine($"Longshot: {e.Message}");
        return 2;
    }
    using (host)
    {
        if (replay != null) host.World.Input.Source = new ReplayInput(replay);
        else if (recording != null) host.World.Input.Source = new RecordingInput(host.Pointer, recording);
        host.Step(options.Frames ?? (replay != null ? replay.Frames : 600));
        Log.Info($"Headless run ended after {host.World.Time.FrameCount} frames");
        return Finish() ? 0 : 1;
    }
}

if (!WindowHost.CanOpenWindow(out var reason))
{
    Console.Error.WriteLine($"Longshot: cannot open a window ({reason}); try --headless, or ./run which starts a virtual screen");
    return 1;
}

AppSession started;
try { started = AppSession.Start(options, new SystemClock(), input: null); }
catch (LaunchException e)
{
    Console.Error.WriteLine($"Longshot: {e.Message}");
    return 2;
}
using var session = started;
// The audio device opens on a worker while the window opens: each keeps its thread waiting a while, and
// neither needs the other. The world gets it before its first frame.
RaylibLog.Use(options.Verbose);
var audioOpening = Task.Run(RaylibAudioBackend.Create);
bool scripted = replay != null || recording != null;
// The window opens as the player left it, unless the command line or a screenshot fixes its size.
if (!options.SizeGiven && options.ScreenshotPath == null && !scripted && session.World.Store is { } kept)
{
    if (Vesk.DesktopSettings.StoredWindowSize(kept) is { } size) (options.WindowWidth, options.WindowHeight) = size;
    session.World.Display.FullScreen = Vesk.DesktopSettings.StoredFullScreen(kept);
}
var windowOptions = new WindowHostOptions
{
    Width = options.WindowWidth,
    Height = options.WindowHeight,
    FitToMonitor = true,
    ScreenshotDirectory = session.DataDirectory,
    ScreenshotPath = options.ScreenshotPath,
    ScreenshotFrames = options.Frames ?? 1,
    FrameLimit = options.ScreenshotPath == null ? options.Frames ?? replay?.Frames : null,
    Verbose = options.Verbose,
    // Input fed or kept by frame needs every frame to be the same 1/60 s, focused or not.
    FixedStep = scripted,
    RunInBackground = scripted,
};
try
{
    using var window = new WindowHost(session.World, windowOptions);
    session.World.Audio.UseBackend(audioOpening.GetAwaiter().GetResult());
    // The developer line about the round sits over the screens, for developers only.
    if (options.Verbose)
    {
        var screens = window.UiPass;
        window.UiPass = view =>
        {
            screens?.Invoke(view);
            DevReadoutOverlay.Draw(view);
        };
    }
    if (replay != null) session.World.Input.Source = new ReplayInput(replay);
    else if (recording != null) session.World.Input.Source = new RecordingInput(window.Input, recording);
    int code = window.Run();
    return Finish() ? code : 1;
}
catch (WindowUnavailableException e)
{
    // Handed to the world all the same, so that ending the session closes the device.
    session.World.Audio.UseBackend(audioOpening.GetAwaiter().GetResult());
    Console.Error.WriteLine($"Longshot: {e.Message}");
    return 1;
}

// Writes the recording and the report; a file that can no longer be written is one line, not a crash.
bool Finish()
{
    bool ok = true;
    if (recording != null && options.RecordPath != null)
    {
        try
        {
            recording.Write(options.RecordPath);
            Log.Info($"Recording of {recording.Frames} frames written to {options.RecordPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Longshot: --record {options.RecordPath}: cannot be written ({e.Message})");
            ok = false;
        }
    }
    if (options.ReportPath != null)
    {
        try { RoundReport.Take().Write(options.ReportPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Longshot: --report {options.ReportPath}: cannot be written ({e.Message})");
            ok = false;
        }
    }
    return ok;
}
