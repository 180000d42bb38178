using System.Numerics;

namespace Longshot.Engine.Tests.Physics;

/// <summary>A headless world driven the way the game drives it, with helpers to build bodies.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public PhysicsScene() => World = new World(new WorldOptions { Clock = Clock, Headless = true });

    public ManualClock Clock { get; } = new();
    public World World { get; }
    public PhysicsWorld Physics => World.Physics;

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame - 1e-4f);
        for (int i = 0; i < frames; i++) RunFrame();
    }

    public void RunFrame()
    {
        Clock.Advance(Frame);
        World.RunFrame(Frame);
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, string tag = "Untagged")
    {
        var go = new GameObject(name) { Layer = layer, Tag = tag };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>A 20 x 1 x 20 floor whose top is at y = 0, tagged "Plane".</summary>
    public BoxCollider Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), tag: "Plane");

    public Rigidbody DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var rb = Box(name, position, size).GameObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public void Dispose() => World.Dispose();
}

/// <summary>A copy of one collision call (the physics world reuses its <see cref="Collision"/> object).</summary>
internal sealed record Contact(Collider Collider, GameObject GameObject, string Tag, Rigidbody? Rigidbody,
    Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public static Contact Of(Collision c) => new(c.Collider, c.GameObject, c.Tag, c.Rigidbody, c.Point, c.Normal, c.RelativeVelocity);
}

/// <summary>Records the collision calls its object receives.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<Contact> Enters = new();
    public readonly List<Contact> Exits = new();

    protected internal override void OnCollisionEnter(Collision collision) => Enters.Add(Contact.Of(collision));
    protected internal override void OnCollisionExit(Collision collision) => Exits.Add(Contact.Of(collision));
}
