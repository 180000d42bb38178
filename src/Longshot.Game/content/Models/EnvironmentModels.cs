using System.Numerics;
using Longshot.Engine;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>The sky, ambient light, fog and shadows of an environment, as the renderer's settings take them.</summary>
public sealed record EnvironmentLook(
    Color SkyZenith,
    Color SkyHorizon,
    Color SkyGround,
    Color AmbientSky,
    Color AmbientGround,
    float AmbientIntensity,
    Color FogColor,
    float FogStart,
    float FogEnd,
    float ShadowDistance,
    float ShadowStrength)
{
    /// <summary>Writes the look into <paramref name="settings"/>; <paramref name="sun"/> becomes the sun when given.</summary>
    public void ApplyTo(RenderSettings settings, Light? sun = null)
    {
        settings.SkyZenithColor = SkyZenith;
        settings.SkyHorizonColor = SkyHorizon;
        settings.SkyGroundColor = SkyGround;
        settings.AmbientSkyColor = AmbientSky;
        settings.AmbientGroundColor = AmbientGround;
        settings.AmbientIntensity = AmbientIntensity;
        settings.Fog = true;
        settings.FogColor = FogColor;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
        settings.Shadows = true;
        settings.ShadowDistance = ShadowDistance;
        settings.ShadowStrength = ShadowStrength;
        if (sun != null) settings.Sun = sun;
    }
}

/// <summary>
/// Sits on an environment's root and applies its look to the world's render settings whenever the environment
/// is switched on, so a pooled environment brings its sky and sun back with it.
/// </summary>
public sealed class EnvironmentLookApplier : Component
{
    public EnvironmentLook? Look;
    public Light? Sun;

    protected override void OnEnable()
    {
        if (Look != null && (GameObject.Scene?.World ?? World.Current) is { } world) Look.ApplyTo(RenderSettings.For(world), Sun);
    }
}

/// <summary>An environment's root and its look.</summary>
public sealed record EnvironmentModel(GameObject Root, EnvironmentLook Look);

/// <summary>
/// The two outdoor ranges: <see cref="BuildScene1"/> a sunny grass range, <see cref="BuildScene2"/> a snowy
/// industrial range at golden hour. The shooter stands at "PlayerPos" looking along +Z; targets belong 15 to 60 m
/// down the range, between the side props. Each root carries its "Sun", the tagged "Ground" and an
/// <see cref="EnvironmentLookApplier"/>.
/// </summary>
public static class EnvironmentModels
{
    public const string PlayerPos = "PlayerPos";
    public const string StartPos = "StartPos";
    public const string Ground = "Ground";
    public const string Sun = "Sun";
    /// <summary>The tag of the ground, which scores targets that fall onto it.</summary>
    public const string GroundTag = "Plane";

    /// <summary>The shooter's eye, 1.5 m above the ground at the firing line.</summary>
    public static readonly Vector3 PlayerPosition = new(0, 1.5f, 0);
    /// <summary>The overview camera's point, behind and above the firing line, looking down the range.</summary>
    public static readonly Vector3 StartPosition = new(-3.2f, 4.6f, -8f);
    public static readonly Vector3 StartLookAt = new(0, 1.2f, 32f);

    /// <summary>Width and depth of the ground plane (centred on the firing line); its top is at y = 0.</summary>
    public const float GroundSize = 600f;

    /// <summary>The open lane where targets stand: x within ±LaneHalfWidth, from the firing line to LaneEnd.</summary>
    public const float LaneHalfWidth = 9f;
    public const float LaneEnd = 70f;

    static readonly int[] Distances = [15, 30, 45, 60];

    /// <summary>Every texture the two ranges are painted with, for painting ahead while the game starts.</summary>
    public static IEnumerable<Func<ImageData>> Textures =>
        [Scenery.GrassTexture, Scene1Signs, Scenery.SnowTexture, Scenery.CorrugatedTexture, Scene2Signs, .. Looks.Textures];

    static ImageData Scene1Signs() => Scenery.SignAtlas("scene1", Distances, Rgb(248, 246, 238), Rgb(24, 24, 28), Rgb(214, 40, 40));

    static ImageData Scene2Signs() => Scenery.SignAtlas("scene2", Distances, Rgb(250, 150, 30), Rgb(20, 20, 24), Rgb(30, 30, 34));

    // ---- Scene 1: sunny grass range -----------------------------------------------------------------

    static RangeParts Scene1Parts()
    {
        var look = new EnvironmentLook(
            SkyZenith: new Color(0.22f, 0.46f, 0.86f), SkyHorizon: new Color(0.76f, 0.86f, 0.96f), SkyGround: new Color(0.52f, 0.58f, 0.46f),
            AmbientSky: new Color(0.62f, 0.72f, 0.88f), AmbientGround: new Color(0.46f, 0.42f, 0.30f), AmbientIntensity: 0.72f,
            FogColor: new Color(0.76f, 0.86f, 0.96f), FogStart: 70f, FogEnd: 600f, ShadowDistance: 70f, ShadowStrength: 0.72f);
        var grass = Scenery.Ground("Grass", Scenery.GrassTexture(), 3.5f);
        grass.Color = new Color(0.9f, 0.92f, 0.86f);

        var near = new StaticBatch(castShadows: true);
        var far = new StaticBatch(castShadows: false);
        var rng = new Random(101);
        var wood = Rgb(132, 96, 62);

        // The mown lane and the berms either side, grassed like the ground.
        far.Add(grass, Scenery.Stripes(2 * LaneHalfWidth + 2, -3f, LaneEnd + 3, 5f, Color.White, Rgb(206, 222, 190)));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            near.Add(grass, Part(MeshBuilder.Extrude([V(-4, 0), V(4, 0), V(1.6f, 2.4f), V(-1.6f, 2.4f)], 84f), V(side * 16.5f, 0, 36f), Rgb(196, 210, 180)));
        near.Add(grass, Part(SideProfile([V(-6, 0), V(6, 0), V(2.2f, 7.5f), V(-2.2f, 7.5f)], 64f), V(0, 0, 81f), Rgb(200, 214, 184)));

        // Firing line: a concrete pad, sandbag walls, a bench with an ammo box, a spotting scope and a flag.
        // The pad in slabs with joints between them.
        for (int i = 0; i < 4; i++)
            for (int k = 0; k < 2; k++)
                near.Add(Looks.Concrete, Part(MeshBuilder.Box(new Vector3(2.46f, 0.12f, 2.26f)), V(-3.75f + i * 2.5f, 0.06f, -2.25f + k * 2.3f), Rgb(200, 196, 188).Scaled(rng.Range(0.92f, 1.0f))));
        near.Add(Looks.Painted, Part(ShelterModel.Sandbags(2.5f, 3, 5), V(-2.7f, 0.12f, 0.95f), Color.White));
        near.Add(Looks.Painted, Part(ShelterModel.Sandbags(2.5f, 3, 6), V(2.9f, 0.12f, 0.95f), Color.White));
        near.Add(Looks.Wood, Bench(V(1.7f, 0.12f, 0.1f)));
        near.Add(Looks.Painted, Part(MeshBuilder.Box(new Vector3(0.45f, 0.22f, 0.26f)), V(1.9f, 1.11f, 0.15f), Rgb(74, 96, 54)));
        near.Add(Looks.Painted, SpottingScope(V(-1.4f, 0.12f, 0.3f)));
        near.Add(Looks.Painted, FlagPole(V(-9.5f, 0, 7f), Rgb(220, 36, 36)));
        near.Add(Looks.Painted, Windsock(V(9.5f, 0, 24f)));
        near.Add(Looks.Wood, Hut(V(-7.8f, 0, -3.6f)));
        near.Add(Looks.Painted, Part(MeshBuilder.Extrude([V(-2.1f, 0), V(2.1f, 0), V(0, 1.1f)], 3.3f), V(-7.8f, 2.45f, -3.6f), Rgb(168, 60, 44)));

        // Fences along the lane and the timber wall in front of the backstop.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (float z = -2f; z <= 72f; z += 3.7f)
                near.Add(Looks.Painted, Part(MeshBuilder.Box(new Vector3(0.12f, 1.25f, 0.12f)), V(side * 12.5f, 0.62f, z), wood.Scaled(rng.Range(0.85f, 1.05f))));
            foreach (float y in (ReadOnlySpan<float>)[0.5f, 1.0f])
                near.Add(Looks.Painted, Part(MeshBuilder.Box(new Vector3(0.06f, 0.1f, 74f)), V(side * 12.5f, y, 35f), wood));
        }
        near.Add(Looks.Wood, Part(MeshBuilder.Box(new Vector3(46f, 4.6f, 0.3f)), V(0, 2.3f, 75.2f), Color.White));
        for (float x = -22f; x <= 22f; x += 4f)
            near.Add(Looks.Painted, Part(MeshBuilder.Box(new Vector3(0.25f, 4.9f, 0.25f)), V(x, 2.45f, 75.0f), wood.Scaled(0.8f)));

        // Distance signs on both sides of the lane, and hay bales along the berms.
        var signs = new Material("Signs1") { Texture = Scene1Signs() };
        for (int i = 0; i < Distances.Length; i++)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var at = V(side * (0.17f * Distances[i] + 1.8f), 0, Distances[i]);
                near.Add(signs, Scenery.Sign(at, i, Distances.Length), keepUv: true);
                near.Add(Looks.Painted, Scenery.SignPosts(at));
            }
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-10.5f, 21f), (-10.8f, 23.2f), (10.6f, 38f), (-10.4f, 52f), (10.7f, 60f)])
            near.Add(Looks.Painted, Part(MeshBuilder.Cylinder(0.7f, 1.2f, 14), V(x, 0.7f, z), Rgb(222, 190, 96), V(0, rng.Range(0, 90), 90)));

        // Trees beyond the berms, bushes at the fences, a forest behind the backstop.
        for (int i = 0; i < 44; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            var at = V(side * rng.Range(21f, 42f), 0, rng.Range(-12f, 76f));
            near.Add(Looks.Painted, Scenery.BroadleafTree(at, rng.Range(0.8f, 1.25f), rng, Rgb(66, 118, 48)));
        }
        for (int i = 0; i < 18; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            float r = rng.Range(0.5f, 0.9f);
            near.Add(Looks.Painted, Part(MeshBuilder.Sphere(1f, 7, 5), V(side * rng.Range(12.9f, 13.6f), r * 0.5f, rng.Range(2f, 70f)), Rgb(78, 124, 52), null, V(r * 1.4f, r, r)));
        }
        for (int i = 0; i < 34; i++)
        {
            var at = V(rng.Range(-90f, 90f), 0, rng.Range(88f, 150f));
            far.Add(Looks.Plain, Scenery.BroadleafTree(at, rng.Range(1.0f, 1.6f), rng, Rgb(58, 106, 44)));
        }
        far.Add(Looks.Plain, new MeshPart(Scenery.HillRing(200f, 330f, 34f, 7, Rgb(92, 138, 70), Rgb(150, 160, 110)), Matrix4x4.Identity));
        for (int i = 0; i < 8; i++)
        {
            float a = rng.Range(-1.3f, 1.3f);
            float d = rng.Range(230f, 380f);
            far.Add(Scenery.Clouds, Scenery.Cloud(V(MathF.Sin(a) * d, rng.Range(55f, 95f), MathF.Cos(a) * d), rng.Range(9f, 16f), rng), keepUv: true);
        }

        return new("Scene1", look, new Vector3(48f, 24f, 0f), new Color(1f, 0.96f, 0.88f), 1.0f, grass, near.Merge(Props), far.Merge(Distant));
    }

    // ---- Scene 2: snowy industrial range ------------------------------------------------------------

    static RangeParts Scene2Parts()
    {
        var look = new EnvironmentLook(
            SkyZenith: new Color(0.30f, 0.52f, 0.88f), SkyHorizon: new Color(0.99f, 0.90f, 0.76f), SkyGround: new Color(0.86f, 0.86f, 0.90f),
            AmbientSky: new Color(0.58f, 0.66f, 0.86f), AmbientGround: new Color(0.74f, 0.70f, 0.68f), AmbientIntensity: 0.7f,
            FogColor: new Color(0.94f, 0.88f, 0.80f), FogStart: 70f, FogEnd: 620f, ShadowDistance: 70f, ShadowStrength: 0.7f);
        var snow = Scenery.Ground("Snow", Scenery.SnowTexture(), 4f);
        snow.Color = Rgb(236, 238, 244);

        var near = new StaticBatch(castShadows: true);
        var far = new StaticBatch(castShadows: false);
        var rng = new Random(202);
        var steel = Rgb(88, 92, 100);
        var containers = new Material("Containers") { Texture = Scenery.CorrugatedTexture() };
        var lamps = new Material("Lamps") { Color = Rgb(255, 224, 160), Emission = new Color(0.9f, 0.7f, 0.4f) };

        // Trodden lane, snow banks, the concrete block wall at the end with snow on it.
        far.Add(snow, Scenery.Stripes(2 * LaneHalfWidth, -3f, LaneEnd + 3, 7f, Rgb(226, 230, 242), Rgb(210, 216, 232)));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            near.Add(snow, Part(MeshBuilder.Extrude([V(-3, 0), V(3, 0), V(1, 1.4f), V(-1, 1.4f)], 80f), V(side * 19.5f, 0, 36f), Color.White));
            // Tyre tracks of the service truck down each side of the lane.
            foreach (float x in (ReadOnlySpan<float>)[side * 6.2f, side * 7.9f])
                far.Add(snow, Part(MeshBuilder.Plane(0.5f, 76f), V(x, 0.018f, 35f), Rgb(200, 196, 196)));
        }
        for (int course = 0; course < 4; course++)
            for (float x = -23f + (course % 2) * 1.05f; x <= 23f; x += 2.1f)
                near.Add(Looks.Concrete, Part(MeshBuilder.Box(new Vector3(2f, 1f, 1f)), V(x, 0.5f + course * 1.02f, 75.5f), Color.White.Scaled(rng.Range(0.88f, 1.02f))));
        near.Add(Looks.Painted, Part(MeshBuilder.Box(new Vector3(48f, 0.22f, 1.2f)), V(0, 4.18f, 75.5f), Rgb(242, 246, 252)));

        // Firing line: a plank platform with side rails, concrete barriers and oil drums.
        near.Add(Looks.Wood, Part(MeshBuilder.Box(new Vector3(9f, 0.3f, 4.6f)), V(0, 0.15f, -1.1f), Color.White));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            near.Add(Looks.Painted, Part(MeshBuilder.Box(new Vector3(0.08f, 0.08f, 4.4f)), V(side * 4.4f, 1.25f, -1.1f), steel));
            for (float z = -3.2f; z <= 1.0f; z += 1.4f)
                near.Add(Looks.Painted, Part(MeshBuilder.Box(new Vector3(0.08f, 1.0f, 0.08f)), V(side * 4.4f, 0.8f, z), steel));
            near.Add(Looks.Concrete, Part(ShelterModel.Barrier(), V(side * 3.3f, 0.3f, 1.8f), Color.White));
        }
        (float x, float z, Color c)[] drums = [(-5.6f, 2.4f, Rgb(40, 90, 170)), (-6.3f, 2.9f, Rgb(200, 50, 40)), (-5.8f, 3.4f, Rgb(40, 90, 170)), (5.9f, 3.1f, Rgb(230, 170, 30))];
        foreach (var (x, z, c) in drums)
        {
            near.Add(Looks.Painted, Part(MeshBuilder.Cylinder(0.3f, 0.88f, 14), V(x, 0.44f, z), c));
            near.Add(Looks.Painted, Part(MeshBuilder.Cylinder(0.31f, 0.04f, 14), V(x, 0.3f, z), c.Scaled(0.7f)));
            near.Add(Looks.Painted, Part(MeshBuilder.Cylinder(0.26f, 0.03f, 14), V(x, 0.895f, z), Rgb(240, 244, 250)));
        }

        // Shipping containers stacked along both sides, snow on their tops.
        (float x, float z, float level, float yaw, Color c)[] boxes =
        [
            (-13.5f, 6f, 0, 0, Rgb(176, 50, 36)), (-13.5f, 14f, 0, 0, Rgb(40, 86, 150)), (-13.5f, 14f, 1, 0, Rgb(206, 130, 40)),
            (-14.5f, 29f, 0, 8, Rgb(52, 120, 70)), (-13.5f, 47f, 0, 0, Rgb(176, 50, 36)), (-13.5f, 47f, 1, 0, Rgb(120, 120, 128)),
            (13.5f, 9f, 0, 0, Rgb(206, 130, 40)), (13.5f, 22f, 0, 0, Rgb(176, 50, 36)), (13.5f, 22f, 1, 0, Rgb(40, 86, 150)),
            (14.5f, 38f, 0, -6, Rgb(120, 120, 128)), (13.5f, 56f, 0, 0, Rgb(52, 120, 70)),
        ];
        foreach (var (x, z, level, yaw, c) in boxes)
        {
            bool top = !boxes.Any(b => b.x == x && b.z == z && b.level == level + 1);
            near.Add(containers, Container(V(x, level * 2.6f, z), yaw, c));
            if (top) near.Add(Looks.Painted, Part(MeshBuilder.Box(new Vector3(2.5f, 0.14f, 6.0f)), V(x, level * 2.6f + 2.66f, z), Rgb(244, 248, 252), V(0, yaw, 0)));
        }

        // Watch towers by the wall, lamp posts along the lane, distance signs.
        near.Add(Looks.Painted, Tower(V(-11.5f, 0, 67f), rng));
        near.Add(Looks.Painted, Tower(V(12f, 0, 65f), rng));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            for (float z = 8f; z <= 60f; z += 17f)
            {
                var at = V(side * 10.5f, 0, z);
                near.Add(Looks.Painted, Rod(at, at + V(0, 6.5f, 0), 0.08f, Rgb(60, 64, 72)));
                near.Add(Looks.Painted, Rod(at + V(0, 6.4f, 0), at + V(-side * 1.2f, 6.6f, 0), 0.05f, Rgb(60, 64, 72)));
                near.Add(lamps, Part(MeshBuilder.Box(new Vector3(0.5f, 0.14f, 0.3f)), at + V(-side * 1.3f, 6.52f, 0), Color.White));
            }
        var signs = new Material("Signs2") { Texture = Scene2Signs() };
        for (int i = 0; i < Distances.Length; i++)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var at = V(side * (0.17f * Distances[i] + 1.8f), 0, Distances[i]);
                near.Add(signs, Scenery.Sign(at, i, Distances.Length), keepUv: true);
                near.Add(Looks.Painted, Scenery.SignPosts(at));
            }

        // Pine forest round the yard, mountains beyond.
        for (int i = 0; i < 70; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            var at = V(side * rng.Range(22.5f, 55f), 0, rng.Range(-14f, 80f));
            near.Add(Looks.Painted, Scenery.Pine(at, rng.Range(0.8f, 1.3f), rng, Rgb(36, 82, 54), snow: rng.NextDouble() < 0.8));
        }
        for (int i = 0; i < 70; i++)
        {
            var at = V(rng.Range(-100f, 100f), 0, rng.Range(84f, 160f));
            far.Add(Looks.Plain, Scenery.Pine(at, rng.Range(1.0f, 1.7f), rng, Rgb(34, 76, 52), snow: true));
        }
        far.Add(Looks.Plain, new MeshPart(Scenery.HillRing(220f, 400f, 70f, 11, Rgb(60, 74, 100), Rgb(116, 128, 154), Rgb(246, 248, 252), 0.68f), Matrix4x4.Identity));
        for (int i = 0; i < 5; i++)
        {
            float a = rng.Range(-1.2f, 1.2f);
            float d = rng.Range(200f, 300f);
            far.Add(Scenery.Clouds, Scenery.Cloud(V(MathF.Sin(a) * d, rng.Range(85f, 120f), MathF.Cos(a) * d), rng.Range(9f, 14f), rng), keepUv: true);
        }

        return new("Scene2", look, new Vector3(26f, -32f, 0f), new Color(1f, 0.80f, 0.58f), 1.08f, snow, near.Merge(Props), far.Merge(Distant));
    }

    // ---- shared -------------------------------------------------------------------------------------

    const string Props = "Props", Distant = "Scenery";

    /// <summary>
    /// A range without its objects: its look, its sun, the ground's material and the merged static meshes. They
    /// are read-only once made, so each range's are made once per process, on a worker thread when
    /// <see cref="BuildAhead"/> got there first.
    /// </summary>
    sealed record RangeParts(string Name, EnvironmentLook Look, Vector3 SunEuler, Color SunColour, float SunIntensity,
        Material Ground, StaticBatch Near, StaticBatch Far);

    static readonly Lazy<RangeParts> scene1 = new(Scene1Parts), scene2 = new(Scene2Parts);

    /// <summary>
    /// Starts making both ranges' meshes on worker threads (they need nothing but their textures, which wait
    /// for their own painting), so the game scene loaded behind the menu only puts them in place.
    /// </summary>
    public static void BuildAhead()
    {
        foreach (var range in new[] { scene1, scene2 })
            Task.Run(() =>
            {
                try { _ = range.Value; }
                catch (Exception) { }
            });
    }

    public static EnvironmentModel BuildScene1() => Assemble(scene1.Value);

    public static EnvironmentModel BuildScene2() => Assemble(scene2.Value);

    static EnvironmentModel Assemble(RangeParts range)
    {
        var root = Root(range.Name, range.Look, range.SunEuler, range.SunColour, range.SunIntensity);
        AddGround(root, range.Ground);
        range.Near.Build(root, Props);
        range.Far.Build(root, Distant);
        return new EnvironmentModel(root, range.Look);
    }

    static GameObject Root(string name, EnvironmentLook look, Vector3 sunEuler, Color sunColour, float intensity)
    {
        var root = Node(name, null);
        var sunNode = Node(Sun, root, Vector3.Zero, sunEuler);
        var light = sunNode.AddComponent<Light>();
        light.Color = sunColour;
        light.Intensity = intensity;
        var applier = root.AddComponent<EnvironmentLookApplier>();
        applier.Look = look;
        applier.Sun = light;
        Node(PlayerPos, root, PlayerPosition);
        var start = Node(StartPos, root, StartPosition);
        start.Transform.LocalRotation = MathUtil.LookRotation(StartLookAt - StartPosition, Vector3.UnitY);
        return root;
    }

    static void AddGround(GameObject root, Material material)
    {
        var mesh = ProjectUv(MeshBuilder.Plane(GroundSize, GroundSize, 4, 4), 1f);
        var ground = Solid(Ground, root, mesh, material);
        ground.Tag = GroundTag;
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    static IEnumerable<MeshPart> Bench(Vector3 at)
    {
        yield return Part(MeshBuilder.Box(new Vector3(1.5f, 0.07f, 0.75f)), at + V(0, 0.92f, 0), Color.White);
        foreach (float x in new[] { -0.65f, 0.65f })
            foreach (float z in new[] { -0.3f, 0.3f })
                yield return Part(MeshBuilder.Box(new Vector3(0.08f, 0.9f, 0.08f)), at + V(x, 0.45f, z), Color.White.Scaled(0.8f));
        yield return Part(MeshBuilder.Box(new Vector3(1.4f, 0.05f, 0.3f)), at + V(0, 0.45f, -0.65f), Color.White);
    }

    static IEnumerable<MeshPart> SpottingScope(Vector3 at)
    {
        var leg = Rgb(40, 42, 46);
        var top = at + V(0, 1.25f, 0);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3 + 0.4f;
            yield return Rod(at + V(MathF.Cos(a) * 0.35f, 0, MathF.Sin(a) * 0.35f), top, 0.015f, leg);
        }
        yield return Part(MeshBuilder.Cylinder(0.045f, 0.42f, 12), top + V(0, 0.08f, 0.05f), Rgb(60, 90, 60), V(80, 0, 0));
        yield return Part(MeshBuilder.Cylinder(0.055f, 0.08f, 12), top + V(0, 0.11f, 0.26f), Rgb(30, 30, 34), V(80, 0, 0));
    }

    static IEnumerable<MeshPart> FlagPole(Vector3 at, Color flag)
    {
        yield return Rod(at, at + V(0, 7f, 0), 0.05f, Rgb(220, 222, 226));
        yield return Part(MeshBuilder.Sphere(0.09f, 8, 6), at + V(0, 7.05f, 0), Rgb(230, 190, 60));
        // A flag blowing out with a couple of folds.
        for (int i = 0; i < 3; i++)
            yield return Part(MeshBuilder.Box(new Vector3(0.5f, 0.8f, 0.03f)), at + V(0.27f + i * 0.48f, 6.5f - i * 0.04f, (i % 2) * 0.07f), flag.Scaled(1 - i * 0.06f), V(0, (i % 2 == 0 ? 10 : -10), 0));
    }

    static IEnumerable<MeshPart> Windsock(Vector3 at)
    {
        yield return Rod(at, at + V(0, 5f, 0), 0.05f, Rgb(220, 222, 226));
        var cone = MeshBuilder.Cone(0.3f, 0.5f, 12);
        for (int i = 0; i < 4; i++)
        {
            float r = 0.3f - i * 0.045f;
            // The sock streams downwind (+X), tapering.
            yield return Part(cone, at + V(0.3f + i * 0.42f, 4.9f - i * 0.05f, 0), i % 2 == 0 ? Rgb(250, 110, 30) : Rgb(245, 245, 240), V(0, 0, 95), V(r / 0.3f, 0.9f, r / 0.3f));
        }
    }

    static IEnumerable<MeshPart> Hut(Vector3 at)
    {
        yield return Part(MeshBuilder.Box(new Vector3(4f, 2.45f, 3.2f)), at + V(0, 1.225f, 0), Color.White);
        yield return Part(MeshBuilder.Box(new Vector3(0.9f, 1.9f, 0.05f)), at + V(0.8f, 0.95f, 1.61f), Rgb(90, 60, 40));
        yield return Part(MeshBuilder.Box(new Vector3(0.9f, 0.6f, 0.05f)), at + V(-0.9f, 1.5f, 1.61f), Rgb(150, 190, 220));
    }

    static IEnumerable<MeshPart> Container(Vector3 at, float yaw, Color colour)
    {
        var turn = Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, yaw, 0)) * Matrix4x4.CreateTranslation(at);
        MeshPart Local(Mesh m, Vector3 p, Color c) => new(m, Matrix4x4.CreateTranslation(p) * turn, c);
        yield return Local(MeshBuilder.Box(new Vector3(2.44f, 2.59f, 6.06f)), V(0, 1.295f, 0), colour);
        var frame = colour.Scaled(0.72f);
        foreach (float z in new[] { -3.0f, 3.0f })
        {
            yield return Local(MeshBuilder.Box(new Vector3(2.5f, 0.14f, 0.12f)), V(0, 2.52f, z), frame);
            yield return Local(MeshBuilder.Box(new Vector3(2.5f, 0.14f, 0.12f)), V(0, 0.07f, z), frame);
            foreach (float x in new[] { -1.18f, 1.18f })
                yield return Local(MeshBuilder.Box(new Vector3(0.12f, 2.59f, 0.12f)), V(x, 1.295f, z), frame);
        }
        // Door bars on the end toward the shooter.
        foreach (float x in new[] { -0.8f, -0.4f, 0.4f, 0.8f })
            yield return Local(MeshBuilder.Box(new Vector3(0.05f, 2.3f, 0.06f)), V(x, 1.3f, -3.06f), Rgb(150, 150, 150));
    }

    static IEnumerable<MeshPart> Tower(Vector3 at, Random rng)
    {
        var wood = Rgb(120, 88, 60);
        var dark = Rgb(70, 52, 38);
        const float h = 6f;
        foreach (float x in new[] { -1.2f, 1.2f })
            foreach (float z in new[] { -1.2f, 1.2f })
            {
                yield return Rod(at + V(x, 0, z), at + V(x * 0.8f, h, z * 0.8f), 0.1f, wood);
                yield return Rod(at + V(x, 0.1f, z), at + V(-x * 0.85f, h * 0.5f, z * 0.9f), 0.05f, dark);
            }
        yield return Part(MeshBuilder.Box(new Vector3(2.7f, 0.2f, 2.7f)), at + V(0, h, 0), wood);
        yield return Part(MeshBuilder.Box(new Vector3(2.4f, 0.9f, 2.4f)), at + V(0, h + 0.55f, 0), wood.Scaled(rng.Range(0.9f, 1.05f)));
        foreach (float x in new[] { -1.1f, 1.1f })
            foreach (float z in new[] { -1.1f, 1.1f })
                yield return Part(MeshBuilder.Box(new Vector3(0.12f, 1.3f, 0.12f)), at + V(x, h + 1.6f, z), wood);
        yield return Part(MeshBuilder.Cone(2.2f, 1.2f, 4), at + V(0, h + 2.8f, 0), Rgb(92, 70, 56), V(0, 45, 0));
        yield return Part(MeshBuilder.Cone(2.0f, 0.9f, 4), at + V(0, h + 2.95f, 0), Rgb(244, 248, 252), V(0, 45, 0));
        yield return Rod(at + V(-0.4f, 0, -1.6f), at + V(-0.4f, h, -1.1f), 0.03f, dark);
        yield return Rod(at + V(0.4f, 0, -1.6f), at + V(0.4f, h, -1.1f), 0.03f, dark);
        for (int i = 1; i < 12; i++)
        {
            float t = i / 12f;
            var p = at + V(0, h * t, -1.6f + 0.5f * t);
            yield return Rod(p + V(-0.4f, 0, 0), p + V(0.4f, 0, 0), 0.02f, dark);
        }
    }
}
