/*
 * Draws the sample sentence of each language in LanguageSamples and saves the results as PNGs
 * under the text artifacts folder. The theory checks one language at a time for the right font, no
 * missing glyphs and enough ink, while the last test stacks all samples on one sheet. Both call
 * RequireFonts first, so a missing font is reported by name and not as a puzzling layout failure.
 */
using SkiaSharp;

namespace Longshot.Render.Tests.Text;

public sealed class TextSampleTests : IDisposable
{
    readonly TextShaper shaper = new();

    public void Dispose() => shaper.Dispose();

    static void RequireFonts()
    {
        // MatchFamily may answer with a substitute family, so the returned name is compared as
        // well.
        foreach (var family in LanguageSamples.All.Select(s => s.Family).Distinct())
            Assert.True(SKFontManager.Default.MatchFamily(family)?.FamilyName == family,
                $"Font family '{family}' is not installed (apt-get install fonts-noto-core fonts-noto-cjk fonts-dejavu-core).");
    }

    static int InkPixels(TextBitmap bitmap)
    {
        var count = 0;
        // Starts at byte 3 and steps by 4 to visit only the alpha bytes.
        for (var i = 3; i < bitmap.Pixels.Length; i += 4) if (bitmap.Pixels[i] > 0) count++;
        return count;
    }

    [Theory]
    [MemberData(nameof(LanguageSamples.Rows), MemberType = typeof(LanguageSamples))]
    public void Each_language_draws_in_its_own_font_with_ink_and_no_boxes(string code, string text, string family)
    {
        RequireFonts();
        var layout = shaper.Layout(text, new TextLayoutOptions { FontSize = 40, Language = code });

        Assert.False(layout.HasMissingGlyphs);
        var faces = layout.Lines.SelectMany(l => l.Runs).Select(r => r.Face?.Typeface.FamilyName).ToList();
        // A run without a face is one drawn as boxes.
        Assert.DoesNotContain(null, faces);
        Assert.Contains(family, faces);

        var bitmap = shaper.Rasterize(layout, SKColors.White, SKColors.Black, 2f);
        bitmap.SavePng(Path.Combine(Artifacts.Folder("text"), $"sample-{code}.png"));
        // The bitmap holds the ink, which may end short of the last advance (a full-width "！").
        Assert.True(bitmap.Width >= layout.ContentWidth * 0.9f && bitmap.Height >= 40, $"{bitmap.Width}x{bitmap.Height}");
        // A line of 20-odd glyphs at 40 px covers a good share of its box; a line of boxes or blanks does not.
        Assert.True(InkPixels(bitmap) > bitmap.Width * bitmap.Height / 10, $"only {InkPixels(bitmap)} inked pixels");
    }

    [Fact]
    public void All_languages_sheet_is_written_for_people_to_look_at()
    {
        RequireFonts();
        const int width = 1100, pad = 16;
        var bitmaps = LanguageSamples.All
            .Select(s => shaper.Rasterize(shaper.Layout($"{s.Language}: {s.Text}", new TextLayoutOptions { FontSize = 34, Language = s.Code, Style = s.Code == "en" ? TextStyle.Bold : TextStyle.Regular }),
                SKColors.White, new SKColor(20, 30, 60), 2.5f))
            .ToList();
        // Adds up the same truncated heights and padding that y advances by below, plus one
        // padding at the top, so the last row fits.
        var height = bitmaps.Sum(b => (int)b.Layout.Height + pad) + pad;
        using var sheet = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(70, 110, 160));
            var y = pad;
            foreach (var b in bitmaps)
            {
                using var image = b.ToSKBitmap();
                // The bitmap begins at its ink, not at the layout box's corner; adding the offsets
                // keeps the left edges of the rows aligned.
                canvas.DrawBitmap(image, pad + b.OffsetX, y + b.OffsetY);
                y += (int)b.Layout.Height + pad;
            }
        }
        var path = Path.Combine(Artifacts.Folder("text"), "all-languages.png");
        SpriteImage.WritePng(sheet, path);
        Assert.True(new FileInfo(path).Length > 10_000);
    }
}
