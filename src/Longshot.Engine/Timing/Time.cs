using System.Diagnostics;

namespace Longshot.Engine;

/// <summary>Source of real time in seconds. The window uses the system clock; tests step a manual one.</summary>
public interface IClock
{
    double Now { get; }
}

public sealed class SystemClock : IClock
{
    readonly Stopwatch watch = Stopwatch.StartNew();
    public double Now => watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }
    public void Advance(double seconds) => Now += Math.Max(0, seconds);
}

/// <summary>The frame clock of one world: scaled and unscaled frame times, time scale, frame count.</summary>
public sealed class WorldTime
{
    internal WorldTime(IClock clock)
    {
        Clock = clock;
        startReal = clock.Now;
    }

    /// <summary>Shortest fixed step accepted; a stalled frame can need a third of a second of them.</summary>
    public const float MinimumFixedDeltaTime = 1e-4f;

    readonly double startReal;
    float timeScale = 1f;
    float fixedDeltaTime = 0.02f;

    public IClock Clock { get; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time of one physics step. A value below <see cref="MinimumFixedDeltaTime"/> is refused with a log line.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (value >= MinimumFixedDeltaTime && float.IsFinite(value)) fixedDeltaTime = value;
            else Log.Warning($"Fixed step of {value} s refused; it stays {fixedDeltaTime} s");
        }
    }

    /// <summary>Longest game-time step of one frame, so a stall doesn't tunnel everything at once.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public int FrameCount { get; private set; }

    /// <summary>Game time since start (follows the time scale), as a double so long sessions stay exact.</summary>
    public double TimeAsDouble { get; private set; }
    public double UnscaledTimeAsDouble { get; private set; }
    public float GameTime => (float)TimeAsDouble;
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public float RealtimeSinceStartup => (float)(Clock.Now - startReal);

    /// <summary>True while the fixed physics steps of a frame run.</summary>
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        DeltaTime = Math.Min(realDelta, MaximumDeltaTime) * timeScale;
        UnscaledTimeAsDouble += realDelta;
        TimeAsDouble += DeltaTime;
    }
}

/// <summary>The current world's clock, in the shape game code expects.</summary>
public static class Time
{
    static WorldTime T => World.Current?.Time ?? throw new InvalidOperationException("No world is running");

    public static float DeltaTime => T.InFixedStep ? T.FixedDeltaTime : T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime => T.FixedDeltaTime;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static int FrameCount => T.FrameCount;
    public static float GameTime => T.GameTime;
    public static float UnscaledTime => T.UnscaledTime;
    public static float RealtimeSinceStartup => T.RealtimeSinceStartup;
}
