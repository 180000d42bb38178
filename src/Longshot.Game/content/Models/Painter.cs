using System.Collections.Concurrent;
using Longshot.Engine;
using SkiaSharp;

namespace Longshot.Game.Content;

/// <summary>
/// Paints the models' textures with SkiaSharp. Every pattern tiles seamlessly (shapes that cross an edge are
/// drawn again on the far side) and is painted once per process: the images are read-only once made.
/// </summary>
internal static class Painter
{
    // Lazy, so a first use that meets a painting under way on a worker waits for it instead of painting again.
    static readonly ConcurrentDictionary<string, Lazy<ImageData>> cache = new();

    /// <summary>The image painted by <paramref name="draw"/> on a <paramref name="size"/>-square canvas, made once per key.</summary>
    public static ImageData Cached(string key, int size, Action<SKCanvas, float> draw) => Cached(key, size, size, (c, w, _) => draw(c, w));

    public static ImageData Cached(string key, int width, int height, Action<SKCanvas, float, float> draw) =>
        cache.GetOrAdd(key, _ => new Lazy<ImageData>(() => Paint(key, width, height, draw))).Value;

    /// <summary>
    /// Starts painting <paramref name="textures"/> on worker threads, so that the scene that uses them finds
    /// them made. Painting touches nothing but the image; a failure is left for the first use to report.
    /// </summary>
    public static void PaintAhead(IEnumerable<Func<ImageData>> textures)
    {
        foreach (var texture in textures)
            Task.Run(() =>
            {
                try { texture(); }
                catch (Exception) { }
            });
    }

    static ImageData Paint(string name, int width, int height, Action<SKCanvas, float, float> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas, width, height);
        }
        var pixels = bitmap.Bytes;
        return new ImageData(name, width, height, pixels);
    }

    public static SKColor Sk(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new SKColor(r, g, b, a);
    }

    public static SKPaint Fill(Color c) => new() { Color = Sk(c), IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(Color c, float width) =>
        new() { Color = Sk(c), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>Draws <paramref name="draw"/> nine times, shifted by the tile size, so shapes wrap across the edges.</summary>
    public static void Wrapped(SKCanvas canvas, float size, Action draw)
    {
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                canvas.Save();
                canvas.Translate(dx * size, dy * size);
                draw();
                canvas.Restore();
            }
    }

    /// <summary>Soft tiling noise laid over what is painted; <paramref name="amount"/> 0.1 is a faint grain, 0.4 a strong mottle.</summary>
    public static void Grain(SKCanvas canvas, float size, float frequency, float amount, int seed, int octaves = 3)
    {
        using var noise = SKShader.CreatePerlinNoiseFractalNoise(frequency / size, frequency / size, octaves, seed, new SKSizeI((int)size, (int)size));
        // The noise's grey channel becomes a light-or-dark overlay.
        using var paint = new SKPaint
        {
            Shader = noise,
            BlendMode = SKBlendMode.Overlay,
            ColorFilter = SKColorFilter.CreateColorMatrix(
            [
                1, 0, 0, 0, 0,
                1, 0, 0, 0, 0,
                1, 0, 0, 0, 0,
                0, 0, 0, 0, Math.Clamp(amount * 0.7f, 0f, 1f),
            ]),
        };
        canvas.DrawRect(0, 0, size, size, paint);
    }

    /// <summary>A closed random blob around (cx, cy): a smoothed star with <paramref name="lobes"/> points.</summary>
    public static SKPath Blob(Random rng, float cx, float cy, float radius, int lobes = 9, float jitter = 0.45f, float stretchX = 1f)
    {
        var pts = new SKPoint[lobes];
        for (int i = 0; i < lobes; i++)
        {
            float a = MathF.Tau * i / lobes;
            float r = radius * (1f - jitter + 2f * jitter * (float)rng.NextDouble());
            pts[i] = new SKPoint(cx + MathF.Cos(a) * r * stretchX, cy + MathF.Sin(a) * r);
        }
        var path = new SKPath();
        var mid = Mid(pts[^1], pts[0]);
        path.MoveTo(mid);
        for (int i = 0; i < lobes; i++)
            path.QuadTo(pts[i], Mid(pts[i], pts[(i + 1) % lobes]));
        path.Close();
        return path;
    }

    static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);

    /// <summary>A bold sans-serif face for signs and numbers (the default face when none is installed).</summary>
    public static SKTypeface Bold() => SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default;
}
