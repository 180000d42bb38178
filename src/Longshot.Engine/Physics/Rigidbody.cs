using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Longshot.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their amount.</summary>
public enum ForceMode
{
    /// <summary>A force (N) acting over one physics step; depends on mass.</summary>
    Force,
    /// <summary>An acceleration (m/s²) acting over one physics step; ignores mass.</summary>
    Acceleration,
    /// <summary>An instant impulse (N·s); depends on mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity (m/s); ignores mass.</summary>
    VelocityChange,
}

/// <summary>World axes along which a body may not move or about which it may not turn.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Discrete checks overlaps once a step; the continuous modes also sweep fast bodies so they don't tunnel.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}

/// <summary>
/// Puts its object under physics control. The colliders on the object and its descendants (up to the next
/// rigid body) become one compound body whose centre of mass follows from their shapes. A dynamic body
/// writes its world pose back to its transform after every physics step; a kinematic one is moved by
/// its transform or by <see cref="MovePosition"/> and <see cref="MoveRotation"/> and pushes dynamic ones.
/// </summary>
public sealed class Rigidbody : Component
{
    const float DefaultFriction = 0.6f;

    /// <summary>Thinnest obstacle a continuous body is guarded against when it moves slowly (a board).</summary>
    const float ThinWall = 0.02f;

    float mass = 1f;
    bool useGravity = true;
    bool isKinematic;
    RigidbodyConstraints constraints;
    float drag;
    float angularDrag = 0.05f;
    CollisionDetectionMode collisionDetection;
    [NonCloned] Vector3 velocity;
    [NonCloned] Vector3 angularVelocity;

    // Runtime state kept with the physics world.
    [NonCloned] internal PhysicsWorld? physics;
    [NonCloned] internal JBody? body;
    [NonCloned] internal readonly List<Collider> parts = new();
    [NonCloned] internal Vector3 centerOfMass;
    [NonCloned] internal float thinnestPart = float.MaxValue;
    [NonCloned] internal float reach;
    // Whether the body sweeps in the current step, and where its centre of mass was when the step began.
    [NonCloned] internal bool sweeping;
    [NonCloned] internal Vector3 sweepFrom;
    [NonCloned] internal long syncedStamp;
    [NonCloned] internal int registryIndex = -1;
    [NonCloned] internal int depth;
    [NonCloned] internal bool shapesDirty;
    [NonCloned] internal bool wasActive = true;
    [NonCloned] internal Action<Arbiter>? beginHandler;
    [NonCloned] internal Action<Arbiter>? endHandler;

    [NonCloned] Vector3 pendingVelocity;
    [NonCloned] Vector3 pendingAngularVelocity;
    [NonCloned] Vector3 pendingAngularImpulse;
    [NonCloned] bool hasPending;
    [NonCloned] Vector3 moveTarget;
    [NonCloned] Quaternion rotateTarget;
    [NonCloned] bool hasMoveTarget;
    [NonCloned] bool hasRotateTarget;
    [NonCloned] bool movedThisStep;

    /// <summary>Mass in kilograms (default 1); must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Log.Warning($"Rigidbody on '{Name}': mass {value} ignored, it must be positive");
                return;
            }
            mass = value;
            body?.SetMassInertia(mass);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body != null) body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body ignores gravity, forces and contacts; it moves only where it is put.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body == null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            // A kinematic body keeps its velocity in the solver; it should stand still until moved.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            hasPending = false;
            wasActive = true;
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (body != null) body.AllowedMotion = AllowedMotion(value);
        }
    }

    /// <summary>True when no rotation is allowed; clearing it frees every rotation axis.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value
            ? constraints | RigidbodyConstraints.FreezeRotation
            : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = Math.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Angular damping per second (default 0.05).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = Math.Max(0f, value);
            ApplyDamping();
        }
    }

    public CollisionDetectionMode CollisionDetection
    {
        get => collisionDetection;
        set
        {
            collisionDetection = value;
            if (body != null && value == CollisionDetectionMode.Discrete) body.EnableCcd = false;
        }
    }

    /// <summary>Velocity of the centre of mass, world space, m/s.</summary>
    public Vector3 Velocity
    {
        get => body != null ? (Vector3)body.Velocity : velocity;
        set
        {
            if (!IsFinite(value)) return;
            velocity = value;
            if (body != null && !isKinematic) body.Velocity = value;
        }
    }

    /// <summary>Angular velocity, world space, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? (Vector3)body.AngularVelocity : angularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            angularVelocity = value;
            if (body != null && !isKinematic) body.AngularVelocity = value;
        }
    }

    /// <summary>World position of the body's pivot (its transform's position); setting it teleports the body.</summary>
    public Vector3 Position
    {
        get
        {
            if (body == null) return Transform.Position;
            Quaternion rot = body.Orientation;
            return (Vector3)body.Position - Vector3.Transform(centerOfMass, rot);
        }
        set
        {
            Transform.Position = value;
            physics?.SyncBodyPose(this);
        }
    }

    /// <summary>World rotation of the body; setting it teleports the body.</summary>
    public Quaternion Rotation
    {
        get => body != null ? (Quaternion)body.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            physics?.SyncBodyPose(this);
        }
    }

    /// <summary>The centre of mass relative to the pivot, in the body's own (unscaled) axes.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            physics?.SyncTransforms();
            return centerOfMass;
        }
    }

    /// <summary>The centre of mass in world space (shapes changed since the last step count already).</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            physics?.SyncTransforms();
            return body != null ? (Vector3)body.Position : Transform.Position;
        }
    }

    /// <summary>True while the body rests and is left out of the simulation until something wakes it.</summary>
    public bool IsSleeping => body != null && !body.IsActive;

    /// <summary>Puts the body to sleep at the next physics step.</summary>
    public void Sleep()
    {
        if (body == null) return;
        if (!isKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        hasPending = false;
        body.SetActivationState(false);
    }

    /// <summary>Wakes the body at the next physics step.</summary>
    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>Adds a force through the centre of mass, applied at the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force)) return;
        float dt = physics!.FixedDeltaTime;
        pendingVelocity += mode switch
        {
            ForceMode.Force => force * (dt / mass),
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
        hasPending = true;
    }

    /// <summary>Adds a torque (world axes), applied at the next physics step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(torque)) return;
        float dt = physics!.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * dt; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingAngularVelocity += torque * dt; break;
            default: pendingAngularVelocity += torque; break;
        }
        hasPending = true;
    }

    /// <summary>Adds a force at a world point: the force plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force) || !IsFinite(position)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>, fading linearly to nothing at
    /// <paramref name="explosionRadius"/> (a radius of 0 or less does not fade). The push acts through the
    /// centre of mass; <paramref name="upwardsModifier"/> lowers the apparent centre so things lift.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (body == null || isKinematic) return;
        var center = WorldCenterOfMass;
        float distance = Vector3.Distance(center, explosionPosition);
        if (explosionRadius > 0 && distance > explosionRadius) return;
        float falloff = explosionRadius > 0 ? 1f - distance / explosionRadius : 1f;
        var away = center - (explosionPosition - new Vector3(0, upwardsModifier, 0));
        var direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> over the next physics step, pushing what is in
    /// the way; a dynamic body is teleported.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        if (body == null || !isKinematic) { Position = position; return; }
        moveTarget = position;
        hasMoveTarget = true;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next physics step; a dynamic body is teleported.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (body == null || !isKinematic) { Rotation = rotation; return; }
        rotateTarget = rotation;
        hasRotateTarget = true;
    }

    protected internal override void OnEnable() => GameObject.World?.Physics.AddRigidbody(this);

    protected internal override void OnDisable() => physics?.RemoveRigidbody(this);

    /// <summary>Sets up a fresh physics body from this component's settings.</summary>
    internal void Configure(JBody b)
    {
        b.Friction = DefaultFriction;
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = useGravity;
        b.AllowedMotion = AllowedMotion(constraints);
        body = b;
        ApplyDamping();
        b.SetMassInertia(mass);
        if (!isKinematic)
        {
            if (velocity != Vector3.Zero) b.Velocity = velocity;
            if (angularVelocity != Vector3.Zero) b.AngularVelocity = angularVelocity;
        }
        wasActive = true;
    }

    /// <summary>Forgets the physics body (the world removed it); the last velocities are kept for a comeback.</summary>
    internal void Release()
    {
        if (body != null && !isKinematic)
        {
            velocity = body.Velocity;
            angularVelocity = body.AngularVelocity;
        }
        body = null;
        physics = null;
        hasPending = hasMoveTarget = hasRotateTarget = movedThisStep = false;
        pendingVelocity = pendingAngularVelocity = pendingAngularImpulse = Vector3.Zero;
    }

    /// <summary>Hands the queued pushes and kinematic moves to the solver, just before a step of <paramref name="dt"/>.</summary>
    internal void ApplyPending(float dt)
    {
        var b = body!;
        sweeping = false;
        if (isKinematic)
        {
            if (hasRotateTarget)
            {
                b.AngularVelocity = AngularVelocityTowards(b.Orientation, rotateTarget, dt);
                movedThisStep = true;
            }
            if (hasMoveTarget)
            {
                Quaternion rot = hasRotateTarget ? rotateTarget : b.Orientation;
                var targetCenter = moveTarget + Vector3.Transform(centerOfMass, rot);
                b.Velocity = (targetCenter - (Vector3)b.Position) / dt;
                movedThisStep = true;
            }
            hasMoveTarget = hasRotateTarget = false;
            return;
        }
        if (hasPending)
        {
            hasPending = false;
            var angularImpulse = (JVector)pendingAngularImpulse;
            var spin = JVector.Transform(angularImpulse, b.Data.InverseInertiaWorld);
            b.Velocity = b.Velocity + (JVector)pendingVelocity;
            b.AngularVelocity = b.AngularVelocity + spin + (JVector)pendingAngularVelocity;
            pendingVelocity = pendingAngularVelocity = pendingAngularImpulse = Vector3.Zero;
        }
        if (collisionDetection != CollisionDetectionMode.Discrete) UpdateSweeps(b, dt);
    }

    /// <summary>
    /// Sweeps cost a lot in a heap of pieces, so a continuous body sweeps only in steps where it moves far
    /// enough to cross a thin board: once its middle is past the board's, the contact would push it out on
    /// the far side.
    /// </summary>
    void UpdateSweeps(JBody b, float dt)
    {
        // A sleeping body has no velocity, unless it was just pushed and wakes in this step.
        float travel = (((Vector3)b.Velocity).Length() + ((Vector3)b.AngularVelocity).Length() * reach) * dt;
        bool fast = travel > 0.5f * (thinnestPart + ThinWall);
        if (b.EnableCcd != fast) b.EnableCcd = fast;
        sweeping = fast;
        sweepFrom = b.Position;
    }

    /// <summary>Writes the simulated pose to the transform after a step (only for bodies that moved).</summary>
    internal void WriteBack()
    {
        var b = body!;
        if (isKinematic)
        {
            if (!movedThisStep) return;
            movedThisStep = false;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        else
        {
            // One more write after falling asleep, so the transform gets the final pose of the last step.
            bool active = b.IsActive;
            if (!active && !wasActive) return;
            wasActive = active;
        }
        Quaternion rot = b.Orientation;
        var pos = (Vector3)b.Position - Vector3.Transform(centerOfMass, rot);
        var t = Transform;
        t.SetPositionAndRotation(pos, rot);
        syncedStamp = t.ChangeStamp;
        for (int i = 0; i < parts.Count; i++) parts[i].syncedStamp = parts[i].Transform.ChangeStamp;
    }

    void ApplyDamping()
    {
        if (body == null || physics == null) return;
        // The solver damps by a factor per step; the drag values are per second.
        float dt = physics.FixedDeltaTime;
        body.Damping = (Math.Clamp(drag * dt, 0f, 1f), Math.Clamp(angularDrag * dt, 0f, 1f));
    }

    bool CanPush(Vector3 amount) => body != null && !isKinematic && IsFinite(amount) && amount != Vector3.Zero;

    static JVector AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        float sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        if (sinHalf < 1e-6f) return JVector.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        return axis * (angle / dt);
    }

    static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
