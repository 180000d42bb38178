using Longshot.Engine;

namespace Longshot.Engine.Tests;

public class FrameClockTests
{
    sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Theory]
    // frame length, frames, time scale, fixed steps expected
    [InlineData(1 / 60f, 6, 1f, 5)]
    [InlineData(1 / 60f, 600, 1f, 500)]
    [InlineData(1 / 60f, 600, 0.5f, 250)]
    [InlineData(1 / 60f, 60, 0f, 0)]
    [InlineData(0.25f, 4, 1f, 50)]  // a slow machine: every second of game time still gets its 50 steps
    [InlineData(1f, 3, 1f, 50)]     // stalls: each frame counts a third of a second of game time, and steps for it
    public void Fixed_steps_keep_pace_with_game_time(float frame, int frames, float timeScale, int expectedSteps)
    {
        using var tw = new TestWorld();
        Time.TimeScale = timeScale;
        var counter = new GameObject("c").AddComponent<StepCounter>();
        tw.Step(); // started: fixed steps run from the next frame
        counter.Steps = 0;
        double gameTimeBefore = tw.World.Time.TimeAsDouble;

        tw.Step(frames, frame);

        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(tw.World.Time.TimeAsDouble - gameTimeBefore, counter.Steps * Time.FixedDeltaTime, 0.02);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(1e-6f)]
    public void A_fixed_step_too_short_to_run_is_refused(float value)
    {
        using var tw = new TestWorld();
        tw.World.Time.FixedDeltaTime = value;
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        tw.World.Time.FixedDeltaTime = 0.01f;
        Assert.Equal(0.01f, Time.FixedDeltaTime);
    }
}
