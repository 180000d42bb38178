using System.Numerics;
using Longshot.Engine;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>The rigs' bodies and the range furniture the targets stand on.</summary>
internal static class Props
{
    static Mesh? droneBody, rotor, railMesh, cartMesh;

    static readonly Material droneMat = new("Drone", Color.White);
    static readonly Material rotorMat = new("Rotor", new Color(0.1f, 0.1f, 0.12f, 0.55f), ShaderKind.Transparent);

    /// <summary>A quadcopter (its propellers turning) with a board hanging <paramref name="drop"/> below it.</summary>
    public static GameObject Drone(string name, out DroneMove move)
    {
        var root = Node(name, null);
        move = root.AddComponent<DroneMove>();
        var body = Node("Body", root);
        body.AddComponent<Hover>();
        AddMesh(body, droneBody ??= DroneBody(), droneMat);
        // A beacon on top that turns slowly, so a hovering drone reads as switched on.
        var beacon = Solid("Beacon", body, MeshBuilder.Box(new Vector3(0.12f, 0.03f, 0.03f)), TargetArt.Red, new Vector3(0, 0.08f, 0));
        beacon.AddComponent<PivotDoTween>();
        foreach (var (x, z) in new[] { (-0.42f, -0.42f), (0.42f, -0.42f), (-0.42f, 0.42f), (0.42f, 0.42f) })
        {
            var r = Solid("Rotor", body, rotor ??= MeshBuilder.Disc(0.26f, 20, doubleSided: true), rotorMat, new Vector3(x, 0.12f, z));
            r.AddComponent<Spin>().DegreesPerSecond = 1500f;
            r.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        return root;
    }

    static Mesh DroneBody()
    {
        var dark = new Color(0.16f, 0.17f, 0.2f);
        var red = new Color(0.85f, 0.2f, 0.16f);
        var parts = new List<MeshPart>
        {
            MeshPart.At(MeshBuilder.Box(new Vector3(0.36f, 0.12f, 0.36f)), Vector3.Zero, tint: new Color(0.9f, 0.9f, 0.92f)),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.2f, 0.06f, 0.2f)), new Vector3(0, -0.08f, 0), tint: dark),
            MeshPart.At(MeshBuilder.Sphere(0.03f, 8, 6), new Vector3(0, 0, -0.19f), tint: red),
        };
        foreach (var (x, z) in new[] { (-0.42f, -0.42f), (0.42f, -0.42f), (-0.42f, 0.42f), (0.42f, 0.42f) })
        {
            parts.Add(MeshPart.At(MeshBuilder.Box(new Vector3(0.05f, 0.04f, 0.62f)), new Vector3(x / 2, 0.02f, z / 2), new Vector3(0, x * z > 0 ? 45 : -45, 0), tint: dark));
            parts.Add(MeshPart.At(MeshBuilder.Cylinder(0.04f, 0.1f, 10), new Vector3(x, 0.06f, z), tint: dark));
        }
        parts.Add(MeshPart.At(MeshBuilder.Box(new Vector3(0.02f, 0.5f, 0.02f)), new Vector3(-0.25f, -0.32f, 0), tint: dark));
        parts.Add(MeshPart.At(MeshBuilder.Box(new Vector3(0.02f, 0.5f, 0.02f)), new Vector3(0.25f, -0.32f, 0), tint: dark));
        return MeshBuilder.Merge(parts, "Drone");
    }

    /// <summary>A rail on the ground from <paramref name="from"/> to <paramref name="to"/> (layout space), and the cart that runs on it.</summary>
    public static (GameObject rail, GameObject cart) RailCart(string name, Vector3 from, Vector3 to, float speed)
    {
        var rail = Node(name + "Rail", null);
        var d = to - from;
        float len = d.Length();
        var mesh = railMesh ??= MeshBuilder.Merge(
        [
            MeshPart.At(MeshBuilder.Box(new Vector3(0.06f, 0.06f, 1f)), new Vector3(-0.3f, 0.03f, 0), tint: new Color(0.4f, 0.4f, 0.42f)),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.06f, 0.06f, 1f)), new Vector3(0.3f, 0.03f, 0), tint: new Color(0.4f, 0.4f, 0.42f)),
        ], "Rail");
        var railPart = Solid("Track", rail, mesh, TargetArt.Metal, (from + to) / 2, new Vector3(0, MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg, 0));
        railPart.Transform.LocalScale = new Vector3(1, 1, len + 0.8f);
        var cart = Node(name + "Cart", null);
        AddMesh(cart, cartMesh ??= MeshBuilder.Merge(
        [
            MeshPart.At(MeshBuilder.Box(new Vector3(0.9f, 0.12f, 0.5f)), new Vector3(0, 0.14f, 0), tint: new Color(0.85f, 0.55f, 0.12f)),
            MeshPart.At(MeshBuilder.Cylinder(0.07f, 0.08f, 10), new Vector3(-0.3f, 0.07f, 0), new Vector3(0, 0, 90), tint: new Color(0.15f, 0.15f, 0.15f)),
            MeshPart.At(MeshBuilder.Cylinder(0.07f, 0.08f, 10), new Vector3(0.3f, 0.07f, 0), new Vector3(0, 0, 90), tint: new Color(0.15f, 0.15f, 0.15f)),
        ], "Cart"), droneMat);
        var move = cart.AddComponent<Vesk.MoveAble>();
        move.mMovePath = [to, from];
        move.mSpeed = speed;
        cart.Transform.LocalPosition = from;
        return (rail, cart);
    }

    /// <summary>A swinging arm: a pivot high up with a rope of <paramref name="length"/>; hang the payload on the returned end node.</summary>
    public static (GameObject pivot, GameObject end) Pendulum(string name, float length, Vector3 amplitude, float quarterSeconds)
    {
        var pivot = Node(name, null);
        var swing = pivot.AddComponent<RopeAndSupprtAinManager>();
        swing.mEndRotate = amplitude;
        swing.mNeedTime = quarterSeconds;
        Solid("Rope", pivot, Place(MeshBuilder.Cylinder(0.012f, length, 8), new Vector3(0, -length / 2, 0)), TargetArt.Rope);
        var end = Node("End", pivot, new Vector3(0, -length, 0));
        return (pivot, end);
    }

    /// <summary>Two posts and a cross beam (a gallows for hanging bottles, a pendulum's frame); <paramref name="height"/> to the beam.</summary>
    public static GameObject Frame(string name, float width, float height)
    {
        var go = Node(name, null);
        var post = MeshBuilder.Box(new Vector3(0.12f, height, 0.12f));
        var beam = MeshBuilder.Box(new Vector3(width + 0.3f, 0.12f, 0.12f));
        AddMesh(go, MeshBuilder.Merge(
        [
            MeshPart.At(post, new Vector3(-width / 2, height / 2, 0)),
            MeshPart.At(post, new Vector3(width / 2, height / 2, 0)),
            MeshPart.At(beam, new Vector3(0, height, 0)),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.5f, 0.06f, 0.5f)), new Vector3(-width / 2, 0.03f, 0)),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.5f, 0.06f, 0.5f)), new Vector3(width / 2, 0.03f, 0)),
        ], "Frame"), TargetArt.Frame);
        return go;
    }

    /// <summary>A thin pole of <paramref name="height"/> with a mount on top; a saucer is put on the mount.</summary>
    public static (GameObject pole, GameObject mount) SaucerPole(string name, float height, float tilt = -65f)
    {
        var pole = Node(name, null);
        AddMesh(pole, Place(MeshBuilder.Cylinder(0.025f, height, 8), new Vector3(0, height / 2, 0)), TargetArt.DarkMetal);
        var mount = Node("Mount", pole, new Vector3(0, height, 0), new Vector3(tilt, 0, 0));
        return (pole, mount);
    }

    /// <summary>A small stand with <paramref name="count"/> slots in a row, <paramref name="spacing"/> apart, for a <see cref="LineLayout"/>.</summary>
    public static GameObject Stents(string name, int count, float spacing, float height)
    {
        var stand = Node(name.Contains(LineLayout.StandMark, StringComparison.Ordinal) ? name : name + LineLayout.StandMark, null);
        float width = spacing * count;
        AddMesh(stand, MeshBuilder.Merge(
        [
            MeshPart.At(MeshBuilder.Box(new Vector3(width, 0.06f, 0.3f)), new Vector3(0, height, 0)),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.08f, height, 0.08f)), new Vector3(-width / 2 + 0.1f, height / 2, 0)),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.08f, height, 0.08f)), new Vector3(width / 2 - 0.1f, height / 2, 0)),
        ], "Stand"), TargetArt.Frame);
        var slots = stand.AddComponent<StentsPosList>();
        for (int i = 0; i < count; i++)
            slots.mItemPos.Add(Node("Slot" + i, stand, new Vector3(-width / 2 + spacing * (i + 0.5f), height + 0.14f, -0.05f)));
        return stand;
    }
}

/// <summary>Spins a part about its local up axis (propellers).</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 360f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
}

/// <summary>A gentle bob of a hovering body, which holds still while a shot is followed.</summary>
public sealed class Hover : Component
{
    public float Height = 0.03f;
    public float Period = 2.2f;
    [NonCloned] float t;

    protected override void Update()
    {
        if (GameManager.Instance.ShowSlowCamera) return;
        t += Time.DeltaTime;
        Transform.LocalPosition = new Vector3(0, MathF.Sin(t * MathF.Tau / Period) * Height, 0);
    }
}
