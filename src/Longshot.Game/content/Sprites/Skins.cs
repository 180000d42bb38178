using Longshot.Engine;
using SkiaSharp;
using Vesk;
using static Longshot.Game.Content.UiPaint;

namespace Longshot.Game.Content;

/// <summary>
/// Nine-sliced bodies of panels, buttons, wells and bars, painted at canvas scale (one pixel per canvas unit).
/// The top slice holds the highlight and the bottom slice the darker lip, so the middle stretches as one flat
/// colour and the shape still reads as raised.
/// </summary>
internal static class Skins
{
    /// <summary>
    /// A raised rounded body: Ink outline, the body colour, a lip of <paramref name="deep"/> below it and a thin
    /// sheen along the top.
    /// </summary>
    public static SpriteSpec Raised(string name, Color body, Color deep, float radius, float outline, float lip, string about, bool sheen = true, Color? ink = null)
    {
        int corner = (int)MathF.Ceiling(radius);
        int w = corner * 2 + 16, h = corner * 2 + (int)lip + 16;
        return new SpriteSpec(name, w, h, (c, pw, ph) =>
        {
            var outer = new SKRect(0, 0, pw, ph);
            if (outline > 0)
            {
                using var ol = Fill(ink ?? UiStyle.Ink);
                c.DrawRoundRect(outer, radius, radius, ol);
            }
            var inner = SKRect.Inflate(outer, -outline, -outline);
            float ir = Math.Max(radius - outline, 2f);
            using (var lipPaint = Fill(deep))
                c.DrawRoundRect(inner, ir, ir, lipPaint);
            var top = new SKRect(inner.Left, inner.Top, inner.Right, inner.Bottom - lip);
            // Light at the top fading into the body within the top slice; a touch deeper just above the lip.
            using (var fill = Vertical(top.Top, top.Bottom,
                       (0f, C(Light(body, 0.28f))), (corner / top.Height, C(body)),
                       (1f - (corner - outline - lip * 0.2f) / top.Height, C(body)), (1f, C(Dark(body, 0.06f)))))
                c.DrawRoundRect(top, ir, ir, fill);
            if (sheen)
            {
                float inset = ir * 0.6f + 4f, y = top.Top + Math.Max(3f, outline * 0.5f);
                using var s = Fill(new SKColor(255, 255, 255, 110));
                c.DrawRoundRect(new SKRect(top.Left + inset, y, top.Right - inset, y + Math.Max(6f, radius * 0.22f)), 5, 5, s);
            }
        }, Border(corner, corner + lip, corner, corner), about);
    }

    /// <summary>A sunken well: a darker band along the top inside, as if the light falls past its edge.</summary>
    public static SpriteSpec Inset(string name, Color body, float radius, string about)
    {
        int corner = (int)MathF.Ceiling(radius);
        int size = corner * 2 + 16;
        return new SpriteSpec(name, size, size, (c, w, h) =>
        {
            var r = new SKRect(0, 0, w, h);
            using (var f = Fill(body)) c.DrawRoundRect(r, radius, radius, f);
            c.Save();
            using var clip = RoundRect(0, 0, w, h, radius);
            c.ClipPath(clip, SKClipOperation.Intersect, true);
            using var shade = Stroke(Dark(body, 0.35f), 12f, 0.7f);
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            c.DrawRoundRect(new SKRect(1, 3, w - 1, h + 6), radius, radius, shade);
            c.Restore();
            using var rim = Stroke(Dark(body, 0.12f), 2f);
            c.DrawRoundRect(SKRect.Inflate(r, -1, -1), radius - 1, radius - 1, rim);
        }, Border(corner), about);
    }

    /// <summary>A flat rounded shape of one colour (tinted by the UI), optionally with a thin rim.</summary>
    public static SpriteSpec Flat(string name, int w, int h, float radius, SKColor fill, string about, SKColor? rim = null, float rimWidth = 0)
    {
        int corner = (int)MathF.Ceiling(Math.Max(Math.Max(radius, rimWidth), 4f));
        return new SpriteSpec(name, w, h, (c, pw, ph) =>
        {
            var r = new SKRect(0, 0, pw, ph);
            using (var f = Fill(fill)) c.DrawRoundRect(r, radius, radius, f);
            if (rim is { } rc && rimWidth > 0)
            {
                using var s = new SKPaint { Color = rc, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = rimWidth };
                c.DrawRoundRect(SKRect.Inflate(r, -rimWidth / 2, -rimWidth / 2), radius - rimWidth / 2, radius - rimWidth / 2, s);
            }
        }, Border(Math.Min(corner, Math.Min(w, h) / 2 - 1)), about);
    }

    /// <summary>A pill switch: a green (on) or grey (off) track with the white knob at the right or the left.</summary>
    public static SpriteSpec Switch(string name, int w, int h, bool on, string about) => new(name, w, h, (c, pw, ph) =>
    {
        var track = on ? UiStyle.Go : UiStyle.Muted;
        using var o = Fill(UiStyle.Ink);
        c.DrawRoundRect(new SKRect(0, 0, pw, ph), ph / 2, ph / 2, o);
        using var t = RoundRect(6, 6, pw - 12, ph - 12, ph / 2 - 6);
        FillShaded(c, t, Dark(track, 0.05f), 0.12f, 0.15f);
        using var inset = Fill(new SKColor(0, 0, 0, 45));
        c.DrawRoundRect(new SKRect(ph / 4, 6, pw - ph / 4, 18), 6, 6, inset);
        float kx = on ? pw - ph / 2 : ph / 2;
        using var kl = Fill(UiStyle.Ink);
        c.DrawCircle(kx, ph / 2 + 3, ph / 2 - 9, kl);
        using var knob = Circle(kx, ph / 2, ph / 2 - 12);
        FillShaded(c, knob, Color.White, 0f, 0.12f);
        Gloss(c, knob, 0.5f);
    }, default, about);

    /// <summary>A soft blurred rounded shadow: an opaque dark core blurred outwards, tinted by the UI with <see cref="UiStyle.Shadow"/>.</summary>
    public static SpriteSpec Shadow(string name, float radius, float blur, string about)
    {
        int pad = (int)MathF.Ceiling(blur * 2.6f);
        int corner = (int)MathF.Ceiling(radius) + pad;
        int size = corner * 2 + 8;
        return new SpriteSpec(name, size, size, (c, w, h) =>
        {
            using var p = Fill(new SKColor(0, 0, 13));
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
            c.DrawRoundRect(new SKRect(pad, pad, w - pad, h - pad), radius, radius, p);
        }, Border(corner), about);
    }
}
