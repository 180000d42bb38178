using Longshot.App;
using Longshot.Game.Tests.Support;
using Longshot.Platform;
using Vesk;

namespace Longshot.Game.Tests.Ads;

/// <summary>
/// The real game booted headless with the house-ad network set up through its settings file, a fixed game
/// clock and a player past the first levels, with helpers to watch and close the ads it shows.
/// </summary>
public sealed class AdGame : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 2, 12, 0, 0);

    public AdGame() => GameClock.Set(Start);

    public BootedGame Boot { get; } = new();
    public HeadlessHost Host => Boot.Host;

    public HouseAdNetwork Network => ((ADMax)ADManager.Instance.Ad!).Sdk;
    public ADMax Adapter => (ADMax)ADManager.Instance.Ad!;

    /// <summary>Rewarded videos that paid the screen.</summary>
    public int Rewards;
    /// <summary>Times an interstitial request let the screen go on.</summary>
    public int Continued;
    /// <summary>Fail callbacks.</summary>
    public int Failures;

    /// <summary>
    /// Boots with <paramref name="settings"/> written to the data directory's ads.json (short ads by default),
    /// in pack B unless told otherwise, with <paramref name="completeLevel"/> levels done and the player in group A.
    /// </summary>
    public AdGame Run(Action<HouseAdSettings>? settings = null, bool packB = true, int completeLevel = 5, bool waitReady = true,
        Action? beforeFirstFrame = null, string? country = null)
    {
        var s = new ServiceSettings();
        s.Ads.RewardedSeconds = 2;
        s.Ads.Seed = 11;
        settings?.Invoke(s.Ads);
        s.Save(Boot.DataDirectory);
        Boot.Boot(o => o.Country = country, _ =>
        {
            LocalDataUtil.SetBool(ABPackManager.IsPackBKey, packB);
            beforeFirstFrame?.Invoke();
        });
        MainController.UserData.completeLevel = completeLevel;
        MainController.UserData.GroupId = "A";
        // The start-up mask lifts after 1 s.
        Host.StepSeconds(1.1f);
        if (waitReady) Assert.True(Host.StepUntil(() => ADManager.Instance.RvIsReady() && ADManager.Instance.IvIsReady(), 5), "ads did not load");
        return this;
    }

    public void PlayRV(string des = "过关播放广告") => ADUtil.PlayRV(() => Rewards++, des, TAdSystem.game, () => Failures++);

    public void PlayIV(string des = "过关放弃双倍奖励") => ADUtil.PlayIV(() => Continued++, des, TAdSystem.game, () => Failures++);

    public HouseAdShowing? Showing => Network.Showing;

    /// <summary>Lets the ad on screen run to its close button, presses it and lets the callbacks arrive.</summary>
    public void WatchAndClose() => WatchAndClose(Host);

    public static void WatchAndClose(HeadlessHost host)
    {
        var showing = ((ADMax)ADManager.Instance.Ad!).Sdk.Showing ?? throw new InvalidOperationException("No ad on screen");
        Assert.True(host.StepUntil(() => showing.CanClose, (float)showing.Duration + 1));
        host.Step();
        Tap(host, "Close");
        Assert.True(showing.Closed, "the close button did not close the ad");
        host.StepSeconds(0.1f + (float)DesktopServices.Settings.Ads.CallbackDelay);
    }

    /// <summary>An element of the full-window ad, by its path.</summary>
    public static Longshot.Engine.GameObject AdPart(string path) =>
        Longshot.Engine.GameObject.FindObjectOfType<UI_HouseAd>(includeInactive: true)!.Transform.Find(path)!.GameObject;

    /// <summary>Taps the middle of an element of the full-window ad, as the mouse would.</summary>
    public static void Tap(HeadlessHost host, string path)
    {
        var bounds = ((Longshot.Engine.RectTransform)AdPart(path).Transform).GetWorldBounds();
        float scale = host.World.Input.ScreenSize.Y / Longshot.Engine.Canvas.ReferenceHeight;
        var at = new System.Numerics.Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2) * scale;
        host.Pointer.Press(at);
        host.Step();
        host.Pointer.Release(at);
        host.Step();
    }

    /// <summary>Moves the game clock (the policy's spacing rules count it) without running frames.</summary>
    public void Later(double seconds) => GameClock.Advance(TimeSpan.FromSeconds(seconds));

    public bool MaskShown => UIManager.Instance.HasShowing(UILayers.LoadingLayer);

    public void Dispose() => Boot.Dispose();
}
