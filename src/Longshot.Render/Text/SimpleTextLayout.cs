using SkiaSharp;
using GlyphInfo = HarfBuzzSharp.GlyphInfo;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Longshot.Render;

/// <summary>
/// Places one-line Latin text (digits, scores, timers, short labels) from cached glyph advances and pair
/// advances, without shaping it again, so a label whose text changes every frame allocates nothing once its
/// characters and their neighbours were seen. Each character and each pair is shaped once with HarfBuzz; a
/// pair that shapes into anything but its two glyphs (a ligature, a mark) sends the text to the full layout.
/// Gives the same size, lines and glyph positions as <see cref="TextLayoutEngine"/> for what it accepts and
/// declines everything else (wrapping onto several lines, fallback fonts, other scripts).
/// </summary>
internal sealed class SimpleTextLayout(FontResolver fonts) : IDisposable
{
    const float ShapeSize = 100f;
    const float Slack = 0.01f;

    readonly HbBuffer buffer = new();
    // Sized so that the pairs a countdown or the level numbers meet over time (a hundred or two) never grow
    // the tables in the frame that meets them.
    readonly Dictionary<(FontFace Face, char C), (ushort Glyph, float Advance)> chars = new(256);
    readonly Dictionary<(FontFace Face, char A, char B), float> pairs = new(1024);
    readonly char[] scratch = new char[2];
    SKPoint[] offsets = new SKPoint[8];

    /// <summary>Characters that are one glyph each in the primary face and never start or join a cluster.</summary>
    static bool IsSimple(char c) => c is >= ' ' and <= '~' or >= '\u00C0' and <= '\u024F';

    /// <summary>False when the text needs the full layout; <paramref name="into"/> is then left undefined.</summary>
    public bool TryPlace(in TextBox box, PlacedText into)
    {
        var text = box.Text;
        if (string.IsNullOrEmpty(text)) return false;
        var face = fonts.Primary(box.Style);
        if (face == null || !TryWidth(face, text, out var trimmed)) return false;

        var ascent = face.AscentPerEm;
        var descent = face.DescentPerEm;
        var size = ChooseSize(in box, trimmed, ascent + descent, out var simple);
        if (!simple) return false;
        var width = trimmed * size;
        if (box.WordWrap && box.BoxWidth > 0 && width > box.BoxWidth + Slack) return false;

        var contentHeight = (ascent + descent) * size;
        var x = Align(box.BoxWidth - width, (int)box.Horizontal);
        var baseline = Align(box.BoxHeight - contentHeight, (int)box.Vertical) + ascent * size;

        into.Clear();
        into.FontSize = size;
        var pen = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            Char(face, c, out var info);
            if (c != ' ') into.Add(face, info.Glyph, x + pen * size, baseline);
            pen += i + 1 < text.Length ? Pair(face, c, text[i + 1]) : info.Advance;
        }
        return true;
    }

    /// <summary>
    /// The size the full layout measures for the text on one line (width without trailing spaces, the
    /// primary face's line height); false when it needs the full layout or wraps at <paramref name="maxWidth"/>.
    /// </summary>
    public bool TryMeasure(string text, float size, TextStyle style, float maxWidth, out float width, out float height)
    {
        width = height = 0;
        if (string.IsNullOrEmpty(text) || size <= 0) return false;
        var face = fonts.Primary(style);
        if (face == null || !TryWidth(face, text, out var trimmed)) return false;
        width = trimmed * size;
        height = (face.AscentPerEm + face.DescentPerEm) * size;
        return maxWidth <= 0 || width <= maxWidth + Slack;
    }

    /// <summary>Width in ems up to the last visible character (trailing spaces do not count, leading ones do).</summary>
    bool TryWidth(FontFace face, string text, out float trimmed)
    {
        float pen = 0;
        trimmed = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!IsSimple(c) || !Char(face, c, out var info)) return false;
            if (i + 1 < text.Length)
            {
                var next = text[i + 1];
                if (!IsSimple(next)) return false;
                var advance = Pair(face, c, next);
                if (float.IsNaN(advance)) return false;
                pen += advance;
            }
            else
            {
                pen += info.Advance;
            }
            if (c != ' ') trimmed = pen;
        }
        return true;
    }

    static float Align(float room, int alignment) => alignment switch
    {
        1 => room / 2f,
        2 => room,
        _ => 0f,
    };

    /// <summary>The size the full layout would pick; <paramref name="simple"/> false when it might wrap instead.</summary>
    static float ChooseSize(in TextBox box, float widthEm, float heightEm, out bool simple)
    {
        simple = true;
        if (!box.BestFit) return Math.Max(0.5f, box.FontSize);
        var min = Math.Max(0.5f, Math.Min(box.MinFontSize, box.MaxFontSize));
        var max = Math.Max(min, box.MaxFontSize);
        // With wrapping, a size too wide for one line could still fit as two lines: that is the full layout's call.
        if (box.WordWrap && heightEm * min * (1 + box.LineSpacing) <= box.BoxHeight + Slack)
        {
            simple = false;
            return min;
        }
        var steps = (int)MathF.Floor(max - min);
        var top = max - (min + steps) > Slack ? steps + 1 : steps;
        if (!Fits(in box, widthEm, heightEm, min)) return min;
        int lo = 0, hi = top;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Fits(in box, widthEm, heightEm, SizeAt(mid, steps, min, max))) lo = mid; else hi = mid - 1;
        }
        return SizeAt(lo, steps, min, max);
    }

    // Whole-pixel steps from the minimum, plus the maximum itself.
    static float SizeAt(int k, int steps, float min, float max) => k > steps ? max : min + k;

    static bool Fits(in TextBox box, float widthEm, float heightEm, float size) =>
        widthEm * size <= box.BoxWidth + Slack && heightEm * size <= box.BoxHeight + Slack;

    bool Char(FontFace face, char c, out (ushort Glyph, float Advance) info)
    {
        if (chars.TryGetValue((face, c), out info)) return !float.IsNaN(info.Advance);
        info = (0, float.NaN);
        if (face.Covers(c))
        {
            scratch[0] = c;
            var glyphs = Shape(face, 1, out var width);
            if (glyphs.Length == 1 && offsets[0] == default) info = ((ushort)glyphs[0].Codepoint, width);
        }
        chars[(face, c)] = info;
        return !float.IsNaN(info.Advance);
    }

    /// <summary>Pen advance from <paramref name="a"/> to <paramref name="b"/> in ems (kerning included); NaN when the pair is not two plain glyphs.</summary>
    float Pair(FontFace face, char a, char b)
    {
        if (pairs.TryGetValue((face, a, b), out var advance)) return advance;
        advance = float.NaN;
        if (Char(face, a, out var first) && Char(face, b, out var second))
        {
            scratch[0] = a;
            scratch[1] = b;
            var glyphs = Shape(face, 2, out _);
            if (glyphs.Length == 2 && (ushort)glyphs[0].Codepoint == first.Glyph && (ushort)glyphs[1].Codepoint == second.Glyph
                && offsets[0] == default && offsets[1].Y == 0)
                advance = offsets[1].X;
        }
        pairs[(face, a, b)] = advance;
        return advance;
    }

    /// <summary>
    /// Shapes the first <paramref name="length"/> characters of the scratch: the glyphs, their pen positions in
    /// ems in <see cref="offsets"/>, the advance in ems in <paramref name="width"/>. Nothing is allocated, so a
    /// text that brings a new pair makes no garbage either.
    /// </summary>
    ReadOnlySpan<GlyphInfo> Shape(FontFace face, int length, out float width)
    {
        buffer.Reset();
        buffer.AddUtf16(scratch.AsSpan(0, length));
        buffer.GuessSegmentProperties();
        face.Shaper.Shape(buffer);
        var glyphs = buffer.GetGlyphInfoSpan();
        if (offsets.Length < glyphs.Length) offsets = new SKPoint[glyphs.Length];
        width = GlyphShaper.Place(buffer, ShapeSize, offsets) / ShapeSize;
        for (var g = 0; g < glyphs.Length; g++) offsets[g] = new SKPoint(offsets[g].X / ShapeSize, offsets[g].Y / ShapeSize);
        return glyphs;
    }

    public void Dispose() => buffer.Dispose();
}
