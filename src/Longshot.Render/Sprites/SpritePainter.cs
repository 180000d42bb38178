using System.Numerics;
using SkiaSharp;

namespace Longshot.Render;

/// <summary>Sprites drawn in code on a cleared, transparent Skia canvas.</summary>
public static class SpritePainter
{
    /// <summary>A sprite of the given size painted by <paramref name="draw"/>.</summary>
    public static SpriteImage Paint(string name, int width, int height, Action<SKCanvas> draw, SpriteBorder border = default, Vector2? pivot = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            canvas.Flush();
        }
        return new SpriteImage(name, bitmap, border, pivot);
    }

    /// <summary>
    /// A rounded panel or button body, nine-sliced so it stretches to any size without bending its corners.
    /// The border is the corner radius plus the stroke.
    /// </summary>
    public static SpriteImage RoundedRect(string name, int width, int height, float radius, SKColor fill, SKColor? stroke = null, float strokeWidth = 0f)
    {
        var edge = (int)MathF.Ceiling(radius + strokeWidth);
        var border = SpriteBorder.All(Math.Min(edge, Math.Min(width, height) / 2));
        return Paint(name, width, height, canvas =>
        {
            var inset = stroke.HasValue ? strokeWidth / 2f : 0f;
            var rect = new SKRect(inset, inset, width - inset, height - inset);
            using var paint = new SKPaint { IsAntialias = true, Color = fill };
            canvas.DrawRoundRect(rect, radius, radius, paint);
            if (stroke is { } strokeColour && strokeWidth > 0)
            {
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = strokeWidth;
                paint.Color = strokeColour;
                canvas.DrawRoundRect(rect, radius, radius, paint);
            }
        }, border);
    }

    /// <summary>A filled, anti-aliased disc.</summary>
    public static SpriteImage Circle(string name, int diameter, SKColor fill) =>
        Paint(name, diameter, diameter, canvas =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = fill };
            canvas.DrawCircle(diameter / 2f, diameter / 2f, diameter / 2f, paint);
        });
}
