using Longshot.Engine;

namespace Longshot.Engine.Tests;

/// <summary>A world on a manual clock with scripted input, stepped at 60 frames per second.</summary>
public sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestWorld()
    {
        Clock = new ManualClock();
        Pointer = new ScriptedInput();
        World = new World(new WorldOptions { Clock = Clock, Input = Pointer, Headless = true });
    }

    public World World { get; }
    public ManualClock Clock { get; }
    public ScriptedInput Pointer { get; }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(dt);
            World.RunFrame(dt);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    public void Dispose() => World.Dispose();
}
