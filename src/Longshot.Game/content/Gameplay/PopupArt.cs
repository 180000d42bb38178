/*
 * Paints the pop-up's pictures with Skia and supplies the quad and materials that show them. Words
 * are kept by text and tint, with the tint painted in; the glow, star, ring and ray are painted
 * white and kept by Painter under a fixed key, so their colour is left to the material. A caller
 * puts a picture into a material made by Unlit and draws it on the one shared Quad, scaled to the
 * size it wants.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Longshot.Engine;
using SkiaSharp;

namespace Longshot.Game.Content;

/// <summary>Pictures of the score pop-up and its celebrations, painted once and kept.</summary>
public static class PopupArt
{
    public const string QuadName = "Quad";

    /// <summary>
    /// Nothing here removes an entry, so each new pair of text and tint holds one more picture in
    /// memory.
    /// </summary>
    static readonly ConcurrentDictionary<(string, Color), ImageData> texts = new();
    static Mesh? quad;

    /// <summary>A unit square facing -Z (towards a camera looking along +Z), the whole image on it.</summary>
    public static Mesh Quad => quad ??= new Mesh("PopupQuad")
    {
        Vertices = [new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f), new(-0.5f, -0.5f, 0f)],
        Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        Uv = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)],
        Colors = [Color.White, Color.White, Color.White, Color.White],
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    /// <summary>An unlit, blended material of its own for a pop-up part.</summary>
    public static Material Unlit(string name, Color color, ImageData? texture = null) =>
        new(name, color, ShaderKind.UnlitTransparent) { Texture = texture, DoubleSided = true };

    /// <summary>
    /// Copied property by property, with the name through the constructor, so a property that is
    /// not listed here keeps its default in the copy.
    /// </summary>
    public static Material Copy(Material m) => new(m.Name)
    {
        Color = m.Color,
        Texture = m.Texture,
        RenderTexture = m.RenderTexture,
        Shader = m.Shader,
        Emission = m.Emission,
        TextureScale = m.TextureScale,
        TextureOffset = m.TextureOffset,
        DoubleSided = m.DoubleSided,
    };

    /// <summary>Bold outlined text in <paramref name="tint"/>, on a transparent picture sized to it.</summary>
    public static ImageData Text(string text, Color tint) => texts.GetOrAdd((text, tint), k => PaintText(k.Item1, k.Item2));

    static ImageData PaintText(string text, Color tint)
    {
        const float size = 96f;
        using var typeface = Painter.Bold();
        using var font = new SKFont(typeface, size);
        // An empty text is measured as a space and the width is held to at least 48, so the
        // picture is never narrower than 96 pixels.
        float width = Math.Max(font.MeasureText(text.Length == 0 ? " " : text), size * 0.5f);
        int w = (int)MathF.Ceiling(width + size * 0.5f), h = (int)(size * 1.35f);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            float x = (w - width) / 2f, y = h * 0.74f;
            // The outline goes first: the fill then covers the inner half of the stroke and leaves
            // its outer half, about 6.7 pixels, showing round the letters.
            using var outline = new SKPaint { Color = new SKColor(40, 22, 8, 235), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.14f, StrokeJoin = SKStrokeJoin.Round };
            canvas.DrawText(text, x, y, font, outline);
            var top = Painter.Sk(Color.Lerp(tint, Color.White, 0.55f));
            var bottom = Painter.Sk(tint);
            using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
            // The blend runs over the 72 pixels above the baseline; clamping keeps descenders in
            // the full tint.
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y - size * 0.75f), new SKPoint(0, y), [top, bottom], SKShaderTileMode.Clamp);
            canvas.DrawText(text, x, y, font, fill);
        }
        // The canvas is closed before the pixels are read, and Bytes is a managed copy, so the
        // picture outlives the bitmap.
        return new ImageData("Popup " + text, w, h, bitmap.Bytes);
    }

    /// <summary>A soft round glow, white in the middle.</summary>
    public static ImageData Glow => Painter.Cached("popup-glow", 128, (c, s) =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(s / 2, s / 2), s / 2, [new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
        c.DrawCircle(s / 2, s / 2, s / 2, paint);
    });

    /// <summary>A five-pointed star with a light edge.</summary>
    public static ImageData Star => Painter.Cached("popup-star", 128, (c, s) =>
    {
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? s * 0.48f : s * 0.2f;
            // Skia's y axis points down, so -90 degrees is the top: point 0 lies at (64, 2.6), and
            // each step turns 36 degrees.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            var p = new SKPoint(s / 2 + r * MathF.Cos(a), s / 2 + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        using var fill = Painter.Fill(Color.White);
        c.DrawPath(path, fill);
        using var edge = Painter.Stroke(new Color(1f, 1f, 1f, 0.6f), s * 0.03f);
        c.DrawPath(path, edge);
    });

    /// <summary>A thin ring for shock waves.</summary>
    public static ImageData Ring => Painter.Cached("popup-ring", 256, (c, s) =>
    {
        // The stroke's outer edge is 119 pixels from the centre and the border 128, which leaves 9
        // pixels for the blur.
        using var stroke = Painter.Stroke(Color.White, s * 0.05f);
        stroke.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s * 0.01f);
        c.DrawCircle(s / 2, s / 2, s * 0.44f, stroke);
    });

    /// <summary>A light ray that fades towards its tip.</summary>
    public static ImageData Ray => Painter.Cached("popup-ray", 64, 256, (c, w, h) =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        // The gradient starts at the bottom, the ray's wide base.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, h), new SKPoint(0, 0), [new SKColor(255, 255, 255, 230), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
        using var path = new SKPath();
        path.MoveTo(w * 0.5f, 0);
        path.LineTo(w, h);
        path.LineTo(0, h);
        path.Close();
        c.DrawPath(path, paint);
    });
}
