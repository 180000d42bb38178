using System.Numerics;
using Longshot.Engine;
using Color = Longshot.Engine.Color;

namespace Longshot.Render.Tests;

/// <summary>A range that stands still is drawn once and shown again; the picture must be the one drawing it afresh gives.</summary>
public class StillFrameRenderTests
{
    /// <summary>Moves its object once, on the frame given (0: never; -1: every frame).</summary>
    sealed class MoveOn : Component
    {
        public int Frame;
        int seen;

        protected override void Update()
        {
            seen++;
            if (Frame == -1 || seen == Frame) Transform.Position += new Vector3(0.4f, 0, 0.2f);
        }
    }

    static void Range(Scene scene, int moveOn)
    {
        var settings = RenderSettings.For(scene.World);
        settings.Fog = true;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>();
        var cam = new GameObject("Camera");
        cam.Transform.Position = new Vector3(0, 3, -9);
        cam.Transform.EulerAngles = new Vector3(15, 0, 0);
        cam.AddComponent<Camera>().ClearFlags = CameraClearFlags.Skybox;
        Solid("Ground", MeshBuilder.Plane(30, 30), new Material("Snow", new Color(0.9f, 0.92f, 0.95f)));
        var box = Solid("Box", MeshBuilder.Box(1.5f), new Material("Wood", new Color(0.6f, 0.4f, 0.2f)));
        box.Transform.Position = new Vector3(-1, 0.75f, 0);
        box.AddComponent<MoveOn>().Frame = moveOn;
        var glass = Solid("Glass", MeshBuilder.Box(new Vector3(2, 2, 0.1f)), new Material("Glass", new Color(0.3f, 0.6f, 1f, 0.4f), ShaderKind.Transparent));
        glass.Transform.Position = new Vector3(1.5f, 1, -2);
    }

    static GameObject Solid(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }

    [WindowTheory]
    [InlineData(0, true)]   // never moves: shown from the kept picture
    [InlineData(5, true)]   // moves once: drawn afresh, then kept again
    [InlineData(-1, false)] // moves every frame: always drawn
    public void A_kept_picture_is_the_picture_drawing_afresh_gives(int moveOn, bool kept)
    {
        int shown = -1;
        // A wide window: the view is letterboxed, so the kept picture must land where the camera draws.
        using var drawn = RenderHarness.Render($"still-frame-{moveOn}-drawn.png", s => Range(s, moveOn), frames: 10, width: 700, height: 960,
            configure: h => h.Renderer.KeepStillFrames = false);
        using var keptShot = RenderHarness.Render($"still-frame-{moveOn}-kept.png", s => Range(s, moveOn), frames: 10, width: 700, height: 960,
            configure: h => h.Renderer.UiPass = _ => shown = h.Renderer.StillFramesShown);

        Assert.Equal(kept, shown > 0);
        Assert.Equal(drawn.Stats with { Frames = 0 }, keptShot.Stats with { Frames = 0 });
        Assert.True(drawn.Stats.Shadows, "the range casts shadows");
        Assert.Equal(drawn.Width, keptShot.Width);
        Assert.Equal(drawn.Height, keptShot.Height);
        // The picture drawn at the texture's origin instead of the letterboxed view's may round a sky pixel
        // the other way (one step of 255); anything more is a picture out of place or out of date.
        var differ = RenderHarness.DifferingPixels(drawn, keptShot);
        Assert.True(differ.Count == 0, $"{differ.Count} pixels differ: {string.Join(", ", differ.Take(8))}");
    }
}
