using System.Numerics;
using Longshot.Engine;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>
/// The weapon of a round, "Prefabs/GamePrefabs/NewWeapon/{id}_{skin}": the look control on the root, the pitching
/// "arms" with the weapon camera, the scope camera and its mask, the shot's ray origin, the rifle in the hand,
/// the bullet camera and the stop camera.
/// </summary>
public static class WeaponTemplates
{
    public const string ArmsName = "arms";
    public const string SightName = "Sight";
    public const string GunCameraName = "GunCamera";
    public const string ScopeCameraName = "SRCamera";
    public const string AimScopeName = "AimScope";
    public const string RayName = "RayCamera";
    public const string GunName = "Gun";
    public const string RifleName = "Rifle";
    public const string BulletCameraName = "BulletCamera";
    public const string StopCameraName = "BulletCameraStop";

    /// <summary>Weapon camera's view when not aiming, as the scene camera's.</summary>
    public const float DefaultFov = 40f;

    /// <summary>Distance of the scope mask in front of the scope camera.</summary>
    const float MaskDistance = 1f;

    /// <summary>Scope field of view by weapon: the better rifles magnify more.</summary>
    public static float ScopeFov(int weaponId) => weaponId switch
    {
        1 => 9f,
        2 => 8.5f,
        3 => 8f,
        4 => 7.5f,
        5 => 7f,
        _ => 6.5f,
    };

    /// <summary>Where the rifle rests in front of the eye: low on the right, its scope and barrel in view.</summary>
    public static readonly Vector3 HipPosition = new(0.12f, -0.165f, 0.40f);
    public static readonly Vector3 HipEuler = new(-1.5f, -6f, 0f);

    /// <summary>Pitch limits of the look control (negative is up).</summary>
    public const float LookUp = -8f, LookDown = 7f;

    public static GameObject Build(int weaponId, int skinId, GameObject bulletTemplate)
    {
        var root = Node($"Weapon_{weaponId}_{skinId}", null);
        var look = root.AddComponent<CameraControl>();
        look.minYValue = LookUp;
        look.maxYValue = LookDown;
        look.recoverTime = 18f;
        var arms = Node(ArmsName, root);
        look.arms = arms;

        var sight = Node(SightName, arms);
        sight.AddComponent<ScopeSway>();
        var gunCam = CameraNode(GunCameraName, sight, DefaultFov, near: 0.03f);
        gunCam.GameObject.Tag = Camera.MainCameraTag;
        gunCam.CullingMask = ~GameLayers.Mask(GameLayers.Scope);

        float scopeFov = ScopeFov(weaponId);
        var scopeCam = CameraNode(ScopeCameraName, gunCam.GameObject, scopeFov, near: 0.5f);
        scopeCam.Depth = 1f;
        scopeCam.CullingMask = ~GameLayers.Mask(GameLayers.Weapon);
        scopeCam.GameObject.SetActive(false);
        var mask = ScopeMask.Build(AimScopeName, scopeFov, MaskDistance);
        mask.Transform.SetParent(scopeCam.Transform, false);
        var ray = Node(RayName, sight);

        var gun = Node(GunName, arms, HipPosition, HipEuler);
        var weapon = gun.AddComponent<WeaponScript>();
        var rifle = RifleModels.Build(weaponId, skinId);
        rifle.Name = RifleName;
        rifle.Transform.SetParent(gun.Transform, false);
        SetLayer(rifle, GameLayers.Weapon);
        var info = RifleModels.Info(weaponId);
        var (aimPos, aimEuler) = AimedPose(info);
        var animator = rifle.AddComponent<Animator>();
        animator.Controller = WeaponAnimations.For(info, aimPos, aimEuler);

        var bulletCam = CameraNode(BulletCameraName, arms, 20f, near: 0.02f);
        bulletCam.Transform.LocalPosition = new Vector3(0.25f, 0.12f, -0.35f);
        bulletCam.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        bulletCam.CullingMask = ~GameLayers.Mask(GameLayers.Scope);
        bulletCam.GameObject.SetActive(false);

        var stopCam = CameraNode(StopCameraName, arms, 36f, near: 0.05f);
        stopCam.Transform.LocalPosition = new Vector3(0.42f, 0.2f, -0.85f);
        stopCam.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(-0.1f, -0.05f, 1f), Vector3.UnitY);
        stopCam.CullingMask = ~GameLayers.Mask(GameLayers.Scope);
        stopCam.GameObject.SetActive(false);

        weapon.animator = animator;
        weapon.weaponType = WeaponType.SR;
        weapon.gunCamera = gunCam;
        weapon.RayCamera = ray;
        weapon.SRCamera = scopeCam.GameObject;
        weapon.AimScope = mask;
        weapon.BulletCamera = bulletCam;
        weapon.BulletCameraStop = stopCam;
        weapon.defaultFov = DefaultFov;
        weapon.aimFOVLerp = true;
        weapon.aimFOV = 30f;
        weapon.weaponSway = true;
        weapon.item_bullet = bulletTemplate;
        weapon.bulletSpawnPoint = rifle.Transform.Find(RifleNodes.Muzzle)?.GameObject;
        // The rifle appears when the weapon is ready (two seconds after it is made).
        gun.SetActive(false);
        return root;
    }

    /// <summary>The rifle's pose in the hand that puts its scope's eye point on the camera, looking where it looks.</summary>
    static (Vector3 position, Vector3 euler) AimedPose(RifleInfo info)
    {
        var hand = MathUtil.Euler(HipEuler);
        var back = Quaternion.Inverse(hand);
        // With the rifle turned back square to the view, its eye point is hand + hand-turn × position + eye.
        var position = Vector3.Transform(-HipPosition - info.ScopeEye, back);
        var e = MathUtil.ToEuler(back);
        return (position, new Vector3(MathUtil.WrapSigned(e.X), MathUtil.WrapSigned(e.Y), MathUtil.WrapSigned(e.Z)));
    }

    static Camera CameraNode(string name, GameObject parent, float fov, float near)
    {
        var go = Node(name, parent);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.Near = near;
        cam.Far = 800f;
        return cam;
    }

    internal static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children) SetLayer(child.GameObject, layer);
    }
}

/// <summary>Turns the view a little with the weapon's sway, so the scope picture drifts as the rifle does.</summary>
public sealed class ScopeSway : Component
{
    /// <summary>Degrees of turn per metre of sway.</summary>
    public float DegreesPerMetre = 25f;

    [NonCloned] WeaponScript? weapon;

    protected override void LateUpdate()
    {
        weapon ??= Transform.Parent?.GetComponentInChildren<WeaponScript>(includeInactive: true);
        var offset = weapon != null ? weapon.SwayOffset : Vector3.Zero;
        Transform.LocalEulerAngles = new Vector3(-offset.Y * DegreesPerMetre, offset.X * DegreesPerMetre, 0f);
    }
}
