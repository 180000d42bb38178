/*
 * Calls MainController's static methods on a booted game and checks what reaches the managers
 * behind them. Each test boots first, because texts, haptics, masks, windows, tips and tables
 * depend on what the start-up sets up. Effects are read from the stored values, the recorded
 * Haptics.Calls, the UI layers and the tracked events. Where time matters, the host is stepped by
 * a little less and then a little more than the limit.
 */
using Longshot.App;
using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Longshot.Platform;
using Vesk;

namespace Longshot.Game.Tests.Startup;

/// <summary>The controller's static facade on a booted game: texts, haptics, the waiting mask, the rating window, tables.</summary>
public sealed class FacadeTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The texts are served before the first frame, because the start-up loads the language in its
    /// early steps.
    /// </summary>
    HeadlessHost BootWithTexts() => game.Boot(beforeFirstFrame: w => TestLanguage.Serve(w,
        (LanguageEnum.Game_Level, "Level {0}"),
        (LanguageEnum.rules, "Tap {to} aim {0}")));

    [Fact]
    public void Texts_are_formatted_only_when_parameters_are_given()
    {
        BootWithTexts();
        Assert.Equal("Level 7", MainController.GetString(LanguageEnum.Game_Level, ["7"]));
        Assert.Equal("Level {0}", MainController.GetString("Game_Level", null));
        // An empty parameter list must skip formatting: "{to}" is not a valid placeholder for
        // string.Format, which would throw on it.
        Assert.Equal("Tap {to} aim {0}", MainController.GetString(LanguageEnum.rules, []));
        // An unknown key comes back with a suffix that marks it as missing, and the parameters are
        // ignored.
        Assert.Equal("nope不存在", MainController.GetString("nope", ["1"]));
    }

    [Fact]
    public void Haptics_follow_the_stored_switch_which_is_on_by_default()
    {
        game.Boot();
        Assert.True(MainController.OpenHaptic);
        MainController.Haptic();
        MainController.Haptic2();
        Assert.Equal([Haptics.SelectionPattern, Haptics.SuccessPattern], Haptics.Calls);

        MainController.OpenHaptic = false;
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, LocalDataUtil.GetInt(MainController.HapticOpenKey, -1));
        MainController.Haptic();
        MainController.Haptic2();
        // Still the two calls from before the switch went off.
        Assert.Equal(2, Haptics.Calls.Count);

        LocalDataUtil.SetInt(MainController.HapticOpenKey, 2);   // anything but 1 is off
        Assert.False(MainController.OpenHaptic);
        MainController.OpenHaptic = true;
        Assert.Equal(1, LocalDataUtil.GetInt(MainController.HapticOpenKey, -1));
    }

    [Fact]
    public void The_waiting_mask_closes_itself_after_its_time_and_calls_back_but_not_when_stopped()
    {
        var host = game.Boot();
        // Gets past the start-up's own one-second mask, which would otherwise be the one found in
        // the loading layer.
        host.StepSeconds(1.2f);
        int calls = 0;

        MainController.Wait(0.5f, () => calls++);
        // 0.4 s is short of the 0.5 s wait and 0.6 s is past it, so the mask must close and call
        // back in between.
        host.StepSeconds(0.4f);
        Assert.True(UIManager.Instance.HasShowing(UILayers.LoadingLayer));
        host.StepSeconds(0.2f);
        Assert.False(UIManager.Instance.HasShowing(UILayers.LoadingLayer));
        Assert.Equal(1, calls);

        MainController.Wait(0.5f, () => calls++);
        // Stopping lifts the mask at once and drops the callback: a further second, twice the
        // wait, leaves the count at 1.
        MainController.StopWait();
        Assert.False(UIManager.Instance.HasShowing(UILayers.LoadingLayer));
        host.StepSeconds(1);
        Assert.Equal(1, calls);

        // A negative time means no time limit, so the mask is still up after five seconds.
        MainController.Wait(-1, () => calls++);
        host.StepSeconds(5);
        Assert.True(UIManager.Instance.HasShowing(UILayers.LoadingLayer));
    }

    [Fact]
    public void The_rating_window_opens_only_until_the_review_was_asked_for_and_pauses_the_game()
    {
        var host = game.Boot();
        Assert.False(MainController.NeedGamePause());
        MainController.ReviewApp();
        Assert.True(MainController.NeedGamePause());
        MainController.HideUI<UI_Rate>(null);
        // The window pops out before it is gone.
        Assert.True(MainController.NeedGamePause());
        host.StepSeconds(0.3f);
        Assert.False(MainController.NeedGamePause());

        AppReviewManager.Instance.HasReview = false;   // its presence counts, not its value
        MainController.ReviewApp();
        Assert.False(MainController.NeedGamePause());
        // One page event for two ReviewApp calls shows that the second one opened nothing.
        Assert.Equal(1, Tracked.Ids("show_page").Count(n => n == nameof(UI_Rate)));
    }

    [Fact]
    public void Tips_and_table_lookups_forward()
    {
        game.Boot();
        MainController.ShowTips("hello", 2);
        Assert.Equal(["hello"], TipsManager.Instance.ShowingTexts());

        var weapons = MainController.GetRecords<WeaponData_Record>();
        // Record ids start at 1 and the list at 0, so id 2 is the entry at index 1, and both ways
        // hand out the same object.
        Assert.Same(weapons[1], MainController.GetRecord<WeaponData_Record>(2));
        Assert.Equal("${0}", MainController.GetRecord<Country_Record>("US")!.Symbol);
        // An unknown key gives null and does not throw.
        Assert.Null(MainController.GetRecord<Country_Record>("XX"));
    }
}
