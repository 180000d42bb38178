/*
 * Sends rewarded and interstitial requests through a headless boot of the game and checks which ad
 * comes up, which callback runs and what is tracked. Each test boots through AdGame.Run with the
 * house-ad settings it needs, asks with PlayRV or PlayIV, and ends an ad on screen with
 * WatchAndClose. Time passes in two separate ways: Later moves only the game clock that the
 * spacing rules read, while stepping the host runs the frames that loads, the mask's wait and
 * callbacks need. Settings given to Run are saved before the boot; later changes go through
 * DesktopServices.Settings and affect loads started afterwards.
 */
using Longshot.Game.Tests.Support;
using Longshot.Platform;
using Vesk;

namespace Longshot.Game.Tests.Ads;

/// <summary>The ad policy's rules, played through the real game and the house-ad network.</summary>
public sealed class AdPolicyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the counters in here start
    /// at zero every time.
    /// </summary>
    readonly AdGame ads = new();

    public void Dispose() => ads.Dispose();

    /// <summary>
    /// The kind of history decides how the theory reads its amount: seconds on the game clock for
    /// the two SecondsAgo values, a number of interstitial chances for RewardedRequests, and
    /// nothing at all for Nothing.
    /// </summary>
    public enum Before { Nothing, InterstitialSecondsAgo, RewardSecondsAgo, RewardedRequests }

    /// <summary>
    /// One interstitial request after a history: pack, completed levels, an earlier interstitial or rewarded
    /// pay-out some seconds ago, or earlier interstitial chances after a rewarded request (group A lets 2 pass).
    /// </summary>
    [Theory]
    [InlineData(false, 5, Before.Nothing, 0, false, "a包隐藏插屏")]
    [InlineData(true, 2, Before.Nothing, 0, false, "前两关隐藏插屏")]
    [InlineData(true, 3, Before.Nothing, 0, true, null)]
    [InlineData(true, 5, Before.InterstitialSecondsAgo, 14, false, "插屏CD中")]
    [InlineData(true, 5, Before.InterstitialSecondsAgo, 14.2, true, null)]   // 15 s, rounded up
    [InlineData(true, 5, Before.RewardSecondsAgo, 9, false, "视频刚看完9秒")]
    [InlineData(true, 5, Before.RewardSecondsAgo, 10, true, null)]
    [InlineData(true, 5, Before.RewardedRequests, 0, false, "未达到计数")]   // first chance after a rewarded request
    [InlineData(true, 5, Before.RewardedRequests, 1, false, "未达到计数")]   // second chance
    [InlineData(true, 5, Before.RewardedRequests, 2, true, null)]            // third chance
    public void An_interstitial_request_follows_the_rules(bool packB, int completeLevel, Before before, double amount, bool shows, string? tip)
    {
        // With simulated ads the skip tips show, so the reason of each skip can be read; the real run checks the effect.
        foreach (bool simulated in new[] { false, true })
        {
            // Declared inside the loop so that the simulated game is disposed before the real one
            // boots, also when the pass ends through continue.
            using var run = new AdGame();
            run.Run(packB: packB, completeLevel: completeLevel, beforeFirstFrame: () =>
            {
                GameSet.IsTestMode = simulated;
                GameSet.IsADTestMode = simulated;
                // In test mode the pack is the panel's.
                GameSet.IsABTestMode = packB;
            });
            switch (before)
            {
                case Before.InterstitialSecondsAgo:
                    run.PlayIV();
                    // Simulated ads put nothing on screen, and WatchAndClose throws when there is
                    // no ad to close.
                    if (!simulated) run.WatchAndClose();
                    run.Later(amount);
                    break;
                case Before.RewardSecondsAgo:
                    // Group C lets no chance pass, so only the spacing decides.
                    MainController.UserData.GroupId = "C";
                    run.PlayRV();
                    if (!simulated) run.WatchAndClose();
                    run.Later(amount);
                    break;
                case Before.RewardedRequests:
                    run.PlayRV();
                    if (!simulated) run.WatchAndClose();
                    // A minute is past both the 15 s and the 10 s spacing, so only the count of
                    // chances can decide what follows.
                    run.Later(60);
                    // With an amount of 2 this uses up chances one and two, and the request under
                    // test below becomes the third, the first that group A lets show.
                    for (int i = 0; i < amount; i++) run.PlayIV();
                    break;
            }
            // An interstitial shown in the history has to load again first; without this wait a
            // missing ad could be mistaken for a skip by the rules.
            if (!simulated) Assert.True(run.Host.StepUntil(() => ADManager.Instance.IvIsReady(), 3));
            // The history may already have raised the counter, for example to 2 after two skipped
            // chances, so the checks below compare with this value and not with zero.
            int continued = run.Continued;
            run.PlayIV();
            run.Host.Step();

            if (simulated)
            {
                // In simulated mode the screen goes on at once whether the ad was skipped or
                // played, so only the tip tells the two apart; a null tip in the data means the
                // play tip is expected.
                Assert.Equal(continued + 1, run.Continued);
                Assert.Equal(tip ?? "播放插屏广告", TipsLog.Last);
                continue;
            }
            Assert.Equal(shows, run.Showing is { Kind: HouseAdKind.Interstitial });
            if (!shows)
            {
                Assert.Equal(continued + 1, run.Continued);
                Assert.Empty(TipsLog.All);   // the skip tips are for testers only
                continue;
            }
            // A shown interstitial holds the screen back: the callback may come only after the
            // close, unlike a skip, which continues at once.
            Assert.Equal(continued, run.Continued);
            run.WatchAndClose();
            Assert.Equal(continued + 1, run.Continued);
            Assert.False(ADManager.RvShowing);
        }
    }

    [Fact]
    public void Before_any_rewarded_request_every_interstitial_chance_may_show_one()
    {
        ads.Run();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(ads.Host.StepUntil(() => ADManager.Instance.IvIsReady(), 3));
            ads.PlayIV();
            Assert.NotNull(ads.Showing);
            ads.WatchAndClose();
            ads.Later(15);
        }
        Assert.Equal(3, ads.Continued);
        // The count stays at -1 because no rewarded request has started it, which is why no chance
        // is held back here.
        Assert.Equal(-1, ADUtil.mIVCount);
        Assert.Equal(3, MainController.UserData.ShowIvTimes);
        Assert.Equal(3, MainController.UserData.AllAdTimes);
    }

    [Fact]
    public void An_interstitial_that_is_due_but_not_ready_calls_the_fail_callback_and_may_be_tried_again()
    {
        // Nothing ever fills, so waiting for ready ads in Run would fail the test before it began.
        ads.Run(s => s.FillRate = 0, waitReady: false);
        var before = ADUtil.lastPlayIVTime;
        ads.PlayIV();
        Assert.Equal((0, 1), (ads.Continued, ads.Failures));
        // The failed request leaves the spacing time untouched, so a retry is not held off for 15
        // s.
        Assert.Equal(before, ADUtil.lastPlayIVTime);
        Assert.Equal(["0"], Tracked.Ids("noads"));
    }

    [Fact]
    public void A_rewarded_request_pays_once_after_the_video_and_no_interstitial_joins_it_on_screen()
    {
        ads.Run();
        AudioManager.Instance.PlayBgm();
        var music = AudioManager.Instance.BgmPlayer!;
        Assert.True(music.IsPlaying);
        ads.PlayRV();
        Assert.Equal(HouseAdKind.Rewarded, ads.Showing!.Kind);
        Assert.True(ADManager.RvShowing && ADManager.IsRvBack);
        Assert.False(music.IsPlaying);
        // Moves past the spacing, so the video on screen is the only thing left to stop the
        // interstitial.
        ads.Later(60);
        ads.PlayIV();
        Assert.Equal((1, HouseAdKind.Rewarded), (ads.Continued, ads.Showing!.Kind));
        ads.WatchAndClose();
        Assert.Equal(1, ads.Rewards);
        var d = MainController.UserData;
        Assert.Equal((1, 1, 1), (d.WatchAdTimes, d.AllAdTimes, d.ShowRvTimes));
        // The time is taken at the pay-out, not at the request: the request came at the start
        // time, the clock then moved 60 s, and the stored time equals the later value.
        Assert.Equal(GameClock.Now, ADUtil.lastPlayRVTime);

        // Once the video is gone the music plays again and the interstitial rules apply again: group A lets two chances pass.
        Assert.True(music.IsPlaying);
        Assert.False(ADManager.RvShowing);
        ads.Later(60);
        ads.PlayIV();
        ads.PlayIV();
        Assert.Null(ads.Showing);
        ads.PlayIV();
        Assert.Equal(HouseAdKind.Interstitial, ads.Showing!.Kind);
    }

    [Fact]
    public void A_rewarded_request_shows_the_interstitial_when_it_pays_more_and_still_rewards()
    {
        ads.Run(s =>
        {
            s.RewardedRevenue = new() { ["ALL"] = 0.001 };
            s.InterstitialRevenue = new() { ["ALL"] = 0.02 };
        });
        ads.PlayRV();
        Assert.Equal(HouseAdKind.Interstitial, ads.Showing!.Kind);
        var rv2iv = Assert.Single(Tracked.Events("rv2iv"));
        Assert.Equal("过关播放广告,game", Tracked.Text(rv2iv, "type"));
        Assert.Equal("0.001", Tracked.Text(rv2iv, "para1"));
        Assert.Equal("0.02", Tracked.Text(rv2iv, "para2"));
        ads.WatchAndClose();
        Assert.Equal(1, ads.Rewards);
        Assert.Equal(1, MainController.UserData.WatchAdTimes);
    }

    [Fact]
    public void With_nothing_ready_the_request_waits_behind_the_mask_and_plays_the_video_as_soon_as_it_loads()
    {
        // Run steps only 1.1 s before it returns, so a 2 s load is still under way when the
        // request comes, yet ends within the 3 s wait.
        ads.Run(s => s.LoadLatency = 2, waitReady: false);
        ads.PlayRV();
        Assert.True(ads.MaskShown);
        Assert.Equal(["1"], Tracked.Ids("noads"));
        Assert.True(ads.Host.StepUntil(() => ads.Showing != null, 3));
        Assert.False(ads.MaskShown);
        Assert.Equal(HouseAdKind.Rewarded, ads.Showing!.Kind);
        // The second attempt reports no second request.
        Assert.Single(Tracked.Events("start_ad"));
        ads.WatchAndClose();
        Assert.Equal(1, ads.Rewards);
    }

    [Fact]
    public void After_three_seconds_with_nothing_ready_the_mask_lifts_with_the_not_ready_tip_and_the_fail_callback()
    {
        ads.Run(s => s.FillRate = 0, waitReady: false);
        ads.PlayRV();
        // 2.9 s and then 0.2 s more put the two checks on either side of the 3 s limit.
        ads.Host.StepSeconds(2.9f);
        Assert.True(ads.MaskShown);
        Assert.Equal(0, ads.Failures);
        ads.Host.StepSeconds(0.2f);
        Assert.False(ads.MaskShown);
        Assert.Equal((0, 1), (ads.Rewards, ads.Failures));
        Assert.Equal(MainController.GetString(LanguageEnum.ad_not_ready_tips, null), TipsLog.Last);
        // The 1 is reported when the wait begins and the 0 when it ends with nothing to show; a
        // wait that ends in an ad reports only the 1.
        Assert.Equal(["1", "0"], Tracked.Ids("noads"));
    }

    [Fact]
    public void A_rewarded_request_with_no_video_loaded_takes_the_loaded_interstitial_at_once()
    {
        ads.Run();
        ads.PlayRV();
        // Changed while the video is on screen, so its reload takes 10 s while the interstitial
        // loaded earlier stays ready. Later runs no frames and brings that reload no closer.
        DesktopServices.Settings.Change(s => s.Ads.LoadLatency = 10);
        ads.WatchAndClose();
        ads.Later(30);
        ads.PlayRV();
        Assert.False(ads.MaskShown);
        Assert.Equal(HouseAdKind.Interstitial, ads.Showing!.Kind);
        Assert.Single(Tracked.Events("rv2iv"));
        ads.WatchAndClose();
        Assert.Equal(2, ads.Rewards);
    }

    [Fact]
    public void When_only_an_interstitial_loads_during_the_wait_it_stands_in_and_pays()
    {
        ads.Run();
        // The interstitial shown now reloads in 3.5 s; the rewarded video after it takes far longer.
        ads.PlayIV();
        DesktopServices.Settings.Change(s => s.Ads.LoadLatency = 3.5);
        ads.WatchAndClose();
        ads.Later(30);
        ads.PlayRV();
        // The interstitial's 3.5 s load is already running and keeps its latency. About 2 s of it
        // pass while this video plays, so the rest fits into the 3 s wait below, and the video's
        // own reload does not.
        DesktopServices.Settings.Change(s => s.Ads.LoadLatency = 100);
        ads.WatchAndClose();
        var paid = ADUtil.lastPlayRVTime;
        ads.Later(30);

        ads.PlayRV();
        Assert.True(ads.MaskShown);
        ads.Host.StepSeconds(3.1f);
        Assert.False(ads.MaskShown);
        Assert.Equal(HouseAdKind.Interstitial, ads.Showing!.Kind);
        ads.WatchAndClose();
        Assert.Equal(2, ads.Rewards);
        Assert.False(ADManager.RvShowing);
        // This pay-out does not move the rewarded spacing.
        Assert.Equal(paid, ADUtil.lastPlayRVTime);
        Assert.Equal(["1", "0"], Tracked.Events("ad").TakeLast(2).Select(p => Tracked.Text(p, "id")));
    }

    [Fact]
    public void Simulated_ads_pay_at_once_with_the_test_tip()
    {
        ads.Run(waitReady: false, beforeFirstFrame: () =>
        {
            GameSet.IsTestMode = true;
            GameSet.IsADTestMode = true;
        });
        ads.PlayRV();
        Assert.Equal(1, ads.Rewards);
        Assert.Null(ads.Showing);
        Assert.Equal("播放视频广告", TipsLog.Last);

        // Without test mode the stored ad switch does nothing.
        GameSet.IsTestMode = false;
        // The ad switch is still on, but this request goes the normal way and cannot pay without
        // an ad being watched, so the count stays at 1.
        ads.PlayRV();
        Assert.Equal(1, ads.Rewards);
    }
}
