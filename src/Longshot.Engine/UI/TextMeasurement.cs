using System.Globalization;

namespace Longshot.Engine;

/// <summary>Size of a piece of text in canvas units.</summary>
public readonly record struct TextMetrics(float Width, float Height, int LineCount);

/// <summary>Measures text the way the renderer will draw it (the host installs the real shaper).</summary>
public interface ITextMeasurer
{
    /// <summary>
    /// Width of the widest line and height of all lines of <paramref name="text"/> at <paramref name="fontSize"/>,
    /// wrapped to <paramref name="maxWidth"/> (0 or less: no wrapping, only newlines break).
    /// </summary>
    TextMetrics Measure(string text, float fontSize, bool bold, float maxWidth, float lineSpacing);
}

/// <summary>The text measurer UI texts use.</summary>
public static class TextMeasurement
{
    static ITextMeasurer current = ApproximateTextMeasurer.Instance;

    /// <summary>Set by the host to the shaper; defaults to <see cref="ApproximateTextMeasurer"/>.</summary>
    public static ITextMeasurer Current
    {
        get => current;
        set => current = value ?? ApproximateTextMeasurer.Instance;
    }
}

/// <summary>A rough measurer for runs without fonts: 0.55 × size per character, 1.2 × size per line.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    const float Advance = 0.55f, LineHeight = 1.2f;

    public TextMetrics Measure(string text, float fontSize, bool bold, float maxWidth, float lineSpacing)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return new TextMetrics(0, 0, 0);
        float advance = Advance * fontSize;
        int perLine = maxWidth > 0 ? Math.Max(1, (int)(maxWidth / advance)) : int.MaxValue;
        int lines = 0, widest = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            int length = new StringInfo(paragraph).LengthInTextElements;
            if (length <= perLine) { lines++; widest = Math.Max(widest, length); continue; }
            // Greedy word wrap; words longer than a line break anywhere.
            int lineLength = 0;
            foreach (var word in paragraph.Split(' '))
            {
                int w = new StringInfo(word).LengthInTextElements;
                int needed = lineLength == 0 ? w : lineLength + 1 + w;
                if (needed <= perLine) { lineLength = needed; continue; }
                if (lineLength > 0) { lines++; widest = Math.Max(widest, lineLength); }
                while (w > perLine) { lines++; widest = perLine; w -= perLine; }
                lineLength = w;
            }
            lines++;
            widest = Math.Max(widest, lineLength);
        }
        float height = LineHeight * fontSize * (1 + (lines - 1) * lineSpacing);
        return new TextMetrics(widest * advance, height, lines);
    }
}
