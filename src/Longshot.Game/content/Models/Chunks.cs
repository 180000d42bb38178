using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Content;

/// <summary>
/// Cuts shapes of revolution and flat boards into broken pieces: solid wedges (fruit, clay), thin shell
/// shards (glass) and extruded splinters (boards). Neighbouring pieces share their cut lines, so together
/// they cover the whole target.
/// </summary>
internal static class Chunks
{
    /// <summary>A profile resampled to <paramref name="rows"/> points evenly spaced along its length.</summary>
    public static Vector2[] Resample(IReadOnlyList<Vector2> profile, int rows)
    {
        var length = new float[profile.Count];
        for (int i = 1; i < profile.Count; i++) length[i] = length[i - 1] + Vector2.Distance(profile[i - 1], profile[i]);
        var result = new Vector2[rows];
        int seg = 1;
        for (int r = 0; r < rows; r++)
        {
            float d = length[^1] * r / (rows - 1);
            while (seg < profile.Count - 1 && length[seg] < d) seg++;
            float span = length[seg] - length[seg - 1];
            float t = span > 1e-9f ? (d - length[seg - 1]) / span : 0;
            result[r] = Vector2.Lerp(profile[seg - 1], profile[seg], Math.Clamp(t, 0, 1));
        }
        return result;
    }

    /// <summary>
    /// Jagged cut angles: <paramref name="sectors"/> cuts around the axis, each wandering from row to row by up
    /// to <paramref name="jitter"/> of a sector. cuts[s][row] is the angle (radians) of cut s at that row.
    /// </summary>
    public static float[][] Cuts(int sectors, int rows, float jitter, Random rng, float start = 0f)
    {
        var cuts = new float[sectors][];
        float width = MathF.Tau / sectors;
        for (int s = 0; s < sectors; s++)
        {
            cuts[s] = new float[rows];
            float drift = 0;
            for (int r = 0; r < rows; r++)
            {
                drift = Math.Clamp(drift + (float)(rng.NextDouble() - 0.5) * jitter * width, -jitter * width, jitter * width);
                cuts[s][r] = start + s * width + drift;
            }
        }
        return cuts;
    }

    static Vector3 At(Vector2 p, float angle) => new(p.X * MathF.Cos(angle), p.Y, p.X * MathF.Sin(angle));

    static Vector2[] ProfileNormals(IReadOnlyList<Vector2> profile)
    {
        var n = new Vector2[profile.Count];
        for (int i = 0; i < profile.Count; i++)
        {
            var t = profile[Math.Min(profile.Count - 1, i + 1)] - profile[Math.Max(0, i - 1)];
            var v = new Vector2(t.Y, -t.X);
            n[i] = v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.UnitX;
        }
        return n;
    }

    /// <summary>How a solid wedge is coloured: skin by angle, and a rind band at the cut faces before the flesh.</summary>
    public readonly record struct Flesh(Func<float, int, Color> Skin, Color Rind, Color Inner, float RindDepth);

    /// <summary>
    /// A solid wedge of the revolved <paramref name="profile"/> between the cuts <paramref name="from"/> and
    /// <paramref name="to"/> (angles per row) and between rows <paramref name="row0"/> and <paramref name="row1"/>,
    /// closed by cut faces through the axis.
    /// </summary>
    public static Mesh Wedge(IReadOnlyList<Vector2> profile, float[] from, float[] to, int row0, int row1, int arcSteps, Flesh look)
    {
        var w = new MeshWriter();
        var normals = ProfileNormals(profile);
        var inside = Vector3.Zero;
        int count = 0;
        for (int i = row0; i <= row1; i++)
        {
            float mid = (from[i] + to[i]) / 2;
            inside += At(profile[i] * new Vector2(0.5f, 1), mid);
            count++;
        }
        inside /= count;

        Vector3 P(int i, int k) => At(profile[i], from[i] + (to[i] - from[i]) * k / arcSteps);
        Vector3 Axis(int i) => new(0, profile[i].Y, 0);

        // Skin.
        int ring = arcSteps + 1;
        int first = w.Count;
        for (int i = row0; i <= row1; i++)
            for (int k = 0; k <= arcSteps; k++)
            {
                float a = from[i] + (to[i] - from[i]) * k / arcSteps;
                var n = normals[i];
                w.Vertex(P(i, k), new Vector3(n.X * MathF.Cos(a), n.Y, n.X * MathF.Sin(a)), look.Skin(a, i));
            }
        for (int i = 0; i < row1 - row0; i++)
            for (int k = 0; k < arcSteps; k++)
            {
                int a = first + i * ring + k;
                w.Quad(a, a + 1, a + ring + 1, a + ring);
            }

        // Cut faces at both ends of the arc, through the axis.
        foreach (int k in (ReadOnlySpan<int>)[0, arcSteps])
            for (int i = row0; i < row1; i++)
                CutStrip(w, P(i, k), P(i + 1, k), Axis(i + 1), Axis(i), inside, look);
        // Flat cuts across the top and bottom rows when they are not poles.
        foreach (int i in (ReadOnlySpan<int>)[row0, row1])
        {
            if (profile[i].X < 1e-4f) continue;
            for (int k = 0; k < arcSteps; k++)
                CutStrip(w, P(i, k), P(i, k + 1), Axis(i), Axis(i), inside, look);
        }
        return w.Build("Wedge");
    }

    /// <summary>A cut face from the skin edge (a, b) in to the axis (c, d), banded rind, pale edge, then flesh.</summary>
    static void CutStrip(MeshWriter w, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Flesh look)
    {
        var normal = Vector3.Cross(b - a, d - a);
        if (normal.LengthSquared() < 1e-14f) normal = Vector3.Cross(c - b, a - b);
        if (normal.LengthSquared() < 1e-14f) return;
        normal = Vector3.Normalize(normal);
        var centre = (a + b + c + d) / 4;
        if (Vector3.Dot(normal, centre - inside) < 0) normal = -normal;
        float r1 = look.RindDepth, r2 = look.RindDepth + 0.04f;
        (float t, Color colour)[] bands = [(0, look.Rind), (r1, Color.Lerp(look.Rind, Color.White, 0.5f)), (r2, look.Inner), (1, look.Inner)];
        for (int s = 0; s + 1 < bands.Length; s++)
        {
            var (t0, c0) = bands[s];
            var (t1, c1) = bands[s + 1];
            int i0 = w.Vertex(Vector3.Lerp(a, d, t0), normal, c0);
            int i1 = w.Vertex(Vector3.Lerp(b, c, t0), normal, c0);
            int i2 = w.Vertex(Vector3.Lerp(b, c, t1), normal, c1);
            int i3 = w.Vertex(Vector3.Lerp(a, d, t1), normal, c1);
            w.Quad(i0, i1, i2, i3);
        }
    }

    /// <summary>
    /// A thin curved shard of a revolved shell (a glass bottle's wall) between two cuts and two rows,
    /// <paramref name="thickness"/> thick inward.
    /// </summary>
    public static Mesh Shard(IReadOnlyList<Vector2> profile, float[] from, float[] to, int row0, int row1, int arcSteps, float thickness, Color colour)
    {
        var w = new MeshWriter();
        var normals = ProfileNormals(profile);
        int rows = row1 - row0 + 1, ring = arcSteps + 1;
        var outer = new Vector3[rows, ring];
        var inner = new Vector3[rows, ring];
        var nOut = new Vector3[rows, ring];
        var centre = Vector3.Zero;
        for (int i = 0; i < rows; i++)
            for (int k = 0; k <= arcSteps; k++)
            {
                int row = row0 + i;
                float a = from[row] + (to[row] - from[row]) * k / arcSteps;
                var n2 = normals[row];
                var n = new Vector3(n2.X * MathF.Cos(a), n2.Y, n2.X * MathF.Sin(a));
                outer[i, k] = At(profile[row], a);
                inner[i, k] = outer[i, k] - n * thickness;
                nOut[i, k] = n;
                centre += outer[i, k];
            }
        centre /= rows * ring;
        foreach (bool isOuter in (ReadOnlySpan<bool>)[true, false])
        {
            int first = w.Count;
            for (int i = 0; i < rows; i++)
                for (int k = 0; k <= arcSteps; k++)
                    w.Vertex(isOuter ? outer[i, k] : inner[i, k], isOuter ? nOut[i, k] : -nOut[i, k], colour);
            for (int i = 0; i + 1 < rows; i++)
                for (int k = 0; k < arcSteps; k++)
                {
                    int a = first + i * ring + k;
                    w.Quad(a, a + 1, a + ring + 1, a + ring);
                }
        }
        // The broken edges all round.
        for (int i = 0; i + 1 < rows; i++)
        {
            EdgeQuad(w, outer[i, 0], outer[i + 1, 0], inner[i + 1, 0], inner[i, 0], centre, colour);
            EdgeQuad(w, outer[i, arcSteps], outer[i + 1, arcSteps], inner[i + 1, arcSteps], inner[i, arcSteps], centre, colour);
        }
        for (int k = 0; k < arcSteps; k++)
        {
            EdgeQuad(w, outer[0, k], outer[0, k + 1], inner[0, k + 1], inner[0, k], centre, colour);
            EdgeQuad(w, outer[rows - 1, k], outer[rows - 1, k + 1], inner[rows - 1, k + 1], inner[rows - 1, k], centre, colour);
        }
        return w.Build("Shard");
    }

    static void EdgeQuad(MeshWriter w, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 centre, Color colour)
    {
        var normal = Vector3.Cross(b - a, d - a);
        if (normal.LengthSquared() < 1e-16f) normal = Vector3.Cross(c - b, a - b);
        if (normal.LengthSquared() < 1e-16f) return;
        normal = Vector3.Normalize(normal);
        if (Vector3.Dot(normal, (a + b + c + d) / 4 - centre) < 0) normal = -normal;
        int i0 = w.Vertex(a, normal, colour), i1 = w.Vertex(b, normal, colour), i2 = w.Vertex(c, normal, colour), i3 = w.Vertex(d, normal, colour);
        w.Quad(i0, i1, i2, i3);
    }

    /// <summary>
    /// A splinter: a flat outline (x, y) made solid <paramref name="depth"/> deep around z = 0, its front (-Z) face
    /// mapped onto the board's texture by <paramref name="frontUv"/> and its other faces onto <paramref name="sideUv"/>.
    /// </summary>
    public static Mesh Splinter(IReadOnlyList<Vector2> outline, float depth, Func<Vector2, Vector2> frontUv, Vector2 sideUv, Color tint)
    {
        var m = MeshBuilder.Extrude(outline, depth, tint);
        var v = m.Vertices;
        var n = m.Normals;
        var uv = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++)
            uv[i] = n[i].Z < -0.9f ? frontUv(new Vector2(v[i].X, v[i].Y)) : sideUv;
        m.Uv = uv;
        return m;
    }

    /// <summary>
    /// Clips a simple polygon to the half plane where dot(p, normal) ≤ offset (Sutherland–Hodgman); concave
    /// outlines may keep zero-width bridges, so callers cut those away with further planes.
    /// </summary>
    public static List<Vector2> Clip(IReadOnlyList<Vector2> polygon, Vector2 normal, float offset)
    {
        var result = new List<Vector2>();
        for (int i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Count];
            float dp = Vector2.Dot(p, normal) - offset, dq = Vector2.Dot(q, normal) - offset;
            if (dp <= 0) result.Add(p);
            if ((dp < 0 && dq > 0) || (dp > 0 && dq < 0)) result.Add(Vector2.Lerp(p, q, dp / (dp - dq)));
        }
        return result;
    }

    /// <summary>Twice the signed area of a polygon (positive when counter-clockwise).</summary>
    public static float Area(IReadOnlyList<Vector2> polygon)
    {
        float a = 0;
        for (int i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a;
    }
}
