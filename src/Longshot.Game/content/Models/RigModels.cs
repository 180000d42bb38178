using System.Numerics;
using Longshot.Engine;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>The props the moving rigs are built from: pop-up hinges, drones, pendulums and rails.</summary>
public static class RigModels
{
    /// <summary>The node a rig turns or carries things on.</summary>
    public const string Hinge = "Hinge";
    public const string Hook = "Hook";
    public const string Pivot = "Pivot";
    /// <summary>Where a target goes on a pendulum's arm or a rail carriage.</summary>
    public const string Mount = "Mount";
    public const string RotorPrefix = "Rotor";
    public const int RotorCount = 4;

    /// <summary>Height of the pop-up base's hinge axle above the ground.</summary>
    public const float HingeHeight = 0.14f;
    /// <summary>The drone's rotor span (tip to tip across the frame) and how far below its body the hook hangs.</summary>
    public const float DroneSpan = 1.4f;
    public const float HookDrop = 0.35f;
    /// <summary>Cable length between the hook and the top of a carried board.</summary>
    public const float DroneCable = 0.45f;
    public const float PendulumHeight = 3.2f;

    static Mesh? popUp, droneBody, rotor, hook, frame, carriage;

    /// <summary>A low steel box with a hinge axle: root → "Hinge" (at <see cref="HingeHeight"/>), turning about X.</summary>
    public static GameObject PopUpBase()
    {
        var root = Solid("PopUpBase", null, popUp ??= MakePopUp(), Looks.Painted);
        Node(Hinge, root, new Vector3(0, HingeHeight, 0));
        return root;
    }

    /// <summary>A human board on a pop-up base: the board's "Board" node (the one to animate) turns on the base's hinge.</summary>
    public static GameObject PopUpHumanBoard(bool special = false)
    {
        var root = PopUpBase();
        var board = HumanBoardModel.Build(special, withBase: false);
        board.Transform.SetParent(root.Transform.Find(Hinge)!, false);
        root.Name = special ? "PopUpSpecialHumanBoard" : "PopUpHumanBoard";
        return root;
    }

    /// <summary>
    /// A quad-rotor drone: body at the root, four rotors "Rotor0".."Rotor3" (spin them about local Y) and "Hook"
    /// under the body. A <paramref name="payload"/> is hung under the hook with its origin <see cref="DroneCable"/> below it.
    /// </summary>
    public static GameObject Drone(GameObject? payload = null)
    {
        var root = Solid("Drone", null, droneBody ??= MakeDroneBody(), Looks.Painted);
        for (int i = 0; i < RotorCount; i++)
        {
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            float r = DroneSpan / 2 - 0.2f;
            var at = new Vector3(MathF.Cos(a) * r, 0.11f, MathF.Sin(a) * r);
            Solid($"{RotorPrefix}{i}", root, rotor ??= MakeRotor(), Looks.Painted, at, new Vector3(0, i * 37f, 0));
        }
        var hookNode = Solid(Hook, root, hook ??= MakeHook(), Looks.Painted, new Vector3(0, -HookDrop, 0));
        if (payload != null)
        {
            payload.Transform.SetParent(hookNode.Transform, false);
            payload.Transform.LocalPosition = new Vector3(0, -DroneCable, 0);
        }
        return root;
    }

    /// <summary>A drone carrying a ring board (without stand) on two cables: the board's top hangs <see cref="DroneCable"/> under the hook.</summary>
    public static GameObject DroneWithBoard(RingBull bull = RingBull.None)
    {
        var board = RingBoardModel.Build(bull, withStand: false);
        // The board's origin is its panel's bottom edge; hang it by its top.
        var holder = Node("Carried", null);
        board.Transform.SetParent(holder.Transform, false);
        board.Transform.LocalPosition = new Vector3(0, -RingBoardModel.PanelSize, 0);
        var cables = Solid("Cables", holder, MakeCables(), Looks.Plain);
        cables.GetComponent<MeshRenderer>()!.CastShadows = false;
        return Drone(holder);
    }

    /// <summary>
    /// A pendulum: an A-frame with "Pivot" at its top (swing it about local Z for a side-to-side swing) and an arm of
    /// <paramref name="armLength"/> hanging from it, ending in "Mount".
    /// </summary>
    public static GameObject Pendulum(float armLength = 1.6f)
    {
        var root = Solid("Pendulum", null, frame ??= MakeFrame(), Looks.Painted);
        var arm = MeshBuilder.Merge(
        [
            Rod(Vector3.Zero, new Vector3(0, -armLength, 0), 0.025f, Rgb(180, 40, 36)),
            Part(MeshBuilder.Cylinder(0.06f, 0.12f, 16), Vector3.Zero, Rgb(60, 62, 66), new Vector3(90, 0, 0)),
            Part(MeshBuilder.Box(new Vector3(0.16f, 0.05f, 0.06f)), new Vector3(0, -armLength, 0), Rgb(60, 62, 66)),
        ], "PendulumArm");
        var pivot = Solid(Pivot, root, ProjectUv(arm, 2f), Looks.Painted, new Vector3(0, PendulumHeight, 0));
        Node(Mount, pivot, new Vector3(0, -armLength - 0.025f, 0));
        return root;
    }

    /// <summary>
    /// A rail along <paramref name="path"/> (points in the root's space, visited in order and back to the first when
    /// <paramref name="closed"/>), on posts down to the ground; a path of fewer than two points gives an empty node.
    /// </summary>
    public static GameObject Rail(IReadOnlyList<Vector3> path, bool closed = true)
    {
        if (path.Count < 2) return Node("Rail", null);
        var parts = new List<MeshPart>();
        var steel = Rgb(96, 100, 108);
        int legs = closed ? path.Count : path.Count - 1;
        for (int i = 0; i < legs; i++)
        {
            var a = path[i];
            var b = path[(i + 1) % path.Count];
            if (Vector3.DistanceSquared(a, b) < 1e-6f) continue;
            parts.Add(Rod(a + new Vector3(0, 0.04f, 0), b + new Vector3(0, 0.04f, 0), 0.03f, steel));
            parts.Add(Rod(a - new Vector3(0, 0.04f, 0), b - new Vector3(0, 0.04f, 0), 0.02f, steel.Scaled(0.8f)));
        }
        foreach (var p in path)
        {
            parts.Add(Part(MeshBuilder.Sphere(0.05f, 10, 6), p, steel));
            if (p.Y > 0.3f)
            {
                parts.Add(Rod(new Vector3(p.X, 0, p.Z), p - new Vector3(0, 0.04f, 0), 0.035f, Rgb(70, 72, 78)));
                parts.Add(Part(MeshBuilder.Box(new Vector3(0.3f, 0.05f, 0.3f)), new Vector3(p.X, 0.025f, p.Z), Rgb(120, 118, 112)));
            }
        }
        return Solid("Rail", null, ProjectUv(MeshBuilder.Merge(parts, "Rail"), 2f), Looks.Painted);
    }

    /// <summary>A small trolley that rides on a rail, with "Mount" on top for the target it carries.</summary>
    public static GameObject RailCarriage()
    {
        var root = Solid("RailCarriage", null, carriage ??= MakeCarriage(), Looks.Painted);
        Node(Mount, root, new Vector3(0, 0.12f, 0));
        return root;
    }

    static Mesh MakePopUp()
    {
        var steel = Rgb(88, 94, 84);
        return ProjectUv(MeshBuilder.Merge(
        [
            Part(MeshBuilder.Box(new Vector3(0.8f, 0.1f, 0.36f)), new Vector3(0, 0.05f, 0.06f), steel),
            Part(MeshBuilder.Box(new Vector3(0.84f, 0.02f, 0.4f)), new Vector3(0, 0.1f, 0.06f), steel.Scaled(0.8f)),
            Part(MeshBuilder.Cylinder(0.02f, 0.86f, 12), new Vector3(0, HingeHeight, 0), Rgb(150, 152, 156), new Vector3(0, 0, 90)),
            Part(MeshBuilder.Box(new Vector3(0.04f, 0.06f, 0.06f)), new Vector3(-0.4f, HingeHeight - 0.02f, 0), steel),
            Part(MeshBuilder.Box(new Vector3(0.04f, 0.06f, 0.06f)), new Vector3(0.4f, HingeHeight - 0.02f, 0), steel),
            Part(MeshBuilder.Box(new Vector3(0.2f, 0.03f, 0.02f)), new Vector3(0, 0.06f, -0.121f), Rgb(250, 200, 30)),
        ], "PopUpBase"), 2f);
    }

    static Mesh MakeDroneBody()
    {
        var dark = Rgb(44, 46, 52);
        var red = Rgb(220, 50, 40);
        var parts = new List<MeshPart>
        {
            Part(MeshBuilder.Sphere(1f, 20, 12), Vector3.Zero, Rgb(236, 236, 240), null, new Vector3(0.2f, 0.09f, 0.26f)),
            Part(MeshBuilder.Box(new Vector3(0.3f, 0.05f, 0.36f)), new Vector3(0, -0.05f, 0), dark),
            Part(MeshBuilder.Sphere(1f, 14, 8), new Vector3(0, 0.0f, -0.23f), Rgb(20, 24, 30), null, new Vector3(0.06f, 0.045f, 0.04f)),
            Part(MeshBuilder.Box(new Vector3(0.41f, 0.02f, 0.06f)), new Vector3(0, 0.01f, 0), red),
        };
        float r = DroneSpan / 2 - 0.2f;
        for (int i = 0; i < RotorCount; i++)
        {
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            var tip = new Vector3(MathF.Cos(a) * r, 0.0f, MathF.Sin(a) * r);
            parts.Add(Rod(Vector3.Zero, tip, 0.022f, dark));
            parts.Add(Part(MeshBuilder.Cylinder(0.04f, 0.09f, 14), tip + new Vector3(0, 0.05f, 0), dark));
            parts.Add(Part(MeshBuilder.Sphere(0.025f, 10, 6), tip + new Vector3(0, -0.03f, 0), i < 2 ? red : Rgb(60, 220, 80)));
        }
        foreach (float x in (ReadOnlySpan<float>)[-0.14f, 0.14f])
        {
            parts.Add(Rod(new Vector3(x * 0.7f, -0.07f, 0), new Vector3(x, -0.2f, 0), 0.01f, dark));
            parts.Add(Rod(new Vector3(x, -0.2f, -0.18f), new Vector3(x, -0.2f, 0.18f), 0.012f, dark));
        }
        parts.Add(Rod(new Vector3(0, -0.07f, 0), new Vector3(0, -HookDrop, 0), 0.006f, Rgb(30, 30, 30)));
        return ProjectUv(MeshBuilder.Merge(parts, "Drone"), 3f);
    }

    static Mesh MakeRotor()
    {
        var blade = Rgb(30, 32, 36);
        return ProjectUv(MeshBuilder.Merge(
        [
            Part(MeshBuilder.Box(new Vector3(0.44f, 0.006f, 0.045f)), Vector3.Zero, blade, new Vector3(0, 0, 4)),
            Part(MeshBuilder.Box(new Vector3(0.44f, 0.006f, 0.045f)), Vector3.Zero, blade, new Vector3(0, 90, -4)),
            Part(MeshBuilder.Cylinder(0.025f, 0.03f, 12), Vector3.Zero, Rgb(200, 200, 204)),
        ], "Rotor"), 3f);
    }

    static Mesh MakeHook() => ProjectUv(MeshBuilder.Merge(
    [
        Part(MeshBuilder.Box(new Vector3(0.05f, 0.03f, 0.03f)), Vector3.Zero, Rgb(250, 190, 30)),
        Rod(new Vector3(0, -0.01f, 0), new Vector3(0, -0.05f, 0.02f), 0.006f, Rgb(90, 92, 96)),
        Rod(new Vector3(0, -0.05f, 0.02f), new Vector3(0, -0.06f, -0.02f), 0.006f, Rgb(90, 92, 96)),
    ], "Hook"), 3f);

    static Mesh MakeCables()
    {
        float x = RingBoardModel.PanelSize / 2 - 0.05f;
        var cable = Rgb(40, 40, 44);
        // From the hook (the holder's origin is DroneCable below it) down to the board's top corners.
        return MeshBuilder.Merge(
        [
            Rod(new Vector3(0, DroneCable, 0), new Vector3(-x, 0, 0), 0.006f, cable, 6),
            Rod(new Vector3(0, DroneCable, 0), new Vector3(x, 0, 0), 0.006f, cable, 6),
        ], "Cables");
    }

    static Mesh MakeFrame()
    {
        var steel = Rgb(70, 74, 82);
        float h = PendulumHeight;
        var parts = new List<MeshPart>();
        foreach (float z in (ReadOnlySpan<float>)[-0.12f, 0.12f])
        {
            // Two A-frames, front and back of the pivot, with a brace bar.
            parts.Add(Rod(new Vector3(-0.9f, 0, z * 4), new Vector3(0, h + 0.05f, z), 0.04f, steel));
            parts.Add(Rod(new Vector3(0.9f, 0, z * 4), new Vector3(0, h + 0.05f, z), 0.04f, steel));
            parts.Add(Rod(new Vector3(-0.6f, h / 3, z * 3), new Vector3(0.6f, h / 3, z * 3), 0.025f, steel));
            parts.Add(Part(MeshBuilder.Box(new Vector3(0.24f, 0.05f, 0.24f)), new Vector3(-0.9f, 0.025f, z * 4), Rgb(120, 118, 112)));
            parts.Add(Part(MeshBuilder.Box(new Vector3(0.24f, 0.05f, 0.24f)), new Vector3(0.9f, 0.025f, z * 4), Rgb(120, 118, 112)));
        }
        parts.Add(Rod(new Vector3(0, h + 0.05f, -0.14f), new Vector3(0, h + 0.05f, 0.14f), 0.03f, Rgb(150, 152, 156)));
        return ProjectUv(MeshBuilder.Merge(parts, "PendulumFrame"), 2f);
    }

    static Mesh MakeCarriage()
    {
        var body = Rgb(230, 120, 30);
        var dark = Rgb(40, 42, 46);
        var parts = new List<MeshPart> { Part(MeshBuilder.Box(new Vector3(0.3f, 0.08f, 0.2f)), new Vector3(0, 0.08f, 0), body) };
        foreach (float x in (ReadOnlySpan<float>)[-0.1f, 0.1f])
            foreach (float z in (ReadOnlySpan<float>)[-0.07f, 0.07f])
                parts.Add(Part(MeshBuilder.Cylinder(0.035f, 0.03f, 12), new Vector3(x, 0.04f, z), dark, new Vector3(90, 0, 0)));
        return ProjectUv(MeshBuilder.Merge(parts, "RailCarriage"), 3f);
    }
}
