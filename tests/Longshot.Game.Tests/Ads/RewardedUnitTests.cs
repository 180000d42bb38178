/*
 * Watches simulated rewarded videos and checks which ad unit the adapter offers next. Each video
 * served by the limited network raises TodayFbTimes; once that count reaches the country's limit,
 * GetRvId answers with the second unit until the date changes. The tests steer this through the
 * network mix, the country, the limits table and the game clock.
 */
using Vesk;

namespace Longshot.Game.Tests.Ads;

/// <summary>The daily share of rewarded videos the "facebook" network may serve per country before the second unit takes over.</summary>
public sealed class RewardedUnitTests : IDisposable
{
    readonly AdGame ads = new();

    public void Dispose() => ads.Dispose();

    const string Main = "sim-rewarded";
    const string Second = "sim-rewarded-2";

    void WatchOne()
    {
        Assert.True(ads.Host.StepUntil(() => ADManager.Instance.RvIsReady(), 3));
        ads.Later(60);
        ads.PlayRV();
        ads.WatchAndClose();
    }

    [Fact]
    public void With_three_for_the_country_the_fourth_video_of_the_day_comes_from_the_second_unit_until_midnight()
    {
        // The shipped limits are US 3, GB 3, ALL 2; any capitalisation of the network's name counts.
        ads.Run(s => s.Networks = new() { ["FaceBook"] = 1 }, country: "US");
        // The unit is checked before each video, at counts 0, 1 and 2; the third video brings the
        // count to the US limit of 3.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(Main, ads.Adapter.GetRvId());
            WatchOne();
        }
        Assert.Equal(3, ads.Adapter.TodayFbTimes);
        Assert.Equal(Second, ads.Adapter.GetRvId());
        // The second unit has to load before it can show, so the host is stepped until it is
        // ready.
        Assert.True(ads.Host.StepUntil(() => ads.Network.IsRewardedAdReady(Second), 3));
        Assert.True(ADManager.Instance.RvIsReady());
        ads.PlayRV();
        Assert.Equal(Second, ads.Showing!.Info.AdUnitIdentifier);
        ads.WatchAndClose();

        // One minute past midnight is enough: the main unit returns, the count is 0 and the stored
        // day is the new one.
        GameClock.Set(AdGame.Start.Date.AddDays(1).AddMinutes(1));
        Assert.Equal(Main, ads.Adapter.GetRvId());
        Assert.Equal(0, ads.Adapter.TodayFbTimes);
        Assert.Equal(AdGame.Start.Date.AddDays(1).ToString("yyyyMMdd"), ads.Adapter.LastGetTime);
    }

    [Fact]
    public void Other_networks_do_not_count()
    {
        ads.Run(s => s.Networks = new() { ["house"] = 1 }, country: "US");
        // Four videos are one more than the US limit, so a wrongly counted network would have
        // switched the unit.
        for (int i = 0; i < 4; i++) WatchOne();
        Assert.Equal(0, ads.Adapter.TodayFbTimes);
        Assert.Equal(Main, ads.Adapter.GetRvId());
    }

    /// <summary>
    /// A limit of 0 means the second unit from the first video on, while no matching entry means no
    /// limit. "GB_2" has neither US nor ALL, so the US stays on the main unit; BR is missing from
    /// "US_3,ALL_0" and takes ALL's 0.
    /// </summary>
    [Theory]
    [InlineData("ALL_0", "US", Second)]
    [InlineData("GB_2", "US", Main)]
    [InlineData("", "US", Main)]
    [InlineData("US_3,ALL_0", "BR", Second)]
    public void The_limit_is_the_country_s_else_the_one_for_all(string limits, string country, string unit)
    {
        ads.Run(country: country, waitReady: false, beforeFirstFrame: () =>
        {
            // A new dictionary replaces the shipped limits; otherwise the shipped US 3 would
            // answer before ALL_0 in the first case.
            var fresh = new Dictionary<string, int>();
            ConfigManager.ParseFbLimits(limits, fresh);
            ConfigManager.Instance.max.FbLimits = fresh;
        });
        Assert.Equal(unit, ads.Adapter.GetRvId());
        Assert.True(ads.Host.StepUntil(() => ads.Network.IsRewardedAdReady(unit), 3));
    }
}
