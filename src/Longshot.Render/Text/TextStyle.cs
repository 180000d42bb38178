namespace Longshot.Render;

/// <summary>Font style flags. A face without a real bold or italic member is emboldened or skewed instead.</summary>
[Flags]
public enum TextStyle
{
    Regular = 0,
    Bold = 1,
    Italic = 2,
}

public enum HorizontalTextAlignment { Left, Center, Right }

public enum VerticalTextAlignment { Top, Middle, Bottom }

/// <summary>Size of a piece of text in pixels. Ascent and descent are both positive distances from the baseline.</summary>
public readonly record struct TextMetrics(float Width, float Height, float Ascent, float Descent);
