using System.Numerics;
using Longshot.Engine;
using SkiaSharp;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

public enum BottleColor { Green, Brown, Clear }

/// <summary>
/// Glass bottles. A bottle's own node draws the whole bottle (glass, label and cap in one mesh) and its first
/// child is "Pieces", the shards it breaks into. Origins are at the bottom centre.
/// </summary>
public static class BottleModel
{
    public const float Height = 0.30f;
    public const float Radius = 0.034f;
    public const string Group = "Group";
    public const string Crate = "Crate";
    public const string Rope = "Rope";
    public const string Bottle = "Bottle";
    public const string Frame = "Frame";

    /// <summary>The crate under a stacked group: width, height and depth.</summary>
    public static readonly Vector3 CrateSize = new(0.62f, 0.42f, 0.42f);
    /// <summary>The boards between the layers of a stacked group.</summary>
    public static readonly Vector3 ShelfSize = new(0.34f, 0.015f, 0.12f);

    /// <summary>Height of the hanging frame's beam, where the rope is tied.</summary>
    public const float BeamHeight = 2.2f;
    public const float FrameWidth = 1.3f;

    /// <summary>The bottle's outline (radius, height), bottom to top.</summary>
    internal static readonly Vector2[] Profile =
    [
        V(0, 0), V(0.031f, 0), V(Radius, 0.006f), V(Radius, 0.18f), V(0.031f, 0.205f), V(0.018f, 0.235f),
        V(0.0125f, 0.255f), V(0.0115f, 0.285f), V(0.0135f, 0.29f), V(0.0135f, Height), V(0, Height),
    ];

    internal static Color Glass(BottleColor color) => color switch
    {
        BottleColor.Brown => new Color(0.50f, 0.27f, 0.08f, 0.62f),
        BottleColor.Clear => new Color(0.82f, 0.92f, 0.96f, 0.34f),
        _ => new Color(0.18f, 0.56f, 0.24f, 0.56f),
    };

    static readonly Dictionary<BottleColor, Mesh> meshes = new();
    static Mesh? crate, frame, rope;

    /// <summary>One standing bottle with its "Pieces".</summary>
    public static GameObject Build(BottleColor color = BottleColor.Green)
    {
        var root = Node(Bottle, null);
        AddMesh(root, Mesh(color), Looks.Glass);
        var pieces = PieceModels.BottleShards(color);
        pieces.Transform.SetParent(root.Transform, false);
        pieces.Transform.SetAsFirstSibling();
        return root;
    }

    /// <summary>
    /// A stacked pyramid (3, 2, 1 bottles with boards between the layers) on a crate. The bottles and boards are
    /// the children of the node "Group", so a shot bottle lets the others topple.
    /// </summary>
    public static GameObject Stack()
    {
        var root = Node("BottleStack", null);
        Solid(Crate, root, crate ??= MakeCrate(), Looks.Wood, new Vector3(0, CrateSize.Y / 2, 0));
        var group = Node(Group, root, new Vector3(0, CrateSize.Y, 0));
        BottleColor[] colours = [BottleColor.Green, BottleColor.Brown, BottleColor.Clear, BottleColor.Brown, BottleColor.Green, BottleColor.Clear];
        int b = 0;
        float y = 0;
        for (int layer = 0; layer < 3; layer++)
        {
            int count = 3 - layer;
            for (int i = 0; i < count; i++)
            {
                var bottle = Build(colours[b++]);
                bottle.Name = $"Bottle{b - 1}";
                bottle.Transform.SetParent(group.Transform, false);
                bottle.Transform.LocalPosition = new Vector3((i - (count - 1) / 2f) * 0.1f, y, 0);
            }
            y += Height;
            if (layer < 2)
            {
                Solid($"Shelf{layer}", group, MeshBuilder.Box(ShelfSize), Looks.Wood, new Vector3(0, y + ShelfSize.Y / 2, 0));
                y += ShelfSize.Y;
            }
        }
        return root;
    }

    /// <summary>
    /// A bottle tied by the neck to a rope under a wooden beam: the root holds "Frame", "Rope" (the rope's top, a
    /// pivot for a pendulum) and the rope's child "Bottle", so the bottle's grandparent is the root.
    /// </summary>
    public static GameObject Hanging(float ropeLength = 0.6f, BottleColor color = BottleColor.Green)
    {
        var root = Node("HangingBottle", null);
        Solid(Frame, root, frame ??= MakeFrame(), Looks.Painted);
        // A unit rope stretched to length, hanging from the pivot.
        var line = Place(rope ??= MeshBuilder.Cylinder(0.006f, 1f, 8), new Vector3(0, -ropeLength / 2, 0), null, new Vector3(1, ropeLength, 1), Rgb(176, 150, 104));
        var pivot = Solid(Rope, root, line, Looks.Plain, new Vector3(0, BeamHeight - 0.04f, 0));
        var bottle = Build(color);
        bottle.Transform.SetParent(pivot.Transform, false);
        bottle.Transform.LocalPosition = new Vector3(0, -ropeLength - Height + 0.03f, 0);
        return root;
    }

    static Mesh Mesh(BottleColor color)
    {
        lock (meshes)
        {
            if (meshes.TryGetValue(color, out var m)) return m;
            var glass = Glass(color);
            var body = Lathe(Profile, 20, Color.White, "Glass", caps: false);
            Mesh Band(float y0, float y1) => Lathe([V(Radius + 0.0008f, y0), V(Radius + 0.0008f, y1)], 20, Color.White, "Label", caps: false);
            var paper = new Color(0.95f, 0.90f, 0.76f);
            var ink = color == BottleColor.Brown ? new Color(0.15f, 0.3f, 0.7f) : new Color(0.8f, 0.12f, 0.12f);
            return meshes[color] = MeshBuilder.Merge(
            [
                new MeshPart(body, Matrix4x4.Identity, glass),
                new MeshPart(Band(0.07f, 0.095f), Matrix4x4.Identity, paper),
                new MeshPart(Band(0.095f, 0.125f), Matrix4x4.Identity, ink),
                new MeshPart(Band(0.125f, 0.15f), Matrix4x4.Identity, paper),
                Part(MeshBuilder.Cylinder(0.0145f, 0.012f, 14), new Vector3(0, Height - 0.004f, 0), new Color(0.85f, 0.7f, 0.3f)),
                new MeshPart(Glint(), Matrix4x4.Identity, new Color(1, 1, 1, 0.55f)),
            ], $"Bottle {color}");
        }
    }

    /// <summary>A thin bright streak down the side toward the shooter, standing in for a reflection.</summary>
    static Mesh Glint()
    {
        var w = new MeshWriter();
        float a0 = -MathF.PI / 2 - 0.55f, a1 = a0 + 0.22f, r = Radius + 0.0004f;
        var rows = new[] { 0.02f, 0.17f };
        int first = w.Count;
        foreach (float y in rows)
            foreach (float a in (ReadOnlySpan<float>)[a0, a1])
                w.Vertex(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), Color.White);
        w.Quad(first, first + 1, first + 3, first + 2);
        return w.Build("Glint");
    }

    static Mesh MakeCrate()
    {
        var c = MeshBuilder.Box(CrateSize);
        var batten = Rgb(110, 76, 46);
        return ProjectUv(MeshBuilder.Merge(
        [
            new MeshPart(c, Matrix4x4.Identity),
            Part(MeshBuilder.Box(new Vector3(CrateSize.X + 0.01f, 0.05f, CrateSize.Z + 0.01f)), new Vector3(0, CrateSize.Y / 2 - 0.03f, 0), batten),
            Part(MeshBuilder.Box(new Vector3(CrateSize.X + 0.01f, 0.05f, CrateSize.Z + 0.01f)), new Vector3(0, -CrateSize.Y / 2 + 0.03f, 0), batten),
        ], "Crate"), 1.5f);
    }

    static Mesh MakeFrame()
    {
        var wood = Rgb(128, 92, 58);
        float x = FrameWidth / 2;
        var post = MeshBuilder.Box(new Vector3(0.09f, BeamHeight + 0.1f, 0.09f));
        return ProjectUv(MeshBuilder.Merge(
        [
            Part(post, new Vector3(-x, (BeamHeight + 0.1f) / 2, 0), wood),
            Part(post, new Vector3(x, (BeamHeight + 0.1f) / 2, 0), wood),
            Part(MeshBuilder.Box(new Vector3(FrameWidth + 0.2f, 0.09f, 0.09f)), new Vector3(0, BeamHeight + 0.01f, 0), wood),
            Part(MeshBuilder.Box(new Vector3(0.6f, 0.06f, 0.12f)), new Vector3(-x, 0.03f, 0), wood, new Vector3(0, 90, 0)),
            Part(MeshBuilder.Box(new Vector3(0.6f, 0.06f, 0.12f)), new Vector3(x, 0.03f, 0), wood, new Vector3(0, 90, 0)),
            Part(MeshBuilder.Box(new Vector3(0.05f, 0.5f, 0.05f)), new Vector3(-x + 0.16f, BeamHeight - 0.16f, 0), wood, new Vector3(0, 0, 45)),
            Part(MeshBuilder.Box(new Vector3(0.05f, 0.5f, 0.05f)), new Vector3(x - 0.16f, BeamHeight - 0.16f, 0), wood, new Vector3(0, 0, -45)),
            Part(MeshBuilder.Cylinder(0.014f, 0.05f, 8), new Vector3(0, BeamHeight - 0.045f, 0), Rgb(176, 150, 104)),
        ], "HangingFrame"), 2f);
    }
}

public enum ToyKind { Duck, Teddy }

/// <summary>Toys built from spheres: a rubber duck and a teddy bear, facing the shooter (-Z), origin at the bottom.</summary>
public static class ToyModel
{
    /// <summary>Size (width, height, depth) of each toy, for its collider box.</summary>
    public static Vector3 Size(ToyKind kind) => kind == ToyKind.Duck ? new Vector3(0.27f, 0.28f, 0.39f) : new Vector3(0.30f, 0.40f, 0.22f);

    static readonly Mesh?[] meshes = new Mesh?[2];

    public static GameObject Build(ToyKind kind = ToyKind.Duck) =>
        Solid(kind == ToyKind.Duck ? "Duck" : "Teddy", null, meshes[(int)kind] ??= kind == ToyKind.Duck ? Duck() : Teddy(), Looks.Painted);

    // Eyes and buttons a centimetre across look as round with a sixth of a body's triangles.
    static MeshPart Blob(Vector3 at, Vector3 radii, Color c, Vector3? euler = null)
    {
        float r = MathF.Max(radii.X, MathF.Max(radii.Y, radii.Z));
        var sphere = r >= 0.07f ? MeshBuilder.Sphere(1f, 18, 12) : r >= 0.03f ? MeshBuilder.Sphere(1f, 12, 8) : MeshBuilder.Sphere(1f, 8, 6);
        return MeshPart.At(sphere, at, euler, radii, c);
    }

    static Mesh Duck()
    {
        var yellow = Rgb(255, 212, 38);
        var wing = Rgb(244, 190, 30);
        var orange = Rgb(255, 120, 20);
        var black = Rgb(20, 20, 24);
        return ProjectUv(MeshBuilder.Merge(
        [
            Blob(V(0, 0.095f, 0.02f), V(0.12f, 0.095f, 0.15f), yellow),
            Blob(V(0, 0.15f, 0.15f), V(0.05f, 0.06f, 0.05f), yellow, V(-30, 0, 0)),
            Blob(V(0, 0.205f, -0.06f), V(0.078f, 0.075f, 0.075f), yellow),
            Blob(V(0, 0.19f, -0.14f), V(0.046f, 0.016f, 0.05f), orange),
            Blob(V(0, 0.178f, -0.13f), V(0.036f, 0.01f, 0.04f), orange),
            Blob(V(-0.11f, 0.11f, 0.03f), V(0.025f, 0.055f, 0.09f), wing, V(10, 0, 0)),
            Blob(V(0.11f, 0.11f, 0.03f), V(0.025f, 0.055f, 0.09f), wing, V(10, 0, 0)),
            Blob(V(-0.036f, 0.228f, -0.118f), V(0.013f, 0.016f, 0.01f), black),
            Blob(V(0.036f, 0.228f, -0.118f), V(0.013f, 0.016f, 0.01f), black),
            Blob(V(-0.033f, 0.234f, -0.127f), V(0.004f, 0.004f, 0.003f), Color.White),
            Blob(V(0.039f, 0.234f, -0.127f), V(0.004f, 0.004f, 0.003f), Color.White),
        ], "Duck"), 3f);
    }

    static Mesh Teddy()
    {
        var fur = Rgb(150, 96, 52);
        var light = Rgb(222, 180, 128);
        var dark = Rgb(28, 20, 16);
        var bow = Rgb(210, 30, 40);
        return ProjectUv(MeshBuilder.Merge(
        [
            Blob(V(0, 0.15f, 0), V(0.11f, 0.13f, 0.09f), fur),
            Blob(V(0, 0.14f, -0.075f), V(0.07f, 0.085f, 0.025f), light),
            Blob(V(0, 0.31f, 0), V(0.088f, 0.082f, 0.08f), fur),
            Blob(V(-0.07f, 0.375f, 0), V(0.035f, 0.035f, 0.02f), fur),
            Blob(V(0.07f, 0.375f, 0), V(0.035f, 0.035f, 0.02f), fur),
            Blob(V(-0.07f, 0.375f, -0.012f), V(0.02f, 0.02f, 0.01f), light),
            Blob(V(0.07f, 0.375f, -0.012f), V(0.02f, 0.02f, 0.01f), light),
            Blob(V(0, 0.29f, -0.072f), V(0.045f, 0.034f, 0.03f), light),
            Blob(V(0, 0.302f, -0.1f), V(0.016f, 0.011f, 0.01f), dark),
            Blob(V(-0.032f, 0.335f, -0.07f), V(0.011f, 0.012f, 0.008f), dark),
            Blob(V(0.032f, 0.335f, -0.07f), V(0.011f, 0.012f, 0.008f), dark),
            Blob(V(-0.115f, 0.17f, -0.02f), V(0.035f, 0.075f, 0.035f), fur, V(0, 0, -30)),
            Blob(V(0.115f, 0.17f, -0.02f), V(0.035f, 0.075f, 0.035f), fur, V(0, 0, 30)),
            Blob(V(-0.06f, 0.045f, -0.05f), V(0.045f, 0.045f, 0.065f), fur),
            Blob(V(0.06f, 0.045f, -0.05f), V(0.045f, 0.045f, 0.065f), fur),
            Blob(V(-0.06f, 0.045f, -0.112f), V(0.03f, 0.032f, 0.006f), light),
            Blob(V(0.06f, 0.045f, -0.112f), V(0.03f, 0.032f, 0.006f), light),
            Blob(V(-0.03f, 0.235f, -0.07f), V(0.03f, 0.018f, 0.012f), bow, V(0, 0, 15)),
            Blob(V(0.03f, 0.235f, -0.07f), V(0.03f, 0.018f, 0.012f), bow, V(0, 0, -15)),
        ], "Teddy"), 3f);
    }
}

/// <summary>
/// The clay saucer, standing on edge with its dome toward the shooter (-Z). Its node draws it and its direct
/// children are its pieces. <see cref="OnStake"/> puts it in a clip on a stake.
/// </summary>
public static class SaucerModel
{
    public const float Radius = 0.125f;
    public const float Thickness = 0.032f;
    public const string Saucer = "Saucer";
    public const string Holder = "Holder";

    internal static readonly Vector2[] Profile =
    [
        V(0, 0), V(0.105f, 0), V(Radius, 0.006f), V(0.118f, 0.013f), V(0.095f, 0.018f), V(0.07f, 0.025f), V(0.035f, 0.031f), V(0, Thickness),
    ];

    /// <summary>Turns a shape made about +Y to face the shooter: +Y becomes -Z.</summary>
    internal static readonly Vector3 FacingShooter = new(-90, 0, 0);

    internal static readonly Color Clay = Rgb(246, 110, 24);

    static Mesh? mesh, stake;

    public static GameObject Build()
    {
        var root = Solid(Saucer, null, mesh ??= MakeMesh(), Looks.Plain);
        foreach (var piece in PieceModels.SaucerPieces())
            piece.Transform.SetParent(root.Transform, false);
        return root;
    }

    /// <summary>A saucer clipped to a stake, its centre <paramref name="height"/> above the ground: root → "Holder" → "Saucer".</summary>
    public static GameObject OnStake(float height = 1.2f)
    {
        var root = Node("SaucerStake", null);
        Solid("Stake", root, Place(stake ??= MakeStake(), Vector3.Zero, null, new Vector3(1, height, 1)), Looks.Painted);
        var holder = Node(Holder, root, new Vector3(0, height, 0));
        Build().Transform.SetParent(holder.Transform, false);
        return root;
    }

    static Mesh MakeMesh()
    {
        var m = Lathe(Profile, 28, Clay, "Saucer", caps: false);
        // Raised rings on the dome, a shade darker.
        var c = (Color[])m.Colors.Clone();
        var v = m.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            float r = MathF.Sqrt(v[i].X * v[i].X + v[i].Z * v[i].Z);
            if (r is > 0.088f and < 0.1f || r is > 0.04f and < 0.05f) c[i] = Clay.Scaled(0.8f);
        }
        m.Colors = c;
        return Place(m, Vector3.Zero, FacingShooter);
    }

    static Mesh MakeStake() => ProjectUv(MeshBuilder.Merge(
    [
        // A unit-tall stake, stretched to the height; the clip sits at its top.
        Part(MeshBuilder.Box(new Vector3(0.04f, 1f, 0.04f)), new Vector3(0, 0.5f - 0.07f, 0.04f), Rgb(130, 96, 60)),
        Part(MeshBuilder.Box(new Vector3(0.03f, 0.07f, 0.03f)), new Vector3(0, 1f - 0.05f, 0.02f), Rgb(80, 82, 86)),
    ], "Stake"), 2f);
}

public enum FruitKind { Watermelon, Apple, Pineapple }

/// <summary>Fruit: each fruit's node draws it and its direct children are its pieces. Origins at the bottom centre.</summary>
public static class FruitModel
{
    /// <summary>Size (width, height, depth) of each fruit, for its collider.</summary>
    public static Vector3 Size(FruitKind kind) => kind switch
    {
        FruitKind.Watermelon => new Vector3(2 * MelonHalfLength, 2 * MelonRadius, 2 * MelonRadius),
        FruitKind.Apple => new Vector3(0.13f, 0.13f, 0.13f),
        _ => new Vector3(0.18f, 0.37f, 0.18f),
    };

    public const float MelonRadius = 0.17f;
    public const float MelonHalfLength = 0.23f;

    /// <summary>The melon lies along X; its lathe runs about that axis.</summary>
    internal static readonly Vector3 MelonTurn = new(0, 0, 90);

    internal static Vector2[] MelonProfile() => Ellipse(MelonRadius, MelonHalfLength, 16);

    internal static readonly Vector2[] AppleProfile =
    [
        V(0, 0.014f), V(0.02f, 0.004f), V(0.042f, 0.004f), V(0.058f, 0.022f), V(0.065f, 0.055f), V(0.062f, 0.088f),
        V(0.048f, 0.112f), V(0.026f, 0.118f), V(0.01f, 0.108f), V(0, 0.1f),
    ];

    internal static Vector2[] PineappleProfile() => Ellipse(0.088f, 0.12f, 14).Select(p => p + V(0, 0.12f)).ToArray();

    internal static readonly Color MelonDark = Rgb(34, 96, 30), MelonLight = Rgb(120, 176, 70), MelonFlesh = Rgb(236, 52, 62);
    internal static readonly Color AppleRed = Rgb(206, 26, 30), AppleFlesh = Rgb(248, 236, 196);
    internal static readonly Color PineSkin = Rgb(196, 140, 44), PineFlesh = Rgb(252, 220, 80);

    static readonly Mesh?[] meshes = new Mesh?[3];
    static readonly Material melon = new("Watermelon") { Texture = MelonTexture() };
    static readonly Material pineapple = new("Pineapple") { Texture = PineappleTexture() };

    public static GameObject Build(FruitKind kind = FruitKind.Watermelon)
    {
        var (name, material) = kind switch
        {
            FruitKind.Watermelon => ("Watermelon", melon),
            FruitKind.Apple => ("Apple", Looks.Plain),
            _ => ("Pineapple", pineapple),
        };
        var root = Solid(name, null, meshes[(int)kind] ??= MakeMesh(kind), material);
        foreach (var piece in PieceModels.FruitPieces(kind))
            piece.Transform.SetParent(root.Transform, false);
        return root;
    }

    /// <summary>An ellipse from the bottom pole to the top one, centred at y = 0.</summary>
    static Vector2[] Ellipse(float radius, float halfHeight, int rows)
    {
        var p = new Vector2[rows];
        for (int i = 0; i < rows; i++)
        {
            float phi = MathF.PI * i / (rows - 1);
            p[i] = V(i == 0 || i == rows - 1 ? 0 : MathF.Sin(phi) * radius, -MathF.Cos(phi) * halfHeight);
        }
        return p;
    }

    static Mesh MakeMesh(FruitKind kind)
    {
        switch (kind)
        {
            case FruitKind.Watermelon:
                return Place(Lathe(MelonProfile(), 28, Color.White, "Watermelon"), V(0, MelonRadius, 0), MelonTurn);
            case FruitKind.Apple:
            {
                var body = Lathe(AppleProfile, 22, Color.White, "Apple");
                var c = new Color[body.VertexCount];
                var rng = new Random(3);
                for (int i = 0; i < c.Length; i++)
                {
                    var p = body.Vertices[i];
                    // Red all over, blushing yellow toward the bottom and on one side.
                    float t = Math.Clamp(0.25f - p.Y * 2f + MathF.Max(0, p.X) * 3f, 0, 0.6f);
                    c[i] = Color.Lerp(AppleRed, Rgb(236, 190, 60), t * rng.Range(0.7f, 1.1f));
                }
                body.Colors = c;
                return MeshBuilder.Merge([new MeshPart(body, Matrix4x4.Identity), new MeshPart(AppleStem(), Matrix4x4.Identity)], "Apple");
            }
            default:
            {
                var body = Lathe(PineappleProfile(), 22, Color.White, "Pineapple");
                var parts = new List<MeshPart> { new(body, Matrix4x4.Identity) };
                var leaf = MeshBuilder.Cone(0.022f, 0.17f, 6);
                // Leaves take the green band at the top of the texture.
                leaf.Uv = Enumerable.Repeat(new Vector2(0.5f, 0.985f), leaf.VertexCount).ToArray();
                var rng = new Random(8);
                for (int i = 0; i < 12; i++)
                {
                    float yaw = i * 137.5f;
                    float tilt = i < 4 ? 8 : i < 8 ? 25 : 42;
                    float h = i < 4 ? 0.1f : i < 8 ? 0.085f : 0.07f;
                    parts.Add(Part(leaf, V(0, 0.235f + h * 0.5f, 0), Color.White, V(tilt, yaw + rng.Range(-10, 10), 0), V(1, h / 0.17f * 1.6f, 0.3f)));
                }
                return MeshBuilder.Merge(parts, "Pineapple");
            }
        }
    }

    /// <summary>The apple's stem and leaf, which also come off as a piece of their own.</summary>
    internal static Mesh AppleStem() => MeshBuilder.Merge(
    [
        Part(MeshBuilder.Cylinder(0.004f, 0.04f, 6), V(0.004f, 0.122f, 0), Rgb(96, 60, 30), V(0, 0, -12)),
        Part(MeshBuilder.Sphere(1, 10, 6), V(0.022f, 0.128f, 0), Rgb(70, 150, 40), V(0, 0, -30), V(0.026f, 0.004f, 0.012f)),
    ], "AppleStem");

    static ImageData MelonTexture() => Painter.Cached("melon", 256, (c, s) =>
    {
        c.Clear(Painter.Sk(MelonLight));
        var rng = new Random(12);
        using var dark = Painter.Fill(MelonDark);
        // Wavy stripes running pole to pole (along v of the lathe).
        for (int i = 0; i < 12; i++)
        {
            float x = i * s / 12f;
            using var path = new SKPath();
            path.MoveTo(x, 0);
            for (float y = 0; y <= s; y += 8) path.LineTo(x + MathF.Sin(y * 0.08f + i) * 4 + rng.Range(-1.5f, 1.5f), y);
            for (float y = s; y >= 0; y -= 8) path.LineTo(x + 10 + MathF.Sin(y * 0.08f + i + 1) * 4 + rng.Range(-1.5f, 1.5f), y);
            path.Close();
            Painter.Wrapped(c, s, () => c.DrawPath(path, dark));
        }
        Painter.Grain(c, s, 12, 0.25f, 12);
    });

    static ImageData PineappleTexture() => Painter.Cached("pineapple", 256, (c, s) =>
    {
        c.Clear(Painter.Sk(PineSkin));
        using var seam = Painter.Stroke(Rgb(110, 70, 20), 3);
        using var eye = Painter.Fill(Rgb(120, 90, 30));
        using var tip = Painter.Fill(Rgb(90, 130, 40));
        const int n = 10;
        float cell = s / n;
        // Diamond scales: two sets of diagonal seams with an eye in each diamond.
        for (int i = -n; i <= 2 * n; i++)
        {
            c.DrawLine(i * cell, 0, i * cell + s, s, seam);
            c.DrawLine(i * cell, 0, i * cell - s, s, seam);
        }
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float cx = (x + 0.5f) * cell, cy = (y + (x % 2 == 0 ? 0.5f : 1f)) * cell;
                c.DrawCircle(cx, cy, cell * 0.16f, eye);
                c.DrawCircle(cx, cy - cell * 0.12f, cell * 0.06f, tip);
            }
        // A green band at the top for the crown.
        using var green = Painter.Fill(Rgb(70, 140, 50));
        c.DrawRect(0, 0, s, s * 0.03f, green);
        Painter.Grain(c, s, 10, 0.2f, 13);
    });
}

/// <summary>A galvanised trash can whose "Lid" is hinged at its back rim; open it by turning the lid to <see cref="LidOpenEuler"/>.</summary>
public static class TrashCanModel
{
    public const float Height = 0.79f;
    public const float Radius = 0.262f;
    /// <summary>A node inside the can near its top, where something hiding in it can be placed.</summary>
    public const string Inside = "Inside";
    /// <summary>The lid's hinge, in the can's space: on the back rim (+Z, away from the shooter).</summary>
    public static readonly Vector3 LidHinge = new(0, Height, 0.275f);
    /// <summary>The lid's local rotation when open (its front raised up and over the hinge).</summary>
    public static readonly Vector3 LidOpenEuler = new(110f, 0f, 0f);

    static Mesh? can, lid;

    public static GameObject Build()
    {
        var root = Solid("TrashCan", null, can ??= MakeCan(), Looks.Galvanised);
        Solid(TargetNodes.Lid, root, lid ??= MakeLid(), Looks.Galvanised, LidHinge);
        Node(Inside, root, new Vector3(0, Height - 0.1f, 0));
        return root;
    }

    static Mesh MakeCan()
    {
        var body = Lathe(
        [
            V(0, 0), V(0.23f, 0), V(0.235f, 0.01f), V(0.24f, 0.1f), V(0.25f, 0.11f), V(0.25f, 0.13f), V(0.243f, 0.14f),
            V(0.25f, 0.4f), V(0.258f, 0.41f), V(0.258f, 0.43f), V(0.25f, 0.44f), V(0.262f, 0.74f), V(0.272f, 0.75f),
            V(0.272f, 0.78f), V(0.26f, Height), V(0, Height),
        ], 28, Color.White, "Can");
        var grip = Rgb(150, 154, 160);
        return ProjectUv(MeshBuilder.Merge(
        [
            new MeshPart(body, Matrix4x4.Identity),
            Part(MeshBuilder.Box(new Vector3(0.03f, 0.03f, 0.12f)), V(-0.275f, 0.64f, 0), grip),
            Part(MeshBuilder.Box(new Vector3(0.03f, 0.03f, 0.12f)), V(0.275f, 0.64f, 0), grip),
            Part(MeshBuilder.Box(new Vector3(0.04f, 0.04f, 0.05f)), V(0, Height - 0.01f, 0.275f), Rgb(120, 124, 130)),
        ], "TrashCan"), 3f);
    }

    static Mesh MakeLid()
    {
        var dome = Lathe([V(0, -0.012f), V(0.285f, -0.012f), V(0.285f, 0.004f), V(0.27f, 0.014f), V(0.2f, 0.038f), V(0.1f, 0.056f), V(0, 0.06f)],
            28, Color.White, "Lid");
        var handle = Rgb(150, 154, 160);
        // The lid hangs in front of its hinge.
        var offset = new Vector3(0, 0, -LidHinge.Z);
        return ProjectUv(MeshBuilder.Merge(
        [
            Part(dome, offset, Color.White),
            Part(MeshBuilder.Box(new Vector3(0.16f, 0.02f, 0.03f)), offset + V(0, 0.1f, 0), handle),
            Part(MeshBuilder.Box(new Vector3(0.02f, 0.05f, 0.02f)), offset + V(-0.07f, 0.075f, 0), handle),
            Part(MeshBuilder.Box(new Vector3(0.02f, 0.05f, 0.02f)), offset + V(0.07f, 0.075f, 0), handle),
        ], "Lid"), 3f);
    }
}

public enum ShelterKind { Sandbags, Concrete, Crate }

/// <summary>Cover that stops shots: the root's name holds "Shelter", so a collider on the root is recognised as one. Origin at the bottom centre.</summary>
public static class ShelterModel
{
    /// <summary>Size (width, height, depth) of each shelter, for its collider box.</summary>
    public static Vector3 Size(ShelterKind kind) => kind switch
    {
        ShelterKind.Sandbags => new Vector3(2.0f, 0.86f, 0.38f),
        ShelterKind.Concrete => new Vector3(2.0f, 0.8f, 0.6f),
        _ => new Vector3(1f, 1f, 1f),
    };

    static readonly Mesh?[] meshes = new Mesh?[3];

    public static GameObject Build(ShelterKind kind = ShelterKind.Sandbags)
    {
        var mesh = meshes[(int)kind] ??= kind switch
        {
            ShelterKind.Sandbags => Sandbags(2.0f, 4, 11),
            ShelterKind.Concrete => Barrier(),
            _ => CrateMesh(),
        };
        var material = kind switch { ShelterKind.Concrete => Looks.Concrete, ShelterKind.Crate => Looks.Wood, _ => Looks.Painted };
        return Solid($"Shelter_{kind}", null, mesh, material);
    }

    /// <summary>A wall of sandbags <paramref name="width"/> wide and <paramref name="rows"/> bags high (also used for the ranges' firing lines).</summary>
    internal static Mesh Sandbags(float width, int rows, int seed)
    {
        var rng = new Random(seed);
        var bag = MeshBuilder.Sphere(1f, 10, 6);
        var parts = new List<MeshPart>();
        const float length = 0.5f, height = 0.215f;
        for (int row = 0; row < rows; row++)
        {
            int count = (int)MathF.Floor(width / length) - (row % 2);
            float start = -(count - 1) * length / 2;
            for (int i = 0; i < count; i++)
            {
                var tone = Color.Lerp(Rgb(184, 162, 112), Rgb(150, 130, 88), rng.Range(0, 1));
                parts.Add(Part(bag, V(start + i * length + rng.Range(-0.02f, 0.02f), height * 0.56f + row * height * 0.92f, rng.Range(-0.02f, 0.02f)), tone,
                    V(0, rng.Range(-6, 6), rng.Range(-3, 3)), V(length * 0.54f, height * 0.56f, 0.19f)));
            }
        }
        return Mottle(ProjectUv(MeshBuilder.Merge(parts, "Sandbags"), 3f), 0.06f, seed);
    }

    internal static Mesh Barrier()
    {
        var body = SideProfile([V(-0.3f, 0), V(0.3f, 0), V(0.3f, 0.08f), V(0.13f, 0.26f), V(0.08f, 0.8f), V(-0.08f, 0.8f), V(-0.13f, 0.26f), V(-0.3f, 0.08f)], 2.0f);
        var parts = new List<MeshPart> { new(body, Matrix4x4.Identity) };
        // A red and white reflector band on the face toward the shooter, and lifting slots.
        for (int i = 0; i < 8; i++)
            parts.Add(Part(MeshBuilder.Box(new Vector3(0.25f, 0.12f, 0.01f)), V(-0.875f + i * 0.25f, 0.62f, -0.098f), i % 2 == 0 ? Rgb(220, 40, 36) : Rgb(246, 246, 240), V(5, 0, 0)));
        foreach (float x in (ReadOnlySpan<float>)[-0.6f, 0.6f])
            parts.Add(Part(MeshBuilder.Box(new Vector3(0.2f, 0.08f, 0.62f)), V(x, 0.04f, 0), Rgb(60, 58, 56)));
        return ProjectUv(MeshBuilder.Merge(parts, "Barrier"), 1f);
    }

    static Mesh CrateMesh()
    {
        var frame = Rgb(150, 110, 70);
        var parts = new List<MeshPart> { new(MeshBuilder.Box(0.96f), Matrix4x4.Identity) };
        // Battens on every edge and a diagonal brace across the front and back.
        for (int a = -1; a <= 1; a += 2)
            for (int b = -1; b <= 1; b += 2)
            {
                parts.Add(Part(MeshBuilder.Box(new Vector3(1f, 0.08f, 0.08f)), V(0, a * 0.46f, b * 0.46f), frame));
                parts.Add(Part(MeshBuilder.Box(new Vector3(0.08f, 1f, 0.08f)), V(a * 0.46f, 0, b * 0.46f), frame));
                parts.Add(Part(MeshBuilder.Box(new Vector3(0.08f, 0.08f, 1f)), V(a * 0.46f, b * 0.46f, 0), frame));
            }
        foreach (float z in (ReadOnlySpan<float>)[-0.49f, 0.49f])
            parts.Add(Part(MeshBuilder.Box(new Vector3(1.2f, 0.08f, 0.03f)), V(0, 0, z), frame, V(0, 0, 45)));
        return ProjectUv(Place(MeshBuilder.Merge(parts, "Crate"), V(0, 0.5f, 0)), 1f);
    }
}
