using System.Collections;
using System.Numerics;
using Longshot.Engine;
using Vesk;

/// <summary>
/// A ring board or a human-shaped board. It scores by the ring collider the shot entered, keeps bullet-hole
/// marks, and can fall down, stand up again and send the drone that carries it back.
/// </summary>
/// <remarks>
/// A board is configured by its parts and hit points: without marks its first hit destroys it; with marks,
/// an animator and 1 hit point it takes a mark, falls and is destroyed; with marks and any other hit points
/// it takes marks and is never destroyed.
/// </remarks>
public sealed class TargetCircleMarl : TargetInfo
{
    public const string DownTrigger = "isDown";
    public const string BackTrigger = "isBack";

    /// <summary>Hit points above this mark a board that only practice shots hit.</summary>
    const float PracticeHitPoints = 1000f;

    /// <summary>Game-time seconds a fallen human board lies before it stands up.</summary>
    public const float StandUpDelay = 1f;

    /// <summary>The board's animator with the triggers "isDown" and "isBack"; none for boards that do not move.</summary>
    public Animator? Aim;
    public BulletHit? Hit;
    public DroneMove? droneMove;
    /// <summary>The board's collider group, switched off when it falls.</summary>
    public ColliderInfo? colliderInfo;
    /// <summary>A human board that stays down after falling.</summary>
    public bool isSpecial;
    /// <summary>Where the current shot met the board; written by the weapon before the hit is resolved.</summary>
    [NonCloned] public RaycastHit HitPos;

    public override bool IsDestory => mTargetHP <= 0f;

    public override float TargetHP
    {
        get => mTargetHP;
        set
        {
            if (Hit == null) mTargetHP = value;
        }
    }

    public override void DoHit()
    {
        if ((Hit == null && mTargetHP > PracticeHitPoints) || (Hit != null && mTargetHP < PracticeHitPoints)) mIsHited = true;
    }

    /// <summary>The score of a ring collider name: "1" to "10", "12" and "15"; 0 for any other name.</summary>
    public override int GetScore(string hideName) => RingScore(hideName);

    public static int RingScore(string name) => name switch
    {
        "1" => 1, "2" => 2, "3" => 3, "4" => 4, "5" => 5, "6" => 6, "7" => 7, "8" => 8, "9" => 9, "10" => 10,
        "12" => 12, "15" => 15,
        _ => 0,
    };

    public override void ShowParticle(float power, Vector3 force) => StartRoutine(AfterHit());

    IEnumerator AfterHit()
    {
        yield return null;
        if (Hit != null) Hit.ChangeTextrue(HitPos);
        if (droneMove != null) droneMove.MoveBack();
        if (Aim == null) yield break;
        if (mTargetHP == 1f)
        {
            AudioManager.Instance.PlayOneShot(AudioModel.CircleMarlBroken, false);
            mTargetHP = 0f;
        }
        if (mType == ETargetType.CircleMarl && Hit != null)
            foreach (var mark in Hit.mTieTus)
                if (mark.IsAlive()) mark.SetActive(false);
        Aim.SetTrigger(DownTrigger);
        if (colliderInfo != null) colliderInfo.GameObject.SetActive(false);
        yield return new WaitForSeconds(StandUpDelay);
        if (!isSpecial && mType == ETargetType.HumanMarl && Aim.IsAlive()) Aim.SetTrigger(BackTrigger);
    }
}
