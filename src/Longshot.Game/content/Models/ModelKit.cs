using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Content;

/// <summary>Small helpers shared by the model builders: nodes, shapes of revolution, side profiles and texture projection.</summary>
internal static class ModelKit
{
    /// <summary>An empty node under <paramref name="parent"/> (or where new objects go when null).</summary>
    public static GameObject Node(string name, GameObject? parent, Vector3 position = default, Vector3? euler = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        return go;
    }

    /// <summary>A node that draws <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static GameObject Solid(string name, GameObject? parent, Mesh mesh, Material material, Vector3 position = default, Vector3? euler = null)
    {
        var go = Node(name, parent, position, euler);
        AddMesh(go, mesh, material);
        return go;
    }

    public static MeshRenderer AddMesh(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.Material = material;
        return r;
    }

    /// <summary>The mesh moved, turned (Euler degrees) and scaled, with its colours multiplied by <paramref name="tint"/>.</summary>
    public static Mesh Place(Mesh mesh, Vector3 position, Vector3? euler = null, Vector3? scale = null, Color? tint = null) =>
        MeshBuilder.Merge([MeshPart.At(mesh, position, euler, scale, tint)], mesh.Name);

    public static MeshPart Part(Mesh mesh, Vector3 position, Color tint, Vector3? euler = null, Vector3? scale = null) =>
        MeshPart.At(mesh, position, euler, scale, tint);

    /// <summary>A round rod from <paramref name="a"/> to <paramref name="b"/> (a bolt handle, a leg, a cable).</summary>
    public static MeshPart Rod(Vector3 a, Vector3 b, float radius, Color tint, int segments = 10)
    {
        var d = b - a;
        float len = d.Length();
        var rot = MathUtil.LookRotation(d / len, MathF.Abs(d.Y) > 0.99f * len ? Vector3.UnitZ : Vector3.UnitY);
        // The cylinder stands on Y: a quarter turn lays it on +Z, which the look rotation points along the rod.
        var m = Matrix4x4.CreateFromQuaternion(MathUtil.Euler(90, 0, 0)) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((a + b) / 2);
        return new MeshPart(MeshBuilder.Cylinder(radius, len, segments), m, tint);
    }

    /// <summary>
    /// A smooth surface of revolution about +Y through the (radius, height) points of <paramref name="profile"/>,
    /// bottom to top; ends with a radius above zero are closed by flat caps.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments, Color color, string name = "Lathe", bool caps = true)
    {
        var w = new MeshWriter();
        int rows = profile.Count;
        var rowNormals = new Vector2[rows];
        for (int i = 0; i < rows; i++)
        {
            var prev = profile[Math.Max(0, i - 1)];
            var next = profile[Math.Min(rows - 1, i + 1)];
            var t = next - prev;
            // Outward normal in the (radial, up) plane of a profile going up.
            var n = new Vector2(t.Y, -t.X);
            rowNormals[i] = n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.UnitX;
            // A pole looks straight along the axis.
            if (profile[i].X < 1e-5f && (i == 0 || i == rows - 1)) rowNormals[i] = new Vector2(0, i == 0 ? -1 : 1);
        }
        int ring = segments + 1;
        int first = w.Count;
        for (int i = 0; i < rows; i++)
            for (int j = 0; j <= segments; j++)
            {
                float a = MathF.Tau * j / segments;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                var p = profile[i];
                var n = rowNormals[i];
                w.Vertex(new Vector3(p.X * c, p.Y, p.X * s), new Vector3(n.X * c, n.Y, n.X * s), color, new Vector2(j / (float)segments, i / (float)(rows - 1)));
            }
        for (int i = 0; i + 1 < rows; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = first + i * ring + j;
                w.Quad(a, a + 1, a + ring + 1, a + ring);
            }
        if (caps)
        {
            if (profile[0].X > 1e-5f) Cap(w, profile[0], -1, segments, color);
            if (profile[^1].X > 1e-5f) Cap(w, profile[^1], 1, segments, color);
        }
        return w.Build(name);
    }

    static void Cap(MeshWriter w, Vector2 rim, float up, int segments, Color color)
    {
        var n = new Vector3(0, up, 0);
        int c = w.Vertex(new Vector3(0, rim.Y, 0), n, color, new Vector2(0.5f, 0.5f));
        int first = w.Count;
        for (int j = 0; j <= segments; j++)
        {
            float a = MathF.Tau * j / segments;
            w.Vertex(new Vector3(rim.X * MathF.Cos(a), rim.Y, rim.X * MathF.Sin(a)), n, color, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        for (int j = 0; j < segments; j++) w.Triangle(c, first + j, first + j + 1);
    }

    /// <summary>
    /// A side view, given as (z, y) points, made solid across x: the shape of a rifle stock or a receiver
    /// seen from the right, <paramref name="width"/> thick.
    /// </summary>
    public static Mesh SideProfile(IReadOnlyList<Vector2> zy, float width, Color? color = null)
    {
        var flat = MeshBuilder.Extrude(zy, width, color);
        // Swap x and z: the outline's x becomes depth along the rifle; Merge keeps the fronts outside.
        var swap = new Matrix4x4(0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 0, 0, 0, 0, 1);
        return MeshBuilder.Merge([new MeshPart(flat, swap)], "Profile");
    }

    /// <summary>
    /// Replaces the texture coordinates by a box projection of the positions (each face takes the two axes
    /// across its normal), <paramref name="tile"/> repeats per metre, so a pattern keeps one size on every part.
    /// </summary>
    public static Mesh ProjectUv(Mesh mesh, float tile, Vector3 offset = default)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var p = (v[i] + offset) * tile;
            var a = i < n.Length ? Vector3.Abs(n[i]) : Vector3.UnitY;
            uv[i] = a.X >= a.Y && a.X >= a.Z ? new Vector2(p.Z, p.Y)
                : a.Y >= a.Z ? new Vector2(p.X, p.Z)
                : new Vector2(p.X, p.Y);
        }
        mesh.Uv = uv;
        return mesh;
    }

    /// <summary>Moves a mesh's vertices so their centre is the origin; returns where that centre was.</summary>
    public static Vector3 Recentre(Mesh mesh)
    {
        var centre = mesh.Bounds.Center;
        var v = mesh.Vertices;
        var moved = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++) moved[i] = v[i] - centre;
        mesh.Vertices = moved;
        return centre;
    }

    /// <summary>Multiplies the vertex colours by a gentle random light/dark variation per vertex (a hand-painted look).</summary>
    public static Mesh Mottle(Mesh mesh, float amount, int seed)
    {
        var rng = new Random(seed);
        var c = mesh.Colors.Length == mesh.VertexCount ? (Color[])mesh.Colors.Clone() : Enumerable.Repeat(Color.White, mesh.VertexCount).ToArray();
        for (int i = 0; i < c.Length; i++)
        {
            float k = 1f + ((float)rng.NextDouble() - 0.5f) * 2f * amount;
            c[i] = new Color(c[i].R * k, c[i].G * k, c[i].B * k, c[i].A);
        }
        mesh.Colors = c;
        return mesh;
    }

    public static Vector2 V(float x, float y) => new(x, y);
    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A colour from 0..255 components.</summary>
    public static Color Rgb(int r, int g, int b, int a = 255) => Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a);

    /// <summary>The colour with its red, green and blue scaled by <paramref name="k"/>, alpha kept.</summary>
    public static Color Scaled(this Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public static float Range(this Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
