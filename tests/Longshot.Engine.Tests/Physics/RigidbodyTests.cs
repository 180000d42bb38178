/*
 * Runs rigid bodies through short simulations and checks where they end up, how fast they move and
 * which contacts they report. A test builds a PhysicsScene, adds colliders and bodies, advances
 * time with RunFrame or Run, then reads transforms, velocities or ray hits. Pushes are queued and
 * take effect in a later physics step, so frames must pass between a push and its check.
 * ContactLog and ContactOrder components record collision calls while the scene runs.
 * SettlingTests goes below the public surface and compares the shape objects held by colliders, to
 * tell a rebuilt shape from a kept one.
 */
using System.Numerics;
using static Longshot.Engine.Tests.Physics.RaycastTests;

namespace Longshot.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_dropped_stack_of_boxes_comes_to_rest_on_the_floor()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var stack = new List<Rigidbody>();
        var logs = new List<ContactLog>();
        for (int i = 0; i < 5; i++)
        {
            // Neighbours start 0.05 apart and the lowest box 0.1 above the floor, each shifted
            // 0.02 sideways. Box i should come to rest at 0.5 + i, so box 4 drops from 4.8 to
            // about 4.5.
            stack.Add(scene.DynamicBox($"Box{i}", new Vector3(0.02f * i, 0.6f + 1.05f * i, 0), Vector3.One));
            logs.Add(stack[i].GameObject.AddComponent<ContactLog>());
        }

        scene.Run(1f);
        // Guards against an empty success: a stack that never moved would also be still and
        // upright.
        Assert.True(stack[0].Transform.Position.Y < 0.6f, "the stack falls");
        scene.Run(5f);

        for (int i = 0; i < stack.Count; i++)
        {
            var p = stack[i].Transform.Position;
            // The band reaches further down than up, leaving room for boxes to sink slightly into
            // each other. Box 4 may rest between 4.44 and 4.52, and its starting height of 4.8
            // would fail.
            Assert.InRange(p.Y, 0.5f + i - 0.06f, 0.5f + i + 0.02f);
            Assert.InRange(MathF.Abs(p.X - 0.02f * i), 0f, 0.1f);
            Assert.True(stack[i].IsSleeping || stack[i].Velocity.Length() < 0.01f, $"box {i} still moves at {stack[i].Velocity}");
            // The absolute value is needed because q and -q describe the same rotation. The dot
            // product is the cosine of half the angle, so 0.999 allows a tilt of about 5 degrees.
            Assert.InRange(MathF.Abs(Quaternion.Dot(stack[i].Transform.Rotation, Quaternion.Identity)), 0.999f, 1.001f);
        }
        // The stack passed the speed check above, but a slow creep could hide under it, so the
        // positions are compared again a second later.
        var settled = stack.Select(b => b.Transform.Position).ToArray();
        scene.Run(1f);
        for (int i = 0; i < stack.Count; i++) AssertNear(settled[i], stack[i].Transform.Position, 1e-3f);

        // One enter per neighbour over the whole fall and rest: the floor (tag "Plane") for the bottom box.
        Assert.Equal(new[] { "Plane", "Untagged" }, logs[0].Enters.Select(c => c.Tag).Order());
        // The top box has one neighbour, the one below; the boxes between have two. A repeated
        // enter would lengthen the list and fail the comparison.
        for (int i = 1; i < stack.Count; i++)
        {
            var expected = i == stack.Count - 1 ? new[] { $"Box{i - 1}" } : new[] { $"Box{i - 1}", $"Box{i + 1}" };
            Assert.Equal(expected, logs[i].Enters.Select(c => c.GameObject.Name).Order());
        }
        // A contact that flickers while the stack settles would show up here as an exit.
        Assert.All(logs, log => Assert.Empty(log.Exits));
    }

    [Fact]
    public void A_scene_settles_the_same_way_whatever_else_is_in_the_world()
    {
        // Far-away colliders built first shift where the broad phase files each touching pair, which is the
        // order it hands pairs to the solver (and that order also hangs on a seed drawn once a process).
        var alone = SettleStacks(0);
        // Runs with 5 to 30 extra colliders must give exactly the same text as the run with none,
        // down to the last digit of each pose.
        for (int others = 1; others <= 6; others++) Assert.Equal(alone, SettleStacks(others * 5));
    }

    /// <summary>
    /// Two stacks (two posts, a plank, a block) and a row of crates dropped on a floor, after
    /// <paramref name="othersFirst"/> colliders far away; the poses after a while and the order of the contact calls.
    /// </summary>
    static string SettleStacks(int othersFirst)
    {
        using var scene = new PhysicsScene();
        for (int i = 0; i < othersFirst; i++) scene.Box($"Far{i}", new Vector3(50 + i * 3, 0, 50), Vector3.One);
        var order = new List<string>();
        // The floor and the bodies write into one list, so the order of calls across objects is
        // recorded, not just the calls on each one.
        scene.Floor().GameObject.AddComponent<ContactOrder>().Into = order;
        var bodies = new List<Rigidbody>();
        foreach (float x in new[] { -2f, 2f })
        {
            // The parts start out exactly touching: the posts reach from 0 to 0.6, the plank from
            // 0.6 to 0.64 and the block from 0.64 to 0.76. Many contacts therefore exist from the
            // start, which makes the result sensitive to the order they are solved in.
            bodies.Add(scene.DynamicBox($"Post{x}L", new Vector3(x - 0.1f, 0.3f, 0), new Vector3(0.08f, 0.6f, 0.08f), 0.3f));
            bodies.Add(scene.DynamicBox($"Post{x}R", new Vector3(x + 0.1f, 0.3f, 0), new Vector3(0.08f, 0.6f, 0.08f), 0.3f));
            bodies.Add(scene.DynamicBox($"Plank{x}", new Vector3(x, 0.62f, 0), new Vector3(0.4f, 0.04f, 0.1f), 0.2f));
            bodies.Add(scene.DynamicBox($"Block{x}", new Vector3(x, 0.7f, 0), new Vector3(0.1f, 0.12f, 0.1f), 0.1f));
        }
        // The crates are 0.5 wide and 0.51 apart, leaving gaps of 0.01, and each starts 0.02
        // higher than the last, so they land one after another.
        for (int i = 0; i < 5; i++)
            bodies.Add(scene.DynamicBox($"Crate{i}", new Vector3(-1 + i * 0.51f, 0.3f + 0.02f * i, 2), new Vector3(0.5f, 0.5f, 0.5f)));
        foreach (var b in bodies) b.GameObject.AddComponent<ContactOrder>().Into = order;
        scene.Run(1.5f);
        // The R format writes floats so that they can be read back exactly, which makes comparing
        // strings as strict as comparing the values.
        return string.Join("\n", bodies.Select(b => $"{b.Name} {b.Transform.Position:R} {b.Transform.Rotation:R}")) + "\n" + string.Join(" ", order);
    }

    sealed class ContactOrder : Component
    {
        /// <summary>
        /// Set after AddComponent has returned, so it can still be null when the component is
        /// created; contacts are dropped until then.
        /// </summary>
        public List<string>? Into;
        protected internal override void OnCollisionEnter(Collision collision) => Into?.Add($"{Name}>{collision.GameObject.Name}");
    }

    /// <summary>
    /// At 100 m/s a body covers 2 m in a 0.02 s step, far more than the board's 0.02. At 3 m/s it
    /// covers 0.06, just over the 0.05 of board and piece together, so slow bodies are tested at
    /// the edge of passing through as well.
    /// </summary>
    [Theory]
    [InlineData(CollisionDetectionMode.Continuous, "sphere", 100f)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic, "sphere", 100f)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic, "piece", 100f)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic, "piece", 3f)]
    public void A_fast_small_continuous_body_does_not_tunnel_through_a_thin_board(CollisionDetectionMode mode, string kind, float speed)
    {
        using var scene = new PhysicsScene();
        scene.Box("Board", new Vector3(0, 0, 5), new Vector3(2, 2, 0.02f));
        // The piece starts a tenth of a second of flight before the board, at z = -5 for 100 m/s
        // and z = 4.7 for 3 m/s, so both speeds arrive well within the half second that is run.
        Collider bullet = kind == "sphere"
            ? scene.Sphere("Bullet", Vector3.Zero, 0.02f)
            : scene.Box("Piece", new Vector3(0, 0, 5f - 0.1f * speed), new Vector3(0.03f, 0.03f, 0.03f));
        // Turned so that the box meets the board with a corner rather than a flat face.
        bullet.Transform.Rotation = MathUtil.Euler(20, 30, 0);
        var rb = bullet.GameObject.AddComponent<Rigidbody>();
        rb.Mass = 0.01f;
        rb.UseGravity = false;
        rb.CollisionDetection = mode;
        rb.Velocity = new Vector3(0, 0, speed);

        scene.Run(0.5f);

        Assert.True(bullet.Transform.Position.Z < 5f, $"{kind} went through to z = {bullet.Transform.Position.Z}");
        // The lower bound catches a body that is halted too early or thrown far back, which the
        // check above would accept.
        Assert.True(bullet.Transform.Position.Z > 4.5f, $"{kind} stopped short at z = {bullet.Transform.Position.Z}");
    }

    [Fact]
    public void A_sleeping_continuous_piece_blasted_at_a_board_does_not_tunnel()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // Close enough that the first step alone would carry the piece past the board.
        scene.Box("Board", new Vector3(0, 1, 1), new Vector3(2, 2, 0.02f));
        var piece = scene.DynamicBox("Piece", new Vector3(0, 0.015f, 0), new Vector3(0.03f, 0.03f, 0.03f), mass: 0.05f);
        piece.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        // Long enough to fall asleep. The assert that follows matters, because an awake piece
        // would not exercise waking and sweeping in the same step.
        scene.Run(2.5f);
        Assert.True(piece.IsSleeping);

        // At 100 m/s the first 0.02 s step covers 2 m and the board is 1 m away, so the sweep has
        // to use the speed this push adds, not the zero speed the piece slept with.
        piece.AddForce(new Vector3(0, 0.5f, 100f), ForceMode.VelocityChange);
        scene.Run(0.3f);

        Assert.True(piece.Transform.Position.Z < 1f, $"through to z = {piece.Transform.Position.Z}");
    }

    /// <summary>
    /// With fromRest the piece first settles on a floor under gravity; without it, it floats at
    /// half a metre with no floor and no gravity. The yaw decides whether a face, a corner or
    /// something in between leads.
    /// </summary>
    [Theory]
    [InlineData(true, 40f, 2f, 45f)]
    [InlineData(true, 60f, 0.5f, 0f)]
    [InlineData(true, 80f, 2f, 17f)]
    [InlineData(true, 120f, 0f, 45f)]
    [InlineData(false, 40f, 0f, 0f)]
    [InlineData(false, 60f, 0f, 17f)]
    [InlineData(false, 100f, 0.5f, 45f)]
    [InlineData(false, 120f, 2f, 17f)]
    public void A_small_continuous_box_that_tumbles_on_a_thin_board_stays_in_front(bool fromRest, float speed, float lift, float yaw)
    {
        // The sweep stops the first corner that meets the board; the box then spins about it, fast enough to
        // carry its centre through unless the step keeps it on the near side.
        using var scene = new PhysicsScene();
        if (fromRest) scene.Floor();
        scene.Box("Board", new Vector3(0, 1, 1), new Vector3(2, 2, 0.02f));
        var piece = scene.DynamicBox("Piece", new Vector3(0, fromRest ? 0.015f : 0.5f, 0), new Vector3(0.03f, 0.03f, 0.03f), mass: 0.05f);
        piece.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        piece.UseGravity = fromRest;
        piece.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        // The long wait lets the resting piece settle; the short one merely gets the floating
        // piece into the simulation.
        scene.Run(fromRest ? 2.5f : 0.1f);

        piece.AddForce(new Vector3(0, lift, speed), ForceMode.VelocityChange);
        // The position is checked after each frame, because a piece that passed through and came
        // back would look fine at the end.
        for (int i = 0; i < 30; i++)
        {
            scene.RunFrame();
            // The board spans x -1 to 1 and y 0 to 2. The limits below stay 0.02 inside those
            // edges, so a piece slipping round the rim does not count as a failure.
            var p = piece.Transform.Position;
            // Past the edge of the board it may go round; in front of it, never through.
            if (MathF.Abs(p.X) < 0.98f && p.Y < 1.98f) Assert.True(p.Z < 1f, $"through to {p} after {i + 1} frames");
        }
    }

    [Fact]
    public void A_discrete_sphere_at_the_same_speed_does_tunnel()
    {
        // Shows the board is thin enough that the continuous test above means something.
        using var scene = new PhysicsScene();
        scene.Box("Board", new Vector3(0, 0, 5), new Vector3(2, 2, 0.02f));
        var rb = scene.Sphere("Bullet", Vector3.Zero, 0.02f).GameObject.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // In steps of 2 m the ball stands at z = 4 and then at z = 6, never overlapping the board
        // between 4.99 and 5.01. No detection mode is set, so this also pins down the default.
        rb.Velocity = new Vector3(0, 0, 100);

        scene.Run(0.5f);

        Assert.True(rb.Transform.Position.Z > 5f);
    }

    /// <summary>
    /// Impulse divides by mass, 6 / 2 = 3, and VelocityChange ignores it, giving 6. Force works for
    /// one step and divides, 100 * 0.02 / 2 = 1, while Acceleration works for one step without
    /// dividing, 100 * 0.02 = 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 6f, 3f)]
    [InlineData(ForceMode.VelocityChange, 2f, 6f, 6f)]
    [InlineData(ForceMode.Force, 2f, 100f, 1f)] // 100 N for one 0.02 s step on 2 kg
    [InlineData(ForceMode.Acceleration, 2f, 100f, 2f)]
    public void Pushes_change_velocity_by_their_mode(ForceMode mode, float mass, float amount, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        var rb = scene.Sphere("Ball", new Vector3(0, 10, 0), 0.5f).GameObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = false;
        rb.AngularDrag = 0f;

        rb.AddForce(new Vector3(amount, 0, 0), mode);
        Assert.Equal(Vector3.Zero, rb.Velocity); // applied by the next step, not at once
        scene.RunFrame();
        scene.RunFrame();

        AssertNear(new Vector3(expectedSpeed, 0, 0), rb.Velocity, 1e-3f);
        var before = rb.Transform.Position.X;
        // A push must be spent once. If Force or Acceleration stayed on for later steps, the speed
        // would keep growing and the ball would end far beyond one second's travel.
        scene.Run(1f);
        Assert.Equal(before + expectedSpeed, rb.Transform.Position.X, 0.1f);
    }

    [Fact]
    public void Torque_spins_and_an_explosion_pushes_away_with_falloff()
    {
        using var scene = new PhysicsScene();
        var spinner = scene.DynamicBox("Spinner", new Vector3(0, 10, 0), Vector3.One);
        spinner.UseGravity = false;
        var near = scene.DynamicBox("Near", new Vector3(2, 10, 0), Vector3.One);
        var far = scene.DynamicBox("Far", new Vector3(-4, 10, 0), Vector3.One);
        var outside = scene.DynamicBox("Outside", new Vector3(0, 10, 9), Vector3.One);
        foreach (var rb in new[] { near, far, outside }) rb.UseGravity = false;

        // Inertia of a unit cube of 1 kg about an axis through its centre: 1/6.
        spinner.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        // The push falls off linearly with the distance to the body's centre: 10 * (1 - 2 / 8) =
        // 7.5 for Near and 10 * (1 - 4 / 8) = 5 for Far. Outside is 9 away, past the radius of 8,
        // and gets nothing. The spinner sits at the centre and is left out of the loop.
        var center = new Vector3(0, 10, 0);
        foreach (var rb in new[] { near, far, outside }) rb.AddExplosionForce(10f, center, 8f, 0f, ForceMode.Impulse);
        scene.RunFrame();
        scene.RunFrame();

        // The angular impulse of 1 divided by an inertia of 1/6 gives 6 rad/s.
        AssertNear(new Vector3(0, 6, 0), spinner.AngularVelocity, 0.05f);
        AssertNear(new Vector3(10f * (1 - 2f / 8f), 0, 0), near.Velocity, 1e-3f);
        AssertNear(new Vector3(-10f * (1 - 4f / 8f), 0, 0), far.Velocity, 1e-3f);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_until_released()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var rb = scene.DynamicBox("Bottle", new Vector3(0, 1, 0), new Vector3(0.3f, 1f, 0.3f));
        rb.FreezeRotation = true;
        // FreezeRotation is another view of the Constraints flags, so setting one must show in the
        // other.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, rb.Constraints);

        rb.AddTorque(new Vector3(0, 0, 5), ForceMode.Impulse);
        // Half a metre above the centre of mass, this impulse would both shove and tip a free
        // body. Frozen, the shove must remain and the tipping vanish.
        rb.AddForceAtPosition(new Vector3(3, 0, 0), rb.WorldCenterOfMass + new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        scene.Run(1f);

        // Compared without a tolerance: a frozen body must not pick up even rounding noise in its
        // rotation.
        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
        Assert.True(rb.Transform.Position.X > 0.5f, "the push still moves it");

        rb.FreezeRotation = false;
        rb.AddTorque(new Vector3(0, 0, 0.5f), ForceMode.Impulse);
        scene.Run(0.2f);
        // The dot product is the cosine of half the angle, so this asks for a turn of more than
        // about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(rb.Transform.Rotation, Quaternion.Identity)) < 0.9999f, "free again, it turns");
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_pushes_but_moves_where_it_is_told()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var platform = scene.DynamicBox("Pusher", new Vector3(-2, 0.5f, 0), Vector3.One);
        platform.IsKinematic = true;
        var crate = scene.DynamicBox("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        // A large push upward that a kinematic body has to ignore; the position check one second
        // later would reveal it.
        platform.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);

        scene.Run(1f);
        AssertNear(new Vector3(-2, 0.5f, 0), platform.Transform.Position, 1e-4f);

        // Slide the pusher through where the crate stands, 2 m/s for 1.5 s, in FixedUpdate-sized moves.
        for (int i = 1; i <= 75; i++)
        {
            // Each move is 0.04 m, the distance covered at 2 m/s in 0.02 s. After 75 of them the
            // pusher has gone 3 m, from -2 to 1.
            platform.MovePosition(new Vector3(-2 + 0.04f * i, 0.5f, 0));
            scene.RunFrame();
            scene.RunFrame();
        }
        Assert.Equal(1f, platform.Transform.Position.X, 0.05f);
        // The pusher's front face ends at x = 1.5, so a crate centre beyond that was carried along
        // and not passed through.
        Assert.True(crate.Transform.Position.X > 1.5f, $"the crate is pushed ahead, at {crate.Transform.Position.X}");

        // Moving its transform teleports it too.
        platform.Transform.Position = new Vector3(5, 3, 5);
        // Running on shows that the simulation takes over the new place and does not write the
        // last MovePosition target back to the transform.
        scene.Run(0.5f);
        AssertNear(new Vector3(5, 3, 5), platform.Transform.Position, 1e-4f);
        // The ray confirms that the collider came along with the transform.
        Assert.True(Engine.Physics.Raycast(new Vector3(5, 10, 5), -Vector3.UnitY, out var hit));
        Assert.Same(platform, hit.Rigidbody);
    }

    [Fact]
    public void Child_colliders_form_one_body_around_their_centre_of_mass()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var root = new GameObject("Dumbbell");
        root.Transform.Position = new Vector3(0, 3, 0);
        var rb = root.AddComponent<Rigidbody>();
        var left = scene.Box("Left", Vector3.Zero, Vector3.One);
        left.Transform.SetParent(root.Transform, false);
        left.Transform.LocalPosition = new Vector3(-1, 0, 0);
        var right = scene.Box("Right", Vector3.Zero, Vector3.One);
        right.Transform.SetParent(root.Transform, false);
        right.Transform.LocalPosition = new Vector3(3, 0, 0);

        // The link to the body must hold as soon as the parts are attached, before any frame has
        // run.
        Assert.Same(rb, left.AttachedRigidbody);
        Assert.Same(rb, right.AttachedRigidbody);
        scene.RunFrame();
        // In the root's local space, two equal boxes at x = -1 and x = 3 balance at (-1 + 3) / 2 =
        // 1.
        AssertNear(new Vector3(1, 0, 0), rb.CenterOfMass, 1e-4f);

        scene.Run(4f);
        // It lands flat on both boxes: the pivot's height is half a box, the children keep their places.
        Assert.Equal(0.5f, root.Transform.Position.Y, 0.05f);
        // The parts were placed 3 - (-1) = 4 apart, and a rigid body has to keep that distance
        // through the fall and landing.
        Assert.Equal(4f, Vector3.Distance(left.Transform.Position, right.Transform.Position), 1e-3f);
        Assert.Equal(left.Transform.Position.Y, right.Transform.Position.Y, 0.02f);
        Assert.True(Engine.Physics.Raycast(right.Transform.Position + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        // The hit names the child that was struck as its collider, but the body's root as its
        // transform.
        Assert.Same(right, hit.Collider);
        Assert.Same(root.Transform, hit.Transform);
    }

    [Fact]
    public void An_offset_collider_puts_the_centre_of_mass_off_the_pivot()
    {
        using var scene = new PhysicsScene();
        var rb = scene.DynamicBox("Lopsided", new Vector3(0, 10, 0), Vector3.One);
        rb.UseGravity = false;
        ((BoxCollider)rb.GetComponent<Collider>()!).Center = new Vector3(0, 0, 2);

        // An impulse through the centre of mass does not turn it.
        rb.AddForceAtPosition(new Vector3(1, 0, 0), new Vector3(0, 10, 2), ForceMode.Impulse);
        scene.Run(0.5f);

        // The impulse at z = 2 goes straight through the shifted centre. Were the centre still at
        // the pivot, the lever of 2 m would set the box spinning.
        AssertNear(new Vector3(0, 0, 2), rb.CenterOfMass, 1e-4f);
        AssertNear(Vector3.Zero, rb.AngularVelocity, 1e-3f);
        Assert.Equal(0.5f, rb.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void Destroying_a_body_takes_it_out_of_the_world_and_ends_its_contacts()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var crate = scene.DynamicBox("Crate", new Vector3(0, 1, 0), Vector3.One);
        var log = crate.GameObject.AddComponent<ContactLog>();
        var floorLog = floor.GameObject.AddComponent<ContactLog>();
        scene.Run(1f);
        Assert.Single(log.Enters);
        Assert.Single(floorLog.Enters);

        EngineObject.Destroy(crate.GameObject);
        // The destruction is checked after one frame. By then the body and its collider have left
        // the world, and the ray passes through to the floor.
        scene.RunFrame();
        Assert.Equal(0, scene.Physics.BodyCount);
        Assert.Equal(1, scene.Physics.ColliderCount);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(floor, hit.Collider);
        scene.Run(1f);

        Assert.Single(log.Enters);
        // The destroyed crate hears nothing about the end of its own contact. The surviving floor
        // gets one exit, and the crate's name can still be read from it.
        Assert.Empty(log.Exits);
        Assert.Single(floorLog.Enters);
        Assert.Equal("Crate", Assert.Single(floorLog.Exits).GameObject.Name);
    }

    [Fact]
    public void Removing_only_the_rigidbody_leaves_a_fixed_collider_where_it_was()
    {
        using var scene = new PhysicsScene();
        var rb = scene.DynamicBox("Crate", new Vector3(0, 3, 0), Vector3.One);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, -1, 0);
        scene.Run(0.5f);
        var where = rb.Transform.Position;

        // This destroys the component alone. The object and its collider live on, which is why
        // rb.Transform can still be read below.
        EngineObject.Destroy(rb);
        scene.Run(1f);

        // The box was sinking at 1 m/s, so a body left behind in the simulation would have carried
        // it about a metre further.
        AssertNear(where, rb.Transform.Position, 1e-4f);
        var hit = Assert.Single(Engine.Physics.RaycastAll(where + new Vector3(0, 5, 0), -Vector3.UnitY));
        Assert.Null(hit.Rigidbody);
        Assert.Equal(where.Y + 0.5f, hit.Point.Y, 1e-3f);
    }

    [Fact]
    public void A_body_added_later_takes_over_existing_colliders_and_sleeps_and_wakes()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.Box("Late", new Vector3(0, 2, 0), Vector3.One);
        // Without a body the box is fixed and must hang in the air. That is checked first, so the
        // later fall can be put down to the added Rigidbody.
        scene.Run(0.2f);
        AssertNear(new Vector3(0, 2, 0), box.Transform.Position, 1e-5f);

        var rb = box.GameObject.AddComponent<Rigidbody>();
        scene.Run(4f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
        Assert.True(rb.IsSleeping);

        // Pushing a sleeping body must also wake it. At 5 m/s it rises roughly 0.1 in one 0.02 s
        // step, enough to clear the 0.55 checked below.
        rb.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        scene.RunFrame();
        scene.RunFrame();
        Assert.False(rb.IsSleeping);
        Assert.True(box.Transform.Position.Y > 0.55f);
    }

    [Fact]
    public void Clones_of_a_template_simulate_on_their_own()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        GameObject template;
        // Objects built inside this scope serve as patterns and stay out of the simulation, so the
        // body count must still be zero afterwards.
        using (scene.World.BuildingTemplate())
        {
            template = new GameObject("Piece");
            template.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            template.AddComponent<Rigidbody>().Mass = 3f;
        }
        Assert.Equal(0, scene.Physics.BodyCount);

        var a = Component.Instantiate(template, new Vector3(0, 2, 0), Quaternion.Identity);
        var b = Component.Instantiate(template, new Vector3(3, 4, 0), Quaternion.Identity);
        scene.Run(3f);

        // Two clones, two bodies: copying must not bring the template into the world. Its
        // unchanged position below shows that it did not fall either.
        Assert.Equal(2, scene.Physics.BodyCount);
        Assert.Equal(0.25f, a.Transform.Position.Y, 0.02f);
        Assert.Equal(0.25f, b.Transform.Position.Y, 0.02f);
        Assert.Equal(3f, b.GetComponent<Rigidbody>()!.Mass);
        Assert.Equal(Vector3.Zero, template.Transform.Position);
    }

    [Fact]
    public void A_body_inside_another_body_hierarchy_falls_on_its_own()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var bottle = scene.DynamicBox("Bottle", new Vector3(0, 3, 0), Vector3.One);
        var piece = scene.DynamicBox("Piece", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        piece.Transform.SetParent(bottle.Transform, false);
        piece.Transform.LocalPosition = new Vector3(3, 0, 0);
        // A collider belongs to the nearest body going up from its own object, so the piece keeps
        // its own body although its parent has one too.
        Assert.Same(piece, piece.GetComponent<Collider>()!.AttachedRigidbody);

        scene.Run(0.5f);
        // Both fell the same way; the child was not also dragged down by its parent's move.
        Assert.Equal(bottle.Transform.Position.Y, piece.Transform.Position.Y, 1e-3f);
        Assert.True(bottle.Transform.Position.Y < 2f);

        scene.Run(3f);
        Assert.Equal(0.5f, bottle.Transform.Position.Y, 0.02f);
        Assert.Equal(0.25f, piece.Transform.Position.Y, 0.02f);
        // The piece lands at its own height and keeps its x of 3, so being a child does not tie it
        // to the bottle while both have bodies.
        Assert.Equal(3f, piece.Transform.Position.X, 0.02f);
    }

    [Fact]
    public void Moving_a_part_inside_its_body_moves_its_shape()
    {
        using var scene = new PhysicsScene();
        var root = new GameObject("Rig");
        var rb = root.AddComponent<Rigidbody>();
        // Kinematic, so gravity cannot shift the distances measured below.
        rb.IsKinematic = true;
        var arm = scene.Box("Arm", Vector3.Zero, Vector3.One);
        arm.Transform.SetParent(root.Transform, false);
        root.Transform.Position = new Vector3(0, 0, 10);
        scene.RunFrame();
        scene.RunFrame();

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(9.5f, hit.Distance, 1e-3f);

        // Moves one part while the body stays put. The front face goes from 9.5 to 11.5, and the
        // ray must see it without a frame in between.
        arm.Transform.LocalPosition = new Vector3(0, 0, 2);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(11.5f, hit.Distance, 1e-3f);
        Assert.Same(arm, hit.Collider);
        Assert.Same(rb, hit.Rigidbody);

        // Detaching keeps the arm where it is in the world, at z = 12. The body then leaves for z
        // = 50, so the unchanged distance and the missing Rigidbody show that the arm has become a
        // fixed collider.
        arm.Transform.SetParent(null);
        rb.Transform.Position = new Vector3(0, 0, 50);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(11.5f, hit.Distance, 1e-3f);
        Assert.Null(hit.Rigidbody);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_turned_part_is_turned_the_same_way_as_a_fixed_collider(bool inBody)
    {
        using var scene = new PhysicsScene();
        var root = new GameObject("Root");
        root.Transform.Position = new Vector3(0, 0, 10);
        // Runs the same geometry through both paths, as a part of a body and as a fixed collider,
        // and expects the same distance from each.
        if (inBody) root.AddComponent<Rigidbody>().IsKinematic = true;
        var rod = scene.Box("Rod", Vector3.Zero, new Vector3(0.2f, 0.2f, 4f));
        rod.Transform.SetParent(root.Transform, false);
        rod.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        rod.Transform.LocalRotation = MathUtil.Euler(0, 30, 0);
        scene.RunFrame();
        scene.RunFrame();

        // The rod's axis runs along (sin 30, 0, cos 30) through (0, 0, 10.5); one unit along it is x = 0.5.
        float z = 10.5f + MathF.Cos(MathF.PI / 6);
        // The ray meets the slanted side before the axis, by the half thickness divided by cos 30:
        // 0.1 / 0.866 = 0.115, so the distance is 5.5 - 0.115 = 5.385. Turned the wrong way, the
        // rod would be a whole unit nearer.
        Assert.True(Engine.Physics.Raycast(new Vector3(-5, 0, z), Vector3.UnitX, out var hit));
        Assert.Equal(5f + 0.5f - 0.1f / MathF.Cos(MathF.PI / 6), hit.Distance, 1e-3f);
        Assert.Equal(inBody, hit.Rigidbody != null);
    }
}

/// <summary>
/// Watches when colliders replace their internal shape objects: motion and turning must leave them
/// alone, a real change of scale must not. The tests read the shape and parts members directly,
/// because ray hits could not tell an equal new shape from the old one.
/// </summary>
public class SettlingTests
{
    sealed class Turner : Component
    {
        /// <summary>
        /// Turns the rig a little each frame, so the world transforms of its children keep changing
        /// while their scales stay as set.
        /// </summary>
        protected internal override void Update() => Transform.Rotate(0, 0, 37f * Time.DeltaTime);
    }

    [Fact]
    public void Colliders_under_a_turning_parent_keep_their_shapes_and_pieces_with_scaled_parts_fall_asleep()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // A swinging rig: static colliders on scaled children of a turning parent (a pendulum's arm and board).
        var rig = new GameObject("Rig");
        rig.Transform.Position = new Vector3(5, 3, 0);
        // The uneven scale, combined with the arm's own turn and scale, makes the arm's world size
        // the result of rounded arithmetic instead of plain round numbers.
        rig.Transform.LocalScale = new Vector3(1.3f, 0.7f, 1.1f);
        rig.AddComponent<Turner>();
        var arm = scene.Box("Arm", Vector3.Zero, new Vector3(0.1f, 2, 0.1f));
        arm.Transform.SetParent(rig.Transform, false);
        arm.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        arm.Transform.LocalScale = new Vector3(0.9f, 1.7f, 0.6f);

        // A broken piece: a body whose colliders sit on scaled, turned children.
        var piece = new GameObject("Piece");
        piece.Transform.Position = new Vector3(0, 0.6f, 0);
        piece.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0, 0);
        var body = piece.AddComponent<Rigidbody>();
        foreach (var x in new[] { -0.3f, 0.3f })
        {
            var part = scene.Box($"Part{x}", Vector3.Zero, Vector3.One);
            part.Transform.SetParent(piece.Transform, false);
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            part.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.2f, 0, 0);
            // The parts are 0.41 high in the world, so the piece should rest with its pivot near
            // 0.205, inside the range checked at the end.
            part.Transform.LocalScale = new Vector3(0.37f, 0.41f, 0.53f);
        }
        scene.Run(1f);
        // Taken after a second of running, so that the shapes from setup are in place. Four more
        // seconds of turning, falling and resting must then leave the very same objects.
        var armShape = arm.shape;
        var partShapes = body.parts.Select(p => p.shape).ToArray();

        scene.Run(4f);
        Assert.Same(armShape, arm.shape);
        Assert.True(body.IsSleeping, "the piece rests on the floor");
        Assert.Equal(partShapes, body.parts.Select(p => p.shape).ToArray());
        Assert.InRange(piece.Transform.Position.Y, 0.15f, 0.3f);
    }

    [Fact]
    public void A_collider_scaled_on_purpose_gets_a_new_shape()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector3(0, 1, 0), Vector3.One);
        scene.RunFrame();
        var before = box.shape;
        // A change of one part in a thousand must still count as real. Any slack that hides
        // rounding in the turning rig therefore has to be smaller than this.
        box.Transform.LocalScale = new Vector3(1.001f, 1, 1);
        scene.RunFrame();
        Assert.NotSame(before, box.shape);
        // The tolerance of 0.0001 is a tenth of the change, so bounds left at the old size of 1
        // would fail.
        Assert.Equal(1.001f, box.Bounds.Size.X, 1e-4f);
    }
}
