using System.Numerics;
using Longshot.Engine;
using SkiaSharp;

namespace Longshot.Render;

/// <summary>
/// A named sprite bitmap: RGBA8888, premultiplied in memory (as Skia draws), with an optional nine-slice
/// border and a pivot. The sprite owns its bitmap.
/// </summary>
public sealed class SpriteImage : IDisposable
{
    /// <summary>Takes ownership of <paramref name="bitmap"/> (converted to RGBA8888 premultiplied when it is not).</summary>
    /// <param name="pivot">Normalised, (0, 0) the bottom-left corner as for UI rects; the centre when null.</param>
    public SpriteImage(string name, SKBitmap bitmap, SpriteBorder border = default, Vector2? pivot = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(bitmap);
        if (border.Left < 0 || border.Right < 0 || border.Top < 0 || border.Bottom < 0
            || border.Left + border.Right > bitmap.Width || border.Top + border.Bottom > bitmap.Height)
            throw new ArgumentOutOfRangeException(nameof(border), border, $"Border does not fit sprite '{name}' of {bitmap.Width}x{bitmap.Height}.");
        Name = name;
        Bitmap = ToRgbaPremul(bitmap);
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public SKBitmap Bitmap { get; }
    public SpriteBorder Border { get; }
    public Vector2 Pivot { get; }
    public int Width => Bitmap.Width;
    public int Height => Bitmap.Height;

    /// <summary>Loads a PNG; null (and a log line) when the file is missing or not an image.</summary>
    /// <param name="name">Defaults to the file name without its extension.</param>
    public static SpriteImage? FromPng(string path, string? name = null, SpriteBorder border = default, Vector2? pivot = null)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"Sprite: no file {path}.");
            return null;
        }
        using var stream = File.OpenRead(path);
        return FromPng(stream, name ?? Path.GetFileNameWithoutExtension(path), border, pivot);
    }

    /// <summary>Decodes a PNG (or any format Skia reads); null (and a log line) when it cannot be decoded.</summary>
    public static SpriteImage? FromPng(Stream stream, string name, SpriteBorder border = default, Vector2? pivot = null)
    {
        var bitmap = SKBitmap.Decode(stream);
        if (bitmap == null)
        {
            Log.Warning($"Sprite: '{name}' is not a readable image.");
            return null;
        }
        return new SpriteImage(name, bitmap, border, pivot);
    }

    public void SavePng(string path) => WritePng(Bitmap, path);

    public byte[] EncodePng()
    {
        using var data = Bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>The pixels as RGBA8888 with straight alpha, rows top to bottom, for uploading as a texture.</summary>
    /// <summary>A copy as the engine's sprite (its own image, border and pivot), for the UI and materials.</summary>
    public Sprite ToSprite() =>
        new(Name, new ImageData(Name, Width, Height, GetStraightPixels()),
            border: new System.Numerics.Vector4(Border.Left, Border.Bottom, Border.Right, Border.Top), pivot: Pivot);

    public byte[] GetStraightPixels()
    {
        var pixels = new byte[Width * Height * 4];
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* destination = pixels)
                Bitmap.PeekPixels().ReadPixels(info, (IntPtr)destination, Width * 4);
        }
        return pixels;
    }

    /// <summary>Unpremultiplied colour of a pixel.</summary>
    public SKColor GetPixel(int x, int y) => Bitmap.GetPixel(x, y);

    public void Dispose() => Bitmap.Dispose();

    internal static void WritePng(SKBitmap bitmap, string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory != null) Directory.CreateDirectory(directory);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    static SKBitmap ToRgbaPremul(SKBitmap bitmap)
    {
        if (bitmap.ColorType == SKColorType.Rgba8888 && bitmap.AlphaType == SKAlphaType.Premul) return bitmap;
        var converted = new SKBitmap(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(converted))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawBitmap(bitmap, 0, 0);
        }
        bitmap.Dispose();
        return converted;
    }
}
