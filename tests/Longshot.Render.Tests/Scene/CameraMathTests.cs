/*
 * Checks the camera's projection math as plain numbers, with a headless world and no window. Each
 * test places a camera through MakeCamera, asks it for rays, screen points, matrices or rects, and
 * compares them with values worked out by hand. The view size comes from world.Input.ScreenSize,
 * so tests either read it or set it before asking. xUnit creates a new instance of the class for
 * every test case, so each gets its own world, and Dispose takes it down before cameras can leak
 * into the next case's camera list.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Render.Tests;

public sealed class CameraMathTests : IDisposable
{
    /// <summary>
    /// Objects are created below without naming a world, so this one has to exist before MakeCamera
    /// runs; the field initialiser sees to that.
    /// </summary>
    readonly World world = new(new WorldOptions { Clock = new ManualClock(), Headless = true });

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Angles and field of view are in degrees. The near and far planes and the tag keep their
    /// defaults, so a test that needs a main camera must tag it itself.
    /// </summary>
    Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// Compares by distance, so the tolerance bounds the combined error of the three axes, not each
    /// axis alone.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(3, 1.5f, -7, 10, 0, 0)]
    [InlineData(-2, 4, 5, -25, 130, 0)]
    [InlineData(1, 2, 3, 15, -60, 20)]
    public void Ray_through_the_centre_runs_along_forward_from_the_near_plane(float px, float py, float pz, float ex, float ey, float ez)
    {
        var cam = MakeCamera(new Vector3(px, py, pz), new Vector3(ex, ey, ez));
        var size = world.Input.ScreenSize;
        // Half the screen size is the middle of the view, where field of view and aspect have no
        // influence, so only the camera's rotation can change the direction. Roll must not change
        // it either.
        var ray = cam.ScreenPointToRay(size / 2);
        Near(cam.Transform.Forward, ray.Direction);
        // The ray starts on the near plane, cam.Near ahead of the eye, and not at the camera's
        // position.
        Near(cam.Transform.Position + cam.Transform.Forward * cam.Near, ray.Origin);
    }

    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(2, -1, 6)]
    [InlineData(-3, 2.5f, 40)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    public void World_to_screen_and_back_returns_the_point(float x, float y, float z)
    {
        var cam = MakeCamera(new Vector3(1, 2, -3), new Vector3(12, -20, 5), fov: 45f);
        // The inputs are in camera space, so z is already the depth the camera should report: (2,
        // -1, 6) must come back with a screen Z of 6. This local hides the world field inside the
        // test.
        var world = cam.Transform.TransformPoint(new Vector3(x, y, z));
        var screen = cam.WorldToScreenPoint(world);
        // Screen Z is the distance along forward in world units, not a clip depth; the trip back
        // through ScreenToWorldPoint depends on it.
        Assert.Equal(z, screen.Z, 3);
        Near(world, cam.ScreenToWorldPoint(screen));
        // The ray through that pixel passes through the point.
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // With a unit direction, the dot product is the distance along the ray to the spot nearest
        // the point. If the ray missed, GetPoint would land beside the point and the check below
        // would fail.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Near(world, ray.GetPoint(along));
    }

    [Fact]
    public void Screen_points_have_the_origin_at_the_bottom_left_with_y_up()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var size = world.Input.ScreenSize;
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 5));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 5));
        Assert.True(right.X > size.X / 2 && MathF.Abs(right.Y - size.Y / 2) < 1e-2f, $"right went to {right}");
        Assert.True(up.Y > size.Y / 2 && MathF.Abs(up.X - size.X / 2) < 1e-2f, $"up went to {up}");
        // The top edge of the view at depth d is d * tan(fov / 2) up.
        float top = 5f * MathF.Tan(30f * MathUtil.Deg2Rad);
        // The default 60° is the full vertical angle, so half of it is 30°: at depth 5 the edge is
        // 5 * 0.577 = 2.89 up, which must land on the last row, size.Y.
        Assert.Equal(size.Y, cam.WorldToScreenPoint(new Vector3(0, top, 5)).Y, 2);
    }

    [Fact]
    public void A_box_turned_90_degrees_about_y_shows_its_front_on_the_right()
    {
        var cam = MakeCamera(new Vector3(0, 0, -6), Vector3.Zero);
        var box = new GameObject("Box");
        box.Transform.EulerAngles = new Vector3(0, 90, 0);
        // A yaw of +90° carries local +Z to world +X, so the face centre goes from (0, 0, 0.5) to
        // (0.5, 0, 0). A turn in the opposite sense would put it left of the middle.
        var front = cam.WorldToScreenPoint(box.Transform.TransformPoint(new Vector3(0, 0, 0.5f)));
        Assert.True(front.X > world.Input.ScreenSize.X / 2 + 10, $"front face centre at {front}");
    }

    [Fact]
    public void Aspect_follows_the_view_the_texture_or_an_explicit_rect()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        world.Input.ScreenSize = new Vector2(540, 960);
        Assert.Equal(540f / 960f, cam.Aspect, 5);
        world.Input.ScreenSize = new Vector2(1080, 1920);
        Assert.Equal(new RectF(0, 0, 1080, 1920), cam.PixelRect);

        cam.ViewportRect = new RectF(0, 0, 1, 0.5f);
        // The half-height rect covers 1080 by 1920 * 0.5 = 960 pixels, so the aspect is 1.125.
        Assert.Equal(1080f / 960f, cam.Aspect, 5);

        // The full viewport is restored first; with the half-height one still set, the texture
        // would give 256 / 64 = 4.
        cam.ViewportRect = new RectF(0, 0, 1, 1);
        cam.TargetTexture = new RenderTexture(256, 128);
        Assert.Equal(2f, cam.Aspect, 5);

        // An explicit pixel rect wins over the texture's size: 300 / 100 = 3.
        cam.PixelRect = new RectF(10, 20, 300, 100);
        Assert.Equal(3f, cam.Aspect, 5);
        // Viewport fractions are scaled and offset by the rect: 10 + 0.5 * 300 = 160 and 20 + 0.5
        // * 100 = 70, while depth passes through unchanged.
        Assert.Equal(new Vector3(160, 70, 4), cam.ViewportToScreenPoint(new Vector3(0.5f, 0.5f, 4)));
        cam.ResetPixelRect();
        Assert.Equal(2f, cam.Aspect, 5);
    }

    [Fact]
    public void Projection_maps_near_and_far_to_the_clip_depth_ends()
    {
        var p = Camera.Perspective(60f, 0.5f, 0.5f, 200f);
        // Points ahead have positive Z. After the divide by W, depth runs from -1 at the near
        // plane to 1 at the far plane.
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), p);
        var far = Vector4.Transform(new Vector4(0, 0, 200f, 1), p);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
        // The same camera through the view-projection: a point ahead lands inside clip space.
        var cam = MakeCamera(new Vector3(0, 1, 0), new Vector3(0, 90, 0));
        // A yaw of 90° looks along +X, so (10, 1, 0) is ten units straight ahead at the camera's
        // own height, and clip X must be zero.
        var clip = Vector4.Transform(new Vector4(10, 1, 0, 1), cam.ViewProjectionMatrix);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
        Assert.Equal(0f, clip.X / clip.W, 3);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main()
    {
        var plain = MakeCamera(Vector3.Zero, Vector3.Zero);
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        first.GameObject.Tag = Camera.MainCameraTag;
        var second = MakeCamera(Vector3.Zero, Vector3.Zero);
        second.GameObject.Tag = Camera.MainCameraTag;

        Assert.Same(first, Camera.Main);
        Assert.Equal(3, Camera.AllCameras.Count);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        Assert.DoesNotContain(first, Camera.AllCameras);
        second.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        // With the first camera disabled and the second's object inactive, the plain one is the
        // last in the list, so removing it must leave the list empty at once, without a frame.
        EngineObject.DestroyImmediate(plain.GameObject);
        Assert.Empty(Camera.AllCameras);
        first.Enabled = true;
        Assert.Same(first, Camera.Main);
    }

    [Fact]
    public void Frustum_keeps_what_is_in_view_and_drops_what_is_behind_or_aside()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var f = new Frustum(cam.ViewProjectionMatrix);
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, 10), new Vector3(0.5f))));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, -10), new Vector3(0.5f))));
        Assert.False(f.Intersects(new Bounds(new Vector3(30, 0, 10), new Vector3(0.5f))));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, 2000), new Vector3(0.5f))));
        // Straddling the left edge still counts.
        float edge = 10f * MathF.Tan(30f * MathUtil.Deg2Rad) * cam.Aspect;
        // The box centre is 0.4 outside the edge and its half-size is 0.5, so 0.1 of it reaches
        // into view.
        Assert.True(f.Intersects(new Bounds(new Vector3(-edge - 0.4f, 0, 10), new Vector3(0.5f))));
    }
}
