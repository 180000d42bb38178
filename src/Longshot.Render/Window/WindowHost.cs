using System.Diagnostics;
using System.Numerics;
using Longshot.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Longshot.Render;

/// <summary>How much raylib itself prints, for the window and the audio device alike.</summary>
public static class RaylibLog
{
    /// <summary>Everything with <paramref name="verbose"/>, errors only otherwise.</summary>
    public static void Use(bool verbose) => Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
}

/// <summary>The window could not be opened (no display, no OpenGL 3.3).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>
/// Runs a world in a raylib window: a resizable portrait window with the 9:16 view letterboxed inside,
/// full screen on Alt+Enter or F11, F12 screenshots, the mouse as the finger, a pause while the window
/// has no focus, and a screenshot mode that renders a set number of frames, saves the last and exits.
/// </summary>
public sealed class WindowHost : IDisposable
{
    readonly World world;
    readonly WindowHostOptions options;
    readonly string raylibScratch;
    bool open;
    int framesRendered;
    bool handCursor;

    /// <summary>Opens the window and takes over the world's input source and draw callback.</summary>
    public WindowHost(World world, WindowHostOptions? options = null)
    {
        this.world = world;
        this.options = options ?? new WindowHostOptions();
        if (!CanOpenWindow(out var reason)) throw new WindowUnavailableException(reason);

        RaylibLog.Use(this.options.Verbose);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // Opening the window keeps this thread waiting a while; the text machinery gets ready meanwhile.
        TextServices.WarmUp();
        // Raylib saves its own F12 screenshot into the folder that is current when the window opens;
        // point that at a scratch folder so only ours lands in the data directory.
        raylibScratch = Path.Combine(Path.GetTempPath(), $"longshot-raylib-{Environment.ProcessId}");
        Directory.CreateDirectory(raylibScratch);
        var cwd = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = raylibScratch;
            // The monitor is known only once the window is open, so it opens at most at a size any X
            // server and GL driver takes and is then brought within the monitor.
            var (w, h) = FitWithin(this.options.Width, this.options.Height, MaxOpeningSize, MaxOpeningSize);
            Raylib.InitWindow(w, h, this.options.Title);
        }
        finally { Environment.CurrentDirectory = cwd; }
        if (!Raylib.IsWindowReady())
        {
            TryDeleteScratch();
            throw new WindowUnavailableException("raylib could not open a window with OpenGL 3.3");
        }
        open = true;
        if (this.options.FitToMonitor) CapToMonitor();
        Raylib.SetWindowMinSize(90, 160);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (the phone's back button)

        Renderer = new SceneRenderer();
        TextServices.UseShapedMeasuring();
        Ui = new UiRenderer(TextServices.Shaper);
        Ui.RenderTargetTexture = rt => Renderer.GetRenderTexture(rt).Id;
        // Every window draws the world's UI over its cameras unless the host puts another pass in.
        Renderer.UiPass = view => Ui.Draw(world, new Rectangle(view.X, view.Y, view.Width, view.Height));
        Input = new WindowInput(() => ViewRect);
        UpdateView();
        world.Input.Source = Input;
        world.Draw = DrawWorld;
        Log.Info($"Window {this.options.Width} x {this.options.Height} open ({Rlgl.GetVersion()})");
    }

    public SceneRenderer Renderer { get; }
    public UiRenderer Ui { get; }
    public WindowInput Input { get; }

    /// <summary>The letterboxed view in window pixels (top-left origin): where the game is drawn.</summary>
    public RectF ViewRect { get; private set; }

    /// <summary>Drawn after the scene with the view rectangle: the UI renderer's hook.</summary>
    public Action<RectF>? UiPass
    {
        get => Renderer.UiPass;
        set => Renderer.UiPass = value;
    }

    /// <summary>True while the mouse cursor is the hand (the pointer is over something that can be pressed).</summary>
    public bool ShowsHandCursor => handCursor;

    /// <summary>Frames drawn so far by <see cref="Run"/>.</summary>
    public int FramesRendered => framesRendered;

    /// <summary>False with the reason when no window can be opened here (no display server).</summary>
    /// <summary>Largest side a window opens with, before it is fitted to its monitor.</summary>
    public const int MaxOpeningSize = 4096;

    /// <summary><paramref name="width"/> x <paramref name="height"/>, scaled down with its shape kept until it fits the bounds.</summary>
    public static (int Width, int Height) FitWithin(int width, int height, int maxWidth, int maxHeight)
    {
        if (width <= maxWidth && height <= maxHeight) return (width, height);
        double scale = Math.Min((double)maxWidth / width, (double)maxHeight / height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    /// <summary>A window asked for larger than its monitor is shrunk to fit, keeping its shape.</summary>
    void CapToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var (w, h) = FitWithin(this.options.Width, this.options.Height, mw, mh);
        if (w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(w, h);
        Log.Warning($"Window size {this.options.Width} x {this.options.Height} is larger than the monitor ({mw} x {mh}); opened at {w} x {h}");
    }

    public static bool CanOpenWindow(out string reason)
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            reason = "no display: DISPLAY and WAYLAND_DISPLAY are unset (run under xvfb-run)";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>
    /// Runs frames until the window closes or the game quits (or, in screenshot mode, until the frames are
    /// done and the picture is saved). Returns 0, or 1 when a screenshot could not be saved.
    /// </summary>
    public int Run()
    {
        if (!open) throw new ObjectDisposedException(nameof(WindowHost));
        int exitCode = 0;
        bool screenshotMode = options.ScreenshotMode;
        int frames = Math.Max(1, options.ScreenshotFrames);
        // Screenshot runs step a fixed 1/60 s without waiting, so the same command gives the same picture.
        float fixedStep = 1f / 60f;
        int appliedFps = int.MinValue;
        bool focused = true;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;

        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                world.Quit();
                break;
            }
            if (world.QuitRequested) break;

            int fps = screenshotMode ? 0 : world.TargetFrameRate;
            if (fps != appliedFps)
            {
                Raylib.SetTargetFPS(Math.Max(0, fps));
                appliedFps = fps;
            }
            HandleWindowKeys();
            SyncDisplay();
            UpdateView();

            double now = clock.Elapsed.TotalSeconds;
            float dt = screenshotMode || options.FixedStep ? fixedStep : (float)Math.Clamp(now - last, 0, options.MaxFrameSeconds);
            last = now;

            bool hasFocus = screenshotMode || Raylib.IsWindowFocused();
            if (hasFocus != focused)
            {
                focused = hasFocus;
                bool pauses = !options.RunInBackground;
                Log.Info(focused ? "Window focused" + (pauses ? ": game resumes" : "") : "Window lost focus" + (pauses ? ": game paused" : ""));
                world.NotifyFocus(focused);
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            if (focused || options.RunInBackground)
            {
                world.RunFrame(dt);
                UpdateCursor();
            }
            else
            {
                Input.DiscardTyped();
                DrawWorld(world);
                DrawPausedNote();
            }
            framesRendered++;

            if (screenshotMode && framesRendered >= frames)
            {
                if (!SaveScreenshot(options.ScreenshotPath!)) exitCode = 1;
                EndFrame();
                break;
            }
            if (!screenshotMode && options.FrameLimit is int limit && framesRendered >= limit)
            {
                world.Quit();
                EndFrame();
                break;
            }
            if (options.ScreenshotDirectory != null && Raylib.IsKeyPressed(KeyboardKey.F12))
                SaveScreenshot(Path.Combine(options.ScreenshotDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            EndFrame();
        }
        return exitCode;
    }

    void EndFrame()
    {
        Raylib.EndDrawing();
        if (framesRendered != 1) return;
        // Start-up as a player sees it: from the process starting to the first picture on screen.
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Log.Info($"First frame shown {(DateTime.UtcNow - started).TotalSeconds:0.000} s after the process started " +
            $"({System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled on the way, " +
            $"{System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms of compiling)");
    }

    /// <summary>A hand over anything that can be pressed, the arrow elsewhere.</summary>
    void UpdateCursor()
    {
        bool hand = EventSystem.For(world).HoveredControl != null;
        if (hand == handCursor) return;
        handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    void DrawWorld(World w)
    {
        Renderer.Render(w, ViewRect, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    void UpdateView()
    {
        ViewRect = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        world.Input.ScreenSize = new Vector2(ViewRect.Width, ViewRect.Height);
    }

    void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
            Log.Info(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Full screen" : "Windowed");
        }
    }

    /// <summary>Applies the game's full-screen wish and reports the window's state and windowed size back.</summary>
    void SyncDisplay()
    {
        var d = world.Display;
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (d.FullScreen != full && !options.ScreenshotMode)
        {
            Raylib.ToggleBorderlessWindowed();
            full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            Log.Info(full ? "Full screen" : "Windowed");
        }
        d.FullScreen = full;
        if (!full)
        {
            d.WindowWidth = Raylib.GetScreenWidth();
            d.WindowHeight = Raylib.GetScreenHeight();
        }
    }

    void DrawPausedNote()
    {
        var v = ViewRect;
        Raylib.DrawRectangle((int)v.X, (int)v.Y, (int)v.Width, (int)v.Height, new Raylib_cs.Color(0, 0, 0, 110));
        const string text = "Paused";
        int size = Math.Max(12, (int)(v.Height / 24));
        int w = Raylib.MeasureText(text, size);
        Raylib.DrawText(text, (int)(v.X + (v.Width - w) / 2), (int)(v.Y + (v.Height - size) / 2), size, Raylib_cs.Color.RayWhite);
    }

    /// <summary>Saves what is drawn in the view so far this frame as a PNG; false (and a log line) on failure.</summary>
    public unsafe bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            int fw = Raylib.GetRenderWidth(), fh = Raylib.GetRenderHeight();
            // Top row first, alpha forced opaque.
            var img = new Image { Data = Rlgl.ReadScreenPixels(fw, fh), Width = fw, Height = fh, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var v = ViewRect;
            Raylib.ImageCrop(&img, new Rectangle(v.X, v.Y, v.Width, v.Height));
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (ok) Log.Info($"Screenshot saved to {full}");
            else Log.Error($"Screenshot could not be written to {full}");
            return ok;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Saving screenshot {path}");
            return false;
        }
    }

    void TryDeleteScratch()
    {
        try { Directory.Delete(raylibScratch, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Frees the GPU objects and closes the window.</summary>
    public void Dispose()
    {
        if (!open) return;
        open = false;
        if (world.Draw == DrawWorld) world.Draw = null;
        if (world.Input.Source == Input) world.Input.Source = null;
        Ui.Dispose();
        Renderer.Dispose();
        Raylib.CloseWindow();
        TryDeleteScratch();
    }
}
