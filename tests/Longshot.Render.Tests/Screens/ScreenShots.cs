using Longshot.App;
using Longshot.Engine;
using SkiaSharp;

namespace Longshot.Render.Tests.Screens;

/// <summary>
/// Boots the real game in a window on the fixed-step clock, runs a script on chosen frames (open a screen,
/// change the record) and saves the last frame under artifacts/screens.
/// </summary>
internal sealed class ScreenShots : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("longshot-screens-").FullName;

    public static string ArtifactPath(string name) => Path.Combine(Artifacts.Folder("screens"), name);

    /// <summary>Frames after which the start's waiting mask is gone and the menu stands.</summary>
    public const int Settled = 90;

    public SKBitmap Take(string file, int frames, IReadOnlyDictionary<int, Action> script, string? language = null)
    {
        var path = ArtifactPath(file);
        if (File.Exists(path)) File.Delete(path);
        var options = new LaunchOptions { DataDirectory = data, Seed = 5, Language = language };
        using var session = AppSession.Start(options, new SystemClock(), input: null);
        using (var host = new WindowHost(session.World, new WindowHostOptions { ScreenshotPath = path, ScreenshotFrames = frames }))
        {
            session.World.AfterInput += w =>
            {
                if (script.TryGetValue(w.Time.FrameCount, out var step)) step();
            };
            Assert.Equal(0, host.Run());
        }
        return SKBitmap.Decode(path)!;
    }

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
