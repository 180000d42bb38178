using System.Text;
using SkiaSharp;

namespace Longshot.Render;

/// <summary>A typeface as used for one requested style: the shaper to shape it and whether to fake bold or italic.</summary>
internal sealed class FontFace
{
    const float MetricsSize = 100f;

    public FontFace(SKTypeface typeface, GlyphShaper shaper, bool fakeBold, bool fakeItalic)
    {
        Typeface = typeface;
        Shaper = shaper;
        FakeBold = fakeBold;
        FakeItalic = fakeItalic;
        using var font = CreateFont(MetricsSize);
        var metrics = font.Metrics;
        AscentPerEm = -metrics.Ascent / MetricsSize;
        DescentPerEm = metrics.Descent / MetricsSize;
    }

    public SKTypeface Typeface { get; }
    public GlyphShaper Shaper { get; }
    public bool FakeBold { get; }
    public bool FakeItalic { get; }
    public float AscentPerEm { get; }
    public float DescentPerEm { get; }

    public SKFont CreateFont(float size) => new(Typeface, size)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        Hinting = SKFontHinting.Slight,
        Embolden = FakeBold,
        SkewX = FakeItalic ? -0.2f : 0f,
    };

    public bool Covers(int codepoint) => Typeface.ContainsGlyph(codepoint);

    /// <summary>True when the face has a glyph for every character of the text that needs one.</summary>
    public bool CoversAll(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!UnicodeText.IsIgnorable(rune.Value) && !Covers(rune.Value)) return false;
        return true;
    }

    public override string ToString() => $"{Typeface.FamilyName} {Typeface.FontWeight}{(FakeBold ? " (fake bold)" : "")}";
}
