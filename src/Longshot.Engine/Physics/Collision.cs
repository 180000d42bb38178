using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// What a component hears about a contact: the other collider and where it touched. The physics world
/// hands out one instance again and again, so a handler that wants to keep any of it should copy the values.
/// </summary>
public sealed class Collision
{
    public Collision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity) =>
        Set(other, point, normal, relativeVelocity);

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public string Tag => Collider.GameObject.Tag;

    /// <summary>The rigid body of the other collider, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A contact point in world space (zero in an exit call).</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Unit contact normal pointing from the other collider toward the one receiving the call (zero in an exit call).</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>Velocity of the other collider's body relative to this one's when the contact was reported.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    internal void Set(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }
}
