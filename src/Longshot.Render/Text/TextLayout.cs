using SkiaSharp;

namespace Longshot.Render;

/// <summary>
/// Text laid out in a box: lines of shaped glyph runs, positioned in pixels from the box's top-left (y down).
/// Holds no native resources; rasterise it with <see cref="TextShaper.Rasterize"/>.
/// </summary>
public sealed class TextLayout
{
    internal TextLayout(string text, TextLayoutOptions options, float fontSize, IReadOnlyList<TextLine> lines,
        float width, float height, float contentWidth, float contentHeight, float preferredWidth, bool hasMissingGlyphs)
    {
        Text = text;
        Options = options;
        FontSize = fontSize;
        Lines = lines;
        Width = width;
        Height = height;
        ContentWidth = contentWidth;
        ContentHeight = contentHeight;
        PreferredWidth = preferredWidth;
        HasMissingGlyphs = hasMissingGlyphs;
    }

    /// <summary>The text as laid out (tabs turned to spaces, other control characters to zero-width spaces).</summary>
    public string Text { get; }

    public TextLayoutOptions Options { get; }

    /// <summary>The size used, which best fit may have chosen.</summary>
    public float FontSize { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>The box: <see cref="TextLayoutOptions.BoxWidth"/> or, without one, the content width.</summary>
    public float Width { get; }

    /// <summary>The box: <see cref="TextLayoutOptions.BoxHeight"/> or, without one, the content height.</summary>
    public float Height { get; }

    /// <summary>Widest line, trailing spaces left out.</summary>
    public float ContentWidth { get; }

    /// <summary>From the first line's top to the last line's bottom (ascent and descent of the fonts used).</summary>
    public float ContentHeight { get; }

    /// <summary>Width the text needs not to wrap at all: its widest paragraph.</summary>
    public float PreferredWidth { get; }

    /// <summary>Height the text needs at the box width it was wrapped to.</summary>
    public float PreferredHeight => ContentHeight;

    /// <summary>Some character had no font and is drawn as a replacement box.</summary>
    public bool HasMissingGlyphs { get; }

    /// <summary>True when the content is within the box on both axes.</summary>
    public bool Fits => ContentWidth <= Width + 0.01f && ContentHeight <= Height + 0.01f;
}

/// <summary>One line of a <see cref="TextLayout"/>.</summary>
public sealed class TextLine
{
    internal TextLine(int start, int length, float x, float baseline, float width, float ascent, float descent, IReadOnlyList<GlyphRun> runs)
    {
        Start = start;
        Length = length;
        X = x;
        Baseline = baseline;
        Width = width;
        Ascent = ascent;
        Descent = descent;
        Runs = runs;
    }

    /// <summary>First character of the line in <see cref="TextLayout.Text"/>.</summary>
    public int Start { get; }

    /// <summary>Characters on the line, trailing spaces included, the line break not.</summary>
    public int Length { get; }

    /// <summary>Left edge of the line after alignment.</summary>
    public float X { get; }

    public float Baseline { get; }

    /// <summary>Advance width of the line without trailing spaces.</summary>
    public float Width { get; }

    public float Ascent { get; }

    public float Descent { get; }

    public float Top => Baseline - Ascent;

    internal IReadOnlyList<GlyphRun> Runs { get; }
}

/// <summary>
/// Glyphs of one face along a line, or (with no face) the replacement boxes of characters no font has.
/// Positions are relative to the run's pen start on the baseline.
/// </summary>
internal sealed class GlyphRun
{
    public GlyphRun(FontFace face, float x, float width, ushort[] glyphs, SKPoint[] positions, int[] clusters)
    {
        Face = face;
        X = x;
        Width = width;
        Glyphs = glyphs;
        Positions = positions;
        Clusters = clusters;
        Boxes = [];
    }

    public GlyphRun(float x, float width, float[] boxes)
    {
        X = x;
        Width = width;
        Glyphs = [];
        Positions = [];
        Clusters = [];
        Boxes = boxes;
    }

    public FontFace? Face { get; }
    public float X { get; }
    public float Width { get; }
    public ushort[] Glyphs { get; }
    public SKPoint[] Positions { get; }

    /// <summary>Index in the layout text of the character each glyph comes from.</summary>
    public int[] Clusters { get; }

    /// <summary>Left edges of replacement boxes.</summary>
    public float[] Boxes { get; }
}
