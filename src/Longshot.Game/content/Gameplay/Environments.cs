using System.Numerics;
using Longshot.Engine;
using SkiaSharp;
using Vesk;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>
/// The two outdoor ranges the levels are laid out in: "Scene1" (odd level numbers), a sunny desert canyon, and
/// "Scene2" (even ones), a pine valley in the late afternoon. Both put the shooter at the origin looking down +Z,
/// with the ground (tag "Plane") at height 0, berms, a backstop and scenery out to the distance.
/// </summary>
internal static class Environments
{
    public static readonly Vector3 EyePoint = new(0f, 1.5f, 0f);
    public static readonly Vector3 EyeEuler = new(1.5f, 0f, 0f);

    public static GameObject Build(int which)
    {
        bool desert = which == 1;
        var root = Node("Scene" + which, null);
        Node(ScenceLoad.PlayerPosName, root, Vector3.Zero);
        Node(ScenceLoad.StartPosName, root, EyePoint, EyeEuler);

        var look = root.AddComponent<EnvironmentLook>();
        if (desert) look.Desert(); else look.Valley();

        var sun = Node("Sun", root, Vector3.Zero, desert ? new Vector3(48f, 35f, 0f) : new Vector3(24f, -52f, 0f));
        var light = sun.AddComponent<Light>();
        light.Color = desert ? new Color(1f, 0.95f, 0.84f) : new Color(1f, 0.84f, 0.62f);
        light.Intensity = desert ? 0.86f : 0.9f;

        var ground = Solid("Ground", root, MeshBuilder.Plane(700f, 700f, 1, 1), new Material("Ground", Color.White)
        {
            Texture = desert ? Sand : Grass,
            TextureScale = new Vector2(160f, 160f),
        }, new Vector3(0, 0, 120f));
        ground.Tag = TargetInfo.FloorTag;
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(700f, 2f, 700f);
        floor.Center = new Vector3(0, -1f, 0);

        Solid("FiringLine", root, FiringLine(), new Material("Firing line", Color.White), Vector3.Zero).GetComponent<MeshRenderer>()!.CastShadows = false;
        Solid("Booth", root, Booth(), new Material("Booth", Color.White), Vector3.Zero);
        Solid("Berms", root, Berms(desert), new Material("Berms", Color.White) { Texture = desert ? Sand : Grass, TextureScale = new Vector2(8f, 8f) }, Vector3.Zero);
        Solid("Scenery", root, desert ? DesertScenery() : ValleyScenery(), new Material("Scenery", Color.White), Vector3.Zero);
        Solid("Far", root, desert ? Mesas() : Mountains(), new Material("Far", Color.White), Vector3.Zero).GetComponent<MeshRenderer>()!.CastShadows = false;
        Solid("Markers", root, Markers(), new Material("Markers", Color.White), Vector3.Zero);
        var windsock = Node("Windsock", root, new Vector3(-7.5f, 0, 26f));
        Solid("Pole", windsock, Place(MeshBuilder.Cylinder(0.04f, 4f, 8), new Vector3(0, 2f, 0)), TargetArt.Metal);
        var sock = Node("Sock", windsock, new Vector3(0, 3.9f, 0));
        sock.AddComponent<PivotDoTween>();
        Solid("Cloth", sock, Place(MeshBuilder.Cone(0.16f, 0.9f, 10), new Vector3(0, 0, 0.45f), new Vector3(90, 0, 0)), TargetArt.Red);
        return root;
    }

    static ImageData Sand => Painter.Cached("ground-sand", 128, (c, s) =>
    {
        c.Clear(new SKColor(186, 150, 104));
        Painter.Grain(c, s, 8f, 0.22f, 3);
        Painter.Grain(c, s, 40f, 0.12f, 7, 2);
    });

    static ImageData Grass => Painter.Cached("ground-grass", 128, (c, s) =>
    {
        c.Clear(new SKColor(96, 138, 62));
        Painter.Grain(c, s, 6f, 0.3f, 5);
        Painter.Grain(c, s, 36f, 0.16f, 8, 2);
    });

    // ---- range furniture --------------------------------------------------------------------------

    /// <summary>A painted line across the range in front of the shooter's deck, and short ticks every ten metres at its sides.</summary>
    static Mesh FiringLine()
    {
        var paint = new Color(0.92f, 0.90f, 0.84f);
        var parts = new List<MeshPart> { MeshPart.At(MeshBuilder.Plane(10f, 0.15f), new Vector3(0, 0.006f, 2.2f), tint: paint) };
        for (int d = 10; d <= 70; d += 10)
            foreach (float side in new[] { -1f, 1f })
                parts.Add(MeshPart.At(MeshBuilder.Plane(1.2f, 0.12f), new Vector3(side * 6.3f, 0.006f, d), tint: paint));
        return MeshBuilder.Merge(parts, "FiringLine");
    }

    /// <summary>The shooter's deck and its rail at the bottom of the view.</summary>
    static Mesh Booth()
    {
        var wood = new Color(0.56f, 0.40f, 0.26f);
        var dark = new Color(0.36f, 0.25f, 0.16f);
        var parts = new List<MeshPart>
        {
            MeshPart.At(MeshBuilder.Box(new Vector3(4f, 0.12f, 3f)), new Vector3(0, 0.06f, -0.4f), tint: wood),
            MeshPart.At(MeshBuilder.Box(new Vector3(3.2f, 0.08f, 0.5f)), new Vector3(0, 0.95f, 1.05f), tint: wood),
            MeshPart.At(MeshBuilder.Box(new Vector3(3.2f, 0.9f, 0.06f)), new Vector3(0, 0.5f, 1.28f), tint: dark),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.1f, 2.6f, 0.1f)), new Vector3(-1.9f, 1.3f, 1.2f), tint: dark),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.1f, 2.6f, 0.1f)), new Vector3(1.9f, 1.3f, 1.2f), tint: dark),
            MeshPart.At(MeshBuilder.Box(new Vector3(4.2f, 0.12f, 3.4f)), new Vector3(0, 2.65f, -0.3f), tint: new Color(0.30f, 0.34f, 0.30f)),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.5f, 0.12f, 0.3f)), new Vector3(0.9f, 1.05f, 1.05f), tint: new Color(0.25f, 0.4f, 0.2f)),
        };
        return MeshBuilder.Merge(parts, "Booth");
    }

    static Mesh Berms(bool desert)
    {
        var earth = desert ? new Color(0.86f, 0.72f, 0.52f) : new Color(0.55f, 0.62f, 0.40f);
        var berm = MeshBuilder.Box(new Vector3(4f, 3f, 110f));
        return MeshBuilder.Merge(
        [
            MeshPart.At(berm, new Vector3(-17f, 1.2f, 50f), new Vector3(0, 0, -18f), tint: earth),
            MeshPart.At(berm, new Vector3(19f, 1.2f, 50f), new Vector3(0, 0, 18f), tint: earth),
            MeshPart.At(MeshBuilder.Box(new Vector3(46f, 7f, 6f)), new Vector3(1f, 3f, 104f), tint: earth),
        ], "Berms");
    }

    /// <summary>Flags at 20, 30, 40, 50 and 60 metres on both sides.</summary>
    static Mesh Markers()
    {
        var parts = new List<MeshPart>();
        var pole = MeshBuilder.Box(new Vector3(0.06f, 1.6f, 0.06f));
        var flag = MeshBuilder.Box(new Vector3(0.5f, 0.32f, 0.02f));
        Color[] colours = [new(0.9f, 0.2f, 0.15f), new(0.95f, 0.75f, 0.1f), new(0.2f, 0.55f, 0.9f), new(0.25f, 0.7f, 0.3f), new(0.95f, 0.95f, 0.95f)];
        for (int i = 0; i < 5; i++)
        {
            float z = 20f + 10f * i;
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (7.2f + i * 0.9f);
                parts.Add(MeshPart.At(pole, new Vector3(x, 0.8f, z), tint: new Color(0.3f, 0.3f, 0.3f)));
                parts.Add(MeshPart.At(flag, new Vector3(x - side * 0.27f, 1.45f, z), tint: colours[i]));
            }
        }
        return MeshBuilder.Merge(parts, "Markers");
    }

    // ---- scenery ----------------------------------------------------------------------------------

    static Mesh DesertScenery()
    {
        var rng = new Random(21);
        var parts = new List<MeshPart>();
        var cactusGreen = new Color(0.30f, 0.50f, 0.26f);
        var rock = new Color(0.66f, 0.42f, 0.30f);
        for (int i = 0; i < 26; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * (22f + (float)rng.NextDouble() * 30f), 0, 8f + i * 4.5f);
            float h = 1.6f + (float)rng.NextDouble() * 2f;
            parts.Add(MeshPart.At(MeshBuilder.Capsule(0.22f, h, 10, 4), at + new Vector3(0, h / 2, 0), tint: cactusGreen));
            parts.Add(MeshPart.At(MeshBuilder.Capsule(0.14f, h * 0.45f, 8, 3), at + new Vector3(0.35f, h * 0.6f, 0), tint: cactusGreen));
            parts.Add(MeshPart.At(MeshBuilder.Capsule(0.14f, h * 0.35f, 8, 3), at + new Vector3(-0.33f, h * 0.5f, 0), tint: cactusGreen));
        }
        for (int i = 0; i < 30; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * (14f + (float)rng.NextDouble() * 40f), 0, 4f + (float)rng.NextDouble() * 120f);
            float s = 0.5f + (float)rng.NextDouble() * 1.8f;
            parts.Add(MeshPart.At(MeshBuilder.Sphere(1f, 8, 6), at + new Vector3(0, s * 0.3f, 0), new Vector3(0, i * 37f, 0), new Vector3(s * 1.4f, s * 0.7f, s), rock));
        }
        return MeshBuilder.Merge(parts, "Desert");
    }

    static Mesh Mesas()
    {
        var parts = new List<MeshPart>();
        Color[] bands = [new(0.78f, 0.44f, 0.30f), new(0.86f, 0.56f, 0.38f), new(0.70f, 0.38f, 0.28f)];
        var rng = new Random(5);
        for (int i = 0; i < 9; i++)
        {
            float x = -150f + i * 38f + (float)rng.NextDouble() * 10f;
            float z = 190f + (float)rng.NextDouble() * 60f;
            float w = 30f + (float)rng.NextDouble() * 30f, h = 18f + (float)rng.NextDouble() * 26f;
            parts.Add(MeshPart.At(MeshBuilder.Box(new Vector3(w, h, 24f)), new Vector3(x, h / 2, z), tint: bands[i % 3]));
            parts.Add(MeshPart.At(MeshBuilder.Box(new Vector3(w * 1.06f, 3f, 26f)), new Vector3(x, h * 0.62f, z), tint: bands[(i + 1) % 3]));
        }
        return MeshBuilder.Merge(parts, "Mesas");
    }

    static Mesh ValleyScenery()
    {
        var rng = new Random(8);
        var parts = new List<MeshPart>();
        var trunk = MeshBuilder.Cylinder(0.2f, 2f, 8);
        var crown = MeshBuilder.Cone(1.5f, 4.2f, 10);
        Color[] greens = [new(0.16f, 0.36f, 0.20f), new(0.20f, 0.42f, 0.22f), new(0.13f, 0.30f, 0.18f)];
        for (int i = 0; i < 60; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * (21f + (float)rng.NextDouble() * 40f), 0, 2f + i * 2.6f);
            float s = 0.8f + (float)rng.NextDouble() * 0.9f;
            parts.Add(MeshPart.At(trunk, at + new Vector3(0, 1f * s, 0), null, new Vector3(s), new Color(0.38f, 0.26f, 0.16f)));
            parts.Add(MeshPart.At(crown, at + new Vector3(0, 3.8f * s, 0), null, new Vector3(s), greens[i % 3]));
            parts.Add(MeshPart.At(crown, at + new Vector3(0, 5.4f * s, 0), null, new Vector3(s * 0.7f), greens[(i + 1) % 3]));
        }
        // A rail fence along both sides of the range.
        var rail = MeshBuilder.Box(new Vector3(0.08f, 0.08f, 6f));
        var post = MeshBuilder.Box(new Vector3(0.12f, 1.2f, 0.12f));
        var wood = new Color(0.50f, 0.36f, 0.24f);
        for (int i = 0; i < 16; i++)
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * 12.5f, z = 6f + i * 6f;
                parts.Add(MeshPart.At(post, new Vector3(x, 0.6f, z), tint: wood));
                parts.Add(MeshPart.At(rail, new Vector3(x, 0.95f, z + 3f), tint: wood));
                parts.Add(MeshPart.At(rail, new Vector3(x, 0.5f, z + 3f), tint: wood));
            }
        return MeshBuilder.Merge(parts, "Valley");
    }

    static Mesh Mountains()
    {
        var parts = new List<MeshPart>();
        var rng = new Random(13);
        for (int i = 0; i < 12; i++)
        {
            float x = -220f + i * 40f + (float)rng.NextDouble() * 15f;
            float z = 240f + (float)rng.NextDouble() * 80f;
            float r = 45f + (float)rng.NextDouble() * 35f, h = 50f + (float)rng.NextDouble() * 50f;
            var blue = Color.Lerp(new Color(0.34f, 0.44f, 0.52f), new Color(0.46f, 0.54f, 0.62f), (float)rng.NextDouble());
            // Cones are centred on their middle: lift each so it stands on the ground, its snow cap on its top.
            parts.Add(MeshPart.At(MeshBuilder.Cone(r, h, 9), new Vector3(x, h / 2, z), new Vector3(0, i * 17f, 0), tint: blue));
            parts.Add(MeshPart.At(MeshBuilder.Cone(r * 0.3f + 0.5f, h * 0.3f, 9), new Vector3(x, h * 0.85f + 0.1f, z), new Vector3(0, i * 17f, 0), tint: new Color(0.95f, 0.96f, 0.98f)));
        }
        return MeshBuilder.Merge(parts, "Mountains");
    }
}

/// <summary>The light and sky of an environment, put in place whenever its copy is shown.</summary>
public sealed class EnvironmentLook : Component
{
    public Color Zenith, Horizon, GroundSky, AmbientSky, AmbientGround, Fog;
    public float AmbientIntensity = 0.7f, FogStart = 60f, FogEnd = 320f;

    public void Desert()
    {
        Zenith = new Color(0.20f, 0.45f, 0.86f);
        Horizon = new Color(0.86f, 0.86f, 0.84f);
        GroundSky = new Color(0.72f, 0.60f, 0.44f);
        AmbientSky = new Color(0.64f, 0.72f, 0.88f);
        AmbientGround = new Color(0.60f, 0.48f, 0.34f);
        Fog = new Color(0.88f, 0.86f, 0.80f);
        AmbientIntensity = 0.58f;
        FogStart = 80f;
        FogEnd = 420f;
    }

    public void Valley()
    {
        Zenith = new Color(0.28f, 0.42f, 0.72f);
        Horizon = new Color(0.96f, 0.80f, 0.60f);
        GroundSky = new Color(0.42f, 0.46f, 0.36f);
        AmbientSky = new Color(0.58f, 0.62f, 0.76f);
        AmbientGround = new Color(0.38f, 0.40f, 0.28f);
        Fog = new Color(0.90f, 0.80f, 0.66f);
        AmbientIntensity = 0.62f;
        FogStart = 60f;
        FogEnd = 480f;
    }

    protected override void OnEnable()
    {
        var s = RenderSettings.Current;
        s.SkyZenithColor = Zenith;
        s.SkyHorizonColor = Horizon;
        s.SkyGroundColor = GroundSky;
        s.AmbientSkyColor = AmbientSky;
        s.AmbientGroundColor = AmbientGround;
        s.AmbientIntensity = AmbientIntensity;
        s.Fog = true;
        s.FogColor = Fog;
        s.FogStart = FogStart;
        s.FogEnd = FogEnd;
        s.Shadows = true;
        s.ShadowDistance = 70f;
        s.Sun = GetComponentInChildren<Light>();
    }
}
