using Longshot.Engine;

namespace Longshot.Render;

/// <summary>
/// Measures UI text with the real shaper (fonts, fallback, HarfBuzz), so layout agrees with what is drawn.
/// Works without a window. Results are kept for repeated questions (layout asks every frame).
/// </summary>
public sealed class ShaperTextMeasurer : ITextMeasurer
{
    readonly record struct Key(string Text, float FontSize, bool Bold, float MaxWidth, float LineSpacing);

    const int Capacity = 1024;
    readonly Lazy<TextShaper> lazyShaper;
    readonly Dictionary<Key, Engine.TextMetrics> cache = new();

    public ShaperTextMeasurer(TextShaper shaper) : this(new Lazy<TextShaper>(() => shaper)) { }

    /// <summary>With a shaper still being made: the first measurement waits for it.</summary>
    internal ShaperTextMeasurer(Lazy<TextShaper> shaper) => lazyShaper = shaper;

    TextShaper shaper => lazyShaper.Value;

    public Engine.TextMetrics Measure(string text, float fontSize, bool bold, float maxWidth, float lineSpacing)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return new Engine.TextMetrics(0, 0, 0);
        // A number that changes every frame (a count-up beside its icon) is measured without a layout or a cache entry.
        var style = bold ? TextStyle.Bold : TextStyle.Regular;
        if (shaper.TryMeasureSimple(text, fontSize, style, maxWidth, out var width, out var height))
            return new Engine.TextMetrics(width, height, 1);
        var key = new Key(text, fontSize, bold, maxWidth > 0 ? maxWidth : 0, lineSpacing);
        lock (cache)
        {
            if (cache.TryGetValue(key, out var known)) return known;
        }
        var layout = shaper.Layout(text, new TextLayoutOptions
        {
            FontSize = fontSize,
            Style = style,
            BoxWidth = maxWidth > 0 ? maxWidth : null,
            WordWrap = maxWidth > 0,
            LineSpacing = lineSpacing,
        });
        var metrics = new Engine.TextMetrics(layout.ContentWidth, layout.ContentHeight, layout.Lines.Count);
        lock (cache)
        {
            if (cache.Count >= Capacity) cache.Clear();
            cache[key] = metrics;
        }
        return metrics;
    }
}
