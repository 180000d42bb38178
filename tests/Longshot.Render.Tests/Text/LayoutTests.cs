/*
 * Lays text out with TextShaper and checks the resulting lines: where they break, where they sit
 * in the box and how large the font becomes. LineText and AssertLinesWithin read a layout back,
 * and AssertBreaksKeepClustersWhole holds the rules for scripts written without spaces. Expected
 * widths come from shaper.Measure rather than fixed numbers, so the tests rest on the two ways of
 * measuring agreeing. The last test feeds in damaged text and impossible options, and also
 * rasterises the result.
 */
using System.Globalization;

namespace Longshot.Render.Tests.Text;

public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no shaper state passes from one case to
    /// another.
    /// </summary>
    readonly TextShaper shaper = new();

    public void Dispose() => shaper.Dispose();

    /// <summary>
    /// Start and Length are offsets into layout.Text, so lines are cut from there and not from the
    /// string passed in.
    /// </summary>
    static string LineText(TextLayout layout, TextLine line) => layout.Text.Substring(line.Start, line.Length);

    static void AssertLinesWithin(TextLayout layout, float width)
    {
        // Half a pixel of tolerance allows for rounding in the summed widths.
        Assert.All(layout.Lines, l => Assert.True(l.Width <= width + 0.5f, $"line '{LineText(layout, l)}' is {l.Width} px wide, box {width}"));
    }

    [Fact]
    public void Latin_wraps_at_spaces_and_loses_no_characters()
    {
        const string text = "the quick brown fox jumps over the lazy dog";
        var layout = shaper.Layout(text, new TextLayoutOptions { FontSize = 32, BoxWidth = 200 });

        Assert.True(layout.Lines.Count >= 3);
        AssertLinesWithin(layout, 200);
        // A space at a break stays at the end of the line it closes, so joining the lines restores
        // the text exactly.
        Assert.Equal(text, string.Concat(layout.Lines.Select(l => LineText(layout, l))));
        Assert.All(layout.Lines.SkipLast(1), l => Assert.EndsWith(" ", LineText(layout, l)));
        Assert.All(layout.Lines, l => Assert.False(LineText(layout, l).StartsWith(' ')));
        // Greedy: the next word would not have fitted on any line.
        for (var i = 0; i + 1 < layout.Lines.Count; i++)
        {
            // Takes the next word without its trailing space, while the current line already ends
            // in the space that separates them.
            var next = LineText(layout, layout.Lines[i + 1]).Split(' ')[0];
            var joined = LineText(layout, layout.Lines[i]) + next;
            Assert.True(shaper.Measure(joined, 32).Width > 200, $"'{joined}' would have fitted");
        }
    }

    [Fact]
    public void Word_longer_than_the_box_breaks_between_letters()
    {
        var layout = shaper.Layout("Antidisestablishmentarianism", new TextLayoutOptions { FontSize = 32, BoxWidth = 120 });
        // There is no space to break at, so the word itself must be cut; letting it overflow would
        // fail the width check.
        Assert.True(layout.Lines.Count >= 3);
        AssertLinesWithin(layout, 120);
    }

    [Theory]
    [InlineData("ภาษาไทยเป็นภาษาที่ไม่มีการเว้นวรรคระหว่างคำเลยแม้แต่น้อย", 150)]
    [InlineData("ພາສາລາວບໍ່ມີການຍະຫວ່າງລະຫວ່າງຄໍາເວົ້າເລີຍ", 150)]
    [InlineData("中文不用空格分詞所以可以在任何字之間換行", 150)]
    [InlineData("한국어는띄어쓰기가없으면글자사이에서줄을바꾼다", 150)]
    public void Text_without_spaces_breaks_between_clusters_never_inside_one(string text, float width)
    {
        var layout = shaper.Layout(text, new TextLayoutOptions { FontSize = 32, BoxWidth = width });

        Assert.True(layout.Lines.Count >= 3);
        AssertLinesWithin(layout, width);
        AssertBreaksKeepClustersWhole(layout, text);
    }

    /// <summary>Boxes as wide as the prefix, so a break right after it would be the greedy choice.</summary>
    [Theory]
    [InlineData("กกกกเกกกกเกก", "กกกกเ")]    // SARA E is written before the consonant it follows
    [InlineData("กกกกากกกกากก", "กกกก")]      // SARA AA closes the syllable
    [InlineData("ກກກກເກກກກເກ", "ກກກກເ")]
    [InlineData("नमस्तेनमस्ते", "नमस्")]       // the virama joins SA to TA
    public void Breaks_between_clusters_keep_syllable_parts_together(string text, string prefix)
    {
        // The extra half pixel makes sure the prefix itself fits, so only the syllable rule can
        // keep it from being the first line. For กกกกเ a valid first line is กกกก, with เ carried
        // over to its consonant.
        var width = shaper.Measure(prefix, 32).Width + 0.5f;
        var layout = shaper.Layout(text, new TextLayoutOptions { FontSize = 32, BoxWidth = width });

        Assert.True(layout.Lines.Count >= 2);
        Assert.NotEqual(prefix, LineText(layout, layout.Lines[0]));
        AssertBreaksKeepClustersWhole(layout, text);
    }

    static void AssertBreaksKeepClustersWhole(TextLayout layout, string text)
    {
        Assert.Equal(text, string.Concat(layout.Lines.Select(l => LineText(layout, l))));
        // Holds the index at which each text element starts. That is not enough alone: Thai เ is
        // an element of its own, so a break after it would pass, and the character checks below
        // are needed too.
        var boundaries = StringInfo.ParseCombiningCharacters(text).ToHashSet();
        // The first line starts at 0 and has no character before it to check.
        foreach (var line in layout.Lines.Skip(1))
        {
            Assert.Contains(line.Start, boundaries);
            var first = layout.Text[line.Start];
            var before = layout.Text[line.Start - 1];
            Assert.False(CharUnicodeInfo.GetUnicodeCategory(first) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark);
            Assert.DoesNotContain(first, "ะาำๅๆະາຳ");       // vowels that close a syllable
            Assert.DoesNotContain(before, "เแโใไເແໂໃໄ्"); // vowels written before their consonant; virama
        }
    }

    [Fact]
    public void Japanese_punctuation_never_starts_a_line()
    {
        // One pixel more than five kana leaves no room for the full stop after them. As it may not
        // start a line, お has to move down with it, leaving four kana on the first line.
        var fiveKana = shaper.Measure("あいうえお", 32).Width;
        var layout = shaper.Layout("あいうえお。かきくけこ、さしすせそ", new TextLayoutOptions { FontSize = 32, BoxWidth = fiveKana + 1 });

        AssertLinesWithin(layout, fiveKana + 1);
        Assert.Equal("あいうえ", LineText(layout, layout.Lines[0]));
        Assert.All(layout.Lines, l => Assert.DoesNotContain(layout.Text[l.Start], "。、"));
    }

    [Fact]
    public void Hard_line_breaks_make_lines_even_without_wrapping()
    {
        // With wrapping off, the 10 px box must not break anything. The pair \r\n counts as one
        // break, break characters are not part of a line's text, and the final \n opens an empty
        // fourth line.
        var layout = shaper.Layout("one\ntwo\r\nthree\n", new TextLayoutOptions { WordWrap = false, BoxWidth = 10 });
        Assert.Equal(["one", "two", "three", ""], layout.Lines.Select(l => LineText(layout, l)));
        Assert.True(layout.Lines[3].Baseline > layout.Lines[2].Baseline);
    }

    [Theory]
    [InlineData(HorizontalTextAlignment.Left, VerticalTextAlignment.Top)]
    [InlineData(HorizontalTextAlignment.Center, VerticalTextAlignment.Middle)]
    [InlineData(HorizontalTextAlignment.Right, VerticalTextAlignment.Bottom)]
    public void Alignment_places_lines_in_the_box(HorizontalTextAlignment horizontal, VerticalTextAlignment vertical)
    {
        var layout = shaper.Layout("Ready\nGo now", new TextLayoutOptions
        {
            FontSize = 30, BoxWidth = 400, BoxHeight = 300, HorizontalAlignment = horizontal, VerticalAlignment = vertical,
        });
        float Share(int a) => a / 2f;
        foreach (var line in layout.Lines)
            Assert.Equal(Share((int)horizontal) * (400 - line.Width), line.X, 0.01f);
        var top = layout.Lines[0].Top;
        // The last line ends at its baseline plus descent, so the block's height is checked
        // against the lines' real positions.
        var bottom = layout.Lines[^1].Baseline + layout.Lines[^1].Descent;
        Assert.Equal(layout.ContentHeight, bottom - top, 0.01f);
        Assert.Equal(Share((int)vertical) * (300 - layout.ContentHeight), top, 0.01f);
        Assert.Equal(400, layout.Width);
        Assert.Equal(300, layout.Height);
    }

    [Fact]
    public void Line_spacing_scales_the_distance_between_baselines()
    {
        float Gap(float spacing)
        {
            var layout = shaper.Layout("a\nb", new TextLayoutOptions { FontSize = 20, LineSpacing = spacing });
            return layout.Lines[1].Baseline - layout.Lines[0].Baseline;
        }
        // Compares two gaps rather than a fixed number, so the test does not depend on the font's
        // own line height.
        Assert.Equal(Gap(1f) * 1.5f, Gap(1.5f), 0.01f);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_the_box()
    {
        const string text = "Clear every range with three stars to unlock the desert maps and the golden rifle.";
        var options = new TextLayoutOptions { BoxWidth = 300, BoxHeight = 120, BestFit = true, MinFontSize = 8, MaxFontSize = 60 };
        var layout = shaper.Layout(text, options);

        Assert.True(layout.Fits);
        // A size strictly between the limits shows that the search chose it, and not a clamp to 8
        // or 60.
        Assert.InRange(layout.FontSize, 9, 59);
        // One pixel more must already overflow, which pins the chosen size to within a pixel of
        // the largest that fits.
        var larger = shaper.Layout(text, options with { BestFit = false, FontSize = layout.FontSize + 1 });
        Assert.False(larger.Fits);
        Assert.True(layout.Lines.Count > 1);
    }

    [Fact]
    public void Best_fit_stays_within_its_limits()
    {
        var roomy = shaper.Layout("OK", new TextLayoutOptions { BoxWidth = 300, BoxHeight = 120, BestFit = true, MinFontSize = 8, MaxFontSize = 60 });
        Assert.Equal(60, roomy.FontSize);
        Assert.True(roomy.Fits);

        var cramped = shaper.Layout(string.Join(' ', Enumerable.Repeat("overflowing", 200)),
            new TextLayoutOptions { BoxWidth = 50, BoxHeight = 20, BestFit = true, MinFontSize = 8, MaxFontSize = 60 });
        // At the lower limit the size stops shrinking; the overflow is reported through Fits
        // instead.
        Assert.Equal(8, cramped.FontSize);
        Assert.False(cramped.Fits);
    }

    [Fact]
    public void Preferred_width_ignores_the_wrap_and_preferred_height_follows_it()
    {
        const string text = "Hold your breath to steady the scope";
        var single = shaper.Measure(text, 24);
        var layout = shaper.Layout(text, new TextLayoutOptions { FontSize = 24, BoxWidth = 150 });

        Assert.Equal(single.Width, layout.PreferredWidth, 0.5f);
        Assert.True(layout.Lines.Count > 1);
        Assert.Equal(layout.ContentHeight, layout.PreferredHeight);
        // Each wrapped line must add about a full line's height: three lines have to exceed 2.5
        // times the single one.
        Assert.True(layout.PreferredHeight > single.Height * (layout.Lines.Count - 0.5f));
    }

    [Fact]
    public void Measure_scales_with_size_and_bold_is_wider()
    {
        var small = shaper.Measure("Headshot bonus", 20);
        var large = shaper.Measure("Headshot bonus", 40);
        var bold = shaper.Measure("Headshot bonus", 20, TextStyle.Bold);

        Assert.Equal(small.Width * 2, large.Width, small.Width * 0.02f);
        Assert.Equal(small.Ascent + small.Descent, small.Height, 0.01f);
        Assert.True(bold.Width > small.Width * 1.03f);
        Assert.True(small.Ascent > 10 && small.Descent > 2);

        // Empty text has no width but keeps a line's height, so an emptied label does not
        // collapse.
        var empty = shaper.Measure("", 20);
        Assert.Equal(0, empty.Width);
        Assert.Equal(small.Height, empty.Height, 0.01f);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t\tTabbed")]
    [InlineData("\0nul\a bell\u001b")]
    [InlineData("\uD800 lone surrogate \uDC00")]
    [InlineData("\u0301 mark without a base")]
    [InlineData("zero\u200Bwidth\u200Dand\uFE0F selectors")]
    [InlineData("🙂 emoji 👍🏽")]
    public void Odd_text_lays_out_and_rasterises_without_throwing(string text)
    {
        // The options include an empty box with a negative size, a minimum font size above the
        // maximum, and language tags that are empty or malformed. Even empty text must give at
        // least one line.
        foreach (var options in new[]
        {
            new TextLayoutOptions(),
            new TextLayoutOptions { BoxWidth = 0, BoxHeight = 0, FontSize = -5 },
            new TextLayoutOptions { BoxWidth = 1, LineSpacing = 0, BestFit = true, MinFontSize = 40, MaxFontSize = 4 },
            new TextLayoutOptions { Language = "" },
            new TextLayoutOptions { Language = "x-!!-not a tag", Style = TextStyle.Bold | TextStyle.Italic },
        })
        {
            var layout = shaper.Layout(text, options);
            Assert.NotEmpty(layout.Lines);
            // The picture is not examined; the call only has to finish without an exception.
            shaper.Rasterize(layout, SkiaSharp.SKColors.White, SkiaSharp.SKColors.Black, 1);
        }
    }
}
