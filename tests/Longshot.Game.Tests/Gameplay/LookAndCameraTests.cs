/*
 * Boots the real game through RangeGame, plays scripted drags on its pointer and reads how far the
 * view has turned; the last test fires a shot and follows the bullet camera out and back. The
 * tests call Start first, so that the weapon and camera control behind Yaw and Pitch are there to
 * read. DragTo only sets the movement up: stepping the host plays it, and the time beyond the
 * drag's own frames lets the smoothed turn settle before the angles are checked.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Content;
using Vesk;
using static Longshot.Game.Tests.Gameplay.TestLayouts;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>The look control's limits and feel, and the cameras of a shot.</summary>
public sealed class LookAndCameraTests : IDisposable
{
    readonly RangeGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// ClampAngle gives a signed angle, so a turn to the left reads -10 and not 350. Yaw comes from
    /// the weapon object and pitch from the arms, because the two turns sit on different
    /// transforms.
    /// </summary>
    float Yaw => CameraControl.ClampAngle(game.Game.MWeaponObj!.Transform.LocalEulerAngles.Y);
    float Pitch => CameraControl.ClampAngle(game.Game.cameraControl!.arms!.Transform.LocalEulerAngles.X);

    /// <summary>
    /// At a tenth of a degree per pixel 370 pixels would be 37 degrees, so what is measured is the
    /// limit and not the drag. The limits are uneven: 13 to the right, 10 to the left.
    /// </summary>
    [Theory]
    [InlineData(370f, 13f)]
    [InlineData(-370f, -10f)]
    public void Dragging_far_turns_the_view_only_to_the_yaw_limits(float pixels, float limit)
    {
        game.Start();
        game.Host.Pointer.Press(RangeGame.Centre);
        game.Host.Pointer.DragTo(RangeGame.Centre + new Vector2(pixels, 0), 20);
        game.StepSeconds(1.5f);
        Assert.Equal(limit, Yaw, 3);
        Assert.Equal(0f, game.Game.MWeaponObj!.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_steady_drag_turns_a_tenth_of_a_degree_per_pixel_right_and_up()
    {
        game.Start();
        game.Host.Pointer.Press(RangeGame.Centre);
        // 50 x 0.1 = 5 degrees of yaw and 30 x 0.1 = 3 of pitch, which is negative when the view
        // goes up.
        game.Host.Pointer.DragTo(RangeGame.Centre + new Vector2(50, 30), 25);
        game.StepSeconds(1.5f);
        Assert.Equal(5f, Yaw, 1);
        Assert.Equal(-3f, Pitch, 1);
    }

    /// <summary>
    /// With the same 50 by 30 drag, sensitivity 2 gives 50 x 0.1 x 2 = 10 and -30 x 0.1 x 2 = -6.
    /// Inverting changes the sign of the pitch alone, so yaw stays 5 while pitch becomes 3.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 10f, -6f)]
    [InlineData(0.5f, false, 2.5f, -1.5f)]
    [InlineData(1f, true, 5f, 3f)]
    public void Look_sensitivity_scales_the_turn_and_inverting_flips_the_vertical(float sensitivity, bool invert, float yaw, float pitch)
    {
        game.Start();
        DesktopSettings.LookSensitivity = sensitivity;
        DesktopSettings.InvertLook = invert;
        game.Host.Pointer.Press(RangeGame.Centre);
        game.Host.Pointer.DragTo(RangeGame.Centre + new Vector2(50, 30), 25);
        game.StepSeconds(1.5f);
        Assert.Equal(yaw, Yaw, 1);
        Assert.Equal(pitch, Pitch, 1);
    }

    [Fact]
    public void Turning_stops_the_frame_the_finger_lifts()
    {
        game.Start();
        game.Host.Pointer.Press(RangeGame.Centre);
        game.Host.Pointer.DragTo(RangeGame.Centre + new Vector2(80, 0), 8);
        // Nine frames cover the eight of the drag and one more with the finger still down, so the
        // view is turning fast when the finger lifts.
        game.Step(9);
        Assert.True(game.Game.cameraControl!.currentXSpeed > 100f);
        game.Host.Pointer.Release();
        game.Step();
        Assert.Equal(0f, game.Game.cameraControl!.currentXSpeed);
        // Taken after the release frame, so any coasting during the next second would show as a
        // difference.
        float at = Yaw;
        game.StepSeconds(1f);
        Assert.Equal(at, Yaw, 3);
    }

    /// <summary>
    /// Asks a delegate on each call, so a test can move the pointer on or off the UI midway by
    /// changing the variable it captured.
    /// </summary>
    sealed class FakeUi(Func<bool> over) : IUiPointerTest
    {
        public bool IsPointerOverGameObject() => over();
    }

    [Fact]
    public void A_drag_that_starts_on_the_ui_does_not_turn_the_view_but_one_that_crosses_it_keeps_turning()
    {
        game.Start();
        bool overUi = true;
        game.Game.eventSystem = new FakeUi(() => overUi);
        game.Host.Pointer.Press(RangeGame.Centre);
        game.Host.Pointer.DragTo(RangeGame.Centre + new Vector2(40, 0), 10);
        game.StepSeconds(0.5f);
        Assert.Equal(0f, Yaw, 3);
        Assert.False(game.Weapon.isAiming);
        // Ends the first drag; without it the next press would not count as a new one that starts
        // off the UI.
        game.Release();

        overUi = false;
        game.Host.Pointer.Press(RangeGame.Centre);
        // Lets the game see the press while the pointer is clear of the UI, since where a drag
        // starts decides whether it turns the view.
        game.Step(3);
        overUi = true;
        game.Host.Pointer.DragTo(RangeGame.Centre + new Vector2(40, 0), 10);
        game.StepSeconds(1f);
        Assert.Equal(4f, Yaw, 1);
    }

    [Fact]
    public void While_a_shot_is_followed_dragging_does_nothing()
    {
        game.Start();
        // The flag is set by hand, so the look control is tested against it without firing.
        game.Game.ShowSlowCamera = true;
        game.Host.Pointer.Press(RangeGame.Centre);
        game.Host.Pointer.DragTo(RangeGame.Centre + new Vector2(60, 40), 10);
        game.StepSeconds(1f);
        Assert.Equal(0f, Yaw, 3);
        Assert.Equal(0f, Pitch, 3);
        Assert.False(game.Weapon.isAiming);
    }

    [Fact]
    public void The_bullet_camera_chases_the_shot_looks_at_the_bullet_lingers_and_comes_back_to_rest()
    {
        game.Start(layout: () =>
        {
            var root = Root();
            Board(root, new Vector3(0, 0, 40f));
            Board(root, new Vector3(3, 0, 40f), name: "Other");
            return root;
        });
        var board = TargetManager.Instance.mScreenObj.OfType<TargetCircleMarl>().First(b => b.Name == "Board");
        var aimEvents = new List<bool>();
        // Registered before the scope goes up, so the final check covers the whole shot: exactly
        // one false, then one true.
        EventCenterManager.Register<ChangeAimScopeEvent>(aimEvents, e => aimEvents.Add(e.isShow));
        var weapon = game.Weapon;
        var cam = weapon.BulletCamera!;
        var rest = weapon.StartPos;
        game.RaiseScope();
        game.AimAt(BullsEye(board));
        game.Release();
        Assert.True(cam.GameObject.ActiveSelf);
        game.StepSeconds(0.3f);
        // A quarter of the way to the target, on the shot's line, looking at the bullet.
        var local = cam.Transform.Parent!.InverseTransformPoint(cam.Transform.Position);
        // The board stands 40 units away, so a quarter of the way is about 10.
        Assert.InRange(local.Z, 9.5f, 10.5f);
        Assert.Equal(0f, local.X, 2);
        Assert.Equal(80f, cam.FieldOfView, 1);
        var toBullet = Vector3.Normalize(weapon.mBulletObj!.Transform.Position - cam.Transform.Position);
        // Both vectors have length one, so a dot product above 0.999 means the bullet is within
        // about 2.6 degrees of the camera's axis.
        Assert.True(Vector3.Dot(toBullet, cam.Transform.Forward) > 0.999f);
        // The two waits bracket the end of the follow: still on about 1 second after the shot,
        // over by about 1.5.
        game.StepSeconds(0.7f);
        Assert.True(game.Game.ShowSlowCamera);
        game.StepSeconds(0.5f);
        Assert.False(game.Game.ShowSlowCamera);
        Assert.False(cam.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(rest, cam.Transform.Position) < 1e-3f);
        Assert.Equal(45f, cam.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(20f, cam.FieldOfView);
        Assert.False(weapon.mBulletObj.ActiveSelf);
        Assert.Equal(new[] { false, true }, aimEvents);
    }
}
