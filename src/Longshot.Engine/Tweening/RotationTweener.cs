/*
 * Turns a transform from the rotation it has when the tween begins, in one of four modes. The base
 * class calls OnBegin once the delay is over, to read the start and prepare what the mode needs,
 * then ApplyTime for each move along the timeline. ApplyTime works out the rotation from the start
 * values, not from the previous frame, so jumps and backward moves need no special care.
 */
using System.Numerics;

namespace Longshot.Engine;

public enum RotateMode
{
    /// <summary>The shortest way to the end rotation.</summary>
    Fast,
    /// <summary>Euler angles tweened literally, so (0, 720, 0) turns twice.</summary>
    FastBeyond360,
    /// <summary>Turns by the given Euler amounts about the world axes.</summary>
    WorldAxisAdd,
    /// <summary>Turns by the given Euler amounts about the object's own axes.</summary>
    LocalAxisAdd,
}

/// <summary>A rotation tween of a transform.</summary>
public sealed class RotationTweener : Tween
{
    readonly Func<Quaternion> getter;
    readonly Action<Quaternion> setter;
    readonly RotateMode mode;
    readonly Vector3 endEuler;
    Quaternion endRotation;
    Quaternion startRotation;
    Vector3 startEuler;
    /// <summary>
    /// Unit axis, with angle in radians; FastBeyond360 uses neither.
    /// </summary>
    Vector3 axis;
    float angle;

    internal RotationTweener(TweenManager manager, Func<Quaternion> getter, Action<Quaternion> setter,
        Vector3 endEuler, float duration, RotateMode mode)
        : base(manager, duration, manager.DefaultEase)
    {
        this.getter = getter;
        this.setter = setter;
        this.endEuler = endEuler;
        this.mode = mode;
        endRotation = MathUtil.Euler(endEuler);
    }

    internal RotationTweener(TweenManager manager, Func<Quaternion> getter, Action<Quaternion> setter,
        Quaternion endRotation, float duration)
        : this(manager, getter, setter, Vector3.Zero, duration, RotateMode.Fast)
    {
        // Replaces the rotation the chained constructor made from zero angles; Fast mode doesn't
        // read endEuler.
        this.endRotation = Quaternion.Normalize(endRotation);
    }

    private protected override void OnBegin()
    {
        // Read again after a Replay, but kept through a Restart of a begun tween.
        startRotation = getter();
        switch (mode)
        {
            case RotateMode.Fast:
                // The turn of one loop, kept as axis and angle so incremental loops can repeat it.
                ToAxisAngle(endRotation * Quaternion.Inverse(startRotation), out axis, out angle);
                break;
            case RotateMode.FastBeyond360:
                startEuler = MathUtil.ToEuler(startRotation);
                break;
            default:
                // The amounts form one turn about one combined axis, not three turns in a row:
                // (90, 90, 0) is about 127.3 degrees about (0.707, 0.707, 0).
                angle = endEuler.Length();
                axis = angle > 1e-6f ? endEuler / angle : Vector3.UnitY;
                angle *= MathUtil.Deg2Rad;
                break;
        }
    }

    private protected override void ApplyTime(int fromLoop, float fromPosition, int toLoop, float toPosition, bool callbacks)
    {
        float e = EasedFraction(toLoop, toPosition);
        // Whole turns already made by incremental loops; other loop types start over from the same
        // values.
        int k = loopType == LoopType.Incremental ? toLoop : 0;
        Quaternion q;
        switch (mode)
        {
            case RotateMode.Fast:
                q = Quaternion.Slerp(startRotation, endRotation, e);
                // With 90 degrees per loop, halfway through loop 2 the slerp gives 45 and this
                // adds 180, making 225.
                if (k > 0) q = Quaternion.CreateFromAxisAngle(axis, angle * k) * q;
                break;
            case RotateMode.FastBeyond360:
                q = MathUtil.Euler(startEuler + (endEuler - startEuler) * (e + k));
                break;
            case RotateMode.LocalAxisAdd:
                // The right-hand factor applies first, so the turn is about the object's own axes;
                // the default case multiplies on the left for world axes.
                q = startRotation * Quaternion.CreateFromAxisAngle(axis, angle * (e + k));
                break;
            default:
                q = Quaternion.CreateFromAxisAngle(axis, angle * (e + k)) * startRotation;
                break;
        }
        setter(q);
    }

    static void ToAxisAngle(Quaternion q, out Vector3 axis, out float angle)
    {
        q = Quaternion.Normalize(q);
        // q and -q are the same rotation; a W of zero or more picks the turn of at most 180
        // degrees, matching Slerp's short way.
        if (q.W < 0f) q = -q;
        // W is the cosine of half the angle, so s is its sine and the length of the vector part. A
        // W of 0.7071 gives 90 degrees.
        float s = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
        if (s < 1e-6f)
        {
            axis = Vector3.UnitY;
            angle = 0f;
            return;
        }
        axis = new Vector3(q.X, q.Y, q.Z) / s;
        angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f));
    }
}
