/*
 * Checks when routines resume, what they can wait for and what ends them. A routine is an iterator
 * started on a component; its body runs at once up to the first yield, and later parts run as
 * tw.Step plays frames. Mark, Wait, EndOfFrame and Outer are the shared routine bodies, and they
 * report through lists or callbacks. Most timings are in frames of 1/60 second, counted by
 * Time.FrameCount, which is 0 before the first step.
 */
using System.Collections;
using Longshot.Engine;

namespace Longshot.Engine.Tests;

public class RoutineTests
{
    sealed class Host : Component { }

    /// <summary>
    /// Ownership of the world passes to the caller, which disposes it through "using var _ = tw".
    /// </summary>
    static (TestWorld tw, Host host) Setup()
    {
        var tw = new TestWorld();
        var host = new GameObject("host").AddComponent<Host>();
        return (tw, host);
    }

    /// <summary>
    /// Logs the frame number before and after a single wait, as in "r:start@0" and "r:end@1". A
    /// null wait lasts one frame.
    /// </summary>
    static IEnumerator Mark(List<string> log, string name, object? wait)
    {
        log.Add($"{name}:start@{Time.FrameCount}");
        yield return wait;
        log.Add($"{name}:end@{Time.FrameCount}");
    }

    [Fact]
    public void Null_waits_one_frame_and_the_body_runs_at_once()
    {
        var (tw, host) = Setup();
        using var _ = tw;
        var log = new List<string>();
        host.StartRoutine(Mark(log, "r", null));
        // Checked before any step: StartRoutine itself has run the body up to its yield.
        Assert.Equal(new[] { "r:start@0" }, log);
        tw.Step();
        Assert.Equal("r:end@1", log[^1]);
    }

    [Theory]
    // time scale, game-time wait, real-time wait, expected frames for each (60 fps)
    [InlineData(1f, 0.5f, 0.5f, 30, 30)]
    [InlineData(0.5f, 0.5f, 0.5f, 60, 30)]
    [InlineData(2f, 1f, 0.25f, 30, 15)]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not(float scale, float gameWait, float realWait, int gameFrames, int realFrames)
    {
        var (tw, host) = Setup();
        using var _ = tw;
        Time.TimeScale = scale;
        int gameDone = -1, realDone = -1;
        host.StartRoutine(Wait(new WaitForSeconds(gameWait), () => gameDone = Time.FrameCount));
        host.StartRoutine(Wait(new WaitForSecondsRealtime(realWait), () => realDone = Time.FrameCount));
        // 100 frames outlast the longest expected wait of 60. At scale 0.5 a frame counts 1/120 s
        // of game time, so 0.5 s takes 60 frames; at scale 2 it counts 1/30 s, so 1 s takes 30.
        tw.Step(100);
        Assert.Equal(gameFrames, gameDone);
        Assert.Equal(realFrames, realDone);
    }

    [Fact]
    public void Time_scale_zero_holds_game_time_waits_but_not_real_time_ones()
    {
        var (tw, host) = Setup();
        using var _ = tw;
        Time.TimeScale = 0;
        bool game = false, real = false;
        host.StartRoutine(Wait(new WaitForSeconds(0.1f), () => game = true));
        host.StartRoutine(Wait(new WaitForSecondsRealtime(0.1f), () => real = true));
        // 30 frames are 0.5 s of real time, well past the 0.1 s wait, while game time has not
        // moved.
        tw.Step(30);
        Assert.False(game);
        Assert.True(real);
        Time.TimeScale = 1;
        // 0.1 s of game time is 6 frames, plus one to spare for rounding.
        tw.Step(7);
        Assert.True(game);
    }

    /// <summary>
    /// Calls done once the wait is over, so a test can note the frame or set a flag without a body
    /// of its own.
    /// </summary>
    static IEnumerator Wait(object wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void WaitUntil_end_of_frame_and_nesting()
    {
        var (tw, host) = Setup();
        using var _ = tw;
        bool flag = false;
        var log = new List<string>();
        host.StartRoutine(Mark(log, "until", new WaitUntil(() => flag)));
        tw.Step(3);
        Assert.DoesNotContain(log, l => l.StartsWith("until:end"));
        flag = true;
        tw.Step();
        // Three frames passed with the flag down, so the condition is first met in frame 4.
        Assert.Contains("until:end@4", log);

        // End-of-frame resumes after LateUpdate of the same frame.
        var order = new List<string>();
        var probe = host.GameObject.AddComponent<LateProbe>();
        probe.Log = order;
        host.StartRoutine(EndOfFrame(order));
        tw.Step();
        Assert.Equal(new[] { "late", "eof" }, order);

        // A nested routine runs inside its parent, which resumes once it ends.
        log.Clear();
        host.StartRoutine(Outer(log));
        // The inner wait of 0.5 s takes 30 frames, so 40 are enough for both routines to finish.
        tw.Step(40);
        Assert.Equal(new[] { "outer:start", "inner:start", "inner:end", "outer:end" }, log.Select(s => s.Split('@')[0]));
    }

    sealed class LateProbe : Component
    {
        public List<string>? Log;
        protected internal override void LateUpdate() => Log?.Add("late");
    }

    static IEnumerator EndOfFrame(List<string> order)
    {
        // Moves the body into the next frame first, so that the end-of-frame wait is asked for
        // during the frame being checked.
        yield return null;
        yield return WaitForEndOfFrame.Instance;
        order.Add("eof");
    }

    static IEnumerator Outer(List<string> log)
    {
        log.Add("outer:start");
        // Yielding a bare iterator runs it as a nested routine, with no StartRoutine call.
        yield return Mark(log, "inner", new WaitForSeconds(0.5f));
        log.Add("outer:end");
    }

    [Fact]
    public void A_routine_stops_with_its_owner_deactivated_or_destroyed_but_not_when_merely_disabled()
    {
        var (tw, host) = Setup();
        using var _ = tw;
        int ticks = 0;
        IEnumerator Count() { while (true) { ticks++; yield return null; } }

        var r = host.StartRoutine(Count());
        tw.Step(2);
        host.Enabled = false;
        tw.Step(2);
        // One at the start, two frames enabled and two disabled: 1 + 2 + 2 = 5.
        Assert.Equal(5, ticks); // 1 at start, one per frame
        host.Enabled = true;
        host.GameObject.SetActive(false);
        tw.Step(2);
        // Going inactive ends the routine for good rather than pausing it, as IsDone shows before
        // the object is switched on again.
        Assert.Equal(5, ticks);
        Assert.True(r.IsDone);

        host.GameObject.SetActive(true);
        ticks = 0;
        var r2 = host.StartRoutine(Count());
        EngineObject.Destroy(host.GameObject);
        tw.Step(3);
        Assert.True(r2.IsDone);
        // Destroy waits for the end of the frame, so the routine still ticks once in the first of
        // the three steps: 1 + 1 = 2.
        Assert.Equal(2, ticks); // start, and the frame of the destroy
    }

    [Fact]
    public void Switching_the_owner_off_stops_its_routines_at_once_after_earlier_ones_ended()
    {
        var (tw, host) = Setup();
        using var _ = tw;
        IEnumerator Forever() { while (true) yield return null; }
        IEnumerator Once() { yield return null; }

        var stopped = host.StartRoutine(Forever());
        var ended = host.StartRoutine(Once());
        stopped.Stop();
        // One routine was stopped by hand and the other ran out, so the owner's earlier routines
        // have ended in two different ways before a new one starts.
        tw.Step(2); // both gone from the runner
        var running = host.StartRoutine(Forever());
        // Belongs to another object, which shows that switching the host off stops its own
        // routines and not those of others.
        var untouched = new GameObject("other").AddComponent<Host>().StartRoutine(Forever());

        host.GameObject.SetActive(false);
        Assert.True(running.IsDone, "stopped when its owner went off, not at the next frame");
        Assert.True(ended.IsDone);
        Assert.False(untouched.IsDone);
    }

    [Fact]
    public void Waiting_on_another_routine_and_stopping_it()
    {
        var (tw, host) = Setup();
        using var _ = tw;
        IEnumerator Forever() { while (true) yield return null; }
        var inner = host.StartRoutine(Forever());
        bool resumed = false;
        // Waits on the handle that StartRoutine returned, not on an iterator, so the inner routine
        // keeps a life of its own.
        host.StartRoutine(Wait(inner, () => resumed = true));
        tw.Step(5);
        Assert.False(resumed);
        host.StopRoutine(inner);
        // Being stopped counts as an end for whoever waits, and the waiter resumes in the
        // following frame.
        tw.Step();
        Assert.True(resumed);
    }

    /// <summary>
    /// Runs Go a single time from inside Update and notes the frame, giving the waits a known
    /// starting point within a frame.
    /// </summary>
    sealed class Starter : Component
    {
        public Action<Starter>? Go;
        public int StartedAt = -1;
        protected internal override void Update()
        {
            if (Go == null) return;
            StartedAt = Time.FrameCount;
            Go(this);
            Go = null;
        }
    }

    [Theory]
    [InlineData("WaitForSeconds(0)")]
    [InlineData("WaitForSeconds(-1)")]
    [InlineData("WaitForSecondsRealtime(0)")]
    [InlineData("Invoke(0)")]
    public void A_wait_of_no_time_asked_for_in_Update_resumes_next_frame(string wait)
    {
        using var tw = new TestWorld();
        var starter = new GameObject("s").AddComponent<Starter>();
        // Starts the component while Go is still null, so the action runs in the Update of frame
        // 2.
        tw.Step();
        int resumedAt = -1;
        void Resume() => resumedAt = Time.FrameCount;
        starter.Go = s =>
        {
            if (wait == "Invoke(0)") s.Invoke(Resume, 0);
            else s.StartRoutine(Wait(wait switch
            {
                "WaitForSeconds(0)" => new WaitForSeconds(0),
                "WaitForSeconds(-1)" => new WaitForSeconds(-1),
                _ => new WaitForSecondsRealtime(0),
            }, Resume));
        };
        tw.Step(3);
        // Started in frame 2, so resumed in frame 3. Had neither side run, both would still be -1
        // and the comparison would fail.
        Assert.Equal(starter.StartedAt + 1, resumedAt);
    }
}
