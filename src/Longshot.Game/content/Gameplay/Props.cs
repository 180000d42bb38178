using System.Numerics;
using Longshot.Engine;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>The rigs' bodies (from <see cref="RigModels"/>) with their motion, and the range furniture targets stand on.</summary>
internal static class Props
{
    static readonly Material Beacon = new("Beacon", new Color(0.9f, 0.12f, 0.1f)) { Emission = new Color(0.5f, 0.05f, 0.04f) };

    /// <summary>A quadcopter (propellers turning, a beacon on top) carrying a ring board on cables; the board is made a target of <paramref name="kind"/>.</summary>
    public static (GameObject drone, TargetCircleMarl board) DroneBoard(string name, BoardKind kind, RingBull bull = RingBull.None)
    {
        var drone = RigModels.DroneWithBoard(bull);
        drone.Name = name;
        var move = drone.AddComponent<DroneMove>();
        for (int i = 0; i < RigModels.RotorCount; i++)
            if (drone.Transform.Find(RigModels.RotorPrefix + i) is { } rotor) rotor.GameObject.AddComponent<Spin>().DegreesPerSecond = 1500f;
        var beacon = Solid("Beacon", drone, MeshBuilder.Box(new Vector3(0.1f, 0.03f, 0.03f)), Beacon, new Vector3(0, 0.16f, 0));
        beacon.AddComponent<PivotDoTween>();
        // Hook → the carried holder → the board model (its first child, before the cables).
        var model = drone.Transform.Find(RigModels.Hook)!.GetChild(0).GetChild(0).GameObject;
        var board = TargetKit.RingBoard(model, kind);
        model.Name = name + "Board";
        board.droneMove = move;
        return (drone, board);
    }

    /// <summary>A pendulum's A-frame with its arm swinging side to side; hang the payload on the returned mount.</summary>
    public static (GameObject pendulum, GameObject mount) Pendulum(string name, float armLength, float amplitude, float quarterSeconds)
    {
        var pendulum = RigModels.Pendulum(armLength);
        pendulum.Name = name;
        var pivot = pendulum.Transform.Find(RigModels.Pivot)!.GameObject;
        var swing = pivot.AddComponent<RopeAndSupprtAinManager>();
        swing.mEndRotate = new Vector3(0, 0, amplitude);
        swing.mNeedTime = quarterSeconds;
        return (pendulum, pivot.Transform.Find(RigModels.Mount)!.GameObject);
    }

    /// <summary>A rail on posts from <paramref name="from"/> to <paramref name="to"/> (layout space) and a carriage running to and fro on it.</summary>
    public static (GameObject rail, GameObject carriage, GameObject mount) Rail(string name, Vector3 from, Vector3 to, float speed)
    {
        var rail = RigModels.Rail([from, to], closed: false);
        rail.Name = name + "Rail";
        var carriage = RigModels.RailCarriage();
        carriage.Name = name + "Carriage";
        var move = carriage.AddComponent<Vesk.MoveAble>();
        move.mMovePath = [to, from];
        move.mSpeed = speed;
        carriage.Transform.LocalPosition = from;
        return (rail, carriage, carriage.Transform.Find(RigModels.Mount)!.GameObject);
    }

    /// <summary>Two posts and a cross beam for hanging bottles; <paramref name="height"/> to the beam.</summary>
    public static GameObject Frame(string name, float width, float height)
    {
        var go = Node(name, null);
        var post = MeshBuilder.Box(new Vector3(0.12f, height, 0.12f));
        var beam = MeshBuilder.Box(new Vector3(width + 0.3f, 0.12f, 0.12f));
        AddMesh(go, ProjectUv(MeshBuilder.Merge(
        [
            MeshPart.At(post, new Vector3(-width / 2, height / 2, 0)),
            MeshPart.At(post, new Vector3(width / 2, height / 2, 0)),
            MeshPart.At(beam, new Vector3(0, height, 0)),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.5f, 0.06f, 0.5f)), new Vector3(-width / 2, 0.03f, 0)),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.5f, 0.06f, 0.5f)), new Vector3(width / 2, 0.03f, 0)),
        ], "Frame"), 2f), Looks.Wood);
        return go;
    }

    /// <summary>A small stand with <paramref name="count"/> slots in a row, <paramref name="spacing"/> apart, for a <see cref="LineLayout"/>.</summary>
    public static GameObject Stents(string name, int count, float spacing, float height)
    {
        var stand = Node(name.Contains(LineLayout.StandMark, StringComparison.Ordinal) ? name : name + LineLayout.StandMark, null);
        float width = spacing * count;
        AddMesh(stand, ProjectUv(MeshBuilder.Merge(
        [
            MeshPart.At(MeshBuilder.Box(new Vector3(width, 0.06f, 0.3f)), new Vector3(0, height, 0)),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.08f, height, 0.08f)), new Vector3(-width / 2 + 0.1f, height / 2, 0)),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.08f, height, 0.08f)), new Vector3(width / 2 - 0.1f, height / 2, 0)),
        ], "Stand"), 2f), Looks.Wood);
        var slots = stand.AddComponent<StentsPosList>();
        for (int i = 0; i < count; i++)
            slots.mItemPos.Add(Node("Slot" + i, stand, new Vector3(-width / 2 + spacing * (i + 0.5f), height + 0.16f, -0.05f)));
        return stand;
    }
}

/// <summary>Spins a part about a local axis, its up axis unless told (propellers; rays behind a prize about the view axis).</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 360f;
    public Vector3 Axis = Vector3.UnitY;
    /// <summary>Turns on the real clock, so a paused game does not stop it.</summary>
    public bool RealTime;

    protected override void Update() => Transform.Rotate(Axis, DegreesPerSecond * (RealTime ? Time.UnscaledDeltaTime : Time.DeltaTime));
}
