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
            Assert.Same(host.Input, world.Input.Source);
            Assert.Equal(0, host.Run());
            Assert.Equal(5, host.FramesRendered);
        }
        Assert.True(quitter.HeardQuit);
        Assert.Equal(5, quitter.Updates);
        Assert.Null(world.Input.Source);
        Assert.True(world.Time.UnscaledTime > 0);
    }
}
