/*
 * Paints small sprites with SpritePainter, packs them into pages with PackedAtlas.Build and reads
 * pixels back to see where each one landed. Assorted makes the input repeatable from a seed, so
 * the same call gives the same names, sizes and colours. The tests cover placement and padding,
 * the engine atlas made from a packed one, a page filled to the last pixel, independence from
 * input order, oversized sprites and repeated names. The sprites are disposed apart from the
 * atlas, and only after the comparisons that still read them.
 */
using SkiaSharp;

namespace Longshot.Render.Tests.Sprites;

public sealed class SpriteAtlasTests
{
    /// <summary>Sprites of assorted sizes, each a distinct colour with a marked top-left pixel.</summary>
    static List<SpriteImage> Assorted(int count, int seed)
    {
        // The order of the draws fixes the sizes: width, then height, for i from 0 up. ToList runs
        // them once; a lazy sequence would paint new sprites on each enumeration and keep
        // advancing the generator.
        var random = new Random(seed);
        return Enumerable.Range(0, count).Select(i =>
        {
            // Casts wrap modulo 256: i = 24 gives red 888 → 120, green -9 → 247 and blue 168. As
            // 37 is odd, red alone stays distinct for 256 sprites.
            var colour = new SKColor((byte)(i * 37), (byte)(255 - i * 11), (byte)(i * 71 % 256), 255);
            return SpritePainter.Paint($"s{i}", random.Next(1, 90), random.Next(1, 90), canvas =>
            {
                canvas.Clear(colour);
                // The odd pixel in the corner exposes a shifted or flipped copy, which a flat
                // colour would hide.
                using var mark = new SKPaint { Color = SKColors.Black };
                canvas.DrawPoint(0, 0, mark);
            }, pivot: new System.Numerics.Vector2(i % 2, 0));
        }).ToList();
    }

    [Fact]
    public void Packed_sprites_all_fit_without_overlap_and_keep_their_pixels()
    {
        const int pageSize = 256, padding = 2;
        var sprites = Assorted(80, 7);
        using var atlas = PackedAtlas.Build("ui", sprites, pageSize, padding);

        // Sides run from 1 to 89 px, about 45 on average, so 80 sprites need some 162,000 px
        // against 65,536 on a page.
        Assert.True(atlas.Pages.Count > 1, "the sprites should need more than one page");
        Assert.Equal(sprites.Count, atlas.Sprites.Count);
        Assert.All(atlas.Pages, p => Assert.True(p.Width <= pageSize && p.Height <= pageSize));

        foreach (var sprite in sprites)
        {
            Assert.True(atlas.TryGet(sprite.Name, out var entry));
            var page = atlas.Pages[entry.Page];
            Assert.Equal((sprite.Width, sprite.Height), (entry.Source.Width, entry.Source.Height));
            Assert.True(entry.Source.Left >= 0 && entry.Source.Top >= 0 && entry.Source.Right <= page.Width && entry.Source.Bottom <= page.Height);
            Assert.Equal(sprite.Pivot, entry.Pivot);
            // Samples about five rows and columns: a height of 89 steps by 22 through 0, 22, 44,
            // 66 and 88. Max keeps the step at 1 for sides under 4, where the division gives 0 and
            // the loop would never end.
            for (var y = 0; y < sprite.Height; y += Math.Max(1, sprite.Height / 4))
            for (var x = 0; x < sprite.Width; x += Math.Max(1, sprite.Width / 4))
                Assert.Equal(sprite.GetPixel(x, y), page.GetPixel(entry.Source.Left + x, entry.Source.Top + y));
        }

        // Rectangles on different pages may share coordinates, so only those on one page are
        // compared.
        foreach (var onPage in atlas.Sprites.GroupBy(s => s.Page))
        {
            var rects = onPage.Select(s => s.Source).ToList();
            for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i], rects[j]);
                // A gap along one axis is enough. Right and Bottom are exclusive: with a padding
                // of 2, a sprite ending at 10 allows a neighbour from 12 on.
                var apart = a.Right + padding <= b.Left || b.Right + padding <= a.Left || a.Bottom + padding <= b.Top || b.Bottom + padding <= a.Top;
                Assert.True(apart, $"{a} and {b} are closer than {padding} px");
            }
        }

        atlas.Pages[0].SavePng(Path.Combine(Artifacts.Folder("sprites"), "atlas-page0.png"));
        sprites.ForEach(s => s.Dispose());
    }

    [Fact]
    public void The_engine_atlas_shows_the_same_pixels_through_its_sprites()
    {
        var sprites = Assorted(12, 3);
        using var atlas = PackedAtlas.Build("ui", sprites, 128, 2);
        var engineAtlas = atlas.ToSpriteAtlas("ui");
        Assert.Equal(sprites.Count, engineAtlas.Count);
        foreach (var sprite in sprites)
        {
            var s = engineAtlas.GetSprite(sprite.Name)!;
            Assert.Equal((float)sprite.Width, s.Rect.Width);
            // Rect's X and Y must lead to the sprite's top-left pixel, the black mark, so a rect
            // counted from the wrong edge shows up as the sprite's own colour.
            var top = s.Texture.GetPixel((int)s.Rect.X, (int)s.Rect.Y).ToBytes();
            var expected = sprite.GetPixel(0, 0);
            Assert.Equal((expected.Red, expected.Green, expected.Blue, expected.Alpha), top);
        }
        Assert.Null(engineAtlas.GetSprite("missing"));
        sprites.ForEach(s => s.Dispose());
    }

    [Fact]
    public void Equal_squares_pack_a_page_completely()
    {
        // 64 tiles of 32 x 32 make 65,536 px, exactly one 256 x 256 page, so without padding a
        // single wasted pixel would force a second page.
        var tiles = Enumerable.Range(0, 64).Select(i => SpritePainter.Paint($"t{i}", 32, 32, c => c.Clear(SKColors.Orange))).ToList();
        using var atlas = PackedAtlas.Build("tiles", tiles, 256, 0);

        var page = Assert.Single(atlas.Pages);
        Assert.Equal((256, 256), (page.Width, page.Height));
        tiles.ForEach(t => t.Dispose());
    }

    [Fact]
    public void Packing_is_the_same_on_every_run()
    {
        var first = Assorted(40, 3);
        var second = Assorted(40, 3);
        second.Reverse();
        using var a = PackedAtlas.Build("a", first, 200);
        using var b = PackedAtlas.Build("b", second, 200);
        // Entries are paired by name and compared whole, so a sprite must keep its place although
        // the input came in reverse.
        Assert.All(a.Sprites, s => Assert.Equal(s with { }, b.Find(s.Name)));
    }

    [Fact]
    public void Oversized_sprite_gets_a_page_of_its_own_and_unknown_names_log()
    {
        using var huge = SpritePainter.Paint("huge", 300, 40, c => c.Clear(SKColors.Red));
        using var small = SpritePainter.Paint("small", 10, 10, c => c.Clear(SKColors.Green));
        using var log = new LogCapture();
        using var atlas = PackedAtlas.Build("mixed", [small, huge], 128);

        // The 300 px sprite exceeds the 128 px limit, yet it is neither cut nor refused: its page
        // is exactly its own size.
        Assert.Equal(2, atlas.Pages.Count);
        var entry = atlas.Find("huge")!;
        Assert.Equal((300, 40), (atlas.Pages[entry.Page].Width, atlas.Pages[entry.Page].Height));
        Assert.Null(atlas.Find("nothing"));
        // Counts the warnings of both the packing and the failed lookup, so the capture has to be
        // listening before Build runs.
        Assert.Equal(2, log.Warnings.Count);
    }

    [Fact]
    public void Two_sprites_of_one_name_are_refused()
    {
        using var one = SpritePainter.Paint("same", 4, 4, _ => { });
        using var two = SpritePainter.Paint("same", 8, 8, _ => { });
        Assert.Throws<ArgumentException>(() => PackedAtlas.Build("dup", [one, two]));
    }
}
