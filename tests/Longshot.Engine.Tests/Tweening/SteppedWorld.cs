using Longshot.Engine;

namespace Longshot.Engine.Tests;

/// <summary>A headless world on a manual clock, stepped in 60 Hz frames, for the tween and animator tests.</summary>
public sealed class SteppedWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public SteppedWorld()
    {
        Clock = new ManualClock();
        World = new World(new WorldOptions { Clock = Clock, Headless = true });
    }

    public World World { get; }
    public ManualClock Clock { get; }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(dt);
            World.RunFrame(dt);
        }
    }

    public void Dispose() => World.Dispose();
}
