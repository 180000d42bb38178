using System.Numerics;
using Longshot.Engine;
using Vesk;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>Puts the targets, rigs and props of a layout under its root, in world space (the layout sits at the origin).</summary>
internal sealed class Layout(GameObject root)
{
    static readonly Material[] glasses = [TargetArt.GreenGlass, TargetArt.BrownGlass, TargetArt.ClearGlass, TargetArt.BlueGlass];
    int bottles;

    public GameObject Root { get; } = root;

    public T Put<T>(T part, Vector3 position, Vector3? euler = null, GameObject? parent = null) where T : EngineObject
    {
        var go = part switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Not a scene object", nameof(part)),
        };
        go.Transform.SetParent((parent ?? Root).Transform, false);
        go.Transform.LocalPosition = position;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        return part;
    }

    Material NextGlass() => glasses[bottles++ % glasses.Length];

    // ---- boards ----------------------------------------------------------------------------------

    public TargetCircleMarl Ring(string name, BoardKind kind, Vector3 at, float yaw = 0f) =>
        Put(TargetKit.RingBoard(name, kind), at, new Vector3(0, yaw, 0));

    /// <summary>A human board; with <paramref name="popUp"/> it drops and rises on its own between those waits.</summary>
    public TargetCircleMarl Human(string name, Vector3 at, bool special = false, (float min, float max)? popUp = null)
    {
        var board = Put(TargetKit.HumanBoard(name, special), at);
        if (popUp is { } wait)
        {
            var rig = board.GameObject.AddComponent<HummanAimControl>();
            rig.mAnim = board.Aim;
            rig.mWaitTimeMin = wait.min;
            rig.mWaitTimeMax = wait.max;
        }
        return board;
    }

    /// <summary>A drone hovering at <paramref name="at"/> with a ring board hanging below it.</summary>
    public TargetCircleMarl DroneBoard(string name, Vector3 at, BoardKind kind)
    {
        var drone = Put(Props.Drone(name, out var move), at);
        var board = Put(TargetKit.RingBoard(name + "Board", kind, centreHeight: -0.95f, legsOn: false), Vector3.Zero, parent: drone);
        board.droneMove = move;
        return board;
    }

    /// <summary>A ring board swinging under a frame's beam at <paramref name="beam"/>.</summary>
    public TargetCircleMarl PendulumBoard(string name, Vector3 beam, float rope, float amplitude, float quarterSeconds, BoardKind kind)
    {
        var (pivot, end) = Props.Pendulum(name, rope, new Vector3(0, 0, amplitude), quarterSeconds);
        Put(pivot, beam);
        return Put(TargetKit.RingBoard(name + "Board", kind, centreHeight: -0.5f, legsOn: false), Vector3.Zero, parent: end);
    }

    /// <summary>A ring board on a cart running along a rail on the ground.</summary>
    public TargetCircleMarl RailBoard(string name, Vector3 from, Vector3 to, float speed, BoardKind kind)
    {
        var (rail, cart) = Props.RailCart(name, from, to, speed);
        Put(rail, Vector3.Zero);
        Put(cart, from);
        return Put(TargetKit.RingBoard(name + "Board", kind, centreHeight: 1.35f, legsOn: false), new Vector3(0, 0.2f, 0), parent: cart);
    }

    // ---- bottles ---------------------------------------------------------------------------------

    public TargetInfo Bottle(string name, Vector3 basePoint) => Put(TargetKit.Bottle(name, NextGlass()), basePoint);

    /// <summary>A table whose top is at <paramref name="height"/>; returns the middle of its top.</summary>
    public Vector3 Table(string name, Vector3 at, float width, float height = 0.9f, float depth = 0.6f)
    {
        Put(TargetKit.Table(name, width, height, depth), at);
        return at + new Vector3(0, height, 0);
    }

    public Vector3 Crate(string name, Vector3 at, Vector3 size)
    {
        Put(TargetKit.Block(name + "Crate", size, TargetArt.Frame), at + new Vector3(0, size.Y / 2, 0));
        return at + new Vector3(0, size.Y, 0);
    }

    /// <summary>
    /// Bottles stacked in a "Group": a row of <paramref name="bottom"/> on <paramref name="top"/>, a plank on their
    /// necks and <paramref name="upper"/> more on the plank. Their rotation is frozen until one of them is shot.
    /// </summary>
    public List<TargetInfo> Group(string name, Vector3 top, int bottom, int upper)
    {
        var group = Node(name.Contains("Group", StringComparison.Ordinal) ? name : name + "Group", Root, top);
        var list = new List<TargetInfo>();
        const float gap = 0.11f;
        for (int i = 0; i < bottom; i++)
            list.Add(Put(TargetKit.Bottle(name + "Bottle" + i, NextGlass(), inGroup: true), new Vector3((i - (bottom - 1) / 2f) * gap, 0, 0), parent: group));
        if (upper <= 0) return list;
        float plankY = TargetKit.BottleHeight + 0.012f;
        var plank = Solid("Plank", group, MeshBuilder.Box(new Vector3(gap * bottom + 0.06f, 0.024f, 0.14f)), TargetArt.Frame, new Vector3(0, plankY, 0));
        plank.AddComponent<BoxCollider>().Size = new Vector3(gap * bottom + 0.06f, 0.024f, 0.14f);
        var rb = plank.AddComponent<Rigidbody>();
        rb.Mass = 0.4f;
        rb.FreezeRotation = true;
        for (int i = 0; i < upper; i++)
            list.Add(Put(TargetKit.Bottle(name + "Top" + i, NextGlass(), inGroup: true), new Vector3((i - (upper - 1) / 2f) * gap, plankY + 0.012f, 0), parent: group));
        return list;
    }

    /// <summary>A frame at <paramref name="at"/> with bottles hanging from its beam on strings.</summary>
    public List<TargetInfo> HangingBottles(string name, Vector3 at, float width, float height, int count, float stringLength)
    {
        Put(Props.Frame(name + "Frame", width, height), at);
        var list = new List<TargetInfo>();
        for (int i = 0; i < count; i++)
        {
            float x = count == 1 ? 0 : -width / 2 + 0.4f + (width - 0.8f) * i / (count - 1);
            var hanger = Node(name + "Hanger" + i, Root, at + new Vector3(x, height - 0.06f, 0));
            list.Add(TargetKit.HangingBottle(hanger, name + i, NextGlass(), stringLength + 0.15f * (i % 2)));
        }
        return list;
    }

    // ---- the other kinds -------------------------------------------------------------------------

    public TargetInfo Fruit(string name, TargetKit.FruitKind kind, Vector3 basePoint) => Put(TargetKit.Fruit(name, kind), basePoint);

    public TargetInfo Toy(string name, TargetKit.ToyKind kind, Vector3 basePoint, float yaw = 0f) =>
        Put(TargetKit.Toy(name, kind), basePoint, new Vector3(0, yaw, 0));

    /// <summary>A clay saucer on a pole of <paramref name="height"/>, tilted towards the shooter.</summary>
    public TargetInfo SaucerOnPole(string name, Vector3 at, float height)
    {
        var (pole, mount) = Props.SaucerPole(name + "Pole", height);
        Put(pole, at);
        return TargetKit.Saucer(mount, name);
    }

    /// <summary>A clay saucer flying a closed path of world points.</summary>
    public TargetInfo FlyingSaucer(string name, IReadOnlyList<Vector3> path, float speed, int startAt = 0)
    {
        var flyer = Node(name + "Flight", Root, path[startAt]);
        var move = flyer.AddComponent<MoveAble>();
        move.mMovePath = path.ToList();
        move.mSpeed = speed;
        move.mCurIndex = (startAt + 1) % path.Count;
        var mount = Node("Mount", flyer, Vector3.Zero, new Vector3(-70f, 0, 0));
        return TargetKit.Saucer(mount, name);
    }

    /// <summary>A fruit riding a small floating platform along a closed path.</summary>
    public TargetInfo MovingFruit(string name, TargetKit.FruitKind kind, IReadOnlyList<Vector3> path, float speed, int startAt = 0)
    {
        var carrier = Node(name + "Platform", Root, path[startAt]);
        Solid("Tray", carrier, MeshBuilder.Cylinder(0.2f, 0.04f, 18), TargetArt.DarkMetal, new Vector3(0, -0.02f, 0));
        var move = carrier.AddComponent<MoveAble>();
        move.mMovePath = path.ToList();
        move.mSpeed = speed;
        move.mCurIndex = (startAt + 1) % path.Count;
        return Put(TargetKit.Fruit(name, kind), Vector3.Zero, parent: carrier);
    }

    public TargetInfo TrashCan(string name, Vector3 at, float wait) => Put(TargetKit.TrashCan(name, wait).Transform.Parent!.GameObject, at).GetComponentInChildren<TargetInfo>()!;

    // ---- shelters --------------------------------------------------------------------------------

    public GameObject Sandbags(string name, Vector3 at, float width, float height) => Put(TargetKit.SandbagWall(name, width, height), at);

    public GameObject Concrete(string name, Vector3 at, Vector3 size) =>
        Put(TargetKit.Block(name, size, TargetArt.Concrete), at + new Vector3(0, size.Y / 2, 0));
}
