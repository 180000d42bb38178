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
/// Makes the target models shootable, in the set-up the weapon expects: colliders on the "Target" layer with a
/// <see cref="ColliderInfo"/> beside or above them, the target's behaviour on its root, its pieces switched off
/// until it breaks, and shelters named so that they stop the shot.
/// </summary>
internal static class TargetKit
{
    const float PracticeHitPoints = 9999f;

    // ---- boards ----------------------------------------------------------------------------------

    /// <summary>A ring board on its stand (or, without, with the panel's bottom edge at its root); rings "1" to "10", and the bull when given.</summary>
    public static TargetCircleMarl RingBoard(string name, BoardKind kind, bool stand = true, RingBull bull = RingBull.None)
    {
        var model = RingBoardModel.Build(bull, stand);
        model.Name = name;
        return RingBoard(model, kind);
    }

    /// <summary>Makes a ring board model (<see cref="RingBoardModel"/>) a target.</summary>
    public static TargetCircleMarl RingBoard(GameObject model, BoardKind kind)
    {
        var board = model.AddComponent<TargetCircleMarl>();
        board.mType = ETargetType.CircleMarl;
        board.mTargetHP = kind == BoardKind.Practice ? PracticeHitPoints : 1f;
        var rings = model.Transform.Find(TargetNodes.Board + "/" + TargetNodes.Rings)!;
        foreach (var ring in rings.Children)
        {
            ring.GameObject.Layer = GameLayers.Target;
            var c = ring.GameObject.AddComponent<CylinderCollider>();
            c.Radius = RingBoardModel.RingRadius(ring.Name);
            c.Height = RingBoardModel.ColliderThickness;
        }
        Link(board, rings.GameObject, kind);
        return board;
    }

    /// <summary>
    /// A human board on its base, or (with <paramref name="popUp"/>) on a pop-up base with a rig that drops and raises
    /// it between those waits. Zones "10" (head), "8", "6" and "4"; a special board stays down once it falls.
    /// </summary>
    public static TargetCircleMarl HumanBoard(string name, bool special = false, (float min, float max)? popUp = null)
    {
        GameObject model, root;
        if (popUp == null) root = model = HumanBoardModel.Build(special);
        else
        {
            root = RigModels.PopUpHumanBoard(special);
            model = root.Transform.Find(RigModels.Hinge)!.GetChild(0).GameObject;
        }
        root.Name = name;
        var board = model.AddComponent<TargetCircleMarl>();
        board.mType = ETargetType.HumanMarl;
        board.mTargetHP = 1f;
        board.isSpecial = special;
        var zones = model.Transform.Find(TargetNodes.Board + "/" + TargetNodes.Zones)!;
        foreach (var (zoneName, _, size) in HumanBoardModel.ZoneBoxes)
        {
            var zone = zones.Find(zoneName)!.GameObject;
            zone.Layer = GameLayers.Target;
            zone.AddComponent<BoxCollider>().Size = size;
        }
        Link(board, zones.GameObject, BoardKind.Marked);
        if (popUp is { } wait)
        {
            var rig = model.AddComponent<HummanAimControl>();
            rig.mAnim = board.Aim;
            rig.mWaitTimeMin = wait.min;
            rig.mWaitTimeMax = wait.max;
        }
        return board;
    }

    /// <summary>The collider group's link, the marks for the kinds that take them, the falling animator for the kinds that fall.</summary>
    static void Link(TargetCircleMarl board, GameObject colliders, BoardKind kind)
    {
        var info = colliders.AddComponent<ColliderInfo>();
        info.Tclm = board;
        board.colliderInfo = info;
        if (kind != BoardKind.Plain)
        {
            var hit = colliders.AddComponent<BulletHit>();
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

    /// <summary>The face centre of a board (its "10" ring or its head zone's middle) relative to its root.</summary>
    public static float RingCentreAboveRoot(bool stand) => (stand ? RingBoardModel.HingeHeight : 0f) + RingBoardModel.PanelSize / 2;

    // ---- bottles ---------------------------------------------------------------------------------

    public static float BottleHeight => BottleModel.Height;
    const int BottleScore = 5;

    /// <summary>
    /// A glass bottle standing on its base, its shards as its first child. In a node named "...Group..." its
    /// rotation starts frozen, so the stack stands until one of it is shot.
    /// </summary>
    public static TargetInfo Bottle(string name, BottleColor color, bool inGroup = false)
    {
        var target = BottleTarget(BottleModel.Build(color), name);
        var rb = target.GameObject.AddComponent<Rigidbody>();
        rb.Mass = 0.6f;
        rb.FreezeRotation = inGroup;
        rb.AngularDrag = 0.4f;
        return target;
    }

    /// <summary>
    /// A bottle hanging on a string of <paramref name="length"/> below <paramref name="hanger"/>'s origin: the string is
    /// the bottle's parent and the hanger its grandparent, which the bottle drops to when it breaks.
    /// </summary>
    public static TargetInfo HangingBottle(GameObject hanger, string name, BottleColor color, float length)
    {
        var str = Solid("String", hanger, Place(MeshBuilder.Cylinder(0.006f, length, 8), new Vector3(0, -length / 2, 0), tint: Rgb(176, 150, 104)), Looks.Plain);
        var target = BottleTarget(BottleModel.Build(color), name);
        target.Transform.SetParent(str.Transform, false);
        target.Transform.LocalPosition = new Vector3(0, -length - BottleModel.Height + 0.03f, 0);
        target.isHangBottle = true;
        return target;
    }

    static TargetInfo BottleTarget(GameObject model, string name)
    {
        model.Name = name;
        model.Layer = GameLayers.Target;
        var target = model.AddComponent<TargetInfo>();
        target.mType = ETargetType.Bottle;
        target.mScore = BottleScore;
        target.mTargetHP = 1f;
        var c = model.AddComponent<CylinderCollider>();
        c.Radius = BottleModel.Radius + 0.004f;
        c.Height = BottleModel.Height;
        c.Center = new Vector3(0, BottleModel.Height / 2, 0);
        model.AddComponent<ColliderInfo>().Tl = target;
        PieceColliders(model.Transform.GetChild(0));
        return target;
    }

    /// <summary>A switched-off box collider on every piece, the size of its mesh, for when the target breaks.</summary>
    static void PieceColliders(Transform pieces)
    {
        foreach (var piece in pieces.Children)
        {
            if (piece.GetComponent<MeshFilter>()?.Mesh is not { } mesh) continue;
            var box = piece.GameObject.AddComponent<BoxCollider>();
            box.Size = Vector3.Max(mesh.Bounds.Size, new Vector3(0.01f));
            box.Center = mesh.Bounds.Center;
            box.Enabled = false;
        }
    }

    // ---- fruit, saucers, toys --------------------------------------------------------------------

    /// <summary>A fruit, scoring 5; it bursts into its own pieces (its children).</summary>
    public static TargetInfo Fruit(string name, FruitKind kind)
    {
        var model = FruitModel.Build(kind);
        model.Name = name;
        model.Layer = GameLayers.Target;
        var target = model.AddComponent<TargetInfo>();
        target.mType = ETargetType.Fruit;
        target.mScore = 5;
        var size = FruitModel.Size(kind);
        var c = model.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = new Vector3(0, size.Y / 2, 0);
        model.AddComponent<ColliderInfo>().Tl = target;
        PieceColliders(model.Transform);
        return target;
    }

    /// <summary>A clay saucer in a holder (its parent); when shot it leaves the holder and shatters. Scores 10.</summary>
    public static TargetInfo Saucer(GameObject holder, string name) => SaucerTarget(SaucerModel.Build(), holder, name);

    /// <summary>A saucer clipped to a stake with its centre <paramref name="height"/> above the ground; the target is its saucer.</summary>
    public static (GameObject stake, TargetInfo saucer) SaucerOnStake(string name, float height)
    {
        var stake = SaucerModel.OnStake(height);
        stake.Name = name + "Stake";
        var holder = stake.Transform.Find(SaucerModel.Holder)!;
        var saucer = holder.GetChild(0).GameObject;
        saucer.Transform.SetParent(null, false);
        return (stake, SaucerTarget(saucer, holder.GameObject, name));
    }

    static TargetInfo SaucerTarget(GameObject model, GameObject holder, string name)
    {
        model.Name = name;
        model.Layer = GameLayers.Target;
        model.Transform.SetParent(holder.Transform, false);
        var target = model.AddComponent<TargetInfo>();
        target.mType = ETargetType.Saucer;
        target.mScore = 10;
        // The saucer faces the shooter: its dome stands out along -Z.
        var c = model.AddComponent<BoxCollider>();
        c.Size = new Vector3(2 * SaucerModel.Radius, 2 * SaucerModel.Radius, SaucerModel.Thickness + 0.01f);
        c.Center = new Vector3(0, 0, -SaucerModel.Thickness / 2);
        model.AddComponent<ColliderInfo>().Tl = target;
        PieceColliders(model.Transform);
        return target;
    }

    public enum ToyShape { Duck, Bear, Robot, Can }

    /// <summary>A toy on a shelf, scoring 8; it tips over when hit.</summary>
    public static TargetInfo Toy(string name, ToyShape kind)
    {
        var go = Node(name, null);
        go.Layer = GameLayers.Target;
        var body = Node("Body", go);
        Vector3 size;
        if (kind is ToyShape.Duck or ToyShape.Bear)
        {
            var model = kind == ToyShape.Duck ? ToyKind.Duck : ToyKind.Teddy;
            ToyModel.Build(model).Transform.SetParent(body.Transform, false);
            size = ToyModel.Size(model);
        }
        else
        {
            var (mesh, s) = ToyMesh(kind);
            AddMesh(body, mesh, Looks.Painted);
            size = s;
        }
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

    static (Mesh mesh, Vector3 size) ToyMesh(ToyShape kind)
    {
        var dark = new Color(0.08f, 0.08f, 0.1f);
        var grey = new Color(0.7f, 0.74f, 0.78f);
        var red = new Color(0.85f, 0.15f, 0.12f);
        if (kind == ToyShape.Robot)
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
        return (MeshBuilder.Merge(
        [
            MeshPart.At(MeshBuilder.Cylinder(0.04f, 0.12f, 18), new Vector3(0, 0.06f, 0), tint: red),
            MeshPart.At(MeshBuilder.Cylinder(0.041f, 0.03f, 18), new Vector3(0, 0.06f, 0), tint: Color.White),
        ], "TinCan"), new Vector3(0.085f, 0.12f, 0.085f));
    }

    // ---- trash cans ------------------------------------------------------------------------------

    static Mesh? critter;

    /// <summary>
    /// A trash can whose lid opens and shuts; when open, the critter inside (the target, scoring 8) climbs over the
    /// rim. The can and its shut lid are shelters: they stop shots at the critter inside.
    /// </summary>
    public static TargetInfo TrashCan(string name, float waitSeconds = 3f)
    {
        var root = TrashCanModel.Build();
        root.Name = name;
        var body = Node("CanShelter", root);
        body.Layer = GameLayers.Target;
        var can = body.AddComponent<CylinderCollider>();
        can.Radius = TrashCanModel.Radius + 0.01f;
        can.Height = TrashCanModel.Height;
        can.Center = new Vector3(0, TrashCanModel.Height / 2, 0);
        var lid = root.Transform.Find(TargetNodes.Lid)!.GameObject;
        var lidShelter = Node("LidShelter", lid);
        lidShelter.Layer = GameLayers.Target;
        var lidBox = lidShelter.AddComponent<BoxCollider>();
        lidBox.Size = new Vector3(0.57f, 0.06f, 0.57f);
        lidBox.Center = new Vector3(0, 0.02f, -TrashCanModel.LidHinge.Z);

        var rat = Solid(TargetRigs.CritterName, root, critter ??= Critter(), Looks.Plain, new Vector3(0, TrashCanModel.Height - 0.34f, 0));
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
        animator.Controller = TargetRigs.Can;
        var rig = root.AddComponent<TrashCanAimControl>();
        rig.mAnim = animator;
        rig.mWaitTime = waitSeconds;
        return target;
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

    /// <summary>A wall of sandbags that stops the shot; <paramref name="width"/> along X, about <paramref name="height"/> tall.</summary>
    public static GameObject SandbagWall(string name, float width, float height)
    {
        int rows = Math.Max(1, (int)MathF.Round(height / 0.215f));
        var go = Solid(Sheltered(name), null, ShelterModel.Sandbags(width, rows, name.Length * 7 + rows), Looks.Painted);
        go.Layer = GameLayers.Target;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, rows * 0.215f, 0.42f);
        box.Center = new Vector3(0, rows * 0.215f / 2, 0);
        return go;
    }

    /// <summary>A solid block, centred on its origin, that stops the shot (a concrete barrier, a crate, a table top).</summary>
    public static GameObject Block(string name, Vector3 size, Material material)
    {
        var go = Solid(Sheltered(name), null, ProjectUv(MeshBuilder.Box(size), 2f), material);
        go.Layer = GameLayers.Target;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    static string Sheltered(string name) => name.Contains("Shelter", StringComparison.Ordinal) ? name : name + "Shelter";

    /// <summary>A table of <paramref name="width"/> whose top stands at <paramref name="height"/>; its top and legs stop shots.</summary>
    public static GameObject Table(string name, float width, float height, float depth = 0.6f)
    {
        var root = Node(name, null);
        var top = Block("TopShelter", new Vector3(width, 0.05f, depth), Looks.Wood);
        top.Transform.SetParent(root.Transform, false);
        top.Transform.LocalPosition = new Vector3(0, height - 0.025f, 0);
        var legMesh = MeshBuilder.Box(new Vector3(0.05f, height - 0.05f, 0.05f));
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            Solid("Leg", root, legMesh, Looks.Wood, new Vector3(x * (width / 2 - 0.05f), (height - 0.05f) / 2, z * (depth / 2 - 0.05f)));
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
