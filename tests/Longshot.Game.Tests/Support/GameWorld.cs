/*
 * Gives a game-logic test an engine world it drives by hand, with a manual clock, scripted input
 * and a key-value store in a temporary folder. The constructor resets the singletons before it
 * builds the world, so nothing cached by an earlier test carries over. Time moves only through
 * Step, which StepUntil repeats while real time passes for background work. Dispose closes the
 * store and the world before it deletes the folder that holds the store file.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Tests.Support;

/// <summary>A bare engine world for game-logic tests, with fresh singletons and a store in a temp folder.</summary>
public sealed class GameWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    readonly string dir = Directory.CreateTempSubdirectory("longshot-test-").FullName;

    public GameWorld()
    {
        SingletonRegistry.ResetAll();
        Clock = new ManualClock();
        Pointer = new ScriptedInput();
        World = new World(new WorldOptions { Clock = Clock, Input = Pointer, Headless = true });
        World.Store = KeyValueStore.Open(Path.Combine(dir, "test.db"));
        Host = new GameObject("TestHost").AddComponent<RoutineHost>();
    }

    public World World { get; }
    public ManualClock Clock { get; }
    public ScriptedInput Pointer { get; }
    public RoutineHost Host { get; }

    public sealed class RoutineHost : Component { }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(Frame);
            World.RunFrame(Frame);
        }
    }

    /// <summary>Steps frames (letting real time pass for background work) until the condition holds.</summary>
    public bool StepUntil(Func<bool> condition, double realSeconds = 10)
    {
        // The limit is wall-clock time, as the manual clock says nothing about background threads.
        // A condition that already holds returns true without running a frame.
        var until = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Step();
            Thread.Sleep(2);
        }
        return true;
    }

    public void Dispose()
    {
        World.Store?.Dispose();
        World.Dispose();
        GameClock.Reset();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
