using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Content;

/// <summary>
/// Collects vertices and triangles for the hand-made meshes of the models. Each triangle is turned so that
/// its front faces the way its corners' normals point, as the engine's own mesh builder does, so callers
/// only have to get the normals right.
/// </summary>
internal sealed class MeshWriter
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> triangles = new();

    public int Count => positions.Count;

    public int Vertex(Vector3 p, Vector3 n, Color color, Vector2 uv = default)
    {
        positions.Add(p);
        normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var pa = positions[a];
        var cross = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        if (cross.LengthSquared() < 1e-16f) return;
        if (Vector3.Dot(cross, normals[a] + normals[b] + normals[c]) < 0) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// A flat polygon (corners in order, roughly planar) with one normal, facing away from
    /// <paramref name="inside"/>; fanned from its centre so mildly concave outlines still close.
    /// </summary>
    public void Face(ReadOnlySpan<Vector3> corners, Vector3 inside, Color color)
    {
        if (corners.Length < 3) return;
        var centre = Vector3.Zero;
        var normal = Vector3.Zero;
        for (int i = 0; i < corners.Length; i++)
        {
            var p = corners[i];
            var q = corners[(i + 1) % corners.Length];
            centre += p;
            normal += new Vector3((p.Y - q.Y) * (p.Z + q.Z), (p.Z - q.Z) * (p.X + q.X), (p.X - q.X) * (p.Y + q.Y));
        }
        centre /= corners.Length;
        if (normal.LengthSquared() < 1e-20f) return;
        normal = Vector3.Normalize(normal);
        if (Vector3.Dot(normal, centre - inside) < 0) normal = -normal;
        int c = Vertex(centre, normal, color);
        int first = Count;
        foreach (var p in corners) Vertex(p, normal, color);
        for (int i = 0; i < corners.Length; i++) Triangle(c, first + i, first + (i + 1) % corners.Length);
    }

    public Mesh Build(string name) => new(name)
    {
        Vertices = positions.ToArray(),
        Normals = normals.ToArray(),
        Uv = uvs.ToArray(),
        Colors = colors.ToArray(),
        Triangles = triangles.ToArray(),
    };
}
