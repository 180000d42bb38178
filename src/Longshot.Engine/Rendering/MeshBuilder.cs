using System.Numerics;

namespace Longshot.Engine;

/// <summary>One piece of a merged mesh: a mesh, where it goes in the merged mesh's space, and a colour tint.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Tint)
{
    public MeshPart(Mesh mesh, Matrix4x4 transform) : this(mesh, transform, Color.White) { }

    /// <summary>A part placed by position, Euler degrees (Z, X, Y order) and scale.</summary>
    public static MeshPart At(Mesh mesh, Vector3 position, Vector3? eulerDegrees = null, Vector3? scale = null, Color? tint = null) =>
        new(mesh,
            Matrix4x4.CreateScale(scale ?? Vector3.One) *
            Matrix4x4.CreateFromQuaternion(MathUtil.Euler(eulerDegrees ?? Vector3.Zero)) *
            Matrix4x4.CreateTranslation(position),
            tint ?? Color.White);
}

/// <summary>
/// Meshes built in code, centred on the origin with +Y up: boxes, spheres, cylinders, cones, capsules,
/// planes, discs, rings, extruded outlines and merges of other meshes. Every vertex gets the given colour
/// (white when none is given); flat shapes face +Y.
/// </summary>
public static class MeshBuilder
{
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new Builder(color);
        var h = size * 0.5f;
        // (outward normal, right and up as seen from outside) per face.
        ReadOnlySpan<(Vector3 n, Vector3 u, Vector3 v)> faces =
        [
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        ];
        foreach (var (n, u, v) in faces)
        {
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            int i0 = b.Vertex(c - du - dv, n, new Vector2(0, 0));
            int i1 = b.Vertex(c + du - dv, n, new Vector2(1, 0));
            int i2 = b.Vertex(c + du + dv, n, new Vector2(1, 1));
            int i3 = b.Vertex(c - du + dv, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Box");
    }

    public static Mesh Box(float size = 1f, Color? color = null) => Box(new Vector3(size), color);

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16, Color? color = null)
    {
        rings = Math.Max(2, rings);
        var rows = new List<Row>();
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            float s = i == 0 || i == rings ? 0f : MathF.Sin(phi);
            float c = MathF.Cos(phi);
            rows.Add(new Row(radius * s, radius * c, new Vector2(s, c), 1f - i / (float)rings));
        }
        return Lathe("Sphere", rows, segments, radius, color);
    }

    /// <summary>An upright cylinder from y = -height/2 to +height/2 with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24, Color? color = null)
    {
        float h = height * 0.5f;
        var rows = new List<Row>
        {
            new(0, h, Vector2.UnitY, 1, Planar: true),
            new(radius, h, Vector2.UnitY, 1, Planar: true),
            new(radius, h, Vector2.UnitX, 1, Connect: false),
            new(radius, -h, Vector2.UnitX, 0),
            new(radius, -h, -Vector2.UnitY, 0, Connect: false, Planar: true),
            new(0, -h, -Vector2.UnitY, 0, Planar: true),
        };
        return Lathe("Cylinder", rows, segments, radius, color);
    }

    /// <summary>A cone with its base at y = -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24, Color? color = null)
    {
        float h = height * 0.5f;
        var slant = Vector2.Normalize(new Vector2(height, radius));
        var rows = new List<Row>
        {
            new(0, h, slant, 1),
            new(radius, -h, slant, 0),
            new(radius, -h, -Vector2.UnitY, 0, Connect: false, Planar: true),
            new(0, -h, -Vector2.UnitY, 0, Planar: true),
        };
        return Lathe("Cone", rows, segments, radius, color);
    }

    /// <summary>An upright capsule <paramref name="height"/> tall in all (at least its diameter).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8, Color? color = null)
    {
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        float total = 2f * (half + radius);
        var rows = new List<Row>();
        for (int hemi = 0; hemi < 2; hemi++)
        {
            float centre = hemi == 0 ? half : -half;
            for (int i = 0; i <= capRings; i++)
            {
                if (hemi == 1 && i == 0 && half < 1e-6f) continue; // the two equators coincide
                float phi = MathF.PI * 0.5f * (hemi + i / (float)capRings);
                bool pole = hemi == 0 ? i == 0 : i == capRings;
                float s = pole ? 0f : MathF.Sin(phi);
                float c = MathF.Cos(phi);
                float y = centre + radius * c;
                rows.Add(new Row(radius * s, y, new Vector2(s, c), (y + total * 0.5f) / total));
            }
        }
        return Lathe("Capsule", rows, segments, radius, color);
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, optionally split into a grid.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int segmentsX = 1, int segmentsZ = 1, bool doubleSided = false, Color? color = null)
    {
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var b = new Builder(color);
        for (int side = 0; side < (doubleSided ? 2 : 1); side++)
        {
            var n = side == 0 ? Vector3.UnitY : -Vector3.UnitY;
            int first = b.Count;
            for (int k = 0; k <= segmentsZ; k++)
                for (int i = 0; i <= segmentsX; i++)
                {
                    float u = i / (float)segmentsX, v = k / (float)segmentsZ;
                    b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), n, new Vector2(u, v));
                }
            int row = segmentsX + 1;
            for (int k = 0; k < segmentsZ; k++)
                for (int i = 0; i < segmentsX; i++)
                {
                    int a = first + k * row + i;
                    b.Quad(a, a + 1, a + row + 1, a + row);
                }
        }
        return b.Build("Plane");
    }

    /// <summary>A flat disc in the XZ plane facing +Y.</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 32, bool doubleSided = false, Color? color = null) =>
        Ring(0f, radius, segments, doubleSided, color, "Disc");

    /// <summary>A flat ring (annulus) in the XZ plane facing +Y.</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 32, bool doubleSided = false, Color? color = null) =>
        Ring(innerRadius, outerRadius, segments, doubleSided, color, "Ring");

    static Mesh Ring(float inner, float outer, int segments, bool doubleSided, Color? color, string name)
    {
        segments = Math.Max(3, segments);
        inner = Math.Clamp(inner, 0f, outer);
        var b = new Builder(color);
        for (int side = 0; side < (doubleSided ? 2 : 1); side++)
        {
            var n = side == 0 ? Vector3.UnitY : -Vector3.UnitY;
            if (inner <= 0f)
            {
                int centre = b.Vertex(Vector3.Zero, n, new Vector2(0.5f, 0.5f));
                int rim = b.Count;
                for (int j = 0; j <= segments; j++) b.Vertex(OnCircle(j, segments, outer), n, PlanarUv(OnCircle(j, segments, outer), outer));
                for (int j = 0; j < segments; j++) b.Triangle(centre, rim + j, rim + j + 1);
            }
            else
            {
                int first = b.Count;
                for (int j = 0; j <= segments; j++)
                {
                    var pi = OnCircle(j, segments, inner);
                    var po = OnCircle(j, segments, outer);
                    b.Vertex(pi, n, PlanarUv(pi, outer));
                    b.Vertex(po, n, PlanarUv(po, outer));
                }
                for (int j = 0; j < segments; j++)
                {
                    int a = first + 2 * j;
                    b.Quad(a, a + 1, a + 3, a + 2);
                }
            }
        }
        return b.Build(name);
    }

    /// <summary>
    /// A flat outline in the XY plane (any winding, no self-crossings) made solid along Z: a cap facing -Z at
    /// z = -depth/2, one facing +Z at +depth/2 and flat-shaded side walls.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth, Color? color = null)
    {
        var pts = new List<Vector2>(outline.Count);
        foreach (var p in outline)
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-12f) pts.Add(p);
        if (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= 1e-12f) pts.RemoveAt(pts.Count - 1);
        if (pts.Count < 3) throw new ArgumentException("An outline needs at least three distinct points", nameof(outline));
        if (SignedArea(pts) < 0) pts.Reverse();

        var b = new Builder(color);
        float h = depth * 0.5f;
        var min = pts[0];
        var max = pts[0];
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        var extent = Vector2.Max(max - min, new Vector2(1e-6f));
        var tris = Triangulate(pts);
        foreach (float z in (ReadOnlySpan<float>)[-h, h])
        {
            var n = z < 0 ? -Vector3.UnitZ : Vector3.UnitZ;
            int first = b.Count;
            foreach (var p in pts) b.Vertex(new Vector3(p, z), n, (p - min) / extent);
            for (int t = 0; t < tris.Count; t += 3) b.Triangle(first + tris[t], first + tris[t + 1], first + tris[t + 2]);
        }

        float perimeter = 0;
        for (int i = 0; i < pts.Count; i++) perimeter += Vector2.Distance(pts[i], pts[(i + 1) % pts.Count]);
        float run = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            var p0 = pts[i];
            var p1 = pts[(i + 1) % pts.Count];
            var d = p1 - p0;
            float len = d.Length();
            // Counter-clockwise outline: the outside is to the right of each edge.
            var n = Vector3.Normalize(new Vector3(d.Y, -d.X, 0));
            float u0 = run / perimeter, u1 = (run + len) / perimeter;
            run += len;
            int a = b.Vertex(new Vector3(p0, -h), n, new Vector2(u0, 0));
            int c = b.Vertex(new Vector3(p1, -h), n, new Vector2(u1, 0));
            int e = b.Vertex(new Vector3(p1, h), n, new Vector2(u1, 1));
            int f = b.Vertex(new Vector3(p0, h), n, new Vector2(u0, 1));
            b.Quad(a, c, e, f);
        }
        return b.Build("Extrusion");
    }

    /// <summary>A star outline with <paramref name="points"/> tips, for <see cref="Extrude"/>.</summary>
    public static Vector2[] StarOutline(int points, float outerRadius, float innerRadius)
    {
        points = Math.Max(2, points);
        var result = new Vector2[points * 2];
        for (int i = 0; i < result.Length; i++)
        {
            float a = MathF.PI * 0.5f + MathF.PI * i / points;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            result[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return result;
    }

    /// <summary>One mesh from many: each part moved by its transform and its colours multiplied by its tint.</summary>
    public static Mesh Merge(IEnumerable<MeshPart> parts, string name = "Merged")
    {
        // Sized once from the parts, so a range's thousands of vertices are written straight into place.
        var all = parts as IReadOnlyList<MeshPart> ?? parts.ToList();
        int vertexCount = 0, indexCount = 0;
        foreach (var part in all)
        {
            vertexCount += part.Mesh.VertexCount;
            indexCount += part.Mesh.Triangles.Length / 3 * 3;
        }
        var pos = new Vector3[vertexCount];
        var nor = new Vector3[vertexCount];
        var col = new Color[vertexCount];
        var uvs = new Vector2[vertexCount];
        var tri = new int[indexCount];
        int v = 0, k = 0;
        foreach (var part in all)
        {
            var m = part.Mesh;
            var xf = part.Transform;
            var normalMatrix = Matrix4x4.Invert(xf, out var inv) ? Matrix4x4.Transpose(inv) : xf;
            bool mirrored = xf.GetDeterminant() < 0;
            int first = v;
            bool hasNormals = m.Normals.Length == m.VertexCount;
            bool hasColors = m.Colors.Length == m.VertexCount;
            bool hasUv = m.Uv.Length == m.VertexCount;
            for (int i = 0; i < m.VertexCount; i++, v++)
            {
                pos[v] = Vector3.Transform(m.Vertices[i], xf);
                var n = hasNormals ? Vector3.TransformNormal(m.Normals[i], normalMatrix) : Vector3.UnitY;
                nor[v] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                col[v] = (hasColors ? m.Colors[i] : Color.White) * part.Tint;
                uvs[v] = hasUv ? m.Uv[i] : Vector2.Zero;
            }
            var t = m.Triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                // A mirroring transform turns the corners' order around; swap two to keep the front outside.
                tri[k++] = first + t[i];
                tri[k++] = first + (mirrored ? t[i + 2] : t[i + 1]);
                tri[k++] = first + (mirrored ? t[i + 1] : t[i + 2]);
            }
        }
        return new Mesh(name) { Vertices = pos, Normals = nor, Colors = col, Uv = uvs, Triangles = tri };
    }

    // ---- helpers ------------------------------------------------------------------------------------

    /// <summary>A ring of a shape of revolution: its radius, height, normal in the (radial, up) plane and texture row.</summary>
    readonly record struct Row(float Radius, float Y, Vector2 Normal, float V, bool Connect = true, bool Planar = false);

    /// <summary>Revolves rows about the Y axis; a row of radius 0 is a pole, joined by triangles to its neighbour.</summary>
    static Mesh Lathe(string name, List<Row> rows, int segments, float uvRadius, Color? color)
    {
        segments = Math.Max(3, segments);
        var b = new Builder(color);
        var starts = new int[rows.Count];
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            starts[r] = b.Count;
            bool pole = row.Radius == 0f;
            int count = pole ? segments : segments + 1;
            for (int j = 0; j < count; j++)
            {
                // A pole gets one vertex per segment, at the middle of it, so its normals and texture follow the segment.
                float t = (j + (pole ? 0.5f : 0f)) / segments;
                float a = t * MathF.PI * 2f;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                var p = new Vector3(row.Radius * cos, row.Y, row.Radius * sin);
                var n = Vector3.Normalize(new Vector3(row.Normal.X * cos, row.Normal.Y, row.Normal.X * sin));
                var uv = row.Planar ? PlanarUv(p, uvRadius) : new Vector2(t, row.V);
                b.Vertex(p, n, uv);
            }
        }
        for (int r = 1; r < rows.Count; r++)
        {
            if (!rows[r].Connect) continue;
            bool poleA = rows[r - 1].Radius == 0f, poleB = rows[r].Radius == 0f;
            int a = starts[r - 1], c = starts[r];
            for (int j = 0; j < segments; j++)
            {
                if (poleA && poleB) continue;
                if (poleA) b.Triangle(a + j, c + j, c + j + 1);
                else if (poleB) b.Triangle(a + j, a + j + 1, c + j);
                else b.Quad(a + j, a + j + 1, c + j + 1, c + j);
            }
        }
        return b.Build(name);
    }

    static Vector3 OnCircle(int j, int segments, float radius)
    {
        float a = MathF.PI * 2f * j / segments;
        return new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
    }

    static Vector2 PlanarUv(Vector3 p, float radius) =>
        radius > 0 ? new Vector2(0.5f + p.X / (2f * radius), 0.5f + p.Z / (2f * radius)) : new Vector2(0.5f, 0.5f);

    static float SignedArea(List<Vector2> pts)
    {
        float a = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon; returns index triples.</summary>
    static List<int> Triangulate(List<Vector2> pts)
    {
        var result = new List<int>();
        var idx = new List<int>(Enumerable.Range(0, pts.Count));
        int guard = pts.Count * pts.Count + 8;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ip = idx[(i + idx.Count - 1) % idx.Count], ic = idx[i], inx = idx[(i + 1) % idx.Count];
                var a = pts[ip]; var b = pts[ic]; var c = pts[inx];
                if (Cross(b - a, c - b) <= 1e-12f) continue; // reflex or flat corner
                bool inside = false;
                foreach (int k in idx)
                {
                    if (k == ip || k == ic || k == inx) continue;
                    if (InTriangle(pts[k], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ip); result.Add(ic); result.Add(inx);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Only flat corners left (or rounding trouble): drop one so the loop ends.
                idx.RemoveAt(0);
            }
        }
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    /// <summary>Collects vertices and orients each triangle so that its front faces the way its normals point.</summary>
    sealed class Builder(Color? color)
    {
        readonly Color color = color ?? Color.White;
        readonly List<Vector3> positions = new();
        readonly List<Vector3> normals = new();
        readonly List<Vector2> uvs = new();
        readonly List<int> triangles = new();

        public int Count => positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            var pa = positions[a];
            var e1 = positions[b] - pa;
            var e2 = positions[c] - pa;
            var cross = Vector3.Cross(e1, e2);
            if (cross.LengthSquared() <= 1e-12f * e1.LengthSquared() * e2.LengthSquared()) return;
            // Clockwise seen from the front means the plain cross product of the edges points out of the front.
            if (Vector3.Dot(cross, normals[a] + normals[b] + normals[c]) < 0) (b, c) = (c, b);
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }

        /// <summary>Two triangles for corners given in order around the quad.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build(string name) => new(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = uvs.ToArray(),
            Colors = Enumerable.Repeat(color, positions.Count).ToArray(),
            Triangles = triangles.ToArray(),
        };
    }
}
