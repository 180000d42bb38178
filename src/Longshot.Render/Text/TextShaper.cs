using SkiaSharp;

namespace Longshot.Render;

/// <summary>
/// Measures, lays out and rasterises text in any script the installed fonts cover, without a window.
/// Fonts come from the font manager with per-cluster fallback and every run is shaped with HarfBuzz, so
/// Thai, Lao and Devanagari marks sit where they belong. Characters no font has draw as hollow boxes and the
/// script is logged once. Meant for the main thread; calls are serialised by a lock, so a loader thread may
/// measure too. Nothing here throws on odd text.
/// </summary>
public sealed class TextShaper : IDisposable
{
    readonly object gate = new();
    readonly FontResolver fonts;
    readonly TextLayoutEngine engine;
    readonly SimpleTextLayout simple;

    public TextShaper(TextShaperSettings? settings = null)
    {
        Settings = settings ?? new TextShaperSettings();
        fonts = new FontResolver(Settings);
        engine = new TextLayoutEngine(fonts);
        simple = new SimpleTextLayout(fonts);
        Cache = new TextBitmapCache(this, Settings.BitmapCacheCapacity);
    }

    public TextShaperSettings Settings { get; }

    /// <summary>Rasterised texts of <see cref="Render"/>, least recently used dropped first.</summary>
    public TextBitmapCache Cache { get; }

    /// <summary>Size of the text set on one line (it still breaks at newlines: the widest line and the total height).</summary>
    public TextMetrics Measure(string text, float fontSize, TextStyle style = TextStyle.Regular)
    {
        var layout = Layout(text, new TextLayoutOptions { FontSize = fontSize, Style = style, WordWrap = false });
        return new TextMetrics(layout.ContentWidth, layout.ContentHeight, layout.Lines[0].Ascent, layout.Lines[^1].Descent);
    }

    public TextLayout Layout(string text, TextLayoutOptions options)
    {
        lock (gate) return engine.Layout(text, options);
    }

    /// <summary>
    /// Places one-line Latin text from cached advances (no allocation once its characters were seen); false
    /// when the text needs the full layout (<see cref="PlaceLaidOut"/>).
    /// </summary>
    internal bool TryPlaceSimple(in TextBox box, PlacedText into)
    {
        lock (gate) return simple.TryPlace(in box, into);
    }

    /// <summary>One-line Latin text measured from cached advances; false when it needs the full layout.</summary>
    internal bool TryMeasureSimple(string text, float size, TextStyle style, float maxWidth, out float width, out float height)
    {
        lock (gate) return simple.TryMeasure(text, size, style, maxWidth, out width, out height);
    }

    /// <summary>Places the glyphs of the full layout (any script, wrapping, fallback fonts).</summary>
    internal void PlaceLaidOut(in TextBox box, PlacedText into)
    {
        var layout = Layout(box.Text, box.ToOptions());
        into.From(layout);
    }

    /// <summary>
    /// Draws the layout in <paramref name="colour"/>, with an outline of <paramref name="outlineWidth"/> pixels
    /// around each glyph when an outline colour is given.
    /// </summary>
    public TextBitmap Rasterize(TextLayout layout, SKColor colour, SKColor? outlineColour = null, float outlineWidth = 0f)
    {
        lock (gate) return TextRasterizer.Rasterize(layout, colour, outlineColour, outlineWidth);
    }

    /// <summary>Layout and rasterisation in one, through <see cref="Cache"/>.</summary>
    public TextBitmap Render(string text, TextLayoutOptions options, SKColor colour, SKColor? outlineColour = null, float outlineWidth = 0f) =>
        Cache.Get(text, options, colour, outlineColour, outlineWidth);

    public void Dispose()
    {
        Cache.Clear();
        lock (gate)
        {
            engine.Dispose();
            simple.Dispose();
            fonts.Dispose();
        }
    }
}
