/*
 * Boots the real game in a window, makes player and ad calls at chosen frames, and checks both the
 * live game objects and the pixels of the saved frame. The tests go through Run, which writes the
 * settings and the store to a temporary folder, starts a session on it and returns the decoded
 * picture with the session still alive. Part, Showing and PlayRV then reach the game through its
 * static entry points. For that reason a test holds the session in a using until its last
 * assertion has run.
 */
using Longshot.App;
using Longshot.Engine;
using Longshot.Platform;
using Longshot.Render.Tests.Models;
using SkiaSharp;
using Vesk;

namespace Longshot.Render.Tests.Ads;

/// <summary>
/// The ads as a player sees them, in the real game in a window: the waiting mask, a rewarded video in its
/// countdown and at its end, an interstitial. The pictures stay under artifacts/ads/.
/// </summary>
public sealed class AdRenderTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so saved progress and settings can't leak from
    /// one test into the next.
    /// </summary>
    readonly string data = Directory.CreateTempSubdirectory("longshot-ads-").FullName;

    public void Dispose()
    {
        // A file that is still held open leaves the folder behind instead of failing a test that
        // has already passed.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>Boots the game with <paramref name="ads"/> as the network's settings, runs <paramref name="script"/> at its frames and saves frame <paramref name="frames"/>.</summary>
    (SKBitmap picture, AppSession session) Run(string file, int frames, Action<HouseAdSettings> ads, params (int frame, Action act)[] script)
    {
        var path = Path.Combine(Artifacts.Folder("ads"), file);
        // An old picture is removed first, or a run that saved nothing would be judged by the file
        // of an earlier run.
        if (File.Exists(path)) File.Delete(path);
        var settings = new ServiceSettings();
        // Set before the callback runs, so a test may still choose another seed.
        settings.Ads.Seed = 5;
        ads(settings.Ads);
        // The settings and the store must be on disk before AppSession.Start, which is given the
        // same folder as its DataDirectory.
        settings.Save(data);
        // The using closes the store before the session starts on the same file.
        using (var store = KeyValueStore.Open(Path.Combine(data, AppSession.StoreFileName)))
        {
            store.SetInt(ABPackManager.IsPackBKey, 1);
            store.Flush();
        }
        var session = AppSession.Start(new LaunchOptions { Seed = 3, DataDirectory = data, Language = "en", Country = "US" }, new SystemClock(), input: null);
        int frame = 0;
        session.World.AfterInput += _ =>
        {
            // Counted up before the comparison, so frames start at 1 and an entry for 90 runs on
            // the 90th AfterInput. Entries with the same frame run in the order given.
            frame++;
            foreach (var (at, act) in script)
                if (at == frame) act();
        };
        using (var host = new WindowHost(session.World, new WindowHostOptions { ScreenshotPath = path, ScreenshotFrames = frames }))
            Assert.Equal(0, host.Run());
        // The caller owns both the picture and the session and must dispose them.
        return (SKBitmap.Decode(path)!, session);
    }

    /// <summary>
    /// Finds the ad panel even while it is hidden, then a child by a path relative to it, such as
    /// "Countdown/Num".
    /// </summary>
    static GameObject Part(string path) => GameObject.FindObjectOfType<UI_HouseAd>(includeInactive: true)!.Transform.Find(path)!.GameObject;

    static HouseAdShowing? Showing => ((ADMax)ADManager.Instance.Ad!).Sdk.Showing;

    static void PlayRV() => ADUtil.PlayRV(() => { }, "过关播放广告", TAdSystem.game);

    /// <summary>
    /// Takes x and y as shares of the width and height from the top left: in a picture 540 wide,
    /// 0.22 reads column 118. Both must stay below 1, which would land one past the edge.
    /// </summary>
    static SKColor At(SKBitmap b, float x, float y) => b.GetPixel((int)(x * b.Width), (int)(y * b.Height));

    /// <summary>
    /// Scales the 0 to 1 channels of the wanted colour to bytes and compares red, green and blue
    /// one by one; alpha is ignored.
    /// </summary>
    static bool Near(SKColor c, Color want, int tolerance = 40) =>
        Math.Abs(c.Red - want.R * 255) < tolerance && Math.Abs(c.Green - want.G * 255) < tolerance && Math.Abs(c.Blue - want.B * 255) < tolerance;

    [WindowFact]
    public void The_waiting_mask_dims_the_screen_with_its_spinner_while_no_ad_is_ready()
    {
        // A fill rate of 0 leaves the request of frame 90 without an ad, and the picture at 130
        // falls within the wait.
        var (picture, session) = Run("waiting_mask.png", 130, s => s.FillRate = 0, (90, PlayRV));
        using var _ = session;
        using var __ = picture;
        Assert.True(UIManager.Instance.HasShowing(UILayers.LoadingLayer));
        // The dark box in the middle with the white spinner at its top.
        var box = At(picture, 0.22f, 0.45f);
        Assert.True(box.Red < 90 && box.Blue < 110, $"the box is {box}");
    }

    [WindowFact]
    public void A_rewarded_video_counts_down_with_the_ad_badge_and_no_close_button()
    {
        HouseAdShowing? seen = null;
        // At 60 frames a second, the 300 frames from 90 to 390 take 5 of the 15 seconds, hence the
        // "10" on the label below. The showing is caught 10 frames earlier, with about 10.2
        // seconds left.
        var (picture, session) = Run("rewarded_countdown.png", 390, s => s.RewardedSeconds = 15, (90, PlayRV), (380, () => seen = Showing));
        using var _ = session;
        using var __ = picture;
        Assert.NotNull(seen);
        Assert.False(seen!.CanClose);
        Assert.InRange(seen.Remaining, 9, 11);
        Assert.False(Part("Close").ActiveSelf);
        Assert.True(Part("Countdown").ActiveSelf);
        Assert.Equal("10", Part("Countdown/Num").GetComponent<Longshot.Engine.Text>()!.Value);
        Assert.Equal("Ad", Part("Badge/Text").GetComponent<Longshot.Engine.Text>()!.Value);
        // Full window: the ad's dark ground at the edges, the green call to action low in the middle.
        Assert.True(Near(At(picture, 0.03f, 0.5f), UiStyle.Ink, 60), $"edge {At(picture, 0.03f, 0.5f)}");
        var cta = At(picture, 0.34f, 0.855f);
        Assert.True(cta.Green > cta.Red && cta.Green > cta.Blue, $"the button is {cta}");
    }

    [WindowFact]
    public void At_the_end_of_the_rewarded_video_the_close_button_replaces_the_countdown()
    {
        // The 210 frames after the request are about 3.5 seconds, just past the 3-second video.
        var (picture, session) = Run("rewarded_end.png", 300, s => s.RewardedSeconds = 3, (90, PlayRV));
        using var _ = session;
        using var __ = picture;
        Assert.True(Showing!.CanClose && Showing.RewardEarned);
        Assert.True(Part("Close").ActiveSelf);
        Assert.False(Part("Countdown").ActiveSelf);
        // The red close button at the top right.
        var close = At(picture, 0.915f, 0.055f);
        Assert.True(close.Red > 150 && close.Green < 120, $"the close button is {close}");
    }

    [WindowFact]
    public void An_interstitial_shows_a_range_and_waits_five_seconds_before_it_can_be_closed()
    {
        // The user data is set before any ad call. A rewarded ad then opens at 90 and is left at
        // 100, and the interstitial is asked for at 140. The picture at 300 comes about 2.7
        // seconds later, inside the five-second wait.
        var (picture, session) = Run("interstitial.png", 300, s => { },
            (80, () =>
            {
                MainController.UserData.completeLevel = 5;
                MainController.UserData.GroupId = "C";
            }),
            (90, PlayRV), (100, () => Showing!.Leave()),
            (140, () => ADUtil.PlayIV(() => { }, "过关放弃双倍奖励", TAdSystem.game, () => { })));
        using var _ = session;
        using var __ = picture;
        // A rewarded ad ran earlier in this script, so the kind proves that the second ad is the
        // one on screen.
        Assert.Equal(HouseAdKind.Interstitial, Showing!.Kind);
        Assert.False(Showing.CanClose);
        Assert.True(Part("Range").ActiveSelf);
        // Sky above, ground below.
        var sky = At(picture, 0.5f, 0.3f);
        Assert.True(sky.Blue > sky.Red + 60, $"the sky is {sky}");
        var ground = At(picture, 0.9f, 0.75f);
        Assert.True(ground.Green > ground.Red && ground.Green > ground.Blue, $"the ground is {ground}");
    }

    [WindowFact]
    public void With_no_ad_after_the_wait_the_not_ready_tip_shows()
    {
        // Same set-up as the waiting mask test, but pictured 200 frames after the request instead
        // of 40, when the wait has run out.
        var (picture, session) = Run("not_ready_tip.png", 290, s => s.FillRate = 0, (90, PlayRV));
        using var _ = session;
        using var __ = picture;
        Assert.False(UIManager.Instance.HasShowing(UILayers.LoadingLayer));
        Assert.Contains("The video isn't ready yet. Please try again later.", TipsManager.Instance.ShowingTexts());
    }
}
