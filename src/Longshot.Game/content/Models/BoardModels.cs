using System.Numerics;
using Longshot.Engine;
using SkiaSharp;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>Node names shared by the target models.</summary>
public static class TargetNodes
{
    /// <summary>The hinged part of a board: turning it by the board's FallEuler lays it down backwards.</summary>
    public const string Board = "Board";
    /// <summary>Parent of a ring board's ring nodes "1".."10" (and "12"/"15"): the place for the board's collider link.</summary>
    public const string Rings = "Rings";
    /// <summary>Parent of a human board's zone nodes (named by their score).</summary>
    public const string Zones = "Zones";
    /// <summary>The broken pieces of a target, hidden (renderers off) until it breaks.</summary>
    public const string Pieces = "Pieces";
    public const string Lid = "Lid";
}

/// <summary>Bull's-eye variants of the ring board: a small centre ring worth 12 or 15 inside the 10.</summary>
public enum RingBull { None = 0, Twelve = 12, Fifteen = 15 }

/// <summary>
/// The round ring board on a stand: a square panel painted with rings 1 to 10 (white, black, blue, red, gold),
/// hinged at its bottom edge so it can fall backwards. Its "Rings" node holds one empty node per ring, named by
/// the ring's score, each carrying a (not drawn) <see cref="MeshFilter"/> with the collider's shape: a thin disc of
/// the ring's outer radius whose axis (local +Y) points at the shooter. Inner rings stand nearer the shooter, so
/// a shot meets the ring it lands in before the larger rings behind.
/// </summary>
public static class RingBoardModel
{
    /// <summary>Outer radius of ring "1"; ring n reaches FaceRadius × (11 - n) / 10.</summary>
    public const float FaceRadius = 0.5f;
    /// <summary>Radius of the "12" or "15" bull inside ring "10".</summary>
    public const float BullRadius = 0.024f;
    /// <summary>Each ring sits this much nearer the shooter than the ring outside it.</summary>
    public const float RingStep = 0.001f;
    /// <summary>Thickness of each ring's collider disc.</summary>
    public const float ColliderThickness = 0.004f;
    public const float PanelSize = 1.12f;
    public const float PanelThickness = 0.03f;
    /// <summary>Height of the hinge (the panel's bottom edge) and of the face centre above the ground.</summary>
    public const float HingeHeight = 0.72f;
    public const float CentreHeight = HingeHeight + PanelSize / 2;

    /// <summary>The Board node's local rotation when it lies down (fallen backwards).</summary>
    public static readonly Vector3 FallEuler = new(85f, 0f, 0f);

    public static readonly IReadOnlyList<string> RingNames = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "10"];

    /// <summary>Outer radius of the ring named <paramref name="name"/> ("1".."10", "12", "15"); 0 for other names.</summary>
    public static float RingRadius(string name) => name switch
    {
        "12" or "15" => BullRadius,
        _ when int.TryParse(name, out int n) && n is >= 1 and <= 10 && name == n.ToString() => FaceRadius * (11 - n) / 10f,
        _ => 0f,
    };

    /// <summary>Where the ring node sits in front of the panel face (negative: toward the shooter).</summary>
    public static float RingZ(string name) => name is "12" or "15" ? -11 * RingStep : -int.Parse(name) * RingStep;

    static readonly Dictionary<RingBull, Material> faces = new();
    static Mesh? panel, stand, colliderDisc;

    /// <summary>
    /// A ring board: root at the ground, "Stand", "Board" (the hinge) with the panel, "Rings" and the splinter
    /// "Pieces". Without <paramref name="withStand"/> the Board sits at the root (the panel's bottom edge), for boards
    /// carried by a drone or mounted on a rig.
    /// </summary>
    public static GameObject Build(RingBull bull = RingBull.None, bool withStand = true)
    {
        var root = Node(bull == RingBull.None ? "RingBoard" : $"RingBoard{(int)bull}", null);
        if (withStand) Solid("Stand", root, stand ??= MakeStand(), Looks.Painted);
        var board = Node(TargetNodes.Board, root, new Vector3(0, withStand ? HingeHeight : 0, 0));
        var material = Face(bull);
        Solid("Panel", board, panel ??= MakePanel(), material, new Vector3(0, PanelSize / 2, 0));
        var rings = Node(TargetNodes.Rings, board, new Vector3(0, PanelSize / 2, -PanelThickness / 2));
        var names = bull == RingBull.None ? RingNames : [.. RingNames, ((int)bull).ToString()];
        foreach (var name in names)
        {
            // The node's +Y (a cylinder collider's axis) points at the shooter.
            var ring = Node(name, rings, new Vector3(0, 0, RingZ(name)), new Vector3(-90, 0, 0));
            ring.AddComponent<MeshFilter>().Mesh = ColliderDisc(RingRadius(name));
        }
        var pieces = PieceModels.BoardSplinters(material);
        pieces.Transform.SetParent(board.Transform, false);
        pieces.Transform.LocalPosition = new Vector3(0, PanelSize / 2, 0);
        return root;
    }

    static Mesh ColliderDisc(float radius)
    {
        colliderDisc ??= MeshBuilder.Cylinder(1f, 1f, 32);
        return Place(colliderDisc, Vector3.Zero, null, new Vector3(radius, ColliderThickness, radius));
    }

    /// <summary>The painted face of the panel (also used by its splinters), one per bull variant.</summary>
    internal static Material Face(RingBull bull)
    {
        lock (faces)
        {
            if (faces.TryGetValue(bull, out var m)) return m;
            return faces[bull] = new Material($"Ring face {(int)bull}") { Texture = FaceTexture(bull) };
        }
    }

    /// <summary>Texture coordinates of a point on the panel face (metres from its centre).</summary>
    internal static Vector2 FaceUv(Vector2 p) => new(0.5f + p.X / PanelSize, 0.5f + p.Y / PanelSize);

    /// <summary>A corner of the face texture, plain board colour, for edges and backs.</summary>
    internal static readonly Vector2 EdgeUv = new(0.015f, 0.015f);

    static Mesh MakePanel()
    {
        var box = MeshBuilder.Box(new Vector3(PanelSize, PanelSize, PanelThickness));
        var v = box.Vertices;
        var n = box.Normals;
        var uv = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++)
            uv[i] = n[i].Z < -0.9f ? FaceUv(new Vector2(v[i].X, v[i].Y)) : EdgeUv;
        box.Uv = uv;
        return box;
    }

    static Mesh MakeStand()
    {
        var wood = Rgb(120, 84, 52);
        var post = MeshBuilder.Box(new Vector3(0.07f, 1.0f, 0.07f));
        float x = PanelSize / 2 + 0.06f;
        var parts = new List<MeshPart>
        {
            Part(post, new Vector3(-x, 0.5f, 0.02f), wood),
            Part(post, new Vector3(x, 0.5f, 0.02f), wood),
            // The hinge bar the panel turns on.
            Part(MeshBuilder.Cylinder(0.02f, 2 * x, 12), new Vector3(0, HingeHeight - 0.02f, 0.02f), Rgb(70, 72, 76), new Vector3(0, 0, 90)),
            Part(MeshBuilder.Box(new Vector3(0.5f, 0.05f, 0.09f)), new Vector3(-x, 0.025f, 0.02f), wood, new Vector3(0, 90, 0)),
            Part(MeshBuilder.Box(new Vector3(0.5f, 0.05f, 0.09f)), new Vector3(x, 0.025f, 0.02f), wood, new Vector3(0, 90, 0)),
        };
        return ProjectUv(MeshBuilder.Merge(parts, "RingStand"), 2f);
    }

    static ImageData FaceTexture(RingBull bull) => Painter.Cached($"ringface:{(int)bull}", 512, (c, s) =>
    {
        // The whole panel: board corners, then the rings from the outside in.
        c.Clear(Painter.Sk(Rgb(214, 196, 160)));
        Painter.Grain(c, s, 10, 0.25f, 5);
        using (var frame = Painter.Stroke(Rgb(150, 120, 80), s * 0.02f)) c.DrawRect(s * 0.01f, s * 0.01f, s * 0.98f, s * 0.98f, frame);
        float px = s / PanelSize;
        float cx = s / 2, cy = s / 2;
        Color[] colours =
        [
            Rgb(246, 244, 236), Rgb(246, 244, 236), Rgb(34, 34, 38), Rgb(34, 34, 38), Rgb(40, 130, 214),
            Rgb(40, 130, 214), Rgb(222, 40, 44), Rgb(222, 40, 44), Rgb(255, 214, 40), Rgb(255, 214, 40),
        ];
        using var font = new SKFont(Painter.Bold(), s * 0.032f);
        for (int n = 1; n <= 10; n++)
        {
            float r = RingRadius(n.ToString()) * px;
            using (var fill = Painter.Fill(colours[n - 1])) c.DrawCircle(cx, cy, r, fill);
            bool dark = n is 3 or 4;
            using (var line = Painter.Stroke(dark ? Rgb(230, 230, 230) : Rgb(30, 30, 30), s * 0.003f)) c.DrawCircle(cx, cy, r, line);
            if (n <= 8)
            {
                float mid = r - FaceRadius / 20 * px;
                using var ink = Painter.Fill(dark ? Rgb(240, 240, 240) : Rgb(24, 24, 24));
                foreach (var (dx, dy) in (ReadOnlySpan<(float, float)>)[(1, 0), (-1, 0), (0, 1), (0, -1)])
                    c.DrawText(n.ToString(), cx + dx * mid, cy + dy * mid + font.Size * 0.35f, SKTextAlign.Center, font, ink);
            }
        }
        using (var cross = Painter.Stroke(Rgb(30, 30, 30), s * 0.003f))
        {
            float r = FaceRadius / 40 * px;
            c.DrawLine(cx - r, cy, cx + r, cy, cross);
            c.DrawLine(cx, cy - r, cx, cy + r, cross);
        }
        if (bull != RingBull.None)
        {
            float r = BullRadius * px;
            using var fill = Painter.Fill(bull == RingBull.Twelve ? Rgb(40, 200, 90) : Rgb(210, 40, 200));
            c.DrawCircle(cx, cy, r, fill);
            using var rim = Painter.Stroke(Rgb(255, 255, 255), s * 0.004f);
            c.DrawCircle(cx, cy, r, rim);
            using var star = StarPath(cx, cy, r * 0.75f, r * 0.32f);
            using var white = Painter.Fill(Rgb(255, 255, 255));
            c.DrawPath(star, white);
        }
    });

    internal static SKPath StarPath(float cx, float cy, float outer, float inner)
    {
        var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            var p = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path;
    }
}

/// <summary>
/// The human-shaped board: a plywood silhouette on a low steel base, hinged at its feet. Its "Zones" node holds
/// one empty node per scoring zone, named by the zone's score and carrying a (not drawn) <see cref="MeshFilter"/>
/// with the zone's collider box. The special board is painted red with a gold star and stays down when it falls.
/// </summary>
public static class HumanBoardModel
{
    public const float Height = 1.77f;
    public const float Width = 0.62f;
    public const float Thickness = 0.025f;
    /// <summary>Height of the hinge (the board's feet) above the ground when it stands on its own base.</summary>
    public const float BaseHeight = 0.06f;

    /// <summary>The Board node's local rotation when it lies down (fallen backwards).</summary>
    public static readonly Vector3 FallEuler = new(88f, 0f, 0f);

    /// <summary>Scoring zones: name (the score), centre on the board (metres above the feet) and box size.</summary>
    public static readonly IReadOnlyList<(string Name, Vector3 Centre, Vector3 Size)> ZoneBoxes =
    [
        ("10", new Vector3(0, 1.65f, 0), new Vector3(0.23f, 0.24f, Thickness)),
        ("8", new Vector3(0, 1.315f, 0), new Vector3(0.62f, 0.43f, Thickness)),
        ("6", new Vector3(0, 0.95f, 0), new Vector3(0.62f, 0.30f, Thickness)),
        ("4", new Vector3(0, 0.40f, 0), new Vector3(0.42f, 0.80f, Thickness)),
    ];

    /// <summary>The silhouette, feet at y = 0, counter-clockwise.</summary>
    public static readonly IReadOnlyList<Vector2> Outline = MakeOutline();

    static readonly Material[] materials = new Material[2];
    static Mesh? board, stand;

    /// <summary>
    /// A human board: root at the ground, the steel base (when <paramref name="withBase"/>; without it the
    /// Board node sits at the root, for a pop-up hinge), and "Board" with the silhouette, "Zones" and "Pieces".
    /// </summary>
    public static GameObject Build(bool special = false, bool withBase = true)
    {
        var root = Node(special ? "SpecialHumanBoard" : "HumanBoard", null);
        if (withBase) Solid("Base", root, stand ??= MakeStand(), Looks.Painted);
        var material = Material(special);
        var hinge = Solid(TargetNodes.Board, root, board ??= MakeBoard(), material, new Vector3(0, withBase ? BaseHeight : 0, 0));
        var zones = Node(TargetNodes.Zones, hinge);
        foreach (var (name, centre, size) in ZoneBoxes)
            Node(name, zones, centre).AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(size);
        var pieces = PieceModels.HumanSplinters(material);
        pieces.Transform.SetParent(hinge.Transform, false);
        return root;
    }

    internal static Material Material(bool special)
    {
        lock (materials)
            return materials[special ? 1 : 0] ??= new Material(special ? "Special human board" : "Human board") { Texture = Texture(special) };
    }

    static (Vector2 min, Vector2 size) Box()
    {
        var min = new Vector2(Outline.Min(p => p.X), Outline.Min(p => p.Y));
        var max = new Vector2(Outline.Max(p => p.X), Outline.Max(p => p.Y));
        return (min, max - min);
    }

    /// <summary>Texture coordinates of a point of the silhouette (as the extruded caps have them).</summary>
    internal static Vector2 FaceUv(Vector2 p)
    {
        var (min, size) = Box();
        return (p - min) / size;
    }

    static Mesh MakeBoard()
    {
        var m = MeshBuilder.Extrude(Outline, Thickness);
        // Edges take the plain paint at the feet, not a stretch of the picture.
        var v = m.Vertices;
        var n = m.Normals;
        var uv = (Vector2[])m.Uv.Clone();
        for (int i = 0; i < v.Length; i++)
            if (MathF.Abs(n[i].Z) < 0.9f) uv[i] = new Vector2(0.5f, 0.02f);
        m.Uv = uv;
        return m;
    }

    static Mesh MakeStand()
    {
        var steel = Rgb(84, 88, 94);
        return ProjectUv(MeshBuilder.Merge(
        [
            Part(MeshBuilder.Box(new Vector3(0.7f, 0.03f, 0.12f)), new Vector3(0, BaseHeight - 0.015f, 0.0f), steel),
            Part(MeshBuilder.Box(new Vector3(0.08f, 0.03f, 0.5f)), new Vector3(-0.3f, 0.015f, 0.05f), steel),
            Part(MeshBuilder.Box(new Vector3(0.08f, 0.03f, 0.5f)), new Vector3(0.3f, 0.015f, 0.05f), steel),
            Part(MeshBuilder.Cylinder(0.012f, 0.7f, 10), new Vector3(0, BaseHeight, 0.02f), Rgb(150, 152, 156), new Vector3(0, 0, 90)),
        ], "HumanBase"), 2f);
    }

    static List<Vector2> MakeOutline()
    {
        var right = new List<Vector2>
        {
            V(0.03f, 0f), V(0.2f, 0f), V(0.2f, 0.05f), V(0.165f, 0.45f), V(0.19f, 0.8f), V(0.265f, 0.82f),
            V(0.295f, 1.0f), V(0.305f, 1.34f), V(0.28f, 1.43f), V(0.2f, 1.49f), V(0.08f, 1.515f), V(0.055f, 1.555f),
        };
        // The head: an arc from the right of the neck over the top.
        var head = new List<Vector2>();
        const float cy = 1.655f, r = 0.115f;
        for (int i = 0; i <= 12; i++)
        {
            float a = -MathF.PI / 3 + i * (MathF.PI * 5 / 3) / 12;
            head.Add(V(MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        var outline = new List<Vector2>();
        outline.Add(V(0f, 0.8f));
        outline.Add(V(0.028f, 0.76f));
        outline.AddRange(right);
        outline.AddRange(head);
        for (int i = right.Count - 1; i >= 0; i--) outline.Add(right[i] * new Vector2(-1, 1));
        outline.Add(V(-0.028f, 0.76f));
        return outline;
    }

    static ImageData Texture(bool special) => Painter.Cached($"human:{special}", 256, 512, (c, w, h) =>
    {
        var (min, size) = Box();
        SKPoint Px(Vector2 p) => new((p.X - min.X) / size.X * w, (1 - (p.Y - min.Y) / size.Y) * h);
        var body = special ? Rgb(214, 52, 40) : Rgb(46, 58, 82);
        var line = special ? Rgb(255, 226, 120) : Rgb(200, 210, 224);
        c.Clear(Painter.Sk(body));
        Painter.Grain(c, w, 8, 0.3f, special ? 7 : 8);
        // Zone outlines and their scores.
        using var stroke = Painter.Stroke(line, 3f);
        using var ink = Painter.Fill(line);
        using var font = new SKFont(Painter.Bold(), 22);
        foreach (var (name, centre, boxSize) in ZoneBoxes)
        {
            if (name == "10")
            {
                var ctr = Px(new Vector2(0, centre.Y));
                c.DrawOval(ctr, new SKSize(0.075f / size.X * w, 0.08f / size.Y * h), stroke);
                c.DrawText("10", ctr.X, ctr.Y + 8, SKTextAlign.Center, font, ink);
                continue;
            }
            var half = new Vector2(boxSize.X, boxSize.Y) * 0.5f * 0.82f;
            var a = Px(new Vector2(centre.X, centre.Y) - half);
            var b = Px(new Vector2(centre.X, centre.Y) + half);
            c.DrawRoundRect(new SKRect(a.X, b.Y, b.X, a.Y), 10, 10, stroke);
            c.DrawText(name, (a.X + b.X) / 2, (a.Y + b.Y) / 2 + 8, SKTextAlign.Center, font, ink);
        }
        if (special)
        {
            var ctr = Px(new Vector2(0, 1.22f));
            using var gold = Painter.Fill(Rgb(255, 210, 40));
            using var star = RingBoardModel.StarPath(ctr.X, ctr.Y, 44, 18);
            c.DrawPath(star, gold);
            using var rim = Painter.Stroke(Rgb(120, 20, 16), 3);
            c.DrawPath(star, rim);
        }
        else
        {
            // A bright aim mark on the chest.
            var ctr = Px(new Vector2(0, 1.25f));
            using var mark = Painter.Stroke(Rgb(255, 255, 255), 4);
            c.DrawCircle(ctr, 22, mark);
            c.DrawLine(ctr.X - 30, ctr.Y, ctr.X + 30, ctr.Y, mark);
            c.DrawLine(ctr.X, ctr.Y - 30, ctr.X, ctr.Y + 30, mark);
        }
    });
}
