/*
 * Plays the real game from the menu to a round and back, using pointer and key input at places
 * computed from the live layout. BootToMenu is the common entry: it returns when the mask is gone,
 * the map rests and the shown scene matches the centred level. PlayNextLevel builds on it, seeding
 * saved progress through a quit and a second boot before pressing Enter. Views and data are looked
 * up through singletons on each access, so the helpers still work after a reboot. Other tests set
 * scores or clocks directly and send the event that the screen listens to.
 */
using System.Numerics;
using Longshot.App;
using Longshot.Engine;
using Longshot.Game.Content;
using Longshot.Game.Tests.Gameplay;
using Vesk;

namespace Longshot.Game.Tests.Ui;

/// <summary>
/// The real game booted without arguments: the menu's level map, its play button, the HUD of the round it
/// starts, and the way back, all driven through the scripted pointer and keys at the elements' places on screen.
/// </summary>
public sealed class MenuAndHudTests : IDisposable
{
    readonly RangeGame game = new();

    public void Dispose() => game.Dispose();

    HeadlessHost Host => game.Host;

    static UIManager Ui => UIManager.Instance;
    /// <summary>
    /// Looked up anew each time, since a reboot creates a new menu; a stored reference would point
    /// at the old one.
    /// </summary>
    static UI_Menu Menu => (UI_Menu)Ui.FindView(nameof(UI_Menu))!;
    static RecycledListView Map => Menu.listView2!;
    static UI_Game Hud => (UI_Game)Ui.FindView(nameof(UI_Game))!;
    static GameData Data => GameDataManager.Instance.Data!;

    /// <summary>The middle of an element in view pixels, where the scripted pointer presses it.</summary>
    Vector2 PixelsOf(Component screen, string path)
    {
        var rect = ((RectTransform)screen.Transform.Find(path)!).GetWorldBounds();
        // Canvas units become view pixels by the ratio of screen height to reference height, so
        // presses still hit their element at another screen size.
        float scale = game.World.Input.ScreenSize.Y / Canvas.ReferenceHeight;
        return rect.Center * scale;
    }

    void Press(Component screen, string path)
    {
        Host.Pointer.Tap(PixelsOf(screen, path));
        // Three frames let the click travel through press, release and its handler before the
        // caller looks at the result.
        Host.Step(3);
    }

    /// <summary>Boots, waits out the start-up mask and returns once the map rests.</summary>
    void BootToMenu()
    {
        game.BootToMenu();
        Host.StepSeconds(1.1f);
        Assert.False(Ui.HasShowing(UILayers.LoadingLayer));
        // Waits for three things at once: the menu on top, the map at rest and the scene for the
        // centred level loaded. Checking the map alone could catch it before the scene has
        // followed.
        Assert.True(Host.StepUntil(() => Ui.TopView(UILayers.BackgroundLayer) is UI_Menu && !Map.IsMoving && ShownLevel() == Map.CenterIndex, 5f));
    }

    /// <summary>
    /// Gives 0 when no scene loader exists. Levels count from 1, so 0 cannot be mistaken for a
    /// loaded level.
    /// </summary>
    static int ShownLevel() => GameObject.FindObjectOfType<ScenceLoad>()?.ShownLevel ?? 0;

    static LevelItem Item(int index) => Map.GetItem(index)!.GameObject.GetComponent<LevelItem>()!;

    static bool On(LevelItem item, string child) => item.Transform.Find("Content/" + child)!.GameObject.ActiveSelf;

    /// <summary>Drags the map by <paramref name="pixels"/> to the right and lets go; returns the item centred while the finger still held it.</summary>
    int DragMap(float pixels)
    {
        var from = PixelsOf(Menu, "Mid/LevelList");
        Host.Pointer.Press(from);
        Host.Pointer.DragTo(from + new Vector2(pixels, 0), 20);
        Host.Step(24);
        // Has to be read before the release, because letting go may spring the map back to an
        // unlocked level.
        int held = Map.CenterIndex;
        Host.Pointer.Release();
        // One second for the map to settle after the finger leaves.
        Host.StepSeconds(1f);
        return held;
    }

    [Fact]
    public void A_new_player_sees_level_1_centred_and_every_other_level_locked_and_a_drag_towards_level_3_springs_back()
    {
        BootToMenu();
        Assert.Equal(1, Map.CenterIndex);
        Assert.Equal(1, ShownLevel());
        // The markers have three backgrounds: "bg(1)" for the level to play next, "bg" for a
        // completed one and "bg(2)" for a locked one. Exactly one is on in the states checked
        // here, and "select" marks the centred level.
        Assert.True(On(Item(1), "bg(1)") && On(Item(1), "select") && !On(Item(1), "bg") && !On(Item(1), "bg(2)"));
        Assert.True(On(Item(2), "bg(2)") && !On(Item(2), "select") && !On(Item(2), "bg(1)"));
        // No stars yet: the whole star group is hidden.
        Assert.False(On(Item(1), "Stars"));
        // The empty margin at the start shows nothing.
        Assert.False(Map.GetItem(0)!.Find("Content")!.GameObject.ActiveSelf);

        // Dragging to the left brings higher levels in. The helper reports level 2 or beyond while
        // held, yet the map ends on level 1.
        int glimpsed = DragMap(-300);
        Assert.True(glimpsed >= 2, "a drag shows the locked levels");
        Assert.Equal(1, Map.CenterIndex);
        Assert.False(Map.IsMoving);
        Assert.Equal(1, ShownLevel());

        // The centred marker is whole; its neighbours fade and shrink with the distance.
        Assert.Equal(1f, Item(1).mContentRootObj!.Alpha, 3);
        Assert.Equal(0.4f, Item(2).mContentRootObj!.Alpha, 2);
        Assert.Equal(0.4f, Item(2).mContentRootObj!.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void The_map_moves_by_drag_wheel_and_arrows_the_play_button_starts_the_centred_level_and_back_returns_to_the_menu()
    {
        // A player who has completed two levels, with 3 and 1 stars.
        BootToMenu();
        // Two completed levels make level 3 the one to play. The star list counts from 0, so entry
        // 1 belongs to level 2.
        Data.completeLevel = 2;
        Data.list_LevelStarCount[0] = 3;
        Data.list_LevelStarCount[1] = 1;
        // The menu reads progress when it is built, so the game is quit and booted again to show
        // the changed save.
        game.Quit();
        BootToMenu();
        Assert.Equal(3, Map.CenterIndex);
        Assert.Equal(3, ShownLevel());
        Assert.True(On(Item(2), "bg") && On(Item(2), "Stars"));
        // Level 2 was given one star, and stars fill from the left.
        Assert.Equal([true, false, false], Item(2).starList.Select(s => s.ActiveSelf));

        DragMap(300);
        Assert.Equal(1, Map.CenterIndex);
        Assert.Equal([true, true, true], Item(1).starList.Select(s => s.ActiveSelf));
        Assert.Equal(1, ShownLevel());

        // One notch of the wheel moves one level, over the map or anywhere else on the menu.
        Host.Pointer.MoveTo(PixelsOf(Menu, "Mid/LevelList"));
        // A negative notch goes to the next level and a positive one to the previous.
        Host.Pointer.Scroll(-1);
        Host.StepSeconds(1f);
        Assert.Equal(2, Map.CenterIndex);
        Assert.Equal(2, ShownLevel());
        Host.Pointer.MoveTo(PixelsOf(Menu, "Mid/btn_play"));
        Host.Pointer.Scroll(1);
        Host.StepSeconds(1f);
        Assert.Equal(1, Map.CenterIndex);
        Host.Pointer.MoveTo(RangeGame.Centre + new Vector2(0, 200));
        Host.Pointer.Scroll(-1);
        Host.StepSeconds(1f);
        Assert.Equal(2, Map.CenterIndex);
        Assert.Equal(2, ShownLevel());

        // The arrow keys move one level each; level 4 is locked, so the map stays on 3.
        foreach (var key in new[] { Key.Right, Key.Right })
        {
            Host.Pointer.KeyDown(key);
            Host.Pointer.KeyUp(key);
            Host.StepSeconds(0.6f);
        }
        Assert.Equal(3, Map.CenterIndex);
        Assert.Equal(3, ShownLevel());

        Press(Menu, "Mid/btn_play");
        Assert.Same(Hud, Ui.TopView(UILayers.BackgroundLayer));
        Assert.False(Menu.GameObject.ActiveSelf);
        var gm = GameManager.Instance;
        // The game manager counts levels from 0, while the map and the label count from 1: 2 here
        // is "Level 3".
        Assert.Equal(2, gm.nowLevel);
        Assert.Equal(GameState.Battle, gm.gameState);
        Assert.Equal("Level 3", Hud.mLevelText!.Value);
        int bullets = gm.BulletNumber;
        Assert.Equal(bullets.ToString(), Hud.mBulletText!.Value);
        Assert.Equal("0/" + gm.FullScore, Hud.mScoreText!.Value);
        // The weapon appears some time after the round starts, so shooting has to wait for it to
        // be active.
        Assert.True(Host.StepUntil(() => gm.script_nowWeapon is { } w && w.GameObject.ActiveInHierarchy, 4f));
        Host.Step(2);

        // A press that starts on a HUD element never fires, even when it is dragged onto the range.
        Host.Pointer.Press(PixelsOf(Hud, "Top/Gold"));
        Host.Pointer.DragTo(RangeGame.Centre, 10);
        Host.StepSeconds(1.2f);
        Host.Pointer.Release();
        Host.StepSeconds(0.5f);
        // Neither the shot counter nor the magazine may move, even though the finger was released
        // over the range.
        Assert.Equal(0, gm.ShotsFired);
        Assert.Equal(bullets, gm.BulletNumber);
        Assert.True(Hud.go_AimScope!.ActiveSelf);

        var boards = TargetManager.Instance.mScreenObj.OfType<TargetCircleMarl>().ToList();
        Assert.True(boards.Count >= 2);
        game.RaiseScope();
        Assert.False(Hud.go_AimScope!.ActiveSelf, "the hint goes while aiming");
        game.AimAt(TestLayouts.BullsEye(boards[0]));
        game.Release();
        game.WaitShotOver();
        Assert.Equal((bullets - 1).ToString(), Hud.mBulletText.Value);
        float first = gm.CurScore;
        // The first hit has to stay within the pass score, as the check on the first fill two
        // lines down is valid in that segment alone.
        Assert.True(first > 0 && first <= gm.PassScore);
        Assert.Equal(first + "/" + gm.FullScore, Hud.mScoreText.Value);
        Assert.Equal(first / gm.PassScore, Hud.mProgressList[0].FillAmount, 3);

        game.ShootAt(TestLayouts.BullsEye(boards[1]));
        Assert.Equal((bullets - 2).ToString(), Hud.mBulletText.Value);
        Assert.True(gm.CurScore > gm.PassScore);
        // Past the pass score: the first fill is full, its star lit and its number gone; the second fill moves.
        Assert.Equal(1f, Hud.mProgressList[0].FillAmount);
        Assert.Equal(ScreenSprites.StarOn, StarSprite(0));
        Assert.False(StarNum(0).ActiveSelf);
        Assert.Equal(ScreenSprites.StarOff, StarSprite(1));
        // The second fill is the whole score over the second threshold, not the share of the gap
        // between thresholds. With level 1 values, 10 points give 10 / 14, not 1 / 5.
        Assert.Equal(gm.CurScore / gm.SecondScore, Hud.mProgressList[1].FillAmount, 3);

        Press(Hud, "Mid/btn_play");
        Assert.Same(Menu, Ui.TopView(UILayers.BackgroundLayer));
        // Leaving the round must remove the weapon and give the view back to the scene camera, or
        // the menu map would have no scene behind it.
        Assert.Null(gm.MWeaponObj);
        Assert.True(gm.sceneCamera!.Enabled);
        // The map returns to level 3, the level just left, since nothing was completed.
        Assert.True(Host.StepUntil(() => !Map.IsMoving && ShownLevel() == 3, 3f));
        Assert.Equal(3, Map.CenterIndex);
    }

    void PressKey(Key key)
    {
        Host.Pointer.KeyDown(key);
        Host.Pointer.KeyUp(key);
        Host.Step(3);
    }

    /// <summary>Boots a player with <paramref name="completed"/> levels done and starts the next one with Enter.</summary>
    void PlayNextLevel(int completed = 0, bool packB = false)
    {
        BootToMenu();
        // A new player needs no second boot. Otherwise progress and pack are set, then saved by
        // quitting and picked up by the next boot.
        if (completed > 0 || packB)
        {
            Data.completeLevel = completed;
            ABPackManager.Instance.IsPackB = packB;
            game.Quit();
            BootToMenu();
        }
        // Enter starts the level centred on the map, which after a boot is the one after the
        // completed levels.
        PressKey(Engine.Key.Enter);
        Assert.Same(Hud, Ui.TopView(UILayers.BackgroundLayer));
    }

    static bool Lit(int k) => StarSprite(k) == ScreenSprites.StarOn;

    /// <summary>
    /// The segment changes after a threshold is passed, not when it is met: 9 still fills segment 0
    /// with its star dark, while 10 moves to segment 1 and lights star 0. The last star is the
    /// exception, lit at 17.9 of 18. Each number is hidden when its star is lit.
    /// </summary>
    public static TheoryData<float, int, float, bool[], bool[]> ScoreBarCases => new()
    {
        // level 1: pass 9, second 14, full 18. score, moving fill, its target, stars lit, numbers shown
        { 5, 0, 5 / 9f, [false, false, false], [true, true, true] },
        { 9, 0, 1f, [false, false, false], [true, true, true] },
        { 10, 1, 10 / 14f, [true, false, false], [false, true, true] },
        { 15, 2, 15 / 18f, [true, true, false], [false, false, true] },
        { 17.9f, 2, 17.9f / 18f, [true, true, true], [false, false, false] },
    };

    [Theory]
    [MemberData(nameof(ScoreBarCases))]
    public void The_score_bar_fills_the_segment_of_the_score_and_lights_the_stars_it_has_passed(float score, int segment, float target, bool[] lit, bool[] numbers)
    {
        PlayNextLevel();
        var gm = GameManager.Instance;
        // The case table depends on these thresholds, so a change to level 1 in the tables fails
        // here first and not in a confusing fill value.
        Assert.Equal((9f, 14f, 18f), (gm.PassScore, gm.SecondScore, gm.FullScore));
        Assert.Equal(["9", "14", "18"], Enumerable.Range(0, 3).Select(k => StarNum(k).GetComponent<Text>()!.Value));
        // The score is set without a shot; the event makes the HUD read it again.
        gm.CurScore = score;
        EventCenterManager.Send(new UpdateGameProgressEvent());
        Host.StepSeconds(0.5f);
        float halfway = Hud.mProgressList[segment].FillAmount;
        // Together with the half second before, 1.2 s have passed, enough for the one-second move
        // to end.
        Host.StepSeconds(0.7f);
        Assert.True(halfway < target, "the fill moves over a second");
        Assert.Equal(target, Hud.mProgressList[segment].FillAmount, 3);
        // Segments before the moving one have to be completely full, whatever jump the score made.
        for (int k = 0; k < segment; k++) Assert.Equal(1f, Hud.mProgressList[k].FillAmount);
        Assert.Equal(lit, Enumerable.Range(0, 3).Select(Lit));
        Assert.Equal(numbers, Enumerable.Range(0, 3).Select(k => StarNum(k).ActiveSelf));
        Assert.Equal(score + "/18", Hud.mScoreText!.Value);
    }

    [Fact]
    public void Of_two_quick_hits_the_later_bar_move_ends_last_and_wins()
    {
        PlayNextLevel();
        var gm = GameManager.Instance;
        gm.CurScore = 6;
        EventCenterManager.Send(new UpdateGameProgressEvent());
        Host.Step(3);
        // The second score is lower than the first, so the two moves end at different fills: 3 / 9
        // if the later one wins, 6 / 9 if the earlier one does.
        gm.CurScore = 3;
        EventCenterManager.Send(new UpdateGameProgressEvent());
        Host.StepSeconds(1.5f);
        Assert.Equal(3 / 9f, Hud.mProgressList[0].FillAmount, 3);
    }

    /// <summary>
    /// Four and six surround the required five, and the last case shows that five alone is not
    /// enough without pack B.
    /// </summary>
    [Theory]
    [InlineData(5, true, true)]
    [InlineData(4, true, false)]
    [InlineData(6, true, false)]
    [InlineData(5, false, false)]
    public void The_HUD_asks_for_a_rating_only_with_exactly_five_levels_done_in_pack_B(int completed, bool packB, bool asks)
    {
        PlayNextLevel(completed, packB);
        // Leaves time for the pop-up to open, and in the other cases for one that should not
        // appear.
        Host.StepSeconds(0.5f);
        Assert.Equal(asks, Ui.TopView(UILayers.PopupLayer) is UI_Rate);
    }

    [Fact]
    public void The_offline_box_counts_down_each_second_and_bounces_with_its_light_only_once_the_reward_is_ready()
    {
        BootToMenu();
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        // The remaining time is taken from GameClock, while the ticks come from stepped game time.
        // The test moves both, so a fixed date gives exact texts.
        GameClock.Set(now);
        Data.NextOffLineRewardTime = now.AddSeconds(3);
        // The menu is already open, so it has to be told that the reward time has changed.
        EventCenterManager.Send(new StartOfflineTimerEvent());
        var time = Menu.Transform.Find<Text>("Mid/OfflineReward/TimeBg/Time")!;
        var box = Menu.Transform.Find("Mid/OfflineReward/Box")!;
        var light = Menu.Transform.Find("Mid/OfflineReward/Light")!.GameObject;
        Assert.Equal("00:03", time.Value);
        var seen = new List<string>();
        for (int s = 0; s < 2; s++)
        {
            // The clock is moved before stepping, so that the tick within this second sees the new
            // time: 3 - 1 leaves "00:02", then 3 - 2 leaves "00:01".
            GameClock.Set(now.AddSeconds(s + 1));
            Host.StepSeconds(1f);
            seen.Add(time.Value);
            Assert.False(light.ActiveSelf);
            Assert.False(Tween.IsTweening(box));
        }
        Assert.Equal(["00:02", "00:01"], seen);

        // One second past the reward time, so the text changes from a countdown to the localized
        // ready label.
        GameClock.Set(now.AddSeconds(4));
        Host.StepSeconds(1f);
        Assert.Equal(MainController.GetString(LanguageEnum.UI_Menu_OfflineReward, null), time.Value);
        Assert.True(light.ActiveSelf);
        Assert.True(Tween.IsTweening(box));
        // Samples the box width every second frame and counts distinct values rounded to two
        // decimals. A still box would give one value, so more than five shows real movement.
        var scales = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            Host.Step(2);
            scales.Add(MathF.Round(box.LocalScale.X, 2));
        }
        Assert.True(scales.Count > 5, "the box squeezes and stretches");
    }

    [Fact]
    public void Esc_closes_the_top_pop_up_and_otherwise_does_nothing_and_Enter_plays_only_when_nothing_covers_the_menu()
    {
        BootToMenu();
        MainController.ShowUI<UI_Rate>(null, null, true);
        Host.StepSeconds(0.5f);
        // The pop-up covers the menu, so Enter must not start a level behind it.
        PressKey(Engine.Key.Enter);
        Assert.Same(Menu, Ui.TopView(UILayers.BackgroundLayer));
        PressKey(Engine.Key.Escape);
        Host.StepSeconds(0.5f);
        Assert.Null(Ui.TopView(UILayers.PopupLayer));
        // With no pop-up left, Escape must not close the menu itself.
        PressKey(Engine.Key.Escape);
        Host.StepSeconds(0.5f);
        Assert.Same(Menu, Ui.TopView(UILayers.BackgroundLayer));
        Assert.True(Menu.GameObject.ActiveSelf);
        PressKey(Engine.Key.Enter);
        Assert.Same(Hud, Ui.TopView(UILayers.BackgroundLayer));
    }

    [Fact]
    public void Screens_that_do_not_exist_yet_are_logged_and_the_menu_goes_on_and_centring_past_the_last_level_clamps()
    {
        BootToMenu();
        // Clears boot messages, so a screen name found in the log stems from the two presses
        // below.
        Log.ClearRecent();
        Press(Menu, "Down/Panel/btn_Rank");
        Press(Menu, "Top/Setting");
        // Either outcome passes: the screen is registered with the manager or its name is in the
        // log. A press that does nothing at all fails.
        foreach (var name in new[] { "UI_NewRank", "UI_Setting" })
            Assert.True(Ui.mUiViewDic.ContainsKey(name) || Log.Recent.Any(l => l.Text.Contains(name)), name + " was neither shown nor logged");
        Assert.Same(Menu, Ui.TopView(UILayers.BackgroundLayer));

        // The level arrives as text. With nothing completed the upper limit is level 1, so 500
        // ends there; after unlocking it ends at LevelCount, and -3 is raised to 1.
        Menu.MoveToLevel("500");
        Assert.Equal(1, Map.CenterIndex);
        Menu.SetUnLockLevel(true);
        Menu.MoveToLevel("500");
        Assert.Equal(Menu.LevelCount, Map.CenterIndex);
        Menu.MoveToLevel("-3");
        Assert.Equal(1, Map.CenterIndex);
        // The scene follows the map with a delay, so it is checked after a second.
        Host.StepSeconds(1f);
        Assert.Equal(1, ShownLevel());
    }

    /// <summary>
    /// Reads the sprite name that the HUD shows now. The index runs from 0 to 2, for the pass,
    /// second and full score.
    /// </summary>
    static string StarSprite(int k) => Hud.list_StarIcon[k].Find<Image>("Icon")!.Sprite!.Name;

    static GameObject StarNum(int k) => Hud.list_StarIcon[k].Find("Num")!.GameObject;
}
