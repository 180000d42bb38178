/*
 * Paints target textures with Skia and wraps them in the materials that target models share. The
 * image properties and HumanFace pass a key, a size and a drawing callback to Painter.Cached;
 * sizes inside the callbacks are mostly fractions of the canvas, so the drawing scales with it.
 * The static material fields read those images in their initialisers, so the painting is triggered
 * by the first use of the fields and not by a separate load step. A field hands out one shared
 * instance, while Glass and Plain build a new material per call.
 */
using Longshot.Engine;
using SkiaSharp;

namespace Longshot.Game.Content;

/// <summary>Painted faces and shared materials of the targets.</summary>
internal static class TargetArt
{
    /// <summary>A ring target: ten rings, 1 at the edge to 10 in the middle, in the archery colours, with their numbers.</summary>
    public static ImageData RingFace => Painter.Cached("ring-face", 512, (c, s) =>
    {
        // Indexed by ring number minus one, from the edge inwards, two rings to a colour: 1 and 2
        // are white, 3 and 4 black, 9 and 10 gold.
        SKColor[] fills =
        [
            new(246, 244, 236), new(246, 244, 236), new(34, 34, 38), new(34, 34, 38), new(40, 120, 210),
            new(40, 120, 210), new(216, 44, 40), new(216, 44, 40), new(252, 206, 40), new(252, 206, 40),
        ];
        float half = s / 2f;
        // The largest disc goes first and each smaller one covers its middle; in the reverse order
        // ring 1 would hide the rest.
        for (int k = 1; k <= 10; k++)
        {
            // Radii shrink by a tenth of the half size per ring: on a 512 canvas ring 1 has radius
            // 256 and ring 10 has 25.6.
            float r = half * (11 - k) / 10f;
            using var fill = new SKPaint { Color = fills[k - 1], IsAntialias = true };
            c.DrawCircle(half, half, r, fill);
            // Rings 3 and 4 are filled almost black, so their outline has to be pale to show.
            var line = k is 3 or 4 ? new SKColor(230, 230, 230) : new SKColor(20, 20, 20, 200);
            using var edge = new SKPaint { Color = line, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.004f };
            c.DrawCircle(half, half, r, edge);
        }
        using var cross = new SKPaint { Color = new SKColor(30, 30, 30, 160), StrokeWidth = s * 0.003f, IsAntialias = true };
        c.DrawLine(half - s * 0.012f, half, half + s * 0.012f, half, cross);
        c.DrawLine(half, half - s * 0.012f, half, half + s * 0.012f, cross);
        var typeface = Painter.Bold();
        using var font = new SKFont(typeface, s * 0.032f);
        // Numbers stop at 8, so the gold rings 9 and 10 stay blank.
        for (int k = 1; k <= 8; k++)
        {
            // Halfway between this ring's outer edge and the next ring's: for ring 8 on a 512
            // canvas, 64, between 76.8 and 51.2.
            float mid = half * (11 - k - 0.5f) / 10f;
            var col = k is 3 or 4 ? new SKColor(235, 235, 235) : new SKColor(25, 25, 25);
            using var p = new SKPaint { Color = col, IsAntialias = true };
            string t = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            float w = font.MeasureText(t);
            // Text is placed by its left end and baseline, so half the measured width is taken off
            // and the baseline is lowered a little to centre the digit. The four calls put it
            // above, below, left and right of the middle.
            c.DrawText(t, half - w / 2, half - mid + s * 0.012f, font, p);
            c.DrawText(t, half - w / 2, half + mid + s * 0.012f, font, p);
            c.DrawText(t, half - mid - w / 2, half + s * 0.012f, font, p);
            c.DrawText(t, half + mid - w / 2, half + s * 0.012f, font, p);
        }
    });

    /// <summary>A human silhouette's face: its scoring zones outlined on dark cloth.</summary>
    public static ImageData HumanFace(bool special) => Painter.Cached(special ? "human-face-gold" : "human-face", 256, 512, (c, w, h) =>
    {
        var cloth = special ? new SKColor(196, 150, 40) : new SKColor(52, 64, 60);
        c.Clear(cloth);
        Painter.Grain(c, w, 6f, 0.12f, special ? 5 : 4);
        var line = special ? new SKColor(255, 245, 200) : new SKColor(235, 235, 225);
        using var stroke = new SKPaint { Color = line, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.02f };
        // Zones in board units: the board is 0.6 wide and 1.7 tall, the head centred 0.16 below the top.
        float X(float x) => (x / 0.6f + 0.5f) * w;
        // Board heights count up from the bottom edge but canvas rows count down, hence the flip:
        // the head centre at 1.54 lands near row 48 of 512. One unit is about 427 pixels across
        // and 301 down, so lengths can't be swapped between the axes.
        float Y(float y) => (1f - y / 1.7f) * h;
        c.DrawCircle(X(0), Y(1.54f), w * 0.17f, stroke);
        // The rectangle starts at the higher board edge, which is the smaller row, so the height
        // comes out positive: 0.3 units, about 90 pixels. The next rectangle starts at the same
        // 0.98, so the two zones share an edge.
        c.DrawRect(SKRect.Create(X(-0.17f), Y(1.28f), X(0.17f) - X(-0.17f), Y(0.98f) - Y(1.28f)), stroke);
        c.DrawRect(SKRect.Create(X(-0.2f), Y(0.98f), X(0.2f) - X(-0.2f), Y(0.62f) - Y(0.98f)), stroke);
        using var dot = new SKPaint { Color = special ? new SKColor(200, 30, 20) : new SKColor(220, 60, 40), IsAntialias = true };
        c.DrawCircle(X(0), Y(1.54f), w * 0.03f, dot);
        c.DrawCircle(X(0), Y(1.13f), w * 0.03f, dot);
        var typeface = Painter.Bold();
        using var font = new SKFont(typeface, w * 0.09f);
        using var text = new SKPaint { Color = line, IsAntialias = true };
        // Painted labels only; a special board shows one and a half times the plain numbers.
        string head = special ? "15" : "10", chest = special ? "12" : "8", belly = special ? "9" : "6";
        c.DrawText(head, X(0.07f), Y(1.6f), font, text);
        c.DrawText(chest, X(0.08f), Y(1.2f), font, text);
        c.DrawText(belly, X(0.08f), Y(0.85f), font, text);
    });

    /// <summary>Weathered planks.</summary>
    public static ImageData Wood => Painter.Cached("target-wood", 256, (c, s) =>
    {
        c.Clear(new SKColor(150, 108, 66));
        using var seam = new SKPaint { Color = new SKColor(90, 60, 34), StrokeWidth = s * 0.012f };
        // Three seams at the quarters make four planks, and the grain is applied after them so
        // that it covers the seams too.
        for (int i = 1; i < 4; i++) c.DrawLine(0, s * i / 4f, s, s * i / 4f, seam);
        Painter.Grain(c, s, 10f, 0.25f, 9);
    });

    /// <summary>Burlap of the sandbags.</summary>
    public static ImageData Burlap => Painter.Cached("target-burlap", 128, (c, s) =>
    {
        c.Clear(new SKColor(170, 148, 104));
        Painter.Grain(c, s, 24f, 0.3f, 12, 2);
    });

    /// <summary>
    /// Shared by the models that use it: changing a property here at run time changes them all.
    /// </summary>
    public static readonly Material Board = new("Board face", Color.White) { Texture = RingFace };
    public static readonly Material BoardBack = new("Board back", new Color(0.62f, 0.48f, 0.32f)) { Texture = Wood };
    public static readonly Material Frame = new("Frame", new Color(0.48f, 0.34f, 0.22f)) { Texture = Wood };
    public static readonly Material Metal = new("Metal", new Color(0.52f, 0.55f, 0.58f));
    public static readonly Material DarkMetal = new("Dark metal", new Color(0.18f, 0.19f, 0.21f));
    public static readonly Material Rope = new("Rope", new Color(0.76f, 0.66f, 0.46f));
    public static readonly Material Sand = new("Sandbag", Color.White) { Texture = Burlap };
    public static readonly Material Concrete = new("Concrete", new Color(0.66f, 0.65f, 0.62f));
    public static readonly Material Red = new("Red paint", new Color(0.78f, 0.16f, 0.14f));
    public static readonly Material Clay = new("Clay", new Color(0.93f, 0.45f, 0.16f));
    public static readonly Material ClayInside = new("Clay inside", new Color(0.82f, 0.58f, 0.40f));

    /// <summary>
    /// The colour's fourth component sets how opaque the glass is, such as 0.48 for clear and 0.66
    /// for brown.
    /// </summary>
    public static Material Glass(Color c) => new("Glass", c, ShaderKind.Transparent) { DoubleSided = false };

    public static readonly Material GreenGlass = Glass(new Color(0.25f, 0.62f, 0.32f, 0.62f));
    public static readonly Material BrownGlass = Glass(new Color(0.55f, 0.30f, 0.10f, 0.66f));
    public static readonly Material ClearGlass = Glass(new Color(0.72f, 0.86f, 0.92f, 0.48f));
    public static readonly Material BlueGlass = Glass(new Color(0.22f, 0.42f, 0.85f, 0.6f));

    /// <summary>
    /// Chooses between two ready-made materials, so boards of one kind share theirs.
    /// </summary>
    public static Material HumanMaterial(bool special) => special ? humanGold : humanPlain;
    static readonly Material humanPlain = new("Human board", Color.White) { Texture = HumanFace(false) };
    static readonly Material humanGold = new("Special human board", Color.White) { Texture = HumanFace(true) };

    /// <summary>
    /// Not cached: a caller that wants several objects to share the material must keep the result.
    /// </summary>
    public static Material Plain(string name, Color color) => new(name, color);
}
