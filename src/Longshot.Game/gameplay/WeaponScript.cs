using System.Collections;
using System.Numerics;
using Longshot.Engine;
using Vesk;

/// <summary>
/// The sniper's routine on one finger: press and hold to raise the scope, release to fire. A shot is a ray
/// through every collider of the "Target" layer; its hits are resolved front to back a moment later, while
/// the bullet camera chases the bullet (or the stop camera shows a miss) and the points pop up.
/// </summary>
public sealed class WeaponScript : Component
{
    public const string AimParameter = "Aim";
    public const string StandbyState = "Standby";
    public const string AimState = "aim";
    public const string AimShootState = "aimShoot";
    public const string ReloadOpenState = "ReloadOpen";
    public const string ReloadCloseState = "ReloadClose";
    public const string LoadingState = "loading";
    public const string ReloadState = "Reload";
    public const string ReReadyState = "ReReady";

    /// <summary>Name of the physics layer that holds every shootable collider.</summary>
    public const string TargetLayerName = "Target";

    /// <summary>How long the finger must be down before the scope comes up.</summary>
    public const float HoldSeconds = 0.2f;

    public const float RayLength = 500f;

    /// <summary>How far ahead of the muzzle the bullet is sent.</summary>
    public const float BulletReach = 100f;

    /// <summary>Game time between the shot and the resolution of its hits.</summary>
    public const float ResolveDelay = 0.05f;

    /// <summary>Game time between the resolution and the score pop-up.</summary>
    public const float PopupDelay = 0.1f;

    /// <summary>Real time the bullet camera lingers at the target.</summary>
    public const float BulletCameraHold = 1f;

    /// <summary>Real time the stop camera shows a miss.</summary>
    public const float MissSeconds = 0.8f;

    public const string AddScorePath = "Prefabs/UI/AddScore";

    public int id;
    public Animator? animator;
    public WeaponType weaponType = WeaponType.SR;
    public bool isAiming;
    public bool isReloading;
    public Camera? gunCamera;
    /// <summary>Origin and direction of shots.</summary>
    public GameObject? RayCamera;
    /// <summary>The scope view, active only while aiming.</summary>
    public GameObject? SRCamera;
    public Camera? BulletCamera;
    public Camera? BulletCameraStop;
    public float fovSpeed = 15f;
    public float defaultFov = 40f;
    public bool aimFOVLerp;
    public float aimFOV;
    public bool weaponSway;
    public float swayAmount = 0.02f;
    public float maxSwayAmount = 0.06f;
    public float swaySmoothValue = 4f;
    public Vector3 initialSwayPosition;
    public GameObject? item_bullet;
    /// <summary>The muzzle: distances and the push of a shot are measured from it.</summary>
    public GameObject? bulletSpawnPoint;
    public GameObject? AimScope;
    public GameObject? mBulletObj;
    public bool isFirstPlay;
    /// <summary>The bullet camera's world position when the weapon was created.</summary>
    public Vector3 StartPos;
    public bool lastIsPress;
    public float downTime;
    public float mPower = 500f;
    public int mBulletGetScore;

    [NonCloned] readonly List<RaycastHit> rayHits = new();
    [NonCloned] bool started;
    static int targetMask = -1;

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

    /// <summary>How far the weapon has swayed from where it rests.</summary>
    public Vector3 SwayOffset => started ? Transform.LocalPosition - initialSwayPosition : Vector3.Zero;

    static int TargetMask => targetMask >= 0 ? targetMask : targetMask = LayerMask.GetMask(TargetLayerName);

    protected override void Awake()
    {
        if (BulletCamera != null) StartPos = BulletCamera.Transform.Position;
        StatisticsManager.Instance.SendStartGamePlayEvent();
    }

    protected override void Start()
    {
        if (MainController.GetRecords<WeaponData_Record>().Count == 0) LogUtil.Err("武器表为空");
        initialSwayPosition = Transform.LocalPosition;
        started = true;
        PlayWeaponAudioSource(1);
        if (item_bullet != null && RayCamera != null)
        {
            var ray = RayCamera.Transform;
            var warm = GameObjectPool.Instance.CreateObject(item_bullet, ray.Position, ray.Rotation);
            warm.Transform.SetParent(GameManager.Instance.BulletPool, worldPositionStays: true);
            warm.SetActive(false);
        }
        AimScope?.SetActive(false);
        BulletCamera?.GameObject.SetActive(false);
        BulletCameraStop?.GameObject.SetActive(false);
        GameManager.Instance.ShowSlowCamera = false;
    }

    // ---- aiming and the release ------------------------------------------------------------------

    protected override void Update()
    {
        if (MainController.NeedGamePause()) return;
        var gm = GameManager.Instance;
        float dt = Time.DeltaTime;
        if (lastIsPress) downTime = 0f;
        else
        {
            if (Input.PointerHeld || Input.PointerDown) downTime += dt;
            if (Input.PointerUp) downTime = 0f;
            // A hair of slack, so a hold of exactly the gate's length made of whole frames counts.
            if (downTime + 1e-4f < HoldSeconds) return;
        }
        if (gm.BulletNumber < 1) return;

        // The state as the frame found it: plays asked for below take effect for the animator's next step.
        var state = animator != null ? animator.GetCurrentStateInfo() : default;
        isReloading = IsReloadState(state);
        bool overUi = gm.eventSystem?.IsPointerOverGameObject() ?? false;
        bool aimOff = !Input.PointerHeld || gm.ShowSlowCamera || isReloading || state.IsName(AimShootState)
            || gm.gameState != GameState.Battle || (overUi && !lastIsPress);
        if (aimOff)
        {
            lastIsPress = false;
            if (aimFOVLerp && gunCamera != null) gunCamera.FieldOfView = MathUtil.Lerp(gunCamera.FieldOfView, defaultFov, fovSpeed * dt);
            isAiming = false;
            animator?.SetBool(AimParameter, false);
            animator?.Play(StandbyState, 0, 1f - state.NormalizedTime);
            animator?.SetBool(AimParameter, false);
        }
        else if (!isAiming)
        {
            lastIsPress = true;
            if (aimFOVLerp && gunCamera != null) gunCamera.FieldOfView = MathUtil.Lerp(gunCamera.FieldOfView, aimFOV, fovSpeed * dt);
            isAiming = true;
            animator?.SetBool(AimParameter, true);
            AimScope?.SetActive(true);
            MainController.PlaySound(AudioModel.Breath);
            SRCamera?.SetActive(true);
            EventCenterManager.Send(new ChangeAimScopeEvent { isShow = false });
        }

        if (!Input.PointerUp) return;
        mBulletGetScore = 0;
        downTime = 0f;
        AimScope?.SetActive(false);
        SRCamera?.SetActive(false);
        if (!state.IsName(AimState)) return;
        if (state.NormalizedTime < 1f)
        {
            // Let go before the scope was up: the rifle comes down from where it had got to.
            animator?.Play(StandbyState, 0, 1f - state.NormalizedTime);
            return;
        }
        Fire();
    }

    static bool IsReloadState(AnimatorStateInfo s) =>
        s.IsName(ReloadCloseState) || s.IsName(ReloadOpenState) || s.IsName(LoadingState) || s.IsName(ReloadState) || s.IsName(ReReadyState);

    // ---- the shot --------------------------------------------------------------------------------

    void Fire()
    {
        var gm = GameManager.Instance;
        if (gm.BulletNumber < 1)
        {
            animator?.SetBool(AimParameter, false);
            return;
        }
        gm.ShotsFired++;
        if (!gm.InfinitiAmmo)
        {
            gm.BulletNumber -= 1;
            EventCenterManager.Send<UpdateBulletEvent>();
        }
        gm.bulletMoveDistance = -1f;
        if (weaponType != WeaponType.SR || RayCamera == null) return;

        var ray = RayCamera.Transform;
        var origin = ray.Position;
        var forward = ray.Forward;
        var muzzle = bulletSpawnPoint != null ? bulletSpawnPoint.Transform.Position : origin;
        int count = Physics.RaycastAll(origin, forward, rayHits, RayLength, TargetMask);
        GameObject? aimObject = null;
        if (count > 0)
        {
            gm.ShowSlowCamera = true;
            foreach (var hit in rayHits)
                if (hit.Collider.Transform.Parent?.GetComponent<ColliderInfo>() is { Bhit: not null, Tclm: { } board })
                    board.HitPos = hit;
            // The query hands the hits over nearest first already.
            gm.bulletMoveDistance = Vector3.Distance(origin, rayHits[count - 1].Point);
            aimObject = rayHits[0].Collider.GameObject;
            var push = aimObject.Transform.Position - muzzle;
            var force = push.LengthSquared() > 1e-12f ? Vector3.Normalize(push) : forward;
            StartRoutine(SolveBulleColliderInfo(rayHits.ToArray(), 0f, force));
        }

        animator?.Play(AimShootState, 0, 0f);
        var farPoint = origin + forward * BulletReach;
        BulletScript? bullet = null;
        if (item_bullet != null)
        {
            mBulletObj = GameObjectPool.Instance.CreateObject(item_bullet, origin, ray.Rotation);
            PlayWeaponAudioSource(0);
            mBulletObj.Transform.SetParent(gm.BulletPool, worldPositionStays: true);
            mBulletObj.Transform.Position = origin;
            bullet = mBulletObj.GetComponent<BulletScript>();
            if (bullet != null) bullet.TargetPos = farPoint;
        }
        float d = Vector3.Distance(muzzle, aimObject != null ? aimObject.Transform.Position : farPoint);
        float v = bullet != null && bullet.mSpeed > 0f ? bullet.mSpeed : 500f;
        Time.TimeScale = 1f;

        if (aimObject != null) FollowHit(aimObject, d / v);
        else ShowMiss();
    }

    /// <summary>The bullet camera flies a quarter of the way to the target, lingers, then flies back to the weapon camera.</summary>
    void FollowHit(GameObject aimObject, float flightSeconds)
    {
        if (BulletCamera == null || gunCamera == null) return;
        var cam = BulletCamera;
        var t = cam.Transform;
        cam.GameObject.SetActive(true);
        gunCamera.GameObject.SetActive(false);
        float depth = t.Parent != null ? t.Parent.InverseTransformPoint(aimObject.Transform.Position).Z : aimObject.Transform.Position.Z;
        var to = new Vector3(0f, t.LocalPosition.Y, 0.25f * depth);
        FieldOfViewTo(cam, 80f, MathF.Max(0f, flightSeconds - 0.2f));
        t.DOLocalMove(to, MathF.Max(0f, flightSeconds - 0.1f)).SetEase(Ease.Linear).OnComplete(() =>
        {
            t.DOLocalRotate(new Vector3(0f, t.LocalEulerAngles.Y, Transform.LocalEulerAngles.Z), 0.1f).SetEase(Ease.Linear);
            Time.TimeScale = 1f;
            Tween.DelayedCall(BulletCameraHold, () =>
            {
                if (!cam.IsAlive() || !gunCamera.IsAlive()) return;
                FieldOfViewTo(cam, gunCamera.FieldOfView, 0.1f);
                t.DOMove(gunCamera.Transform.Position, 0.1f).SetEase(Ease.Linear).OnComplete(EndFollow);
            });
        });
    }

    void EndFollow()
    {
        mBulletObj?.SetActive(false);
        if (BulletCamera != null)
        {
            BulletCamera.GameObject.SetActive(false);
            BulletCamera.Transform.Position = StartPos;
            BulletCamera.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
            BulletCamera.FieldOfView = 20f;
        }
        gunCamera?.GameObject.SetActive(true);
        GameManager.Instance.ShowSlowCamera = false;
        EventCenterManager.Send(new ChangeAimScopeEvent { isShow = true });
    }

    void ShowMiss()
    {
        animator?.SetBool(AimParameter, false);
        gunCamera?.GameObject.SetActive(false);
        BulletCameraStop?.GameObject.SetActive(true);
        Tween.DelayedCall(MissSeconds, () =>
        {
            if (IsDestroyed) return;
            mBulletObj?.SetActive(false);
            gunCamera?.GameObject.SetActive(true);
            BulletCameraStop?.GameObject.SetActive(false);
            animator?.Play(StandbyState);
            GameManager.Instance.ShowSlowCamera = false;
            EventCenterManager.Send(new ChangeAimScopeEvent { isShow = true });
        }).SetTarget(this);
    }

    static void FieldOfViewTo(Camera cam, float fov, float seconds) =>
        Tween.To(() => cam.FieldOfView, f => cam.FieldOfView = f, fov, seconds).SetEase(Ease.Linear).SetTarget(cam);

    /// <summary>Resolves a shot's hits nearest first: a shelter or a board stops the shot, plain targets let it pass.</summary>
    public IEnumerator SolveBulleColliderInfo(RaycastHit[] hit, float needTime, Vector3 Force)
    {
        int hitCount = 0;
        if (!isFirstPlay)
        {
            isFirstPlay = true;
            StatisticsManager.Instance.SendStartGamePlaySucessEvent();
        }
        yield return new WaitForSeconds(needTime + ResolveDelay);
        foreach (var h in hit)
        {
            var collider = h.Collider;
            if (collider == null || collider.IsDestroyed) continue;
            if (collider.Name.Contains("Shelter", StringComparison.Ordinal))
            {
                MainController.PlaySound(AudioModel.Shelter);
                break;
            }
            var parentInfo = collider.Transform.Parent?.GetComponent<ColliderInfo>();
            if (parentInfo?.Tclm is { } board)
            {
                board.BeHite(mPower, Force, collider.Name);
                mBulletGetScore += board.MyScore(0, collider.Name);
                hitCount++;
                break;
            }
            var target = parentInfo?.Tl ?? collider.GetComponent<ColliderInfo>()?.Tl;
            if (target == null) continue;
            target.BeHite(mPower, Force, "");
            mBulletGetScore += target.MyScore(0, "");
            hitCount++;
        }
        yield return new WaitForSeconds(PopupDelay);
        var popup = ResourceUtil.Instantiate(UI_Game.PopupParent(), AddScorePath);
        popup?.GetComponent<PlayAddScoreAnim>()?.Init(mBulletGetScore);
        StatisticsManager.Instance.SendHitEvent(hitCount);
    }

    // ---- sway, the bullet camera's gaze and the weapon's sounds ----------------------------------

    protected override void LateUpdate()
    {
        if (weaponSway && started)
        {
            float x = Math.Clamp(-Input.GetAxis("Mouse X") * swayAmount, -maxSwayAmount, maxSwayAmount);
            float y = Math.Clamp(-Input.GetAxis("Mouse Y") * swayAmount, -maxSwayAmount, maxSwayAmount);
            var target = initialSwayPosition + new Vector3(x, y, 0f);
            Transform.LocalPosition = MathUtil.Lerp(Transform.LocalPosition, target, Time.DeltaTime * swaySmoothValue);
        }
        if (BulletCamera != null && BulletCamera.GameObject.ActiveInHierarchy && mBulletObj != null)
            BulletCamera.Transform.LookAt(mBulletObj.Transform.Position);
    }

    /// <summary>The weapon's sound <paramref name="num"/>: 0 the shot, 1 reload, 2 chambering, 3 aiming.</summary>
    public void PlayWeaponAudioSource(float num) => PoleTools.Instance.PlayWeaponFireAudio(num);

    /// <summary>The reload sound and the reload animation from its beginning; called by the weapon's animations.</summary>
    public void Reload()
    {
        PlayWeaponAudioSource(1);
        animator?.Play(ReloadOpenState, 0, 0f);
    }
}
