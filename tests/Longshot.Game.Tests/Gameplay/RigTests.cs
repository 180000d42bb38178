/*
 * Builds movers, pendulums, a drone, a pop-up board and a trash can in a bare GameWorld, steps it
 * at 60 frames a second and compares positions, angles or animator states with values worked out
 * from speed and time. Several tests also set GameManager's ShowSlowCamera, the flag the rigs
 * share: while it is on they must stand still, and once it is cleared they must carry on. The Rig
 * helper configures a component before it wakes, whereas the board and the trash can come from
 * TargetKit.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Content;
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>The moving rigs in a bare world: their motion, and how each holds still while a shot is followed.</summary>
public sealed class RigTests : IDisposable
{
    readonly GameWorld world = new();

    /// <summary>
    /// A fixed seed makes the random waits of the rigs the same on every run.
    /// </summary>
    public RigTests() => GameRandom.Reset(3);

    public void Dispose() => world.Dispose();

    GameManager Gm => GameManager.Instance;

    void Seconds(float s) => world.Step((int)MathF.Round(s * 60f));

    /// <summary>A rig set up before it wakes, as a copy of a layout template is.</summary>
    static T Rig<T>(string name, Action<T> setUp, Vector3? position = null, Vector3? euler = null) where T : Component, new()
    {
        // The object is inactive while the component is added and set up, so its waking code sees
        // the path, speed or swing chosen by the test and not the defaults. Activating it last is
        // what wakes it.
        var go = new GameObject(name);
        go.SetActive(false);
        if (position is { } p) go.Transform.Position = p;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        var rig = go.AddComponent<T>();
        setUp(rig);
        go.SetActive(true);
        return rig;
    }

    [Fact]
    public void A_path_mover_travels_at_its_speed_point_to_point_and_round_again()
    {
        var go = Rig<MoveAble>("Mover", m =>
        {
            m.mMovePath = [new Vector3(2, 0, 0), new Vector3(2, 2, 0)];
            m.mSpeed = 2f;
        }).GameObject;
        // Allows 0.1 units, three frames of travel at 2 units a second, so the exact frame on
        // which a corner is turned does not matter.
        void At(float x, float y) => Assert.True(Vector3.Distance(go.Transform.Position, new Vector3(x, y, 0)) < 0.1f, $"at {go.Transform.Position}");
        // Distance travelled from the origin is time x 2: 1 unit at 0.5 s, 3 at 1.5 s (2 across, 1
        // up), 5 at 2.5 s (past the top at 4 and 1 down again) and 6 at 3 s, back on the first
        // point.
        Seconds(0.5f);
        At(1f, 0f);
        Seconds(1f);
        At(2f, 1f);
        Seconds(1f);
        // Back towards the first point: the path is closed.
        At(2f, 1f);
        Seconds(0.5f);
        At(2f, 0f);
    }

    [Fact]
    public void A_path_of_one_point_is_reached_and_kept()
    {
        var go = Rig<MoveAble>("Mover", m =>
        {
            m.mMovePath = [new Vector3(3, 1, 0)];
            m.mSpeed = 3f;
        }, new Vector3(0, 1, 0)).GameObject;
        // Three units at 3 a second take one second; the rest of the time shows that the mover
        // stays. The comparison is exact, so it must land on the point and not hover around it.
        Seconds(2f);
        Assert.Equal(new Vector3(3, 1, 0), go.Transform.Position);
        Seconds(1f);
        Assert.Equal(new Vector3(3, 1, 0), go.Transform.Position);
    }

    [Fact]
    public void A_pendulum_with_its_own_tilt_swings_between_plus_and_minus_that_tilt_with_a_period_of_four_quarters()
    {
        var go = Rig<RopeAndSupprtAinManager>("Swing", r =>
        {
            r.isRight = true;
            r.mNeedTime = 0.5f;
        }, euler: new Vector3(0, 0, 20f)).GameObject;
        var angles = new List<float>();
        for (int i = 0; i < 240; i++)
        {
            world.Step();
            // Euler angles may come back as 340 for -20; wrapping them makes the far side
            // negative, which the minimum and the zero search rely on.
            angles.Add(MathUtil.WrapSigned(go.Transform.LocalEulerAngles.Z));
        }
        Assert.InRange(angles.Max(), 19f, 20.5f);
        Assert.InRange(angles.Min(), -20.5f, -19f);
        // Rest angle first reached after a quarter period, the far side after three quarters.
        int firstZero = angles.FindIndex(a => a <= 0f);
        Assert.InRange(firstZero, 28, 31);
        // The search for the minimum stops at 90 frames, before the next swing to the same side,
        // so it finds the first arrival there: about frame 60, two quarters after the start.
        int far = angles.IndexOf(angles.Take(90).Min());
        Assert.InRange(far, 58, 62);
        // Back at the start tilt after a whole period (2 s).
        Assert.InRange(angles[119], 19f, 20.5f);
    }

    [Fact]
    public void A_pendulum_with_a_swing_of_its_own_that_starts_straight_down_swings_smoothly_from_the_first_frame()
    {
        const float amplitude = 30f, quarter = 0.55f;
        var go = Rig<RopeAndSupprtAinManager>("Swing", r =>
        {
            r.isRight = false;
            r.mEndRotate = new Vector3(0, 0, amplitude);
            r.mNeedTime = quarter;
        }).GameObject;
        // The first angle is recorded before any step, so the rig must already have turned to its
        // starting end, -30, when it woke.
        var angles = new List<float> { MathUtil.WrapSigned(go.Transform.LocalEulerAngles.Z) };
        for (int i = 0; i < 300; i++)
        {
            world.Step();
            angles.Add(MathUtil.WrapSigned(go.Transform.LocalEulerAngles.Z));
        }
        Assert.InRange(angles[0], -amplitude - 0.5f, -amplitude + 0.5f);
        Assert.InRange(angles.Max(), amplitude - 1f, amplitude + 0.5f);
        Assert.InRange(angles.Min(), -amplitude - 0.5f, -amplitude + 1f);
        // Never faster than the swing's top speed (2 E / quarter), so never a jump.
        float topPerFrame = 2f * amplitude / quarter / 60f;
        var steps = angles.Zip(angles.Skip(1), (a, b) => MathF.Abs(b - a)).ToList();
        Assert.True(steps.Max() <= topPerFrame * 1.1f, $"a step of {steps.Max():0.##} degrees in one frame");
    }

    [Fact]
    public void Movers_and_pendulums_hold_still_while_a_shot_is_followed()
    {
        var mover = Rig<MoveAble>("Mover", m =>
        {
            m.mMovePath = [new Vector3(10, 0, 0)];
            m.mSpeed = 1f;
        });
        var swing = Rig<RopeAndSupprtAinManager>("Swing", r =>
        {
            r.mEndRotate = new Vector3(0, 0, 30f);
            r.mNeedTime = 1f;
        });
        // Both rigs must be under way before the flag is set, or standing still would prove
        // nothing.
        Seconds(0.5f);
        Gm.ShowSlowCamera = true;
        var at = mover.Transform.Position;
        var tilt = swing.Transform.LocalRotation;
        Seconds(1f);
        // Exact equality after a whole second: not even a small drift is allowed.
        Assert.Equal(at, mover.Transform.Position);
        Assert.Equal(tilt, swing.Transform.LocalRotation);
        Gm.ShowSlowCamera = false;
        Seconds(0.5f);
        Assert.NotEqual(at, mover.Transform.Position);
        Assert.NotEqual(tilt, swing.Transform.LocalRotation);
    }

    [Fact]
    public void A_drone_backs_off_two_units_on_each_of_the_first_four_hits_and_then_stays()
    {
        var drone = new GameObject("Drone").AddComponent<DroneMove>();
        drone.Transform.Position = new Vector3(1, 4, 30);
        for (int hit = 1; hit <= 6; hit++)
        {
            drone.MoveBack();
            // Gives each move back time to finish before the next hit.
            Seconds(0.6f);
            // From x = 1 the hits lead to -1, -3, -5 and -7; Min keeps the expected place at -7
            // for the fifth and sixth.
            float expected = 1f - 2f * Math.Min(hit, 4);
            Assert.Equal(expected, drone.Transform.Position.X, 3);
        }
        Assert.Equal(0, drone.MoveStep);
    }

    [Fact]
    public void A_pop_up_board_starts_down_rises_after_its_wait_and_its_pending_moves_wait_for_the_shot_to_end()
    {
        var board = TargetKit.HumanBoard("Popup");
        var rig = board.GameObject.AddComponent<HummanAimControl>();
        rig.mAnim = board.Aim;
        // Equal minimum and maximum take the chance out of the wait, so the board can be checked
        // against fixed times.
        rig.mWaitTimeMin = 1f;
        rig.mWaitTimeMax = 1f;
        var animator = board.Aim!;
        world.Step(30);
        Assert.Equal("Down", animator.GetCurrentStateInfo().Name);
        Seconds(1f);
        // Either state will do, since the check is that the board has left its low position, not
        // how far the rise has got.
        Assert.Contains(animator.GetCurrentStateInfo().Name, new[] { "Rise", "Up" });
        // Up: 0.7 s, then its wait; a shot followed meanwhile holds the board and its next drop.
        Seconds(1f);
        // About 2.5 s have passed. The rise began near 1 s and takes 0.7, so after its 1 s wait
        // the drop falls due near 2.7 s, inside the 1.5 s hold.
        Gm.ShowSlowCamera = true;
        Seconds(1.5f);
        Assert.Equal(0f, animator.Speed);
        Assert.Equal("Up", animator.GetCurrentStateInfo().Name);
        Gm.ShowSlowCamera = false;
        world.Step(2);
        Assert.Equal(HummanAimControl.RigAnimatorSpeed, animator.Speed);
        Seconds(0.7f);
        Assert.Contains(animator.GetCurrentStateInfo().Name, new[] { "Fall", "Down" });
    }

    [Fact]
    public void A_trash_can_opens_within_five_seconds_then_shuts_and_opens_at_its_rhythm_unless_a_shot_is_followed()
    {
        var critter = TargetKit.TrashCan("Can", waitSeconds: 2f);
        // TargetKit returns the critter, but the animator that opens and shuts the lid is on its
        // parent, the can.
        var can = critter.Transform.Parent!.GameObject;
        var animator = can.GetComponent<Animator>()!;
        bool opened = false;
        // Five seconds of frames plus two to spare; the loop ends on the frame the can opens, so
        // the waits below count from there.
        for (int i = 0; i < 5 * 60 + 2 && !opened; i++)
        {
            world.Step();
            opened = animator.GetCurrentStateInfo().IsName(TrashCanAimControl.OpenState);
        }
        Assert.True(opened);
        // Just over the 2 s wait, so the can has had time to shut.
        Seconds(2.05f);
        Assert.Equal(TrashCanAimControl.CloseState, animator.GetCurrentStateInfo().Name);
        Gm.ShowSlowCamera = true;
        // Longer than the 2 s wait, so the next opening falls due during the hold. It must not
        // happen then, but must follow within two frames of the flag being cleared.
        Seconds(3f);
        Assert.Equal(TrashCanAimControl.CloseState, animator.GetCurrentStateInfo().Name);
        Gm.ShowSlowCamera = false;
        world.Step(2);
        Assert.Equal(TrashCanAimControl.OpenState, animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void The_testers_keys_freeze_and_free_the_rigs()
    {
        var critter = TargetKit.TrashCan("Can");
        world.Step();
        world.Pointer.KeyDown(Key.L);
        world.Step();
        Assert.True(Gm.ShowSlowCamera);
        // L is let go before K goes down, so that only K is held while the flag is expected to
        // clear.
        world.Pointer.KeyUp(Key.L);
        world.Pointer.KeyDown(Key.K);
        world.Step(2);
        Assert.False(Gm.ShowSlowCamera);
        Assert.NotNull(critter);
    }
}
