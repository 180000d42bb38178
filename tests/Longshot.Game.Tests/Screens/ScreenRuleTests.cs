/*
 * Opens single screens directly with MainController.ShowUI and checks the rule each one applies to
 * the score, the record and the keys. The constructor boots the game into level 1 with a fixed
 * seed and lets it run for three seconds. A test then writes the state a screen reads, such as
 * CurScore, completeLevel or Key, before showing it, because screens act on that state as they
 * open. After that it steps the host until buttons wake or another screen appears, and compares
 * the record with what is displayed.
 */
using Longshot.Game.Tests.Support;
using Vesk;
using static Longshot.Game.Tests.Screens.ScreenFinger;

namespace Longshot.Game.Tests.Screens;

/// <summary>The screens' own rules on the real screens: stars and gold by score, replays, the road's ends, the slots' spins.</summary>
public sealed class ScreenRuleTests : IDisposable
{
    readonly BootedGame boot = new();

    public ScreenRuleTests()
    {
        var host = boot.Boot(o => { o.Level = 1; o.Seed = 77; });
        host.StepSeconds(3f);
    }

    public void Dispose() => boot.Dispose();

    GameData Data => MainController.UserData;
    GameManager Gm => GameManager.Instance;
    Longshot.App.HeadlessHost Host => boot.Host;

    [Theory]
    // score against level 1's thresholds (pass, second, full), stars, gold
    [InlineData(0.5f, 1, 100)]
    [InlineData(1f, 2, 500)]
    [InlineData(1.5f, 3, 1000)]
    public void Stars_and_gold_follow_the_score_and_the_best_stars_are_kept(float where, int stars, int gold)
    {
        // 0.5: between pass and second; 1: exactly the second score; 1.5: the full score.
        Gm.CurScore = where switch { 0.5f => Gm.PassScore, 1f => Gm.SecondScore, _ => Gm.FullScore };
        // Two stars are stored beforehand so both directions show: a one-star score must leave 2
        // in place, and a three-star score must raise it to 3.
        Data.list_LevelStarCount[0] = 2;
        var win = MainController.ShowUI<UI_Win>(null, null, false)!;
        Assert.Equal(Math.Max(2, stars), Data.list_LevelStarCount[0]);
        Assert.Equal(gold, win.mCanGetGold);
        Assert.Equal(gold.ToString(), win.mGetGoldText!.Value);
        Assert.True(Host.StepUntil(() => win.mGetBtn!.IsInteractable(), 8f));
        // The lit stars are those of this round, not the stored best: at the pass score one star
        // is lit although the record says 2.
        Assert.Equal(stars, win.array_StarObj.Count(s => s!.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_leaderboard_lines_the_player_up_in_the_middle_row_and_a_climb_moves_them_25_to_30_places()
    {
        Gm.CurScore = Gm.FullScore;
        // With the last total at 0, the stars on record count as newly earned, which is what sets
        // off the climb.
        Data.lastTotalStar = 0;
        int rank = Data.NowRank;
        var win = MainController.ShowUI<UI_Win>(null, null, false)!;
        var rows = win.allRankItems;
        int m = rows.Count / 2;
        Assert.True(rows.Count % 2 == 1 && m >= 30, "enough rows for a climb of 30");
        // Ranks rise by one per row around the player in the middle: with 61 rows m is 30, so row
        // 0 holds the rank 30 places better and row 30 the player's own. A climb of 30 therefore
        // needs at least 30 rows above the middle.
        for (int k = 0; k < rows.Count; k++) Assert.Equal(rank + k - m, rows[k].mRank);
        var self = (Longshot.Engine.RectTransform)win.selfRankItem!.Transform;
        Assert.Equal(self.GetWorldBounds().Y, ((Longshot.Engine.RectTransform)rows[m].Transform).GetWorldBounds().Y, 1f);

        Assert.True(Host.StepUntil(() => win.mGetBtn!.IsInteractable(), 8f));
        int climbed = rank - Data.NowRank;
        Assert.InRange(climbed, 25, 30);
        // The total has caught up with the stars, so showing the screen again finds no new ones;
        // the second half of the test relies on this.
        Assert.Equal(Data.list_LevelStarCount.Sum(), Data.lastTotalStar);
        Assert.Equal(Data.NowRank, win.selfRankItem.mRank);
        // The row that held the new rank has gone under the player's row, which now sits where it was.
        var taken = rows.Single(r => r.mRank == Data.NowRank);
        Assert.False(taken.GameObject.ActiveSelf);
        Assert.Equal(self.GetWorldBounds().Y, ((Longshot.Engine.RectTransform)taken.Transform).GetWorldBounds().Y, 1f);

        // The same stars again: no climb, the buttons wake sooner.
        win.NoThanksClick();
        Host.StepSeconds(1f);
        int after = Data.NowRank;
        var again = MainController.ShowUI<UI_Win>(null, null, false)!;
        // The limit is 2.5 seconds here against 8 above, so a repeated climb animation would run
        // out of time.
        Assert.True(Host.StepUntil(() => again.mGetBtn!.IsInteractable(), 2.5f));
        Assert.Equal(after, Data.NowRank);
    }

    [Fact]
    public void A_replayed_level_keeps_its_stars_and_leads_home_not_to_the_key_road()
    {
        // Four completed levels with level index 0 being played makes this a replay.
        Data.completeLevel = 4;
        Data.list_LevelStarCount[0] = 3;
        Gm.nowLevel = 0;
        Gm.CurScore = Gm.PassScore;
        var win = MainController.ShowUI<UI_Win>(null, null, false)!;
        // The pass score is worth only one star, so the three on record must survive.
        Assert.Equal(3, Data.list_LevelStarCount[0]);
        TapWhenReady<UI_Win>(Host, UI_Win.NoThanksPath);
        Host.StepSeconds(0.5f);
        Assert.True(Showing<UI_Menu>());
        Assert.False(Showing<UI_EndGame>());
        Assert.Equal(4, Data.completeLevel);
        Assert.NotNull(win);
    }

    [Theory]
    [InlineData(9, true)]    // the tenth completed level: the second weapon
    [InlineData(19, false)]  // the twentieth: a big box
    public void The_end_of_the_road_pays_the_second_weapon_once_then_big_boxes(int completed, bool weapon)
    {
        Data.completeLevel = completed;
        MainController.ShowUI<UI_EndGame>(null, null, false);
        Host.StepSeconds(1.5f);
        // Opening the road itself counts the level as completed, so 9 becomes 10 and 19 becomes
        // 20; the reward is chosen for the new number.
        Assert.Equal(completed + 1, Data.completeLevel);
        if (weapon)
        {
            // The new-weapon pop-up announces it and puts it to use.
            Assert.True(Showing<UI_GetWeapon>());
            // Weapon ids start at 1 and the list at 0, so index 1 here and id 2 below are the same
            // weapon.
            Assert.True(Data.Weapons[1].IsGet);
            Assert.Equal(2, Data.CurWeaponId);
            Assert.False(Showing<UI_GetGameReward>());
        }
        else
        {
            var box = Screen<UI_GetGameReward>();
            Assert.True(box.mGetSlotData!.isBigBox);
            Assert.True(Host.StepUntil(() => box.mRewardList.Count == 3, 2f));
            // The middle of the three cards is the one given without a video, here 500 gold.
            Assert.Equal((Reward.Gold, 500), (box.mRewardList[1].mType, box.mRewardList[1].mRewardNum));
            Assert.True(box.mRewardList[1].isGet);
        }
    }

    [Theory]
    [InlineData(6, 2)]   // the key of position 6 is the third
    [InlineData(1, 3)]   // three keys held already: straight on to the slots
    public void Three_keys_hide_the_buttons_and_lead_into_the_slots(int completed, int keys)
    {
        Data.completeLevel = completed;
        Data.Key = keys;
        var road = MainController.ShowUI<UI_EndGame>(null, null, false)!;
        // Both cases arrive with three keys: 2 held plus the one at position 6, or 3 held from the
        // start.
        Assert.True(Host.StepUntil(() => Showing<UI_Slots>(), 3f));
        Assert.False(road.mNextBtn!.GameObject.ActiveSelf);
        // The arrow must be full, compared to two decimals.
        Assert.Equal(1f, road.mArrowLight!.FillAmount, 2);
    }

    [Fact]
    public void Slots_spin_with_any_keys_reveal_three_three_and_two_and_refuse_a_fourth_spin()
    {
        // Two keys rather than three show that a spin takes whatever is held: the first leaves 0,
        // so the second and third each need a video.
        Data.Key = 2;
        var slots = MainController.ShowUI<UI_Slots>(null, null, false)!;
        Host.StepSeconds(1f);
        int spins = 0;
        while (spins < 3)
        {
            if (Data.Key <= 0)
            {
                // Without keys this press only asks for the video. The three keys it brings are
                // spent by the separate press below.
                slots.SpinClick();
                WatchAd(Host);
                Assert.Equal(3, Data.Key);
            }
            slots.SpinClick();
            spins++;
            Assert.Equal(0, Data.Key);
            Assert.Equal(spins, slots.ClickSpinCount);
            // 4.5 seconds let a spin reveal its three results. After the last spin only 1.5
            // seconds pass, so that the fourth press lands while it is still running.
            Host.StepSeconds(spins < 3 ? 4.5f : 1.5f);
            // Three results after the first spin and six after the second; the third brings the
            // remaining two, for eight in all.
            if (spins < 3) Assert.Equal(spins * 3, slots.mRewardList.Count);
        }
        // A fourth press during the last spin: no keys taken, no video asked for, no run started.
        Data.Key = 0;
        slots.SpinClick();
        Assert.Equal(0, Data.Key);
        Assert.Equal(3, slots.ClickSpinCount);
        Assert.True(Host.StepUntil(() => Showing<UI_GetGameReward>(), 8f));
        Assert.Equal(8, slots.mRewardList.Count);
        // The whole list is compared in order, so an extra event from the refused press would fail
        // here.
        Assert.Equal(new[] { "1", "5", "7" }, Tracked.Ids("slots"));
    }

    [Fact]
    public void Esc_is_the_way_back_and_Enter_the_main_button_but_only_when_a_finger_could_press()
    {
        Data.Key = 0;
        var gift = MainController.ShowUI<UI_OfflineReward>(null, null, false)!;
        // While the window pops in, keys do nothing.
        Host.Pointer.KeyDown(Longshot.Engine.Key.Escape);
        Host.Step();
        Host.Pointer.KeyUp(Longshot.Engine.Key.Escape);
        Host.Step();
        Assert.True(Showing<UI_OfflineReward>());
        Host.StepSeconds(0.5f);
        // Read after the ignored key press, so the gain below comes from the second press alone.
        int gold = Data.Gold;
        Host.Pointer.KeyDown(Longshot.Engine.Key.Escape);
        Host.Step();
        Host.Pointer.KeyUp(Longshot.Engine.Key.Escape);
        Host.StepSeconds(0.5f);
        Assert.False(Showing<UI_OfflineReward>());
        // Leaving with Escape still pays the plain gift of 500.
        Assert.Equal(gold + 500, Data.Gold);

        var fail = MainController.ShowUI<UI_Fail>(null, null, false)!;
        // The window must have finished popping in, or Enter would be ignored as Escape was above.
        Host.StepSeconds(0.6f);
        Host.Pointer.KeyDown(Longshot.Engine.Key.Enter);
        Host.Step();
        Host.Pointer.KeyUp(Longshot.Engine.Key.Enter);
        Host.StepSeconds(0.3f);
        Assert.False(Showing<UI_Fail>());
        Assert.True(Showing<UI_Game>());
        Assert.NotNull(gift);
        Assert.NotNull(fail);
    }

    [Fact]
    public void A_piece_card_counts_the_pieces_it_brings_and_a_summary_of_eight_adds_the_big_reward_card()
    {
        // Piece 1 needs 20; 18 held and 5 more on the card read 23/20 with the bar full.
        Data.WeaponSkinNums[0] = 18;
        var results = new List<SlotItemData> { new() { RewardType = Reward.Piece, PieceId = 1, RewardNum = 5 } };
        // Seven gold cards of 100 to 700 and the piece card make eight, the number that brings the
        // big reward card.
        results.AddRange(Enumerable.Range(1, 7).Select(n => new SlotItemData { RewardType = Reward.Gold, RewardNum = n * 100 }));
        var summary = MainController.ShowUI<UI_GetGameReward>(new GetGameRewardData { mOpenBy = TOpenBy.Slots, mGetRewardList = results }, null, false)!;
        Assert.True(Host.StepUntil(() => summary.mRewardList.Count == 8, 2f));
        var piece = summary.mRewardList[0];
        Assert.Equal("23/20", piece.mPriceProgressText!.Value);
        // 23 of 20 would be 1.15, so the fill has to stop at 1 while the text shows the true
        // count.
        Assert.Equal(1f, piece.mPriceProgress!.FillAmount);
        Assert.NotNull(summary.obj_Big);
        Assert.Equal("2,000", summary.obj_Big!.GetComponent<GameRewardItem>()!.mNum!.Value);
        // Shown, not paid again.
        Assert.Equal(18, Data.WeaponSkinNums[0]);

        // Closes the first summary so the next call opens the screen with a new list.
        summary.CliamBtnClick();
        Host.StepSeconds(0.3f);
        // The piece card and five gold cards: a summary short of eight gets no big reward card.
        var six = MainController.ShowUI<UI_GetGameReward>(new GetGameRewardData { mOpenBy = TOpenBy.Slots, mGetRewardList = results.Take(6).ToList() }, null, false)!;
        Assert.True(Host.StepUntil(() => six.mRewardList.Count == 6, 2f));
        Assert.Null(six.obj_Big);
    }
}
