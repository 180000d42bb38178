using System.Numerics;
using Longshot.Engine;
using Color = Longshot.Engine.Color;
using Material = Longshot.Engine.Material;

namespace Longshot.Render;

/// <summary>What <see cref="Lookbook.Build"/> made, for tests and for the UI panel added on top.</summary>
public sealed class LookbookContent
{
    public required Scene Scene { get; init; }
    public required Camera Camera { get; init; }
    public required Light Sun { get; init; }

    /// <summary>The box turned so that one face it shows the camera is in sun and the other in shade.</summary>
    public required GameObject Box { get; init; }
    public required ParticleSystem Sparks { get; init; }

    /// <summary>Every primitive on the table by name ("Box", "Sphere", ..., "Merged").</summary>
    public required IReadOnlyDictionary<string, GameObject> Primitives { get; init; }
}

/// <summary>
/// A small sunny shooting range that shows what the engine draws: a textured ground, each primitive mesh
/// on a table, target boards fading into the fog, a looping spark fountain and a sky.
/// </summary>
public static class Lookbook
{
    public const string SceneName = "lookbook";

    /// <summary>The look-book as a scene of the build list; <paramref name="addUiPanel"/> as in <see cref="Build"/>.</summary>
    public static SceneDefinition Definition(Action<LookbookContent>? addUiPanel = null) =>
        new(SceneName, scene => Build(scene, addUiPanel));

    /// <summary>Fills <paramref name="scene"/> (the active one) with the range.</summary>
    /// <param name="addUiPanel">Adds the UI panel (every widget, a line in each language) over the range.</param>
    public static LookbookContent Build(Scene scene, Action<LookbookContent>? addUiPanel = null)
    {
        var settings = RenderSettings.For(scene.World);
        settings.SkyZenithColor = new Color(0.24f, 0.47f, 0.85f);
        settings.SkyHorizonColor = new Color(0.80f, 0.87f, 0.95f);
        settings.SkyGroundColor = new Color(0.55f, 0.58f, 0.52f);
        settings.AmbientSkyColor = new Color(0.60f, 0.70f, 0.86f);
        settings.AmbientGroundColor = new Color(0.42f, 0.38f, 0.30f);
        settings.AmbientIntensity = 0.75f;
        settings.Fog = true;
        settings.FogColor = settings.SkyHorizonColor;
        settings.FogStart = 25f;
        settings.FogEnd = 220f;
        settings.Shadows = true;
        settings.ShadowDistance = 40f;

        var sunObject = new GameObject("Sun");
        // Low sun from the front left: long shadows to the right, lit fronts and left sides.
        sunObject.Transform.Rotation = MathUtil.Euler(32f, 68f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Color = new Color(1f, 0.95f, 0.85f);
        sun.Intensity = 0.9f;

        var camObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObject.Transform.Position = new Vector3(0f, 3.4f, -10.5f);
        camObject.Transform.LookAt(new Vector3(0f, 0.5f, 1f));
        var camera = camObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Near = 0.1f;
        camera.Far = 500f;
        camera.ClearFlags = CameraClearFlags.Skybox;

        var ground = Solid("Ground", MeshBuilder.Plane(400f, 400f), new Material("Grass") { Texture = GrassTexture(), TextureScale = new Vector2(120f, 120f) });
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;

        var primitives = new Dictionary<string, GameObject>();
        var table = Solid("Table", MeshBuilder.Box(new Vector3(6.4f, 0.1f, 1.6f)), new Material("Table", new Color(0.55f, 0.42f, 0.30f)));
        table.Transform.Position = new Vector3(0f, 0.05f, 0f);

        void Place(string name, Mesh mesh, Color color, Vector3 position, Vector3? euler = null)
        {
            var go = Solid(name, mesh, new Material(name, color));
            go.Transform.Position = position;
            if (euler is { } e) go.Transform.EulerAngles = e;
            primitives[name] = go;
        }

        Place("Box", MeshBuilder.Box(0.9f), new Color(0.92f, 0.90f, 0.86f), new Vector3(-2.3f, 0.55f, 0f), new Vector3(0f, 35f, 0f));
        Place("Sphere", MeshBuilder.Sphere(0.45f, 32, 20), new Color(0.86f, 0.24f, 0.20f), new Vector3(-1.15f, 0.55f, 0f));
        Place("Cylinder", MeshBuilder.Cylinder(0.38f, 0.9f, 32), new Color(0.22f, 0.55f, 0.86f), new Vector3(0f, 0.55f, 0f));
        Place("Cone", MeshBuilder.Cone(0.42f, 0.9f, 32), new Color(0.96f, 0.72f, 0.18f), new Vector3(1.15f, 0.55f, 0f));
        Place("Capsule", MeshBuilder.Capsule(0.3f, 1.0f, 32, 10), new Color(0.35f, 0.75f, 0.40f), new Vector3(2.3f, 0.6f, 0f));

        // Back row, standing up to face the shooter: flat shapes face +Y, so tip them towards -Z.
        Place("Disc", MeshBuilder.Disc(0.45f, 40, doubleSided: true), new Color(0.95f, 0.95f, 0.92f), new Vector3(-2.1f, 1.3f, 3f), new Vector3(-90f, 0f, 0f));
        Place("Ring", MeshBuilder.Ring(0.25f, 0.5f, 40, doubleSided: true), new Color(0.85f, 0.15f, 0.18f), new Vector3(-0.7f, 1.3f, 3f), new Vector3(-90f, 0f, 0f));
        Place("Star", MeshBuilder.Extrude(MeshBuilder.StarOutline(5, 0.55f, 0.24f), 0.16f), new Color(0.98f, 0.80f, 0.20f), new Vector3(0.7f, 1.3f, 3f));
        Place("Merged", TargetStand(), Color.White, new Vector3(2.1f, 0f, 3f));

        // A glass bottle off the end of the table: blended, lit, casting no shadow.
        var glass = Solid("Glass", MeshBuilder.Merge(
        [
            MeshPart.At(MeshBuilder.Cylinder(0.22f, 0.7f, 28), new Vector3(0f, 0.35f, 0f)),
            MeshPart.At(MeshBuilder.Sphere(0.22f, 28, 14), new Vector3(0f, 0.7f, 0f)),
            MeshPart.At(MeshBuilder.Cylinder(0.08f, 0.35f, 16), new Vector3(0f, 0.95f, 0f)),
        ], "Bottle"), new Material("Glass", new Color(0.55f, 0.85f, 0.75f, 0.45f), ShaderKind.Transparent));
        glass.Transform.Position = new Vector3(3.1f, 0f, 1.8f);
        glass.GetComponent<MeshRenderer>()!.CastShadows = false;
        primitives["Glass"] = glass;

        BuildRange();

        var sparksObject = new GameObject("Sparks");
        sparksObject.Transform.Position = new Vector3(0f, 0.12f, 1.6f);
        sparksObject.Transform.EulerAngles = new Vector3(-90f, 0f, 0f); // the cone's +Z points up
        var sparks = sparksObject.AddComponent<ParticleSystem>();
        sparks.Shape = ParticleShape.Cone;
        sparks.ShapeAngle = 18f;
        sparks.BurstCount = 60;
        sparks.EmissionRate = 25f;
        sparks.Duration = 1.5f;
        sparks.Loop = true;
        sparks.Lifetime = new FloatRange(0.9f, 1.4f);
        sparks.StartSpeed = new FloatRange(3.5f, 5.5f);
        sparks.StartSize = new FloatRange(0.10f, 0.18f);
        sparks.SizeOverLife = new LinearCurve(1f, 0.3f);
        sparks.ColorOverLife = new ColorGradient(new Color(1f, 0.85f, 0.35f), new Color(1f, 0.25f, 0.05f, 0f));
        sparks.GravityModifier = 0.9f;
        sparks.Additive = true;
        sparks.Seed = 7;

        var content = new LookbookContent
        {
            Scene = scene,
            Camera = camera,
            Sun = sun,
            Box = primitives["Box"],
            Sparks = sparks,
            Primitives = primitives,
        };
        AddUiPanel(content, addUiPanel);
        return content;
    }

    // ---- Extension point ---------------------------------------------------------------------------
    // The UI panel (every widget of the toolkit and a line of text in each of the 15 languages) is built
    // by the UI toolkit and handed in by whoever assembles the app; the range itself draws no UI.
    static void AddUiPanel(LookbookContent content, Action<LookbookContent>? addUiPanel)
    {
        if (addUiPanel == null) return;
        try { addUiPanel(content); }
        catch (Exception e) { Log.Exception(e, "Adding the look-book UI panel"); }
    }

    static GameObject Solid(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }

    /// <summary>Two legs, a board and a bull's-eye merged into one mesh, coloured per part.</summary>
    static Mesh TargetStand()
    {
        var leg = MeshBuilder.Box(new Vector3(0.08f, 1.7f, 0.08f));
        var board = MeshBuilder.Box(new Vector3(0.9f, 0.9f, 0.06f));
        var ring = MeshBuilder.Ring(0.18f, 0.32f, 32);
        var eye = MeshBuilder.Disc(0.09f, 24);
        var wood = new Color(0.50f, 0.36f, 0.24f);
        return MeshBuilder.Merge(
        [
            MeshPart.At(leg, new Vector3(-0.35f, 0.85f, 0.05f), tint: wood),
            MeshPart.At(leg, new Vector3(0.35f, 0.85f, 0.05f), tint: wood),
            MeshPart.At(board, new Vector3(0f, 1.3f, 0f), tint: new Color(0.96f, 0.95f, 0.90f)),
            MeshPart.At(ring, new Vector3(0f, 1.3f, -0.035f), new Vector3(-90f, 0f, 0f), tint: new Color(0.15f, 0.15f, 0.16f)),
            MeshPart.At(eye, new Vector3(0f, 1.3f, -0.036f), new Vector3(-90f, 0f, 0f), tint: new Color(0.85f, 0.12f, 0.12f)),
        ], "TargetStand");
    }

    /// <summary>Target boards down the range, side berms and trees, so distance and fog read.</summary>
    static void BuildRange()
    {
        var stand = TargetStand();
        float[] distances = [15f, 30f, 55f, 90f, 140f];
        for (int i = 0; i < distances.Length; i++)
        {
            var go = Solid($"Target {distances[i]:0} m", stand, new Material("Target", Color.White));
            go.Transform.Position = new Vector3((i % 2 == 0 ? -1f : 1f) * (1.5f + i), 0f, distances[i]);
            go.Transform.LocalScale = new Vector3(1.6f);
        }

        var berm = MeshBuilder.Box(new Vector3(3f, 2.4f, 200f));
        var earth = new Material("Berm", new Color(0.46f, 0.40f, 0.30f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var go = Solid("Berm", berm, earth);
            go.Transform.Position = new Vector3(side * 14f, 1.2f, 100f);
        }
        var backstop = Solid("Backstop", MeshBuilder.Box(new Vector3(40f, 8f, 3f)), earth);
        backstop.Transform.Position = new Vector3(0f, 4f, 205f);

        var trunk = MeshBuilder.Cylinder(0.18f, 1.6f, 10);
        var crown = MeshBuilder.Cone(1.3f, 3.4f, 14);
        var tree = MeshBuilder.Merge(
        [
            MeshPart.At(trunk, new Vector3(0f, 0.8f, 0f), tint: new Color(0.42f, 0.30f, 0.20f)),
            MeshPart.At(crown, new Vector3(0f, 3.1f, 0f), tint: new Color(0.22f, 0.46f, 0.22f)),
        ], "Tree");
        var leaves = new Material("Tree", Color.White);
        var rng = new Random(3);
        for (int i = 0; i < 36; i++)
        {
            float z = 10f + i * 5.5f;
            float x = (i % 2 == 0 ? -1f : 1f) * (17f + (float)rng.NextDouble() * 8f);
            var go = Solid("Tree", tree, leaves);
            go.Transform.Position = new Vector3(x, 0f, z);
            go.Transform.LocalScale = new Vector3(0.8f + (float)rng.NextDouble() * 0.6f);
        }
    }

    /// <summary>Mottled grass painted in code, one tile of the ground.</summary>
    static ImageData GrassTexture()
    {
        const int size = 64;
        var img = new ImageData("Grass", size, size);
        var rng = new Random(11);
        var a = new Color(0.40f, 0.58f, 0.26f);
        var b = new Color(0.52f, 0.66f, 0.30f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float wave = 0.5f + 0.25f * MathF.Sin(x * 0.39f) * MathF.Cos(y * 0.29f);
                float t = Math.Clamp(wave + ((float)rng.NextDouble() - 0.5f) * 0.5f, 0f, 1f);
                img.SetPixel(x, y, Color.Lerp(a, b, t));
            }
        img.MarkChanged();
        return img;
    }
}
