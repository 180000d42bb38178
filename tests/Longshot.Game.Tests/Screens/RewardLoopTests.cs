using Longshot.Game.Tests.Gameplay;
using Vesk;
using static Longshot.Game.Tests.Screens.ScreenFinger;

namespace Longshot.Game.Tests.Screens;

/// <summary>
/// The whole reward loop through the scripted finger on the real screens: a won level, its gold doubled by
/// a video, the key road, the slot machine and its card summary, a reward box, and home; the balances add up.
/// </summary>
public sealed class RewardLoopTests : IDisposable
{
    readonly RangeGame game = new();

    public void Dispose() => game.Dispose();

    GameManager Gm => game.Game;
    GameData Data => MainController.UserData;

    void UntilShowing<T>(float seconds = 8f) where T : UIView =>
        Assert.True(game.Host.StepUntil(() => Showing<T>(), seconds), typeof(T).Name + " did not open");

    /// <summary>Plays the level to a win with the playtest bot and waits for the win screen's buttons.</summary>
    (int stars, int reward) WinLevel()
    {
        Assert.True(new PlaytestBot(game).Play(), "the bot should win");
        UntilShowing<UI_Win>();
        var win = Screen<UI_Win>();
        int stars = Gm.Stars;
        Assert.InRange(stars, 1, 3);
        Assert.Equal(stars, Data.list_LevelStarCount[Gm.nowLevel]);
        Assert.Equal(UI_Win.GoldForStars(stars, 0), win.mCanGetGold);
        // The stars land one by one: all of them lit once the leaderboard has settled.
        Assert.True(game.Host.StepUntil(() => win.mGetBtn!.IsInteractable(), 8f), "the win screen's buttons never woke up");
        Assert.Equal(stars, win.array_StarObj.Count(s => s!.GameObject.ActiveSelf));
        Assert.Equal(win.mCanGetGold.ToString(), win.mGetGoldText!.Value);
        return (stars, win.mCanGetGold);
    }

    [Fact]
    public void Win_double_the_gold_walk_the_key_road_into_the_slots_and_home_with_the_balances_adding_up()
    {
        game.Start(1, seed: 1001);
        Data.Key = 2;
        int gold0 = Data.Gold;
        var pieces0 = Data.WeaponSkinNums.ToList();
        int rank0 = Data.NowRank;

        var (_, reward) = WinLevel();
        // The player climbed 25 to 30 places for the new stars.
        Assert.InRange(rank0 - Data.NowRank, 25, 30);

        Tap<UI_Win>(game.Host, UI_Win.GetBtnPath);
        // The doubling plays a house ad; it pays when the ad closes.
        Assert.Equal(gold0, Data.Gold);
        WatchAd(game.Host);
        game.StepSeconds(0.2f);
        Assert.Equal(gold0 + 2 * reward, Data.Gold);
        Assert.False(Screen<UI_Win>().mGetBtn!.GameObject.ActiveSelf);
        // The no-thanks button has become the continue button, and counts the doubled amount.
        Assert.Equal(MainController.GetString("continue_text", null), Screen<UI_Win>().mNoThanksBtn!.Transform.Find<Longshot.Engine.Text>("Text")!.Value);
        game.StepSeconds(0.6f);
        Assert.Equal((2 * reward).ToString(), Screen<UI_Win>().mGetGoldText!.Value);

        // Continue: nothing more is paid, the first completion leads to the key road.
        TapWhenReady<UI_Win>(game.Host, UI_Win.NoThanksPath);
        UntilShowing<UI_EndGame>();
        Assert.Equal(gold0 + 2 * reward, Data.Gold);
        Assert.Equal(1, Data.completeLevel);

        // The key of position 0 is the third: the arrow fills and the slots open.
        UntilShowing<UI_Slots>(6f);
        Assert.Equal(3, Data.Key);
        var slots = Screen<UI_Slots>();
        var results = slots.mTempIndex.Select(i => slots.mSlotDatas[i]).ToList();
        Assert.Equal(8, results.Count);

        for (int spin = 1; spin <= 3; spin++)
        {
            if (Data.Key <= 0)
            {
                // No key: the spin button offers three keys for a video.
                TapWhenReady<UI_Slots>(game.Host, "Main/Machine/SpinBtn");
                WatchAd(game.Host);
                Assert.Equal(3, Data.Key);
            }
            TapWhenReady<UI_Slots>(game.Host, "Main/Machine/SpinBtn", 12f);
            Assert.Equal(0, Data.Key);
            Assert.Equal(spin, slots.ClickSpinCount);
        }
        // The eighth result brings the big reward, then the card summary.
        UntilShowing<UI_GetGameReward>(15f);
        Assert.False(Showing<UI_Slots>());
        // Every result once; overlapping runners may pay them out of draw order.
        Assert.Equal(results.OrderBy(r => r.GetHashCode()), slots.mRewardList.OrderBy(r => r.GetHashCode()));
        var summary = Screen<UI_GetGameReward>();
        Assert.True(game.Host.StepUntil(() => summary.mRewardList.Count == 8, 2f));
        Assert.NotNull(summary.obj_Big);

        int goldWon = results.Where(r => r.RewardType == Reward.Gold).Sum(r => r.RewardNum) + UI_Slots.BigRewardGold;
        Assert.Equal(gold0 + 2 * reward + goldWon, Data.Gold);
        for (int i = 0; i < pieces0.Count; i++)
            Assert.Equal(pieces0[i] + results.Where(r => r.RewardType == Reward.Piece && r.PieceId == i + 1).Sum(r => r.RewardNum), Data.WeaponSkinNums[i]);

        // Claim only closes; the key road is back with its buttons, and home leads to the menu.
        TapWhenReady<UI_GetGameReward>(game.Host, "Main/Down/ClaimBtn");
        UntilShowing<UI_EndGame>();
        Assert.Equal(gold0 + 2 * reward + goldWon, Data.Gold);
        TapWhenReady<UI_EndGame>(game.Host, "Main/Down/HomeBtn");
        UntilShowing<UI_Menu>();
        Assert.False(Showing<UI_EndGame>());
        Assert.Equal(0, Data.Key);

        // Everything paid is on disk.
        var stored = System.Text.Json.Nodes.JsonNode.Parse(LocalDataUtil.GetString(GameDataManager.Instance.saveKey, ""))!;
        Assert.Equal(Data.Gold, (int)stored["Gold"]!);
    }

    [Fact]
    public void A_box_on_the_road_pays_the_middle_card_and_one_card_per_video_then_closes()
    {
        game.Start(3, seed: 1003);
        Data.completeLevel = 2;
        Gm.nowLevel = 2;
        int gold0 = Data.Gold;
        var pieces0 = Data.WeaponSkinNums.ToList();
        var (_, reward) = WinLevel();

        // The plain reward: no video.
        TapWhenReady<UI_Win>(game.Host, UI_Win.NoThanksPath);
        UntilShowing<UI_EndGame>();
        Assert.Equal(gold0 + reward, Data.Gold);

        UntilShowing<UI_GetGameReward>();
        var box = Screen<UI_GetGameReward>();
        Assert.True(game.Host.StepUntil(() => box.mRewardList.Count == 3 && box.mRewardList.All(c => c.Appeared), 4f));
        var cards = box.mRewardList.ToList();
        Assert.True(cards[1].isGet);
        Assert.False(cards[0].isGet || cards[2].isGet);

        TapWhenReady<UI_GetGameReward>(game.Host, "Main/Down/ClaimBtn");
        WatchAd(game.Host);
        Assert.True(game.Host.StepUntil(() => cards[0].isGet, 2f));
        Assert.False(cards[2].isGet);
        TapWhenReady<UI_GetGameReward>(game.Host, "Main/Down/ClaimBtn");
        WatchAd(game.Host);
        Assert.True(game.Host.StepUntil(() => cards[2].isGet, 2f));
        // The screen closes 1.5 s after the second card turned.
        Assert.True(Showing<UI_GetGameReward>());
        Assert.True(game.Host.StepUntil(() => !Showing<UI_GetGameReward>(), 2f));

        int goldCards = cards.Where(c => c.mType == Reward.Gold).Sum(c => c.mRewardNum);
        Assert.Equal(gold0 + reward + goldCards, Data.Gold);
        for (int i = 0; i < pieces0.Count; i++)
            Assert.Equal(pieces0[i] + cards.Where(c => c.mType == Reward.Piece && c.PieceId == i + 1).Sum(c => c.mRewardNum), Data.WeaponSkinNums[i]);

        UntilShowing<UI_EndGame>();
        TapWhenReady<UI_EndGame>(game.Host, "Main/Down/NextBtn");
        Assert.True(game.Host.StepUntil(() => Gm.gameState == GameState.Battle && Gm.nowLevel == 3 && Gm.script_nowWeapon is { } w && w.GameObject.ActiveInHierarchy, 8f));
        Assert.False(Showing<UI_EndGame>());
    }
}
