/*
 * Turns a radius, a total height and an axis into the capsule shape the solver uses. The setters
 * only store a value and mark the geometry dirty when it changes; CreateShape later builds the
 * capsule upright along Y from the stored values and the world scale, and ShapeRotation supplies
 * the turn that lays it along X or Z.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Longshot.Engine;

/// <summary>
/// A capsule of total <see cref="Height"/> (caps included) along the local axis <see cref="Direction"/>
/// (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
    static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

    public float Radius
    {
        get => radius;
        set => SetGeometry(ref radius, value);
    }

    public float Height
    {
        get => height;
        set => SetGeometry(ref height, value);
    }

    public int Direction
    {
        get => direction;
        set
        {
            int axis = Math.Clamp(value, 0, 2);
            if (axis != value) Log.Warning($"CapsuleCollider on '{Name}': direction {value} is not 0, 1 or 2; using {axis}");
            // Compared after clamping, so setting 5 while at 2 warns but causes no rebuild.
            if (direction == axis) return;
            direction = axis;
            MarkGeometryChanged();
        }
    }

    internal override Quaternion ShapeRotation => direction switch
    {
        0 => AlongX,
        2 => AlongZ,
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var (along, across) = direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        float r = Extent(radius * across);
        // The shape's length leaves out the caps, so the defaults at scale 1 give 2 - 2 * 0.5 = 1.
        // At scale (2, 1, 1) the radius grows to 1 and the length reaches 0, leaving a sphere.
        float length = MathF.Max(0f, MathF.Abs(height) * along - 2f * r);
        return new ColliderCapsuleShape(this, r, length);
    }
}
