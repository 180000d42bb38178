using System.Numerics;
using Longshot.Engine;
using Color = Longshot.Engine.Color;

namespace Longshot.Render.Tests;

/// <summary>
/// The sun's map is kept between frames and moving casters are drawn into one of their own: whatever path a
/// caster took to its place, the shadows must be the ones a range standing there from the start gets.
/// </summary>
public class ShadowMapRenderTests
{
    static readonly Vector3 Step = new(0.15f, 0, 0.1f);

    /// <summary>Moves its object by <see cref="Step"/> on every frame from <see cref="From"/> to <see cref="To"/>.</summary>
    sealed class Walk : Component
    {
        public int From, To;
        int frame;

        protected override void Update()
        {
            frame++;
            if (frame >= From && frame <= To) Transform.Position += Step;
        }
    }

    static void Range(Scene scene, Vector3 walkerStart, int from, int to)
    {
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(40, -35, 0);
        sun.AddComponent<Light>();
        var cam = new GameObject("Camera");
        cam.Transform.Position = new Vector3(0, 4, -8);
        cam.Transform.EulerAngles = new Vector3(25, 0, 0);
        cam.AddComponent<Camera>().ClearFlags = CameraClearFlags.Skybox;
        Solid("Ground", MeshBuilder.Plane(30, 30), new Color(0.9f, 0.92f, 0.95f));
        Solid("Post", MeshBuilder.Box(new Vector3(0.5f, 3, 0.5f)), new Color(0.5f, 0.5f, 0.55f)).Transform.Position = new Vector3(2, 1.5f, 1);
        var walker = Solid("Walker", MeshBuilder.Box(1.2f), new Color(0.7f, 0.3f, 0.2f));
        walker.Transform.Position = walkerStart;
        var walk = walker.AddComponent<Walk>();
        walk.From = from;
        walk.To = to;
    }

    static GameObject Solid(string name, Mesh mesh, Color colour)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = new Material(name, colour);
        return go;
    }

    [WindowTheory]
    [InlineData(1, 12, 12)]  // moving on the frame drawn: its shadow comes from the moving casters' map
    [InlineData(1, 5, 50)]   // moved, then stood long enough to join the kept map
    [InlineData(40, 44, 44)] // stood in the kept map, then moved out of it
    [InlineData(40, 41, 48)] // moved briefly; its old place in the kept map must be gone
    public void Shadows_match_a_range_that_stood_still_in_the_end_state(int from, int to, int frames)
    {
        var start = new Vector3(-2, 0.6f, 0);
        var end = start + Step * (Math.Min(to, frames) - from + 1);
        using var walked = RenderHarness.Render($"shadow-walk-{from}-{to}-{frames}.png", s => Range(s, start, from, to), frames,
            configure: h => h.Renderer.KeepStillFrames = false);
        using var stood = RenderHarness.Render($"shadow-stood-{from}-{to}-{frames}.png", s => Range(s, end, 0, -1), frames,
            configure: h => h.Renderer.KeepStillFrames = false);

        Assert.True(walked.Stats.Shadows, "the range casts shadows");
        var differ = RenderHarness.DifferingPixels(walked, stood);
        Assert.True(differ.Count == 0, $"{differ.Count} pixels differ: {string.Join(", ", differ.Take(8))}");
    }
}
