using System.Numerics;
using Longshot.Engine;
using SkiaSharp;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>
/// The drawing kit of the UI sprites: flat shapes with a soft top-to-bottom gradient, Ink outlines, a gloss
/// on the upper part and a small drop below, light always from the top. Icons are drawn in a box 256 units
/// wide whatever their pixel size, so one drawing serves every size.
/// </summary>
internal static class UiPaint
{
    public const float Units = 256f;
    /// <summary>Outline of icons, in icon units (about 5 px on a 128 px icon).</summary>
    public const float Outline = 10f;

    public static SKColor C(Color c, float alpha = 1f)
    {
        var (r, g, b, a) = c.ToBytes();
        return new SKColor(r, g, b, (byte)Math.Clamp(a * alpha, 0f, 255f));
    }

    public static Color Light(Color c, float t) => Color.Lerp(c, Color.White, t);
    public static Color Dark(Color c, float t) => Color.Lerp(c, new Color(0.05f, 0.06f, 0.12f, c.A), t);
    public static Color Rgb(uint hex) => UiStyle.Hex(hex);

    // ---- sprite specs --------------------------------------------------------------------------------

    /// <summary>An icon of <paramref name="w"/> x <paramref name="h"/> px drawn in a box 256 units wide.</summary>
    public static SpriteSpec Icon(string name, int w, int h, Action<SKCanvas, float> draw, string about) =>
        new(name, w, h, (c, pw, ph) =>
        {
            float s = pw / Units;
            c.Scale(s);
            draw(c, ph / s);
        }, default, about);

    /// <summary>A square icon drawn in a 256 x 256 unit box.</summary>
    public static SpriteSpec Icon(string name, int size, Action<SKCanvas> draw, string about) =>
        Icon(name, size, size, (c, _) => draw(c), about);

    public static Vector4 Border(float left, float bottom, float right, float top) => new(left, bottom, right, top);
    public static Vector4 Border(float all) => new(all, all, all, all);

    // ---- paints --------------------------------------------------------------------------------------

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };
    public static SKPaint Fill(Color c, float alpha = 1f) => Fill(C(c, alpha));

    public static SKPaint Stroke(Color c, float width, float alpha = 1f) => new()
    {
        Color = C(c, alpha), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A vertical gradient between two y positions.</summary>
    public static SKPaint Vertical(float y0, float y1, params (float At, SKColor Color)[] stops) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1),
            stops.Select(s => s.Color).ToArray(), stops.Select(s => s.At).ToArray(), SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(float cx, float cy, float r, params (float At, SKColor Color)[] stops) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
            stops.Select(s => s.Color).ToArray(), stops.Select(s => s.At).ToArray(), SKShaderTileMode.Clamp),
    };

    // ---- shapes --------------------------------------------------------------------------------------

    /// <summary>
    /// A solid shape the way every icon is drawn: a soft drop below, an Ink outline, the colour as a gradient
    /// from light at the top to deep at the bottom, and a gloss over the upper part.
    /// </summary>
    public static void Body(SKCanvas c, SKPath path, Color color, float outline = Outline, bool gloss = true, bool drop = true, Color? ink = null)
    {
        if (drop)
        {
            using var shadow = Fill(UiStyle.Shadow, 0.8f);
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            c.Save();
            c.Translate(0, outline * 0.8f + 3f);
            using var fat = Stroke(UiStyle.Shadow, outline * 2f, 0.8f);
            c.DrawPath(path, shadow);
            if (outline > 0) c.DrawPath(path, fat);
            c.Restore();
        }
        if (outline > 0)
        {
            using var line = Stroke(ink ?? UiStyle.Ink, outline * 2f);
            c.DrawPath(path, line);
        }
        FillShaded(c, path, color);
        if (gloss) Gloss(c, path);
    }

    /// <summary>The colour as a top-light, bottom-deep gradient over the shape's height.</summary>
    public static void FillShaded(SKCanvas c, SKPath path, Color color, float light = 0.32f, float deep = 0.16f)
    {
        var b = path.Bounds;
        using var fill = Vertical(b.Top, b.Bottom, (0f, C(Light(color, light))), (0.5f, C(color)), (1f, C(Dark(color, deep))));
        c.DrawPath(path, fill);
    }

    /// <summary>A soft white sheen over the top of a shape, clipped to it.</summary>
    public static void Gloss(SKCanvas c, SKPath path, float strength = 0.38f)
    {
        var b = path.Bounds;
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        var sheen = new SKRect(b.Left + b.Width * 0.1f, b.Top - b.Height * 0.25f, b.Right - b.Width * 0.1f, b.Top + b.Height * 0.42f);
        using var p = Vertical(sheen.Top, sheen.Bottom, (0f, new SKColor(255, 255, 255, (byte)(255 * strength))), (1f, new SKColor(255, 255, 255, 0)));
        c.DrawOval(sheen, p);
        c.Restore();
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A five-pointed star, point up; <paramref name="round"/> softens its tips.</summary>
    public static SKPath Star(float cx, float cy, float r, float inner = 0.5f, int points = 5, float round = 0f, float turn = 0f)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float a = -MathF.PI / 2 + turn + MathF.PI * i / points;
            float rr = i % 2 == 0 ? r : r * inner;
            var pt = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        if (round <= 0) return p;
        var rounded = Rounded(p, round);
        p.Dispose();
        return rounded;
    }

    /// <summary>The shape with its corners rounded by <paramref name="radius"/>.</summary>
    public static SKPath Rounded(SKPath path, float radius)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var rounded = new SKPath();
        paint.GetFillPath(path, rounded);
        return rounded;
    }

    /// <summary>The union of shapes, for one outline round all of them.</summary>
    public static SKPath Union(params SKPath[] paths)
    {
        var result = new SKPath(paths[0]);
        for (int i = 1; i < paths.Length; i++)
        {
            var next = result.Op(paths[i], SKPathOp.Union) ?? result;
            if (!ReferenceEquals(next, result)) result.Dispose();
            result = next;
        }
        return result;
    }

    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    /// <summary>A stroked line turned into a shape (so it can carry an outline and a gradient).</summary>
    public static SKPath Thick(SKPath line, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };
        var result = new SKPath();
        paint.GetFillPath(line, result);
        return result.Simplify() ?? result;
    }

    public static SKPath Line(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        return p;
    }

    // ---- text ----------------------------------------------------------------------------------------

    static readonly Lazy<SKTypeface> bold = new(Painter.Bold);

    /// <summary>The bold face of sprite lettering, looked up once (a font lookup costs milliseconds); never dispose it.</summary>
    public static SKTypeface BoldFace => bold.Value;

    /// <summary>Bold text centred on (cx, baseline-centred cy), white with an Ink outline unless told otherwise.</summary>
    public static void Label(SKCanvas c, string text, float cx, float cy, float size, Color? fill = null, float outline = 0f, float maxWidth = 0f)
    {
        using var font = new SKFont(BoldFace, size) { Subpixel = true };
        float w = font.MeasureText(text);
        if (maxWidth > 0 && w > maxWidth)
        {
            font.Size = size * maxWidth / w;
            w = maxWidth;
        }
        var metrics = font.Metrics;
        float baseline = cy - (metrics.Ascent + metrics.Descent) / 2f;
        if (outline > 0)
        {
            using var o = Stroke(UiStyle.Ink, outline * 2f);
            c.DrawText(text, cx - w / 2, baseline, font, o);
        }
        using var f = Fill(fill ?? Color.White);
        c.DrawText(text, cx - w / 2, baseline, font, f);
    }
}
