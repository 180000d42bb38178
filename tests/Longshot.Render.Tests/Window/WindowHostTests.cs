/*
 * Runs the window host against a real world and window, using a component that ends the loop after
 * a set number of updates. The world is created first, then the component, then the host, and Run
 * returns once the component has called Quit. The size-fitting arithmetic is checked separately,
 * without a window.
 */
using Longshot.Engine;

namespace Longshot.Render.Tests;

public class WindowHostTests
{
    sealed class QuitAfter : Component
    {
        public int Frames = 5;
        public int Updates;
        public bool HeardQuit;
        protected override void Update()
        {
            // The count goes up before the comparison, so with Frames = 5 the quit comes in the
            // fifth update, not after it.
            if (++Updates == Frames) World.Current!.Quit();
        }
        protected override void OnApplicationQuit() => HeardQuit = true;
    }

    [WindowFact]
    public void The_loop_runs_real_frames_until_the_game_quits()
    {
        using var world = new World(new WorldOptions());
        var quitter = new GameObject("Quitter").AddComponent<QuitAfter>();
        world.TargetFrameRate = -1;
        using (var host = new WindowHost(world, new WindowHostOptions { RunInBackground = true }))
        {
            // The host plugs its own input into the world while it lives; the check after the
            // using block expects it to be unplugged again on disposal.
            Assert.Same(host.Input, world.Input.Source);
            Assert.Equal(0, host.Run());
            Assert.Equal(5, host.FramesRendered);
        }
        Assert.True(quitter.HeardQuit);
        Assert.Equal(5, quitter.Updates);
        Assert.Null(world.Input.Source);
        Assert.True(world.Time.UnscaledTime > 0);
    }

    [WindowFact]
    public void A_window_asked_for_larger_than_the_monitor_opens_within_it_with_its_shape()
    {
        using var world = new World(new WorldOptions());
        new GameObject("Quitter").AddComponent<QuitAfter>().Frames = 2;
        // Both sides are far beyond a monitor, so the height and width checks below only pass if
        // the host has shrunk the window.
        using var host = new WindowHost(world, new WindowHostOptions { Width = 40000, Height = 40000 * 16 / 9, RunInBackground = true, FitToMonitor = true });
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
        Assert.InRange(w, 1, Raylib_cs.Raylib.GetMonitorWidth(monitor));
        Assert.InRange(h, 1, Raylib_cs.Raylib.GetMonitorHeight(monitor));
        // The margin allows for rounding both sides to whole pixels.
        Assert.InRange(h / (float)w, 16 / 9f - 0.01f, 16 / 9f + 0.01f);
        Assert.Equal(0, host.Run());
    }

    /// <summary>
    /// The tighter side sets the scale: 1080x1920 in 1280x1024 shrinks by 1024 / 1920, giving
    /// 576x1024. A size that already fits, such as 540x960, is not enlarged.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(40000, 40000, 1280, 1024, 1024, 1024)]
    [InlineData(1080, 1920, 1280, 1024, 576, 1024)]
    public void Fitting_a_size_keeps_its_shape(int w, int h, int maxW, int maxH, int fitW, int fitH) =>
        Assert.Equal((fitW, fitH), WindowHost.FitWithin(w, h, maxW, maxH));
}
