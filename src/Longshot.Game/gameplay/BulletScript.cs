using System.Numerics;
using Longshot.Engine;
using Vesk;

/// <summary>
/// The bullet of one shot, taken from the pool: it spins, steers toward the point it is given and, when the
/// weapon puts it away, runs the round's end-of-shot check and the chambering sounds.
/// </summary>
public sealed class BulletScript : Component
{
    /// <summary>Spin about the bullet's own forward axis: 90° every 0.05 s.</summary>
    public const float SpinDegreesPerSecond = 90f / 0.05f;

    /// <summary>Pitch of the flight sound is this over the distance to the farthest hit.</summary>
    public const float FlyPitchDistance = 10f;

    /// <summary>Weapons whose hit shots end without chambering sounds.</summary>
    static bool IsQuietChamber(int weaponId) => weaponId is 4 or 5;

    public float mSpeed = 500f;
    /// <summary>The visible part of the bullet, switched on at its first flight frame.</summary>
    public GameObject? bulletObj;
    public bool mHasSetPos;
    public Vector3 mTargetPos;
    public List<GameObject> mHasHitedObj = new();
    public int mBulletGetScore;
    public float mPower = 500f;

    [NonCloned] bool spinning;

    public Vector3 TargetPos
    {
        get => mTargetPos;
        set
        {
            mTargetPos = value;
            mHasSetPos = true;
        }
    }

    public float Power
    {
        get => mPower;
        set => mPower = value;
    }

    public int BulletGetScore
    {
        get => mBulletGetScore;
        set => mBulletGetScore = value;
    }

    protected override void OnEnable()
    {
        mHasSetPos = false;
        mHasHitedObj.Clear();
        mBulletGetScore = 0;
        var gm = GameManager.Instance;
        if (gm.ShowSlowCamera)
            AudioManager.Instance.PlayOneShot(AudioModel.BulletFly, false, FlyPitchDistance / gm.bulletMoveDistance);
        spinning = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (spinning) Transform.Rotate(Vector3.UnitZ, SpinDegreesPerSecond * dt);
        if (!mHasSetPos) return;
        var to = mTargetPos - Transform.Position;
        float length = to.Length();
        if (bulletObj != null && !bulletObj.ActiveSelf) bulletObj.SetActive(true);
        if (length < 1e-6f) return;
        Transform.Position += to / length * mSpeed * dt;
    }

    protected override void OnDisable()
    {
        if (!GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        gm.ChangeScreen();
        mHasSetPos = false;
        spinning = false;
        if (!gm.ShowSlowCamera) return;
        var audio = AudioManager.Instance;
        audio.StopAudio(AudioModel.BulletFly);
        int id = gm.script_nowWeapon != null ? gm.script_nowWeapon.id : 0;
        if (!IsQuietChamber(id))
        {
            audio.PlayOneShot(PoleTools.SoundName(id, 2), false);
            audio.PlayOneShot(AudioModel.BulletDown, false);
        }
        Transform.Find(HeadName)?.GameObject.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>Name of the bullet template's visible child.</summary>
    public const string HeadName = "head";
}
