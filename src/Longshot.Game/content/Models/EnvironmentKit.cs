using System.Numerics;
using Longshot.Engine;
using SkiaSharp;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>
/// Gathers the static parts of an environment by material and merges each group into one mesh, so a whole
/// range draws in a handful of calls.
/// </summary>
internal sealed class StaticBatch(bool castShadows)
{
    readonly Dictionary<Material, List<MeshPart>> groups = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Material> ownUv = new(ReferenceEqualityComparer.Instance);
    readonly List<Material> order = new();

    /// <summary>
    /// Adds parts drawn with <paramref name="material"/>. Their texture coordinates become metres (box projected,
    /// the material's texture scale sets the repeats) unless <paramref name="keepUv"/> says the parts bring their own.
    /// </summary>
    public void Add(Material material, IEnumerable<MeshPart> parts, bool keepUv = false)
    {
        if (!groups.TryGetValue(material, out var list))
        {
            groups[material] = list = new List<MeshPart>();
            order.Add(material);
        }
        if (keepUv) ownUv.Add(material);
        list.AddRange(parts);
    }

    public void Add(Material material, MeshPart part, bool keepUv = false) => Add(material, [part], keepUv);

    /// <summary>
    /// Merges each material's parts into one mesh named <paramref name="prefix"/> + material name (done once; it
    /// touches no object, so it may run on any thread). Parts added afterwards are not in it.
    /// </summary>
    public StaticBatch Merge(string prefix)
    {
        if (merged != null) return this;
        var meshes = new List<(Material, Mesh)>();
        foreach (var material in order)
        {
            var mesh = MeshBuilder.Merge(groups[material], prefix + material.Name);
            if (!ownUv.Contains(material)) ProjectUv(mesh, 1f);
            meshes.Add((material, mesh));
        }
        merged = meshes;
        return this;
    }

    List<(Material Material, Mesh Mesh)>? merged;

    /// <summary>One child node of <paramref name="parent"/> per material, named <paramref name="prefix"/> + material name.</summary>
    public void Build(GameObject parent, string prefix)
    {
        foreach (var (material, mesh) in Merge(prefix).merged!)
        {
            var go = Solid(prefix + material.Name, parent, mesh, material);
            go.GetComponent<MeshRenderer>()!.CastShadows = castShadows;
        }
    }
}

/// <summary>Scenery pieces shared by the two ranges: trees, hills, clouds, signs and textures.</summary>
internal static class Scenery
{
    public static readonly Material Clouds = new("Clouds", Color.White, ShaderKind.Unlit);

    /// <summary>A ground material whose texture repeats every <paramref name="metres"/> (for parts with metre coordinates).</summary>
    public static Material Ground(string name, ImageData texture, float metres) => new(name) { Texture = texture, TextureScale = new Vector2(1 / metres) };

    public static ImageData GrassTexture() => Painter.Cached("grass", 256, (c, s) =>
    {
        c.Clear(Painter.Sk(Rgb(104, 150, 62)));
        Painter.Grain(c, s, 4, 0.5f, 21, 3);
        var rng = new Random(22);
        // Blades in three tones, and a few clover patches.
        Color[] tones = [Rgb(80, 128, 48), Rgb(126, 172, 74), Rgb(150, 184, 88)];
        for (int i = 0; i < 2600; i++)
        {
            float x = rng.Range(0, s), y = rng.Range(0, s), l = rng.Range(3, 8), a = rng.Range(-0.5f, 0.5f);
            using var p = Painter.Stroke(tones[rng.Next(tones.Length)] with { A = 0.7f }, rng.Range(0.8f, 1.6f));
            Painter.Wrapped(c, s, () => c.DrawLine(x, y, x + MathF.Sin(a) * l, y - MathF.Cos(a) * l, p));
        }
        using var flower = Painter.Fill(Rgb(240, 236, 180, 200));
        for (int i = 0; i < 14; i++)
        {
            float x = rng.Range(0, s), y = rng.Range(0, s);
            Painter.Wrapped(c, s, () => c.DrawCircle(x, y, 1.3f, flower));
        }
    });

    public static ImageData SnowTexture() => Painter.Cached("snow", 256, (c, s) =>
    {
        c.Clear(Painter.Sk(Rgb(236, 240, 248)));
        Painter.Grain(c, s, 3, 0.22f, 31, 3);
        Painter.Grain(c, s, 24, 0.2f, 32, 2);
        var rng = new Random(33);
        // Faint blue hollows and sparkles.
        using var hollow = Painter.Fill(Rgb(206, 218, 236, 60));
        for (int i = 0; i < 30; i++)
        {
            using var blob = Painter.Blob(rng, rng.Range(0, s), rng.Range(0, s), rng.Range(8, 22), 8, 0.4f, rng.Range(1, 2.5f));
            Painter.Wrapped(c, s, () => c.DrawPath(blob, hollow));
        }
        using var sparkle = Painter.Fill(Rgb(255, 255, 255));
        for (int i = 0; i < 120; i++)
        {
            float x = rng.Range(0, s), y = rng.Range(0, s);
            c.DrawCircle(x, y, 0.7f, sparkle);
        }
    });

    /// <summary>Vertical ridges of a shipping container's wall, grey for tinting.</summary>
    public static ImageData CorrugatedTexture() => Painter.Cached("corrugated", 128, (c, s) =>
    {
        const int ridges = 8;
        float w = s / ridges;
        for (int i = 0; i < ridges; i++)
        {
            using var shader = SKShader.CreateLinearGradient(new SKPoint(i * w, 0), new SKPoint((i + 1) * w, 0),
                [new SKColor(150, 150, 150), new SKColor(235, 235, 235), new SKColor(200, 200, 200), new SKColor(120, 120, 120)], SKShaderTileMode.Clamp);
            using var p = new SKPaint { Shader = shader };
            c.DrawRect(i * w, 0, w, s, p);
        }
        Painter.Grain(c, s, 10, 0.3f, 41);
        var rng = new Random(42);
        using var rust = Painter.Fill(Rgb(130, 80, 50, 70));
        for (int i = 0; i < 10; i++)
        {
            using var blob = Painter.Blob(rng, rng.Range(0, s), rng.Range(0, s), rng.Range(3, 9), 7, 0.5f);
            Painter.Wrapped(c, s, () => c.DrawPath(blob, rust));
        }
    });

    /// <summary>Distance signs, one cell each in a row: "15 m", "30 m", ... on boards of <paramref name="board"/> colour.</summary>
    public static ImageData SignAtlas(string key, int[] distances, Color board, Color ink, Color rim) =>
        Painter.Cached($"signs:{key}", 128 * distances.Length, 64, (c, w, h) =>
        {
            using var font = new SKFont(Painter.Bold(), 34);
            for (int i = 0; i < distances.Length; i++)
            {
                var r = new SKRect(i * 128, 0, (i + 1) * 128, 64);
                using (var f = Painter.Fill(board)) c.DrawRect(r, f);
                using (var s = Painter.Stroke(rim, 6)) c.DrawRect(SKRect.Inflate(r, -4, -4), s);
                using var p = Painter.Fill(ink);
                c.DrawText($"{distances[i]} m", r.MidX, r.MidY + 12, SKTextAlign.Center, font, p);
            }
        });

    /// <summary>A sign board on two posts facing the shooter, its face showing cell <paramref name="cell"/> of <paramref name="cells"/>.</summary>
    public static IEnumerable<MeshPart> Sign(Vector3 at, int cell, int cells, float width = 1.1f)
    {
        float height = width / 2;
        var face = MeshBuilder.Box(new Vector3(width, height, 0.05f));
        var uv = new Vector2[face.VertexCount];
        var n = face.Normals;
        var v = face.Vertices;
        for (int i = 0; i < uv.Length; i++)
            uv[i] = n[i].Z < -0.9f
                ? new Vector2((cell + 0.5f + v[i].X / width * 0.94f) / cells, 0.5f + v[i].Y / height * 0.9f)
                : new Vector2((cell + 0.02f) / cells, 0.5f);
        face.Uv = uv;
        yield return new MeshPart(face, Matrix4x4.CreateTranslation(at + new Vector3(0, 1.3f, 0)));
    }

    public static IEnumerable<MeshPart> SignPosts(Vector3 at, float width = 1.1f)
    {
        var post = MeshBuilder.Box(new Vector3(0.07f, 1.3f, 0.07f));
        var wood = Rgb(110, 80, 50);
        yield return Part(post, at + new Vector3(-width * 0.4f, 0.65f, 0.04f), wood);
        yield return Part(post, at + new Vector3(width * 0.4f, 0.65f, 0.04f), wood);
    }

    /// <summary>A round-topped broadleaf tree: trunk and three leafy lumps, <paramref name="scale"/> × about 7 m tall.</summary>
    public static IEnumerable<MeshPart> BroadleafTree(Vector3 at, float scale, Random rng, Color leaves)
    {
        var trunk = MeshBuilder.Cylinder(0.22f, 3.2f, 6);
        var lump = MeshBuilder.Sphere(1f, 7, 5);
        float yaw = rng.Range(0, 360);
        yield return Part(trunk, at + new Vector3(0, 1.6f * scale, 0), Rgb(100, 74, 50), null, new Vector3(scale));
        for (int i = 0; i < 3; i++)
        {
            float a = (yaw + i * 120) * MathUtil.Deg2Rad;
            var offset = new Vector3(MathF.Cos(a) * 0.9f, 4.2f + (i == 0 ? 1.0f : 0), MathF.Sin(a) * 0.9f) * scale;
            var tone = Color.Lerp(leaves, leaves.Scaled(1.25f), rng.Range(0, 1));
            float r = rng.Range(1.5f, 2.1f) * scale;
            yield return Part(lump, at + offset, tone, new Vector3(0, rng.Range(0, 90), 0), new Vector3(r, r * 0.85f, r));
        }
    }

    /// <summary>A pine of stacked cones, optionally snow-tipped, <paramref name="scale"/> × about 9 m tall.</summary>
    public static IEnumerable<MeshPart> Pine(Vector3 at, float scale, Random rng, Color needles, bool snow)
    {
        yield return Part(MeshBuilder.Cylinder(0.2f, 2f, 6), at + new Vector3(0, 1f * scale, 0), Rgb(92, 66, 46), null, new Vector3(scale));
        var cone = MeshBuilder.Cone(1f, 1f, 8);
        float yaw = rng.Range(0, 360);
        for (int i = 0; i < 3; i++)
        {
            float r = (2.3f - i * 0.6f) * scale, h = (3.6f - i * 0.7f) * scale;
            float y = (1.6f + i * 2.1f) * scale + h / 2;
            var tone = Color.Lerp(needles, needles.Scaled(1.2f), rng.Range(0, 1));
            yield return Part(cone, at + new Vector3(0, y, 0), tone, new Vector3(0, yaw + i * 20, 0), new Vector3(r, h, r));
            if (snow)
                yield return Part(cone, at + new Vector3(0, y + h * 0.22f, 0), Rgb(240, 244, 250), new Vector3(0, yaw + i * 20 + 10, 0), new Vector3(r * 0.6f, h * 0.58f, r * 0.6f));
        }
    }

    /// <summary>
    /// A ring of hills or mountains round the range, <paramref name="inner"/> to <paramref name="outer"/> metres out,
    /// crests about <paramref name="height"/> high; coloured from <paramref name="low"/> up to <paramref name="high"/>
    /// (above <paramref name="capAbove"/> of the crest height they turn to <paramref name="cap"/>).
    /// </summary>
    public static Mesh HillRing(float inner, float outer, float height, int seed, Color low, Color high, Color? cap = null, float capAbove = 2f)
    {
        var rng = new Random(seed);
        float p1 = rng.Range(0, 6), p2 = rng.Range(0, 6), p3 = rng.Range(0, 6);
        float Crest(float a) => height * (0.62f + 0.22f * MathF.Sin(3 * a + p1) + 0.12f * MathF.Sin(7 * a + p2) + 0.06f * MathF.Sin(17 * a + p3));
        (float r, float h)[] rows = [(inner, -0.5f), (inner + (outer - inner) * 0.35f, 0.45f), (inner + (outer - inner) * 0.7f, 1f), (outer, 0.75f)];
        const int segments = 120;
        var positions = new List<Vector3>();
        var colours = new List<Color>();
        for (int i = 0; i < rows.Length; i++)
            for (int j = 0; j <= segments; j++)
            {
                // Start and end the ring behind the shooter, so its seam is never in view.
                float a = MathF.PI + MathF.Tau * j / segments;
                float crest = Crest(a);
                // Each row wanders in and out a little so the folds do not look turned on a lathe.
                float r = rows[i].r * (1 + 0.05f * MathF.Sin(5 * a + i + p2));
                float y = rows[i].h * crest;
                positions.Add(new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r));
                float t = Math.Clamp(y / MathF.Max(1, height), 0, 1);
                var c = Color.Lerp(low, high, t);
                if (cap is { } snow && y > capAbove * height) c = snow;
                colours.Add(c);
            }
        var tris = new List<int>();
        int ring = segments + 1;
        for (int i = 0; i + 1 < rows.Length; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * ring + j, b = a + 1, c = a + ring, d = c + 1;
                tris.AddRange([a, c, b, b, c, d]);
            }
        var mesh = new Mesh("Hills") { Vertices = positions.ToArray(), Colors = colours.ToArray(), Triangles = tris.ToArray(), Uv = new Vector2[positions.Count] };
        FaceUp(mesh);
        return mesh;
    }

    /// <summary>Turns every triangle of a height field so that it faces up (its normals up too).</summary>
    static void FaceUp(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = (int[])mesh.Triangles.Clone();
        for (int i = 0; i < t.Length; i += 3)
        {
            var cross = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (cross.Y < 0) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        }
        mesh.Triangles = t;
        mesh.RecalculateNormals();
    }

    /// <summary>A puffy cloud of flattened lumps, white on top and shaded grey-blue underneath.</summary>
    public static IEnumerable<MeshPart> Cloud(Vector3 at, float size, Random rng)
    {
        var lump = Shaded(MeshBuilder.Sphere(1f, 9, 5));
        int n = rng.Next(4, 7);
        for (int i = 0; i < n; i++)
        {
            var offset = new Vector3(rng.Range(-1.4f, 1.4f), rng.Range(-0.1f, 0.5f), rng.Range(-0.5f, 0.5f)) * size;
            float r = rng.Range(0.6f, 1.0f) * size;
            yield return Part(lump, at + offset, Color.White, null, new Vector3(r * 1.3f, r * 0.7f, r));
        }

        static Mesh Shaded(Mesh m)
        {
            var c = new Color[m.VertexCount];
            for (int i = 0; i < c.Length; i++)
                c[i] = Color.Lerp(new Color(0.78f, 0.82f, 0.9f), Color.White, Math.Clamp(m.Vertices[i].Y * 0.8f + 0.6f, 0, 1));
            m.Colors = c;
            return m;
        }
    }

    /// <summary>A strip of ground made of quads of alternating tone (a mown lane), lifted a hair above the ground.</summary>
    public static IEnumerable<MeshPart> Stripes(float width, float z0, float z1, float stripe, Color a, Color b)
    {
        int n = (int)MathF.Ceiling((z1 - z0) / stripe);
        var quad = MeshBuilder.Plane(1, 1);
        for (int i = 0; i < n; i++)
        {
            float s0 = z0 + i * stripe, s1 = MathF.Min(z1, s0 + stripe);
            yield return Part(quad, new Vector3(0, 0.012f, (s0 + s1) / 2), i % 2 == 0 ? a : b, null, new Vector3(width, 1, s1 - s0));
        }
    }
}
