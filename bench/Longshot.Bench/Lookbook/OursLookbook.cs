using System.Diagnostics;
using Longshot.App;
using Longshot.Engine;
using Longshot.Render;
using Raylib_cs;

namespace Longshot.Bench;

/// <summary>
/// The look-book as the app runs it (<c>--scene lookbook</c>): the app's start-up, the window host's renderer and
/// UI pass, and the body of the host's frame loop (clear, then the world's frame, which draws).
/// The clock steps a fixed 1/60 s, so every measured frame does the same simulation work as at 60 fps.
/// </summary>
sealed class OursLookbook : IFrameProgram
{
    const float Step = 1f / 60f;
    readonly AppSession session;
    readonly string dataDirectory;
    long drawStart, drawEnd, uiStart, uiEnd;

    public OursLookbook(int width, int height)
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), $"longshot-bench-lookbook-{Environment.ProcessId}");
        session = AppSession.Start(
            new LaunchOptions { Scene = Lookbook.SceneName, DataDirectory = dataDirectory, WindowWidth = width, WindowHeight = height },
            new SystemClock(), input: null);
        Window = new WindowHost(session.World, new WindowHostOptions { Width = width, Height = height, Title = "Longshot look-book benchmark" });
        // Plain raylib draws every frame afresh: so does ours here, or a still look-book would be shown from its kept picture.
        Window.Renderer.KeepStillFrames = false;

        // Time the host's draw callback and the UI pass inside it, leaving what they do as it is.
        var draw = session.World.Draw!;
        session.World.Draw = w =>
        {
            drawStart = Stopwatch.GetTimestamp();
            draw(w);
            drawEnd = Stopwatch.GetTimestamp();
        };
        var ui = Window.UiPass!;
        Window.UiPass = view =>
        {
            uiStart = Stopwatch.GetTimestamp();
            ui(view);
            uiEnd = Stopwatch.GetTimestamp();
        };
    }

    public string Name => "ours: look-book (engine + renderer + UI)";
    public World World => session.World;
    public WindowHost Window { get; }
    public int MeshesDrawn => Window.Renderer.MeshesDrawn;
    public int TextsDrawn { get; private set; }
    public PartClock Parts { get; } = new("world frame without drawing", "3D scene", "UI");

    public void DrawFrame()
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        session.World.RunFrame(Step);
        long end = Stopwatch.GetTimestamp();
        Parts.Add(0, start, end - (drawEnd - drawStart));
        Parts.Add(1, drawStart, drawEnd - (uiEnd - uiStart));
        Parts.Add(2, uiStart, uiEnd);
    }

    /// <summary>Counts the text commands of the world's UI, the way the UI renderer collects them.</summary>
    public void CountTexts()
    {
        var list = new UiDrawList();
        list.Build(session.World);
        int n = 0;
        foreach (ref readonly var cmd in list.Commands)
            if (cmd.Kind == UiDrawKind.Text && !string.IsNullOrEmpty(cmd.Text)) n++;
        TextsDrawn = n;
    }

    public void Dispose()
    {
        Window.Dispose();
        session.Dispose();
        try { Directory.Delete(dataDirectory, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
