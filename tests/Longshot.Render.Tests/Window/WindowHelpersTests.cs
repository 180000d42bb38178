/*
 * Checks the window host's helpers by calling them with plain values, so these cases use ordinary
 * facts and theories and need no display. Letterbox.Fit supplies the view rectangle that the
 * position checks then feed to WindowToView and IsOnView. The key table and the command-line
 * parser are tested on their own, and no state is shared between tests.
 */
using System.Numerics;
using Longshot.Engine;
using Raylib_cs;

namespace Longshot.Render.Tests;

public class WindowHelpersTests
{
    /// <summary>
    /// Height limits a wide window: 800x960 gives 960 * 9 / 16 = 540 wide, leaving (800 - 540) / 2
    /// = 130 at each side. For 1920x1080 the width 607.5 becomes 608, and in 1081x1920 the odd
    /// spare pixel leaves the offset at 0.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(800, 960, 130, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(1081, 1920, 0, 0, 1080, 1920)]
    public void The_view_is_the_largest_centred_9_by_16_rect(int w, int h, float x, float y, float vw, float vh)
    {
        Assert.Equal(new RectF(x, y, vw, vh), Letterbox.Fit(w, h));
    }

    [Fact]
    public void Window_positions_become_view_pixels_from_the_bottom_left()
    {
        var view = Letterbox.Fit(800, 960); // 130 px bars left and right
        // Window Y runs down and view Y runs up, so the view's top-left corner, (130, 0) in the
        // window, becomes (0, 960).
        Assert.Equal(new Vector2(0, 960), Letterbox.WindowToView(new Vector2(130, 0), view));
        Assert.Equal(new Vector2(540, 0), Letterbox.WindowToView(new Vector2(670, 960), view));
        Assert.Equal(new Vector2(270, 480), Letterbox.WindowToView(new Vector2(400, 480), view));
        Assert.True(Letterbox.IsOnView(new Vector2(400, 10), view));
        // X = 100 is left of the view's edge at 130, and X = 700 is right of its edge at 670.
        Assert.False(Letterbox.IsOnView(new Vector2(100, 480), view));
        Assert.False(Letterbox.IsOnView(new Vector2(700, 480), view));
    }

    [Fact]
    public void Every_engine_key_has_its_own_raylib_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        // A key added to the enum without a table entry breaks this count; two entries sharing a
        // raylib key break the distinct count below.
        Assert.Equal(keys.Length, KeyMap.All.Count);
        Assert.DoesNotContain(KeyMap.All, p => p.Raylib == KeyboardKey.Null);
        Assert.Equal(KeyMap.All.Count, KeyMap.All.Select(p => p.Raylib).Distinct().Count());
        Assert.Equal(KeyboardKey.Q, KeyMap.ToRaylib(Key.Q));
        Assert.Equal(KeyboardKey.Seven, KeyMap.ToRaylib(Key.Alpha7));
        Assert.Equal(KeyboardKey.F12, KeyMap.ToRaylib(Key.F12));
        Assert.Equal(KeyboardKey.RightAlt, KeyMap.ToRaylib(Key.RightAlt));
    }

    [Fact]
    public void Host_switches_come_off_the_command_line_and_the_rest_stays()
    {
        var o = WindowHostOptions.FromArgs(["--scene", "lookbook", "--screenshot", "out/a.png", "--frames", "12", "--window", "800x600", "--verbose"], out var rest);
        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.True(o.ScreenshotMode);
        Assert.Equal(12, o.ScreenshotFrames);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.Verbose);
        Assert.Equal(["--scene", "lookbook"], rest);

        // A value that is not a number leaves both words in the rest and the frame count at its
        // default of 1.
        var plain = WindowHostOptions.FromArgs(["--frames", "nope"], out rest);
        Assert.False(plain.ScreenshotMode);
        Assert.Equal((540, 960, 1), (plain.Width, plain.Height, plain.ScreenshotFrames));
        Assert.Equal(["--frames", "nope"], rest);
    }
}
