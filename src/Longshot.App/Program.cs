using Longshot.App;
using Longshot.Engine;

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

Console.Error.WriteLine("Longshot: the window is not wired yet; use --headless");
return 1;
