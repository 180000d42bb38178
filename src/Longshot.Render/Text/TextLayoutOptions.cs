namespace Longshot.Render;

/// <summary>
/// How a text is laid out. Value equality, so an options instance can be part of a cache key.
/// Sizes are in pixels; the layout box has its origin at the top left with y growing down.
/// </summary>
public sealed record TextLayoutOptions
{
    public float FontSize { get; init; } = 32f;

    public TextStyle Style { get; init; } = TextStyle.Regular;

    /// <summary>Width of the box; lines wrap to it when <see cref="WordWrap"/> is on. Null: as wide as the text.</summary>
    public float? BoxWidth { get; init; }

    /// <summary>Height of the box, used by vertical alignment and best fit. Null: as tall as the text.</summary>
    public float? BoxHeight { get; init; }

    public bool WordWrap { get; init; } = true;

    public HorizontalTextAlignment HorizontalAlignment { get; init; } = HorizontalTextAlignment.Left;

    public VerticalTextAlignment VerticalAlignment { get; init; } = VerticalTextAlignment.Top;

    /// <summary>Multiplies the distance from one baseline to the next.</summary>
    public float LineSpacing { get; init; } = 1f;

    /// <summary>
    /// Picks the largest whole-pixel size between <see cref="MinFontSize"/> and <see cref="MaxFontSize"/> at which
    /// the text fits the box; <see cref="FontSize"/> is then ignored. Without a box there is nothing to fit and
    /// the largest size is used.
    /// </summary>
    public bool BestFit { get; init; }

    public float MinFontSize { get; init; } = 10f;

    public float MaxFontSize { get; init; } = 64f;

    /// <summary>
    /// BCP 47 language of the text ("ja", "ko", "zh-Hant", ...). Chooses between the Chinese, Japanese and
    /// Korean forms of shared Han characters and is passed to the shaper; null guesses from the text.
    /// </summary>
    public string? Language { get; init; }
}
