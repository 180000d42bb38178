/*
 * Drives TimerManager by hand with chosen frame times and checks when its callbacks run. The
 * manager is a shared singleton, so the constructor resets the registry before each test to drop
 * timers left by another. Timers are keyed by an owner object, which is how they are paused,
 * resumed, replaced and released.
 */
using Vesk;

namespace Longshot.Game.Tests.Core;

public class TimerTests
{
    public TimerTests() => SingletonRegistry.ResetAll();

    /// <summary>Steps the timer manager at 60 fps and records the step at which each callback ran.</summary>
    static (List<int> calls, List<int> done) Run(float interval, int times, float delay, int frames, float dt = 1f / 60f)
    {
        var calls = new List<int>();
        var done = new List<int>();
        int frame = 0;
        var owner = new object();
        // The lambdas capture the variable frame itself, so they record its value at call time. A
        // call made inside StartTimer is therefore recorded as 0.
        TimerManager.Instance.StartTimer(owner, interval, times, () => calls.Add(frame), delay, () => done.Add(frame), null);
        for (frame = 1; frame <= frames; frame++) TimerManager.Instance.Update(dt);
        return (calls, done);
    }

    [Fact]
    public void A_delayed_single_shot_fires_once_with_its_completion()
    {
        // A delay of 3 s is 180 frames, and the first call comes as the delay ends, not one
        // interval later.
        var (calls, done) = Run(1, 1, 3, 400);
        Assert.Equal(new[] { 180 }, calls);
        Assert.Equal(new[] { 180 }, done);
    }

    [Fact]
    public void Three_calls_a_second_apart_then_done()
    {
        var (calls, done) = Run(1, 3, 0, 400);
        Assert.Equal(new[] { 0, 60, 120 }, calls);
        Assert.Equal(new[] { 120 }, done);
    }

    [Fact]
    public void An_endless_timer_repeats_and_never_completes()
    {
        var (calls, done) = Run(0.1f, -1, 0, 60);
        Assert.Equal(0, calls[0]);
        // Calls are due at frame 0 and every 6 frames up to 60, which makes 11. Summed float steps
        // may push the last one past the end, hence 10 is accepted.
        Assert.InRange(calls.Count, 10, 11);
        Assert.Empty(done);
    }

    [Fact]
    public void A_long_frame_gives_one_call_then_the_backlog_one_per_frame()
    {
        var owner = new object();
        var calls = new List<int>();
        int frame = 0;
        var tm = TimerManager.Instance;
        tm.StartTimer(owner, 1, -1, () => calls.Add(frame), 0);
        // 2.5 s holds two whole intervals. One call runs in this frame, the second in the next,
        // and the 0.5 s left over cannot reach another interval in the remaining frames.
        frame = 1; tm.Update(2.5f);
        for (frame = 2; frame <= 5; frame++) tm.Update(1f / 60f);
        Assert.Equal(new[] { 0, 1, 2 }, calls);
    }

    [Fact]
    public void Pausing_in_the_delay_and_resuming_skips_the_delay_call()
    {
        var owner = new object();
        int calls = 0;
        var tm = TimerManager.Instance;
        tm.StartTimer(owner, 1, -1, () => calls++, 2);
        tm.Update(0.5f);
        tm.PauseTimer(owner);
        // Time passing while paused must not count, or the interval would be full before the last
        // update.
        tm.Update(5f);
        tm.ResumeTimer(owner);
        Assert.Equal(Vesk.Timer.TState.Running, tm.GetTimer(owner)!.State);
        tm.Update(0.5f); // 0.5 s gathered before the pause + 0.5 s now reaches the 1 s interval
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Restarting_an_owner_replaces_its_timer_without_a_second_update()
    {
        var owner = new object();
        int calls = 0, released = 0;
        var tm = TimerManager.Instance;
        tm.StartTimer(owner, 1, -1, () => calls++, 0, null, () => released++);
        tm.StartTimer(owner, 1, -1, () => calls++, 0, null, () => released++);
        Assert.Equal(2, calls);
        tm.Update(1f);
        Assert.Equal(3, calls); // one update per frame, not two
        tm.ReleaseTimer(owner);
        tm.Update(5f);
        // Both timers share the released counter, so 1 means that the replacement and the release
        // together ran that callback once.
        Assert.Equal((3, 1), (calls, released));
    }
}
