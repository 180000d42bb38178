/*
 * Turns a finished layout into straight-alpha RGBA pixels in two passes over its runs. The first
 * unites the bounds of all glyphs and replacement boxes to size the bitmap; the second draws the
 * outline, if there is one, and then the fill over it. The returned bitmap carries its left and
 * top offset from the layout box, which can be negative where ink reaches outside the box.
 */
using SkiaSharp;

namespace Longshot.Render;

/// <summary>Draws a <see cref="TextLayout"/> into a bitmap just large enough for its ink and outline.</summary>
internal static class TextRasterizer
{
    public static TextBitmap Rasterize(TextLayout layout, SKColor colour, SKColor? outlineColour, float outlineWidth)
    {
        // A missing or fully transparent outline colour turns the outline off, so it adds neither
        // margin nor a drawing pass.
        var outline = outlineColour is { Alpha: > 0 } && outlineWidth > 0 ? outlineWidth : 0f;
        var size = layout.FontSize;
        var boxStroke = Math.Max(1f, size * 0.06f);

        var ink = SKRect.Empty;
        foreach (var line in layout.Lines)
        foreach (var run in line.Runs)
        {
            var origin = new SKPoint(line.X + run.X, line.Baseline);
            if (run.Face == null)
            {
                foreach (var box in run.Boxes) Union(ref ink, BoxRect(origin.X + box, origin.Y, size, boxStroke));
                continue;
            }
            using var font = run.Face.CreateFont(size);
            var bounds = new SKRect[run.Glyphs.Length];
            font.GetGlyphWidths(run.Glyphs, new float[run.Glyphs.Length], bounds, null);
            for (var g = 0; g < bounds.Length; g++)
            {
                // Glyphs without ink, such as spaces, must not widen the area.
                if (bounds[g].IsEmpty) continue;
                var b = bounds[g];
                b.Offset(origin.X + run.Positions[g].X, origin.Y + run.Positions[g].Y);
                Union(ref ink, b);
            }
        }
        // Text with nothing visible gives a bitmap of zero size, before any Skia surface is
        // created.
        if (ink.IsEmpty) return new TextBitmap(0, 0, [], 0, 0, layout);

        // Anti-aliasing and fake bold reach a little past the outline bounds.
        ink.Inflate(outline + 1f + size / 24f, outline + 1f + size / 24f);
        // Rounds outwards to whole pixels, so that no ink is cut off and the shift below keeps
        // glyphs at their subpixel positions: -3.2 to 10.1 becomes -4 to 11, 15 pixels wide.
        var area = SKRectI.Round(new SKRect(MathF.Floor(ink.Left), MathF.Floor(ink.Top), MathF.Ceiling(ink.Right), MathF.Ceiling(ink.Bottom)));

        using var bitmap = new SKBitmap(new SKImageInfo(area.Width, area.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-area.Left, -area.Top);
            if (outline > 0)
            {
                // A stroke is centred on the glyph's edge, so twice the width is needed to show
                // the full outline outside; the fill drawn afterwards covers the inner half.
                using var stroke = new SKPaint
                {
                    IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round,
                    StrokeWidth = outline * 2f, Color = outlineColour!.Value,
                };
                Draw(canvas, layout, stroke, boxStroke + outline * 2f);
            }
            using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = colour };
            Draw(canvas, layout, fill, boxStroke);
        }

        // Rows are packed without padding. Skia draws in premultiplied alpha and converts to
        // straight alpha during this read.
        var pixels = new byte[area.Width * area.Height * 4];
        var straight = new SKImageInfo(area.Width, area.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* destination = pixels)
                bitmap.PeekPixels().ReadPixels(straight, (IntPtr)destination, area.Width * 4);
        }
        return new TextBitmap(area.Width, area.Height, pixels, area.Left, area.Top, layout);
    }

    static void Draw(SKCanvas canvas, TextLayout layout, SKPaint paint, float boxStroke)
    {
        var size = layout.FontSize;
        // Replacement boxes are hollow in both passes, so they need a stroke paint of their own
        // even when the glyphs are filled.
        using var boxPaint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = boxStroke, Color = paint.Color };
        foreach (var line in layout.Lines)
        foreach (var run in line.Runs)
        {
            var x = line.X + run.X;
            if (run.Face == null)
            {
                foreach (var box in run.Boxes) canvas.DrawRect(BoxRect(x + box, line.Baseline, size, 0f), boxPaint);
                continue;
            }
            if (run.Glyphs.Length == 0) continue;
            using var font = run.Face.CreateFont(size);
            using var builder = new SKTextBlobBuilder();
            builder.AddPositionedRun(run.Glyphs, font, run.Positions);
            using var blob = builder.Build();
            if (blob != null) canvas.DrawText(blob, x, line.Baseline, paint);
        }
    }

    /// <summary>The hollow box drawn for a character no font has: about a capital letter's size, inside its advance.</summary>
    internal static SKRect BoxRect(float x, float baseline, float size, float grow)
    {
        // At size 100 the box runs from x + 8 to x + 52 and rises 70 above the baseline, leaving a
        // gap of 8 on each side of its 60 advance.
        var rect = new SKRect(x + size * 0.08f, baseline - size * 0.7f, x + size * (TextLayoutEngine.BoxAdvanceEm - 0.08f), baseline);
        rect.Inflate(grow, grow);
        return rect;
    }

    static void Union(ref SKRect total, SKRect rect)
    {
        // The first rectangle replaces the empty start value; uniting with it would pull the point
        // (0, 0) into the area.
        if (total.IsEmpty) total = rect;
        else total.Union(rect);
    }
}
