using System.Numerics;
using Longshot.Engine;
using Color = Longshot.Engine.Color;

namespace Longshot.Render.Tests;

/// <summary>The engine's left-handed frame must come out on screen as the engine's own math says.</summary>
public class ConventionRenderTests
{
    static readonly Color PlusX = new(1, 0, 0), MinusX = new(0, 1, 0), PlusY = new(0, 0, 1), MinusY = new(1, 1, 0), PlusZ = new(1, 0, 1), MinusZ = new(0, 1, 1);

    /// <summary>A box whose faces carry the colour of their outward axis.</summary>
    static Mesh AxisBox(float size)
    {
        var m = MeshBuilder.Box(size);
        m.Colors = m.Normals.Select(n =>
            n.X > 0.5f ? PlusX : n.X < -0.5f ? MinusX : n.Y > 0.5f ? PlusY : n.Y < -0.5f ? MinusY : n.Z > 0.5f ? PlusZ : MinusZ).ToArray();
        return m;
    }

    static GameObject Solid(string name, Mesh mesh, Material material, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }

    static Camera MakeCamera(Vector3 position, int mask = ~0, float depth = 0, CameraClearFlags clear = CameraClearFlags.Color)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        var cam = go.AddComponent<Camera>();
        cam.ClearFlags = clear;
        cam.BackgroundColor = Color.Black;
        cam.CullingMask = mask;
        cam.Depth = depth;
        cam.FieldOfView = 40;
        return cam;
    }

    static void Close(Color expected, Vector3 actual, string what)
    {
        var e = new Vector3(expected.R, expected.G, expected.B);
        Assert.True(Vector3.Distance(e, actual) < 0.1f, $"{what}: expected {e}, got {actual}");
    }

    [WindowFact]
    public void A_box_turned_90_degrees_about_y_shows_its_right_face_and_carries_its_front_to_the_right()
    {
        Camera? cam = null;
        GameObject? marker = null;
        // A wide window: the view is letterboxed and the picture is the view alone.
        using var shot = RenderHarness.Render("convention.png", scene =>
        {
            RenderSettings.For(scene.World).Fog = false;
            cam = MakeCamera(new Vector3(0, 0, -12));
            var unlit = new Material("Axes", Color.White, ShaderKind.Unlit);
            var box = Solid("Box", AxisBox(2f), unlit);
            box.Transform.EulerAngles = new Vector3(0, 90, 0);
            marker = Solid("Front marker", MeshBuilder.Box(0.5f), unlit, box.Transform);
            marker.Transform.LocalPosition = new Vector3(0, 0, 1.6f);
        }, width: 800, height: 960, configure: host =>
            // The UI pass draws in window pixels, after the scene: a square at the view's top-left corner.
            host.UiPass = view => Raylib_cs.Raylib.DrawRectangle((int)view.X, (int)view.Y, 40, 40, new Raylib_cs.Color(255, 0, 255, 255)));

        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.Equal(new Vector2(540, 960), shot.ViewSize);
        var centre = new Vector2(shot.Width / 2f, shot.Height / 2f);
        // +90° about Y turns +X to -Z: the old right face now looks at the camera (and the back stays culled).
        Close(PlusX, shot.At(centre), "face towards the camera");
        var m = cam!.WorldToScreenPoint(marker!.Transform.Position);
        Assert.True(m.X > centre.X + 60, $"marker projected to {m}");
        Close(Color.White, shot.At(new Vector2(m.X, m.Y)), "front marker on the right");
        Close(Color.Black, shot.At(new Vector2(shot.Width - m.X, m.Y)), "mirror place on the left");
        Close(new Color(1, 0, 1), shot.At(new Vector2(20, shot.Height - 20)), "UI square in the view's top-left corner");
        Close(Color.Black, shot.At(new Vector2(60, shot.Height - 20)), "right of the UI square");
        // The top face is hidden, the box is seen straight on: above it is background.
        Close(Color.Black, shot.At(new Vector2(centre.X, centre.Y + 150)), "above the box");
    }

    [WindowFact]
    public void Render_textures_culling_masks_and_overlay_cameras_compose()
    {
        const int rtLayer = 3, overlayLayer = 4;
        using var shot = RenderHarness.Render("composition.png", scene =>
        {
            RenderSettings.For(scene.World).Fog = false;
            var unlit = (Color c) => new Material("Flat", c, ShaderKind.Unlit);

            // Off-screen: red over blue, seen only by the texture camera.
            var rt = new RenderTexture(128, 128, "Scope");
            var rtCam = MakeCamera(new Vector3(100, 0, -5), mask: 1 << rtLayer);
            rtCam.TargetTexture = rt;
            rtCam.FieldOfView = 60;
            var top = Solid("Red", MeshBuilder.Box(new Vector3(8, 3, 0.1f)), unlit(new Color(1, 0, 0)));
            top.Transform.Position = new Vector3(100, 1.5f, 0);
            var bottom = Solid("Blue", MeshBuilder.Box(new Vector3(8, 3, 0.1f)), unlit(new Color(0, 0, 1)));
            bottom.Transform.Position = new Vector3(100, -1.5f, 0);
            top.Layer = bottom.Layer = rtLayer;

            // On screen: a plane showing the texture, upright.
            MakeCamera(new Vector3(0, 0, -6), mask: ~((1 << rtLayer) | (1 << overlayLayer)));
            var screen = Solid("Screen", MeshBuilder.Plane(2, 2), new Material("Screen", Color.White, ShaderKind.Unlit) { RenderTexture = rt });
            screen.Transform.EulerAngles = new Vector3(-90, 0, 0);
            // On the texture layer, right in front of the main camera: it must not show.
            var hidden = Solid("Hidden", MeshBuilder.Box(1f), unlit(new Color(0, 1, 0)));
            hidden.Transform.Position = new Vector3(0, 0, -2);
            hidden.Layer = rtLayer;

            // An overlay camera drawn later, keeping the picture and adding a yellow box low on the left.
            MakeCamera(new Vector3(0, 0, -6), mask: 1 << overlayLayer, depth: 5, clear: CameraClearFlags.Depth);
            var badge = Solid("Badge", MeshBuilder.Box(0.4f), unlit(new Color(1, 1, 0)));
            badge.Transform.Position = new Vector3(-0.9f, -1.8f, 0);
            badge.Layer = overlayLayer;
        });

        Assert.Equal(3, shot.Stats.Cameras);
        var c = new Vector2(shot.Width / 2f, shot.Height / 2f);
        Close(new Color(1, 0, 0), shot.At(c + new Vector2(0, 60)), "top of the screen plane");
        Close(new Color(0, 0, 1), shot.At(c - new Vector2(0, 60)), "bottom of the screen plane");
        Close(Color.Black, shot.At(c + new Vector2(0, 300)), "background above the plane");
        var badgeAt = new Vector2(c.X - 0.9f / (6f * MathF.Tan(20f * MathUtil.Deg2Rad)) * c.Y, c.Y - 1.8f / (6f * MathF.Tan(20f * MathUtil.Deg2Rad)) * c.Y);
        Close(new Color(1, 1, 0), shot.At(badgeAt), "overlay camera's badge");
    }
}
