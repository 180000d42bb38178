/*
 * Drives the rating window, the support mail and the testers' panel by taps and key presses on a
 * booted game, and checks what each leaves in settings, player data and opened links. The access
 * code hash and the list of opened links are static, so the constructor sets them up and Dispose
 * puts them back for the tests that follow. The panel has a locked page, Pre, and a page of
 * controls, Main; the code typed into Pre must hash to the stored value before Main appears. Steps
 * after a tap give the windows time to open or close before the next check.
 */
using System.Security.Cryptography;
using System.Text;
using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Longshot.Platform;
using Vesk;

namespace Longshot.Game.Tests.Screens;

/// <summary>The rating window offered once, the support mail from the settings, and the testers' panel behind its taps and code.</summary>
public sealed class ReviewAndPanelTests : IDisposable
{
    /// <summary>
    /// Capital, small letter, space and digits, seven characters in all. The wrong try below
    /// differs only in the case of the first letter, and the masked text and the backspaces count
    /// on the length of seven.
    /// </summary>
    const string Code = "Qa 7319";
    readonly BootedGame game = new();
    /// <summary>
    /// A field initializer runs before the constructor's body, so this holds the hash as it was
    /// before the test's own replaces it.
    /// </summary>
    readonly string savedHash = GameSet.AccessCodeSha256;

    public ReviewAndPanelTests()
    {
        // The game keeps only a hash, so the test stores the SHA-256 of its own code as lower-case
        // hex and can then unlock the panel by typing that code.
        GameSet.AccessCodeSha256 = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Code))).ToLowerInvariant();
        LinkOpener.ClearOpened();
    }

    public void Dispose()
    {
        GameSet.AccessCodeSha256 = savedHash;
        LinkOpener.ClearOpened();
        game.Dispose();
    }

    /// <summary>
    /// The search includes inactive objects and then asks for ActiveSelf, so the answer is false
    /// both when the window was never made and when it was made and hidden.
    /// </summary>
    static bool RateShown() => GameObject.FindObjectsOfType<UI_Rate>(includeInactive: true).Any(r => r.GameObject.ActiveSelf);

    [Fact]
    public void The_rate_prompt_is_offered_once_whichever_button_closes_it()
    {
        var host = game.Boot(frames: 80);
        MainController.ReviewApp();
        host.Step(30);
        Assert.True(RateShown());
        var rate = ScreenDriver.View<UI_Rate>();
        host.Tap(rate, "Window/CancelBtn", 30);
        Assert.False(RateShown());
        Assert.True(AppReviewManager.Instance.HasReview);
        Assert.Empty(LinkOpener.Opened);
        MainController.ReviewApp();
        host.Step(30);
        Assert.False(RateShown());

        // A second boot on the same BootedGame shows that the offer is remembered in stored data
        // and not just in memory.
        game.Quit();
        host = game.Boot(frames: 80);
        MainController.ReviewApp();
        host.Step(30);
        Assert.False(RateShown());
    }

    [Fact]
    public void Rate_now_opens_the_store_page_through_the_link_opener()
    {
        var host = game.Boot(frames: 80);
        MainController.ReviewApp();
        host.Step(30);
        host.Tap(ScreenDriver.View<UI_Rate>(), "Window/RateBtn", 60);
        Assert.False(RateShown());
        // Assert.Single fails on no link as well as on two, so one tap must open the page exactly
        // once.
        var link = Assert.Single(LinkOpener.Opened);
        Assert.StartsWith("https://", link);
        Assert.True(AppReviewManager.Instance.HasReview);
    }

    [Fact]
    public void Contact_us_opens_the_support_mail()
    {
        var host = game.Boot(frames: 80);
        MainController.ShowUI<UI_Setting>(new SetDate { Openby = TOpenBy.MainMenu }, null, true);
        host.Step(30);
        host.Tap(ScreenDriver.View<UI_Setting>(), "Base/ContactUs");
        var link = Assert.Single(LinkOpener.Opened, l => l.StartsWith("mailto:", StringComparison.Ordinal));
        // The subject must be percent-encoded, with %20 for each space. What follows "Question
        // from " is left open.
        Assert.StartsWith("mailto:" + ConfigManager.Instance.basic.email + "?subject=Question%20from%20", link);
    }

    static UI_Setting OpenTeamPage(Longshot.App.HeadlessHost host)
    {
        MainController.ShowUI<UI_Setting>(new SetDate { Openby = TOpenBy.GamePlay }, null, true);
        host.Step(30);
        var setting = ScreenDriver.View<UI_Setting>();
        host.Tap(setting, "Base/TeamOfUsBtn");
        Assert.True(setting.Shown("TeamOfUs"));
        return setting;
    }

    [Fact]
    public void Twenty_hidden_taps_open_the_locked_panel_a_wrong_code_changes_nothing_and_the_right_one_opens_it()
    {
        var host = game.Boot(frames: 80);
        var setting = OpenTeamPage(host);
        for (int i = 0; i < 19; i++) host.Tap(setting, "TeamOfUs/DebugBtn", 0);
        host.Step(3);
        Assert.False(GameSet.IsShowGameSet);
        // Closing the window starts the count again.
        host.Press(Key.Escape);
        host.Press(Key.Escape);
        host.Step(30);
        setting = OpenTeamPage(host);
        // If the 19 taps from before had been kept, this one would be the twentieth and open the
        // panel. It counts as the first instead, and the 19 that follow make 20.
        host.Tap(setting, "TeamOfUs/DebugBtn", 0);
        host.Step(3);
        Assert.False(GameSet.IsShowGameSet);
        for (int i = 0; i < 19; i++) host.Tap(setting, "TeamOfUs/DebugBtn", 0);
        host.Step(3);
        Assert.True(GameSet.IsShowGameSet);

        var panel = GameSet.Panel!.Transform;
        Assert.True(panel.Find("Pre")!.GameObject.ActiveSelf);
        Assert.False(panel.Find("Main")!.GameObject.ActiveSelf);
        var input = panel.Find("Pre/Input")!;
        var shown = input.Find("Text")!.GameObject.GetComponent<Text>()!;

        host.Tap(input);
        host.Pointer.Type("qa 7319");
        host.Step(2);
        Assert.Equal("*******", shown.Value); // the code is never shown as typed
        // Taken after typing and before the button, so any difference afterwards comes from the
        // refused code.
        var before = Snapshot();
        host.Tap(panel.Find("Pre/Button")!);
        Assert.True(panel.Find("Pre")!.GameObject.ActiveSelf);
        Assert.False(panel.Find("Main")!.GameObject.ActiveSelf);
        Assert.Equal(before, Snapshot());

        host.Tap(input);
        // Seven backspaces take out the seven characters of the wrong try, so that the field holds
        // nothing but the right code.
        for (int i = 0; i < 7; i++) host.Press(Key.Backspace);
        host.Pointer.Type(Code);
        host.Step(2);
        host.Tap(panel.Find("Pre/Button")!);
        Assert.False(panel.Find("Pre")!.GameObject.ActiveSelf);
        Assert.True(panel.Find("Main")!.GameObject.ActiveSelf);
        // Typing and accepting the code must not leave it readable in the log.
        Assert.DoesNotContain(Log.Recent, l => l.Text.Contains(Code, StringComparison.Ordinal));

        // Grants and switches.
        int gold = MainController.UserData.Gold;
        host.Tap(panel.Find("Main/Content/Btn4")!);
        Assert.Equal(gold + 1000000, MainController.UserData.Gold);
        host.Tap(panel.Find("Main/Content/ADTest/On")!);
        Assert.True(GameSet.IsADTestMode);
        host.Tap(panel.Find("Main/Content/ADTest/Off")!);
        Assert.False(GameSet.IsADTestMode);
        host.Tap(panel.Find("Main/Content/Language/Language")!);
        host.Pointer.Type("15");
        host.Step(2);
        Assert.Equal(0, GameSet.CurLanguage);
        host.Tap(panel.Find("Main/Content/GroupRow/Group")!);
        for (int i = 0; i < 4; i++) host.Press(Key.Backspace);
        host.Pointer.Type("zz");
        host.Press(Key.Enter);
        Assert.Equal("A", MainController.UserData.GroupId);

        // Test mode switched from inside the game quits, so that it applies at the next start.
        host.Tap(panel.Find("Main/Content/TestOn")!);
        Assert.True(GameSet.IsTestMode);
        Assert.True(host.World.QuitRequested);
    }

    [Fact]
    public void The_panel_reaches_the_ad_network_and_with_no_fill_a_video_request_ends_not_ready()
    {
        // Slow loads, so the panel's change reaches the first ones while they are on their way.
        var ads = new ServiceSettings();
        ads.Ads.LoadLatency = 4;
        ads.Ads.Seed = 3;
        // The settings have to be on disk before Boot, which starts the ad services from this data
        // directory.
        ads.Save(game.DataDirectory);
        var host = game.Boot(frames: 80);
        // Opens the panel without the twenty taps, but still on its locked page, so the code is
        // needed here too.
        GameSet.ShowGameSet(false);
        host.Step(2);
        var panel = GameSet.Panel!.Transform;
        host.Tap(panel.Find("Pre/Input")!);
        host.Pointer.Type(Code);
        host.Step(2);
        host.Tap(panel.Find("Pre/Button")!);
        Assert.Equal("1", panel.Find("Main/Content/FillRow/Fill/Text")!.GameObject.GetComponent<Text>()!.Value);

        host.Tap(panel.Find("Main/Content/FillRow/Fill")!);
        host.Press(Key.Backspace);
        host.Pointer.Type("0");
        host.Step(2);
        var fill = panel.Find("Main/Content/FillRow/Fill")!.GameObject.GetComponent<InputField>()!;
        // The field keeps its focus and the typed 0 until Enter. After Enter the new rate must be
        // both in the running settings and in the saved ones.
        Assert.True(fill.IsFocused);
        Assert.Equal("0", fill.Text);
        host.Press(Key.Enter);
        Assert.Equal(0, DesktopServices.Settings.Ads.FillRate);
        Assert.Equal(0, ServiceSettings.Load(game.DataDirectory).Ads.FillRate);
        host.Tap(panel.Find("Main/Close")!);
        Assert.False(GameSet.IsShowGameSet);

        // Waits longer than the load latency of 4, so the first loads have come back, without a
        // video, before readiness is asked.
        host.StepSeconds(5f);
        Assert.False(ADManager.Instance.RvIsReady());
        int paid = 0, failed = 0;
        ADUtil.PlayRV(() => paid++, "看广告获取碎片", TAdSystem.game, () => failed++);
        host.StepSeconds(4f);
        // Exactly one of the two callbacks runs, and once: the failure, with no reward paid.
        Assert.Equal((0, 1), (paid, failed));
        Assert.True(ScreenDriver.AnyTextShows(MainController.GetString(LanguageEnum.ad_not_ready_tips, null)));
    }

    /// <summary>
    /// Joins the panel's switches, the language, the gold and the ad count into one text, so a
    /// single comparison shows that nothing moved. A new setting is covered by the wrong-code check
    /// only once it is listed here.
    /// </summary>
    static string Snapshot() =>
        string.Join(",", GameSet.IsTestMode, GameSet.IsABTestMode, GameSet.IsADTestMode, GameSet.IsOpenAdTips, GameSet.IsOpenMaxDebugMode,
            GameSet.CurLanguage, MainController.UserData.Gold, MainController.UserData.WatchAdTimes);
}
