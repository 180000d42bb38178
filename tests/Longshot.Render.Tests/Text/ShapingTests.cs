namespace Longshot.Render.Tests.Text;

/// <summary>Complex scripts go through HarfBuzz: glyphs are substituted, reordered and positioned, not mapped one by one.</summary>
public sealed class ShapingTests : IDisposable
{
    readonly TextShaper shaper = new();

    public void Dispose() => shaper.Dispose();

    GlyphRun SingleRun(string text)
    {
        var layout = shaper.Layout(text, new TextLayoutOptions { FontSize = 100 });
        return Assert.Single(Assert.Single(layout.Lines).Runs);
    }

    [Fact]
    public void Devanagari_conjunct_becomes_fewer_glyphs_and_the_i_matra_moves_before_its_consonant()
    {
        var kssa = SingleRun("क्ष"); // KA + VIRAMA + SSA
        Assert.Equal("Noto Sans Devanagari", kssa.Face!.Typeface.FamilyName);
        Assert.True(kssa.Glyphs.Length < 3, $"{kssa.Glyphs.Length} glyphs for 3 codepoints");

        var ki = SingleRun("कि"); // KA + VOWEL SIGN I, written left of the KA
        var ka = ki.Face!.Typeface.GetGlyph('क');
        Assert.Equal(2, ki.Glyphs.Length);
        Assert.NotEqual(ka, ki.Glyphs[0]);
        Assert.Equal(ka, ki.Glyphs[1]);
    }

    [Fact]
    public void Thai_tone_mark_is_stacked_above_an_upper_vowel()
    {
        var alone = SingleRun("ท่");   // THO THAHAN + MAI EK
        var stacked = SingleRun("ที่"); // THO THAHAN + SARA II + MAI EK
        Assert.Equal("Noto Sans Thai", stacked.Face!.Typeface.FamilyName);

        var toneAlone = (alone.Glyphs[^1], alone.Positions[^1].Y);
        var toneStacked = (stacked.Glyphs[^1], stacked.Positions[^1].Y);
        // Drawn codepoint by codepoint the tone mark would be the same glyph at the same height both times.
        Assert.NotEqual(toneAlone, toneStacked);
        Assert.Equal(3, stacked.Glyphs.Length);
        Assert.True(stacked.Width < alone.Width * 1.2f, "marks must not advance the pen");
    }

    [Fact]
    public void Han_characters_take_the_form_of_the_language()
    {
        string Family(string language) => SingleRunOf("中文", language).Face!.Typeface.FamilyName;
        GlyphRun SingleRunOf(string text, string language) =>
            Assert.Single(Assert.Single(shaper.Layout(text, new TextLayoutOptions { Language = language }).Lines).Runs);

        Assert.Equal("Noto Sans CJK TC", Family("zh-Hant"));
        Assert.Equal("Noto Sans CJK TC", Family("zh-TW"));
        Assert.Equal("Noto Sans CJK JP", Family("ja"));
        Assert.Equal("Noto Sans CJK KR", Family("ko"));
        Assert.Equal("Noto Sans CJK SC", Family("zh-Hans"));
    }

    [Fact]
    public void Mixed_scripts_split_into_runs_by_font_and_spaces_stay_with_the_run_before_them()
    {
        const string text = "Score สวัสดี 日本語";
        var layout = shaper.Layout(text, new TextLayoutOptions { Language = "ja" });
        var runs = Assert.Single(layout.Lines).Runs;

        Assert.Equal(["Noto Sans", "Noto Sans Thai", "Noto Sans CJK JP"], runs.Select(r => r.Face!.Typeface.FamilyName));
        Assert.Equal([0, text.IndexOf('ส'), text.IndexOf('日')], runs.Select(r => r.Clusters.Min()));
    }
}
