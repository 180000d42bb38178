/*
 * Checks the engine's tweens by running a test world for a known number of frames and comparing
 * the animated value with one worked out by hand. A test makes a tween on the shared box or on a
 * local variable, steps the world, then reads the value and the tween's state. A one-second tween
 * takes 60 frames, so 30 frames are half of it, and with a linear ease the expected numbers are
 * plain fractions. xUnit builds a new instance of the class for each test case, so a case starts
 * with its own world and box, and Dispose ends that world afterwards.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests;

public class TweenTests : IDisposable
{
    /// <summary>
    /// Must stay above the box: field initialisers run in the order they are written, so the world
    /// exists before the first GameObject is made.
    /// </summary>
    readonly TestWorld w = new();
    readonly Transform box = new GameObject("Box").Transform;

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Compares after rounding to three decimals, which absorbs the float error that builds up over
    /// many added frame times.
    /// </summary>
    static void Near(float expected, float actual) => Assert.Equal(expected, actual, 3);

    /// <summary>
    /// A bare target for the fade and fill shortcuts. Neither property clamps, so a limit seen in a
    /// test comes from the shortcut and not from here.
    /// </summary>
    sealed class Fader : Component, IAlphaTarget, IFillTarget
    {
        public float Alpha { get; set; } = 1f;
        public float FillAmount { get; set; }
    }

    /// <summary>
    /// The fractions come from the ease at frames / 60. Halfway, InQuad gives 0.5 * 0.5 = 0.25, so
    /// 2.5, and OutQuad gives 1 - 0.25 = 0.75, so 7.5. OutBack is already past the target at that
    /// point, which is why 10.88 is expected on a move to 10. The tween must stop being active on
    /// frame 60 itself, not one frame later.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 15, 2.5f)]
    [InlineData(Ease.Linear, 30, 5f)]
    [InlineData(Ease.Linear, 45, 7.5f)]
    [InlineData(Ease.Linear, 60, 10f)]
    [InlineData(Ease.InQuad, 30, 2.5f)]
    [InlineData(Ease.OutBack, 30, 10.876975f)]
    [InlineData(null, 30, 7.5f)] // the default ease is OutQuad
    public void A_move_is_at_its_eased_fraction_of_the_way(Ease? ease, int frames, float expectedX)
    {
        var t = box.DOMove(new Vector3(10, 0, 0), 1f);
        if (ease is { } e) t.SetEase(e);
        w.Step(frames);
        Near(expectedX, box.Position.X);
        Assert.Equal(frames < 60, t.IsActive());
    }

    [Fact]
    public void The_default_ease_can_be_changed_for_new_tweens()
    {
        // Has to be set before the tween is made, as the tween below names no ease. Linear gives
        // 0.25 after 15 frames, where OutQuad would give 1 - 0.75 * 0.75 = 0.4375.
        Tween.DefaultEase = Ease.Linear;
        float x = 0;
        Tween.To(() => x, v => x = v, 1f, 1f);
        w.Step(15);
        Near(0.25f, x);
    }

    sealed class StartsTweenInUpdate : Component
    {
        public Tween? Made;

        /// <summary>
        /// Update runs each frame, so ??= keeps it to a single tween. That tween covers 6 units in
        /// 0.1 s, which is 6 frames, or one unit a frame.
        /// </summary>
        protected internal override void Update() =>
            Made ??= Transform.DOLocalMoveX(6f, 0.1f).SetEase(Ease.Linear);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_counting_in_the_next()
    {
        var maker = box.GameObject.AddComponent<StartsTweenInUpdate>();
        w.Step(1);
        Assert.NotNull(maker.Made);
        // Still at the start: a tween that also counted the frame it was made in would be at 1
        // here and at 2 after the next step.
        Assert.Equal(0f, box.LocalPosition.X);
        w.Step(1);
        Near(1f, box.LocalPosition.X);
    }

    [Fact]
    public void A_delay_waits_and_the_start_value_is_read_when_it_ends()
    {
        // The delay takes 30 frames. The box is moved to 2 halfway through it, so the tween runs
        // from 2 to 10 and is at 6 after half its second; a start value read at creation would
        // give 5. Elapsed then reads 0.5, so the delay is not counted in it.
        var t = box.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        w.Step(15);
        box.LocalPosition = new Vector3(2, 0, 0); // moved while the tween waits
        w.Step(15);
        Near(2f, box.LocalPosition.X);
        w.Step(30);
        Near(6f, box.LocalPosition.X);
        Assert.Equal(0.5f, t.Elapsed(), 3);
        w.Step(30);
        Near(10f, box.LocalPosition.X);
        Assert.False(t.IsActive());
    }

    /// <summary>
    /// A loop is 60 frames. Frame 75 is 15 frames into the second loop: Restart is at 2.5 again,
    /// Yoyo is coming back at 7.5. Incremental adds each finished loop's distance, so frame 90 is
    /// 10 + 5 = 15. With -1 loops the tween does not end: 615 frames are ten loops and a quarter,
    /// giving 2.5 or 102.5, and 195 frames put Yoyo in its fourth loop, a backward one.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 75, 2.5f, true)]
    [InlineData(LoopType.Restart, 3, 150, 5f, true)]
    [InlineData(LoopType.Restart, 3, 180, 10f, false)]
    [InlineData(LoopType.Yoyo, 2, 75, 7.5f, true)]
    [InlineData(LoopType.Yoyo, 2, 120, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 180, 10f, false)]
    [InlineData(LoopType.Incremental, 3, 90, 15f, true)]
    [InlineData(LoopType.Incremental, 3, 180, 30f, false)]
    [InlineData(LoopType.Restart, -1, 615, 2.5f, true)]
    [InlineData(LoopType.Yoyo, -1, 195, 7.5f, true)]
    [InlineData(LoopType.Incremental, -1, 615, 102.5f, true)]
    public void Loops_restart_turn_round_or_carry_on(LoopType type, int loops, int frames, float expectedX, bool stillActive)
    {
        int completes = 0;
        var t = box.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completes++);
        w.Step(frames);
        Near(expectedX, box.LocalPosition.X);
        Assert.Equal(stillActive, t.IsActive());
        // Completion belongs to the whole tween, not to a loop: nothing is reported while loops
        // remain, and one call comes after the last.
        Assert.Equal(stillActive ? 0 : 1, completes);
    }

    [Fact]
    public void On_complete_fires_once_after_the_final_value()
    {
        // The callback records the position it sees, so a single 4 proves two things: the final
        // value is written before the callback, and the later Complete and Kill calls on the
        // finished tween do not raise it again.
        var seen = new List<float>();
        var t = box.DOLocalMoveX(4f, 0.5f).OnComplete(() => seen.Add(box.LocalPosition.X));
        w.Step(120);
        t.Complete();
        t.Kill(complete: true);
        Assert.Equal([4f], seen);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Killing_by_target_or_id_stops_or_completes_those_tweens_only(bool byId, bool complete)
    {
        var other = new GameObject("Other").Transform;
        int completes = 0, kills = 0;
        // The slide on the box has two tweens sharing both target and id, so killing by either way
        // must count 2. The tween on the other object matches neither and goes on to 45 frames,
        // 7.5.
        box.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetId("slide").OnComplete(() => completes++).OnKill(() => kills++);
        box.DOScale(3f, 1f).SetEase(Ease.Linear).SetId("slide");
        other.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetId("other");
        w.Step(30);

        int killed = byId ? Tween.Kill("slide", complete) : box.DOKill(complete);
        w.Step(15);

        Assert.Equal(2, killed);
        // Without completing, values stay where frame 30 left them: 5 for the move, and 2 for the
        // scale, halfway from 1 to 3. With completing they jump to the ends. OnKill is raised once
        // in both cases, OnComplete only when completing.
        Near(complete ? 10f : 5f, box.LocalPosition.X);
        Near(complete ? 3f : 2f, box.LocalScale.Y);
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.Equal(1, kills);
        Near(7.5f, other.LocalPosition.X);
        Assert.False(Tween.IsTweening(box));
        Assert.True(Tween.IsTweening("other"));
    }

    [Fact]
    public void Kill_all_leaves_nothing_running()
    {
        box.DOLocalMoveX(1f, 1f);
        Tween.DelayedCall(1f, () => { });
        Tween.Sequence().Append(box.DOScale(2f, 1f));
        // Three, not four: the sequence counts as one and the scale tween appended to it is not
        // counted on its own.
        Assert.Equal(3, Tween.KillAll());
        w.Step();
        Assert.Equal(0, w.World.Tweens.Count);
    }

    [Theory]
    [InlineData(0.5f, true, 60)]
    [InlineData(0f, true, 60)]
    [InlineData(0.5f, false, 120)]
    [InlineData(2f, false, 30)]
    public void Delayed_calls_wait_real_time_unless_told_to_follow_the_time_scale(float timeScale, bool ignoreTimeScale, int expectedFrame)
    {
        w.World.Time.TimeScale = timeScale;
        int firedAt = -1;
        int frame = 0;
        // The callback copies the loop's frame number, which goes up only after Step returns, so
        // it holds the frame being run when the call fires. One second of game time takes 60 /
        // timeScale frames: 120 at half speed, 30 at double.
        Tween.DelayedCall(1f, () => firedAt = frame, ignoreTimeScale);
        // Stops at the first firing, or after 200 frames, in which case firedAt stays -1 and the
        // test fails rather than hangs.
        for (frame = 1; frame <= 200 && firedAt < 0; frame++) w.Step();
        Assert.Equal(expectedFrame, firedAt);
    }

    [Theory]
    [InlineData(1f, false, 0.5f)]
    [InlineData(0.5f, false, 0.25f)]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 0.5f)]
    public void Game_time_tweens_follow_the_time_scale_and_real_time_ones_do_not(float timeScale, bool realTime, float expected)
    {
        w.World.Time.TimeScale = timeScale;
        float x = 0;
        // SetUpdate(true) puts the tween on real time, so it reaches 0.5 even with the time scale
        // at 0. On game time, 30 frames at half speed are only 0.25 s.
        Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(realTime);
        w.Step(30);
        Near(expected, x);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_without_completing()
    {
        var go = new GameObject("Doomed");
        int completes = 0, kills = 0;
        var t = go.Transform.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        w.Step(30);
        EngineObject.Destroy(go);
        // Counted after the destroy and before the next frames, so the later comparison shows that
        // the tween system logs no error on meeting the dead target. The 60 frames after it run
        // past the tween's normal end, where a wrongly surviving tween would complete.
        int errors = Log.Recent.Count(l => l.Level == LogLevel.Error);
        w.Step(60);
        Assert.False(t.IsActive());
        Assert.Equal(0, completes);
        Assert.Equal(1, kills);
        Assert.Equal(errors, Log.Recent.Count(l => l.Level == LogLevel.Error));
        Assert.Equal(0, w.World.Tweens.Count);
    }

    [Fact]
    public void Pause_play_and_restart_control_a_running_tween()
    {
        var t = box.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear);
        w.Step(30);
        t.Pause();
        w.Step(30);
        Near(5f, box.LocalPosition.X);
        Assert.False(t.IsPlaying());
        t.Play();
        w.Step(15);
        Near(7.5f, box.LocalPosition.X);
        t.Restart();
        // Read before another step: Restart puts the start value back at once. The next 6 frames
        // are 0.1 s, so the box is at 1 and Elapsed counts from the restart.
        Near(0f, box.LocalPosition.X);
        w.Step(6);
        Near(1f, box.LocalPosition.X);
        Assert.Equal(0.1f, t.Elapsed(), 3);
        Assert.Equal(1f, t.Duration());
    }

    [Theory]
    [InlineData("plain", 7f)]    // from 4 towards 10
    [InlineData("relative", 6f)] // from 5 by +2 again, not by the end it reached
    [InlineData("from", 1.75f)]  // jumps to 0.5 again, towards where the value is now (3)
    public void A_replayed_tween_plays_again_from_where_its_value_is_now(string kind, float afterHalf)
    {
        float x = kind == "from" ? 2f : 3f;
        int completes = 0;
        // The three kinds differ in how the ends are found. Plain runs to a fixed 10; relative
        // adds 2 to the start, 3 to 5 and then 5 to 7; From jumps to 0.5 and runs to the value
        // held just before the jump, first 2 and then 3.
        var t = Tween.To(() => x, v => x = v, kind == "relative" ? 2f : kind == "from" ? 0.5f : 10f, 1f)
            .SetEase(Ease.Linear).OnComplete(() => completes++);
        if (kind == "relative") t.SetRelative();
        if (kind == "from") t.From();
        w.Step(60);
        Assert.False(t.IsActive());

        // Changes the value between the runs, to show that Replay reads it afresh. The relative
        // case keeps the 5 it reached.
        x = kind == "plain" ? 4f : kind == "from" ? 3f : x;
        t.Replay();
        if (kind == "from") Near(0.5f, x);
        Assert.True(t.IsActive());
        w.Step(30);
        Near(afterHalf, x);
        w.Step(30);
        // The callback set before the first run is kept, so the replay reports completion a second
        // time.
        Assert.Equal(2, completes);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void A_tween_replayed_in_the_frame_it_was_killed_moves_once_a_frame_and_a_live_one_is_not_replayed()
    {
        var t = box.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear);
        w.Step(30);
        t.Replay(); // still playing: left alone
        Near(5f, box.LocalPosition.X);
        box.DOKill();
        // Killed and replayed with no frame between. The new run goes from 5 to 10, so 15 frames
        // give 6.25; a tween updated twice a frame would be at 7.5. The Count below checks that it
        // is listed only once.
        t.Replay();
        w.Step(15);
        Near(6.25f, box.LocalPosition.X); // a quarter of the way from 5, not half
        Assert.Equal(1, w.World.Tweens.Count);
    }

    [Fact]
    public void Relative_and_from_tweens_work_off_the_current_value()
    {
        box.LocalPosition = new Vector3(3, 0, 0);
        // Relative makes 2 an offset, so the move runs from 3 to 5 and is at 4 halfway. The From
        // scale runs from 0.5 back to the 2 it had, so halfway is 1.25.
        box.DOLocalMove(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear).SetRelative();
        var other = new GameObject("Other").Transform;
        other.LocalScale = new Vector3(2);
        other.DOScale(0.5f, 1f).SetEase(Ease.Linear).From();
        Near(0.5f, other.LocalScale.X); // From jumps to the given value at once
        w.Step(30);
        Near(4f, box.LocalPosition.X);
        Near(1.25f, other.LocalScale.X);
    }

    [Fact]
    public void Integer_tweens_round_each_step_and_end_on_the_target()
    {
        int n = 0;
        var written = new List<int>();
        Tween.To(() => n, v => n = v, 100, 0.3f).SetEase(Ease.Linear).OnUpdate(() => written.Add(n));
        w.Step(9);
        // 0.3 s is 18 frames, so the ninth update is the halfway one. The later 20 steps run past
        // the end, and a count of 18 shows that OnUpdate stops with the tween.
        Assert.Equal(50, written[8]);
        w.Step(20);
        Assert.Equal(100, n);
        Assert.Equal(18, written.Count);
    }

    /// <summary>
    /// The 270 degree case tells the long way from the short one: halfway is 135, while the shorter
    /// turn of -90 would pass through 315. The two add modes turn by the given angle on top of the
    /// start, so 30 + 45 = 75 and 30 + 90 = 120.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 0f, 90f, 30, 45f)]
    [InlineData(RotateMode.FastBeyond360, 0f, 270f, 30, 135f)]
    [InlineData(RotateMode.LocalAxisAdd, 30f, 90f, 30, 75f)]
    [InlineData(RotateMode.WorldAxisAdd, 30f, 90f, 60, 120f)]
    public void Rotations_turn_by_their_mode(RotateMode mode, float startYaw, float endYaw, int frames, float expectedYaw)
    {
        box.LocalEulerAngles = new Vector3(0, startYaw, 0);
        box.DOLocalRotate(new Vector3(0, endYaw, 0), 1f, mode).SetEase(Ease.Linear);
        w.Step(frames);
        Assert.Equal(expectedYaw, box.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void An_endless_incremental_spin_keeps_turning_about_its_own_axis()
    {
        // 90 degrees every 0.05 s about the local forward axis: 1800 degrees a second.
        box.LocalEulerAngles = new Vector3(0, 90, 0);
        var spin = box.DOLocalRotate(new Vector3(0, 0, 90), 0.05f, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        w.Step(31); // 0.5167 s: 930 degrees, i.e. 210
        // Yaw on the left and roll on the right keep the roll about the box's own forward axis;
        // swapped, they would describe another rotation. Whole rotations are compared, as one
        // rotation can have several sets of Euler angles.
        var expected = MathUtil.Euler(0, 90, 0) * MathUtil.Euler(0, 0, 210);
        Assert.True(MathUtil.Angle(expected, box.LocalRotation) < 0.5f);
        Assert.True(spin.IsPlaying());
    }

    [Fact]
    public void Ui_and_fade_shortcuts_drive_their_targets()
    {
        var panel = GameObject.CreateUI("Panel");
        var rect = panel.RectTransform!;
        rect.AnchoredPosition = new Vector2(-1044, 7);
        var fader = panel.AddComponent<Fader>();
        rect.DOAnchorPosX(-121f, 0.3f).SetEase(Ease.Linear);
        fader.DOFade(0.8f, 0.2f).SetEase(Ease.Linear);
        fader.DOFillAmount(2f, 0.5f).SetEase(Ease.Linear);
        w.Step(6);
        // 6 frames are 0.1 s: a third of the 923 units from -1044 to -121, and half of the fade
        // from 1 to 0.8. Y is compared exactly because the X shortcut must leave it alone.
        Near(-1044 + 923 / 3f, rect.AnchoredPosition.X);
        Assert.Equal(7f, rect.AnchoredPosition.Y);
        Near(0.9f, fader.Alpha);
        w.Step(30);
        Near(-121f, rect.AnchoredPosition.X);
        Near(0.8f, fader.Alpha);
        // The fill was asked to go to 2 but ends on 1, so DOFillAmount limits its target to a full
        // image.
        Near(1f, fader.FillAmount);
        Assert.False(Tween.IsTweening(fader));
        Assert.False(Tween.IsTweening(rect));
    }
}
