using System.Numerics;
using Longshot.Engine;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>The flying bullet and the bullet-hole mark left on boards.</summary>
public static class BulletModels
{
    /// <summary>The visible part of the bullet (its mesh and trail); hidden when a shot ends.</summary>
    public const string Head = "head";
    /// <summary>A faint streak behind the bullet, a child of <see cref="Head"/>.</summary>
    public const string Trail = "Trail";

    /// <summary>Bullet length along +Z and its largest radius, a little over true size so the chase camera shows it.</summary>
    public const float Length = 0.05f;
    public const float Radius = 0.0075f;
    public const float TrailLength = 0.9f;

    /// <summary>How far the mark's disc stands in front of its origin (toward -Z), more than the 0.003 the boards push it back.</summary>
    public const float HoleLift = 0.008f;

    /// <summary>Radius of the dark hole and of the scorched ring around it.</summary>
    public const float HoleRadius = 0.007f;
    public const float ScorchRadius = 0.024f;

    static readonly Material brass = new("Bullet brass")
    {
        Color = Rgb(236, 190, 104),
        Emission = new Color(0.12f, 0.08f, 0.02f),
    };

    static readonly Material trail = new("Bullet trail", new Color(1f, 0.95f, 0.85f), ShaderKind.UnlitTransparent);

    static readonly Material scorch = new("Bullet hole", Color.White, ShaderKind.Transparent);

    static Mesh? bulletMesh, trailMesh, holeMesh;

    /// <summary>
    /// The bullet: a root "Bullet" pointing along +Z with the child <see cref="Head"/> (the spun brass bullet,
    /// its axis along Z so a roll about Z spins it) and the head's <see cref="Trail"/>.
    /// </summary>
    public static GameObject Bullet()
    {
        var root = Node("Bullet", null);
        var head = Solid(Head, root, bulletMesh ??= MakeBullet(), brass);
        var streak = Solid(Trail, head, trailMesh ??= MakeTrail(), trail);
        streak.GetComponent<MeshRenderer>()!.CastShadows = false;
        return root;
    }

    /// <summary>
    /// The mark of "Particle/BulletHoles": a small dark hole with a scorched, fading ring, facing -Z and standing
    /// <see cref="HoleLift"/> in front of its origin so it shows on the face of the board it is put on.
    /// </summary>
    public static GameObject BulletHole()
    {
        var root = Solid("BulletHoles", null, holeMesh ??= MakeHole(), scorch);
        var r = root.GetComponent<MeshRenderer>()!;
        r.CastShadows = false;
        return root;
    }

    static Mesh MakeBullet()
    {
        float h = Length / 2;
        var jacket = Lathe(
        [
            V(0, -h), V(Radius * 0.82f, -h), V(Radius * 0.94f, -h + 0.006f), V(Radius, -h + 0.012f), V(Radius, 0.004f),
            V(Radius * 0.9f, 0.011f), V(Radius * 0.7f, 0.017f), V(Radius * 0.42f, 0.0215f), V(Radius * 0.16f, h - 0.0005f), V(0, h),
        ], 20, Color.White, "Bullet");
        var groove = MeshBuilder.Cylinder(Radius * 1.01f, 0.0018f, 20);
        // A copper ogive over the brass body, and a dark cannelure groove.
        return MeshBuilder.Merge(
        [
            MeshPart.At(Tint(jacket), Vector3.Zero, new Vector3(90, 0, 0)),
            MeshPart.At(groove, new Vector3(0, 0, -0.004f), new Vector3(90, 0, 0), null, new Color(0.45f, 0.32f, 0.16f)),
        ], "Bullet");

        static Mesh Tint(Mesh m)
        {
            var v = m.Vertices;
            var c = new Color[v.Length];
            var copper = new Color(0.86f, 0.52f, 0.34f);
            for (int i = 0; i < v.Length; i++) c[i] = v[i].Y > 0.006f ? copper : Color.White;
            m.Colors = c;
            return m;
        }
    }

    static Mesh MakeTrail()
    {
        // A thin cone behind the bullet, bright at the bullet and fading to nothing.
        var w = new MeshWriter();
        const int segments = 8;
        float r = Radius * 0.6f;
        int tip = w.Vertex(new Vector3(0, 0, -Length / 2 - TrailLength), -Vector3.UnitZ, new Color(1, 1, 1, 0));
        int first = w.Count;
        for (int j = 0; j <= segments; j++)
        {
            float a = MathF.Tau * j / segments;
            var n = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            w.Vertex(new Vector3(n.X * r, n.Y * r, -Length / 2), n, new Color(1, 1, 1, 0.35f));
        }
        for (int j = 0; j < segments; j++) w.Triangle(tip, first + j, first + j + 1);
        return w.Build("Trail");
    }

    static Mesh MakeHole()
    {
        var w = new MeshWriter();
        var rng = new Random(17);
        const int segments = 20;
        var n = -Vector3.UnitZ;
        float z = -HoleLift;
        // Rings from the centre out: black hole, torn dark rim, brown scorch fading to clear.
        (float radius, float jitter, Color colour)[] rings =
        [
            (HoleRadius, 0.25f, new Color(0.03f, 0.02f, 0.02f, 1f)),
            (HoleRadius * 1.6f, 0.3f, new Color(0.12f, 0.08f, 0.05f, 0.9f)),
            (ScorchRadius, 0.2f, new Color(0.25f, 0.18f, 0.10f, 0f)),
        ];
        int centre = w.Vertex(new Vector3(0, 0, z), n, new Color(0.02f, 0.02f, 0.02f, 1f));
        int previous = -1;
        foreach (var (radius, jitter, colour) in rings)
        {
            int start = w.Count;
            for (int j = 0; j < segments; j++)
            {
                float a = MathF.Tau * j / segments;
                float rr = radius * (1f + jitter * (rng.Range(-1f, 1f)));
                w.Vertex(new Vector3(MathF.Cos(a) * rr, MathF.Sin(a) * rr, z), n, colour);
            }
            for (int j = 0; j < segments; j++)
            {
                int k = (j + 1) % segments;
                if (previous < 0) w.Triangle(centre, start + j, start + k);
                else w.Quad(previous + j, previous + k, start + k, start + j);
            }
            previous = start;
        }
        return w.Build("BulletHole");
    }
}
