/*
 * Moves a node leg by leg: Awake times the first leg from the starting position, then Update
 * interpolates until that time is up, snaps to the point and times the next.
 */
using System.Numerics;
using Longshot.Engine;

namespace Vesk;

/// <summary>Carries its node around a closed path of world points at constant speed.</summary>
public sealed class MoveAble : Component
{
    public List<Vector3> mMovePath = new();
    public float mSpeed = 1f;
    public int mCurIndex;
    public Vector3 mBeginPos;
    public float mNeedTime;
    public float mMoveTime;
    public bool mStop;

    protected override void Awake()
    {
        mBeginPos = Transform.Position;
        mMoveTime = 0f;
        mNeedTime = mMovePath.Count > 0 ? LegTime(mMovePath[Math.Clamp(mCurIndex, 0, mMovePath.Count - 1)]) : 0f;
    }

    public void StopMove() => mStop = true;

    public void ResumeMove() => mStop = false;

    /// <summary>
    /// 6 units at speed 2 take 3 s; a speed of 0 or less gives 0, so the node jumps a point per
    /// frame.
    /// </summary>
    float LegTime(Vector3 to) => mSpeed > 0f ? Vector3.Distance(mBeginPos, to) / mSpeed : 0f;

    protected override void Update()
    {
        if (GameManager.Instance.ShowSlowCamera || mMovePath.Count == 0 || mStop) return;
        if (mCurIndex < 0 || mCurIndex >= mMovePath.Count) mCurIndex = 0;
        mMoveTime += Time.DeltaTime;
        // A zero mNeedTime fails this test, which keeps it out of the division.
        if (mMoveTime < mNeedTime)
        {
            Transform.Position = Vector3.Lerp(mBeginPos, mMovePath[mCurIndex], mMoveTime / mNeedTime);
            return;
        }
        Transform.Position = mMovePath[mCurIndex];
        mCurIndex = (mCurIndex + 1) % mMovePath.Count;
        mBeginPos = Transform.Position;
        // Time beyond the leg's end is dropped, not carried over.
        mMoveTime = 0f;
        mNeedTime = LegTime(mMovePath[mCurIndex]);
    }
}
