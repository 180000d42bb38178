using System.Numerics;

namespace Longshot.Engine;

/// <summary>What a camera does to its target before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Paint the sky of <see cref="RenderSettings"/> behind everything.</summary>
    Skybox,
    /// <summary>Fill with <see cref="Camera.BackgroundColor"/>.</summary>
    Color,
    /// <summary>Keep the picture, clear only depth: draws on top of the cameras before it.</summary>
    Depth,
    Nothing,
}

/// <summary>An off-screen picture a camera can draw into and materials or the UI can show.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        Name = name;
        Resize(width, height);
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Bumped by <see cref="Resize"/>; renderers recreate their texture when it changes.</summary>
    public int Version { get; private set; }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Render texture size must be positive");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }

    public override string ToString() => $"RenderTexture({Name}, {Width}x{Height})";
}

/// <summary>
/// A perspective view of the scene from its object's placement (looking along +Z, +Y up). Screen points are
/// in pixels of the view (origin bottom-left, Y up, like the pointer); viewport points run 0..1; the z of
/// both is the distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    static int sequence;

    float fieldOfView = 60f;
    float near = 0.3f;
    float far = 1000f;
    RectF? pixelRect;
    [NonCloned] World? registeredIn;

    /// <summary>Creation order, so cameras of the same depth always draw in the same order.</summary>
    [NonCloned] internal readonly int Sequence = Interlocked.Increment(ref sequence);

    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    public float Near
    {
        get => near;
        set => near = float.IsFinite(value) ? Math.Max(1e-4f, value) : 0.3f;
    }

    public float Far
    {
        get => far;
        set => far = float.IsFinite(value) ? value : 1000f;
    }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Draw order: lower first. Cameras with a target texture draw before those on screen.</summary>
    public float Depth { get; set; }

    /// <summary>Bit mask of the object layers this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Where the camera draws; null for the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The light this camera draws with in place of the scene's sun (a showroom's own light); null for the sun.</summary>
    public Light? Light { get; set; }

    /// <summary>Whether the scene's shadows fall on what this camera draws.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Part of the target the camera draws into, 0..1 from the bottom left.</summary>
    public RectF ViewportRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Size in pixels of what the camera draws into: its texture, or the host's view.</summary>
    public Vector2 TargetSize
    {
        get
        {
            if (TargetTexture != null) return new Vector2(TargetTexture.Width, TargetTexture.Height);
            var world = GameObject.World ?? World.Current;
            return world?.Input.ScreenSize ?? new Vector2(540, 960);
        }
    }

    /// <summary>The camera's rectangle in target pixels (origin bottom-left); set it to pin an explicit one.</summary>
    public RectF PixelRect
    {
        get
        {
            if (pixelRect is { } r) return r;
            var s = TargetSize;
            var v = ViewportRect;
            return new RectF(v.X * s.X, v.Y * s.Y, v.Width * s.X, v.Height * s.Y);
        }
        set => pixelRect = value;
    }

    /// <summary>Goes back to <see cref="ViewportRect"/> of the target after an explicit <see cref="PixelRect"/>.</summary>
    public void ResetPixelRect() => pixelRect = null;

    /// <summary>Width over height of <see cref="PixelRect"/>.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width > 0 && r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>The enabled cameras of the current world, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => WorldRegistry<Camera>.Current;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var all = WorldRegistry<Camera>.Current;
            for (int i = 0; i < all.Count; i++)
                if (all[i].IsActiveAndEnabled && all[i].GameObject.Tag == MainCameraTag) return all[i];
            return null;
        }
    }

    protected internal override void OnEnable() => registeredIn = WorldRegistry<Camera>.Add(this);

    protected internal override void OnDisable()
    {
        WorldRegistry<Camera>.Remove(this, registeredIn);
        registeredIn = null;
    }

    // ---- matrices (row vectors, engine frame: left-handed, +Z forward) -------------------------------

    /// <summary>World to camera space (scale of the object ignored): +X right, +Y up, +Z ahead.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        }
    }

    public Matrix4x4 CameraToWorldMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        }
    }

    /// <summary>Camera space to clip space; depth in -1..1 from the near to the far plane.</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, Near, Far);

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>Left-handed perspective projection (camera looks along +Z) with clip depth -1..1.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathUtil.Deg2Rad * 0.5f);
        float range = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    // ---- points and rays --------------------------------------------------------------------------

    /// <summary>Viewport position (0..1) of a world point; z is its distance ahead of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCameraMatrix);
        var (sx, sy) = HalfExtentsAtUnitDepth();
        float z = MathF.Abs(p.Z) < 1e-7f ? 1e-7f : p.Z;
        return new Vector3(0.5f + 0.5f * p.X / (z * sx), 0.5f + 0.5f * p.Y / (z * sy), p.Z);
    }

    /// <summary>Pixel position in the view (origin bottom-left) of a world point; z is its distance ahead.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at viewport (x, y) and distance z ahead of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (sx, sy) = HalfExtentsAtUnitDepth();
        var local = new Vector3((viewport.X * 2f - 1f) * sx * viewport.Z, (viewport.Y * 2f - 1f) * sy * viewport.Z, viewport.Z);
        return Vector3.Transform(local, CameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(
            r.Width > 0 ? (screen.X - r.X) / r.Width : 0.5f,
            r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0.5f,
            screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through a viewport point (0..1).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var (sx, sy) = HalfExtentsAtUnitDepth();
        var dirLocal = new Vector3((viewport.X * 2f - 1f) * sx, (viewport.Y * 2f - 1f) * sy, 1f);
        var rot = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(dirLocal * Near, rot);
        return new Ray(origin, Vector3.Transform(dirLocal, rot));
    }

    /// <summary>The ray from the near plane through a pixel of the view (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPixels)
    {
        var v = ScreenToViewportPoint(new Vector3(screenPixels, 0));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    (float x, float y) HalfExtentsAtUnitDepth()
    {
        float ty = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return (ty * Aspect, ty);
    }
}
