/*
 * Boots the game in the headless host and checks the order of the start-up steps and the state
 * they leave behind. StepEffects pairs each step name with a probe for its effect, and the first
 * test runs all the probes whenever MainController reports a finished step. The other tests cover
 * the start-up mask, the per-frame work, the choice of language and group, and the log switch.
 * StepFinished, Log and KeepLogOn are static and outlive a game, so tests that set them directly
 * put them back in a finally block.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Longshot.Platform;
using Vesk;

namespace Longshot.Game.Tests.Startup;

/// <summary>The real start-up in the headless host: its order, what it leaves running, the language it picks, the log switch.</summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// Boot can be called more than once on it within a test, which is how the language and log
    /// tests compare one start with the next.
    /// </summary>
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>What each start-up step leaves behind, in the order the steps must run; looking makes nothing.</summary>
    static readonly (string Step, Func<World, bool> Done)[] StepEffects =
    [
        ("配置表", _ => TableStore.IsCreated && TableStore.Instance.LoadedCount == TableStore.Sheets.Count),
        ("语言", _ => LanguageManager.IsCreated && LanguageManager.Instance.CurLanguage.allValue is { Count: > 0 }),
        ("应用配置", _ => ConfigManager.IsCreated && ConfigManager.Instance.IsLoad),
        ("界面", _ => UIManager.IsCreated && UIManager.Instance.UiCanvas != null),
        ("音频", _ => AudioManager.IsCreated && AudioManager.Instance.Root != null),
        ("玩家数据", _ => GameDataManager.IsCreated && GameDataManager.Instance.Data != null),
        ("统计", _ => StatisticsManager.IsCreated && StatisticsManager.Instance.HasInit),
        ("广告", _ => ADManager.IsCreated && ADManager.Instance.HasInit),
        ("提示", _ => TipsManager.IsCreated && TipsManager.Instance.HasInit),
        ("等待遮罩", _ => UIManager.IsCreated && UIManager.Instance.TopView(UILayers.LoadingLayer)?.Name == nameof(UI_ADMask)),
        ("主菜单", _ => UIManager.IsCreated && UIManager.Instance.TopView(UILayers.BackgroundLayer)?.Name == nameof(UI_Menu)),
        ("加载游戏场景", w => w.Scenes.HasPendingLoad || w.Scenes.ActiveScene.Name == "Game"),
        ("打开事件", _ => StatisticsManager.IsCreated && Tracked.Count("open") == 1),
    ];

    [Fact]
    public void Start_up_runs_its_steps_in_order_and_opens_the_menu_after_the_record_is_loaded()
    {
        // After each step, exactly the effects of that step and of the ones before it are there.
        var seen = new List<string>();
        // Filled by the beforeFirstFrame callback, which runs ahead of the start-up steps, so it
        // is set by the time a step reports itself.
        World? world = null;
        MainController.StepFinished = name =>
        {
            // All probes run after each step, so an effect that comes too early is caught as well
            // as one that is missing.
            var done = StepEffects.Select(e => e.Done(world!)).ToArray();
            seen.Add(name + ": " + string.Concat(done.Select(d => d ? '1' : '0')));
        };
        try
        {
            // The steps run inside Boot, so the hook has to be in place before this call.
            game.Boot(beforeFirstFrame: w => world = w);
        }
        finally { MainController.StepFinished = null; }
        // After step i the first i + 1 probes are true and the rest false. For the third of the 13
        // steps, i = 2, that gives "应用配置: 1110000000000".
        var expected = StepEffects.Select((e, i) => e.Step + ": " + new string('1', i + 1) + new string('0', StepEffects.Length - i - 1));
        Assert.Equal(expected, seen);

        // The start-up mask above the menu, each reported as a page once.
        Assert.Equal([nameof(UI_ADMask), nameof(UI_Menu)], Tracked.Ids("show_page"));
        Assert.Equal(nameof(UI_ADMask), UIManager.Instance.TopView(UILayers.LoadingLayer)?.Name);
        Assert.Equal(nameof(UI_Menu), UIManager.Instance.TopView(UILayers.BackgroundLayer)?.Name);
        Assert.NotNull(GameDataManager.Instance.Data);
        Assert.True(StatisticsManager.Instance.HasInit && ADManager.Instance.HasInit && TipsManager.Instance.HasInit);
        Assert.Single(Tracked.Events("open"));

        // The game scene replaced the first one; the controller (the UI canvas) and the audio root survived.
        Assert.Equal("Game", game.World.Scenes.ActiveScene.Name);
        var controller = GameObject.FindObjectOfType<MainController>();
        Assert.NotNull(controller);
        Assert.Same(game.World.Scenes.Persistent, controller.GameObject.Scene);
        Assert.Same(controller.GameObject, UIManager.Instance.UiCanvas);
        Assert.Same(game.World.Scenes.Persistent, AudioManager.Instance.Root!.Scene);
        Assert.Equal(60, game.World.TargetFrameRate);
    }

    [Fact]
    public void The_start_up_mask_blocks_for_one_second_then_lifts()
    {
        var host = game.Boot();
        // Checks at 0.9 s and 1.1 s bracket the one-second limit without depending on the exact
        // frame.
        host.StepSeconds(0.9f);
        Assert.True(UIManager.Instance.HasShowing(UILayers.LoadingLayer));
        host.StepSeconds(0.2f);
        Assert.False(UIManager.Instance.HasShowing(UILayers.LoadingLayer));
        Assert.Null(UIManager.Instance.TopView(UILayers.LoadingLayer));
        // The mask is hidden, not destroyed: the view can still be found, but its object is
        // inactive.
        Assert.False(UIManager.Instance.FindView(nameof(UI_ADMask))!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Every_frame_counts_taps_and_drives_the_timers()
    {
        var host = game.Boot();
        host.StepSeconds(1.1f);   // past the start-up mask: closing a screen starts the tap count afresh
        var owner = new object();
        int calls = 0;
        owner.StartTimer(0.5f, 3, () => calls++, 0, null);
        // With a first delay of 0 the timer calls back at once, inside StartTimer.
        Assert.Equal(1, calls);

        // Taps count only while the game scene's main camera exists.
        var sceneCamera = Camera.Main!;
        sceneCamera.Enabled = false;
        host.Pointer.Tap(new Vector2(100, 100));
        host.StepSeconds(0.5f);
        Assert.Equal(0, StatisticsManager.Instance.TouchCount);
        sceneCamera.Enabled = true;
        host.Pointer.Tap(new Vector2(100, 100));
        host.StepSeconds(0.6f);
        // The calls fall at 0, 0.5 and 1.0 s, and 1.1 s have been stepped by now.
        Assert.Equal(3, calls);
        // Of the two taps, only the one made with the camera enabled is counted.
        Assert.Equal(1, StatisticsManager.Instance.TouchCount);
    }

    /// <summary>
    /// A language the game does not offer falls back to English, as "it" and "zh-CN" do, while
    /// "zh-Hant" gets Traditional Chinese. The group goes by country, not by language: Italian in
    /// the US is still group A.
    /// </summary>
    [Theory]
    [InlineData("pt", "BR", LanguageTypeEnum.Portuguese, "B")]
    [InlineData("it", "US", LanguageTypeEnum.English, "A")]
    [InlineData("zh-CN", null, LanguageTypeEnum.English, null)]
    [InlineData("zh-Hant", "TW", LanguageTypeEnum.ChineseTraditional, "A")]
    [InlineData("hi-IN", null, LanguageTypeEnum.Hindi, "C")]
    [InlineData("fil", "PH", LanguageTypeEnum.Pilipinas, "C")]
    [InlineData("lo", "LA", LanguageTypeEnum.Laothian, "C")]
    public void The_command_line_locale_picks_the_language_and_the_new_players_group(string language, string? country, LanguageTypeEnum expected, string? group)
    {
        game.Boot(o => { o.Language = language; o.Country = country; });

        Assert.Equal(expected, GameSet.CurLanguageEnum);
        Assert.Equal(DeviceLocale.CountryCode, LanguageManager.Instance.CountryCode);
        // Rows with a null group leave it unchecked; zh-CN names no separate country and expects
        // no particular group.
        if (group != null) Assert.Equal(group, MainController.UserData.GroupId);
    }

    [Fact]
    public void In_test_mode_the_debug_panels_language_wins_and_the_choice_is_made_again_at_every_start()
    {
        game.Boot(o => o.Language = "pt", w =>
        {
            // Both values must be stored before the first frame, because the language is picked
            // during the start-up.
            LocalDataUtil.SetBool(GameSet.IsTestModeKey, true);
            LocalDataUtil.SetInt(GameSet.CurLanguageKey, (int)LanguageTypeEnum.Korean);
        });
        Assert.Equal(LanguageTypeEnum.Korean, GameSet.CurLanguageEnum);

        // With test mode off, the next boot goes by the locale again, so the Korean of the first
        // run must not carry over.
        GameSet.IsTestMode = false;
        game.Boot(o => o.Language = "pt");
        Assert.Equal(LanguageTypeEnum.Portuguese, GameSet.CurLanguageEnum);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Creating_the_controller_switches_the_log_off_unless_the_host_keeps_it(bool keepLogOn, bool enabledAfter)
    {
        // Both switches are static and shared with other tests, so their values are saved here and
        // restored even if the assertion fails.
        bool wasEnabled = Log.Enabled, wasKept = MainController.KeepLogOn;
        // A bare world without the host, so nothing but the controller can change the log. It has
        // to exist before the GameObject is made.
        using var world = new World(new WorldOptions { Headless = true, Clock = new ManualClock() });
        try
        {
            // Switched on first, so that finding the log off afterwards can only be the
            // controller's doing.
            Log.Enabled = true;
            MainController.KeepLogOn = keepLogOn;
            new GameObject("Canvas").AddComponent<MainController>();
            Assert.Equal(enabledAfter, Log.Enabled);
        }
        finally
        {
            Log.Enabled = wasEnabled;
            MainController.KeepLogOn = wasKept;
        }
    }

    [Fact]
    public void The_host_keeps_the_log_on_with_verbose()
    {
        bool toConsole = Log.ToConsole;
        // Keeps the verbose run from writing to the console of the test run; the old value is put
        // back at the end.
        Log.ToConsole = false;
        try
        {
            game.Boot(o => o.Verbose = true);
            Assert.True(MainController.KeepLogOn);
            Assert.True(Log.Enabled);
            game.Quit();
            // A boot without Verbose must clear KeepLogOn itself, or the static value of the
            // verbose run would keep the log on.
            game.Boot();
            Assert.False(MainController.KeepLogOn);
            Assert.False(Log.Enabled);
        }
        finally { Log.ToConsole = toConsole; }
    }
}
