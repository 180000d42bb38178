using System.Collections;
using Longshot.Engine;
using Vesk;

/// <summary>Makes a human-shaped board drop and pop up again at random intervals.</summary>
public sealed class HummanAimControl : Component
{
    /// <summary>Animator speed while the rigs move (they stand still while a shot is followed).</summary>
    public const float RigAnimatorSpeed = 0.75f;

    /// <summary>Time the board takes to stand up before its wait begins.</summary>
    const float RiseSeconds = 0.7f;

    public Animator? mAnim;
    public float mWaitTimeMin = 5f;
    public float mWaitTimeMax = 10f;

    protected override void Start() => StartRoutine(Cycle());

    IEnumerator Cycle()
    {
        if (mAnim == null) yield break;
        var pause = new Pause(World.Current!.Time);
        mAnim.SetTrigger(TargetCircleMarl.DownTrigger);
        yield return pause.For(GameRandom.Range(mWaitTimeMin, mWaitTimeMax));
        var shotOver = new WaitWhile(() => GameManager.Instance.ShowSlowCamera);
        while (mAnim.IsAlive())
        {
            mAnim.SetTrigger(TargetCircleMarl.BackTrigger);
            yield return pause.For(RiseSeconds);
            yield return pause.For(GameRandom.Range(mWaitTimeMin, mWaitTimeMax));
            yield return shotOver;
            if (!mAnim.IsAlive()) yield break;
            mAnim.SetTrigger(TargetCircleMarl.DownTrigger);
            yield return pause.For(GameRandom.Range(mWaitTimeMin, mWaitTimeMax));
            yield return shotOver;
        }
    }

    /// <summary>A wait of game time armed again for every pause: a new WaitForSeconds each cycle would feed the collector.</summary>
    sealed class Pause(WorldTime time) : CustomYield
    {
        double until;

        public Pause For(float seconds)
        {
            until = time.TimeAsDouble + seconds;
            return this;
        }

        public override bool KeepWaiting => time.TimeAsDouble < until - 1e-9;
    }

    protected override void Update()
    {
        RigKeys.Apply();
        if (mAnim != null) mAnim.Speed = GameManager.Instance.ShowSlowCamera ? 0f : RigAnimatorSpeed;
    }
}

/// <summary>Testers' keys of the rigs: L freezes them as a followed shot does, K lets them go.</summary>
public static class RigKeys
{
    public static void Apply()
    {
        if (Input.GetKeyDown(Key.L)) GameManager.Instance.ShowSlowCamera = true;
        if (Input.GetKeyDown(Key.K)) GameManager.Instance.ShowSlowCamera = false;
    }
}
