/*
 * Checks the rotation, parenting and sibling rules of Transform, along with the Euler conversions
 * in MathUtil. The tests build GameObjects directly and step no frames, so a value set on a
 * transform must show in the very next read, including reads through a parent. Near and NearMatrix
 * absorb rounding error in the comparisons, while sibling order and parent links are compared
 * exactly.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// With no rotation forward is +Z, so each row gives where +Z ends up after a turn about one
    /// axis.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right: forward turns to +X
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch down: forward turns to -Y
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll keeps forward
    public void Euler_angles_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var go = new GameObject("t");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 350, 5)]
    [InlineData(300, 45, 270)]
    [InlineData(0, 0, 0)]
    [InlineData(89.8f, 30, 60)]   // a quarter degree from looking straight down: roll and yaw still apart
    [InlineData(-89.9f, 200, 10)]
    [InlineData(270.2f, 10, 80)]
    [InlineData(90, 45, 0)]
    public void Euler_round_trips_in_z_x_y_order(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        // In a quaternion product the right factor acts first, so this rolls about Z, then pitches
        // about X, then yaws about Y.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathUtil.Deg2Rad)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathUtil.Deg2Rad)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathUtil.Deg2Rad);
        Assert.True(MathUtil.Angle(expected, q) < 0.01f);
        // Rotations are compared, not angles, because different triples can mean the same turn. At
        // a pitch of 90 only yaw minus roll counts: (90, 45, 0) equals (90, 60, 15).
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        Assert.True(MathUtil.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Parenting_keeps_or_resets_world_placement()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var child = new GameObject("c").Transform;
        child.Position = new Vector3(10, 0, 4);
        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(10, 0, 4), child.Position);
        Near(new Vector3(-2, 0, 0), child.LocalPosition); // 4 m ahead in world is -X locally after the turn, halved by scale
        // A world scale of 1 under a parent scaled by 2 leaves a local scale of 1 / 2.
        Near(Vector3.One * 0.5f, child.LocalScale);

        var other = new GameObject("o").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), other.LocalPosition);
        Near(new Vector3(12, 0, 0), other.Position); // parent's forward is +X, scaled by 2

        // Moving the parent must carry the child along without touching its local position: (12,
        // 0, 0) becomes (12, 5, 0).
        parent.Position += new Vector3(0, 5, 0);
        Near(new Vector3(12, 5, 0), other.Position);
        Near(new Vector3(12, 5, 0), other.TransformPoint(Vector3.Zero));
        // The offset from the parent is (2, 0, 0), which is its forward axis; dividing by the
        // scale of 2 gives back (0, 0, 1).
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(other.Position));
    }

    static void NearMatrix(Matrix4x4 expected, Matrix4x4 actual)
    {
        // All sixteen elements are compared, so a change in position, rotation, scale or shear
        // fails the test.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_turned_child_of_a_stretched_parent_keeps_its_shape_through_reparenting()
    {
        // The board is stretched along world X; the plate on it is turned a quarter, so it is stretched along its own Z.
        var board = new GameObject("board").Transform;
        board.LocalScale = new Vector3(2, 1, 1);
        var plate = new GameObject("plate").Transform;
        plate.SetParent(board, false);
        plate.LocalEulerAngles = new Vector3(0, 90, 0);
        plate.LocalPosition = new Vector3(1, 0, 0);
        // The quarter turn lays the plate's Z along the board's X, so the stretch of 2 shows up on
        // Z.
        Near(new Vector3(1, 1, 2), plate.LossyScale);

        var placed = plate.LocalToWorld;
        // With no parent to supply the stretch, the plate's own scale must take it over. That
        // works because the turn is exactly 90 degrees; at 45 the stretch would be a shear, which
        // a per-axis scale cannot hold.
        plate.SetParent(null, worldPositionStays: true);
        NearMatrix(placed, plate.LocalToWorld);
        Near(new Vector3(1, 1, 2), plate.LocalScale);

        plate.SetParent(board, worldPositionStays: true);
        NearMatrix(placed, plate.LocalToWorld);
        // Back under the board, the Z scale of 2 is divided by the board's 2 along that axis and
        // returns to 1.
        Near(Vector3.One, plate.LocalScale);
    }

    [Fact]
    public void Sibling_order_rotation_about_own_axes_and_look_at()
    {
        var root = new GameObject("root").Transform;
        var a = new GameObject("a").Transform; a.SetParent(root);
        var b = new GameObject("b").Transform; b.SetParent(root);
        var c = new GameObject("c").Transform; c.SetParent(root);
        a.SetAsLastSibling();
        Assert.Equal(new[] { "b", "c", "a" }, root.Children.Select(t => t.Name));
        c.SetSiblingIndex(0);
        Assert.Equal(new[] { "c", "b", "a" }, root.Children.Select(t => t.Name));
        Assert.Equal(2, a.GetSiblingIndex());

        var t = new GameObject("r").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        // Turning about world X instead would leave forward at +X, so this result tells own axes
        // from world axes.
        t.Rotate(new Vector3(90, 0, 0)); // pitch about its own right axis: it now looks down
        Near(new Vector3(0, -1, 0), t.Forward);

        t.Position = new Vector3(1, 1, 1);
        // The target is a point, not a direction: (1, 1, 11) minus the position is (0, 0, 10),
        // hence +Z. Up must return to +Y, clearing the earlier pitch.
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
        t.LookAt(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Near(Vector3.UnitZ, t.Right);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        // The request that would close a loop is ignored without an exception, and the existing
        // link from b to a stays as it was.
        a.SetParent(b);
        Assert.Null(a.Parent);
        Assert.Same(a, b.Parent);
    }
}
