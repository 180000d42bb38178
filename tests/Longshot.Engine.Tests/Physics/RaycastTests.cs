/*
 * Checks the engine's ray and overlap queries against small scenes of colliders at known places,
 * so that each expected distance can be worked out by hand. A test builds a PhysicsScene, places
 * its colliders, calls the static queries on Engine.Physics and compares names, distances and
 * normals. The queries take no scene argument, so the scene must exist before the first call and
 * stay undisposed until the last one. Several tests share the layout from Row, while Names and
 * AssertNear reduce hits and vectors to what is compared. The layer name table is tested here too,
 * since the masks depend on its numbers.
 */
using System.Numerics;

namespace Longshot.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// A layer number, not a mask: queries need it shifted into a bit, 1 &lt;&lt; 8 = 256. The
    /// layer name test ties the same number to the name "Target".
    /// </summary>
    const int Target = 8;

    /// <summary>
    /// Along +Z from the origin: a box (z 4..6), a sphere (z 9..11), a box on Default (z 13..15), a sphere
    /// (z 19..21), all on "Target" except the third.
    /// </summary>
    static (Collider[] row, PhysicsScene scene) Row()
    {
        // The caller takes ownership of the scene and has to dispose it. With half depths and
        // radii of 1, a ray from the origin enters at 4, 9, 13 and 19.
        var scene = new PhysicsScene();
        var row = new Collider[]
        {
            scene.Box("Board", new Vector3(0, 0, 5), new Vector3(2, 2, 2), Target),
            scene.Sphere("Bottle", new Vector3(0, 0, 10), 1f, Target),
            scene.Box("Wall", new Vector3(0, 0, 14), new Vector3(2, 2, 2)),
            scene.Sphere("Saucer", new Vector3(0, 0, 20), 1f, Target),
        };
        return (row, scene);
    }

    [Fact]
    public void RaycastAll_returns_every_collider_once_nearest_first_with_entry_points_and_normals()
    {
        var (row, scene) = Row();
        // The scene arrives inside a tuple, which cannot be declared with using, so this second
        // variable takes over its disposal at the end of the test.
        using var _ = scene;

        var hits = Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Engine.Physics.AllLayers);

        Assert.Equal(new[] { "Board", "Bottle", "Wall", "Saucer" }, hits.Select(h => h.Collider.Name));
        // Distances come out of floating-point intersection code, so they are compared through
        // Tolerance rather than exactly.
        Assert.Equal(new[] { 4f, 9f, 13f, 19f }, hits.Select(h => h.Distance), new Tolerance(1e-3f));
        for (int i = 0; i < hits.Length; i++)
        {
            Assert.Same(row[i], hits[i].Collider);
            // The ray starts at zero and runs along +Z, so the hit point is simply the distance on
            // the Z axis.
            AssertNear(new Vector3(0, 0, hits[i].Distance), hits[i].Point, 1e-3f);
            AssertNear(-Vector3.UnitZ, hits[i].Normal, 1e-3f);
            // For a collider without a body the hit reports the collider's own transform; with a
            // body it reports the body's, as the compound body test in RigidbodyTests shows.
            Assert.Same(row[i].Transform, hits[i].Transform);
            Assert.Null(hits[i].Rigidbody);
        }
    }

    /// <summary>
    /// The mask holds one bit per layer: 1 &lt;&lt; 8 keeps the three targets, 1 &lt;&lt; 0 keeps
    /// the wall on Default, and 1 &lt;&lt; 3 matches no collider, which must give an empty array
    /// rather than null.
    /// </summary>
    [Theory]
    [InlineData(1 << Target, new[] { "Board", "Bottle", "Saucer" })]
    [InlineData(1 << 0, new[] { "Wall" })]
    [InlineData(1 << 3, new string[0])]
    public void RaycastAll_keeps_only_the_layers_in_the_mask(int mask, string[] expected)
    {
        var (_, scene) = Row();
        using var _s = scene;

        var hits = Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, mask);

        Assert.Equal(expected, hits.Select(h => h.Collider.Name));
    }

    [Fact]
    public void Max_distance_cuts_the_ray_and_the_direction_need_not_be_unit_length()
    {
        var (_, scene) = Row();
        using var _s = scene;

        // The limit counts world units, not multiples of the direction. Board at 4 and Bottle at 9
        // lie within 12, Wall at 13 does not. Were 12 multiplied by the length 7, the ray would
        // reach z = 84 and hit all four.
        var hits = Engine.Physics.RaycastAll(Vector3.Zero, new Vector3(0, 0, 7), 12f, Engine.Physics.AllLayers);

        Assert.Equal(new[] { "Board", "Bottle" }, hits.Select(h => h.Collider.Name));
        Assert.Equal(9f, hits[1].Distance, 1e-3f);
    }

    [Fact]
    public void Non_allocating_RaycastAll_fills_the_callers_list_and_Raycast_gives_the_nearest()
    {
        var (_, scene) = Row();
        using var _s = scene;
        // The list starts with two stale entries to show that the call replaces the contents
        // instead of appending. Leftovers would also break the name lookup below, as a default hit
        // has no collider.
        var results = new List<RaycastHit> { default, default };

        // Looking back from z = 30, the far sides are met first: Saucer at 30 - 21 = 9, Bottle at
        // 19, Board at 24. The mask leaves Wall out.
        int count = Engine.Physics.RaycastAll(new Vector3(0, 0, 30), -Vector3.UnitZ, results, 100f, 1 << Target);

        Assert.Equal(3, count);
        Assert.Equal(new[] { "Saucer", "Bottle", "Board" }, results.Select(h => h.Collider.Name));
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0, 30), -Vector3.UnitZ, out var nearest, 100f, 1 << Target));
        Assert.Equal("Saucer", nearest.Collider.Name);
        Assert.Equal(9f, nearest.Distance, 1e-3f);
        AssertNear(Vector3.UnitZ, nearest.Normal, 1e-3f);
        // The whole row ends at z = 21, so a ray that starts at 30 and goes further away finds
        // nothing.
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 0, 30), Vector3.UnitZ, 100f, Engine.Physics.AllLayers));
    }

    [Fact]
    public void A_collider_around_the_origin_is_not_hit_and_a_zero_direction_hits_nothing()
    {
        var (_, scene) = Row();
        using var _s = scene;

        // The ray starts at the centre of Board. A collider that contains the origin is left out
        // instead of being reported at distance 0.
        var hits = Engine.Physics.RaycastAll(new Vector3(0, 0, 5), Vector3.UnitZ, 100f, Engine.Physics.AllLayers);

        Assert.Equal(new[] { "Bottle", "Wall", "Saucer" }, hits.Select(h => h.Collider.Name));
        // A zero vector cannot be normalised, so the query has to answer with an empty result, not
        // with NaN distances or an exception.
        Assert.Empty(Engine.Physics.RaycastAll(Vector3.Zero, Vector3.Zero, 100f, Engine.Physics.AllLayers));
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_hit_until_switched_back_on()
    {
        var (row, scene) = Row();
        using var _s = scene;

        row[0].Enabled = false;
        row[1].GameObject.SetActive(false);
        scene.RunFrame();
        Assert.Equal(new[] { "Wall", "Saucer" }, Names(Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Engine.Physics.AllLayers)));

        // No frame is run between switching back on and the next query, so both changes must reach
        // the queries at once.
        row[0].Enabled = true;
        row[1].GameObject.SetActive(true);
        Assert.Equal(new[] { "Board", "Bottle", "Wall", "Saucer" }, Names(Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Engine.Physics.AllLayers)));
    }

    [Fact]
    public void Deactivating_a_parent_takes_its_children_out()
    {
        using var scene = new PhysicsScene();
        var rig = new GameObject("Rig");
        var board = scene.Box("Board", new Vector3(0, 0, 5), Vector3.One);
        board.Transform.SetParent(rig.Transform);

        // Only the parent is switched. The child's own active flag is untouched, so the query has
        // to respect the state inherited from the hierarchy, in both directions and without a
        // frame in between.
        rig.SetActive(false);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        rig.SetActive(true);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void Moving_a_static_collider_or_its_parent_moves_what_the_ray_hits()
    {
        using var scene = new PhysicsScene();
        var rig = new GameObject("Rig");
        var board = scene.Box("Board", new Vector3(0, 0, 5), new Vector3(2, 2, 0.2f));
        board.Transform.SetParent(rig.Transform);

        // The board is 0.2 deep, so its front face lies at 8 - 0.1 = 7.9.
        board.Transform.Position = new Vector3(0, 0, 8);
        scene.RunFrame();
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(7.9f, hit.Distance, 1e-3f);

        // The board follows its parent to (5, 0, 8) and now spans x 4 to 6, which the ray at x = 0
        // misses. No frame is run, so the query must pick up a parent's move by itself.
        rig.Transform.Position = new Vector3(5, 0, 0);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(Engine.Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, out hit));
        Assert.Equal(7.9f, hit.Distance, 1e-3f);

        // A quarter turn of the rig about Y swings the board from (5, 0, 8) to (13, 0, 0), facing -X.
        rig.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        Assert.False(Engine.Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ));
        // The thin side now lies along X, so the front face is at 13 - 0.1 = 12.9.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal(12.9f, hit.Distance, 1e-3f);
        AssertNear(-Vector3.UnitX, hit.Normal, 1e-3f);
    }

    [Fact]
    public void World_scale_and_centre_offset_shape_the_collider()
    {
        using var scene = new PhysicsScene();
        var parent = new GameObject("Parent");
        parent.Transform.LocalScale = new Vector3(1, 1, 3);
        var box = scene.Box("Box", Vector3.Zero, Vector3.One);
        // Passing false keeps the local pose, so the box takes on the parent's scale and position
        // instead of holding its place in the world.
        box.Transform.SetParent(parent.Transform, false);
        box.Center = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(0, 0, 10);

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // Centre at 10 + 2 * 3 = 16, half depth 1.5.
        Assert.Equal(14.5f, hit.Distance, 1e-3f);
        AssertNear(new Vector3(0, 0, 16), box.Bounds.Center, 1e-3f);
        AssertNear(new Vector3(1, 1, 3), box.Bounds.Size, 1e-3f);

        // The size is local as well: 2 * 3 = 6 deep in the world, half of it 3, so the front moves
        // to 16 - 3 = 13.
        box.Size = new Vector3(1, 1, 2);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(13f, hit.Distance, 1e-3f);
    }

    // Distance along +Z to the front, and the normal where a ray along +X meets the side.
    public static TheoryData<string, float, float, float> Shapes => new()
    {
        { "capsule-y", 9.5f, -1f, 0f },
        { "capsule-z", 8f, -1f, 0f },
        { "cylinder", 9.25f, -1f, 0f },
        { "hull", 9f, -2f / MathF.Sqrt(5f), 1f / MathF.Sqrt(5f) },
    };

    /// <summary>
    /// The hull's side normal follows from its slope: at y = 0 the side runs from (-1, -1) to (0,
    /// 1) in x and z, a direction of (1, 2), and the outward perpendicular is (-2, 1) divided by
    /// the square root of 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_is_hit_at_its_surface(string kind, float front, float sideNormalX, float sideNormalZ)
    {
        using var scene = new PhysicsScene();
        var go = new GameObject(kind);
        go.Transform.Position = new Vector3(0, 0, 10);
        switch (kind)
        {
            case "capsule-y":
                var cy = go.AddComponent<CapsuleCollider>();
                cy.Radius = 0.5f; cy.Height = 3f;
                break;
            case "capsule-z":
                var cz = go.AddComponent<CapsuleCollider>();
                // Direction 2 lays the capsule along Z. Height includes the round caps, so the tip
                // is at 10 - 4 / 2 = 8.
                cz.Radius = 0.5f; cz.Height = 4f; cz.Direction = 2;
                break;
            case "cylinder":
                var cyl = go.AddComponent<CylinderCollider>();
                cyl.Radius = 0.75f; cyl.Height = 1f;
                break;
            case "hull":
                // A pyramid whose base (z = -1) faces the ray.
                go.AddComponent<ConvexHullCollider>().Points = new[]
                {
                    new Vector3(-1, -1, -1), new Vector3(1, -1, -1), new Vector3(1, 1, -1), new Vector3(-1, 1, -1), new Vector3(0, 0, 1),
                };
                break;
        }

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit), kind);
        Assert.Equal(front, hit.Distance, 1e-2f);
        // This ray crosses at z = 10, the middle of the shape, where both capsules and the
        // cylinder face straight along -X.
        Assert.True(Engine.Physics.Raycast(new Vector3(-10, 0, 10), Vector3.UnitX, out hit), kind);
        AssertNear(new Vector3(sideNormalX, 0, sideNormalZ), hit.Normal, 1e-2f);
    }

    [Fact]
    public void Triggers_and_the_ignore_raycast_layer_are_skipped_unless_asked_for()
    {
        using var scene = new PhysicsScene();
        scene.Box("Trigger", new Vector3(0, 0, 3), Vector3.One).IsTrigger = true;
        scene.Box("Hidden", new Vector3(0, 0, 6), Vector3.One, layer: LayerMask.NameToLayer("Ignore Raycast"));
        scene.Box("Plain", new Vector3(0, 0, 9), Vector3.One);

        Assert.Equal(new[] { "Plain" }, Names(Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ)));
        Assert.Equal(new[] { "Trigger", "Hidden", "Plain" },
            Names(Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Engine.Physics.AllLayers, QueryTriggerInteraction.Collide)));
        // Calls that pass no trigger option now follow this shared setting. Hidden still stays
        // out, because the layer mask is a separate filter.
        Engine.Physics.QueriesHitTriggers = true;
        Assert.Equal(new[] { "Trigger", "Plain" }, Names(Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ)));
    }

    [Fact]
    public void OverlapSphere_finds_the_shapes_it_touches_not_just_their_boxes()
    {
        using var scene = new PhysicsScene();
        scene.Sphere("Near", new Vector3(1.5f, 0, 0), 1f);
        // Boxes overlap the query's bounding box but the sphere stays clear of this ball's surface.
        scene.Sphere("Corner", new Vector3(1.6f, 1.6f, 0), 0.5f);
        scene.Box("Far", new Vector3(5, 0, 0), Vector3.One);
        scene.Box("Other layer", new Vector3(-1, 0, 0), Vector3.One, layer: Target);

        // Near is 1.5 away with radii adding up to 2, so it touches. Corner is 1.6 * sqrt(2) =
        // 2.26 away with radii adding up to 1.5, so it does not. The names are sorted because the
        // query's order is not part of the test.
        Assert.Equal(new[] { "Near", "Other layer" }, Engine.Physics.OverlapSphere(Vector3.Zero, 1f).Select(c => c.Name).Order());
        Assert.Equal(new[] { "Other layer" }, Engine.Physics.OverlapSphere(Vector3.Zero, 1f, 1 << Target).Select(c => c.Name));
    }

    [Fact]
    public void Layer_names_map_to_numbers_and_masks()
    {
        Assert.Equal(8, LayerMask.NameToLayer("Target"));
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Equal((1 << 8) | (1 << 4), LayerMask.GetMask("Target", "Water"));
        // An unknown name must add no bit. Shifting by its -1 would set bit 31 in C#, since the
        // shift count wraps.
        Assert.Equal(1 << 8, LayerMask.GetMask("Target", "Nope"));
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
        Assert.Equal(~(1 << 2), Engine.Physics.DefaultRaycastLayers);

        // The name table is static and outlives this test, so the finally block undoes the change
        // even when an assert throws.
        LayerMask.SetLayerName(12, "Pieces");
        try
        {
            Assert.Equal(12, LayerMask.NameToLayer("Pieces"));
            LayerMask mask = LayerMask.GetMask("Pieces");
            Assert.True(mask.Contains(12));
            Assert.False(mask.Contains(8));
        }
        finally
        {
            LayerMask.SetLayerName(12, "");
        }
        Assert.Equal(-1, LayerMask.NameToLayer("Pieces"));
    }

    static string[] Names(RaycastHit[] hits) => hits.Select(h => h.Collider.Name).ToArray();

    /// <summary>
    /// Compares the length of the difference, not each component. A NaN in either vector fails,
    /// since no comparison with NaN is true. RigidbodyTests uses it through a static import, hence
    /// internal.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    sealed class Tolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= epsilon;
        /// <summary>
        /// Values within epsilon count as equal, so they must share a hash code, and a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
