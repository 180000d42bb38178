/*
 * Checks when the physics world reports that two colliders start or stop touching, and what each
 * side is told. Each test builds bodies in a PhysicsScene, attaches ContactLog components to the
 * objects of interest, runs some game time and then counts the recorded enters and exits. Logs
 * must be attached before the run that causes the contact, since they hold only the calls they
 * receive. Several tests also check the body's height, to show that it really rested or fell
 * through.
 */
using System.Numerics;
using static Longshot.Engine.Tests.Physics.RaycastTests;

namespace Longshot.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Landing_on_the_floor_is_reported_once_to_both_sides_with_the_other_collider()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var floorLog = floor.GameObject.AddComponent<ContactLog>();
        // The lower face starts at y = 1, giving a fall of 1 m. The upper box starts 0.1 m clear
        // of this one, so the two do not touch at the outset.
        var bottom = scene.DynamicBox("Bottom", new Vector3(0, 1.5f, 0), Vector3.One);
        var top = scene.DynamicBox("Top", new Vector3(0, 2.6f, 0), Vector3.One);
        var bottomLog = bottom.GameObject.AddComponent<ContactLog>();
        var topLog = top.GameObject.AddComponent<ContactLog>();

        scene.Run(5f);

        var landing = Assert.Single(bottomLog.Enters, c => c.Tag == "Plane");
        Assert.Same(floor, landing.Collider);
        Assert.Same(floor.GameObject, landing.GameObject);
        Assert.Null(landing.Rigidbody);
        // The normal points from the other collider towards the receiver: up for the box here,
        // down for the floor below. Relative velocity is the other side's minus the receiver's, so
        // its sign flips between the two logs as well.
        AssertNear(Vector3.UnitY, landing.Normal, 1e-3f);
        Assert.Equal(0f, landing.Point.Y, 0.05f);
        Assert.True(landing.RelativeVelocity.Y > 3f, $"the floor comes up at the box: {landing.RelativeVelocity}");

        Assert.Single(bottomLog.Enters, c => c.Collider.Name == "Top");
        // One enter for the floor and one for the upper box; the remaining seconds at rest must
        // add none.
        Assert.Equal(2, bottomLog.Enters.Count);
        var fromBelow = Assert.Single(topLog.Enters);
        Assert.Same(bottom, fromBelow.Rigidbody);
        AssertNear(Vector3.UnitY, fromBelow.Normal, 1e-3f);

        // The floor hears of the lower box only, because the upper one rests on that box and never
        // reaches the floor.
        var floorSide = Assert.Single(floorLog.Enters);
        Assert.Equal("Bottom", floorSide.GameObject.Name);
        AssertNear(-Vector3.UnitY, floorSide.Normal, 1e-3f);
        Assert.True(floorSide.RelativeVelocity.Y < -3f);

        Assert.Empty(bottomLog.Exits);
        Assert.Empty(topLog.Exits);
        Assert.Empty(floorLog.Exits);
    }

    [Fact]
    public void Leaving_the_floor_is_one_exit_and_landing_again_a_new_enter()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Sphere("Ball", new Vector3(0, 0.5f, 0), 0.5f).GameObject.AddComponent<Rigidbody>();
        var log = ball.GameObject.AddComponent<ContactLog>();
        scene.Run(1f);
        Assert.Single(log.Enters);

        ball.AddForce(new Vector3(0, 4, 0), ForceMode.VelocityChange);
        scene.Run(0.3f);
        var exit = Assert.Single(log.Exits);
        Assert.Equal("Plane", exit.Tag);

        // The extra time covers the fall back down. The exit count must stay at one, so a bounce
        // that broke contact again would fail the test.
        scene.Run(2f);
        Assert.Equal(2, log.Enters.Count);
        Assert.Single(log.Exits);
    }

    [Fact]
    public void A_compound_part_reports_to_its_own_object_and_to_the_body_object()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var root = new GameObject("Bottle");
        root.Transform.Position = new Vector3(0, 2, 0);
        root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<ContactLog>();
        var glass = scene.Box("Glass", Vector3.Zero, Vector3.One);
        // Passing false keeps the local position of zero, which puts the box at the body's height
        // of 2. Keeping the world position would leave it at the origin, overlapping the floor.
        glass.Transform.SetParent(root.Transform, false);
        var glassLog = glass.GameObject.AddComponent<ContactLog>();

        scene.Run(2f);

        Assert.Equal("Plane", Assert.Single(rootLog.Enters).Tag);
        // Contact is a record, so this compares every field: both objects must be told of the same
        // collider, point, normal and velocity.
        Assert.Equal(rootLog.Enters[0], Assert.Single(glassLog.Enters));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear_the_contact()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.DynamicBox("Crate", new Vector3(0, 1, 0), Vector3.One);
        crate.GameObject.AddComponent<Throws>();
        var log = crate.GameObject.AddComponent<ContactLog>();

        scene.Run(1f);

        Assert.Single(log.Enters);
        // The logged text has to name the callback, the component type and the object, so renaming
        // Throws or the crate means changing this string too.
        Assert.True(Log.Contains("OnCollisionEnter of Throws on 'Crate'"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_a_collider_off_or_to_a_trigger_ends_its_contacts_for_the_other_side(bool toTrigger)
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var floorLog = floor.GameObject.AddComponent<ContactLog>();
        var crate = scene.DynamicBox("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        scene.Run(0.5f);
        Assert.Single(floorLog.Enters);

        // The change is made on the crate but checked on the floor, whose own collider is
        // untouched and must still hear that the contact ended.
        var collider = crate.GetComponent<Collider>()!;
        if (toTrigger) collider.IsTrigger = true;
        else collider.Enabled = false;
        scene.Run(0.5f);

        Assert.Equal("Crate", Assert.Single(floorLog.Exits).GameObject.Name);
        Assert.True(crate.Transform.Position.Y < 0f, "nothing holds it up any more");
    }

    [Fact]
    public void Rebuilding_or_nudging_shapes_under_a_resting_body_is_not_a_new_contact()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var crate = scene.DynamicBox("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var log = crate.GameObject.AddComponent<ContactLog>();
        scene.Run(3f);
        // The body must be asleep first, so that the edits below act on a settled contact and not
        // on one still forming.
        Assert.True(crate.IsSleeping);
        Assert.Single(log.Enters);

        // Only the width and depth grow; the thickness stays 1, so the top remains at y = 0 and
        // the crate keeps its support.
        floor.Size = new Vector3(30, 1, 30);
        scene.Run(0.5f);
        // Thirty steps of 0.001 slide the floor 0.03 m sideways in total, with a frame run after
        // each so that every nudge is simulated.
        for (int i = 0; i < 30; i++)
        {
            floor.Transform.Position += new Vector3(0.001f, 0, 0);
            scene.RunFrame();
        }
        // The height stays 1, so the resting centre is still 0.5, as the last assert expects.
        crate.GetComponent<BoxCollider>()!.Size = new Vector3(0.9f, 1f, 0.9f);
        scene.Run(0.5f);

        Assert.Single(log.Enters);
        Assert.Empty(log.Exits);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void Ignored_layer_pairs_and_triggers_make_no_contacts()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var ghost = scene.DynamicBox("Ghost", new Vector3(0, 0.5f, 0), Vector3.One);
        ghost.GameObject.Layer = 9;
        // At x = 3 there are 2 m between the boxes, so neither can disturb the other's fall.
        var sensor = scene.DynamicBox("Sensor", new Vector3(3, 0.5f, 0), Vector3.One);
        sensor.GetComponent<Collider>()!.IsTrigger = true;
        var ghostLog = ghost.GameObject.AddComponent<ContactLog>();
        var sensorLog = sensor.GameObject.AddComponent<ContactLog>();
        scene.Physics.IgnoreLayerCollision(9, 0);
        // The pair is set as (9, 0) and read as (0, 9), since the order of the layers must not
        // matter.
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(0, 9));

        scene.Run(1f);

        // The heights prove that both bodies passed through the floor; empty logs alone would also
        // fit a contact that was made but not reported.
        Assert.True(ghost.Transform.Position.Y < -1f);
        Assert.True(sensor.Transform.Position.Y < -1f);
        Assert.Empty(ghostLog.Enters);
        Assert.Empty(sensorLog.Enters);
    }

    sealed class Throws : Component
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
