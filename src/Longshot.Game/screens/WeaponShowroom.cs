using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Content;
using Vesk;

/// <summary>
/// The weapon screen's stage: the round's own rifle models on a turntable far below the range, lit by the
/// stage's light and drawn by the stage's camera into a texture that the screen shows. The turntable turns
/// slowly on its own and follows a drag on the picture (at the player's look sensitivity).
/// </summary>
public sealed class WeaponShowroom : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Where the stage stands: out of reach of every camera of the range.</summary>
    public static readonly Vector3 StagePosition = new(0f, -2000f, 0f);
    public const int TextureWidth = 1024, TextureHeight = 640;
    public const float IdleTurnSpeed = 18f;
    /// <summary>Degrees of turn per canvas unit of drag, before the look sensitivity.</summary>
    public const float DragTurn = 0.35f;
    const float FieldOfView = 28f;

    public static readonly Color StageColor = UiStyle.Hex(0x24344F);

    GameObject? stage;
    Transform? turntable;
    Camera? stageCamera;
    bool dragging;
    float yaw = -25f;
    float pitch = 8f;
    int shown;

    /// <summary>The parent of every model, named "{weapon id}_{skin number}".</summary>
    public Transform? AllWeaponMoudle { get; private set; }

    public RenderTexture? Picture { get; private set; }

    public float Yaw => yaw;

    /// <summary>Makes the stage and the models once; the camera draws only while the stage is on.</summary>
    public void Build()
    {
        if (stage.IsAlive()) return;
        stage = new GameObject("WeaponShowroom");
        GameObject.DontDestroyOnLoad(stage);
        stage.Transform.Position = StagePosition;
        turntable = new GameObject("Turntable").Transform;
        turntable.SetParent(stage.Transform, false);
        AllWeaponMoudle = new GameObject("AllWeaponMoudle").Transform;
        AllWeaponMoudle.SetParent(turntable, false);
        // The rifles are modelled muzzle forward; a quarter turn lays them across the view.
        AllWeaponMoudle.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        foreach (var weapon in MainController.GetRecords<WeaponData_Record>())
            for (int s = 0; s <= 2; s++)
            {
                if (s > 0 && WeaponShop.Skin(weapon.Id, s) == null) continue;
                var model = RifleModels.Build(weapon.Id, s);
                model.Name = weapon.Id + "_" + s;
                // Centre the rifle on the turntable, lying along the view.
                var info = RifleModels.Info(weapon.Id);
                model.Transform.SetParent(AllWeaponMoudle, false);
                model.Transform.LocalPosition = new Vector3(0f, -info.Muzzle.Y, -(info.ButtZ + info.Muzzle.Z) * 0.5f);
                SetLayer(model.Transform, GameLayers.Showroom);
                model.SetActive(false);
            }

        var lightObject = new GameObject("StageLight");
        lightObject.Transform.SetParent(stage.Transform, false);
        lightObject.Transform.LocalEulerAngles = new Vector3(35f, 20f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.SceneLight = false;
        light.CastShadows = false;
        light.Intensity = 1.6f;
        light.Color = new Color(1f, 0.97f, 0.92f);

        Picture = new RenderTexture(TextureWidth, TextureHeight, "WeaponShowroom");
        var camObject = new GameObject("StageCamera");
        camObject.Transform.SetParent(stage.Transform, false);
        stageCamera = camObject.AddComponent<Camera>();
        stageCamera.TargetTexture = Picture;
        stageCamera.FieldOfView = FieldOfView;
        stageCamera.Near = 0.05f;
        stageCamera.Far = 20f;
        stageCamera.ClearFlags = CameraClearFlags.Color;
        stageCamera.BackgroundColor = StageColor;
        stageCamera.CullingMask = GameLayers.Mask(GameLayers.Showroom);
        stageCamera.Light = light;
        stageCamera.ReceiveShadows = false;
        stageCamera.Enabled = false;

        if (GameObject.GetComponent<RawImage>() is { } image) image.Texture = Picture;
    }

    /// <summary>Shows the models whose name holds "{weapon}_{skin}" and frames the camera on that rifle.</summary>
    public void Show(int weapon, int skin)
    {
        Build();
        if (AllWeaponMoudle == null) return;
        var key = weapon + "_" + skin;
        for (int i = 0; i < AllWeaponMoudle.ChildCount; i++)
        {
            var child = AllWeaponMoudle.GetChild(i).GameObject;
            child.SetActive(child.Name.Contains(key, StringComparison.Ordinal));
        }
        Frame(weapon);
    }

    public void HideAll()
    {
        if (AllWeaponMoudle == null) return;
        for (int i = 0; i < AllWeaponMoudle.ChildCount; i++) AllWeaponMoudle.GetChild(i).GameObject.SetActive(false);
    }

    /// <summary>The stage camera draws only while the screen is open.</summary>
    public void SetOn(bool on)
    {
        Build();
        if (stageCamera != null) stageCamera.Enabled = on;
    }

    void Frame(int weapon)
    {
        shown = weapon;
        if (stageCamera == null) return;
        var info = RifleModels.Info(weapon);
        float length = MathF.Abs(info.Muzzle.Z - info.ButtZ);
        float aspect = Picture != null ? (float)Picture.Width / Picture.Height : (float)TextureWidth / TextureHeight;
        float halfWide = MathF.Atan(MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f) * aspect);
        float distance = length * 0.62f / MathF.Tan(halfWide);
        stageCamera.Transform.LocalPosition = new Vector3(0f, 0.06f, -distance);
        stageCamera.Transform.LocalEulerAngles = Vector3.Zero;
    }

    protected override void Update()
    {
        FitPicture();
        if (turntable == null) return;
        if (!dragging) yaw += IdleTurnSpeed * Time.UnscaledDeltaTime;
        yaw %= 360f;
        turntable.LocalEulerAngles = new Vector3(pitch, yaw, 0f);
    }

    // The picture keeps the shape of the rect it is shown in, so the rifle is never stretched.
    void FitPicture()
    {
        if (Picture == null || Transform is not RectTransform rt) return;
        var r = rt.Rect;
        if (r.Width <= 1 || r.Height <= 1) return;
        int h = Math.Clamp((int)MathF.Round(TextureWidth * r.Height / r.Width), 16, 2048);
        if (Picture.Height == h) return;
        Picture.Resize(TextureWidth, h);
        if (shown > 0) Frame(shown);
    }

    public void OnBeginDrag(PointerEventData e) => dragging = true;

    public void OnDrag(PointerEventData e)
    {
        float k = DragTurn * DesktopSettings.LookSensitivity;
        yaw -= e.Delta.X * k;
        float dy = DesktopSettings.InvertLook ? -e.Delta.Y : e.Delta.Y;
        pitch = Math.Clamp(pitch + dy * k * 0.5f, -30f, 30f);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    protected override void OnDestroy()
    {
        if (stage.IsAlive()) Destroy(stage!);
    }

    static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
