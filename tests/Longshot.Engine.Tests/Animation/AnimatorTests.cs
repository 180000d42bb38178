/*
 * Checks the engine's Animator by building small controllers in code, stepping a test world and
 * reading back state, normalised time and the animated objects. Most tests call Gun for a
 * three-level object with an animator, and pass it WeaponController, BoardController or a single
 * clip through OneClip. A default step is 1/60 s, so the frame counts are times: 30 frames are 0.5
 * s, which is half of a one-second clip. Normalised time counts in clip lengths, not seconds.
 */
using System.Numerics;
using Longshot.Engine;
using static Longshot.Engine.AnimatorCondition;

namespace Longshot.Engine.Tests;

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each InlineData row, so every case
    /// starts with its own world. Gun names no world when it creates objects; they land in this
    /// one, as the Animators counts below show.
    /// </summary>
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Compares at three decimal places, which hides the rounding left by adding up many 1/60 s
    /// steps and lets the tables give values such as 0.9667.
    /// </summary>
    static void Near(float expected, float actual) => Assert.Equal(expected, actual, 3);

    /// <summary>Stands in for the weapon behaviour that the weapon's clips call by name.</summary>
    sealed class WeaponSounds : Component
    {
        /// <summary>
        /// Keeps the arguments in call order, so a test can check both which events fired and in
        /// what sequence.
        /// </summary>
        public readonly List<float> Played = new();

        void PlayWeaponAudioSource(float num) => Played.Add(num);

        /// <summary>
        /// Called by the aimShoot event at 0.4 s. It switches state from inside an event callback,
        /// so the animator must cope with its current clip being replaced while it is still working
        /// through that clip's events.
        /// </summary>
        void Reload()
        {
            PlayWeaponAudioSource(1);
            GetComponent<Animator>()!.Play("ReloadOpen", 0, 0f);
        }
    }

    /// <summary>A gun with its scope and lens below it, and an animator on the gun.</summary>
    static (Animator animator, Transform lens) Gun(AnimatorController controller, string name = "Gun")
    {
        // The names matter: clips find their targets by path from the animator's object, so
        // "Scope/Lens" resolves only with this nesting. The lens is returned because it is the
        // part the weapon clips move.
        var gun = new GameObject(name);
        var scope = new GameObject("Scope");
        scope.Transform.SetParent(gun.Transform, false);
        var lens = new GameObject("Lens");
        lens.Transform.SetParent(scope.Transform, false);
        var animator = gun.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, lens.Transform);
    }

    static readonly Vector3 Up = new(0, 1, 0);

    /// <summary>Standby holds the lens down; aim raises it over 0.5 s; the reload states follow each other by exit time.</summary>
    static AnimatorController WeaponController()
    {
        // Standby and aim are mirror images over the same 0.5 s: the lens is at 1 - t in one and
        // at t in the other. The Play test relies on this to swap clips without a jump.
        var standby = new AnimationClip("Standby", 0.5f).AddLocalPosition("Scope/Lens", Keyframe.At(0f, Up), Keyframe.At(0.5f, Vector3.Zero));
        var aim = new AnimationClip("aim", 0.5f)
            .AddLocalPosition("Scope/Lens", Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.5f, Up))
            .AddEvent(0.1f, "PlayWeaponAudioSource", 3);
        var aimShoot = new AnimationClip("aimShoot", 0.6f)
            .AddEvent(0f, "PlayWeaponAudioSource", 0)
            .AddEvent(0.4f, "Reload")
            .AddEvent(0.5f, "PlayWeaponAudioSource", 99); // never reached: Reload moves on first

        // The first state added is the one a layer starts in, so an animator with this controller
        // begins in Standby.
        var c = new AnimatorController("Weapon").AddBool("Aim").AddTrigger("Shoot");
        var sStandby = c.AddState("Standby", standby);
        var sAim = c.AddState("aim", aim);
        var sShoot = c.AddState("aimShoot", aimShoot);
        var sOpen = c.AddState("ReloadOpen", new AnimationClip("ReloadOpen", 0.5f));
        var sClose = c.AddState("ReloadClose", new AnimationClip("ReloadClose", 0.25f));
        sStandby.AddTransition(sAim).When(If("Aim"));
        // Needs both the trigger and the end of the clip, while the way back to Standby below has
        // no exit time and may cut aim short.
        sAim.AddTransition(sShoot).When(If("Shoot")).WithExitTime(1f);
        sAim.AddTransition(sStandby).When(IfNot("Aim"));
        // With no condition and no argument, the transition is taken when the clip ends:
        // ReloadOpen lasts 30 frames and ReloadClose 15. aimShoot has no transition out; it is
        // left through the Play call in Reload.
        sOpen.AddTransition(sClose).WithExitTime();
        sClose.AddTransition(sStandby).WithExitTime();
        return c;
    }

    static AnimatorController OneClip(AnimationClip clip, float stateSpeed = 1f)
    {
        var c = new AnimatorController();
        c.AddState(clip.Name, clip, stateSpeed);
        return c;
    }

    /// <summary>
    /// The empty path targets the animator's own object. Y runs from 0 to 10 in one second, so the
    /// height is ten times the position within the clip.
    /// </summary>
    static AnimationClip Slide(bool loop) =>
        new AnimationClip("Slide", 1f, loop).AddLocalPosition("", Keyframe.At(0f, Vector3.Zero), Keyframe.At(1f, new Vector3(0, 10, 0)));

    /// <summary>
    /// At 90 frames both kinds report 1.5, but the looping pose uses only the fraction 0.5 and
    /// gives Y = 5, while the one that does not loop holds its last key at Y = 10.
    /// </summary>
    [Theory]
    [InlineData(true, 30, 0.5f, 5f)]
    [InlineData(true, 90, 1.5f, 5f)]
    [InlineData(true, 150, 2.5f, 5f)]
    [InlineData(false, 60, 1f, 10f)]
    [InlineData(false, 90, 1.5f, 10f)]
    public void Normalised_time_keeps_growing_and_the_pose_follows_the_clip(bool loop, int frames, float expectedTime, float expectedY)
    {
        var (animator, _) = Gun(OneClip(Slide(loop)));
        w.Step(frames);
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Slide"));
        Near(expectedTime, info.NormalizedTime);
        Assert.Equal(loop, info.Loop);
        Assert.Equal(1f, info.Length);
        Near(expectedY, animator.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// Time is frames / 60 x animator speed x state speed for this one-second clip: 40 / 60 x 0.75
    /// x 2 = 1. The last row shows that a negative speed does not take the time below 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 30, 0.5f)]
    [InlineData(0.5f, 1f, 30, 0.25f)]
    [InlineData(1f, 2f, 30, 1f)]
    [InlineData(0.75f, 2f, 40, 1f)]
    [InlineData(0f, 1f, 30, 0f)]
    [InlineData(-1f, 1f, 30, 0f)]
    public void Animator_and_state_speeds_multiply(float animatorSpeed, float stateSpeed, int frames, float expectedTime)
    {
        var (animator, _) = Gun(OneClip(Slide(loop: true), stateSpeed));
        animator.Speed = animatorSpeed;
        w.Step(frames);
        Near(expectedTime, animator.GetCurrentStateInfo().NormalizedTime);
    }

    /// <summary>
    /// Thirty frames are 0.5 s of real time. Normal mode scales that by TimeScale, giving 0.25 at
    /// half speed and 0 when stopped; UnscaledTime still reaches 0.5 with the scale at 0.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0.5f, 0.25f)]
    [InlineData(AnimatorUpdateMode.Normal, 0f, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0f, 0.5f)]
    public void The_update_mode_picks_game_or_real_time(AnimatorUpdateMode mode, float timeScale, float expectedTime)
    {
        var (animator, _) = Gun(OneClip(Slide(loop: true)));
        animator.UpdateMode = mode;
        w.World.Time.TimeScale = timeScale;
        w.Step(30);
        Near(expectedTime, animator.GetCurrentStateInfo().NormalizedTime);
    }

    [Fact]
    public void A_disabled_or_inactive_animator_stands_still_and_keeps_its_state()
    {
        // Only the two enabled runs of 15 frames count, 0.25 each. The 30 frames spent disabled
        // and the 30 spent inactive add nothing, and neither switch resets the state.
        var (animator, _) = Gun(OneClip(Slide(loop: false)));
        w.Step(15);
        animator.Enabled = false;
        w.Step(30);
        Near(0.25f, animator.GetCurrentStateInfo().NormalizedTime);
        animator.Enabled = true;
        w.Step(15);
        Near(0.5f, animator.GetCurrentStateInfo().NormalizedTime);
        animator.GameObject.SetActive(false);
        w.Step(30);
        animator.GameObject.SetActive(true);
        Near(0.5f, animator.GetCurrentStateInfo().NormalizedTime);
        // Going off and on again must not leave the animator registered twice, or it would advance
        // twice per frame.
        Assert.Equal(1, w.World.Animators.Count);
    }

    [Fact]
    public void Play_starts_a_state_at_a_normalised_time_or_keeps_the_one_playing()
    {
        var (animator, lens) = Gun(WeaponController());
        // Set before Play because the aim state leaves for Standby as soon as a step finds Aim
        // false.
        animator.SetBool("Aim", true);
        animator.Play("aim", 0, 0.6f);
        Near(0.6f, animator.GetCurrentStateInfo(0).NormalizedTime);
        // Three frames are 0.05 s, a tenth of the 0.5 s clip, so 0.6 becomes 0.7.
        w.Step(3);
        Near(0.7f, animator.GetCurrentStateInfo(0).NormalizedTime);
        // Without a start time, playing the state that is already current does not restart it.
        animator.Play("aim");
        Near(0.7f, animator.GetCurrentStateInfo(0).NormalizedTime);

        // Letting go of the aim at 70 %: Standby picks up at 30 %, where the lens is just as high.
        float height = lens.LocalPosition.Y;
        // Cleared first, since Standby would otherwise go straight back to aim on the next step.
        animator.SetBool("Aim", false);
        animator.Play("Standby", 0, 1f - animator.GetCurrentStateInfo(0).NormalizedTime);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Standby"));
        // A step of zero length applies the new state's pose without moving time on. A normal
        // frame would lower the lens by 1/30 and the heights would no longer match.
        w.Step(1, 0f);
        Near(height, lens.LocalPosition.Y);

        // Layer -1 leaves the layer open and the state is found by name. The next call shows that
        // a negative start time counts as 0.
        animator.Play("Standby", -1, 0f);
        Near(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
        animator.Play("Standby", 0, -0.5f);
        Near(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Play_reaches_other_layers_which_are_applied_over_the_base_one()
    {
        var c = WeaponController();
        // Idle has no clip, so the overlay leaves the lens to Standby until Peek plays. Peek's
        // single key holds one value throughout, which makes the expected position independent of
        // time.
        var overlay = c.AddLayer("Overlay");
        overlay.AddState("Idle");
        overlay.AddState("Peek", new AnimationClip("Peek", 1f).AddLocalPosition("Scope/Lens", Keyframe.At(0f, new Vector3(5, 5, 5))));
        var (animator, lens) = Gun(c);
        Assert.Equal(2, animator.LayerCount);
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Idle"));

        animator.Play("Peek", 1, 0.5f);
        w.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Standby"));
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Peek"));
        Assert.Equal(new Vector3(5, 5, 5), lens.LocalPosition);

        // No layer is given and only the overlay has an Idle, so this changes layer 1. The Peek
        // call that follows names layer 0 explicitly; it is logged and changes no state.
        animator.Play("Idle");
        animator.Play("Peek", 0); // not a state of layer 0
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Idle"));
        Assert.True(Log.Contains("has no state 'Peek' in layer 0"));
        Assert.True(animator.HasState(1, "Peek"));
        Assert.False(animator.HasState(0, "Peek"));
    }

    [Fact]
    public void A_bool_moves_between_states_both_ways()
    {
        var (animator, _) = Gun(WeaponController());
        w.Step(10);
        animator.SetBool("Aim", true);
        Assert.True(animator.GetBool("Aim"));
        w.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("aim"));
        // Ten frames bring aim to only a third of its length, so the return to Standby is shown
        // not to wait for the clip's end.
        w.Step(10);
        animator.SetBool("Aim", false);
        w.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Standby"));
    }

    static AnimatorController BoardController()
    {
        // isDown works from any state, isBack only from Down. Neither transition has an exit time,
        // so Down can be left before its 0.5 s clip is over.
        var c = new AnimatorController("Board").AddTrigger("isDown").AddTrigger("isBack");
        var up = c.AddState("Up");
        var down = c.AddState("Down", new AnimationClip("Fall", 0.5f));
        c.AddAnyStateTransition(down).When(If("isDown"));
        down.AddTransition(up).When(If("isBack"));
        return c;
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_uses_it_and_is_then_used_up()
    {
        var (animator, _) = Gun(BoardController());
        animator.SetTrigger("isBack"); // nothing from "Up" tests it yet
        w.Step(5);
        Assert.True(animator.GetCurrentStateInfo().IsName("Up"));
        // For a trigger, GetBool tells whether it is still set and waiting.
        Assert.True(animator.GetBool("isBack"));

        animator.SetTrigger("isDown");
        // One step takes one transition. isBack is already waiting when Down is entered, yet it is
        // used only by the following step.
        w.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Down"));
        Assert.False(animator.GetBool("isDown"));
        w.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Up"));
        Assert.False(animator.GetBool("isBack"));
        w.Step(5);
        Assert.True(animator.GetCurrentStateInfo().IsName("Up"));

        // A trigger reset before the next step is as good as never set, even for the any-state
        // transition.
        animator.SetTrigger("isDown");
        animator.ResetTrigger("isDown");
        w.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Up"));
    }

    /// <summary>
    /// The rows sit on either side of each change: ReloadOpen ends at frame 30 and ReloadClose 15
    /// frames later at 45. A state entered that way starts at 0, so frame 44 is 14 / 15 = 0.9333
    /// and frame 46 is 1 / 30 = 0.0333.
    /// </summary>
    [Theory]
    [InlineData(29, "ReloadOpen", 0.9667f)]
    [InlineData(30, "ReloadClose", 0f)]
    [InlineData(44, "ReloadClose", 0.9333f)]
    [InlineData(45, "Standby", 0f)]
    [InlineData(46, "Standby", 0.0333f)]
    public void Exit_time_transitions_follow_the_end_of_each_clip(int frames, string state, float normalizedTime)
    {
        var (animator, _) = Gun(WeaponController());
        animator.Play("ReloadOpen", 0, 0f);
        w.Step(frames);
        var info = animator.GetCurrentStateInfo();
        Assert.Equal(state, info.Name);
        Near(normalizedTime, info.NormalizedTime);
    }

    [Fact]
    public void An_exit_time_holds_a_transition_back_until_the_clip_has_played()
    {
        var (animator, _) = Gun(WeaponController());
        animator.SetBool("Aim", true);
        w.Step(15); // into aim on the first frame, then 0.233 s of it
        animator.SetTrigger("Shoot");
        // Now 28 frames into aim, or 0.467 s of 0.5 s. The trigger has to survive the wait; two
        // more frames reach the end and use it up.
        w.Step(14);
        Assert.True(animator.GetCurrentStateInfo().IsName("aim"));
        w.Step(2);
        Assert.True(animator.GetCurrentStateInfo().IsName("aimShoot"));
        Assert.False(animator.GetBool("Shoot"));
    }

    /// <summary>
    /// An event at 0.25 s fires on frame 15 and, when looping, again on frame 75; 300 frames make
    /// five passes and five calls. An event at 0 fires on the very first frame and again at frame
    /// 60 as the next pass begins. One at the very end of a clip that does not loop still fires,
    /// and only once.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f, 14, 0)]
    [InlineData(true, 0.25f, 15, 1)]
    [InlineData(true, 0.25f, 74, 1)]
    [InlineData(true, 0.25f, 75, 2)]
    [InlineData(true, 0.25f, 300, 5)]
    [InlineData(false, 0.25f, 300, 1)]
    [InlineData(true, 0f, 1, 1)]
    [InlineData(true, 0f, 59, 1)]
    [InlineData(true, 0f, 60, 2)]
    [InlineData(false, 1f, 59, 0)]
    [InlineData(false, 1f, 120, 1)]
    public void A_clip_event_fires_once_per_pass_at_its_time(bool loop, float at, int frames, int expected)
    {
        int fired = 0;
        Animator? seen = null;
        var clip = new AnimationClip("Tick", 1f, loop).AddEvent(at, a => { fired++; seen = a; });
        var (animator, _) = Gun(OneClip(clip));
        w.Step(frames);
        Assert.Equal(expected, fired);
        if (expected > 0) Assert.Same(animator, seen);
    }

    [Fact]
    public void Events_call_methods_by_name_and_an_event_that_plays_another_state_ends_the_old_clip()
    {
        var (animator, _) = Gun(WeaponController());
        var sounds = animator.GameObject.AddComponent<WeaponSounds>();
        animator.SetBool("Aim", true);
        // The first frame enters aim and the other nine play 0.15 s of it, enough to pass the
        // event at 0.1 s.
        w.Step(10);
        Assert.Equal([3f], sounds.Played);

        // One long manual step passes all three events of aimShoot; the reload at 0.4 s ends the clip there.
        animator.Play("aimShoot", 0, 0f);
        animator.Update(0.55f);
        Assert.Equal([3f, 0f, 1f], sounds.Played);
        Assert.True(animator.GetCurrentStateInfo().IsName("ReloadOpen"));
    }

    [Fact]
    public void A_named_event_without_a_receiver_is_reported_once()
    {
        // The clip loops every 0.1 s, so the event comes due about five times in 30 frames, yet a
        // single log line may result.
        var clip = new AnimationClip("Lonely", 0.1f, loop: true).AddEvent(0.05f, "NobodyHasThis");
        Gun(OneClip(clip));
        w.Step(30);
        Assert.Equal(1, Log.Recent.Count(l => l.Text.Contains("'NobodyHasThis'")));
    }

    /// <summary>
    /// Covers the ways a track reaches a component: colour through IColorTarget, a named float
    /// through SetAnimatedFloat, and Zoom through the delegate given to AddFloat. Names other than
    /// "fov" are ignored.
    /// </summary>
    sealed class LensParts : Component, IColorTarget, IAnimatedFloats
    {
        public Color Color { get; set; } = Color.White;
        public float Fov;
        public float Zoom;
        public void SetAnimatedFloat(string property, float value)
        {
            if (property == "fov") Fov = value;
        }
    }

    [Fact]
    public void Every_kind_of_track_writes_to_the_object_at_its_path()
    {
        var clip = new AnimationClip("All", 1f)
            .AddLocalPosition("Scope/Lens", Keyframe.At(0f, Vector3.Zero), Keyframe.At(1f, new Vector3(4, 0, 0)))
            .AddLocalEulerAngles("Scope", Keyframe.At(0f, Vector3.Zero), Keyframe.At(1f, new Vector3(0, 90, 0)))
            .AddLocalScale("", Keyframe.Smooth(0f, Vector3.One), Keyframe.At(1f, new Vector3(3)))
            .AddLocalRotation("Scope/Lens", Keyframe.At(0f, Quaternion.Identity), Keyframe.At(1f, MathUtil.Euler(90, 0, 0)))
            .AddActive("Flash", Keyframe.At(0f, false), Keyframe.At(0.2f, true))
            .AddColor("Scope/Lens", Keyframe.At(0f, Color.White), Keyframe.At(1f, Color.Black))
            .AddFloat("Scope/Lens", "fov", Keyframe.At(0f, 40f), Keyframe.At(1f, 20f))
            .AddFloat("Scope/Lens", (go, v) => go.GetComponent<LensParts>()!.Zoom = v, Keyframe.At(0f, 1f), Keyframe.At(1f, 9f))
            .AddLocalPosition("Missing/Part", Keyframe.At(0f, Vector3.One));
        var (animator, lens) = Gun(OneClip(clip));
        var flash = new GameObject("Flash");
        flash.Transform.SetParent(animator.Transform, false);
        var parts = lens.GameObject.AddComponent<LensParts>(); // added after the animator: found on the first frame

        // Fifteen frames are a quarter of the clip, so the linear tracks give 4 x 0.25 = 1, 90 x
        // 0.25 = 22.5 and 40 - 20 x 0.25 = 35. The active track does not blend; it has switched at
        // its 0.2 s key.
        w.Step(15);
        Near(1f, lens.LocalPosition.X);
        Near(22.5f, lens.Parent!.LocalEulerAngles.Y);
        Near(1f + 2f * 0.15625f, animator.Transform.LocalScale.X); // smoothstep(0.25)
        Near(22.5f, lens.LocalEulerAngles.X);
        Assert.True(flash.ActiveSelf);
        Near(0.75f, parts.Color.G);
        Near(35f, parts.Fov);
        Near(3f, parts.Zoom);
        Assert.True(Log.Contains("finds no object 'Missing/Part'"));

        var part = new GameObject("Part");
        var missing = new GameObject("Missing");
        missing.Transform.SetParent(animator.Transform, false);
        part.Transform.SetParent(missing.Transform, false);
        // Objects created after the paths were looked up are not picked up by stepping alone, so
        // the part stays at zero until Rebind searches again.
        w.Step();
        Assert.Equal(Vector3.Zero, part.Transform.LocalPosition);
        animator.Rebind();
        w.Step();
        Assert.Equal(Vector3.One, part.Transform.LocalPosition);
        Near(1f / 60f, animator.GetCurrentStateInfo().NormalizedTime); // and started over
    }

    [Fact]
    public void Smooth_keys_flow_through_the_middle_without_overshooting_a_flat_end()
    {
        // The last two keys are equal, so a curve that carried its slope through the middle key
        // would rise above 1 and come back. The range check in the loop catches that as well as
        // any step downwards.
        var clip = new AnimationClip("Rise", 1f)
            .AddLocalPosition("", Keyframe.Smooth(0f, Vector3.Zero), Keyframe.Smooth(0.5f, Up), Keyframe.Smooth(1f, Up));
        var (animator, _) = Gun(OneClip(clip));
        float last = 0f;
        for (int i = 0; i < 60; i++)
        {
            w.Step();
            float y = animator.Transform.LocalPosition.Y;
            Assert.InRange(y, last, 1f);
            last = y;
        }
        Assert.Equal(1f, last);
    }

    [Fact]
    public void Clones_of_a_template_animate_on_their_own()
    {
        GameObject template;
        // What is built inside this scope is a template: it is not animated itself and is not
        // among the three animators counted at the end.
        using (w.World.BuildingTemplate())
        {
            template = Gun(WeaponController(), "GunTemplate").animator.GameObject;
        }
        var a = Component.Instantiate(template).GetComponent<Animator>()!;
        var b = Component.Instantiate(template).GetComponent<Animator>()!;
        var lensA = a.Transform.Find("Scope/Lens")!;
        var lensB = b.Transform.Find("Scope/Lens")!;
        // The controller is shared, so the current state, time and parameter values have to belong
        // to each animator.
        Assert.Same(a.Controller, b.Controller);

        w.Step(30); // both finish Standby: lens down
        a.SetBool("Aim", true);
        // One frame to enter aim, then 15 frames, or 0.25 s of 0.5 s, which puts the lens at 0.5.
        w.Step(16);
        Assert.True(a.GetCurrentStateInfo().IsName("aim"));
        Assert.True(b.GetCurrentStateInfo().IsName("Standby"));
        Assert.False(b.GetBool("Aim"));
        Near(0.5f, lensA.LocalPosition.Y);
        Near(0f, lensB.LocalPosition.Y);
        Assert.Equal(Vector3.Zero, template.Transform.Find("Scope/Lens")!.LocalPosition);

        // A copy of a running animator starts afresh and leaves the original alone.
        var c = Component.Instantiate(a.GameObject).GetComponent<Animator>()!;
        Assert.True(c.GetCurrentStateInfo().IsName("Standby"));
        Assert.True(c.GetBool("Aim") == false && a.GetBool("Aim"));
        c.Play("ReloadOpen");
        // Three more frames make 18 in aim, 0.3 s of 0.5 s, hence 0.6: the copy's own Play has not
        // disturbed the animator it was made from.
        w.Step(3);
        Assert.True(a.GetCurrentStateInfo().IsName("aim"));
        Near(0.6f, lensA.LocalPosition.Y);
        Assert.Equal(3, w.World.Animators.Count);
    }
}
