/*
 * A coroutine alternates the lid between its two states, and Update freezes the animator while the
 * slow camera shows; the coroutine also holds its next switch until that camera is done.
 */
using System.Collections;
using Longshot.Engine;
using Vesk;

/// <summary>Opens and closes a trash can's lid at a fixed rhythm.</summary>
public sealed class TrashCanAimControl : Component
{
    public const string OpenState = "open";
    public const string CloseState = "close";

    /// <summary>Longest random wait before the first opening.</summary>
    const float FirstWaitMax = 5f;

    public Animator? mAnim;
    /// <summary>Seconds in each state.</summary>
    public float mWaitTime = 5f;

    protected override void Start() => StartRoutine(Cycle());

    IEnumerator Cycle()
    {
        yield return new WaitForSeconds(GameRandom.Range(0f, FirstWaitMax));
        var shotOver = new WaitWhile(() => GameManager.Instance.ShowSlowCamera);
        while (mAnim.IsAlive())
        {
            mAnim!.Play(OpenState);
            yield return new WaitForSeconds(mWaitTime);
            // The timed wait is not extended by a shot: with 5 seconds, a slow camera showing from
            // second 4 to 6 moves the switch to second 6, not 7.
            yield return shotOver;
            // The animator may have been destroyed during the waits, and the loop condition is
            // tested only before opening.
            if (!mAnim.IsAlive()) yield break;
            mAnim.Play(CloseState);
            yield return new WaitForSeconds(mWaitTime);
            yield return shotOver;
        }
    }

    protected override void Update()
    {
        RigKeys.Apply();
        if (mAnim != null) mAnim.Speed = GameManager.Instance.ShowSlowCamera ? 0f : HummanAimControl.RigAnimatorSpeed;
    }
}
