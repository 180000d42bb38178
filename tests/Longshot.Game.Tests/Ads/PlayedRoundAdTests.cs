using System.Text.Json;
using Longshot.Game.Tests.Gameplay;
using Longshot.Game.Tests.Support;
using Longshot.Platform;
using Vesk;

namespace Longshot.Game.Tests.Ads;

/// <summary>A level played and won in the headless game, then the win screen's rewarded video, checked in the outbox.</summary>
public sealed class PlayedRoundAdTests
{
    [Fact]
    public void Winning_a_level_and_watching_the_doubling_video_reports_every_step_with_its_running_totals()
    {
        using var game = new RangeGame();
        game.Start(1, seed: 1001);
        var gm = game.Game;
        int bullets = gm.BulletNumber;
        Assert.True(new PlaytestBot(game).Play(), "the bot did not win level 1");
        int shots = bullets - gm.BulletNumber;

        // The win screen's doubling button.
        Assert.True(game.Host.StepUntil(() => ADManager.Instance.RvIsReady(), 3));
        int rewarded = 0;
        ADUtil.PlayRV(() => rewarded++, "过关播放广告", TAdSystem.game);
        var showing = ((ADMax)ADManager.Instance.Ad!).Sdk.Showing!;
        Assert.Equal(HouseAdKind.Rewarded, showing.Kind);
        AdGame.WatchAndClose(game.Host);
        Assert.Equal(1, rewarded);

        // In the order the steps happen (one "hitting" per shot); other events (taps, screens) may sit between them.
        string[] steps = ["open", "stage_start", "stage_start_real", "hitting", "start_ad", "ad_inventory", "ad", "ad_impression", "ad_imp", "ad_close"];
        var names = Tracked.Names().Where(steps.Contains).ToList();
        Assert.Equal(steps, names.Where((n, i) => i == 0 || n != names[i - 1]));
        Assert.Equal(shots, Tracked.Events("hitting").Count);
        Assert.Equal("1", Tracked.Ids("stage_start").Single());
        Assert.Equal("1", Tracked.Ids("stage_start_real").Single());

        var start = Tracked.Events("start_ad").Single();
        Assert.Equal(("1", "过关播放广告"), (Tracked.Text(start, "id"), Tracked.Text(start, "type")));
        var ad = Tracked.Events("ad").Single();
        Assert.Equal(("1", "过关播放广告,game"), (Tracked.Text(ad, "id"), Tracked.Text(ad, "type")));
        Assert.Equal("RewardedVideo", Tracked.Text(Tracked.Events("ad_inventory").Single(), "ad_type"));
        foreach (var name in new[] { "ad_impression", "ad_close" })
        {
            var e = Tracked.Events(name).Single();
            Assert.Equal(("过关播放广告,game", "1", showing.Info.NetworkName), (Tracked.Text(e, "type"), Tracked.Text(e, "id"), Tracked.Text(e, "para1")));
            Assert.Equal(showing.Info.Revenue, e.GetProperty("para2").GetDouble());
        }
        var imp = Tracked.Events("ad_imp").Single();
        Assert.Equal(showing.Info.NetworkName, Tracked.Text(imp, "NetworkFirmId"));
        Assert.Equal(showing.Info.Revenue, imp.GetProperty("Revenue").GetDouble());
        Assert.Equal(showing.Info.AdUnitIdentifier, Tracked.Text(imp, "TopOnPlacementId"));
        Assert.Equal(("RewardedVideo", "USD"), (Tracked.Text(imp, "ad_type"), Tracked.Text(imp, "Currency")));

        // The running totals: the rewarded count is raised before its revenue event, the level is the one played.
        var d = MainController.UserData;
        foreach (var e in new[] { imp, Tracked.Events("ad_close").Single() })
        {
            Assert.Equal(1, e.GetProperty("total_rv").GetInt32());
            Assert.Equal(0, e.GetProperty("total_iv").GetInt32());
            Assert.Equal(1, e.GetProperty("total_gameplaytimes").GetInt32());
            Assert.Equal(d.Gold, e.GetProperty("total_gold").GetInt32());
            Assert.Equal(d.Cash, e.GetProperty("total_crash").GetInt32());
            Assert.Equal(d.Amazon, e.GetProperty("total_amazon").GetInt32());
        }
        Assert.Equal(0, Tracked.Events("ad_impression").Single().GetProperty("total_rv").GetInt32());
        Assert.All(Tracked.Events("hitting"), e => Assert.Equal("GP", Tracked.Text(e, "channel")));
        Assert.Equal((1, 1), (d.WatchAdTimes, d.AllAdTimes));

        // The attribution milestones of the same steps, handed over one every 0.1 s.
        game.Host.StepSeconds(1);
        var milestones = Tracked.Milestones();
        // The first rewarded revenue's eCPM band depends on the country's revenue.
        // The win screen reports the level's end as it opens, before the video.
        Assert.StartsWith("rv_first_ecpm_", milestones[9]);
        milestones.RemoveAt(9);
        Assert.Equal(["open", "reg", "stage_end", "ad_start", "rv_start", "ad", "rv_ad", "ad_imp", "rv_imp", "ad_close", "rv_close"], milestones);
        Assert.Equal(1, AppsFlyerEventManager.Instance.Info.AdImpCount);
    }
}
