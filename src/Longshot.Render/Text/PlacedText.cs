namespace Longshot.Render;

/// <summary>
/// How a text is set in its box, as a value (no allocation per question): the fields of
/// <see cref="TextLayoutOptions"/> that UI text uses. Sizes in pixels.
/// </summary>
internal readonly record struct TextBox(string Text, float FontSize, TextStyle Style, float BoxWidth, float BoxHeight,
    bool WordWrap, HorizontalTextAlignment Horizontal, VerticalTextAlignment Vertical, float LineSpacing,
    bool BestFit, float MinFontSize, float MaxFontSize)
{
    public TextLayoutOptions ToOptions() => new()
    {
        FontSize = FontSize,
        Style = Style,
        BoxWidth = BoxWidth,
        BoxHeight = BoxHeight,
        WordWrap = WordWrap,
        HorizontalAlignment = Horizontal,
        VerticalAlignment = Vertical,
        LineSpacing = LineSpacing,
        BestFit = BestFit,
        MinFontSize = MinFontSize,
        MaxFontSize = MaxFontSize,
    };
}

/// <summary>One glyph of a placed text: its pen position on the baseline, in pixels from the box's top-left (y down).</summary>
internal struct PlacedGlyph
{
    /// <summary>Null: the hollow box drawn for a character no font has.</summary>
    public FontFace? Face;
    public ushort Glyph;
    public float X, Y;
}

/// <summary>
/// Text reduced to glyphs at positions, what the glyph atlas draws from. Reused: <see cref="Clear"/> keeps the
/// buffer, so placing a text again allocates nothing once the buffer is large enough.
/// </summary>
internal sealed class PlacedText
{
    PlacedGlyph[] glyphs = new PlacedGlyph[16];

    public int Count { get; private set; }

    /// <summary>The size the glyphs were set at (best fit may have chosen it).</summary>
    public float FontSize { get; set; }

    public ReadOnlySpan<PlacedGlyph> Glyphs => glyphs.AsSpan(0, Count);

    public void Clear()
    {
        Count = 0;
        FontSize = 0;
    }

    public void Add(FontFace? face, ushort glyph, float x, float y)
    {
        if (Count == glyphs.Length) Array.Resize(ref glyphs, glyphs.Length * 2);
        glyphs[Count++] = new PlacedGlyph { Face = face, Glyph = glyph, X = x, Y = y };
    }

    /// <summary>Every glyph and replacement box of a layout.</summary>
    public void From(TextLayout layout)
    {
        Clear();
        FontSize = layout.FontSize;
        foreach (var line in layout.Lines)
        foreach (var run in line.Runs)
        {
            var x = line.X + run.X;
            if (run.Face == null)
            {
                foreach (var box in run.Boxes) Add(null, 0, x + box, line.Baseline);
                continue;
            }
            for (var g = 0; g < run.Glyphs.Length; g++)
                Add(run.Face, run.Glyphs[g], x + run.Positions[g].X, line.Baseline + run.Positions[g].Y);
        }
    }
}
