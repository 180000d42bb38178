/*
 * Checks generated meshes by geometry instead of by stored vertex lists. Make turns a shape name
 * into a mesh, and the theories run over those names. Facing is tested per triangle against the
 * normals, and for closed shapes as a whole through Volume, whose sign and size both go wrong when
 * triangles are turned inwards. The remaining tests cover exact counts and bounds, merging, and
 * change tracking on Mesh.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Render.Tests;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name needs a matching case in Make, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "sphere", "cylinder", "cone", "capsule", "plane", "plane2", "disc", "ring", "star", "merged" };

    static Mesh Make(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(1, 2, 3)),
        "sphere" => MeshBuilder.Sphere(0.5f, 32, 16),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 32),
        "cone" => MeshBuilder.Cone(0.5f, 1.5f, 32),
        "capsule" => MeshBuilder.Capsule(0.4f, 2f, 32, 8),
        "plane" => MeshBuilder.Plane(4, 6, 3, 2),
        "plane2" => MeshBuilder.Plane(4, 6, 1, 1, doubleSided: true),
        "disc" => MeshBuilder.Disc(0.7f, 24),
        "ring" => MeshBuilder.Ring(0.3f, 0.7f, 24, doubleSided: true),
        "star" => MeshBuilder.Extrude(MeshBuilder.StarOutline(5, 1f, 0.4f), 0.2f),
        "merged" => MeshBuilder.Merge([MeshPart.At(MeshBuilder.Box(1), new Vector3(2, 0, 0)), MeshPart.At(MeshBuilder.Sphere(0.5f), new Vector3(-2, 0, 0), new Vector3(30, 40, 0))]),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_is_sound_with_unit_normals_and_fronts_facing_its_normals(string shape)
    {
        var m = Make(shape);
        // Validate returns null for a sound mesh and a message otherwise.
        Assert.Null(m.Validate());
        Assert.True(m.TriangleCount > 0);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.Uv.Length);
        Assert.Equal(m.VertexCount, m.Colors.Length);
        foreach (var n in m.Normals) Assert.Equal(1f, n.Length(), 3);
        var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = m.Vertices[t[i]];
            // The cross product of two edges points out of the triangle's front. It must agree
            // with the sum of the corner normals; a triangle with no area gives zero and fails
            // too.
            var face = Vector3.Cross(m.Vertices[t[i + 1]] - a, m.Vertices[t[i + 2]] - a);
            var n = m.Normals[t[i]] + m.Normals[t[i + 1]] + m.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"{shape}: triangle {i / 3} faces away from its normals");
        }
    }

    /// <summary>Signed volume by the divergence theorem: positive only when every front faces out.</summary>
    static float Volume(Mesh m)
    {
        // Each triangle forms a tetrahedron with the origin, counted positive or negative by its
        // facing. The parts outside the mesh cancel, so the origin may lie anywhere, but the mesh
        // must be closed.
        float v = 0;
        var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            v += Vector3.Dot(m.Vertices[t[i]], Vector3.Cross(m.Vertices[t[i + 1]], m.Vertices[t[i + 2]])) / 6f;
        return v;
    }

    /// <summary>
    /// The expected values are those of the ideal solids. The capsule's length of 2 includes its
    /// caps, so the straight part is 2 - 2 * 0.4 = 1.2 long and the caps add one sphere of radius
    /// 0.4.
    /// </summary>
    [Theory]
    [InlineData("box", 6f)]
    [InlineData("sphere", 4f / 3f * MathF.PI * 0.125f)]
    [InlineData("cylinder", MathF.PI * 0.25f * 2f)]
    [InlineData("cone", MathF.PI * 0.25f * 1.5f / 3f)]
    [InlineData("capsule", MathF.PI * 0.16f * 1.2f + 4f / 3f * MathF.PI * 0.064f)]
    public void Closed_shapes_face_outwards_and_hold_their_volume(string shape, float volume)
    {
        var m = Make(shape);
        // Flat facets cut inside a curved surface, so meshes come out slightly small; 32 sides
        // lose about 0.6% of a circle's area. Hence the wide margin below and the narrow one
        // above.
        Assert.InRange(Volume(m), volume * 0.96f, volume * 1.001f);
    }

    [Fact]
    public void Extruded_outline_holds_area_times_depth_whichever_way_it_winds()
    {
        var square = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(0, 1) };
        var ccw = MeshBuilder.Extrude(square, 0.5f);
        // The same outline, wound the other way. Both volumes must be +1 (2 * 1 * 0.5), so Extrude
        // has to orient its faces whatever the input order.
        var cw = MeshBuilder.Extrude(square.Reverse().ToArray(), 0.5f);
        Assert.Equal(1f, Volume(ccw), 3);
        Assert.Equal(1f, Volume(cw), 3);
        // A concave star: area of 10 triangles from the centre.
        var outline = MeshBuilder.StarOutline(5, 1f, 0.4f);
        float area = 0;
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            // Half the cross product of neighbouring points is a signed triangle area from the
            // centre, positive when the outline runs counter-clockwise. The modulo above joins the
            // last point to the first.
            area += (p.X * q.Y - q.X * p.Y) / 2f;
        }
        Assert.Equal(area * 0.2f, Volume(Make("star")), 3);
        // X and Y are zeroed so that only depth is compared: a depth of 0.2 gives a half-size of
        // 0.1.
        Assert.Equal(new Vector3(0, 0, 0.1f), Make("star").Bounds.Extents with { X = 0, Y = 0 });
    }

    [Fact]
    public void Counts_and_bounds_match_the_requested_sizes()
    {
        var box = Make("box");
        // Corners are not shared between faces, as each face needs its own normal: 6 * 4 vertices
        // and 6 * 2 triangles.
        Assert.Equal((24, 12), (box.VertexCount, box.TriangleCount));
        Assert.Equal(new Vector3(0.5f, 1f, 1.5f), box.Bounds.Extents);

        var sphere = MeshBuilder.Sphere(0.5f, 32, 16);
        // The two pole rows have one triangle per segment and the 14 rows between have two: 64 +
        // 14 * 64 = 960.
        Assert.Equal(2 * 32 * (16 - 1), sphere.TriangleCount);
        Assert.Equal(0.5f, sphere.Bounds.Extents.Y, 4);

        var plane = Make("plane");
        // 3 by 2 cells need 4 * 3 grid points and 6 * 2 triangles.
        Assert.Equal((4 * 3, 12), (plane.VertexCount, plane.TriangleCount));
        Assert.Equal(new Vector3(2, 0, 3), plane.Bounds.Extents);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(2 * MeshBuilder.Plane(4, 6).TriangleCount, Make("plane2").TriangleCount);

        Assert.Equal(24, Make("disc").TriangleCount);
        // Two triangles per segment, on each of two sides: 96.
        Assert.Equal(2 * 2 * 24, Make("ring").TriangleCount);
        Assert.Equal(new Vector3(0.5f, 1f, 0.5f), MeshBuilder.Cylinder(0.5f, 2f).Bounds.Extents);
        Assert.Equal(1f, Make("capsule").Bounds.Extents.Y, 4);
    }

    [Fact]
    public void Merge_moves_parts_tints_their_colours_and_keeps_mirrored_parts_outward()
    {
        var red = MeshBuilder.Box(1, new Color(1, 0, 0));
        // The second part is scaled by -1 in X before it is moved, so it ends up at -3. Mirroring
        // reverses its winding, which Merge has to undo.
        var merged = MeshBuilder.Merge(
        [
            MeshPart.At(red, new Vector3(3, 0, 0), tint: new Color(0.5f, 1, 1)),
            new MeshPart(MeshBuilder.Box(1), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-3, 0, 0)),
        ]);
        Assert.Equal(48, merged.VertexCount);
        Assert.Equal(new Vector3(0, 0, 0), merged.Bounds.Center);
        Assert.Equal(new Vector3(3.5f, 0.5f, 0.5f), merged.Bounds.Extents);
        // The tint multiplies channel by channel: (1, 0, 0) * (0.5, 1, 1) = (0.5, 0, 0).
        Assert.Equal(new Color(0.5f, 0, 0), merged.Colors[0]);
        // Parts are appended in order, so the last vertex belongs to the untinted second box.
        Assert.Equal(Color.White, merged.Colors[47]);
        // Two unit boxes make 2. A mirrored box left inside out would count as -1 and bring the
        // sum to 0.
        Assert.Equal(2f, Volume(merged), 3);
    }

    [Fact]
    public void Replacing_arrays_bumps_the_version_and_bad_indices_are_reported()
    {
        var m = MeshBuilder.Box(1);
        int v = m.Version;
        m.Colors = Enumerable.Repeat(Color.Red, m.VertexCount).ToArray();
        Assert.True(m.Version > v);
        v = m.Version;
        // Writing one element does not go through the property setter, so MarkChanged must follow
        // to raise the version and let the bounds take in the new point.
        m.Vertices[0] = new Vector3(5, 0, 0);
        m.MarkChanged();
        Assert.True(m.Version > v);
        Assert.Equal(5f, m.Bounds.Max.X);

        // A box has 24 vertices, so index 99 is out of range, and the message must name it.
        m.Triangles = [0, 1, 99];
        Assert.Contains("99", m.Validate());
    }
}
