/*
 * Checks ShaperTextMeasurer against the TextShaper it wraps, first by comparing sizes directly and
 * then through a UI text component in a headless world. The component reads the measurer from the
 * static TextMeasurement.Current, so the test installs its own there and Dispose puts the earlier
 * one back.
 */
using Longshot.Engine;
using EngineText = Longshot.Engine.Text;

namespace Longshot.Render.Tests.Ui;

/// <summary>Real text measuring for UI layout, without a window.</summary>
public sealed class ShaperTextMeasurerTests : IDisposable
{
    readonly TextShaper shaper = new();
    /// <summary>
    /// Read before the test body runs, so it holds the measurer to restore.
    /// </summary>
    readonly ITextMeasurer previous = TextMeasurement.Current;

    public void Dispose()
    {
        TextMeasurement.Current = previous;
        shaper.Dispose();
    }

    [Fact]
    public void Measures_like_the_shaper_and_wraps_to_the_width()
    {
        var measurer = new ShaperTextMeasurer(shaper);
        const string text = "Ready, aim, fire! Привет 日本語";
        // A width of 0 means no limit, which is why the result must match a layout with WordWrap
        // off.
        var one = measurer.Measure(text, 40, false, 0, 1);
        var layout = shaper.Layout(text, new TextLayoutOptions { FontSize = 40, WordWrap = false });
        Assert.Equal(layout.ContentWidth, one.Width, 0.01f);
        Assert.Equal(1, one.LineCount);

        var wrapped = measurer.Measure(text, 40, false, one.Width / 2, 1);
        Assert.True(wrapped.LineCount >= 2);
        // Half a pixel of slack absorbs rounding in the line widths.
        Assert.True(wrapped.Width <= one.Width / 2 + 0.5f);
        Assert.True(wrapped.Height > one.Height * 1.8f);
        Assert.True(measurer.Measure(text, 40, true, 0, 1).Width > one.Width, "bold is wider");
        Assert.Equal(0, measurer.Measure("", 40, false, 0, 1).Width);

        // Installed, texts report it as their preferred size.
        TextMeasurement.Current = measurer;
        using var world = new World(new WorldOptions { Clock = new ManualClock(), Headless = true });
        var label = GameObject.CreateUI("Label").AddComponent<EngineText>();
        label.Value = text;
        label.FontSize = 40;
        Assert.Equal(one.Width, label.PreferredWidth, 0.01f);
    }
}
