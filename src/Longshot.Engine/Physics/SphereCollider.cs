using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Longshot.Engine;

/// <summary>A sphere; a non-uniform scale uses its largest axis, as a sphere cannot stretch.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetGeometry(ref radius, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return new ColliderSphereShape(this, Extent(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }
}
