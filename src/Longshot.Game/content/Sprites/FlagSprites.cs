/*
 * Draws small country flags and finds the finished sprites for the rows of the country table. The
 * dictionary ties a country code to a drawing routine; Specs wraps each entry in a sprite spec,
 * and Card runs the routine inside a rounded, shaded frame. The routines use plain 300 x 200
 * coordinates and may paint past the edge, since Card clips and scales them. ByCountryRow is the
 * reading side: it looks sprites up by atlas name and code, so the atlas made from Specs has to be
 * available first.
 */
using Longshot.Engine;
using SkiaSharp;
using Vesk;
using static Longshot.Game.Content.UiPaint;

namespace Longshot.Game.Content;

/// <summary>
/// The "Flag" atlas: a simplified flag for each country code of the country table, named by the code ("US").
/// Flags are drawn in a 300 x 200 box, clipped to a rounded card with an Ink outline and a gloss.
/// </summary>
internal static class FlagSprites
{
    /// <summary>
    /// The atlas built from Specs has to carry this name, because ByCountryRow looks its sprites up
    /// under it.
    /// </summary>
    public const string AtlasName = "Flag";
    /// <summary>
    /// The drawing space shared by the flag routines; Card divides by these to fit a flag to the
    /// sprite.
    /// </summary>
    const float FW = 300, FH = 200;

    /// <summary>
    /// To add a flag, add an entry: Codes and Specs both follow from the keys. Keys are
    /// case-sensitive, and a repeated key would silently replace the earlier entry because the
    /// indexer form is used.
    /// </summary>
    static readonly Dictionary<string, Action<SKCanvas>> flags = new(StringComparer.Ordinal)
    {
        ["US"] = Us,
        ["GB"] = Gb,
        ["DE"] = c => Horizontal(c, 0x1A1A1A, 0xDD0000, 0xFFCE00),
        ["FR"] = c => Columns(c, 0x0055A4, 0xFFFFFF, 0xEF4135),
        ["BR"] = Br,
        ["MX"] = Mx,
        ["JP"] = c => { Rect(c, 0, 0, FW, FH, 0xFFFFFF); Disc(c, 150, 100, 60, 0xBC002D); },
        ["KR"] = Kr,
        ["IN"] = In,
        ["ID"] = c => Horizontal(c, 0xCE1126, 0xFFFFFF),
        ["PH"] = Ph,
        ["TH"] = Th,
        ["VN"] = c => { Rect(c, 0, 0, FW, FH, 0xDA251D); StarAt(c, 150, 104, 62, 0xFFFF00); },
        ["RU"] = c => Horizontal(c, 0xFFFFFF, 0x0039A6, 0xD52B1E),
        ["TW"] = Tw,
        ["LA"] = La,
    };

    /// <summary>The country codes that have a flag.</summary>
    public static IReadOnlyCollection<string> Codes => flags.Keys;

    /// <summary>
    /// The key becomes the sprite name, so it must equal the Code in the country table. Drawing
    /// waits until the callback runs.
    /// </summary>
    public static IReadOnlyList<SpriteSpec> Specs() =>
        flags.Select(kv => new SpriteSpec(kv.Key, 192, 128, (c, w, h) => Card(c, w, h, kv.Value), default, $"Flag of {kv.Key}")).ToList();

    /// <summary>
    /// The flag of each country table row in table order (the player's country index picks from it); a row
    /// whose code has no flag gets none and a log line.
    /// </summary>
    public static List<Sprite?> ByCountryRow()
    {
        var list = new List<Sprite?>();
        foreach (var row in TableStore.Instance.GetRecords<Country_Record>())
        {
            var sprite = Vesk.ResourceUtil.GetSprite(AtlasName, row.Code);
            if (sprite == null) Log.Warning($"No flag for country '{row.Code}'");
            // A missing flag is added as null on purpose: skipping it would move the later flags
            // up one place and the country index would pick the wrong one.
            list.Add(sprite);
        }
        return list;
    }

    /// <summary>
    /// Layers go from back to front: drop, clipped flag, shading, outline.
    /// </summary>
    static void Card(SKCanvas c, float w, float h, Action<SKCanvas> draw)
    {
        const float pad = 6, r = 16;
        // For a 192 x 128 sprite this gives x 6 to 186 and y 6 to 120. The 2 extra units at the
        // bottom make room for the drop, which is shifted down by 3 and blurred.
        var rect = new SKRect(pad, pad, w - pad, h - pad - 2);
        using var drop = Fill(UiStyle.Shadow, 0.8f);
        drop.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
        c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 3, rect.Right, rect.Bottom + 3), r, r, drop);
        using var clip = new SKPath();
        clip.AddRoundRect(rect, r, r);
        c.Save();
        // The clip is set before the move and scale, so it is measured in sprite units and not in
        // flag units.
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        // Moving before scaling keeps the offset unscaled. Flag point (300, 200) is scaled by 0.6
        // and 0.57 and lands on (186, 120), the corner of the card.
        c.Translate(rect.Left, rect.Top);
        c.Scale(rect.Width / FW, rect.Height / FH);
        draw(c);
        c.Restore();
        // Light from the top, a little shade at the bottom.
        c.Save();
        // Restore dropped the first clip along with the scale, so the shading needs its own to
        // keep to the rounded corners.
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        using var shade = Vertical(rect.Top, rect.Bottom, (0f, new SKColor(255, 255, 255, 80)), (0.4f, new SKColor(255, 255, 255, 0)),
            (0.65f, new SKColor(0, 0, 20, 0)), (1f, new SKColor(0, 0, 20, 60)));
        c.DrawRect(rect, shade);
        c.Restore();
        using var line = Stroke(UiStyle.Ink, 4f);
        // Drawn last and without a clip, so the full line width covers the edge of the flag.
        c.DrawRoundRect(rect, r, r, line);
    }

    /// <summary>
    /// Splits 0xRRGGBB by shifting; the byte casts keep the low eight bits. 0x3C3B6E gives 0x3C,
    /// 0x3B and 0x6E, with full opacity.
    /// </summary>
    static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    static void Rect(SKCanvas c, float x, float y, float w, float h, uint rgb)
    {
        using var p = Fill(Hex(rgb));
        c.DrawRect(x, y, w, h, p);
    }

    static void Disc(SKCanvas c, float x, float y, float r, uint rgb)
    {
        using var p = Fill(Hex(rgb));
        c.DrawCircle(x, y, r, p);
    }

    static void StarAt(SKCanvas c, float x, float y, float r, uint rgb)
    {
        // 0.382 is the ratio of inner to outer radius in a regular five-pointed star.
        using var s = Star(x, y, r, 0.382f);
        using var p = Fill(Hex(rgb));
        c.DrawPath(s, p);
    }

    static void Horizontal(SKCanvas c, params uint[] bands)
    {
        float h = FH / bands.Length;
        // Each band is 1 unit too tall and the next one paints over the excess, so no hairline
        // shows between them. With three bands h is 66.7; the last one's excess is cut by the clip
        // in Card.
        for (int i = 0; i < bands.Length; i++) Rect(c, 0, i * h, FW, h + 1, bands[i]);
    }

    static void Columns(SKCanvas c, params uint[] bands)
    {
        float w = FW / bands.Length;
        // The same overlap as in Horizontal, here to the right.
        for (int i = 0; i < bands.Length; i++) Rect(c, i * w, 0, w + 1, FH, bands[i]);
    }

    static void Us(SKCanvas c)
    {
        float s = FH / 13f;
        // Even stripes are red, which makes 7 red and 6 white. The blue field is 7 stripes high,
        // about 108 units.
        for (int i = 0; i < 13; i++) Rect(c, 0, i * s, FW, s + 0.5f, i % 2 == 0 ? 0xB22234u : 0xFFFFFFu);
        Rect(c, 0, 0, 130, s * 7, 0x3C3B6E);
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 6 - row % 2; col++)
                StarAt(c, 14 + col * 21 + (row % 2) * 10.5f, 12 + row * 18, 6.5f, 0xFFFFFF);
    }

    static void Gb(SKCanvas c)
    {
        Rect(c, 0, 0, FW, FH, 0x012169);
        // Order matters: the diagonals go down first and the upright cross covers their middle.
        // Red 13 on white 40 leaves 13.5 of white on either side.
        using var white = new SKPaint { Color = SKColors.White, IsAntialias = true, StrokeWidth = 40, Style = SKPaintStyle.Stroke };
        c.DrawLine(0, 0, FW, FH, white);
        c.DrawLine(FW, 0, 0, FH, white);
        using var red = new SKPaint { Color = Hex(0xC8102E), IsAntialias = true, StrokeWidth = 13, Style = SKPaintStyle.Stroke };
        c.DrawLine(0, 0, FW, FH, red);
        c.DrawLine(FW, 0, 0, FH, red);
        Rect(c, FW / 2 - 33, 0, 66, FH, 0xFFFFFF);
        Rect(c, 0, FH / 2 - 33, FW, 66, 0xFFFFFF);
        Rect(c, FW / 2 - 20, 0, 40, FH, 0xC8102E);
        Rect(c, 0, FH / 2 - 20, FW, 40, 0xC8102E);
    }

    static void Br(SKCanvas c)
    {
        Rect(c, 0, 0, FW, FH, 0x009C3B);
        using var diamond = Poly(150, 20, 276, 100, 150, 180, 24, 100);
        using var y = Fill(Hex(0xFFDF00));
        c.DrawPath(diamond, y);
        Disc(c, 150, 100, 50, 0x002776);
        using var band = new SKPaint { Color = SKColors.White, IsAntialias = true, StrokeWidth = 9, Style = SKPaintStyle.Stroke };
        // Angles run clockwise from the right, so the arc goes from 200 to 270 degrees and ends at
        // the top of its oval, (160, 82).
        c.DrawArc(new SKRect(80, 82, 240, 230), 200, 70, false, band);
    }

    static void Mx(SKCanvas c)
    {
        Columns(c, 0x006847, 0xFFFFFF, 0xCE1126);
        Disc(c, 150, 100, 30, 0x8C5A2B);
        using var leaves = new SKPaint { Color = Hex(0x2E7D32), IsAntialias = true, StrokeWidth = 7, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        // From 30 to 150 degrees passes through 90, which is downwards, so the leaves curve under
        // the brown disc.
        c.DrawArc(new SKRect(112, 66, 188, 142), 30, 120, false, leaves);
        Disc(c, 150, 92, 12, 0xC49A45);
    }

    static void Kr(SKCanvas c)
    {
        Rect(c, 0, 0, FW, FH, 0xFFFFFF);
        using var red = Fill(Hex(0xCD2E3A));
        using var blue = Fill(Hex(0x0047A0));
        c.Save();
        // 33.7 degrees is the slope of the flag's diagonal, atan(200 / 300).
        c.RotateDegrees(33.7f, 150, 100);
        c.DrawArc(new SKRect(100, 50, 200, 150), 180, 180, true, red);
        c.DrawArc(new SKRect(100, 50, 200, 150), 0, 180, true, blue);
        // The small circles, half the radius of the disc, are painted over the two halves and turn
        // their straight border into an S curve.
        c.DrawCircle(125, 100, 25, red);
        c.DrawCircle(175, 100, 25, blue);
        c.Restore();
        using var black = Fill(Hex(0x111111));
        // 56.3 is 90 - 33.7, so the bars stand across the diagonals. Bars 7 thick and 11 apart
        // leave gaps of 4.
        foreach (var (x, y, a) in new[] { (62f, 44f, -56.3f), (238f, 156f, -56.3f), (238f, 44f, 56.3f), (62f, 156f, 56.3f) })
        {
            c.Save();
            c.RotateDegrees(a, x, y);
            for (int i = -1; i <= 1; i++) c.DrawRect(x - 22, y + i * 11 - 3.5f, 44, 7, black);
            c.Restore();
        }
    }

    static void In(SKCanvas c)
    {
        Horizontal(c, 0xFF9933, 0xFFFFFF, 0x138808);
        using var wheel = new SKPaint { Color = Hex(0x000080), IsAntialias = true, StrokeWidth = 4, Style = SKPaintStyle.Stroke };
        c.DrawCircle(150, 100, 26, wheel);
        // The rim is already drawn at width 4; the same paint is then thinned for the 24 spokes,
        // 15 degrees apart.
        wheel.StrokeWidth = 2;
        for (int i = 0; i < 24; i++)
        {
            float a = MathF.Tau * i / 24;
            c.DrawLine(150, 100, 150 + MathF.Cos(a) * 26, 100 + MathF.Sin(a) * 26, wheel);
        }
    }

    static void Ph(SKCanvas c)
    {
        Rect(c, 0, 0, FW, FH / 2, 0x0038A8);
        Rect(c, 0, FH / 2, FW, FH / 2, 0xCE1126);
        // 173 is about 200 x 0.866, which makes the triangle equal-sided.
        using var tri = Poly(0, 0, 173, 100, 0, 200);
        using var w = Fill(SKColors.White);
        c.DrawPath(tri, w);
        using var sun = Star(58, 100, 30, 0.45f, 8);
        using var y = Fill(Hex(0xFCD116));
        c.DrawPath(sun, y);
        c.DrawCircle(58, 100, 13, y);
        StarAt(c, 16, 24, 9, 0xFCD116);
        StarAt(c, 16, 176, 9, 0xFCD116);
        StarAt(c, 142, 100, 9, 0xFCD116);
    }

    static void Th(SKCanvas c)
    {
        // Wide bands are painted first and narrower ones over them, leaving heights of 1, 1, 2, 1
        // and 1 sixths.
        float u = FH / 6f;
        Rect(c, 0, 0, FW, FH, 0xA51931);
        Rect(c, 0, u, FW, u * 4, 0xF4F5F8);
        Rect(c, 0, u * 2, FW, u * 2, 0x2D2A4A);
    }

    static void Tw(SKCanvas c)
    {
        Rect(c, 0, 0, FW, FH, 0xFE0000);
        Rect(c, 0, 0, 150, 100, 0x000095);
        using var sun = Star(75, 50, 34, 0.6f, 12);
        using var w = Fill(SKColors.White);
        c.DrawPath(sun, w);
        // A blue disc of 18 under a white one of 15 leaves a blue ring 3 units thick between the
        // sun and its rays.
        Disc(c, 75, 50, 18, 0x000095);
        Disc(c, 75, 50, 15, 0xFFFFFF);
    }

    static void La(SKCanvas c)
    {
        // The blue band runs from y 50 to 150, so the disc of radius 40 keeps 10 units clear above
        // and below.
        float u = FH / 4f;
        Rect(c, 0, 0, FW, FH, 0xCE1126);
        Rect(c, 0, u, FW, u * 2, 0x002868);
        Disc(c, 150, 100, 40, 0xFFFFFF);
    }
}
