using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Longshot.Engine;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>
/// Rigid bodies and colliders of one world, stepped at the fixed rate. Before each step (and before each
/// query) moved transforms and changed shapes are carried into the solver; after it, dynamic bodies write
/// their poses back and contact calls go out.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    readonly World world;
    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> bodies = new();
    readonly ContactTracker contacts = new();
    readonly uint[] ignoredLayerPairs = new uint[32];
    readonly DynamicTree.RayCastFilterPre blocksSweep;
    JWorld? solver;
    Vector3 gravity = new(0f, -9.81f, 0f);
    int nextColliderId;
    bool bodyOrderDirty;
    bool disposed;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        preFilter = AcceptCandidate;
        blocksSweep = BlocksSweep;
        collectAll = CollectHit;
        acceptNearest = AcceptNearest;
    }

    /// <summary>Gravity for every body that uses it (default (0, -9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (solver != null) solver.Gravity = value;
        }
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (default no).</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Rigid bodies currently simulated.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders currently in the physics world.</summary>
    public int ColliderCount => colliders.Count;

    internal float FixedDeltaTime => world.Time.FixedDeltaTime;

    /// <summary>Stops or restores contacts between two layers (both directions).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or >= 32 || layer2 is < 0 or >= 32)
        {
            Log.Warning($"IgnoreLayerCollision: layers {layer1} and {layer2} must be 0 to 31");
            return;
        }
        if (ignore)
        {
            ignoredLayerPairs[layer1] |= 1u << layer2;
            ignoredLayerPairs[layer2] |= 1u << layer1;
        }
        else
        {
            ignoredLayerPairs[layer1] &= ~(1u << layer2);
            ignoredLayerPairs[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and < 32 && layer2 is >= 0 and < 32 && (ignoredLayerPairs[layer1] & (1u << layer2)) != 0;

    /// <summary>Carries moved transforms and changed shapes into the solver now instead of at the next step.</summary>
    public void SyncTransforms()
    {
        if (solver == null || disposed) return;
        for (int i = 0; i < bodies.Count; i++) SyncBody(bodies[i]);
        for (int i = 0; i < colliders.Count; i++) SyncCollider(colliders[i]);
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].shapesDirty) RebuildBody(bodies[i]);
    }

    internal void Step(float dt)
    {
        if (solver == null || disposed) return;
        try
        {
            SyncTransforms();
            for (int i = 0; i < bodies.Count; i++) bodies[i].ApplyPending(dt);
            // Single-threaded, so contact reports arrive on this thread between the solver's phases.
            solver.Step(dt, multiThread: false);
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i].sweeping) KeepOnNearSide(bodies[i]);
            WriteBack();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Physics step");
        }
        contacts.Dispatch();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        contacts.Clear();
        foreach (var c in colliders) ForgetCollider(c);
        foreach (var rb in bodies) rb.Release();
        colliders.Clear();
        bodies.Clear();
        solver?.Dispose();
        solver = null;
    }

    // ---- registration --------------------------------------------------------------------------

    JWorld Solver()
    {
        if (solver != null) return solver;
        solver = new JWorld
        {
            Gravity = gravity,
            BroadPhaseFilter = new LayerFilter(this),
            // The regular solver takes touching pairs in the broad phase's hash order, which is seeded anew in
            // every process: the same shot could topple a stack differently from one run to the next.
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        return solver;
    }

    internal void AddCollider(Collider c)
    {
        if (disposed || c.physics == this) return;
        Solver();
        c.physics = this;
        c.id = ++nextColliderId;
        c.registryIndex = colliders.Count;
        c.syncedStamp = long.MinValue;
        c.geometryDirty = true;
        colliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.physics != this) return;
        if (!disposed)
        {
            Detach(c, keepContacts: false);
            int last = colliders.Count - 1;
            var moved = colliders[last];
            colliders[c.registryIndex] = moved;
            moved.registryIndex = c.registryIndex;
            colliders.RemoveAt(last);
        }
        ForgetCollider(c);
    }

    static void ForgetCollider(Collider c)
    {
        c.physics = null;
        c.registryIndex = -1;
        c.shape = null;
        c.staticBody = null;
        c.owner = null;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (disposed || rb.physics == this) return;
        var body = Solver().CreateRigidBody();
        body.Tag = rb;
        rb.physics = this;
        rb.Configure(body);
        rb.beginHandler = arbiter => contacts.OnBegin(arbiter, body);
        rb.endHandler = arbiter => contacts.OnEnd(arbiter, body);
        body.BeginCollide += rb.beginHandler;
        body.EndCollide += rb.endHandler;
        rb.registryIndex = bodies.Count;
        bodies.Add(rb);
        rb.syncedStamp = long.MinValue;
        rb.shapesDirty = true;
        bodyOrderDirty = true;
        SyncBody(rb);
        // Colliders below may belong to this body now; they look again at the next sync.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
            if (c.physics == this) c.syncedStamp = long.MinValue;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.physics != this) return;
        if (!disposed && rb.body != null)
        {
            foreach (var part in rb.parts)
            {
                contacts.MarkStale(part);
                part.shape = null;
                part.owner = null;
                part.syncedStamp = long.MinValue;
            }
            rb.parts.Clear();
            var body = rb.body;
            body.BeginCollide -= rb.beginHandler;
            body.EndCollide -= rb.endHandler;
            rb.beginHandler = rb.endHandler = null;
            solver!.Remove(body);
            int last = bodies.Count - 1;
            var moved = bodies[last];
            bodies[rb.registryIndex] = moved;
            moved.registryIndex = rb.registryIndex;
            bodies.RemoveAt(last);
            bodyOrderDirty = true;
        }
        rb.registryIndex = -1;
        rb.Release();
    }

    /// <summary>The nearest rigid body in the physics world on the collider's object or an ancestor.</summary>
    internal static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { body: not null } rb && rb.physics == c.physics) return rb;
        }
        return null;
    }

    // ---- keeping the solver in step with the scene ---------------------------------------------

    void SyncBody(Rigidbody rb)
    {
        var t = rb.Transform;
        long stamp = t.ChangeStamp;
        if (stamp == rb.syncedStamp) return;
        rb.syncedStamp = stamp;
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        if (depth != rb.depth)
        {
            rb.depth = depth;
            bodyOrderDirty = true;
        }
        PlaceBody(rb);
    }

    /// <summary>Teleports a rigid body to where its transform is now.</summary>
    internal void SyncBodyPose(Rigidbody rb)
    {
        if (rb.physics != this || rb.body == null) return;
        rb.syncedStamp = long.MinValue;
        SyncBody(rb);
    }

    static void PlaceBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var rot = t.Rotation;
        var body = rb.body!;
        body.Position = t.Position + Vector3.Transform(rb.centerOfMass, rot);
        body.Orientation = rot;
    }

    void SyncCollider(Collider c)
    {
        var t = c.Transform;
        long stamp = t.ChangeStamp;
        if (stamp == c.syncedStamp && !c.geometryDirty) return;
        c.syncedStamp = stamp;

        var owner = FindOwner(c);
        if (owner != c.owner || (c.shape == null && owner == null))
        {
            Detach(c, keepContacts: true);
            Attach(c, owner);
        }
        else if (owner != null)
        {
            if (c.geometryDirty || !SameScale(t.LossyScale, c.syncedScale)) owner.shapesDirty = true;
            else
            {
                PartPose(c, owner, out var pos, out var rot);
                if (Vector3.DistanceSquared(pos, c.partPosition) > PartMoveSquared || MathF.Abs(Quaternion.Dot(rot, c.partRotation)) < PartTurnDot)
                    owner.shapesDirty = true;
            }
        }
        else if (c.geometryDirty || !SameScale(t.LossyScale, c.syncedScale))
        {
            Detach(c, keepContacts: true);
            Attach(c, null);
        }
        else
        {
            ShapePose(c, out var pos, out var rot);
            var body = c.staticBody!;
            body.Position = pos;
            body.Orientation = rot;
        }
        c.geometryDirty = false;
    }

    // A turning parent rebuilds its children's world scale and part poses with a float step of drift every
    // frame; only a real change may rebuild a shape (which ends resting contacts and wakes the body).
    const float ScaleTolerance = 1e-4f;
    const float PartMoveSquared = 1e-8f; // 0.1 mm
    const float PartTurnDot = 1f - 1e-6f; // about 0.16 degrees

    static bool SameScale(Vector3 a, Vector3 b)
    {
        var d = Vector3.Abs(a - b);
        var limit = Vector3.Max(Vector3.One, Vector3.Abs(b)) * ScaleTolerance;
        return d.X <= limit.X && d.Y <= limit.Y && d.Z <= limit.Z;
    }

    void Attach(Collider c, Rigidbody? owner)
    {
        c.owner = owner;
        if (owner != null)
        {
            owner.parts.Add(c);
            owner.shapesDirty = true;
            return;
        }
        var scale = c.Transform.LossyScale;
        var shape = c.CreateShape(scale);
        var body = solver!.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = c;
        body.Friction = 0.6f;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        ShapePose(c, out var pos, out var rot);
        body.Position = pos;
        body.Orientation = rot;
        c.staticBody = body;
        c.shape = shape;
        c.syncedScale = scale;
    }

    /// <summary>
    /// Takes the collider's shape out of the solver. With <paramref name="keepContacts"/> its touching pairs
    /// wait for the replacement shape; without, they end.
    /// </summary>
    void Detach(Collider c, bool keepContacts)
    {
        if (keepContacts) contacts.MarkStale(c);
        else contacts.Drop(c);

        var owner = c.owner;
        if (owner != null)
        {
            if (c.shape != null && owner.body != null) owner.body.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            owner.parts.Remove(c);
            owner.shapesDirty = true;
        }
        else if (c.staticBody != null)
        {
            solver!.Remove(c.staticBody);
        }
        c.shape = null;
        c.staticBody = null;
        c.owner = null;
    }

    /// <summary>Rebuilds a compound body's shapes around their common centre of mass.</summary>
    void RebuildBody(Rigidbody rb)
    {
        rb.shapesDirty = false;
        var body = rb.body!;
        var parts = rb.parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.shape == null) continue;
            contacts.MarkStale(part);
            body.RemoveShape(part.shape, MassInertiaUpdateMode.Preserve);
            part.shape = null;
        }

        // Shapes in the body's frame, then the mass-weighted centre of them all.
        var built = partShapes;
        built.Clear();
        var massCenter = Vector3.Zero;
        float totalMass = 0f;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            PartPose(part, rb, out var pos, out var rot);
            var scale = part.Transform.LossyScale;
            var shape = part.CreateShape(scale);
            shape.CalculateMassInertia(out _, out var localCenter, out float partMass);
            massCenter += (pos + Vector3.Transform(localCenter, rot)) * partMass;
            totalMass += partMass;
            part.partPosition = pos;
            part.partRotation = rot;
            part.syncedScale = scale;
            part.syncedStamp = part.Transform.ChangeStamp;
            built.Add(shape);
        }
        rb.centerOfMass = totalMass > 0f ? massCenter / totalMass : Vector3.Zero;

        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var offset = part.partPosition - rb.centerOfMass;
            var shape = built[i];
            bool centred = offset.LengthSquared() < 1e-12f && MathF.Abs(part.partRotation.W) > 1f - 1e-7f;
            if (!centred)
                shape = new ColliderPartShape(part, shape, offset, JMatrix.CreateFromQuaternion(part.partRotation));
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            part.shape = shape;
        }
        built.Clear();
        MeasureParts(rb);
        body.SetMassInertia(rb.Mass);
        rb.syncedStamp = long.MinValue;
        SyncBody(rb);
        body.SetActivationState(true);
    }

    readonly List<RigidBodyShape> partShapes = new();

    /// <summary>Thinnest part and farthest reach from the centre of mass, for deciding when to sweep.</summary>
    static void MeasureParts(Rigidbody rb)
    {
        float thinnest = float.MaxValue, reach = 0f;
        var identity = JQuaternion.Identity;
        var origin = JVector.Zero;
        foreach (var part in rb.parts)
        {
            part.shape!.CalculateBoundingBox(identity, origin, out var box);
            Vector3 min = box.Min, max = box.Max;
            var size = max - min;
            thinnest = MathF.Min(thinnest, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
            reach = MathF.Max(reach, Vector3.Max(Vector3.Abs(min), Vector3.Abs(max)).Length());
        }
        rb.thinnestPart = thinnest;
        rb.reach = reach;
    }

    // The body being checked by KeepOnNearSide: the layers its colliders are on.
    uint sweepLayers;

    /// <summary>
    /// The solver's sweep stops the first point of a small fast body that meets a wall, but the body can still
    /// tumble about that point and carry its centre through a thin board. A centre that crossed a fixed
    /// collider in this step goes back to the near side, touching it, without the speed that took it in.
    /// </summary>
    void KeepOnNearSide(Rigidbody rb)
    {
        var b = rb.body!;
        Vector3 from = rb.sweepFrom, to = b.Position;
        var path = to - from;
        float length = path.Length();
        if (!(length > 1e-5f)) return;
        var direction = path / length;
        sweepLayers = 0;
        foreach (var part in rb.parts) sweepLayers |= 1u << part.GameObject.Layer;
        if (!solver!.DynamicTree.RayCast(from, direction, length, blocksSweep, acceptNearest, out _, out var hitNormal, out float distance)) return;
        Vector3 normal = hitNormal;
        float n = normal.Length();
        if (!(n > 1e-12f)) return;
        normal /= n;
        // Half its thinnest part off the surface: touching it, lying flat.
        b.Position = from + direction * distance + normal * (0.5f * MathF.Min(rb.thinnestPart, 2f * rb.reach));
        Vector3 velocity = b.Velocity;
        float into = Vector3.Dot(velocity, normal);
        if (into < 0f) b.Velocity = velocity - into * normal;
    }

    /// <summary>Colliders a sweeping body must not pass: solid, fixed or moved by script, on a layer it collides with.</summary>
    bool BlocksSweep(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Collider: var c } || c.IsTrigger) return false;
        if (proxy is RigidBodyShape { RigidBody: { } body } && body.MotionType == MotionType.Dynamic) return false;
        return (~ignoredLayerPairs[c.GameObject.Layer] & sweepLayers) != 0;
    }

    void WriteBack()
    {
        if (bodyOrderDirty) SortBodiesByDepth();
        // Parents first, so a body inside another body's hierarchy lands where it was simulated.
        for (int i = 0; i < bodies.Count; i++) bodies[i].WriteBack();
    }

    void SortBodiesByDepth()
    {
        bodyOrderDirty = false;
        for (int i = 1; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            int j = i - 1;
            while (j >= 0 && bodies[j].depth > rb.depth)
            {
                bodies[j + 1] = bodies[j];
                bodies[j + 1].registryIndex = j + 1;
                j--;
            }
            bodies[j + 1] = rb;
            rb.registryIndex = j + 1;
        }
    }

    /// <summary>World pose of a collider's shape: its transform, moved by its centre and turned by its axis.</summary>
    static void ShapePose(Collider c, out Vector3 position, out Quaternion rotation)
    {
        var t = c.Transform;
        position = t.TransformPoint(c.Center);
        rotation = Quaternion.Normalize(t.Rotation * c.ShapeRotation);
    }

    /// <summary>Pose of a collider's shape in its rigid body's frame (pivot at the origin, unscaled axes).</summary>
    static void PartPose(Collider c, Rigidbody rb, out Vector3 position, out Quaternion rotation)
    {
        ShapePose(c, out var wp, out var wr);
        var rt = rb.Transform;
        var inverse = Quaternion.Conjugate(rt.Rotation);
        position = Vector3.Transform(wp - rt.Position, inverse);
        rotation = Quaternion.Normalize(inverse * wr);
    }

    internal Bounds GetBounds(Collider c)
    {
        // Only this collider and its body: asking for bounds must not walk every body in the world.
        if (solver != null && !disposed)
        {
            SyncCollider(c);
            if (c.owner is { body: not null } owner)
            {
                SyncBody(owner);
                if (owner.shapesDirty) RebuildBody(owner);
            }
        }
        if (c.shape == null) return default;
        var box = c.shape.WorldBoundingBox;
        return Bounds.FromMinMax(box.Min, box.Max);
    }

    /// <summary>Keeps triggers and ignored layer pairs out of the contact search.</summary>
    sealed class LayerFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return false;
            var ca = a.Collider;
            var cb = b.Collider;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return (physics.ignoredLayerPairs[ca.GameObject.Layer] & (1u << cb.GameObject.Layer)) == 0;
        }
    }
}
