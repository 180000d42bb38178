using System.Numerics;
using Longshot.Engine;
using SkiaSharp;

namespace Longshot.Render.Tests;

/// <summary>Runs a scene in the window host's screenshot mode and reads the picture back.</summary>
internal static class RenderHarness
{
    /// <summary>artifacts/render/ at the repository root (the folder holding Longshot.slnx).</summary>
    public static string ArtifactPath(string fileName)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Longshot.slnx"))) dir = dir.Parent;
        var root = dir?.FullName ?? Path.GetTempPath();
        var path = Path.Combine(root, "artifacts", "render", fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    /// <summary>Builds a scene with <paramref name="build"/>, renders <paramref name="frames"/> frames in a window and returns the saved view.</summary>
    public static Shot Render(string fileName, Action<Scene> build, int frames = 3, int width = 540, int height = 960, Action<WindowHost>? configure = null)
    {
        var path = ArtifactPath(fileName);
        if (File.Exists(path)) File.Delete(path);
        var world = new World(new WorldOptions());
        try
        {
            world.Scenes.Add(new SceneDefinition("test", build));
            world.Scenes.LoadSceneNow(0);
            int exit;
            Vector2 viewSize;
            RenderStats stats;
            using (var host = new WindowHost(world, new WindowHostOptions { Width = width, Height = height, ScreenshotPath = path, ScreenshotFrames = frames }))
            {
                configure?.Invoke(host);
                exit = host.Run();
                viewSize = world.Input.ScreenSize;
                var r = host.Renderer;
                stats = new RenderStats(host.FramesRendered, r.CamerasDrawn, r.MeshesDrawn, r.ParticlesDrawn, r.ShadowsDrawn);
            }
            Assert.Equal(0, exit);
            Assert.True(File.Exists(path), $"no screenshot at {path}");
            var bitmap = SKBitmap.Decode(path) ?? throw new InvalidOperationException($"{path} is not a PNG");
            return new Shot(bitmap, path, viewSize, stats);
        }
        finally { world.Dispose(); }
    }

    /// <summary>
    /// Pixels of two shots of one size whose channels differ by more than <paramref name="tolerance"/>, as
    /// "(x,y) a / b", for a failure message.
    /// </summary>
    public static List<string> DifferingPixels(Shot a, Shot b, int tolerance = 1)
    {
        var differ = new List<string>();
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (p, q) = (a.Bitmap.GetPixel(x, y), b.Bitmap.GetPixel(x, y));
                if (Math.Abs(p.Red - q.Red) > tolerance || Math.Abs(p.Green - q.Green) > tolerance || Math.Abs(p.Blue - q.Blue) > tolerance)
                    differ.Add($"({x},{y}) {p} / {q}");
            }
        return differ;
    }
}

/// <summary>What the renderer reported for the last frame of a run.</summary>
internal readonly record struct RenderStats(int Frames, int Cameras, int Meshes, int Particles, bool Shadows);

/// <summary>A saved view: pixel reads in the engine's screen convention (origin bottom-left).</summary>
internal sealed class Shot(SKBitmap bitmap, string path, Vector2 viewSize, RenderStats stats) : IDisposable
{
    public RenderStats Stats { get; } = stats;
    public SKBitmap Bitmap { get; } = bitmap;
    public string Path { get; } = path;
    public Vector2 ViewSize { get; } = viewSize;
    public int Width => Bitmap.Width;
    public int Height => Bitmap.Height;

    /// <summary>Mean colour (0..1) of a square of pixels around a screen point (origin bottom-left, Y up).</summary>
    public Vector3 At(Vector2 screen, int radius = 2)
    {
        int cx = (int)MathF.Round(screen.X), cy = Height - 1 - (int)MathF.Round(screen.Y);
        var sum = Vector3.Zero;
        int n = 0;
        for (int y = cy - radius; y <= cy + radius; y++)
            for (int x = cx - radius; x <= cx + radius; x++)
            {
                if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
                var c = Bitmap.GetPixel(x, y);
                sum += new Vector3(c.Red, c.Green, c.Blue) / 255f;
                n++;
            }
        return n > 0 ? sum / n : Vector3.Zero;
    }

    public static float Luma(Vector3 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;

    public void Dispose() => Bitmap.Dispose();
}
