/*
 * Runs iterator bodies in slices across frames. Start steps a body at once up to its first wait;
 * after that, RunPhase tests the wait of each listed routine and passes those that are due to
 * Advance, which steps the iterator and has SetWait record the next wait. A finished routine is
 * only marked done: it stays listed, and counted in its owner's routineCount, until the sweep at
 * the end of RunPhase. An exception from a body is logged and ends that routine, not the pass.
 */
using System.Collections;

namespace Longshot.Engine;

/// <summary>A running routine (an iterator that yields waits). Stops with its owner.</summary>
public sealed class Routine : CustomYield
{
    /// <summary>
    /// The innermost iterator is on top; it runs to its end before the one below it goes on.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    /// <summary>
    /// Game seconds or unscaled seconds, depending on wait; the other kinds of wait don't read it.
    /// </summary>
    internal double waitUntil;
    internal int resumeAfterFrame;
    internal CustomYield? waitOn;
    internal Routine? waitRoutine;

    internal Routine(Component? owner) => Owner = owner;

    public Component? Owner { get; }
    public bool IsDone { get; private set; }

    /// <summary>Lets another routine yield this one to wait for it.</summary>
    public override bool KeepWaiting => !IsDone;

    public void Stop() => Finish();

    /// <summary>
    /// Leaves the runner's list alone, so a routine can be stopped while that list is being walked.
    /// </summary>
    internal void Finish()
    {
        IsDone = true;
        stack.Clear();
        waitOn = null;
        waitRoutine = null;
    }
}

/// <summary>
/// Serves both as a routine's wait and as the phase given to RunPhase. The seconds, custom and
/// other-routine waits are tested in the NextFrame phase.
/// </summary>
internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, Custom, OtherRoutine, EndOfFrame, FixedStep }

/// <summary>Runs every routine of a world at its phase of the frame.</summary>
public sealed class RoutineRunner
{
    readonly World world;
    readonly List<Routine> routines = new();
    /// <summary>
    /// Walked instead of routines, because a resumed body may call Start and grow that list. A
    /// routine started during a pass is first tested in the next one.
    /// </summary>
    readonly List<Routine> snapshot = new();

    internal RoutineRunner(World world) => this.world = world;

    public int Count => routines.Count;

    /// <summary>Starts a routine; <paramref name="owner"/> null makes it belong to the world itself.</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner);
        // A refused routine comes back done and unlisted, so a routine that yields it goes on at
        // once.
        if (owner != null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            Log.Warning($"Routine not started: '{owner.Name}' is inactive");
            r.Finish();
            return r;
        }
        r.stack.Push(body);
        // Listed and counted before its first step, so a StopAll made from inside the body finds
        // it.
        routines.Add(r);
        if (owner != null) owner.routineCount++;
        Advance(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        // Most components switched off or destroyed never ran a routine: no walk for them.
        if (owner.routineCount == 0) return;
        foreach (var r in routines)
            if (r.Owner == owner) r.Finish();
    }

    internal void RunPhase(WaitKind phase)
    {
        snapshot.Clear();
        snapshot.AddRange(routines);
        var time = world.Time;
        foreach (var r in snapshot)
        {
            if (r.IsDone) continue;
            if (r.Owner != null && (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy)) { r.Finish(); continue; }
            bool ready = r.wait switch
            {
                WaitKind.NextFrame => phase == WaitKind.NextFrame && time.FrameCount > r.resumeAfterFrame,
                // A wait of seconds, however short, lasts at least into the next frame.
                WaitKind.GameSeconds => phase == WaitKind.NextFrame && time.FrameCount > r.resumeAfterFrame && time.TimeAsDouble >= r.waitUntil - 1e-9,
                WaitKind.RealSeconds => phase == WaitKind.NextFrame && time.FrameCount > r.resumeAfterFrame && time.UnscaledTimeAsDouble >= r.waitUntil - 1e-9,
                WaitKind.Custom => phase == WaitKind.NextFrame && !SafeKeepWaiting(r.waitOn!),
                WaitKind.OtherRoutine => phase == WaitKind.NextFrame && r.waitRoutine!.IsDone,
                WaitKind.EndOfFrame => phase == WaitKind.EndOfFrame,
                WaitKind.FixedStep => phase == WaitKind.FixedStep,
                _ => false,
            };
            if (ready) Advance(r);
        }
        // The one place where routines leave the list, so each lowers its owner's count exactly
        // once, however often it was stopped.
        routines.RemoveAll(static r =>
        {
            if (!r.IsDone) return false;
            if (r.Owner != null) r.Owner.routineCount--;
            return true;
        });
    }

    /// <summary>
    /// A condition that throws counts as met: the routine goes on instead of waiting forever.
    /// </summary>
    static bool SafeKeepWaiting(CustomYield y)
    {
        try { return y.KeepWaiting; }
        catch (Exception e) { Log.Exception(e, "Routine wait condition"); return false; }
    }

    void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.stack.Count == 0) { r.Finish(); return; }
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine of '{r.Owner?.Name ?? "world"}'");
                r.Finish();
                return;
            }
            if (r.IsDone) return; // stopped from inside its own body
            // The outer iterator goes on in the same frame; ending a nested one costs no extra
            // wait.
            if (!moved) { r.stack.Pop(); continue; }
            if (SetWait(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it goes on at once (a nested routine was pushed).</summary>
    bool SetWait(Routine r, object? value)
    {
        var time = world.Time;
        switch (value)
        {
            case null:
                r.wait = WaitKind.NextFrame;
                r.resumeAfterFrame = time.FrameCount;
                return true;
            case WaitForSeconds s:
                // At 2.0 s in frame 10, a wait of 0.5 s gives waitUntil 2.5; a wait of 0 s is due
                // already, yet resumeAfterFrame holds it until frame 11.
                r.wait = WaitKind.GameSeconds;
                r.waitUntil = time.TimeAsDouble + s.Seconds;
                r.resumeAfterFrame = time.FrameCount;
                return true;
            case WaitForSecondsRealtime s:
                r.wait = WaitKind.RealSeconds;
                r.waitUntil = time.UnscaledTimeAsDouble + s.Seconds;
                r.resumeAfterFrame = time.FrameCount;
                return true;
            case WaitForEndOfFrame:
                r.wait = WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                r.wait = WaitKind.FixedStep;
                return true;
            // Tested before CustomYield, which Routine derives from. A waiter listed ahead of the
            // routine it waits for notices the end one NextFrame pass later.
            case Routine other:
                if (other.IsDone) return false;
                r.wait = WaitKind.OtherRoutine;
                r.waitRoutine = other;
                return true;
            case CustomYield y:
                if (!SafeKeepWaiting(y)) return false;
                r.wait = WaitKind.Custom;
                r.waitOn = y;
                return true;
            case IEnumerator nested:
                r.stack.Push(nested);
                return false;
            // A yielded value of an unknown type waits one frame, like null.
            default:
                r.wait = WaitKind.NextFrame;
                r.resumeAfterFrame = time.FrameCount;
                return true;
        }
    }
}
