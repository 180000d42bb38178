using System.Numerics;
using Longshot.Engine;

/// <summary>
/// Swings its node like a pendulum about the rest angle 0 with a constant-magnitude angular acceleration,
/// between +E and -E, with a period of four times <see cref="mNeedTime"/>.
/// </summary>
public sealed class RopeAndSupprtAinManager : Component
{
    /// <summary>The swing starts from the node's own tilt (and first falls to 0).</summary>
    public bool isRight;
    /// <summary>The swing amplitude when <see cref="isRight"/> is false.</summary>
    public Vector3 mEndRotate;
    /// <summary>A quarter of the swing period, in seconds.</summary>
    public float mNeedTime = 1f;
    public Vector3 mBeginRotate;
    public Vector3 mSpeed;
    public Vector3 mAddSpeed;
    public float mMoveTime;
    public bool mStop;

    /// <summary>Current swing angles (degrees per axis), kept here so they can go negative.</summary>
    [NonCloned] Vector3 angles;

    protected override void Awake()
    {
        mBeginRotate = Signed(Transform.LocalEulerAngles);
        mSpeed = Vector3.Zero;
        var swing = isRight ? -mBeginRotate : mEndRotate;
        mAddSpeed = mNeedTime > 0f ? swing / (0.5f * mNeedTime * mNeedTime) : Vector3.Zero;
        mMoveTime = mNeedTime;
        // The first quarter falls from rest by the swing to the rest angle 0. A rig with a swing of its own
        // therefore starts at -swing, so that it reaches 0 at full speed; started anywhere else it would
        // jump back to 0 when the first half-swing ends.
        angles = isRight ? mBeginRotate : -swing;
        if (!isRight) Transform.LocalEulerAngles = angles;
    }

    static Vector3 Signed(Vector3 e) => new(MathUtil.WrapSigned(e.X), MathUtil.WrapSigned(e.Y), MathUtil.WrapSigned(e.Z));

    public void StopMove() => mStop = true;

    public void ResumeMove() => mStop = false;

    protected override void Update()
    {
        if (GameManager.Instance.ShowSlowCamera || mStop) return;
        Time.TimeScale = 1f;
        float t = Time.DeltaTime;
        mMoveTime += t;
        if (mMoveTime < 2f * mNeedTime)
        {
            mSpeed += mAddSpeed * t;
            angles += mSpeed * t;
        }
        else
        {
            mSpeed += mAddSpeed * t;
            mAddSpeed = -mAddSpeed;
            float r = mMoveTime - 2f * mNeedTime;
            mMoveTime = 0f;
            angles = 0.5f * mAddSpeed * r * r;
            mSpeed += mAddSpeed * r;
        }
        Transform.LocalEulerAngles = angles;
    }
}
