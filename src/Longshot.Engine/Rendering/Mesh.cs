using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Triangles with per-vertex positions, normals, colours and texture coordinates, in the object's own
/// space. A triangle's front is the side from which its corners run clockwise (the left-handed engine
/// convention), which is where its normals point. Renderers upload a mesh once and again whenever
/// <see cref="Version"/> changes: replacing an array bumps it, editing one in place needs <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Color[] colors = [];
    Vector2[] uv = [];
    int[] triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? []; RecalculateBounds(); Version++; }
    }

    /// <summary>Unit normals, one per vertex (an array of another length is ignored by renderers).</summary>
    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? []; Version++; }
    }

    /// <summary>Vertex colours, multiplied with the material colour; empty means white.</summary>
    public Color[] Colors
    {
        get => colors;
        set { colors = value ?? []; Version++; }
    }

    /// <summary>Texture coordinates, (0, 0) at the bottom left of the image.</summary>
    public Vector2[] Uv
    {
        get => uv;
        set { uv = value ?? []; Version++; }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set { triangles = value ?? []; Version++; }
    }

    public int VertexCount => vertices.Length;
    public int TriangleCount => triangles.Length / 3;
    public Bounds Bounds { get; private set; }
    public int Version { get; private set; }

    /// <summary>Tells renderers that arrays were edited in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds() => Bounds = Bounds.FromPoints(vertices);

    /// <summary>Smooth normals from the triangles (area weighted), for meshes made without them.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }

    /// <summary>Problems that would stop a renderer drawing the mesh, or null when it is sound.</summary>
    public string? Validate()
    {
        if (triangles.Length % 3 != 0) return $"mesh '{Name}' has {triangles.Length} indices, not a multiple of 3";
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length) return $"mesh '{Name}' has index {i} past its {vertices.Length} vertices";
        return null;
    }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
