using Longshot.Engine;
using SkiaSharp;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>Materials shared by the targets, rigs and environments (made once, shared by every copy).</summary>
internal static class Looks
{
    /// <summary>A faint light grain that keeps vertex-coloured surfaces from looking like flat plastic.</summary>
    public static ImageData Detail => Painter.Cached("detail", 128, (c, s) =>
    {
        c.Clear(new SKColor(236, 236, 236));
        Painter.Grain(c, s, 16, 0.25f, 4, 4);
    });

    /// <summary>Lit, vertex-coloured, with the detail grain (texture coordinates in metres via <see cref="ModelKit.ProjectUv"/>).</summary>
    public static readonly Material Painted = new("Painted") { Texture = Detail, TextureScale = new(1, 1) };

    /// <summary>Vertex-coloured and lit, without texture (pieces, small parts).</summary>
    public static readonly Material Plain = new("Plain");

    /// <summary>Glass: lit, blended, its colour and opacity in the vertex colours.</summary>
    public static readonly Material Glass = new("Glass", Color.White, ShaderKind.Transparent);

    public static readonly Material Wood = new("Wood planks") { Texture = Planks() };

    public static readonly Material Galvanised = new("Galvanised") { Texture = Zinc() };

    public static readonly Material Concrete = new("Concrete") { Color = new Color(0.84f, 0.84f, 0.83f), Texture = Cement() };

    /// <summary>The textures of these materials, for painting ahead of their first use.</summary>
    public static IEnumerable<Func<ImageData>> Textures => [() => Detail, Planks, Zinc, Cement];

    static ImageData Zinc() => Painter.Cached("galvanised", 128, (c, s) =>
    {
        c.Clear(new SKColor(190, 194, 198));
        var rng = new Random(71);
        // Spangle: soft patches of lighter and darker zinc.
        for (int i = 0; i < 60; i++)
        {
            using var p = Painter.Fill(new Color(1, 1, 1, rng.Range(0.05f, 0.2f)) with { R = rng.Range(0.6f, 1f), G = rng.Range(0.6f, 1f), B = rng.Range(0.65f, 1f) });
            using var blob = Painter.Blob(rng, rng.Range(0, s), rng.Range(0, s), rng.Range(5, 14), 6, 0.3f);
            Painter.Wrapped(c, s, () => c.DrawPath(blob, p));
        }
        Painter.Grain(c, s, 10, 0.2f, 71);
    });

    static ImageData Cement() => Painter.Cached("concrete", 256, (c, s) =>
    {
        c.Clear(new SKColor(178, 176, 170));
        Painter.Grain(c, s, 6, 0.35f, 81, 4);
        Painter.Grain(c, s, 40, 0.3f, 82, 2);
        var rng = new Random(83);
        using var pit = Painter.Fill(Rgb(120, 118, 112, 160));
        for (int i = 0; i < 90; i++)
        {
            float x = rng.Range(0, s), y = rng.Range(0, s), r = rng.Range(0.6f, 1.8f);
            Painter.Wrapped(c, s, () => c.DrawCircle(x, y, r, pit));
        }
    });

    static ImageData Planks() => Painter.Cached("planks", 256, (c, s) =>
    {
        var rng = new Random(91);
        const int boards = 4;
        float h = s / boards;
        for (int b = 0; b < boards; b++)
        {
            var tone = Color.Lerp(Rgb(170, 124, 78), Rgb(132, 92, 56), rng.Range(0, 1));
            using (var fill = Painter.Fill(tone)) c.DrawRect(0, b * h, s, h, fill);
            for (int i = 0; i < 14; i++)
            {
                float y = b * h + rng.Range(3, h - 3);
                using var grain = Painter.Stroke(tone.Scaled(0.78f) with { A = 0.6f }, rng.Range(0.6f, 1.6f));
                using var path = new SKPath();
                path.MoveTo(0, y);
                for (float x = 8; x <= s; x += 8) path.LineTo(x, y + MathF.Sin(x * 0.05f + i) * 1.2f);
                c.DrawPath(path, grain);
            }
            using var gap = Painter.Fill(Rgb(60, 40, 26));
            c.DrawRect(0, b * h, s, 2.5f, gap);
            using var nail = Painter.Fill(Rgb(70, 70, 72));
            c.DrawCircle(10, b * h + h / 2, 2, nail);
            c.DrawCircle(s - 10, b * h + h / 2, 2, nail);
        }
        Painter.Grain(c, s, 8, 0.2f, 92);
    });
}
