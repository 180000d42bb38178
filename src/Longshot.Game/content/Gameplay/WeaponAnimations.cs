/*
 * Builds and keeps one animator controller per weapon id. For looks the id up under a lock and
 * calls Build on the first request; Build makes the clips, then the states and the transitions
 * between them. Each clip in the shot and reload sequence starts in the pose where the one before
 * it ends, so a changed pose has to be changed in both. Clip events call back into the
 * WeaponScript above the animator, for a sound when aiming starts and for Reload when the recoil
 * ends.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Content;

/// <summary>
/// The rifle's animator: an idle sway, the raise to the eye, the recoil and the bolt's reload, with the calls
/// of the weapon's sounds and its reload at their moments. Clips animate the rifle node ("") relative to the
/// hand that holds it, and its "Bolt" node.
/// </summary>
internal static class WeaponAnimations
{
    public const float AimSeconds = 0.25f;
    public const float RecoilSeconds = 0.3f;
    /// <summary>
    /// Length of each of the four bolt clips and of the return to standby, so those five clips last
    /// 0.6 seconds together.
    /// </summary>
    public const float BoltStepSeconds = 0.12f;

    /// <summary>
    /// Keyed by weapon id alone: the aimed pose of the first call is built into the clips, and
    /// later calls for that id get the same controller whatever pose they pass.
    /// </summary>
    static readonly Dictionary<int, AnimatorController> made = new();
    static readonly Lock gate = new();

    /// <summary>The controller of a rifle whose scope eye, seen from the hand, sits at <paramref name="eye"/> once raised.</summary>
    public static AnimatorController For(RifleInfo info, Vector3 aimedPosition, Vector3 aimedEuler)
    {
        // Held during the build as well, so two threads asking for the same new id can't both
        // build it.
        lock (gate)
        {
            if (made.TryGetValue(info.WeaponId, out var c)) return c;
            return made[info.WeaponId] = Build(info, aimedPosition, aimedEuler);
        }
    }

    static AnimatorController Build(RifleInfo info, Vector3 aimedPos, Vector3 aimedEuler)
    {
        var boltRest = info.BoltPivot;
        // The bolt slides back along its own node's parent -Z by the travel, and lifts by turning
        // about Z.
        var boltBack = boltRest - new Vector3(0, 0, info.BoltTravel);
        var lift = new Vector3(0, 0, info.BoltLiftDegrees);
        // The lowered pose for working the bolt: the recoil ends in it, the four bolt clips hold
        // it and the ready clip leaves it.
        var tilt = new Vector3(4f, 6f, -12f);
        var tiltPos = new Vector3(-0.03f, 0.04f, 0f);

        var c = new AnimatorController($"Rifle {info.WeaponId}").AddBool(WeaponScript.AimParameter);

        // Symmetric about its middle, so starting it at t or at 1 - t shows the same pose.
        var standby = new AnimationClip(WeaponScript.StandbyState, 2.4f, loop: true)
            .AddLocalPosition("", Keyframe.Smooth(0f, Vector3.Zero), Keyframe.Smooth(1.2f, new Vector3(0, 0.005f, 0.002f)), Keyframe.Smooth(2.4f, Vector3.Zero))
            .AddLocalEulerAngles("", Keyframe.Smooth(0f, Vector3.Zero), Keyframe.Smooth(1.2f, new Vector3(-0.6f, 0.3f, 0.4f)), Keyframe.Smooth(2.4f, Vector3.Zero))
            .AddLocalPosition(RifleNodes.Bolt, Keyframe.At(0f, boltRest))
            .AddLocalEulerAngles(RifleNodes.Bolt, Keyframe.At(0f, Vector3.Zero));

        // Ends exactly in the aimed pose, from which the recoil clip starts without a jump.
        var aim = new AnimationClip(WeaponScript.AimState, AimSeconds)
            .AddLocalPosition("", Keyframe.Smooth(0f, Vector3.Zero), Keyframe.Smooth(AimSeconds, aimedPos))
            .AddLocalEulerAngles("", Keyframe.Smooth(0f, Vector3.Zero), Keyframe.Smooth(AimSeconds, aimedEuler))
            .AddEvent(0f, a => Weapon(a)?.PlayWeaponAudioSource(3));

        // Kicked back and up from the eye, then down to the hip with the bolt still closed.
        var recoil = new AnimationClip(WeaponScript.AimShootState, RecoilSeconds)
            .AddLocalPosition("", Keyframe.At(0f, aimedPos), Keyframe.Smooth(0.06f, aimedPos + new Vector3(0, 0.012f, -0.06f)), Keyframe.Smooth(RecoilSeconds, tiltPos))
            .AddLocalEulerAngles("", Keyframe.At(0f, aimedEuler), Keyframe.Smooth(0.06f, aimedEuler + new Vector3(-7f, 0, 1.5f)), Keyframe.Smooth(RecoilSeconds, tilt))
            .AddEvent(RecoilSeconds, a => Weapon(a)?.Reload());

        // The bolt turns up, slides back, slides forward still lifted, then turns down. Each
        // clip's end pair is the next one's start pair.
        var open = BoltClip(WeaponScript.ReloadOpenState, tiltPos, tilt, (boltRest, Vector3.Zero), (boltRest, lift));
        var back = BoltClip(WeaponScript.LoadingState, tiltPos, tilt, (boltRest, lift), (boltBack, lift));
        var forward = BoltClip(WeaponScript.ReloadState, tiltPos, tilt, (boltBack, lift), (boltRest, lift));
        var close = BoltClip(WeaponScript.ReloadCloseState, tiltPos, tilt, (boltRest, lift), (boltRest, Vector3.Zero));
        // Brings the rifle from the tilt to zero, where standby begins; the bolt needs no keys as
        // the close clip has already put it at rest.
        var ready = new AnimationClip(WeaponScript.ReReadyState, BoltStepSeconds)
            .AddLocalPosition("", Keyframe.Smooth(0f, tiltPos), Keyframe.Smooth(BoltStepSeconds, Vector3.Zero))
            .AddLocalEulerAngles("", Keyframe.Smooth(0f, tilt), Keyframe.Smooth(BoltStepSeconds, Vector3.Zero));

        var sStandby = c.AddState(WeaponScript.StandbyState, standby);
        var sAim = c.AddState(WeaponScript.AimState, aim);
        var sShoot = c.AddState(WeaponScript.AimShootState, recoil);
        var sOpen = c.AddState(WeaponScript.ReloadOpenState, open);
        var sBack = c.AddState(WeaponScript.LoadingState, back);
        var sForward = c.AddState(WeaponScript.ReloadState, forward);
        var sClose = c.AddState(WeaponScript.ReloadCloseState, close);
        var sReady = c.AddState(WeaponScript.ReReadyState, ready);
        sStandby.AddTransition(sAim).When(AnimatorCondition.If(WeaponScript.AimParameter));
        sAim.AddTransition(sStandby).When(AnimatorCondition.IfNot(WeaponScript.AimParameter));
        // No transition built here leads into this state or the open state, so they have to be
        // entered directly by name. The exit time lies past the clip's end, so the Reload event
        // comes before this fallback to standby.
        sShoot.AddTransition(sStandby).WithExitTime(1.5f);
        // From here the steps follow one another by exit time alone. The aim parameter is only
        // tested again in standby, so holding aim can't cut the bolt cycle short.
        sOpen.AddTransition(sBack).WithExitTime();
        sBack.AddTransition(sForward).WithExitTime();
        sForward.AddTransition(sClose).WithExitTime();
        sClose.AddTransition(sReady).WithExitTime();
        sReady.AddTransition(sStandby).WithExitTime();
        return c;
    }

    /// <summary>
    /// One key holds the rifle still at the given pose while two keys move the bolt between its
    /// poses.
    /// </summary>
    static AnimationClip BoltClip(string name, Vector3 pos, Vector3 euler, (Vector3 pos, Vector3 euler) from, (Vector3 pos, Vector3 euler) to) =>
        new AnimationClip(name, BoltStepSeconds)
            .AddLocalPosition("", Keyframe.At(0f, pos))
            .AddLocalEulerAngles("", Keyframe.At(0f, euler))
            .AddLocalPosition(RifleNodes.Bolt, Keyframe.Smooth(0f, from.pos), Keyframe.Smooth(BoltStepSeconds, to.pos))
            .AddLocalEulerAngles(RifleNodes.Bolt, Keyframe.Smooth(0f, from.euler), Keyframe.Smooth(BoltStepSeconds, to.euler));

    /// <summary>
    /// Searches the animator's own object and then its parents; with no weapon found the result is
    /// null and the events do nothing.
    /// </summary>
    static WeaponScript? Weapon(Animator a) => a.GetComponentInParent<WeaponScript>();
}
