using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Longshot.Render;

/// <summary>
/// HarfBuzz shaping with one typeface. The glyphs and their positions stay in the buffer and are read from
/// it as spans, so shaping allocates nothing (SkiaSharp's own shaper copies them into new arrays every call).
/// </summary>
internal sealed class GlyphShaper : IDisposable
{
    // Positions come back in 1/512 em.
    const int UnitsPerEm = 512;

    readonly HbFont font;

    public GlyphShaper(SKTypeface typeface)
    {
        using var blob = typeface.OpenStream(out var index).ToHarfBuzzBlob();
        using var face = new Face(blob, index) { Index = index, UnitsPerEm = typeface.UnitsPerEm };
        font = new HbFont(face);
        font.SetScale(UnitsPerEm, UnitsPerEm);
        font.SetFunctionsOpenType();
    }

    /// <summary>Shapes the buffer's text in place: its glyph infos are then the glyphs, its positions their advances.</summary>
    public void Shape(HbBuffer buffer) => font.Shape(buffer, (IReadOnlyList<Feature>?)null!, null!);

    /// <summary>
    /// Each shaped glyph's pen position at <paramref name="size"/> pixels, from the run's start (y down), into
    /// <paramref name="into"/> (at least the buffer's length); returns the run's advance.
    /// </summary>
    public static float Place(HbBuffer buffer, float size, Span<SKPoint> into)
    {
        var positions = buffer.GetGlyphPositionSpan();
        var scale = size / UnitsPerEm;
        float x = 0, y = 0;
        for (var i = 0; i < positions.Length; i++)
        {
            ref readonly var p = ref positions[i];
            into[i] = new SKPoint(x + p.XOffset * scale, y - p.YOffset * scale);
            x += p.XAdvance * scale;
            y += p.YAdvance * scale;
        }
        return x;
    }

    public void Dispose() => font.Dispose();
}
