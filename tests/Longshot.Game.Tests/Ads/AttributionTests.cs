/*
 * Checks when an install becomes pack B, and whether that lasts, from the attribution answer, the
 * test switch or the validation server. Boot saves the attribution settings before it starts the
 * game, and a second Boot on the same BootedGame acts as a restart over the same stored data.
 * SetIsPackB plays the end of the loading screen and fixes the pack for the run, so its order
 * against UntilAnswered matters: an answer that comes first counts at once, a later one only after
 * a restart.
 */
using Longshot.Game.Tests.Support;
using Longshot.Platform;
using Vesk;

namespace Longshot.Game.Tests.Ads;

/// <summary>The attribution service's answer and the pack it leaves the install in, over restarts.</summary>
public sealed class AttributionTests : IDisposable
{
    /// <summary>
    /// Shared by both boots of a test, so its data directory and store carry over what the first
    /// run saved.
    /// </summary>
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    void Boot(string afStatus, double delay = 1, Action? beforeFirstFrame = null)
    {
        var settings = new ServiceSettings();
        settings.Attribution.AfStatus = afStatus;
        settings.Attribution.ConversionDelay = delay;
        settings.Save(game.DataDirectory);
        game.Boot(beforeFirstFrame: _ => beforeFirstFrame?.Invoke());
    }

    /// <summary>Steps until the service has answered (it starts 3 s after launch).</summary>
    void UntilAnswered() => Assert.True(game.Host.StepUntil(() => AppsFlyerManager.CurResult.Length > 0, 10));

    /// <summary>
    /// Events are counted over the whole test, restarts included, so a count still at 1 after a
    /// second Boot means that run sent none.
    /// </summary>
    static int Count(string name) => Tracked.Events(name).Count;

    [Fact]
    public void A_non_organic_answer_moves_the_install_to_pack_B_for_good()
    {
        Boot("Non-organic");
        // Stops just short of the 3 s at which the service starts.
        game.Host.StepSeconds(2.9f);
        Assert.False(AppsFlyerManager.Instance.HasStarted);
        UntilAnswered();
        Assert.Equal("Non-organic", AppsFlyerManager.CurResult);
        Assert.True(MainController.IsPackB && ABPackManager.Instance.HasRealSet);
        Assert.Equal((1, 0), (Count("packb"), Count("packc")));
        game.Host.StepSeconds(1);
        Assert.Contains("packb", Tracked.Milestones());

        // A later run is pack B from its first frame; an organic answer then changes nothing and nothing is sent again.
        Boot("Organic");
        Assert.True(MainController.IsPackB);
        UntilAnswered();
        ABPackManager.Instance.SetIsPackB();
        Assert.True(MainController.IsPackB);
        Assert.Equal(1, Count("packb"));
    }

    [Fact]
    public void An_organic_answer_changes_nothing()
    {
        Boot("Organic");
        UntilAnswered();
        Assert.False(MainController.IsPackB);
        Assert.False(ABPackManager.Instance.HasRealSet);
        Assert.Equal(0, Count("packb"));
        // Quitting first gives the game its chance to write, so a null read afterwards shows that
        // the key was never stored.
        game.Quit();
        Assert.Null(game.ReadStored(ABPackManager.IsPackBKey));
    }

    [Fact]
    public void An_answer_after_the_loading_screen_ended_takes_effect_on_the_next_start()
    {
        Boot("Non-organic", delay: 2);
        ABPackManager.Instance.SetIsPackB();   // the loading screen ends before the answer
        UntilAnswered();
        Assert.False(MainController.IsPackB);
        // The switch is on disk at once, so a crash now does not lose it.
        using (var store = Longshot.Engine.KeyValueStore.Open(game.StorePath)) Assert.Equal(1, store.GetInt(ABPackManager.IsPackBKey));
        // Both events come from this one run: packc when the loading screen ended without pack B,
        // packb when the late answer arrived.
        Assert.Equal((1, 1), (Count("packb"), Count("packc")));

        Boot("Non-organic");
        Assert.True(MainController.IsPackB);
        // The pack is already B here, so fixing it again adds neither event.
        ABPackManager.Instance.SetIsPackB();
        Assert.True(MainController.IsPackB);
        Assert.Equal((1, 1), (Count("packb"), Count("packc")));
    }

    [Fact]
    public void An_answer_during_the_loading_screen_makes_the_same_run_pack_B()
    {
        Boot("Non-organic");
        UntilAnswered();
        ABPackManager.Instance.SetIsPackB();
        Assert.True(MainController.IsPackB);
        Assert.Equal((1, 0), (Count("packb"), Count("packc")));
    }

    [Fact]
    public void In_test_mode_the_pack_follows_the_panel_switch_and_fixing_it_sends_nothing()
    {
        Boot("Organic", beforeFirstFrame: () =>
        {
            GameSet.IsTestMode = true;
            GameSet.IsABTestMode = true;
        });
        ABPackManager.Instance.SetIsPackB();
        Assert.True(MainController.IsPackB);
        // In test mode the switch is read live, so flipping it changes the pack even after
        // SetIsPackB has fixed it.
        GameSet.IsABTestMode = false;
        Assert.False(MainController.IsPackB);
        Assert.Equal(0, Count("packb"));
    }

    [Fact]
    public void With_two_ads_needed_the_service_starts_only_after_the_second_counted_ad()
    {
        Boot("Non-organic", beforeFirstFrame: () => ConfigManager.Instance.AfInitNeedAd = 2);
        // Well past the usual 3 s start, so only the missing ads can be holding the service back.
        game.Host.StepSeconds(5);
        Assert.False(AppsFlyerManager.Instance.HasStarted);
        GameDataManager.Instance.AddAllAdTimes();
        Assert.False(AppsFlyerManager.Instance.HasStarted);
        // The second counted ad starts the service inside this very call; no frame is stepped
        // before the check.
        GameDataManager.Instance.AddAllAdTimes();
        Assert.True(AppsFlyerManager.Instance.HasStarted);
        UntilAnswered();
        Assert.True(MainController.IsPackB);
    }

    [Fact]
    public void A_failed_conversion_is_only_logged()
    {
        var settings = new ServiceSettings();
        settings.Attribution.FailConversion = true;
        // A non-organic status would move the install to pack B if it got through, so staying out
        // of pack B shows that the failure delivered no answer.
        settings.Attribution.AfStatus = "Non-organic";
        settings.Save(game.DataDirectory);
        game.Boot();
        game.Host.StepSeconds(6);
        Assert.True(AppsFlyerManager.Instance.HasStarted);
        Assert.Equal("", AppsFlyerManager.CurResult);
        Assert.False(MainController.IsPackB);
    }

    [Fact]
    public void The_validation_answer_reads_data_status()
    {
        // True, the text "true" and the number 1 are accepted. A missing status, one outside data,
        // or a reply that is not JSON counts as false, without an exception.
        Assert.True(ABPackManager.IsValidatedPackB("""{"data":{"status":true}}"""));
        Assert.True(ABPackManager.IsValidatedPackB("""{"data":{"status":"true"}}"""));
        Assert.True(ABPackManager.IsValidatedPackB("""{"data":{"status":1}}"""));
        Assert.False(ABPackManager.IsValidatedPackB("""{"data":{"status":false}}"""));
        Assert.False(ABPackManager.IsValidatedPackB("""{"data":{}}"""));
        Assert.False(ABPackManager.IsValidatedPackB("""{"status":true}"""));
        Assert.False(ABPackManager.IsValidatedPackB("<html>"));
    }

    [Fact]
    public void The_validation_request_switches_to_pack_B_when_the_server_says_so()
    {
        using var server = new LocalHttpServer(_ => (200, """{"data":{"status":true}}"""));
        // A plain string, not an interpolated one, so the placeholders reach the game and are
        // filled there with game, version and platform.
        game.Boot(beforeFirstFrame: _ => ConfigManager.Instance.basic.abTestServer = server.Url + "ab?game={0}&v={1}&p={2}");
        game.Host.StepSeconds(1.1f);
        ABPackManager.Instance.MainSetPackB();
        // The request is real HTTP and needs real time, which headless frames do not provide, so
        // the loop steps and sleeps against the wall clock and gives up after 10 s instead of
        // hanging.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!ABPackManager.Instance.IsMainSetPackBOver && DateTime.UtcNow < until)
        {
            game.Host.Step();
            Thread.Sleep(5);
        }
        Assert.True(ABPackManager.Instance.IsMainSetPackBOver);
        Assert.True(MainController.IsPackB);
        // Also proves that exactly one request was sent.
        var url = Assert.Single(server.RequestedUrls);
        Assert.Equal("/ab?game=longshot&v=1.0.0&p=desktop", url);
    }
}
