using SkiaSharp;

namespace Longshot.Render;

/// <summary>
/// Rasterised text ready to upload as a texture: RGBA8888 with straight (not premultiplied) alpha, rows top to
/// bottom, <c>Width * 4</c> bytes a row, which is what raylib's default alpha blending expects.
/// The bitmap covers the ink only; <see cref="OffsetX"/>/<see cref="OffsetY"/> place it in the layout box.
/// </summary>
public sealed class TextBitmap
{
    internal TextBitmap(int width, int height, byte[] pixels, int offsetX, int offsetY, TextLayout layout)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Layout = layout;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA8888, straight alpha.</summary>
    public byte[] Pixels { get; }

    /// <summary>Where the bitmap's left edge sits, in pixels from the layout box's left edge (may be negative).</summary>
    public int OffsetX { get; }

    /// <summary>Where the bitmap's top edge sits, in pixels from the layout box's top edge (may be negative).</summary>
    public int OffsetY { get; }

    public TextLayout Layout { get; }

    /// <summary>The first line's baseline in pixels from the bitmap's top.</summary>
    public float Baseline => Layout.Lines.Count > 0 ? Layout.Lines[0].Baseline - OffsetY : 0f;

    /// <summary>Each line's baseline in pixels from the bitmap's top.</summary>
    public IEnumerable<float> LineBaselines => Layout.Lines.Select(l => l.Baseline - OffsetY);

    /// <summary>Nothing to draw (empty or all-space text); no texture is needed.</summary>
    public bool IsEmpty => Width == 0 || Height == 0;

    public bool HasMissingGlyphs => Layout.HasMissingGlyphs;

    /// <summary>Alpha at a pixel, 0 to 255.</summary>
    public byte AlphaAt(int x, int y) => Pixels[(y * Width + x) * 4 + 3];

    /// <summary>Copies the pixels into a new unpremultiplied Skia bitmap (the caller disposes it).</summary>
    public SKBitmap ToSKBitmap()
    {
        var bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, Width), Math.Max(1, Height), SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!IsEmpty) System.Runtime.InteropServices.Marshal.Copy(Pixels, 0, bitmap.GetPixels(), Pixels.Length);
        else bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }

    public void SavePng(string path)
    {
        using var bitmap = ToSKBitmap();
        SpriteImage.WritePng(bitmap, path);
    }
}
