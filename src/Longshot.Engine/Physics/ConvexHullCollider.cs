using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Longshot.Engine;

/// <summary>
/// The convex hull of <see cref="Points"/> (local space; inner points are fine). Points that span no volume
/// fall back to a box around them, with a warning.
/// </summary>
public sealed class ConvexHullCollider : Collider
{
    Vector3[] points = [];

    /// <summary>The hull's points; assigning copies them. Change the shape by assigning a new set.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get => points;
        set
        {
            points = value is null ? [] : [.. value];
            MarkGeometryChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        if (points.Length >= 4)
        {
            var scaled = new JVector[points.Length];
            for (int i = 0; i < points.Length; i++) scaled[i] = points[i] * scale;
            try { return new ColliderHullShape(this, scaled); }
            catch (Exception e)
            {
                Log.Warning($"ConvexHullCollider on '{Name}': points span no volume ({e.Message}); using a box around them");
            }
        }
        else
        {
            Log.Warning($"ConvexHullCollider on '{Name}': {points.Length} points cannot make a hull; using a box around them");
        }
        return FallbackBox(scale);
    }

    RigidBodyShape FallbackBox(Vector3 scale)
    {
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i] * scale;
            min = i == 0 ? p : Vector3.Min(min, p);
            max = i == 0 ? p : Vector3.Max(max, p);
        }
        var size = max - min;
        var box = new ColliderBoxShape(this, new JVector(Extent(size.X), Extent(size.Y), Extent(size.Z)));
        var middle = (min + max) * 0.5f;
        if (middle == Vector3.Zero) return box;
        return new ColliderPartShape(this, box, middle, JMatrix.Identity);
    }
}
