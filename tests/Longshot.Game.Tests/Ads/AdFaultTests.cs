using Longshot.App;
using Longshot.Game.Tests.Support;
using Longshot.Platform;
using Vesk;

namespace Longshot.Game.Tests.Ads;

/// <summary>
/// The ad flow when the network misbehaves, set up through its settings: every case ends with no screen
/// behind the mask, no reward paid twice or for an ad not watched, and each step reported.
/// </summary>
public sealed class AdFaultTests : IDisposable
{
    readonly AdGame ads = new();

    public void Dispose() => ads.Dispose();

    [Fact]
    public void Failed_loads_are_retried_after_2_4_8_16_32_and_then_64_seconds_until_one_succeeds()
    {
        ads.Run(s => s.LoadFailureRate = 1, waitReady: false);
        var host = ads.Host;
        // Seconds between one failed load and the next: the retry wait plus the load's 0.5 s.
        var gaps = new List<double>();
        int seen = ads.Adapter.RetryAttemptR;
        Assert.True(host.StepUntil(() => ads.Adapter.RetryAttemptR != seen, 3));
        seen = ads.Adapter.RetryAttemptR;
        Assert.Equal(2, seen);
        double since = 0;
        while (gaps.Count < 6)
        {
            host.Step();
            since += HeadlessHost.FrameSeconds;
            if (ads.Adapter.RetryAttemptR == seen) continue;
            gaps.Add(Math.Round(since - 0.5, 1));
            seen = ads.Adapter.RetryAttemptR;
            since = 0;
        }
        // The second failure waits 4 s, and so on up to the cap.
        Assert.Equal([4, 8, 16, 32, 64, 64], gaps);
        Assert.Equal(64f, ADMax.RetryDelay(7));

        DesktopServices.Settings.Change(s => s.Ads.LoadFailureRate = 0);
        Assert.True(host.StepUntil(() => ADManager.Instance.RvIsReady(), 70));
        host.Step();   // the loaded callback
        Assert.Equal(0, ads.Adapter.RetryAttemptR);
        Assert.Empty(Tracked.Events("noads"));
    }

    [Fact]
    public void No_fill_ends_the_wait_with_the_not_ready_tip_and_no_reward()
    {
        ads.Run(s => s.FillRate = 0, waitReady: false);
        ads.PlayRV();
        ads.Host.StepSeconds(3.2f);
        Assert.False(ads.MaskShown);
        Assert.Equal((0, 1), (ads.Rewards, ads.Failures));
        Assert.Equal(0, MainController.UserData.WatchAdTimes);
        Assert.Equal(["1", "0"], Tracked.Ids("noads"));
        Assert.Equal(["过关播放广告,game", "过关播放广告,game"], Tracked.Events("noads").Select(p => Tracked.Text(p, "type")));
    }

    [Fact]
    public void A_rewarded_video_that_fails_to_display_pays_nothing_and_the_next_one_loads()
    {
        ads.Run(s => s.DisplayFailureRate = 1);
        ads.PlayRV();
        ads.Host.StepSeconds(0.2f);
        Assert.Null(ads.Showing);
        Assert.False(ads.MaskShown);
        Assert.Equal(0, ads.Rewards);
        Assert.False(ADManager.RvShowing);
        Assert.Equal(0d, ADManager.RVValue);
        Assert.Single(Tracked.Events("ad_inventory"));
        Assert.Empty(Tracked.Events("ad_impression"));

        DesktopServices.Settings.Change(s => s.Ads.DisplayFailureRate = 0);
        Assert.True(ads.Host.StepUntil(() => ADManager.Instance.RvIsReady(), 2));
        ads.PlayRV();
        ads.WatchAndClose();
        Assert.Equal(1, ads.Rewards);
    }

    [Fact]
    public void An_interstitial_that_fails_to_display_still_lets_the_screen_go_on()
    {
        ads.Run(s => s.DisplayFailureRate = 1);
        ads.PlayIV();
        ads.Host.StepSeconds(0.2f);
        Assert.Equal((1, 0), (ads.Continued, ads.Failures));
        Assert.False(ADManager.RvShowing);
        Assert.Equal(0, MainController.UserData.ShowIvTimes);
    }

    [Fact]
    public void A_rewarded_video_left_before_its_end_pays_nothing_reports_its_close_and_loads_the_next()
    {
        ads.Run(s => s.RewardedSeconds = 15);
        ads.PlayRV();
        ads.Host.StepSeconds(5);
        Assert.False(ads.Showing!.CanClose);
        // No close button yet, only the countdown: a tap there does nothing.
        Assert.False(AdGame.AdPart("Close").ActiveSelf);
        Assert.Equal("10", AdGame.AdPart("Countdown/Num").GetComponent<Longshot.Engine.Text>()!.Value);
        AdGame.Tap(ads.Host, "Countdown");
        Assert.NotNull(ads.Showing);
        // The call to action is a click on the ad.
        AdGame.Tap(ads.Host, "Cta");
        Assert.Equal("过关播放广告,game", Tracked.Text(Assert.Single(Tracked.Events("ad_click")), "type"));
        // Esc, the phone's back button, leaves at once.
        ads.Host.Pointer.KeyDown(Longshot.Engine.Key.Escape);
        ads.Host.Step();
        ads.Host.Pointer.KeyUp(Longshot.Engine.Key.Escape);
        ads.Host.StepSeconds(0.2f);
        Assert.Null(ads.Showing);
        Assert.Equal(0, ads.Rewards);
        Assert.Equal(0, MainController.UserData.WatchAdTimes);
        var close = Assert.Single(Tracked.Events("ad_close"));
        Assert.Equal("1", Tracked.Text(close, "id"));
        Assert.True(ads.Host.StepUntil(() => ADManager.Instance.RvIsReady(), 1));

        // The completion left behind is replaced by the next request's.
        ads.PlayRV();
        ads.WatchAndClose();
        Assert.Equal(1, ads.Rewards);
    }

    [Theory]
    [InlineData(false, 1.5)]   // late
    [InlineData(true, 0)]      // twice
    [InlineData(true, 2)]      // twice and late
    public void Callbacks_that_come_twice_or_late_pay_and_report_each_ad_once(bool twice, double delay)
    {
        ads.Run(s =>
        {
            s.DuplicateCallbacks = twice;
            s.CallbackDelay = delay;
        });
        ads.PlayRV();
        ads.WatchAndClose();
        ads.Host.StepSeconds((float)delay + 0.5f);
        Assert.Equal(1, ads.Rewards);
        var d = MainController.UserData;
        Assert.Equal((1, 1, 1), (d.WatchAdTimes, d.AllAdTimes, d.ShowRvTimes));
        foreach (var name in new[] { "ad_inventory", "ad_impression", "ad_imp", "ad_close" }) Assert.Single(Tracked.Events(name));

        ads.Later(60);
        Assert.True(ads.Host.StepUntil(() => ADManager.Instance.IvIsReady(), 3));
        for (int i = 0; i < 2; i++) ads.PlayIV();   // group A's two chances
        ads.PlayIV();
        ads.WatchAndClose();
        ads.Host.StepSeconds((float)delay + 0.5f);
        Assert.Equal(3, ads.Continued);
        Assert.Equal((1, 2), (d.ShowIvTimes, d.AllAdTimes));
        Assert.Equal(2, Tracked.Events("ad_close").Count);
        Assert.False(ads.MaskShown);
    }
}
