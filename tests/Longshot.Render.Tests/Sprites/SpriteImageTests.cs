/*
 * Checks SpriteImage as a painted picture with a border and a pivot, and its way to PNG and back.
 * Gradient paints the shared sample, whose fading alpha makes mistakes between straight and
 * premultiplied colour visible. The remaining tests cover borders that do not fit, PNG input that
 * cannot be read, and the border RoundedRect works out for itself.
 */
using System.Numerics;
using SkiaSharp;

namespace Longshot.Render.Tests.Sprites;

public sealed class SpriteImageTests
{
    static SpriteImage Gradient(string name) => SpritePainter.Paint(name, 40, 24, canvas =>
    {
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(40, 0),
                [new SKColor(255, 0, 0, 255), new SKColor(0, 128, 255, 40)], SKShaderTileMode.Clamp),
        };
        // Only 20 of the 24 rows are painted, which leaves fully transparent pixels to test.
        canvas.DrawRect(0, 0, 40, 20, paint);
    }, new SpriteBorder(4, 5, 6, 7), new Vector2(0.25f, 0f));

    [Fact]
    public void Painted_sprite_keeps_what_was_drawn_its_border_and_pivot()
    {
        using var sprite = Gradient("bar");

        Assert.Equal(("bar", 40, 24), (sprite.Name, sprite.Width, sprite.Height));
        Assert.Equal(new SpriteBorder(4, 5, 6, 7), sprite.Border);
        Assert.Equal(new Vector2(0.25f, 0f), sprite.Pivot);
        var start = sprite.GetPixel(0, 10);
        Assert.True(start.Red > 245 && start.Blue < 10 && start.Alpha > 245, start.ToString());
        // The centre of pixel 39 lies at 39.5 / 40 of the gradient, so alpha is about 255 - 215 *
        // 0.9875 = 43.
        Assert.InRange(sprite.GetPixel(39, 10).Alpha, 35, 50);
        Assert.Equal(0, sprite.GetPixel(20, 22).Alpha);  // below the painted rect

        var straight = sprite.GetStraightPixels();
        // Four bytes a pixel in RGBA order, rows without gaps: (10 * 40 + 39) * 4 = 1756, so blue
        // is at 1758 and alpha at 1759.
        var right = (10 * 40 + 39) * 4;
        Assert.InRange(straight[right + 2], 240, 255);  // blue kept at full strength, not scaled by alpha
        Assert.Equal(sprite.GetPixel(39, 10).Alpha, straight[right + 3]);
    }

    /// <summary>
    /// The rows break one rule each on a 40 x 24 sprite: a negative side, 20 + 21 = 41 px across,
    /// and 30 px down.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0, 0)]
    [InlineData(20, 21, 0, 0)]
    [InlineData(0, 0, 30, 0)]
    public void Border_that_does_not_fit_is_refused(int left, int right, int top, int bottom)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            SpritePainter.Paint("bad", 40, 24, _ => { }, new SpriteBorder(left, right, top, bottom)));
    }

    [Fact]
    public void Png_round_trip_keeps_every_pixel()
    {
        using var sprite = Gradient("gradient");
        var path = Path.Combine(Artifacts.Folder("sprites"), "gradient.png");
        sprite.SavePng(path);

        // No name is passed, so the sprite takes the file's name without its extension.
        using var loaded = SpriteImage.FromPng(path, border: sprite.Border);
        Assert.NotNull(loaded);
        Assert.Equal("gradient", loaded.Name);
        Assert.Equal((sprite.Width, sprite.Height), (loaded.Width, loaded.Height));
        Assert.Equal(sprite.GetStraightPixels(), loaded.GetStraightPixels());

        using var fromBytes = SpriteImage.FromPng(new MemoryStream(sprite.EncodePng()), "again");
        Assert.Equal(sprite.GetStraightPixels(), fromBytes!.GetStraightPixels());
    }

    [Fact]
    public void Missing_or_broken_png_gives_no_sprite_and_a_log_line()
    {
        using var log = new LogCapture();
        Assert.Null(SpriteImage.FromPng(Path.Combine(Path.GetTempPath(), "no-such-sprite.png")));
        // Unreadable input gives null like a missing file, not an exception, so callers must check
        // the result.
        Assert.Null(SpriteImage.FromPng(new MemoryStream([1, 2, 3, 4]), "junk"));
        Assert.Equal(2, log.Warnings.Count);
    }

    [Fact]
    public void Rounded_rect_is_nine_sliced_by_its_corner()
    {
        using var panel = SpritePainter.RoundedRect("panel", 64, 48, 12, SKColors.White, SKColors.Black, 2);
        panel.SavePng(Path.Combine(Artifacts.Folder("sprites"), "panel.png"));

        // The border has to cover the radius and the stroke, 12 + 2 = 14, or stretching would
        // distort the corners.
        Assert.Equal(SpriteBorder.All(14), panel.Border);
        Assert.Equal(0, panel.GetPixel(0, 0).Alpha);                        // outside the corner
        Assert.Equal(SKColors.White, panel.GetPixel(32, 24));               // body
        // Alpha is set aside here because the edge may be partly transparent; the next check gives
        // it a lower bound.
        Assert.Equal(SKColors.Black, panel.GetPixel(32, 0).WithAlpha(255)); // stroke on the top edge
        Assert.True(panel.GetPixel(32, 0).Alpha > 100);
    }
}
