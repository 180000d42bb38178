/*
 * Plays levels of the real game from scripted input and judges the last frame together with the
 * live game state. Run starts a session, puts a replay in place of its input, runs the window host
 * and returns the picture, the world and the session. Mean then gives the tint and brightness of a
 * region, and Tones tells how varied it is. The regions are fixed pixel rectangles for a picture
 * of 540 by 960, so another window size would need new numbers. Checks on GameManager come before
 * the session is disposed.
 */
using System.Numerics;
using Longshot.App;
using Longshot.Engine;
using Longshot.Render.Tests.Models;
using SkiaSharp;
using Vesk;

namespace Longshot.Render.Tests.Gameplay;

/// <summary>
/// The real game in a window under Xvfb, driven by replayed input on the fixed-step clock: both environments,
/// the scope view and the bullet camera at a target. The pictures stay under artifacts/gameplay/.
/// </summary>
public sealed class RangeRenderTests : IDisposable
{
    /// <summary>
    /// A new folder for each test, because xUnit builds the class anew each time; a level can't
    /// pick up progress saved by another test.
    /// </summary>
    readonly string data = Directory.CreateTempSubdirectory("longshot-range-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    static string ArtifactPath(string name) => Path.Combine(Artifacts.Folder("gameplay"), name);

    /// <summary>Runs level <paramref name="level"/> for <paramref name="frames"/> frames with <paramref name="events"/>, saves the last frame and hands over the world.</summary>
    (SKBitmap picture, World world, AppSession session) Run(string file, int level, int frames, params ReplayEvent[] events)
    {
        var path = ArtifactPath(file);
        // Without this, a run that saved nothing could pass on an older picture.
        if (File.Exists(path)) File.Delete(path);
        var options = new LaunchOptions { Level = level, Seed = 3, DataDirectory = data };
        var session = AppSession.Start(options, new SystemClock(), input: null);
        // Repeats the seed and level of the launch options; change them together.
        var replay = new ReplayFile { Seed = 3, Level = level, Frames = frames };
        replay.Events.AddRange(events);
        using (var host = new WindowHost(session.World, new WindowHostOptions { ScreenshotPath = path, ScreenshotFrames = frames }))
        {
            host.UiPass = DevReadoutOverlay.Draw;
            // The session starts with no input, so the replay has to be in place before Run
            // processes the first frame.
            session.World.Input.Source = new ReplayInput(replay);
            Assert.Equal(0, host.Run());
        }
        return (SKBitmap.Decode(path)!, session.World, session);
    }

    /// <summary>
    /// Averages the region with channels from 0 to 1: X is red, Y green, Z blue. The right and
    /// bottom edges are left out, and an empty rectangle gives NaN. Tests use the length of the
    /// result as brightness, from 0 for black to about 1.73 for white.
    /// </summary>
    static Vector3 Mean(SKBitmap b, SKRectI r)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int y = r.Top; y < r.Bottom; y++)
            for (int x = r.Left; x < r.Right; x++)
            {
                var c = b.GetPixel(x, y);
                sum += new Vector3(c.Red, c.Green, c.Blue) / 255f;
                n++;
            }
        return sum / n;
    }

    /// <summary>
    /// Counts different colours on every second pixel both ways, keeping the top five bits of each
    /// channel. Values 200 and 207 both become 25, so slight noise doesn't raise the count.
    /// </summary>
    static int Tones(SKBitmap b, SKRectI r)
    {
        var seen = new HashSet<int>();
        for (int y = r.Top; y < r.Bottom; y += 2)
            for (int x = r.Left; x < r.Right; x += 2)
            {
                var c = b.GetPixel(x, y);
                seen.Add((c.Red >> 3) << 10 | (c.Green >> 3) << 5 | (c.Blue >> 3));
            }
        return seen.Count;
    }

    [WindowTheory]
    [InlineData(1, "scene1_desert.png")]
    [InlineData(2, "scene2_valley.png")]
    public void Each_environment_is_a_lit_range_with_sky_ground_targets_and_the_rifle(int level, string file)
    {
        var (picture, world, session) = Run(file, level, 240);
        using (session)
        using (picture)
        {
            // Odd levels play in Scene1 and even ones in Scene2.
            Assert.Equal(level % 2 == 1 ? "Scene1" : "Scene2", GameManager.Instance.mCurScene!.Name);
            var sky = Mean(picture, new SKRectI(0, 40, 540, 160));
            Assert.True(sky.Z > sky.X, $"the sky should be blue above, not {sky}");
            // The ground, the scenery and the targets hold many tones, not a flat fill.
            Assert.True(Tones(picture, new SKRectI(0, 420, 540, 700)) > 60);
            // The rifle rests at the bottom right, darker than the ground beside it.
            Assert.True(Mean(picture, new SKRectI(440, 820, 520, 900)).Length() < Mean(picture, new SKRectI(20, 820, 100, 900)).Length());
            Assert.True(world.Renderers().Count > 20);
        }
    }

    [WindowTheory]
    [InlineData(3)]
    public void The_scope_view_fills_the_screen_with_a_round_mask_a_reticle_and_the_zoomed_range(int level)
    {
        // The press lands in the middle of the screen and the finger then drags 8 left and 6 down.
        // No release follows, so the rifle is still aiming at frame 260.
        var (picture, world, session) = Run("scope_view.png", level, 260,
            new ReplayEvent(190, ReplayEvent.Down, 270, 480), new ReplayEvent(200, ReplayEvent.Move, 262, 486));
        using (session)
        using (picture)
        {
            Assert.True(GameManager.Instance.script_nowWeapon!.isAiming);
            // Black round the circle, the range inside it, the reticle's red dot in the middle.
            Assert.True(Mean(picture, new SKRectI(480, 60, 540, 120)).Length() < 0.05f);
            // With the check above, this covers two opposite corners, both outside the round view.
            Assert.True(Mean(picture, new SKRectI(0, 900, 60, 960)).Length() < 0.05f);
            Assert.True(Mean(picture, new SKRectI(300, 320, 420, 420)).Length() > 0.5f);
            var centre = picture.GetPixel(270, 480);
            Assert.True(centre.Red > 150 && centre.Green < 90, $"the centre dot is {centre}");
            Assert.NotNull(world);
        }
    }

    [WindowTheory]
    [InlineData(3)]
    public void After_a_hit_the_bullet_camera_shows_the_target_area_and_the_score(int level)
    {
        // Starts like the scope test, then a second move fine-tunes the aim and the release at 290
        // fires. That leaves 30 frames for the bullet camera and the score to appear.
        var (picture, _, session) = Run("bullet_camera.png", level, 320,
            new ReplayEvent(190, ReplayEvent.Down, 270, 480), new ReplayEvent(200, ReplayEvent.Move, 262, 486),
            new ReplayEvent(210, ReplayEvent.Move, 257.5f, 481.4f), new ReplayEvent(290, ReplayEvent.Up, 257.5f, 481.4f));
        using (session)
        using (picture)
        {
            var gm = GameManager.Instance;
            // The exact score depends on the seed and on the drag coordinates above, so changing
            // either can change it.
            Assert.Equal(5f, gm.CurScore);
            Assert.True(gm.script_nowWeapon!.BulletCamera!.GameObject.ActiveSelf);
            Assert.True(gm.ShowSlowCamera);
            // The pop-up's gold figures above the middle.
            var popup = Mean(picture, new SKRectI(230, 270, 310, 350));
            // Gold means strong red and green with less blue than red; a white or grey patch fails
            // the last part.
            Assert.True(popup.X > 0.5f && popup.Y > 0.4f && popup.Z < popup.X, $"no score figures: {popup}");
            Assert.True(Tones(picture, new SKRectI(0, 420, 540, 700)) > 60);
        }
    }
}

internal static class WorldRenderers
{
    /// <summary>
    /// Goes through the static search for objects, so call it while the session under test is the
    /// current one.
    /// </summary>
    public static List<MeshRenderer> Renderers(this World world) => GameObject.FindObjectsOfType<MeshRenderer>();
}
