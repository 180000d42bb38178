using Longshot.Engine;

namespace Longshot.Render;

/// <summary>
/// The process's one text shaper (fonts and shaped runs are cached in it) and the switch that makes the
/// engine's UI measure text with it, in the window and headless alike.
/// </summary>
public static class TextServices
{
    static readonly Lazy<TextShaper> shaper = new(() => new TextShaper());

    public static TextShaper Shaper => shaper.Value;

    /// <summary>Makes UI text measure with the real shaper instead of the engine's rough estimate.</summary>
    public static void UseShapedMeasuring()
    {
        if (TextMeasurement.Current is not ShaperTextMeasurer)
            TextMeasurement.Current = new ShaperTextMeasurer(Shaper);
    }
}
