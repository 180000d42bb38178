using System.Numerics;
using Longshot.Engine;
using Vesk;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>How a ring or human board reacts to its hits.</summary>
internal enum BoardKind
{
    /// <summary>No marks: the first hit destroys it and it falls.</summary>
    Plain,
    /// <summary>Takes a mark, breaks with a crack and falls: destroyed.</summary>
    Marked,
    /// <summary>Takes a mark on every hit, scores every time and never falls.</summary>
    Practice,
}

/// <summary>
/// Builds every kind of target in the layer and collider set-up the weapon expects: shootable colliders on
/// the "Target" layer with a <see cref="ColliderInfo"/> beside or above them, pieces hidden and switched off
/// until the target breaks, shelters named so that they stop the shot.
/// </summary>
internal static class TargetKit
{
    public const float BoardRadius = 0.5f;
    const float PracticeHitPoints = 9999f;

    // ---- ring boards ------------------------------------------------------------------------------

    static Mesh? boardFace, boardBack, legs;

    /// <summary>A round ring board on two legs, its centre <paramref name="centreHeight"/> above its root; rings "1" (edge) to "10".</summary>
    public static TargetCircleMarl RingBoard(string name, BoardKind kind, float centreHeight = 1.3f, bool legsOn = true, float radius = BoardRadius)
    {
        var root = Node(name, null);
        var board = root.AddComponent<TargetCircleMarl>();
        board.mType = ETargetType.CircleMarl;
        board.mTargetHP = kind == BoardKind.Practice ? PracticeHitPoints : 1f;
        if (legsOn) Solid("Stand", root, legs ??= Legs(), TargetArt.Frame);
        var pivot = Node(TargetRigs.PivotName, root);
        var face = Node("Face", pivot, new Vector3(0, centreHeight, 0));
        float s = radius / BoardRadius;
        var visual = Solid("Target", face, boardFace ??= Place(MeshBuilder.Disc(BoardRadius, 64), Vector3.Zero, new Vector3(-90, 0, 0)), TargetArt.Board, new Vector3(0, 0, -0.002f));
        visual.Transform.LocalScale = new Vector3(s);
        Solid("Back", face, boardBack ??= Place(MeshBuilder.Cylinder(BoardRadius * 1.06f, 0.04f, 48), Vector3.Zero, new Vector3(90, 0, 0)), TargetArt.BoardBack, new Vector3(0, 0, 0.02f))
            .Transform.LocalScale = new Vector3(s, 1f, s);
        var colliders = Node("Colliders", face);
        var info = colliders.AddComponent<ColliderInfo>();
        info.Tclm = board;
        for (int k = 1; k <= 10; k++)
        {
            var ring = Node(k.ToString(System.Globalization.CultureInfo.InvariantCulture), colliders, new Vector3(0, 0, -0.004f - 0.001f * k + 0.01f), new Vector3(90, 0, 0));
            ring.Layer = GameLayers.Target;
            var c = ring.AddComponent<CylinderCollider>();
            c.Radius = radius * (11 - k) / 10f;
            c.Height = 0.02f;
        }
        board.colliderInfo = info;
        ConfigureBoard(board, face, info, kind);
        return board;
    }

    /// <summary>Marks for the kinds that take them; the falling animator for the kinds that fall.</summary>
    static void ConfigureBoard(TargetCircleMarl board, GameObject face, ColliderInfo info, BoardKind kind)
    {
        if (kind != BoardKind.Plain)
        {
            var hit = face.AddComponent<BulletHit>();
            board.Hit = hit;
            info.Bhit = hit;
        }
        if (kind != BoardKind.Practice)
        {
            var animator = board.GameObject.AddComponent<Animator>();
            animator.Controller = TargetRigs.Board;
            board.Aim = animator;
        }
    }

    static Mesh Legs()
    {
        var leg = MeshBuilder.Box(new Vector3(0.06f, 1.0f, 0.06f));
        return MeshBuilder.Merge(
        [
            MeshPart.At(leg, new Vector3(-0.32f, 0.5f, 0.06f), new Vector3(0, 0, 4)),
            MeshPart.At(leg, new Vector3(0.32f, 0.5f, 0.06f), new Vector3(0, 0, -4)),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.8f, 0.05f, 0.05f)), new Vector3(0, 0.55f, 0.07f)),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.08f, 0.55f, 0.05f)), new Vector3(0, 0.78f, 0.07f)),
        ], "Legs");
    }

    // ---- human boards ----------------------------------------------------------------------------

    static Mesh? humanMesh, humanFoot;

    /// <summary>
    /// A human-shaped board that falls when hit and stands up a second later, unless special (then it stays
    /// down and scores more). Zones: head "10", chest "8", belly "6", legs "3" (special: "15", "12", "9", "5").
    /// </summary>
    public static TargetCircleMarl HumanBoard(string name, bool special = false)
    {
        var root = Node(name, null);
        var board = root.AddComponent<TargetCircleMarl>();
        board.mType = ETargetType.HumanMarl;
        board.mTargetHP = 1f;
        board.isSpecial = special;
        Solid("Foot", root, humanFoot ??= MeshBuilder.Box(new Vector3(0.7f, 0.08f, 0.3f)), TargetArt.DarkMetal, new Vector3(0, 0.04f, 0.05f));
        var pivot = Node(TargetRigs.PivotName, root);
        var face = Node("Face", pivot);
        Solid("Silhouette", face, humanMesh ??= MeshBuilder.Extrude(HumanOutline(), 0.03f), TargetArt.HumanMaterial(special), new Vector3(0, 0, 0.012f));
        var colliders = Node("Colliders", face);
        var info = colliders.AddComponent<ColliderInfo>();
        info.Tclm = board;
        (string score, Vector3 centre, Vector3 size)[] zones = special
            ? [("15", new(0, 1.54f, 0), new(0.26f, 0.3f, 0.03f)), ("12", new(0, 1.13f, 0), new(0.5f, 0.3f, 0.03f)), ("9", new(0, 0.8f, 0), new(0.44f, 0.36f, 0.03f)), ("5", new(0, 0.33f, 0), new(0.4f, 0.58f, 0.03f))]
            : [("10", new(0, 1.54f, 0), new(0.26f, 0.3f, 0.03f)), ("8", new(0, 1.13f, 0), new(0.5f, 0.3f, 0.03f)), ("6", new(0, 0.8f, 0), new(0.44f, 0.36f, 0.03f)), ("3", new(0, 0.33f, 0), new(0.4f, 0.58f, 0.03f))];
        foreach (var (score, centre, size) in zones)
        {
            var zone = Node(score, colliders, centre);
            zone.Layer = GameLayers.Target;
            zone.AddComponent<BoxCollider>().Size = size;
        }
        board.colliderInfo = info;
        ConfigureBoard(board, face, info, BoardKind.Marked);
        return board;
    }

    static Vector2[] HumanOutline() =>
    [
        new(-0.2f, 0.04f), new(-0.06f, 0.04f), new(-0.04f, 0.55f), new(0.04f, 0.55f), new(0.06f, 0.04f), new(0.2f, 0.04f),
        new(0.22f, 0.62f), new(0.27f, 0.95f), new(0.3f, 1.22f), new(0.2f, 1.3f), new(0.07f, 1.34f), new(0.07f, 1.4f),
        new(0.12f, 1.47f), new(0.13f, 1.58f), new(0.09f, 1.67f), new(0f, 1.7f), new(-0.09f, 1.67f), new(-0.13f, 1.58f),
        new(-0.12f, 1.47f), new(-0.07f, 1.4f), new(-0.07f, 1.34f), new(-0.2f, 1.3f), new(-0.3f, 1.22f), new(-0.27f, 0.95f), new(-0.22f, 0.62f),
    ];

    // ---- bottles ---------------------------------------------------------------------------------

    static Mesh? bottleMesh, shardMesh;

    public const float BottleHeight = 0.32f;
    const int BottleScore = 5;

    /// <summary>
    /// A glass bottle standing on its base, with its shards as its first child. In a node named "...Group..."
    /// its rotation starts frozen, so the stack stands until one of it is shot.
    /// </summary>
    public static TargetInfo Bottle(string name, Material glass, bool inGroup = false)
    {
        var go = BottleBody(name, glass);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.6f;
        rb.FreezeRotation = inGroup;
        rb.AngularDrag = 0.4f;
        return go.GetComponent<TargetInfo>()!;
    }

    /// <summary>
    /// A bottle hanging on a string of <paramref name="length"/> below <paramref name="hanger"/>'s origin: the string is
    /// the bottle's parent and the hanger its grandparent, which the bottle drops to when it breaks.
    /// </summary>
    public static TargetInfo HangingBottle(GameObject hanger, string name, Material glass, float length)
    {
        var str = Solid("String", hanger, Place(MeshBuilder.Cylinder(0.004f, length, 6), new Vector3(0, -length / 2, 0)), TargetArt.Rope);
        var bottle = BottleBody(name, glass);
        bottle.Transform.SetParent(str.Transform, false);
        bottle.Transform.LocalPosition = new Vector3(0, -length - BottleHeight, 0);
        var t = bottle.GetComponent<TargetInfo>()!;
        t.isHangBottle = true;
        return t;
    }

    static GameObject BottleBody(string name, Material glass)
    {
        var go = Solid(name, null, bottleMesh ??= BottleShape(), glass);
        go.GetComponent<MeshRenderer>()!.CastShadows = true;
        go.Layer = GameLayers.Target;
        var target = go.AddComponent<TargetInfo>();
        target.mType = ETargetType.Bottle;
        target.mScore = BottleScore;
        target.mTargetHP = 1f;
        var c = go.AddComponent<CylinderCollider>();
        c.Radius = 0.045f;
        c.Height = BottleHeight;
        c.Center = new Vector3(0, BottleHeight / 2, 0);
        go.AddComponent<ColliderInfo>().Tl = target;
        Pieces(go, "Pieces", 8, shardMesh ??= MeshBuilder.Box(new Vector3(0.035f, 0.06f, 0.008f)), glass, 0.04f, BottleHeight);
        return go;
    }

    static Mesh BottleShape() => Lathe(
    [
        V(0f, 0f), V(0.042f, 0f), V(0.045f, 0.01f), V(0.045f, 0.19f), V(0.04f, 0.22f), V(0.02f, 0.26f), V(0.015f, 0.3f),
        V(0.017f, 0.305f), V(0.017f, 0.32f), V(0f, 0.32f),
    ], 20, Color.White, "Bottle");

    /// <summary>Hidden pieces around a target's centre line, switched off until it breaks.</summary>
    static void Pieces(GameObject owner, string nodeName, int count, Mesh mesh, Material material, float radius, float height, Vector3? origin = null)
    {
        var group = Node(nodeName, owner, origin ?? Vector3.Zero);
        group.Transform.SetAsFirstSibling();
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * i / count;
            float y = height * (0.15f + 0.7f * ((i * 37 % count) / (float)Math.Max(1, count - 1)));
            var piece = Solid("Piece" + i, group, mesh, material, new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), new Vector3(i * 23f, a * MathUtil.Rad2Deg, i * 41f));
            piece.GetComponent<MeshRenderer>()!.Enabled = false;
            var b = mesh.Bounds;
            var box = piece.AddComponent<BoxCollider>();
            box.Size = Vector3.Max(b.Size, new Vector3(0.01f));
            box.Center = b.Center;
            box.Enabled = false;
        }
    }

    // ---- fruit, saucers, toys --------------------------------------------------------------------

    public enum FruitKind { Melon, Apple, Orange, Pumpkin }

    /// <summary>A fruit on its own, scoring 5; it bursts into chunks of rind and flesh.</summary>
    public static TargetInfo Fruit(string name, FruitKind kind)
    {
        var (radius, skin, flesh) = kind switch
        {
            FruitKind.Melon => (0.15f, new Color(0.18f, 0.48f, 0.16f), new Color(0.92f, 0.25f, 0.28f)),
            FruitKind.Apple => (0.06f, new Color(0.80f, 0.12f, 0.10f), new Color(0.96f, 0.92f, 0.70f)),
            FruitKind.Orange => (0.07f, new Color(0.98f, 0.55f, 0.08f), new Color(1f, 0.72f, 0.25f)),
            _ => (0.17f, new Color(0.92f, 0.48f, 0.10f), new Color(0.98f, 0.72f, 0.30f)),
        };
        var go = Node(name, null);
        go.Layer = GameLayers.Target;
        AddMesh(go, Place(MeshBuilder.Sphere(radius, 24, 16), new Vector3(0, radius, 0), null, kind == FruitKind.Pumpkin ? new Vector3(1.15f, 0.85f, 1.15f) : null), TargetArt.Plain(name, skin));
        var target = go.AddComponent<TargetInfo>();
        target.mType = ETargetType.Fruit;
        target.mScore = 5;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Center = new Vector3(0, radius, 0);
        go.AddComponent<ColliderInfo>().Tl = target;
        var chunk = MeshBuilder.Merge(
        [
            MeshPart.At(MeshBuilder.Box(new Vector3(radius * 0.7f, radius * 0.5f, radius * 0.12f)), Vector3.Zero, tint: skin),
            MeshPart.At(MeshBuilder.Box(new Vector3(radius * 0.62f, radius * 0.44f, radius * 0.3f)), new Vector3(0, 0, radius * 0.2f), tint: flesh),
        ], "Chunk");
        var mat = TargetArt.Plain(name + " chunk", Color.White);
        // The fruit breaks as a whole: its pieces are its own children.
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6;
            var piece = Solid("Chunk" + i, go, chunk, mat, new Vector3(MathF.Cos(a) * radius * 0.5f, radius * (0.6f + 0.25f * (i % 3)), MathF.Sin(a) * radius * 0.5f), new Vector3(0, -a * MathUtil.Rad2Deg, i * 30));
            piece.GetComponent<MeshRenderer>()!.Enabled = false;
            var box = piece.AddComponent<BoxCollider>();
            box.Size = chunk.Bounds.Size;
            box.Center = chunk.Bounds.Center;
            box.Enabled = false;
        }
        return target;
    }

    static Mesh? saucerMesh, saucerPiece;

    /// <summary>A clay saucer held up by a mount (its parent); when shot it leaves the mount and shatters. Scores 10.</summary>
    public static TargetInfo Saucer(GameObject mount, string name)
    {
        var go = Solid(name, mount, saucerMesh ??= Lathe([V(0f, 0f), V(0.05f, 0f), V(0.11f, 0.018f), V(0.105f, 0.03f), V(0.05f, 0.032f), V(0f, 0.036f)], 28, Color.White, "Saucer"), TargetArt.Clay);
        go.Layer = GameLayers.Target;
        var target = go.AddComponent<TargetInfo>();
        target.mType = ETargetType.Saucer;
        target.mScore = 10;
        var c = go.AddComponent<CylinderCollider>();
        c.Radius = 0.11f;
        c.Height = 0.04f;
        c.Center = new Vector3(0, 0.018f, 0);
        go.AddComponent<ColliderInfo>().Tl = target;
        saucerPiece ??= MeshBuilder.Extrude([V(0, 0), V(0.11f, -0.03f), V(0.1f, 0.05f)], 0.02f, new Color(0.93f, 0.45f, 0.16f));
        for (int i = 0; i < 6; i++)
        {
            var piece = Solid("Shard" + i, go, saucerPiece, TargetArt.Clay, new Vector3(0, 0.02f, 0), new Vector3(90, i * 60f, 0));
            piece.GetComponent<MeshRenderer>()!.Enabled = false;
            var box = piece.AddComponent<BoxCollider>();
            box.Size = saucerPiece.Bounds.Size;
            box.Center = saucerPiece.Bounds.Center;
            box.Enabled = false;
        }
        return target;
    }

    public enum ToyKind { Duck, Bear, Robot, Can }

    /// <summary>A toy on a shelf, scoring 8; it tips over when hit.</summary>
    public static TargetInfo Toy(string name, ToyKind kind)
    {
        var go = Node(name, null);
        go.Layer = GameLayers.Target;
        var body = Node("Body", go);
        var (mesh, size) = ToyMesh(kind);
        AddMesh(body, mesh, toyMaterial);
        var target = go.AddComponent<TargetInfo>();
        target.mType = ETargetType.Toy;
        target.mScore = 8;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = new Vector3(0, size.Y / 2, 0);
        go.AddComponent<ColliderInfo>().Tl = target;
        go.AddComponent<HitFlinch>().Target = target;
        return target;
    }

    static readonly Material toyMaterial = new("Toy", Color.White);

    static (Mesh mesh, Vector3 size) ToyMesh(ToyKind kind)
    {
        var yellow = new Color(1f, 0.84f, 0.12f);
        var orange = new Color(1f, 0.5f, 0.08f);
        var brown = new Color(0.55f, 0.34f, 0.18f);
        var dark = new Color(0.08f, 0.08f, 0.1f);
        var grey = new Color(0.7f, 0.74f, 0.78f);
        var red = new Color(0.85f, 0.15f, 0.12f);
        switch (kind)
        {
            case ToyKind.Duck:
                return (MeshBuilder.Merge(
                [
                    MeshPart.At(MeshBuilder.Sphere(0.1f, 20, 14), new Vector3(0, 0.09f, 0.02f), null, new Vector3(1f, 0.85f, 1.25f), yellow),
                    MeshPart.At(MeshBuilder.Sphere(0.065f, 18, 12), new Vector3(0, 0.22f, -0.05f), tint: yellow),
                    MeshPart.At(MeshBuilder.Box(new Vector3(0.06f, 0.02f, 0.06f)), new Vector3(0, 0.21f, -0.12f), tint: orange),
                    MeshPart.At(MeshBuilder.Sphere(0.012f, 8, 6), new Vector3(-0.03f, 0.24f, -0.105f), tint: dark),
                    MeshPart.At(MeshBuilder.Sphere(0.012f, 8, 6), new Vector3(0.03f, 0.24f, -0.105f), tint: dark),
                ], "Duck"), new Vector3(0.2f, 0.3f, 0.26f));
            case ToyKind.Bear:
                return (MeshBuilder.Merge(
                [
                    MeshPart.At(MeshBuilder.Sphere(0.1f, 18, 12), new Vector3(0, 0.1f, 0), null, new Vector3(1f, 1.1f, 0.9f), brown),
                    MeshPart.At(MeshBuilder.Sphere(0.075f, 18, 12), new Vector3(0, 0.27f, 0), tint: brown),
                    MeshPart.At(MeshBuilder.Sphere(0.03f, 10, 8), new Vector3(-0.055f, 0.33f, 0), tint: brown),
                    MeshPart.At(MeshBuilder.Sphere(0.03f, 10, 8), new Vector3(0.055f, 0.33f, 0), tint: brown),
                    MeshPart.At(MeshBuilder.Sphere(0.03f, 10, 8), new Vector3(0, 0.255f, -0.065f), tint: new Color(0.85f, 0.7f, 0.5f)),
                    MeshPart.At(MeshBuilder.Sphere(0.011f, 8, 6), new Vector3(-0.028f, 0.29f, -0.065f), tint: dark),
                    MeshPart.At(MeshBuilder.Sphere(0.011f, 8, 6), new Vector3(0.028f, 0.29f, -0.065f), tint: dark),
                ], "Bear"), new Vector3(0.22f, 0.36f, 0.2f));
            case ToyKind.Robot:
                return (MeshBuilder.Merge(
                [
                    MeshPart.At(MeshBuilder.Box(new Vector3(0.16f, 0.18f, 0.12f)), new Vector3(0, 0.13f, 0), tint: grey),
                    MeshPart.At(MeshBuilder.Box(new Vector3(0.12f, 0.1f, 0.1f)), new Vector3(0, 0.28f, 0), tint: grey),
                    MeshPart.At(MeshBuilder.Box(new Vector3(0.09f, 0.025f, 0.01f)), new Vector3(0, 0.29f, -0.052f), tint: new Color(0.3f, 0.9f, 1f)),
                    MeshPart.At(MeshBuilder.Cylinder(0.006f, 0.06f, 6), new Vector3(0, 0.36f, 0), tint: dark),
                    MeshPart.At(MeshBuilder.Sphere(0.015f, 8, 6), new Vector3(0, 0.395f, 0), tint: red),
                    MeshPart.At(MeshBuilder.Box(new Vector3(0.05f, 0.05f, 0.1f)), new Vector3(-0.05f, 0.025f, 0), tint: dark),
                    MeshPart.At(MeshBuilder.Box(new Vector3(0.05f, 0.05f, 0.1f)), new Vector3(0.05f, 0.025f, 0), tint: dark),
                ], "Robot"), new Vector3(0.18f, 0.4f, 0.14f));
            default:
                return (MeshBuilder.Merge(
                [
                    MeshPart.At(MeshBuilder.Cylinder(0.04f, 0.12f, 18), new Vector3(0, 0.06f, 0), tint: red),
                    MeshPart.At(MeshBuilder.Cylinder(0.041f, 0.03f, 18), new Vector3(0, 0.06f, 0), tint: Color.White),
                ], "TinCan"), new Vector3(0.085f, 0.12f, 0.085f));
        }
    }

    // ---- trash cans ------------------------------------------------------------------------------

    public const float CanRim = 0.78f;
    static Mesh? canBody, canLid, critter;

    /// <summary>
    /// A trash can whose lid opens and shuts; when open, the critter inside (the target, scoring 8) climbs
    /// over the rim. The can and its shut lid are shelters: they stop shots at the critter inside.
    /// </summary>
    public static TargetInfo TrashCan(string name, float waitSeconds = 3f)
    {
        var root = Node(name, null);
        var can = Solid("CanShelter", root, canBody ??= CanBody(), TargetArt.Metal);
        can.Layer = GameLayers.Target;
        var body = can.AddComponent<CylinderCollider>();
        body.Radius = 0.3f;
        body.Height = CanRim;
        body.Center = new Vector3(0, CanRim / 2, 0);
        var lid = Node(TargetRigs.LidName, root, new Vector3(0, CanRim, 0.3f));
        var lidShape = Solid("LidShelter", lid, canLid ??= Place(MeshBuilder.Merge(
        [
            MeshPart.At(MeshBuilder.Cylinder(0.32f, 0.04f, 28), Vector3.Zero),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.14f, 0.04f, 0.03f)), new Vector3(0, 0.04f, 0)),
        ], "Lid"), new Vector3(0, 0.02f, -0.3f)), TargetArt.DarkMetal);
        lidShape.Layer = GameLayers.Target;
        var lidBox = lidShape.AddComponent<BoxCollider>();
        lidBox.Size = new Vector3(0.64f, 0.05f, 0.64f);
        lidBox.Center = new Vector3(0, 0.02f, -0.3f);

        var rat = Solid(TargetRigs.CritterName, root, critter ??= Critter(), new Material("Critter", Color.White), new Vector3(0, CanRim - 0.34f, 0));
        rat.Layer = GameLayers.Target;
        var target = rat.AddComponent<TargetInfo>();
        target.mType = ETargetType.TrashCan;
        target.mScore = 8;
        var c = rat.AddComponent<BoxCollider>();
        c.Size = new Vector3(0.2f, 0.24f, 0.18f);
        c.Center = new Vector3(0, 0.12f, -0.02f);
        rat.AddComponent<ColliderInfo>().Tl = target;
        rat.AddComponent<HitFlinch>().Target = target;

        var animator = root.AddComponent<Animator>();
        animator.Controller = TargetRigs.Can(CanRim);
        var rig = root.AddComponent<TrashCanAimControl>();
        rig.mAnim = animator;
        rig.mWaitTime = waitSeconds;
        return target;
    }

    static Mesh CanBody()
    {
        var ribs = new List<MeshPart> { MeshPart.At(Lathe([V(0f, 0f), V(0.27f, 0f), V(0.3f, 0.74f), V(0.31f, 0.78f), V(0.29f, 0.78f), V(0.27f, 0.05f), V(0f, 0.05f)], 28, Color.White, "Can", caps: false), Vector3.Zero) };
        for (int i = 1; i < 4; i++) ribs.Add(MeshPart.At(MeshBuilder.Cylinder(0.28f + 0.01f * i, 0.02f, 28), new Vector3(0, 0.19f * i, 0), tint: new Color(0.8f, 0.82f, 0.85f)));
        return MeshBuilder.Merge(ribs, "Can");
    }

    static Mesh Critter()
    {
        var fur = new Color(0.45f, 0.42f, 0.40f);
        var dark = new Color(0.06f, 0.06f, 0.07f);
        var pink = new Color(0.95f, 0.6f, 0.65f);
        return MeshBuilder.Merge(
        [
            MeshPart.At(MeshBuilder.Sphere(0.1f, 16, 12), new Vector3(0, 0.1f, 0), null, new Vector3(1f, 1.1f, 0.9f), fur),
            MeshPart.At(MeshBuilder.Sphere(0.075f, 16, 12), new Vector3(0, 0.2f, -0.04f), tint: fur),
            MeshPart.At(MeshBuilder.Sphere(0.035f, 10, 8), new Vector3(-0.06f, 0.26f, -0.03f), tint: pink),
            MeshPart.At(MeshBuilder.Sphere(0.035f, 10, 8), new Vector3(0.06f, 0.26f, -0.03f), tint: pink),
            MeshPart.At(MeshBuilder.Sphere(0.014f, 8, 6), new Vector3(-0.03f, 0.22f, -0.105f), tint: dark),
            MeshPart.At(MeshBuilder.Sphere(0.014f, 8, 6), new Vector3(0.03f, 0.22f, -0.105f), tint: dark),
            MeshPart.At(MeshBuilder.Sphere(0.016f, 8, 6), new Vector3(0, 0.19f, -0.115f), tint: pink),
        ], "Critter");
    }

    // ---- shelters and props ----------------------------------------------------------------------

    static Mesh? sandbags;

    /// <summary>A wall of sandbags that stops the shot; <paramref name="width"/> along X, <paramref name="height"/> tall.</summary>
    public static GameObject SandbagWall(string name, float width, float height)
    {
        var go = Node(name.Contains("Shelter", StringComparison.Ordinal) ? name : name + "Shelter", null);
        var mesh = SandbagMesh(width, height);
        AddMesh(go, mesh, TargetArt.Sand);
        go.Layer = GameLayers.Target;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, height, 0.45f);
        box.Center = new Vector3(0, height / 2, 0);
        return go;
    }

    static Mesh SandbagMesh(float width, float height)
    {
        var parts = new List<MeshPart>();
        var bag = sandbags ??= Place(MeshBuilder.Sphere(0.5f, 14, 8), Vector3.Zero, null, new Vector3(0.5f, 0.18f, 0.42f));
        int rows = Math.Max(1, (int)MathF.Round(height / 0.16f));
        int cols = Math.Max(1, (int)MathF.Round(width / 0.46f));
        for (int r = 0; r < rows; r++)
            for (int c = 0; c <= cols - (r % 2); c++)
            {
                float x = -width / 2 + (c + (r % 2 == 1 ? 0.5f : 0.25f)) * width / cols;
                if (x > width / 2 - 0.1f) continue;
                float shade = 0.85f + 0.15f * ((r * 7 + c * 3) % 5) / 4f;
                parts.Add(MeshPart.At(bag, new Vector3(x, 0.09f + r * 0.16f, 0), new Vector3(0, (c * 13 + r * 7) % 9 - 4, 0), null, new Color(shade, shade, shade)));
            }
        return MeshBuilder.Merge(parts, "Sandbags");
    }

    /// <summary>A solid block that stops the shot (a concrete barrier, a crate, a table top).</summary>
    public static GameObject Block(string name, Vector3 size, Material material)
    {
        var go = Node(name.Contains("Shelter", StringComparison.Ordinal) ? name : name + "Shelter", null);
        AddMesh(go, MeshBuilder.Box(size), material);
        go.Layer = GameLayers.Target;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return go;
    }

    /// <summary>A table of <paramref name="width"/> whose top stands at <paramref name="height"/>; its top and legs stop shots.</summary>
    public static GameObject Table(string name, float width, float height, float depth = 0.6f)
    {
        var root = Node(name, null);
        var top = Block("TopShelter", new Vector3(width, 0.05f, depth), TargetArt.Frame);
        top.Transform.SetParent(root.Transform, false);
        top.Transform.LocalPosition = new Vector3(0, height - 0.025f, 0);
        var legMesh = MeshBuilder.Box(new Vector3(0.05f, height - 0.05f, 0.05f));
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            Solid("Leg", root, legMesh, TargetArt.Frame, new Vector3(x * (width / 2 - 0.05f), (height - 0.05f) / 2, z * (depth / 2 - 0.05f)));
        return root;
    }
}

/// <summary>Tips a toy over (or drops a critter back into its can) once it has been shot.</summary>
public sealed class HitFlinch : Component
{
    public TargetInfo? Target;
    [NonCloned] bool done;

    protected override void Update()
    {
        if (done || Target == null || !Target.mIsHited) return;
        done = true;
        if (Target.GetComponent<Collider>() is { } c) c.Enabled = false;
        var body = Target.Transform.Find("Body") ?? Target.Transform;
        if (Target.mType == ETargetType.TrashCan)
            body.DOScale(0f, 0.35f).SetEase(Ease.InBack);
        else
            body.DOLocalRotate(new Vector3(80f, 0f, (GameRandom.Range(0, 2) * 2 - 1) * 25f), 0.4f).SetEase(Ease.OutBounce);
    }
}
