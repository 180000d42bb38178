/*
 * Runs the booted game and calls its two event senders directly, then checks what was tracked or
 * queued. StatisticsManager's events are read back through Tracked, while the attribution
 * milestones are looked at in AppsFlyerEventManager's queue, or through Tracked once stepping the
 * host has handed them over. Each test boots first, and those that read the queue step one second
 * so that the start-up milestones have left it.
 */
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Ads;

/// <summary>The stuck-screen report, the once-per-install pack B event and the attribution milestones' counting.</summary>
public sealed class EventTrackingTests : IDisposable
{
    readonly BootedGame game = new();

    /// <summary>
    /// Field initialisers run before this body, so the clock is set after BootedGame is constructed
    /// and before any Boot. The report's id and the counting of days both depend on this time.
    /// </summary>
    public EventTrackingTests() => GameClock.Set(new DateTime(2026, 3, 2, 12, 0, 0));

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Expression-bodied, so Instance is read at each use and not held across a reboot.
    /// </summary>
    static StatisticsManager Sta => StatisticsManager.Instance;
    static AppsFlyerEventManager Af => AppsFlyerEventManager.Instance;

    [Fact]
    public void Twenty_taps_without_a_screen_change_report_a_possible_bug_once_and_the_next_change_its_recovery()
    {
        game.Boot();
        Sta.SendHitEvent(2);
        Sta.SendGetWeaponEvent(3, 1500);
        Sta.SendEndGamePlayEvent("过关");
        Sta.SendReStartEvent();
        // Nineteen taps stay below the threshold; the twentieth reports and the twenty-first must
        // not report again.
        for (int i = 0; i < 19; i++) Sta.AddTouchCount();
        Assert.Empty(Tracked.Events("maybe_bug"));
        Sta.AddTouchCount();
        Sta.AddTouchCount();
        var bug = Assert.Single(Tracked.Events("maybe_bug"));
        // The id is the fixed clock time as yyyyMMddHHmmss. The type joins the last events, each
        // closed by "||"; the hit sent first is not among them.
        Assert.Equal("20260302120000", Tracked.Text(bug, "id"));
        Assert.Equal("get_weapon(id:3)(result:1500)||stage_end(id:1)(result:过关)||restart(id:1)||", Tracked.Text(bug, "type"));

        Sta.ResetTouchCount();
        var recover = Assert.Single(Tracked.Events("bug_recover"));
        Assert.Equal(("20260302120000", Tracked.Text(bug, "type")), (Tracked.Text(recover, "id"), Tracked.Text(recover, "type")));
        // Neither report enters the list of last events; a reset with nothing pending sends nothing.
        Assert.Equal(["get_weapon(id:3)(result:1500)", "stage_end(id:1)(result:过关)", "restart(id:1)"], Sta.LastEvents);
        Sta.ResetTouchCount();
        Assert.Single(Tracked.Events("bug_recover"));
    }

    [Fact]
    public void The_pack_B_event_goes_out_once_per_install()
    {
        game.Boot();
        Sta.SendPackBEvent();
        Sta.SendPackBEvent();
        // Neither marking the install as pack B nor a reboot lets the event out again, so the
        // third call adds nothing to the single "packb".
        ABPackManager.Instance.SetIsPackB();
        game.Boot();
        Sta.SendPackBEvent();
        Assert.Single(Tracked.Events("packb"));
        Assert.Empty(Tracked.Events("packc"));
    }

    /// <summary>
    /// Lifetime names are in hundredths, eCPM names in thousandfold revenue. 0.06 passes 0.05 and
    /// gives eCPM 60, so band 50; adding 0.05 makes 0.11, which passes 0.10. The banner's 0.2
    /// passes three steps at once but counts no impression and no first eCPM. Zero and negative
    /// revenue still count as impressions, without a band.
    /// </summary>
    [Theory]
    [InlineData("RewardedVideo", new[] { 0.06, 0.05 }, new[] { "ad_imp", "rv_imp", "d1_ltv_5", "rv_first_ecpm_50", "ad_imp", "rv_imp", "d1_ltv_10", "ltv_10" })]
    [InlineData("RewardedVideo", new[] { 0.012 }, new[] { "ad_imp", "rv_imp", "rv_first_ecpm_10" })]
    [InlineData("Interstitial", new[] { 0.0005 }, new[] { "ad_imp", "iv_imp", "iv_first_ecpm_0" })]
    [InlineData("Banner", new[] { 0.2 }, new[] { "d1_ltv_5", "d1_ltv_10", "d1_ltv_20", "ltv_10", "ltv_20" })]
    [InlineData("RewardedVideo", new[] { 0.0, -1.0 }, new[] { "ad_imp", "rv_imp", "ad_imp", "rv_imp" })]
    public void Revenue_reports_fire_the_lifetime_and_eCPM_milestones(string type, double[] revenues, string[] expected)
    {
        game.Boot();
        game.Host.StepSeconds(1);   // the open and registration milestones go out first
        // No frame is stepped between these calls and the assertion, so the queue still holds each
        // name in order.
        foreach (var r in revenues) Af.SendAdRevenuePaidEvent(type, r);
        Assert.Equal(expected, Af.Queued);
    }

    [Fact]
    public void Displays_clicks_and_opens_count_toward_their_milestones_and_banners_do_not()
    {
        game.Boot();
        game.Host.StepSeconds(1);
        Af.SendShowAdEvent("Banner");
        Af.SendClickAdEvent("Banner");
        Assert.Empty(Af.Queued);
        // The fifth display reaches d1_imp_5, and the one click reaches a first-day and a lifetime
        // milestone together.
        for (int i = 0; i < 5; i++) Af.SendShowAdEvent("RewardedVideo");
        Af.SendClickAdEvent("Interstitial");
        Assert.Equal(["d1_imp_5", "d1_click_ad_1", "lt_click_ad_1"], Af.Queued);
        Assert.Equal((5, 1), (Af.Info.AdImpCount, Af.Info.AdClickCount));

        // A second open the same day counts no new day; the next day's does, and the registration is sent only once.
        game.Quit();
        game.Boot();
        // The date moves on while the second run is still open, so only the third boot sees the
        // new day: LoginCount is 2 after three boots.
        GameClock.Set(new DateTime(2026, 3, 3, 9, 0, 0));
        game.Quit();
        game.Boot();
        game.Host.StepSeconds(1);
        Assert.Equal(2, Af.Info.LoginCount);
        // The second run ended before its queued open was handed over; queued names do not outlive a run.
        Assert.Equal(["open", "reg", "open", "retention_2"], Tracked.Milestones());
    }
}
