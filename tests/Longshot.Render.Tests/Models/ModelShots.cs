using System.Numerics;
using Longshot.Engine;
using SkiaSharp;

namespace Longshot.Render.Tests.Models;

/// <summary>Renders model scenes in the window host's screenshot mode and keeps the pictures under artifacts/models/.</summary>
internal static class ModelShots
{
    /// <summary>artifacts/models/ of the repository, or of LONGSHOT_ARTIFACTS_DIR when that is set.</summary>
    public static string PathOf(string fileName)
    {
        var root = Environment.GetEnvironmentVariable("LONGSHOT_ARTIFACTS_DIR");
        var folder = string.IsNullOrEmpty(root) ? Artifacts.Folder("models") : Path.Combine(root, "models");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, fileName);
    }

    /// <summary>Builds a scene, renders <paramref name="frames"/> frames and returns the saved picture.</summary>
    public static ModelShot Render(string fileName, Action<Scene> build, int frames = 3)
    {
        var path = PathOf(fileName);
        if (File.Exists(path)) File.Delete(path);
        var world = new World(new WorldOptions());
        try
        {
            world.Scenes.Add(new SceneDefinition("models", build));
            world.Scenes.LoadSceneNow(0);
            int exit;
            using (var host = new WindowHost(world, new WindowHostOptions { ScreenshotPath = path, ScreenshotFrames = frames }))
                exit = host.Run();
            Assert.Equal(0, exit);
            var bitmap = SKBitmap.Decode(path) ?? throw new InvalidOperationException($"{path} is not a PNG");
            return new ModelShot(bitmap, path);
        }
        finally { world.Dispose(); }
    }

    /// <summary>A camera object placed at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static Camera Camera(Vector3 position, Vector3 target, float fieldOfView)
    {
        var go = new GameObject("Camera") { Tag = Engine.Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.LookAt(target);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.Near = 0.05f;
        cam.Far = 1000f;
        return cam;
    }
}

/// <summary>A saved picture, read back for pixel checks.</summary>
internal sealed class ModelShot(SKBitmap bitmap, string path) : IDisposable
{
    public SKBitmap Bitmap { get; } = bitmap;
    public string Path { get; } = path;

    /// <summary>How many distinct colours (quantised to 5 bits a channel) a region holds: flat fills have few.</summary>
    public int DistinctColours(SKRectI region)
    {
        var seen = new HashSet<int>();
        for (int y = Math.Max(0, region.Top); y < Math.Min(Bitmap.Height, region.Bottom); y++)
            for (int x = Math.Max(0, region.Left); x < Math.Min(Bitmap.Width, region.Right); x++)
            {
                var c = Bitmap.GetPixel(x, y);
                seen.Add((c.Red >> 3) << 10 | (c.Green >> 3) << 5 | (c.Blue >> 3));
            }
        return seen.Count;
    }

    /// <summary>Mean colour (0..1) of a region (top-left origin).</summary>
    public Vector3 Mean(SKRectI region)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int y = Math.Max(0, region.Top); y < Math.Min(Bitmap.Height, region.Bottom); y++)
            for (int x = Math.Max(0, region.Left); x < Math.Min(Bitmap.Width, region.Right); x++)
            {
                var c = Bitmap.GetPixel(x, y);
                sum += new Vector3(c.Red, c.Green, c.Blue) / 255f;
                n++;
            }
        return n > 0 ? sum / n : Vector3.Zero;
    }

    /// <summary>Share of a region's pixels darker than <paramref name="luma"/> (0..1).</summary>
    public float DarkShare(SKRectI region, float luma = 0.3f)
    {
        int dark = 0, n = 0;
        for (int y = Math.Max(0, region.Top); y < Math.Min(Bitmap.Height, region.Bottom); y++)
            for (int x = Math.Max(0, region.Left); x < Math.Min(Bitmap.Width, region.Right); x++)
            {
                var c = Bitmap.GetPixel(x, y);
                if ((0.2126f * c.Red + 0.7152f * c.Green + 0.0722f * c.Blue) / 255f < luma) dark++;
                n++;
            }
        return n > 0 ? dark / (float)n : 0f;
    }

    public void Dispose() => Bitmap.Dispose();
}
