using Longshot.Engine;

namespace Longshot.App;

/// <summary>
/// Runs the game with no window: the same start-up and frame loop as the window, on a clock that moves only
/// when stepped, with a scripted pointer. Tests boot the real game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(LaunchOptions? options = null)
    {
        Options = options ?? new LaunchOptions();
        Options.Headless = true;
        Clock = new ManualClock();
        Pointer = new ScriptedInput();
        Session = AppSession.Start(Options, Clock, Pointer);
        World.Input.ScreenSize = new System.Numerics.Vector2(Options.WindowWidth, Options.WindowHeight);
    }

    public LaunchOptions Options { get; }
    public ManualClock Clock { get; }
    public ScriptedInput Pointer { get; }
    public AppSession Session { get; }
    public World World => Session.World;

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !World.QuitRequested; i++)
        {
            Clock.Advance(FrameSeconds);
            World.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Runs whole frames until <paramref name="seconds"/> of game-clock time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Steps until <paramref name="condition"/> holds; false if it still doesn't after <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        int limit = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Press and hold at a point for <paramref name="seconds"/>, then release there.</summary>
    public void Hold(System.Numerics.Vector2 at, float seconds)
    {
        Pointer.Press(at);
        StepSeconds(seconds);
        Pointer.Release(at);
        Step();
    }

    public void Dispose() => Session.Dispose();
}
