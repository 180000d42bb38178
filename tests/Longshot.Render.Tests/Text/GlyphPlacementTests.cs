namespace Longshot.Render.Tests.Text;

/// <summary>
/// The one-line fast placement must put glyphs where the full layout does (a label must not jump when its
/// text starts or stops qualifying), and must decline what it cannot set. The glyph atlas stays within its
/// pages, starts again when they are full, and draws a glyph the same whatever it drew before.
/// </summary>
public sealed class GlyphPlacementTests : IDisposable
{
    readonly TextShaper shaper = new();

    public void Dispose() => shaper.Dispose();

    static TextBox Box(string text, float size = 40, float width = 400, float height = 80, bool wrap = true,
        HorizontalTextAlignment h = HorizontalTextAlignment.Left, VerticalTextAlignment v = VerticalTextAlignment.Top,
        bool bestFit = false, float min = 10, float max = 40, TextStyle style = TextStyle.Regular) =>
        new(text, size, style, width, height, wrap, h, v, 1f, bestFit, min, max);

    static readonly Dictionary<string, TextBox> Cases = new()
    {
        ["digits"] = Box("0123456789"),
        ["score centred"] = Box("Score 12,480", h: HorizontalTextAlignment.Center, v: VerticalTextAlignment.Middle),
        ["kerned pairs right"] = Box("AVAWATo Ty.", h: HorizontalTextAlignment.Right, v: VerticalTextAlignment.Bottom),
        ["leading and trailing spaces"] = Box("  x3  ", h: HorizontalTextAlignment.Center),
        ["bold timer"] = Box("01:59", size: 64, style: TextStyle.Bold),
        ["best fit, no wrap"] = Box("1,234,567,890", width: 150, height: 60, wrap: false, bestFit: true, min: 8, max: 60),
        ["best fit in a short box"] = Box("100000", width: 90, height: 22, bestFit: true, min: 10, max: 36.5f),
        ["Latin-1 letters"] = Box("Très bien, Ärger", h: HorizontalTextAlignment.Center),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Fast_placement_matches_the_full_layout(string name)
    {
        var box = Cases[name];
        var fast = new PlacedText();
        Assert.True(shaper.TryPlaceSimple(in box, fast), name);
        var full = new PlacedText();
        shaper.PlaceLaidOut(in box, full);

        Assert.Equal(full.FontSize, fast.FontSize, 0.001f);
        // The full layout has glyphs for spaces too; compare the inked ones by order.
        var inked = full.Glyphs.ToArray().Where(g => fast.Glyphs.ToArray().Any(f => f.Glyph == g.Glyph)).ToArray();
        Assert.Equal(fast.Count, inked.Length);
        for (var i = 0; i < fast.Count; i++)
        {
            Assert.Equal(inked[i].Glyph, fast.Glyphs[i].Glyph);
            Assert.Same(inked[i].Face, fast.Glyphs[i].Face);
            Assert.Equal(inked[i].X, fast.Glyphs[i].X, 0.25f);
            Assert.Equal(inked[i].Y, fast.Glyphs[i].Y, 0.05f);
        }
    }

    [Theory]
    [InlineData("wraps onto two lines at this width")]
    [InlineData("ภาษาไทย")]
    [InlineData("日本語")]
    [InlineData("two\nlines")]
    [InlineData("Tiếng Việt")]
    public void Text_the_fast_placement_cannot_set_goes_to_the_full_layout(string text)
    {
        Assert.False(shaper.TryPlaceSimple(Box(text, width: 200, height: 200), new PlacedText()));
        // Best fit with wrapping in a box tall enough for two lines is the full layout's call too.
        Assert.False(shaper.TryPlaceSimple(Box("999", width: 30, height: 200, bestFit: true), new PlacedText()));
    }

    [Theory]
    [InlineData("12,480", 40f, false, 0f)]
    [InlineData("  Gold x3  ", 28f, false, 0f)]
    [InlineData("AVAWATo Ty.", 52f, true, 0f)]
    [InlineData("Score 999", 36f, false, 500f)]
    public void Fast_measuring_matches_the_full_layout(string text, float size, bool bold, float maxWidth)
    {
        var style = bold ? TextStyle.Bold : TextStyle.Regular;
        Assert.True(shaper.TryMeasureSimple(text, size, style, maxWidth, out var width, out var height));
        var layout = shaper.Layout(text, new TextLayoutOptions
        {
            FontSize = size, Style = style, BoxWidth = maxWidth > 0 ? maxWidth : null, WordWrap = maxWidth > 0,
        });
        Assert.Equal(layout.ContentWidth, width, 0.25f);
        Assert.Equal(layout.ContentHeight, height, 0.01f);
        Assert.Single(layout.Lines);
        // Too wide for the width given: it would wrap, which is the full layout's to say.
        Assert.False(shaper.TryMeasureSimple(text, size, style, width / 2, out _, out _));
    }

    [Fact]
    public void Placing_a_changing_number_allocates_nothing_once_its_digits_were_seen()
    {
        var texts = Enumerable.Range(0, 200).Select(i => (i * 517).ToString()).ToArray();
        var into = new PlacedText();
        foreach (var t in texts) Assert.True(shaper.TryPlaceSimple(Box(t, h: HorizontalTextAlignment.Center), into));

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var t in texts) shaper.TryPlaceSimple(Box(t, h: HorizontalTextAlignment.Center), into);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_atlas_reuses_known_glyphs_and_starts_again_when_its_pages_are_full()
    {
        using var atlas = new GlyphAtlas(pageSize: 128, maxPages: 2);
        var placed = new PlacedText();
        shaper.PlaceLaidOut(Box("Longshot 0123456789", size: 30), placed);
        foreach (var g in placed.Glyphs) Assert.True(atlas.TryGet(g.Face, g.Glyph, placed.FontSize, 0, 0, out _));
        var rasterised = atlas.Rasterised;
        foreach (var g in placed.Glyphs) Assert.True(atlas.TryGet(g.Face, g.Glyph, placed.FontSize, 0, 0, out _));
        Assert.Equal(rasterised, atlas.Rasterised);

        // Glyphs at ever more sizes and outlines fill both pages; the atlas then refuses until it is cleared.
        var full = false;
        for (var size = 30; size < 200 && !full; size += 3)
            foreach (var g in placed.Glyphs)
                if (!atlas.TryGet(g.Face, g.Glyph, size, 2, 1, out _)) { full = true; break; }
        Assert.True(full);
        Assert.Equal(2, atlas.Pages.Count);
        atlas.Clear();
        Assert.Equal(0, atlas.GlyphCount);
        Assert.True(atlas.TryGet(placed.Glyphs[0].Face, placed.Glyphs[0].Glyph, 30, 0, 0, out var slot));
        Assert.False(slot.IsEmpty);
        Assert.All(atlas.Pages, p => Assert.True(p.Dirty));
        // A glyph larger than a page is refused, not cut.
        Assert.False(atlas.TryGet(placed.Glyphs[0].Face, placed.Glyphs[0].Glyph, 400, 0, 0, out _));
    }

    [Fact]
    public void A_glyph_comes_out_the_same_whatever_was_rasterised_before_it()
    {
        var placed = new PlacedText();
        shaper.PlaceLaidOut(Box("W1", size: 30), placed);
        var (w, one) = (placed.Glyphs[0], placed.Glyphs[1]);

        using var fresh = new GlyphAtlas(pageSize: 256);
        Assert.True(fresh.TryGet(one.Face, one.Glyph, 20, 0, 2, out var alone));

        // A large outlined glyph and a replacement box first leave their pixels and stroke behind, if anything does.
        using var used = new GlyphAtlas(pageSize: 256);
        Assert.True(used.TryGet(w.Face, w.Glyph, 90, 3, 1, out _));
        Assert.True(used.TryGet(null, 0, 40, 2, 3, out _));
        Assert.True(used.TryGet(one.Face, one.Glyph, 20, 0, 2, out var after));

        Assert.Equal((alone.Width, alone.Height, alone.Left, alone.Top), (after.Width, after.Height, after.Left, after.Top));
        Assert.Equal(Alpha(fresh, alone), Alpha(used, after));
        Assert.Contains(Alpha(fresh, alone), a => a > 0);
    }

    static byte[] Alpha(GlyphAtlas atlas, GlyphAtlas.Slot slot)
    {
        var pixels = atlas.Pages[slot.Page].Pixels;
        var alpha = new byte[slot.Width * slot.Height];
        for (var y = 0; y < slot.Height; y++)
        for (var x = 0; x < slot.Width; x++)
            alpha[y * slot.Width + x] = pixels[((slot.Y + y) * atlas.PageSize + slot.X + x) * 4 + 3];
        return alpha;
    }
}
