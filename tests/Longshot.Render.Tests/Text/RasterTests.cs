/*
 * Checks the text shaper's bitmaps: their byte layout and colour, where the ink sits, the bitmap
 * cache, and the boxes drawn for codepoints that no font covers. Most tests lay text out first,
 * pass that layout to Rasterize, and then read Pixels or AlphaAt in bitmap coordinates, which
 * differ from layout coordinates by OffsetX and OffsetY. The cache test goes through Render
 * instead, which is where bitmaps are reused. Tests that depend on the cache's capacity or on what
 * has already been logged create a TextShaper of their own.
 */
using SkiaSharp;

namespace Longshot.Render.Tests.Text;

public sealed class RasterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this shaper and its cache start
    /// empty every time and Dispose ends them with the test.
    /// </summary>
    readonly TextShaper shaper = new();

    public void Dispose() => shaper.Dispose();

    [Fact]
    public void Pixels_are_straight_alpha_in_the_text_colour_with_the_outline_around_it()
    {
        var layout = shaper.Layout("Fire", new TextLayoutOptions { FontSize = 48, Style = TextStyle.Bold });
        var plain = shaper.Rasterize(layout, new SKColor(255, 64, 0));
        var outlined = shaper.Rasterize(layout, new SKColor(255, 64, 0), SKColors.Blue, 3f);

        Assert.Equal(plain.Width * plain.Height * 4, plain.Pixels.Length);
        // Counts the edge pixels with alpha from 48 to 199. Without enough of them the colour
        // checks would prove nothing, because opaque pixels look the same in straight and
        // premultiplied form.
        int partial = 0;
        for (var i = 0; i < plain.Pixels.Length; i += 4)
        {
            var alpha = plain.Pixels[i + 3];
            // Below this, unpremultiplying amplifies Skia's rounding too much to compare.
            if (alpha < 48) continue;
            if (alpha < 200) partial++;
            // Premultiplied pixels would scale red with alpha; straight ones keep the colour.
            Assert.InRange(plain.Pixels[i], 250, 255);
            // Green is 64, give or take 10. Premultiplied at alpha 128 it would be about 32 and
            // fall outside the range.
            Assert.InRange(plain.Pixels[i + 1], 54, 74);
        }
        Assert.True(partial > 20, "anti-aliased edges expected");

        // The outline grows the bitmap by its width on every side and adds blue pixels.
        Assert.InRange(outlined.Width - plain.Width, 5, 7);
        // A 3 px outline moves the left edge 3 px further left and widens the bitmap by about 6;
        // the ranges leave 1 px for rounding.
        Assert.InRange(plain.OffsetX - outlined.OffsetX, 2, 4);
        var blue = 0;
        for (var i = 0; i < outlined.Pixels.Length; i += 4)
            if (outlined.Pixels[i + 3] > 200 && outlined.Pixels[i + 2] > 200 && outlined.Pixels[i] < 40) blue++;
        Assert.True(blue > 200, $"{blue} outline pixels");
    }

    [Fact]
    public void Bitmap_offset_and_baseline_place_the_ink_in_the_layout_box()
    {
        var layout = shaper.Layout("Target\ndown", new TextLayoutOptions { FontSize = 40, BoxWidth = 300, HorizontalAlignment = HorizontalTextAlignment.Center });
        var bitmap = shaper.Rasterize(layout, SKColors.White);

        // The layout's baseline is measured in the layout box and the bitmap's from its own top
        // row, so they differ by exactly OffsetY.
        Assert.Equal(layout.Lines[0].Baseline - bitmap.OffsetY, bitmap.Baseline, 0.01f);
        Assert.Equal(2, bitmap.LineBaselines.Count());
        // Ink starts near the centred line's left edge, not at the box's.
        Assert.InRange(bitmap.OffsetX, layout.Lines.Min(l => l.X) - 6, layout.Lines.Min(l => l.X) + 4);
        // Ink exists on the row of the first baseline's x-height band.
        var row = (int)(bitmap.Baseline - 10);
        Assert.Contains(Enumerable.Range(0, bitmap.Width), x => bitmap.AlphaAt(x, row) > 128);
        // Spaces can be laid out but leave no ink, so the result is an empty bitmap.
        Assert.True(shaper.Rasterize(shaper.Layout("   ", new TextLayoutOptions()), SKColors.White).IsEmpty);
    }

    [Fact]
    public void Cache_returns_the_same_bitmap_for_the_same_look_and_drops_the_least_recently_used()
    {
        using var small = new TextShaper(new TextShaperSettings { BitmapCacheCapacity = 2 });
        var options = new TextLayoutOptions { FontSize = 24, BoxWidth = 200 };
        var a = small.Render("alpha", options, SKColors.White);

        // The copy has equal values but is not the object passed before, so a hit shows that looks
        // are compared by value.
        Assert.Same(a, small.Render("alpha", options with { }, SKColors.White));
        Assert.NotSame(a, small.Render("alpha", options, SKColors.Red));
        Assert.NotSame(a, small.Render("alpha", options with { BoxWidth = 100 }, SKColors.White));
        // Three different looks have been rendered by now, and the capacity of 2 has pushed one
        // out.
        Assert.Equal(2, small.Cache.Count);

        var b = small.Render("beta", options, SKColors.White);
        var c = small.Render("gamma", options, SKColors.White);
        Assert.Same(b, small.Render("beta", options, SKColors.White));   // used last, so...
        small.Render("delta", options, SKColors.White);                   // ...gamma goes, not beta
        Assert.Same(b, small.Render("beta", options, SKColors.White));
        // Rendering delta pushed gamma out, so this call has to make a new bitmap, which in turn
        // takes delta's place.
        Assert.NotSame(c, small.Render("gamma", options, SKColors.White));
        Assert.Equal(2, small.Cache.Count);
    }

    /// <summary>Codepoints no installed font has: scripts newer than the Noto packages, then private use.</summary>
    static int[] Uncovered(int count)
    {
        int[] candidates = [0x11F04, 0x10570, 0x1E290, 0x16A70, 0x1E4D0, 0xE000];
        // MatchCharacter gives null when no font has the codepoint, so the result depends on the
        // machine. Too few finds stop the test here, not later with a misleading failure.
        var found = candidates.Where(cp => SKFontManager.Default.MatchCharacter(cp) == null).Take(count).ToArray();
        Assert.True(found.Length == count, "the test needs codepoints that no installed font covers");
        return found;
    }

    [Fact]
    public void Script_without_a_font_draws_hollow_boxes_and_is_logged_once()
    {
        var cp = Uncovered(1)[0];
        var glyph = char.ConvertFromUtf32(cp);
        var scriptName = UnicodeText.Name(UnicodeText.ScriptOf(cp));
        using var fresh = new TextShaper();
        using var log = new LogCapture();

        // A codepoint above U+FFFF takes two chars, so the text is then six chars long with B at
        // index 5. Clusters index into these chars, while the boxes are counted per codepoint.
        var text = $"A{glyph}{glyph}B";
        var layout = fresh.Layout(text, new TextLayoutOptions { FontSize = 50 });
        // Another size and another text meet the same script again; neither may add a second
        // warning.
        fresh.Layout(text, new TextLayoutOptions { FontSize = 20 });
        fresh.Render($"{glyph} again", new TextLayoutOptions(), SKColors.White);
        var bitmap = fresh.Rasterize(layout, SKColors.White);

        Assert.True(layout.HasMissingGlyphs);
        var line = Assert.Single(layout.Lines);
        var boxes = Assert.Single(line.Runs, r => r.Face == null);
        Assert.Equal(2, boxes.Boxes.Length);
        Assert.Equal(["A", "B"], line.Runs.Where(r => r.Face != null).Select(r => text[r.Clusters[0]].ToString()));

        // Hollow: ink on the box's left side, none in its middle.
        var left = line.X + boxes.X + boxes.Boxes[0] + 50 * 0.08f - bitmap.OffsetX;
        // At size 50 the probe lies 11 px right of the box's left edge and 17.5 px above the
        // baseline, which is inside the frame.
        var middleX = (int)(left + 50 * 0.22f);
        var middleY = (int)(line.Baseline - 50 * 0.35f - bitmap.OffsetY);
        Assert.Equal(0, bitmap.AlphaAt(middleX, middleY));
        // Searches five columns around the computed edge, so rounding and anti-aliasing cannot
        // make it miss the stroke.
        Assert.True(Enumerable.Range((int)left - 2, 5).Max(x => bitmap.AlphaAt(x, middleY)) > 128, "box edge missing");

        var warnings = log.Warnings.Where(w => w.Text.Contains("font", StringComparison.Ordinal)).ToList();
        var warning = Assert.Single(warnings);
        Assert.Contains(scriptName, warning.Text);
    }

    [Fact]
    public void Each_script_without_a_font_is_reported_once()
    {
        var cps = Uncovered(2);
        var names = cps.Select(cp => UnicodeText.Name(UnicodeText.ScriptOf(cp))).ToArray();
        // Warnings are counted per script, so two codepoints of one script would make the expected
        // count of two wrong.
        Assert.NotEqual(names[0], names[1]);
        using var fresh = new TextShaper();
        using var log = new LogCapture();

        var text = string.Concat(cps.Select(char.ConvertFromUtf32));
        // Both scripts occur twice here and once more in bold below, yet only the first meeting of
        // each may be logged.
        fresh.Layout(text + " " + text, new TextLayoutOptions());
        fresh.Layout(text, new TextLayoutOptions { Style = TextStyle.Bold });

        var warnings = log.Warnings.Select(w => w.Text).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains(names[0]));
        Assert.Contains(warnings, w => w.Contains(names[1]));
    }
}
