using Longshot.App;
using Longshot.Engine;
using Longshot.Render;

LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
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

if (options.Headless)
{
    using var host = new HeadlessHost(options);
    host.Step(options.Frames ?? 600);
    Log.Info($"Headless run ended after {host.World.Time.FrameCount} frames");
    return 0;
}

if (!WindowHost.CanOpenWindow(out var reason))
{
    Console.Error.WriteLine($"Longshot: cannot open a window ({reason}); try --headless, or ./run which starts a virtual screen");
    return 1;
}

using var session = AppSession.Start(options, new SystemClock(), input: null);
session.World.Audio.UseBackend(RaylibAudioBackend.Create());
var windowOptions = new WindowHostOptions
{
    Width = options.WindowWidth,
    Height = options.WindowHeight,
    ScreenshotDirectory = session.DataDirectory,
    ScreenshotPath = options.ScreenshotPath,
    ScreenshotFrames = options.Frames ?? 1,
    FrameLimit = options.ScreenshotPath == null ? options.Frames : null,
    Verbose = options.Verbose,
};
try
{
    using var window = new WindowHost(session.World, windowOptions);
    return window.Run();
}
catch (WindowUnavailableException e)
{
    Console.Error.WriteLine($"Longshot: {e.Message}");
    return 1;
}
