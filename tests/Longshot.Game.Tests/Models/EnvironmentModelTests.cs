/*
 * Checks the two shooting-range environments built by EnvironmentModels. Most tests build a scene
 * through Build and inspect its named nodes, triangle totals, lane and ground colour, using the
 * lookups in ModelChecks. The models are made while the fixture's template scope is open. One test
 * also copies a model into a second, live world to see it take over that world's render settings.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Content;
using Xunit.Abstractions;
using static Longshot.Game.Tests.Models.ModelChecks;

namespace Longshot.Game.Tests.Models;

public sealed class EnvironmentModelTests(ITestOutputHelper output) : IDisposable
{
    readonly TemplateWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A number other than 1 selects scene 2, so a third scene needs its own case here as well as
    /// new InlineData rows.
    /// </summary>
    static EnvironmentModel Build(int scene) => scene == 1 ? EnvironmentModels.BuildScene1() : EnvironmentModels.BuildScene2();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_range_has_its_nodes_a_tagged_ground_and_a_sun_that_lights_the_targets(int scene)
    {
        var root = Build(scene).Root;
        Assert.Equal($"Scene{scene}", root.Name);
        AssertSoundMeshes(root);

        var player = Child(root, EnvironmentModels.PlayerPos);
        Assert.Equal(1.5f, player.Position.Y, 3);
        var start = Child(root, EnvironmentModels.StartPos);
        // The overview looks down the range from behind and above the firing line.
        Assert.True(start.Position.Z < player.Position.Z && start.Position.Y > player.Position.Y);
        // For a unit vector, Z above 0.9 keeps the view within about 26 degrees of straight down
        // the range, and the negative Y tilts it toward the ground.
        Assert.True(start.Forward.Z > 0.9f && start.Forward.Y < 0);

        var ground = Child(root, EnvironmentModels.Ground);
        Assert.Equal(EnvironmentModels.GroundTag, ground.GameObject.Tag);
        Assert.Equal("Plane", ground.GameObject.Tag);
        // These bounds are in the mesh's own space, so the check below pins the ground's highest
        // point to local height zero.
        var box = ground.GameObject.GetComponent<MeshFilter>()!.Mesh!.Bounds;
        Assert.Equal(EnvironmentModels.GroundSize, box.Size.X, 1);
        Assert.Equal(0f, box.Max.Y, 4);

        var sun = Child(root, EnvironmentModels.Sun).GameObject.GetComponent<Light>()!;
        // Shining down and away from the shooter, onto the faces of boards that look back at the firing line.
        Assert.True(sun.Direction.Y < -0.3f && sun.Direction.Z > 0.5f, $"the sun shines along {sun.Direction}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_range_stays_within_its_drawing_budget(int scene)
    {
        var root = Build(scene).Root;
        // Inactive nodes count too, so switching scenery off does not bring a scene under budget.
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        int triangles = renderers.Sum(r => r.Mesh!.TriangleCount);
        output.WriteLine($"scene {scene}: {triangles} triangles in {renderers.Count} meshes");
        Assert.True(triangles < 30000, $"scene {scene} has {triangles} triangles");
        Assert.True(triangles > 5000, $"scene {scene} has only {triangles} triangles: not much of a range");
        Assert.True(renderers.Count <= 16, $"scene {scene} draws {renderers.Count} meshes");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_lane_is_open_from_the_firing_line_to_the_backstop(int scene)
    {
        var root = Build(scene).Root;
        // Sight lines from the eye to points 15 to 60 m down the lane pass no scenery vertex.
        var eye = Child(root, EnvironmentModels.PlayerPos).Position;
        // Offending points are gathered rather than asserted one at a time, so a failure can print
        // the first five positions.
        var blockers = new List<Vector3>();
        foreach (var (node, mesh) in Meshes(root))
        {
            if (node.Name == EnvironmentModels.Ground) continue;
            foreach (var v in mesh.Vertices)
            {
                var p = node.TransformPoint(v);
                // The lane is a wedge that widens with distance: at Z = 10 it reaches 1.6 to
                // either side, at Z = 60 it reaches 9.6. Points at or below 0.05 are ignored as
                // ground level, and so are those at 1.5 or higher, which is the player node's
                // height.
                if (p.Z is > 2.5f and < 62f && MathF.Abs(p.X) < 0.16f * p.Z && p.Y > 0.05f && p.Y < 1.5f) blockers.Add(p);
            }
        }
        Assert.True(blockers.Count == 0, $"scene {scene}: scenery in the lane at {string.Join(", ", blockers.Take(5))}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_copy_switched_on_in_a_scene_brings_its_sky_and_sun(int scene)
    {
        var model = Build(scene);
        using var live = new World(new WorldOptions { Clock = new ManualClock(), Headless = true });
        live.Scenes.Add(new SceneDefinition("range", _ => { }));
        // The scene is loaded before the copy is made, and the assertions then read the render
        // settings of this live world, not of the template world.
        live.Scenes.LoadSceneNow(0);
        var copy = Component.Instantiate(model.Root);
        var settings = RenderSettings.For(live);
        Assert.Equal(model.Look.FogEnd, settings.FogEnd);
        Assert.Equal(model.Look.SkyZenith, settings.SkyZenithColor);
        Assert.True(settings.Fog);
        // The sun has to be the copy's own Light instance; a reference still pointing into the
        // template would fail here.
        Assert.Same(copy.Transform.Find(EnvironmentModels.Sun)!.GameObject.GetComponent<Light>(), settings.Sun);
        Assert.Same(settings.Sun, settings.ResolveSun(live));

        // Pooled: switched off and on again after the other range had the settings.
        copy.SetActive(false);
        // Overwriting the value while the copy is off makes the last assertion meaningful: it
        // passes only if switching on writes the settings again.
        settings.FogEnd = 1;
        copy.SetActive(true);
        Assert.Equal(model.Look.FogEnd, settings.FogEnd);
    }

    [Fact]
    public void The_two_ranges_look_different()
    {
        var one = Build(1);
        var two = Build(2);
        Assert.NotEqual(one.Look.SkyHorizon, two.Look.SkyHorizon);
        Color GroundColour(GameObject root)
        {
            var m = Child(root, EnvironmentModels.Ground).GameObject.GetComponent<MeshRenderer>()!.Material!;
            var t = m.Texture!;
            // The middle pixel stands for the whole ground texture; Width / 2 and Height / 2 are
            // valid indices for any non-empty image.
            return t.GetPixel(t.Width / 2, t.Height / 2);
        }
        var grass = GroundColour(one.Root);
        var snow = GroundColour(two.Root);
        Assert.True(grass.G > grass.B + 0.1f, $"scene 1 ground {grass} is not green");
        Assert.True(snow.R > 0.8f && snow.G > 0.8f && snow.B > 0.8f, $"scene 2 ground {snow} is not snow");
    }
}
