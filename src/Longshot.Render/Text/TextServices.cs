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

    /// <summary>
    /// Sets a sample of Latin text in each style on a worker thread, through both the one-line and the full
    /// layout, so that the fonts are found and the layout code is compiled before the first frame's texts need
    /// them. It only fills the shaper's caches, which give the same answers either way; the shaper's lock keeps
    /// it from meeting the frame's own texts.
    /// </summary>
    public static void WarmUp() => Task.Run(() =>
    {
        try
        {
            var placed = new PlacedText();
            foreach (var style in new[] { TextStyle.Regular, TextStyle.Bold })
            {
                var box = new TextBox(WarmUpSample, 40, style, 400, 80, false, HorizontalTextAlignment.Center,
                    VerticalTextAlignment.Middle, 1, true, 10, 60);
                Shaper.TryPlaceSimple(in box, placed);
                Shaper.PlaceLaidOut(in box, placed);
            }
        }
        catch (Exception e) { Log.Exception(e, "Warming up the text shaper"); }
    });

    const string WarmUpSample = "The quick brown fox jumps over the lazy dog, 0123456789";

    /// <summary>
    /// Makes UI text measure with the real shaper instead of the engine's rough estimate. The shaper may still be
    /// in the making (the host starts it on a worker); the first text measured waits for it.
    /// </summary>
    public static void UseShapedMeasuring()
    {
        if (TextMeasurement.Current is not ShaperTextMeasurer)
            TextMeasurement.Current = new ShaperTextMeasurer(shaper);
    }
}
