using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Longshot.Engine;

/// <summary>
/// Base of every collider shape. A collider takes part in physics while it is enabled on an active object:
/// as a fixed obstacle that follows its transform, or as a part of the nearest <see cref="Rigidbody"/> on
/// its object or an ancestor. Its layer and tag are those of its game object; the transform's world scale
/// scales the shape.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest extent a shape is built with, so a zero size stays a valid (tiny) shape.</summary>
    internal const float MinExtent = 1e-4f;

    Vector3 center;
    bool isTrigger;

    // Runtime state kept by the physics world; a clone starts without any.
    [NonCloned] internal PhysicsWorld? physics;
    [NonCloned] internal int registryIndex = -1;
    [NonCloned] internal int id;
    [NonCloned] internal RigidBodyShape? shape;
    [NonCloned] internal JBody? staticBody;
    [NonCloned] internal Rigidbody? owner;
    [NonCloned] internal long syncedStamp;
    [NonCloned] internal Vector3 syncedScale;
    [NonCloned] internal Vector3 partPosition;
    [NonCloned] internal Quaternion partRotation;
    [NonCloned] internal bool geometryDirty;

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetGeometry(ref center, value);
    }

    /// <summary>
    /// A trigger takes part in no contacts (nothing collides with it and it sends no collision calls) and
    /// is skipped by queries unless they ask for triggers.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // A fresh shape drops the contacts it had; the contact filter then keeps it out of new ones.
            MarkGeometryChanged();
        }
    }

    /// <summary>The rigid body this collider is a part of: the nearest one on its object or an ancestor.</summary>
    public Rigidbody? AttachedRigidbody => physics == null ? null : PhysicsWorld.FindOwner(this);

    /// <summary>World-space box around the shape; empty while the collider is not in the physics world.</summary>
    public Bounds Bounds => physics?.GetBounds(this) ?? default;

    /// <summary>Extra rotation of the shape in the object's local space (a capsule lying along X or Z).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>Builds the shape for the given world scale, centred on the shape's own origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    private protected void MarkGeometryChanged() => geometryDirty = true;

    /// <summary>Stores a shape setting; the shape is rebuilt before the next step only when it changed.</summary>
    private protected void SetGeometry<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkGeometryChanged();
    }

    protected internal sealed override void OnEnable() => GameObject.World?.Physics.AddCollider(this);

    protected internal sealed override void OnDisable() => physics?.RemoveCollider(this);

    internal static float Extent(float value) => MathF.Max(MathF.Abs(value), MinExtent);
}
