/*
 * Checks how rectangles are placed and sized on a canvas that is 1920 units high and takes its
 * width from the shape of the view. The tests build elements from anchors, pivot, offset and size,
 * then compare corners, positions and sizes with sums done by hand. Several read results straight
 * after a change, with no step between, so those values must be up to date whenever they are read.
 * Changes to the view size do need a step before they reach the canvas.
 */
using System.Numerics;

namespace Longshot.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// States the tolerance as a distance and shows both numbers on failure. NaN fails too, since a
    /// comparison with it is false.
    /// </summary>
    static void Near(float expected, float actual, float tol = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    static void Near(Vector2 expected, Vector2 actual, float tol = 0.01f)
    {
        Near(expected.X, actual.X, tol);
        Near(expected.Y, actual.Y, tol);
    }

    /// <summary>
    /// The scale is height / 1920 and the width follows from it: 1200 by 1600 gives 1600 / 1920 =
    /// 0.8333, and 1200 / 0.8333 = 1440.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080)]
    [InlineData(1080, 1920, 1080)]
    [InlineData(1200, 1600, 1440)] // wider than 9:16: the canvas grows wider, never taller
    public void Canvas_is_scaled_by_height(float w, float h, float canvasWidth)
    {
        using var ui = new UiFixture(w, h);
        ui.Step();
        Near(h / 1920f, ui.Canvas.ScaleFactor, 1e-5f);
        Near(new Vector2(canvasWidth, 1920), ui.Canvas.Size);
        Near(new Vector2(canvasWidth, 1920), ui.Canvas.RectTransform.Size);
        Near(new Vector2(100, 200), ui.Canvas.ViewToCanvas(new Vector2(100, 200) * ui.Canvas.ScaleFactor));
        // The view's far corner must map to the canvas's far corner, so both spaces share one
        // origin and differ only by the scale.
        Near(new Vector2(w, h), ui.Canvas.CanvasToView(ui.Canvas.Size));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1200, 1600)]
    public void Anchors_and_pivots_place_elements_in_canvas_space(float w, float h)
    {
        using var ui = new UiFixture(w, h);
        ui.Step();
        float cw = ui.Canvas.Size.X;
        // Top-right corner anchor, pivot at the element's top-right, pulled in by 20 units.
        var topRight = ui.Rect("TR", null, new(1, 1), new(1, 1), new(1, 1), new(-20, -20), new(200, 100));
        // Bottom-centre anchor, pivot bottom-centre.
        var bottom = ui.Rect("B", null, new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 50), new(300, 80));
        // GetWorldCorners fills a span given by the caller, which must have room for four points.
        // Index 0 is the bottom-left corner and 2 the top-right.
        Span<Vector2> c = stackalloc Vector2[4];

        topRight.GetWorldCorners(c);
        Near(new Vector2(cw - 220, 1920 - 120), c[0]);
        Near(new Vector2(cw - 20, 1920 - 20), c[2]);
        // Position is the pivot's place, here the element's top-right corner, not its centre.
        Near(new Vector2(cw - 20, 1900), new Vector2(topRight.Position.X, topRight.Position.Y));

        bottom.GetWorldCorners(c);
        Near(new Vector2(cw / 2 - 150, 50), c[0]);
        Near(new Vector2(cw / 2 + 150, 130), c[2]);

        // A child anchored to its parent's bottom-left corner, pivot at its centre.
        var child = ui.Rect("C", bottom, new(0, 0), new(0, 0), new(0.5f), new(10, 10), new(20, 20));
        Near(new Vector2(cw / 2 - 150 + 10, 50 + 10), new Vector2(child.Position.X, child.Position.Y));
        // The local position is measured from the parent's pivot at its bottom centre, so the
        // parent's left edge is at -150. The anchored position is measured from the anchor and
        // stays (10, 10).
        Near(new Vector2(-150 + 10, 10), new Vector2(child.LocalPosition.X, child.LocalPosition.Y));
    }

    [Fact]
    public void Stretch_anchors_follow_the_parent_and_the_view()
    {
        using var ui = new UiFixture(540, 960);
        ui.Step();
        var panel = ui.Rect("Panel", null, new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, Vector2.Zero);
        // Offsets are the gaps from the anchors to the lower-left and upper-right corners, so the
        // upper ones are negative to pull inwards: 1080 - 40 - 40 = 1000 and 1920 - 100 - 200 =
        // 1620.
        panel.OffsetMin = new Vector2(40, 100);
        panel.OffsetMax = new Vector2(-40, -200);
        Near(new Vector2(1000, 1620), panel.Size);
        var half = ui.Rect("Half", panel, new(0, 0), new(0.5f, 1), new(0, 0), Vector2.Zero, Vector2.Zero);
        Near(new Vector2(500, 1620), half.Size);
        Near(new Vector2(40, 100), new Vector2(half.Position.X, half.Position.Y));

        // The window grows wider: the canvas widens and the stretched rects with it.
        ui.TW.World.Input.ScreenSize = new Vector2(720, 960);
        ui.Step();
        // At 720 by 960 the scale is still 0.5, so the canvas is 1440 wide. The offsets stay fixed
        // and the size absorbs the change; the child keeps half of it.
        Near(1440 - 80, panel.Size.X);
        Near(680, half.Size.X);
        Near(new Vector2(-40, -200), panel.OffsetMax);

        // Sets the height whatever the anchors are. The child spans its parent's full height, so
        // it follows to 500.
        panel.SetSizeWithCurrentAnchors(RectAxis.Vertical, 500);
        Near(500, panel.Size.Y);
        Near(500, half.Size.Y);
    }

    [Fact]
    public void Moving_the_transform_updates_the_anchored_position()
    {
        using var ui = new UiFixture();
        ui.Step();
        var box = ui.Box("Box", new Vector2(10, 20), new Vector2(50, 50));
        // The box is anchored at the canvas centre, so its anchored position is the world position
        // less (540, 960).
        box.Position = new Vector3(540 + 100, 960 + 200, 0);
        Near(new Vector2(100, 200), box.AnchoredPosition);
        box.LocalPosition = new Vector3(-5, 5, 0);
        Near(new Vector2(-5, 5), box.AnchoredPosition);

        // Reparenting with the world placement kept re-derives the anchored position.
        var other = ui.Rect("Other", null, new(0, 0), new(0, 0), new(0, 0), new(100, 100), new(200, 200));
        box.SetParent(other, worldPositionStays: true);
        Near(new Vector2(535, 965), new Vector2(box.Position.X, box.Position.Y));
        // The parent's lower-left corner is at (100, 100) and its centre 100 further on. Taking
        // off both leaves the offset from the new anchor point: (335, 765).
        Near(new Vector2(535 - 100 - 100, 965 - 100 - 100), box.AnchoredPosition);
        // Without it, the anchored position is kept.
        box.SetParent(ui.Canvas.Transform, worldPositionStays: false);
        Near(new Vector2(335, 765), box.AnchoredPosition);
        // The kept offset now counts from the canvas centre, so the box jumps to (875, 1725) on
        // screen.
        Near(new Vector2(540 + 335, 960 + 765), new Vector2(box.Position.X, box.Position.Y));
    }

    [Fact]
    public void Scale_and_rotation_turn_the_corners()
    {
        using var ui = new UiFixture();
        ui.Step();
        var box = ui.Box("Box", Vector2.Zero, new Vector2(100, 50));
        box.LocalScale = new Vector3(2, 2, 1);
        box.LocalEulerAngles = new Vector3(0, 0, 90);
        Span<Vector2> c = stackalloc Vector2[4];
        box.GetWorldCorners(c);
        var bounds = box.GetWorldBounds();
        // Scaled to 200 by 100 and then turned by a quarter, so width and height change places.
        Near(100, bounds.Width, 0.05f);
        Near(200, bounds.Height, 0.05f);
        Near(new Vector2(540, 960), bounds.Center, 0.05f);
        // A point 90 above the centre is inside the half height of 100, and one 90 to the right is
        // beyond the half width of 50. Ignoring the rotation would swap the two answers.
        Assert.True(box.ContainsCanvasPoint(new Vector2(540, 960 + 90)));
        Assert.False(box.ContainsCanvasPoint(new Vector2(540 + 90, 960)));
    }
}
