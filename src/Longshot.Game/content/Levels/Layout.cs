using System.Numerics;
using Longshot.Engine;
using Vesk;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>Puts the targets, rigs and props of a layout under its root, in world space (the layout sits at the origin).</summary>
internal sealed class Layout(GameObject root)
{
    static readonly BottleColor[] colours = [BottleColor.Green, BottleColor.Brown, BottleColor.Clear];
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

    /// <summary>Puts a target's whole model (its topmost node) at <paramref name="position"/>.</summary>
    T PutModel<T>(T target, Vector3 position, GameObject? parent = null) where T : Component
    {
        Put(target.Transform.Root.GameObject, position, parent: parent);
        return target;
    }

    BottleColor NextColour() => colours[bottles++ % colours.Length];

    // ---- boards ----------------------------------------------------------------------------------

    public TargetCircleMarl Ring(string name, BoardKind kind, Vector3 at, RingBull bull = RingBull.None) =>
        Put(TargetKit.RingBoard(name, kind, stand: true, bull), at);

    /// <summary>A human board; with <paramref name="popUp"/> it drops and rises on its own between those waits.</summary>
    public TargetCircleMarl Human(string name, Vector3 at, bool special = false, (float min, float max)? popUp = null) =>
        PutModel(TargetKit.HumanBoard(name, special, popUp), at);

    /// <summary>A drone hovering at <paramref name="at"/> with a ring board hanging below it.</summary>
    public TargetCircleMarl DroneBoard(string name, Vector3 at, BoardKind kind, RingBull bull = RingBull.None)
    {
        var (drone, board) = Props.DroneBoard(name, kind, bull);
        Put(drone, at);
        return board;
    }

    /// <summary>A ring board swinging on a pendulum standing at <paramref name="at"/>; its arm is <paramref name="arm"/> long.</summary>
    public TargetCircleMarl PendulumBoard(string name, Vector3 at, float arm, float amplitude, float quarterSeconds, BoardKind kind, RingBull bull = RingBull.None)
    {
        var (pendulum, mount) = Props.Pendulum(name, arm, amplitude, quarterSeconds);
        Put(pendulum, at);
        // The board hangs by its top edge from the arm's end.
        return Put(TargetKit.RingBoard(name + "Board", kind, stand: false, bull), new Vector3(0, -RingBoardModel.PanelSize, 0), parent: mount);
    }

    /// <summary>A ring board on a carriage running along a rail on posts from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public TargetCircleMarl RailBoard(string name, Vector3 from, Vector3 to, float speed, BoardKind kind, RingBull bull = RingBull.None)
    {
        var (rail, carriage, mount) = Props.Rail(name, from, to, speed);
        Put(rail, Vector3.Zero);
        Put(carriage, from);
        return Put(TargetKit.RingBoard(name + "Board", kind, stand: false, bull), Vector3.Zero, parent: mount);
    }

    // ---- bottles ---------------------------------------------------------------------------------

    public TargetInfo Bottle(string name, Vector3 basePoint) => Put(TargetKit.Bottle(name, NextColour()), basePoint);

    /// <summary>A table whose top is at <paramref name="height"/>; returns the middle of its top.</summary>
    public Vector3 Table(string name, Vector3 at, float width, float height = 0.9f, float depth = 0.6f)
    {
        Put(TargetKit.Table(name, width, height, depth), at);
        return at + new Vector3(0, height, 0);
    }

    public Vector3 Crate(string name, Vector3 at, Vector3 size)
    {
        Put(TargetKit.Block(name + "Crate", size, Looks.Wood), at + new Vector3(0, size.Y / 2, 0));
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
        const float gap = 0.09f;
        for (int i = 0; i < bottom; i++)
            list.Add(Put(TargetKit.Bottle(name + "Bottle" + i, NextColour(), inGroup: true), new Vector3((i - (bottom - 1) / 2f) * gap, 0, 0), parent: group));
        if (upper <= 0) return list;
        float plankY = TargetKit.BottleHeight + 0.012f;
        var size = new Vector3(gap * bottom + 0.06f, 0.024f, 0.14f);
        var plank = Solid("Plank", group, MeshBuilder.Box(size), Looks.Wood, new Vector3(0, plankY, 0));
        plank.AddComponent<BoxCollider>().Size = size;
        var rb = plank.AddComponent<Rigidbody>();
        rb.Mass = 0.4f;
        rb.FreezeRotation = true;
        for (int i = 0; i < upper; i++)
            list.Add(Put(TargetKit.Bottle(name + "Top" + i, NextColour(), inGroup: true), new Vector3((i - (upper - 1) / 2f) * gap, plankY + 0.012f, 0), parent: group));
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
            list.Add(TargetKit.HangingBottle(hanger, name + i, NextColour(), stringLength + 0.15f * (i % 2)));
        }
        return list;
    }

    // ---- the other kinds -------------------------------------------------------------------------

    public TargetInfo Fruit(string name, FruitKind kind, Vector3 basePoint) => Put(TargetKit.Fruit(name, kind), basePoint);

    public TargetInfo Toy(string name, TargetKit.ToyShape kind, Vector3 basePoint, float yaw = 0f) =>
        Put(TargetKit.Toy(name, kind), basePoint, new Vector3(0, yaw, 0));

    /// <summary>A clay saucer clipped to a stake, its centre <paramref name="height"/> above the ground.</summary>
    public TargetInfo SaucerOnStake(string name, Vector3 at, float height)
    {
        var (stake, saucer) = TargetKit.SaucerOnStake(name, height);
        Put(stake, at);
        return saucer;
    }

    /// <summary>A clay saucer flying a closed path of world points.</summary>
    public TargetInfo FlyingSaucer(string name, IReadOnlyList<Vector3> path, float speed, int startAt = 0)
    {
        var flyer = Node(name + "Flight", Root, path[startAt]);
        var move = flyer.AddComponent<MoveAble>();
        move.mMovePath = path.ToList();
        move.mSpeed = speed;
        move.mCurIndex = (startAt + 1) % path.Count;
        return TargetKit.Saucer(Node("Holder", flyer), name);
    }

    /// <summary>A fruit riding a small floating tray along a closed path.</summary>
    public TargetInfo MovingFruit(string name, FruitKind kind, IReadOnlyList<Vector3> path, float speed, int startAt = 0)
    {
        var carrier = Node(name + "Tray", Root, path[startAt]);
        Solid("Tray", carrier, MeshBuilder.Cylinder(0.22f, 0.04f, 18), Looks.Galvanised, new Vector3(0, -0.02f, 0));
        var move = carrier.AddComponent<MoveAble>();
        move.mMovePath = path.ToList();
        move.mSpeed = speed;
        move.mCurIndex = (startAt + 1) % path.Count;
        return Put(TargetKit.Fruit(name, kind), Vector3.Zero, parent: carrier);
    }

    public TargetInfo TrashCan(string name, Vector3 at, float wait) => PutModel(TargetKit.TrashCan(name, wait), at);

    // ---- shelters --------------------------------------------------------------------------------

    public GameObject Sandbags(string name, Vector3 at, float width, float height) => Put(TargetKit.SandbagWall(name, width, height), at);

    public GameObject Concrete(string name, Vector3 at, Vector3 size) =>
        Put(TargetKit.Block(name, size, Looks.Concrete), at + new Vector3(0, size.Y / 2, 0));
}
