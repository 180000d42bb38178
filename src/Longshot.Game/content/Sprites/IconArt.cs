/*
 * Holds the vector drawings from which sprite specs are made. A typical method builds paths, joins
 * them with Union so that Body sees one silhouette, then paints the details over it; the order of
 * calls is the order of layers. Nothing is kept between calls, and methods that move, turn or clip
 * the canvas restore it before they return. PuzzlePiece, ArrowLeft and ArrowUp paint nothing: they
 * return a new path that the caller has to colour and dispose. Glow, Rays and Burst take their
 * size as arguments instead of using the 256-unit box.
 */
using Longshot.Engine;
using SkiaSharp;
using Vesk;
using static Longshot.Game.Content.UiPaint;

namespace Longshot.Game.Content;

/// <summary>The game's icon drawings, each in a 256 x 256 unit box with a margin for its outline and drop.</summary>
internal static class IconArt
{
    static Color Ink => UiStyle.Ink;

    // ---- money and keys ------------------------------------------------------------------------------

    /// <summary>A gold coin with a raised rim and a star stamped in it.</summary>
    public static void Coin(SKCanvas c, float cx = 128, float cy = 124, float r = 100, Color? face = null)
    {
        var gold = face ?? UiStyle.Gold;
        using var disc = Circle(cx, cy, r);
        // This disc is the coin's edge and stays GoldDeep even when a face colour is passed. Its
        // gloss is off because one gloss is laid over the finished coin at the end.
        Body(c, disc, UiStyle.GoldDeep, gloss: false);
        // The face is smaller and set higher, so more of the edge shows below. With r 100 it
        // leaves 8 units at the top and 20 at the bottom.
        using var faceDisc = Circle(cx, cy - r * 0.06f, r * 0.86f);
        FillShaded(c, faceDisc, gold, 0.4f, 0.1f);
        using var rim = Stroke(Dark(gold, 0.2f), r * 0.06f, 0.7f);
        c.DrawCircle(cx, cy - r * 0.06f, r * 0.68f, rim);
        using var star = Star(cx, cy - r * 0.06f, r * 0.46f, 0.48f, round: r * 0.05f);
        using var starFill = Fill(Dark(gold, 0.18f));
        c.Save();
        // The light copy is drawn 0.04 r lower, 4 units at r 100, and the dark star then covers
        // all but its lower edge. That sliver is what makes the star look pressed in.
        c.Translate(0, r * 0.04f);
        using var lit = Fill(Light(gold, 0.55f));
        c.DrawPath(star, lit);
        c.Restore();
        c.DrawPath(star, starFill);
        Gloss(c, disc, 0.45f);
    }

    /// <summary>A stack of green banknotes with a round seal.</summary>
    public static void Bills(SKCanvas c, int count = 3)
    {
        var green = Rgb(0x4CC27A);
        // Counts down so that the back note is painted first. With 3 notes, i = 2 is moved by
        // (-16, 32) and not turned, and i = 0 is unmoved and turned by -10 degrees. A count of
        // zero draws nothing.
        for (int i = count - 1; i >= 0; i--)
        {
            c.Save();
            c.Translate(-i * 8, i * 16);
            c.RotateDegrees(-10 + i * 5, 128, 128);
            using var note = RoundRect(30, 70, 196, 112, 16);
            // Only the back note gets a drop and only the front one a gloss, so the stack reads as
            // one object.
            Body(c, note, green, drop: i == count - 1, gloss: i == 0);
            using var inner = Stroke(Dark(green, 0.3f), 5f, 0.6f);
            c.DrawRoundRect(new SKRect(46, 84, 210, 168), 10, 10, inner);
            using var seal = Fill(Light(green, 0.45f));
            c.DrawCircle(128, 126, 30, seal);
            Label(c, "$", 128, 126, 46, Dark(green, 0.35f));
            c.Restore();
        }
    }

    /// <summary>A green coin with a banknote on its face (the cash icon of the plain pack).</summary>
    public static void CashCoin(SKCanvas c)
    {
        var green = Rgb(0x3FB86A);
        using var disc = Circle(128, 124, 100);
        Body(c, disc, Dark(green, 0.2f), gloss: false);
        // The face has the proportions Coin gives at r 100: radius 86, raised by 6.
        using var face = Circle(128, 118, 86);
        FillShaded(c, face, green, 0.4f, 0.1f);
        using var note = RoundRect(74, 88, 108, 62, 10);
        using var nf = Fill(Light(green, 0.6f));
        c.DrawPath(note, nf);
        using var ns = Stroke(Dark(green, 0.35f), 5f);
        c.DrawPath(note, ns);
        using var dot = Fill(Dark(green, 0.25f));
        c.DrawCircle(128, 119, 14, dot);
        Gloss(c, disc, 0.45f);
    }

    /// <summary>A golden key lying on a slant.</summary>
    public static void Key(SKCanvas c, Color? color = null, bool dim = false)
    {
        var gold = color ?? UiStyle.Gold;
        c.Save();
        // The key is laid out level along y 128 and the canvas is turned, which keeps the
        // coordinates below simple.
        c.RotateDegrees(-40, 128, 128);
        using var bow = Circle(78, 128, 46);
        using var shaft = RoundRect(104, 114, 124, 28, 10);
        using var tooth1 = RoundRect(186, 136, 18, 34, 5);
        using var tooth2 = RoundRect(212, 136, 16, 26, 5);
        using var hole = Circle(78, 128, 18);
        // The parts overlap (the bow ends at x 124, the shaft starts at 104), so the union is a
        // single outline.
        using var solid = Union(bow, shaft, tooth1, tooth2);
        // The hole is really cut out, so whatever lies behind the key shows through it.
        using var key = Minus(solid, hole);
        // When dim is set, the colour argument has no effect.
        Body(c, key, dim ? UiStyle.Muted : gold);
        using var hl = Stroke(Color.White, 5f, dim ? 0.25f : 0.55f);
        // Radius 32 lies midway between the hole at 18 and the rim at 46, so the highlight runs
        // along the middle of the bow.
        c.DrawArc(new SKRect(46, 96, 110, 160), 200, 80, false, hl);
        c.Restore();
    }

    /// <summary>A gift card: a rounded card with a ribbon and bow.</summary>
    public static void GiftCard(SKCanvas c, Color? color = null)
    {
        var body = color ?? Rgb(0xFF8A3D);
        c.Save();
        c.RotateDegrees(-8, 128, 128);
        using var card = RoundRect(26, 66, 204, 128, 18);
        Body(c, card, body);
        using var band = Fill(UiStyle.Gold);
        c.DrawRect(70, 66, 22, 128, band);
        c.DrawRect(26, 104, 204, 20, band);
        // Both loops and the knot meet at (81, 114), where the two ribbon bands cross; move them
        // together with the bands.
        using var bowL = Poly(81, 114, 44, 86, 46, 128);
        using var bowR = Poly(81, 114, 120, 88, 118, 130);
        using var knot = Circle(81, 114, 12);
        using var bow = Union(bowL, bowR, knot);
        Body(c, bow, UiStyle.Gold, outline: 6f, drop: false);
        using var stripe = Fill(Color.White, 0.8f);
        c.DrawRoundRect(new SKRect(140, 160, 212, 172), 6, 6, stripe);
        c.DrawRoundRect(new SKRect(160, 140, 212, 150), 5, 5, stripe);
        c.Restore();
    }

    /// <summary>A cut gem seen from the front, with its facets.</summary>
    public static void Gem(SKCanvas c, Color? color = null)
    {
        var body = color ?? Rgb(0x4FA8FF);
        // The facets below reuse these corners, so a change here has to be repeated in the fills
        // and in the lines.
        using var outline = Poly(128, 226, 22, 98, 66, 42, 190, 42, 234, 98);
        Body(c, outline, body, gloss: false);
        using var table = Poly(86, 42, 170, 42, 196, 98, 60, 98);
        using var tf = Fill(Light(body, 0.45f));
        c.DrawPath(table, tf);
        using var left = Poly(22, 98, 60, 98, 128, 226);
        // The left side is darkened less than the right, as if lit from the left; the middle facet
        // is simply the body colour left bare.
        using var lf = Fill(Dark(body, 0.12f));
        c.DrawPath(left, lf);
        using var right = Poly(234, 98, 196, 98, 128, 226);
        using var rf = Fill(Dark(body, 0.3f));
        c.DrawPath(right, rf);
        using var facet = Stroke(Dark(body, 0.45f), 4f, 0.6f);
        c.DrawPath(Line(22, 98, 234, 98), facet);
        c.DrawPath(Line(60, 98, 128, 226, 196, 98), facet);
        c.DrawPath(Line(86, 42, 60, 98), facet);
        c.DrawPath(Line(170, 42, 196, 98), facet);
        using var spark = Star(88, 70, 18, 0.25f, 4);
        using var sf = Fill(Color.White, 0.9f);
        c.DrawPath(spark, sf);
    }

    // ---- stars, locks, ticks -------------------------------------------------------------------------

    public static void StarIcon(SKCanvas c, bool on, float cx = 128, float cy = 134, float r = 112)
    {
        // Rounding and outline scale with r, so the star keeps its look at other sizes. At r 112
        // the outline is about 10 units.
        using var star = Star(cx, cy, r, 0.5f, round: r * 0.14f);
        Body(c, star, on ? UiStyle.Gold : UiStyle.Muted, outline: r * 0.09f, gloss: on);
        if (!on)
        {
            // The unearned star gets a darker inner star set slightly low, which makes it look
            // hollow; the earned one gets a light star set slightly high.
            using var inner = Star(cx, cy + r * 0.03f, r * 0.62f, 0.5f, round: r * 0.08f);
            using var f = Fill(Dark(UiStyle.Muted, 0.22f));
            c.DrawPath(inner, f);
        }
        else
        {
            using var hl = Star(cx - r * 0.02f, cy - r * 0.02f, r * 0.55f, 0.5f, round: r * 0.08f);
            using var f = Fill(Light(UiStyle.Gold, 0.5f), 0.6f);
            c.DrawPath(hl, f);
        }
    }

    public static void Padlock(SKCanvas c, Color? body = null)
    {
        var color = body ?? Rgb(0xC7CEDB);
        // The shackle is drawn as a centre line and then widened to 26. Its legs end at y 124,
        // below the top of the box at 112, so the box painted later hides the ends.
        using var shackleLine = new SKPath();
        shackleLine.MoveTo(80, 124);
        shackleLine.LineTo(80, 90);
        // Starting at 180 degrees and sweeping 180 goes from the left leg over the top to the
        // right one. The false argument joins the arc to the line instead of starting a new
        // contour.
        shackleLine.ArcTo(new SKRect(80, 40, 176, 136), 180, 180, false);
        shackleLine.LineTo(176, 124);
        using var shackle = Thick(shackleLine, 26);
        Body(c, shackle, UiStyle.Muted, drop: false);
        using var box = RoundRect(48, 112, 160, 116, 26);
        Body(c, box, color);
        using var hole = Circle(128, 158, 16);
        using var slot = RoundRect(120, 160, 16, 38, 6);
        using var keyhole = Union(hole, slot);
        using var kf = Fill(Ink);
        c.DrawPath(keyhole, kf);
    }

    public static void Tick(SKCanvas c, Color? color = null)
    {
        // An open line with three points; Thick turns it into a closed shape that Body can
        // outline.
        using var line = Line(52, 136, 106, 190, 206, 72);
        using var tick = Thick(line, 46);
        Body(c, tick, color ?? UiStyle.Go);
    }

    /// <summary>
    /// Here half is the reach from the centre to the end of an arm's centre line: centre 190 with
    /// half 30 spans 160 to 220, before the width is added. An outline of zero gives a flat mark
    /// without ink.
    /// </summary>
    public static void Cross(SKCanvas c, float cx, float cy, float half, float width, Color color, float outline = 0)
    {
        using var a = Line(cx - half, cy - half, cx + half, cy + half);
        using var b = Line(cx + half, cy - half, cx - half, cy + half);
        using var ta = Thick(a, width);
        using var tb = Thick(b, width);
        using var x = Union(ta, tb);
        if (outline > 0) Body(c, x, color, outline: outline, gloss: false, drop: false);
        else
        {
            using var f = Fill(color);
            c.DrawPath(x, f);
        }
    }

    /// <summary>A round raised button face (close, back, small tools) filling the box.</summary>
    public static void RoundButton(SKCanvas c, Color body, Color deep, float cx = 128, float cy = 122, float r = 112)
    {
        using var lip = Circle(cx, cy + 10, r);
        using var l = Fill(Ink);
        // Ink is painted at both the lowered and the raised position, so the border encloses the
        // lip as well as the face. With the default values it spans x 4 to 252 and reaches y 256;
        // a larger radius would be cut at the box.
        c.DrawCircle(cx, cy + 10, r + 12, l);
        c.DrawCircle(cx, cy, r + 12, l);
        using var lf = Fill(deep);
        c.DrawPath(lip, lf);
        using var top = Circle(cx, cy, r);
        FillShaded(c, top, body, 0.3f, 0.05f);
        Gloss(c, top, 0.35f);
    }

    public static void PlayTriangle(SKCanvas c, float cx, float cy, float size, Color color, float outline = 0)
    {
        // The tip reaches 0.8 of size to the right but the back only 0.45 to the left. That puts
        // the triangle's centre of mass close to cx, so it looks centred.
        using var t = Poly(cx - size * 0.45f, cy - size * 0.75f, cx + size * 0.8f, cy, cx - size * 0.45f, cy + size * 0.75f);
        using var rounded = Rounded(t, size * 0.18f);
        if (outline > 0) Body(c, rounded, color, outline: outline, gloss: false, drop: false);
        else
        {
            using var f = Fill(color);
            c.DrawPath(rounded, f);
        }
    }

    /// <summary>A small film-camera badge with a play mark (the video-ad sign).</summary>
    public static void VideoBadge(SKCanvas c)
    {
        using var body = RoundRect(20, 62, 170, 132, 26);
        // The lens starts at x 182, inside the body that ends at 190, so the two join without a
        // gap.
        using var lens = Poly(182, 104, 238, 72, 238, 184, 182, 152);
        using var shape = Union(body, lens);
        Body(c, shape, UiStyle.Ad);
        PlayTriangle(c, 100, 128, 38, Color.White);
    }

    // ---- tools -----------------------------------------------------------------------------------------

    public static void Gear(SKCanvas c, Color color, float cx = 128, float cy = 128, float r = 104)
    {
        using var teeth = new SKPath();
        int n = 8;
        // Four points make one tooth: two on the outer radius, then two on the inner one at 0.78
        // r. Eight teeth take 32 points, starting at the top.
        for (int i = 0; i < n * 4; i++)
        {
            float a = MathF.Tau * i / (n * 4) - MathF.PI / 2;
            float rr = (i % 4) < 2 ? r : r * 0.78f;
            // Pulls the two points of a pair towards each other by 2.8 degrees each. Points that
            // were 11.25 degrees apart end up 5.6 apart, which narrows the tips and floors and
            // slopes the flanks.
            float a2 = a + (i % 4 == 1 || i % 4 == 3 ? -MathF.Tau / (n * 16) : MathF.Tau / (n * 16));
            var p = new SKPoint(cx + MathF.Cos(a2) * rr, cy + MathF.Sin(a2) * rr);
            // The first point has to open the contour; LineTo is for the rest.
            if (i == 0) teeth.MoveTo(p); else teeth.LineTo(p);
        }
        teeth.Close();
        using var rounded = Rounded(teeth, 8);
        using var hole = Circle(cx, cy, r * 0.32f);
        // The hole is cut after rounding, so Rounded acts on the teeth alone.
        using var gear = Minus(rounded, hole);
        Body(c, gear, color);
    }

    public static void Speaker(SKCanvas c, bool on, Color color)
    {
        using var box = RoundRect(34, 98, 50, 64, 10);
        using var cone = Poly(70, 98, 132, 50, 132, 210, 70, 162);
        using var sp = Union(box, cone);
        Body(c, sp, color);
        if (on)
        {
            using var w1 = Stroke(color, 16f);
            // Ink 30 under colour 16 leaves a border of 7 on either side. The inked arcs reach out
            // to 57 and in to 63, so the two waves do not touch.
            using var o1 = Stroke(Ink, 30f);
            foreach (var (r, sweep) in new[] { (42f, 80f), (78f, 90f) })
            {
                var rect = new SKRect(132 - r, 130 - r, 132 + r, 130 + r);
                // Starting at minus half the sweep centres the arc on 0 degrees, pointing right,
                // away from the cone.
                c.DrawArc(rect, -sweep / 2, sweep, false, o1);
                c.DrawArc(rect, -sweep / 2, sweep, false, w1);
            }
        }
        else Cross(c, 190, 130, 30, 20, UiStyle.Alert, outline: 7);
    }

    public static void Notes(SKCanvas c, bool on, Color color)
    {
        using var h1 = new SKPath();
        h1.AddOval(new SKRect(34, 160, 104, 212));
        using var h2 = new SKPath();
        h2.AddOval(new SKRect(142, 136, 212, 188));
        // The right edge of each stem lines up with the right edge of its note head (104 and 212),
        // so the union has no step there.
        using var s1 = RoundRect(88, 60, 16, 128, 6);
        using var s2 = RoundRect(196, 36, 16, 128, 6);
        using var beam = Poly(88, 60, 212, 36, 212, 76, 88, 100);
        using var note = Union(h1, h2, s1, s2, beam);
        Body(c, note, color);
        if (!on)
        {
            // The slash goes over the finished notes, ink first; widths 38 and 20 leave a border
            // of 9.
            using var slash = Line(40, 40, 216, 216);
            using var o = Stroke(Ink, 38f);
            using var f = Stroke(UiStyle.Alert, 20f);
            c.DrawPath(slash, o);
            c.DrawPath(slash, f);
        }
    }

    public static void Haptic(SKCanvas c, bool on, Color color)
    {
        using var phone = RoundRect(86, 36, 84, 184, 18);
        Body(c, phone, color);
        using var screen = Fill(Dark(color, 0.35f));
        c.DrawRoundRect(new SKRect(98, 58, 158, 186), 8, 8, screen);
        if (on)
        {
            using var o = Stroke(Ink, 26f);
            using var f = Stroke(color, 12f);
            foreach (var x in new[] { 56f, 200f })
            {
                // Makes the zigzags mirror each other: the left one bends out from x 56 to 42, the
                // right one from 200 to 214.
                float d = x < 128 ? -1 : 1;
                using var zig = Line(x, 84, x + d * 14, 104, x, 124, x + d * 14, 144, x, 164);
                c.DrawPath(zig, o);
                c.DrawPath(zig, f);
            }
        }
        else
        {
            // The same slash as in Notes, so the switched-off icons match.
            using var slash = Line(40, 40, 216, 216);
            using var o = Stroke(Ink, 38f);
            using var f = Stroke(UiStyle.Alert, 20f);
            c.DrawPath(slash, o);
            c.DrawPath(slash, f);
        }
    }

    /// <summary>A trophy cup on a stand.</summary>
    public static void Trophy(SKCanvas c, Color color)
    {
        using var cup = new SKPath();
        // The sides mirror each other about x 128 (194 with 62, 170 with 86); change control
        // points in pairs.
        cup.MoveTo(62, 40);
        cup.LineTo(194, 40);
        cup.CubicTo(194, 120, 170, 150, 128, 156);
        cup.CubicTo(86, 150, 62, 120, 62, 40);
        cup.Close();
        using var handleL = new SKPath();
        // 90 plus 180 degrees runs from the bottom over the left side to the top; the right handle
        // starts at -90 and goes over the right side. Both are open arcs, given their body by
        // Thick.
        handleL.AddArc(new SKRect(26, 56, 86, 120), 90, 180);
        using var handleR = new SKPath();
        handleR.AddArc(new SKRect(170, 56, 230, 120), -90, 180);
        using var hl = Thick(handleL, 16);
        using var hr = Thick(handleR, 16);
        // The stem runs from y 148 to 188, overlapping both the cup, which ends at 156, and the
        // foot, which starts at 184.
        using var stem = RoundRect(114, 148, 28, 40, 4);
        using var foot = RoundRect(72, 184, 112, 34, 10);
        using var all = Union(cup, hl, hr, stem, foot);
        Body(c, all, color);
        using var star = Star(128, 92, 26, 0.5f, round: 3);
        using var sf = Fill(Light(color, 0.6f));
        c.DrawPath(star, sf);
    }

    /// <summary>A target with a crosshair over it (the level map / shooting tab).</summary>
    public static void Crosshair(SKCanvas c, Color ring, Color centre)
    {
        using var disc = Circle(128, 128, 96);
        Body(c, disc, Color.White, gloss: false);
        using var r1 = Fill(ring);
        // Rings are full discs painted from large to small (80, 58, 36, 16), so each leaves only a
        // band of the one before it.
        c.DrawCircle(128, 128, 80, r1);
        using var w = Fill(Color.White);
        c.DrawCircle(128, 128, 58, w);
        c.DrawCircle(128, 128, 36, r1);
        using var bull = Fill(centre);
        c.DrawCircle(128, 128, 16, bull);
        using var o = Stroke(Ink, 22f);
        using var s = Stroke(Color.White, 8f);
        // The four marks stop 58 units short of the centre, which leaves the bull's eye open.
        foreach (var (x0, y0, x1, y1) in new[] { (128f, 14f, 128f, 70f), (128f, 186f, 128f, 242f), (14f, 128f, 70f, 128f), (186f, 128f, 242f, 128f) })
        {
            c.DrawLine(x0, y0, x1, y1, o);
            c.DrawLine(x0, y0, x1, y1, s);
        }
        // Gloss comes last so that it lies over the rings and marks too.
        Gloss(c, disc, 0.3f);
    }

    /// <summary>A brass rifle cartridge standing up.</summary>
    public static void Cartridge(SKCanvas c, float cx = 128, float scale = 1f)
    {
        c.Save();
        // From here (0, 0) is the middle of the cartridge, and scaling grows it about that point,
        // outline included. Only the horizontal position can be chosen; the vertical one stays at
        // 128.
        c.Translate(cx, 128);
        c.Scale(scale);
        using var casePath = RoundRect(-34, -30, 68, 140, 10);
        using var neck = Poly(-34, -30, -20, -62, 20, -62, 34, -30);
        using var bullet = new SKPath();
        bullet.MoveTo(-20, -60);
        bullet.CubicTo(-20, -100, -8, -118, 0, -124);
        bullet.CubicTo(8, -118, 20, -100, 20, -60);
        bullet.Close();
        using var brass = Union(casePath, neck);
        // The bullet's base at y -60 lies just below the neck's top at -62, so painting the brass
        // second covers the joint.
        Body(c, bullet, Rgb(0xC0713A), drop: false);
        Body(c, brass, Rgb(0xE8B84A));
        using var rim = Fill(Dark(Rgb(0xE8B84A), 0.35f));
        c.DrawRect(-34, 92, 68, 8, rim);
        c.Restore();
    }

    /// <summary>A wrapped gift box, closed or with its lid lifted.</summary>
    public static void GiftBox(SKCanvas c, Color body, Color ribbon, bool open = false)
    {
        float lidLift = open ? 30 : 0;
        c.Save();
        // The open box moves down 20 while its lid rises 30, so the lid ends up only 10 higher
        // than when closed and the picture stays within its box.
        if (open) c.Translate(0, 20);
        using var box = RoundRect(44, 118, 168, 110, 14);
        Body(c, box, body);
        // This paint is used again for the lid's strip, so body and lid ribbons match.
        using var band = Fill(ribbon);
        c.DrawRect(116, 118, 24, 110, band);
        using var shade = Fill(Dark(body, 0.3f), 0.5f);
        c.DrawRect(44, 118, 168, 10, shade);
        if (open)
        {
            // Painted after the box and before the lid, so the light seems to come out between
            // them.
            using var glow = Radial(128, 112, 90, (0f, new SKColor(255, 250, 210, 230)), (1f, new SKColor(255, 240, 160, 0)));
            c.DrawCircle(128, 112, 90, glow);
        }
        c.Save();
        c.Translate(0, -lidLift);
        // The pivot is near the lid's left end and the angle is anticlockwise, so the right end
        // swings up. This sits in a nested Save and affects only the lid and bow.
        if (open) c.RotateDegrees(-14, 60, 100);
        using var lid = RoundRect(32, 84, 192, 42, 12);
        Body(c, lid, Light(body, 0.08f), drop: false);
        c.DrawRect(116, 84, 24, 42, band);
        using var bowL = new SKPath();
        bowL.AddOval(new SKRect(70, 42, 128, 88));
        using var bowR = new SKPath();
        bowR.AddOval(new SKRect(128, 42, 186, 88));
        using var bow = Union(bowL, bowR);
        Body(c, bow, ribbon, outline: 8, drop: false);
        using var hole = Fill(Dark(ribbon, 0.35f));
        c.DrawOval(new SKRect(88, 56, 116, 76), hole);
        c.DrawOval(new SKRect(140, 56, 168, 76), hole);
        // The two loops only touch at x 128; the knot is drawn over that point and ties them
        // together.
        using var knot = RoundRect(114, 56, 28, 34, 8);
        Body(c, knot, ribbon, outline: 6, drop: false, gloss: false);
        c.Restore();
        c.Restore();
    }

    /// <summary>A treasure chest (the big reward), closed or open with light inside.</summary>
    public static void Chest(SKCanvas c, bool open)
    {
        var wood = Rgb(0xB8672E);
        var trim = UiStyle.Gold;
        // The open lid, light and coins are painted before the front of the chest, which then
        // hides their lower parts. The closed lid is painted after it.
        if (open)
        {
            using var glow = Radial(128, 110, 110, (0f, new SKColor(255, 248, 200, 255)), (0.6f, new SKColor(255, 220, 90, 140)), (1f, new SKColor(255, 210, 60, 0)));
            c.DrawCircle(128, 110, 110, glow);
            using var lidOpen = Poly(48, 124, 208, 124, 226, 62, 30, 62);
            Body(c, lidOpen, Dark(wood, 0.15f), drop: false);
            using var inside = Fill(Dark(wood, 0.55f));
            c.DrawRect(46, 112, 164, 24, inside);
            for (int i = 0; i < 5; i++)
            {
                // Coins sit 25 apart from x 78 to 178, with every second one raised by 8 for an
                // uneven heap. They reach below y 120, where the front panel covers them.
                using var coin = Circle(78 + i * 25, 118 - (i % 2) * 8, 18);
                Body(c, coin, UiStyle.Gold, outline: 5, drop: false);
            }
        }
        using var bottom = RoundRect(40, 120, 176, 100, 14);
        Body(c, bottom, wood);
        using var band = Fill(trim);
        using var bandO = Stroke(Ink, 4f);
        // The straps at 62 and 180 are 14 wide and so mirror each other about x 128. The closed
        // lid repeats these positions to continue them.
        foreach (var x in new[] { 62f, 180f })
        {
            c.DrawRect(x, 120, 14, 100, band);
            c.DrawRect(x, 120, 14, 100, bandO);
        }
        if (!open)
        {
            using var lid = new SKPath();
            lid.AddRoundRect(new SKRect(36, 58, 220, 128), 40, 40);
            Body(c, lid, Light(wood, 0.06f), drop: false);
            c.DrawRect(62, 60, 14, 66, band);
            c.DrawRect(180, 60, 14, 66, band);
            // The plate is added after the lid because it straddles the seam between lid and
            // chest.
            using var lockPlate = RoundRect(108, 106, 40, 46, 10);
            Body(c, lockPlate, trim, outline: 6, drop: false);
            using var kh = Fill(Ink);
            c.DrawCircle(128, 124, 6, kh);
            c.DrawRect(125, 124, 6, 14, kh);
        }
    }

    /// <summary>A puzzle piece (a weapon or skin piece), in the piece's colour.</summary>
    public static SKPath PuzzlePiece(float x, float y, float s)
    {
        var p = new SKPath();
        // The piece is designed on a 100-unit grid and scaled by k. At s = 50, k is 0.5 and the
        // body is 37 wide. The right knob reaches 102 on that grid, slightly past s.
        float k = s / 100f;
        using var body = RoundRect(x + 10 * k, y + 22 * k, 74 * k, 74 * k, 12 * k);
        using var knobTop = Circle(x + 47 * k, y + 18 * k, 14 * k);
        using var knobRight = Circle(x + 88 * k, y + 59 * k, 14 * k);
        using var notch = Circle(x + 10 * k, y + 59 * k, 12 * k);
        using var u = Union(body, knobTop, knobRight);
        // Only the shape is returned, without colour. It is a new path owned by the caller; the
        // helper paths are disposed here.
        return Minus(u, notch);
    }

    // ---- effects -----------------------------------------------------------------------------------------

    /// <summary>A soft round glow, white so the UI can tint it.</summary>
    public static void Glow(SKCanvas c, float w, float h, Color? color = null)
    {
        var col = color ?? Color.White;
        // Half the shorter side, so in an oblong box the glow stays round and fades out before the
        // nearer edges.
        float r = Math.Min(w, h) / 2;
        using var g = Radial(w / 2, h / 2, r, (0f, C(col, 0.95f)), (0.35f, C(col, 0.55f)), (0.7f, C(col, 0.15f)), (1f, C(col, 0f)));
        c.DrawRect(0, 0, w, h, g);
    }

    /// <summary>Rays turning round a centre, fading outwards (behind prizes and the title of the win screen).</summary>
    public static void Rays(SKCanvas c, float w, float h, int count, Color color)
    {
        float cx = w / 2, cy = h / 2, r = Math.Min(w, h) / 2;
        using var paint = Radial(cx, cy, r, (0f, C(color, 0.85f)), (0.6f, C(color, 0.35f)), (1f, C(color, 0f)));
        using var rays = new SKPath();
        for (int i = 0; i < count; i++)
        {
            // Each ray fills half of its step. With 16 rays the step is 22.5 degrees: 11.25 of
            // ray, then 11.25 of gap.
            float a0 = MathF.Tau * i / count, a1 = a0 + MathF.Tau / count * 0.5f;
            rays.MoveTo(cx, cy);
            // Rays run to 1.5 r, but the gradient is already clear at r, so their straight outer
            // ends are not seen.
            rays.LineTo(cx + MathF.Cos(a0) * r * 1.5f, cy + MathF.Sin(a0) * r * 1.5f);
            rays.LineTo(cx + MathF.Cos(a1) * r * 1.5f, cy + MathF.Sin(a1) * r * 1.5f);
            rays.Close();
        }
        c.DrawPath(rays, paint);
    }

    /// <summary>One frame of a landing burst: a ring and sparks that grow and fade as <paramref name="t"/> goes from 0 to 1.</summary>
    public static void Burst(SKCanvas c, float size, float t)
    {
        float cx = size / 2, cy = size / 2, max = size / 2 - 4;
        // Fast at first, then slowing: t = 0.5 already gives 0.75.
        float ease = 1f - (1f - t) * (1f - t);
        // Full strength up to t = 0.35, then an even fall to 0.15 at t = 1, so the last frame is
        // faint but not empty.
        float fade = t < 0.35f ? 1f : 1f - 0.85f * (t - 0.35f) / 0.65f;
        // A warm flash in the first frames.
        if (t < 0.3f)
        {
            float fr = max * (0.35f + 0.8f * t);
            // Falls from 1 towards 0.3 while the flash grows from 0.35 to 0.59 of max; from t =
            // 0.3 on there is no flash.
            float k = 1f - t / 0.3f * 0.7f;
            using var flash = Radial(cx, cy, fr, (0f, new SKColor(255, 252, 225, (byte)(255 * k))), (0.5f, new SKColor(255, 215, 90, (byte)(160 * k))), (1f, new SKColor(255, 200, 60, 0)));
            c.DrawCircle(cx, cy, fr, flash);
        }
        float ringR = max * (0.22f + 0.7f * ease);
        // The ring thins as it grows, with a floor of 3 to keep it visible. At size 128, max is 60
        // and the width goes from 14 to 3.
        float ringW = Math.Max(3f, max * 0.2f * (1f - ease) + 2f);
        using var ring = Stroke(UiStyle.Gold, ringW, fade);
        c.DrawCircle(cx, cy, ringR, ring);
        using var inner = Stroke(Light(UiStyle.Gold, 0.7f), ringW * 0.4f, fade);
        c.DrawCircle(cx, cy, ringR, inner);
        int sparks = 8;
        for (int i = 0; i < sparks; i++)
        {
            float a = MathF.Tau * i / sparks + 0.2f;
            float d = max * (0.35f + 0.62f * ease);
            // The spark's tail follows its tip at distance len, which shrinks from 0.3 to 0.09 of
            // max as the tip flies out.
            float len = max * 0.3f * (1f - t * 0.7f);
            using var spark = Stroke(i % 2 == 0 ? UiStyle.Gold : Color.White, Math.Max(3f, max * 0.1f * (1f - t * 0.6f)), fade);
            c.DrawLine(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d, cx + MathF.Cos(a) * (d - len), cy + MathF.Sin(a) * (d - len), spark);
            // 0.39 radians is about half the step between sparks, so the little stars fly in the
            // gaps, a bit closer in.
            using var star = Star(cx + MathF.Cos(a + 0.39f) * d * 0.78f, cy + MathF.Sin(a + 0.39f) * d * 0.78f, max * 0.1f * (1f - t * 0.5f), 0.4f, 4);
            using var sf = Fill(Light(UiStyle.Gold, 0.5f), fade);
            c.DrawPath(star, sf);
        }
    }

    public static void Confetti(SKCanvas c)
    {
        var colors = new[] { UiStyle.Sky, UiStyle.Alert, UiStyle.Gold, UiStyle.Go, UiStyle.Ad, Rgb(0xB06BE0) };
        // The fixed seed gives the same scatter on each drawing. Adding or reordering NextDouble
        // calls would rearrange the pieces.
        var rng = new Random(7);
        for (int i = 0; i < 12; i++)
        {
            // Centres fall between 24 and 232, keeping the pieces clear of the box edge.
            float x = 24 + (float)rng.NextDouble() * 208, y = 24 + (float)rng.NextDouble() * 208;
            c.Save();
            c.RotateDegrees((float)rng.NextDouble() * 180, x, y);
            var col = colors[i % colors.Length];
            // Every third piece is a dot, 4 of the 12. As the colours repeat every 6, the dots
            // only come out in the first and fourth colour.
            if (i % 3 == 0)
            {
                using var dot = Fill(col);
                c.DrawCircle(x, y, 10, dot);
            }
            else
            {
                using var piece = RoundRect(x - 16, y - 7, 32, 14, 3);
                using var f = Fill(col);
                c.DrawPath(piece, f);
                using var sh = Fill(Color.White, 0.35f);
                c.DrawRect(x - 16, y - 7, 32, 4, sh);
            }
            c.Restore();
        }
    }

    public static void Spinner(SKCanvas c)
    {
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.Tau * i / 12 - MathF.PI / 2;
            // Opacity climbs clockwise from 0.15 at the top spoke to 1 at the last; dividing by
            // 11, the last index, is what makes it end at exactly 1.
            using var p = Stroke(Color.White, 22f, 0.15f + 0.85f * i / 11f);
            c.DrawLine(128 + MathF.Cos(a) * 62, 128 + MathF.Sin(a) * 62, 128 + MathF.Cos(a) * 104, 128 + MathF.Sin(a) * 104, p);
        }
    }

    /// <summary>A left-pointing arrow (back).</summary>
    public static SKPath ArrowLeft(float cx, float cy, float s)
    {
        // The shaft stops at 0.55 s, just short of the head's tip at 0.65 s, so its blunt end
        // stays hidden inside the head.
        using var line = Line(cx + s * 0.7f, cy, cx - s * 0.55f, cy);
        using var head = Line(cx - s * 0.05f, cy - s * 0.6f, cx - s * 0.65f, cy, cx - s * 0.05f, cy + s * 0.6f);
        using var a = Thick(line, s * 0.34f);
        using var b = Thick(head, s * 0.34f);
        return Union(a, b);
    }

    /// <summary>
    /// Works like ArrowLeft with the point upwards. The rank icon uses s = 128 about y 124, so the
    /// centre lines run from y 47 to 214 before the stroke width is added.
    /// </summary>
    public static SKPath ArrowUp(float cx, float cy, float s)
    {
        using var line = Line(cx, cy + s * 0.7f, cx, cy - s * 0.5f);
        using var head = Line(cx - s * 0.6f, cy + s * 0.05f, cx, cy - s * 0.6f, cx + s * 0.6f, cy + s * 0.05f);
        using var a = Thick(line, s * 0.34f);
        using var b = Thick(head, s * 0.34f);
        return Union(a, b);
    }

    /// <summary>A house (home button).</summary>
    public static void House(SKCanvas c, Color color)
    {
        // Roof and walls are one polygon, so a single outline runs round the eaves. The door below
        // ends at y 214, level with the walls.
        using var roof = Poly(128, 34, 232, 124, 204, 124, 204, 214, 52, 214, 52, 124, 24, 124);
        using var rounded = Rounded(roof, 10);
        Body(c, rounded, color);
        using var door = Fill(Dark(color, 0.4f));
        c.DrawRoundRect(new SKRect(108, 150, 148, 214), 8, 8, door);
    }

    /// <summary>A player avatar: a head and shoulders in a disc.</summary>
    public static void Avatar(SKCanvas c, Color back)
    {
        using var disc = Circle(128, 128, 110);
        Body(c, disc, back, gloss: false);
        c.Save();
        // The shirt oval reaches down to y 290, well outside the disc; the clip cuts the shoulders
        // off along its edge.
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        using var skin = Fill(Rgb(0xF6C9A0));
        using var shirt = Fill(UiStyle.Sky);
        // Shirt, head, hair is the layering order: the head covers the neckline and the hair
        // covers the top of the head.
        c.DrawOval(new SKRect(48, 168, 208, 290), shirt);
        c.DrawCircle(128, 110, 48, skin);
        using var hair = Fill(Rgb(0x5A3A22));
        c.DrawArc(new SKRect(80, 60, 176, 140), 180, 180, true, hair);
        // The clip is lifted here, before the gloss over the whole disc.
        c.Restore();
        Gloss(c, disc, 0.25f);
    }

    public static void Envelope(SKCanvas c, Color color)
    {
        using var body = RoundRect(28, 62, 200, 136, 16);
        Body(c, body, color);
        using var flap = Stroke(Ink, 10f);
        // The line runs from near both upper corners to a point at the middle, suggesting the
        // closed flap.
        c.DrawPath(Line(36, 74, 128, 142, 220, 74), flap);
    }

    public static void InfoMark(SKCanvas c, Color color)
    {
        using var disc = Circle(128, 128, 100);
        Body(c, disc, color);
        using var w = Fill(Color.White);
        // The dot ends at y 94 and the stem starts at 108, leaving a gap of 14 between them.
        c.DrawCircle(128, 78, 16, w);
        c.DrawRoundRect(new SKRect(112, 108, 144, 190), 12, 12, w);
    }

    public static void People(SKCanvas c, Color color)
    {
        // The two smaller figures come first so that the full-size one in the middle stands in
        // front of them.
        foreach (var (x, s) in new[] { (84f, 0.8f), (172f, 0.8f), (128f, 1f) })
        {
            using var head = Circle(x, 96 - s * 10, 32 * s);
            using var body = new SKPath();
            // Sweeping 180 degrees from 180 gives the upper half of the oval, the shoulders; Close
            // then adds the straight base.
            body.AddArc(new SKRect(x - 58 * s, 140 - s * 6, x + 58 * s, 250 - s * 6), 180, 180);
            body.Close();
            using var person = Union(head, body);
            // The figures behind are darker and have no drop, which sets the front one apart.
            Body(c, person, s < 1 ? Dark(color, 0.15f) : color, drop: s >= 1);
        }
    }

    public static void Pencil(SKCanvas c)
    {
        c.Save();
        // The pencil is laid out upright with its point down; turning it 45 degrees clockwise
        // makes the point face lower left.
        c.RotateDegrees(45, 128, 128);
        using var shaft = RoundRect(100, 30, 56, 150, 8);
        Body(c, shaft, UiStyle.Gold);
        using var tip = Poly(100, 180, 156, 180, 128, 232);
        Body(c, tip, Rgb(0xF3D2A2), drop: false, gloss: false);
        using var lead = Fill(Ink);
        // The lead ends at the same point as the wooden tip, (128, 232), so both must move
        // together.
        c.DrawPath(Poly(118, 216, 138, 216, 128, 232), lead);
        // The cap repeats the shaft's position, width and corner radius and covers its top 30
        // units.
        using var cap = RoundRect(100, 30, 56, 30, 8);
        Body(c, cap, UiStyle.Alert, drop: false);
        c.Restore();
    }

    /// <summary>A hand with the index finger out (the aim hint: press and hold).</summary>
    public static void Finger(SKCanvas c)
    {
        using var finger = RoundRect(98, 24, 48, 130, 24);
        using var palm = RoundRect(70, 110, 136, 110, 40);
        using var thumb = new SKPath();
        thumb.AddRoundRect(new SKRect(30, 128, 100, 176), 24, 24);
        // The parts overlap (the finger reaches y 154, the palm starts at 110), so the hand gets
        // one outline with no lines across it.
        using var hand = Union(finger, palm, thumb);
        Body(c, hand, Rgb(0xFFE0C4));
        using var nail = Fill(Color.White, 0.7f);
        c.DrawRoundRect(new SKRect(108, 34, 136, 64), 12, 12, nail);
        using var fold = Stroke(Dark(Rgb(0xFFE0C4), 0.3f), 5f);
        // Two short lines on the palm, to the right of the raised finger, stand for the folded
        // fingers.
        c.DrawLine(150, 130, 150, 160, fold);
        c.DrawLine(178, 132, 178, 162, fold);
    }
}
