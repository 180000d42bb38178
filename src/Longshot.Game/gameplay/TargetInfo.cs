using System.Numerics;
using Longshot.Engine;

namespace Vesk;

/// <summary>Kind of a shootable thing; it chooses the hit sound and how the target breaks.</summary>
public enum ETargetType
{
    Default = 0,
    CircleMarl = 1,
    HumanMarl = 2,
    Bottle = 3,
    Toy = 4,
    Saucer = 5,
    Fruit = 6,
    TrashCan = 7,
    Shelter = 8,
}

/// <summary>
/// A shootable target: its kind, hit points and score. A hit marks it, plays its sound, takes its hit points,
/// adds its score to the round and breaks it into its pieces; a fall onto the floor scores as well.
/// </summary>
public class TargetInfo : Component
{
    /// <summary>Tag of the floors that score a falling target.</summary>
    public const string FloorTag = "Plane";

    public const float HitSoundPitch = 0.75f;

    public ETargetType mType;
    public float mTargetHP = 1f;
    public int mScore;
    public bool mIsHited;
    /// <summary>A bottle hanging from a string: it drops off the string when it breaks.</summary>
    public bool isHangBottle;

    public virtual bool IsDestory => mTargetHP <= 0f;

    public virtual float TargetHP
    {
        get => mTargetHP;
        set => mTargetHP = value;
    }

    public void SetTargetType(ETargetType type) => mType = type;

    public ETargetType GetTargetType() => mType;

    public virtual void PlayHiteSound()
    {
        var sound = HitSound(mType);
        if (sound != null) AudioManager.Instance.PlayOneShot(sound, false, HitSoundPitch);
    }

    /// <summary>The hit sound of a kind; none for the kinds that make no sound.</summary>
    public static string? HitSound(ETargetType type) => type switch
    {
        ETargetType.CircleMarl or ETargetType.HumanMarl => AudioModel.ClickCircleMarl,
        ETargetType.Bottle => AudioModel.Brokenglass,
        ETargetType.Saucer => AudioModel.Saucer,
        ETargetType.Fruit => AudioModel.Fruit,
        ETargetType.Shelter => AudioModel.Shelter,
        _ => null,
    };

    public virtual int GetScore(string hideName) => mScore;

    public virtual void DoHit() => mIsHited = true;

    /// <summary>The shot's hit: marks, sounds, empties the hit points, scores and breaks. Returns the power unchanged.</summary>
    public float BeHite(float power, Vector3 foward, string hideName)
    {
        DoHit();
        PlayHiteSound();
        TargetHP = 0f;
        int s = GetScore(hideName);
        if (s > 0) GameManager.Instance.CurScore += s;
        ShowParticle(0f, foward);
        EventCenterManager.Send<UpdateGameProgressEvent>();
        return power;
    }

    /// <summary>The points this target adds to a shot's total; the score argument is not used.</summary>
    public int MyScore(int score, string hideName) => GetScore(hideName);

    public virtual void ShowParticle(float power, Vector3 force)
    {
        switch (mType)
        {
            case ETargetType.Bottle when mTargetHP <= 0f:
                if (isHangBottle)
                {
                    LeaveHolder();
                    HideAndStop(removeBody: true);
                }
                else
                {
                    SetMeshVisible(false);
                    if (Transform.Parent is { } group && group.Name.Contains("Group", StringComparison.Ordinal))
                        foreach (var child in group.Children)
                            if (child.GetComponent<Rigidbody>() is { } rb) rb.FreezeRotation = false;
                    HideAndStop(removeBody: true);
                }
                if (Transform.ChildCount > 0) BrokenEffect(Transform.GetChild(0), force);
                break;
            case ETargetType.Saucer:
                LeaveHolder();
                HideAndStop(removeBody: false);
                BrokenEffect(Transform, force);
                break;
            case ETargetType.Fruit:
                HideAndStop(removeBody: false);
                BrokenEffect(Transform, force);
                break;
        }
    }

    /// <summary>Moves this node up to its grandparent, keeping where it is in the world.</summary>
    void LeaveHolder()
    {
        var grand = Transform.Parent?.Parent;
        if (grand != null) Transform.SetParent(grand, worldPositionStays: true);
    }

    void HideAndStop(bool removeBody)
    {
        SetMeshVisible(false);
        if (GetComponent<Collider>() is { } c) c.Enabled = false;
        if (removeBody && GetComponent<Rigidbody>() is { } rb) Destroy(rb);
    }

    void SetMeshVisible(bool visible)
    {
        if (GetComponent<MeshRenderer>() is { } r) r.Enabled = visible;
    }

    /// <summary>
    /// Turns every child of <paramref name="pieces"/> into a falling piece: collider on, mesh shown, a rigid body
    /// with continuous collision; with a non-zero force each is pushed by it plus a random kick along one of
    /// five world directions.
    /// </summary>
    public static void BrokenEffect(Transform pieces, Vector3 force)
    {
        for (int i = 0; i < pieces.ChildCount; i++)
        {
            var piece = pieces.GetChild(i).GameObject;
            if (piece.GetComponent<Collider>() is { } c) c.Enabled = true;
            if (piece.GetComponent<MeshRenderer>() is { } r) r.Enabled = true;
            var rb = piece.GetComponent<Rigidbody>() ?? piece.AddComponent<Rigidbody>();
            rb.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
            if (force == Vector3.Zero) continue;
            float a = GameRandom.Range(200, 400);
            var dir = GameRandom.Range(0, 5) switch
            {
                0 => Vector3.UnitY,
                1 => -Vector3.UnitZ,
                2 => Vector3.UnitZ,
                3 => Vector3.UnitX,
                _ => -Vector3.UnitX,
            };
            rb.AddForce(force + dir * a);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (GameManager.Instance.gameState != GameState.Battle || collision.Tag != FloorTag) return;
        if (mTargetHP > 0f && mScore > 0) GameManager.Instance.CurScore += mScore;
        switch (mType)
        {
            case ETargetType.Bottle:
                mTargetHP = 0f;
                if (!mIsHited)
                {
                    DoHit();
                    PlayHiteSound();
                    if (GetComponent<Rigidbody>() != null)
                    {
                        HideAndStop(removeBody: true);
                        if (Transform.ChildCount > 0) BrokenEffect(Transform.GetChild(0), Vector3.Zero);
                    }
                }
                if (isHangBottle && GetComponent<Rigidbody>() != null)
                {
                    if (Transform.ChildCount > 0) BrokenEffect(Transform.GetChild(0), Transform.Forward * 0.5f);
                    HideAndStop(removeBody: true);
                }
                break;
            case ETargetType.Saucer or ETargetType.Fruit when !mIsHited:
                DoHit();
                BrokenEffect(Transform, Vector3.Zero);
                break;
        }
        EventCenterManager.Send<UpdateGameProgressEvent>();
    }
}
