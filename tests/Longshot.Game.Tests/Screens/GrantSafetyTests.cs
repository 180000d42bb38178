using Longshot.Engine;
using Longshot.Platform;
using Longshot.Game.Tests.Support;
using Vesk;
using static Longshot.Game.Tests.Screens.ScreenFinger;

namespace Longshot.Game.Tests.Screens;

/// <summary>
/// Grants against the player's hands and the ad network: a second press, a reward callback that comes twice
/// or after its screen closed, and a screen closed mid-animation never pay twice and never lose a paid reward.
/// </summary>
public sealed class GrantSafetyTests : IDisposable
{
    readonly BootedGame boot = new();

    public GrantSafetyTests()
    {
        // The house-ad network reports every reward twice, half a second after its ad closed.
        var settings = new ServiceSettings();
        settings.Ads.RewardedSeconds = 2;
        settings.Ads.DuplicateCallbacks = true;
        settings.Ads.CallbackDelay = 0.5;
        settings.Save(boot.DataDirectory);
        var host = boot.Boot(o => o.Level = 1);
        host.StepSeconds(3f);
    }

    public void Dispose() => boot.Dispose();

    GameData Data => MainController.UserData;
    Longshot.App.HeadlessHost Host => boot.Host;

    HouseAdNetwork Network => ((ADMax)ADManager.Instance.Ad!).Sdk;

    /// <summary>Watches the ad to its end and closes it, leaving its late rewards still on their way.</summary>
    void CloseAdBeforeItPays()
    {
        Assert.True(Host.StepUntil(() => Network.Showing is { CanClose: true }, 6f));
        Host.Step();
        Ads.AdGame.Tap(Host, "Close");
    }

    /// <summary>The win screen for a round that ended at <paramref name="score"/>; with <paramref name="awake"/>, once its buttons work.</summary>
    UI_Win OpenWin(Func<GameManager, float> score, bool awake = true)
    {
        var gm = GameManager.Instance;
        gm.CurScore = score(gm);
        var win = MainController.ShowUI<UI_Win>(null, null, false)!;
        if (awake) Assert.True(Host.StepUntil(() => win.mGetBtn!.IsInteractable(), 8f));
        return win;
    }

    int StoredGold => (int)boot.StoredRecord()!["Gold"]!;

    [Fact]
    public void The_win_screen_pays_the_doubled_gold_once_for_a_reward_that_comes_twice_and_nothing_on_continue()
    {
        int gold0 = Data.Gold;
        var win = OpenWin(g => g.FullScore);
        Tap<UI_Win>(Host, UI_Win.GetBtnPath);
        Assert.True(Host.StepUntil(() => Network.Showing != null, 4f));
        // A second press while the video plays asks for nothing more.
        win.GetBtnClick();
        Assert.Equal(1, Tracked.Count("start_ad"));
        WatchAd(Host);
        Host.StepSeconds(0.5f);
        Assert.Equal(gold0 + 2000, Data.Gold);
        Assert.Equal(gold0 + 2000, StoredGold);

        TapWhenReady<UI_Win>(Host, UI_Win.NoThanksPath);
        win.NoThanksClick();
        Assert.Equal(gold0 + 2000, Data.Gold);
    }

    [Fact]
    public void A_win_screen_closed_before_its_buttons_woke_pays_the_plain_reward_once()
    {
        int gold0 = Data.Gold;
        var win = OpenWin(g => g.SecondScore, awake: false);
        Host.StepSeconds(0.5f);
        win.CloseSelfImmediate();
        Assert.Equal(gold0 + 500, Data.Gold);
        Assert.Equal(gold0 + 500, StoredGold);
    }

    [Fact]
    public void A_doubling_video_that_reports_after_the_player_took_the_plain_gold_pays_nothing_more()
    {
        int gold0 = Data.Gold;
        var win = OpenWin(g => g.SecondScore);
        Tap<UI_Win>(Host, UI_Win.GetBtnPath);
        CloseAdBeforeItPays();
        Tap<UI_Win>(Host, UI_Win.NoThanksPath);
        Assert.Equal(gold0 + 500, Data.Gold);
        // Both late reports arrive now.
        Host.StepSeconds(1.5f);
        Assert.Equal(gold0 + 500, Data.Gold);
        Assert.Equal(gold0 + 500, StoredGold);
    }

    [Fact]
    public void A_box_turns_one_card_per_paid_video_and_a_close_mid_turn_still_pays_it()
    {
        int gold0 = Data.Gold;
        var pieces0 = Data.WeaponSkinNums.Sum();
        var box = MainController.ShowUI<UI_GetGameReward>(new GetGameRewardData { mOpenBy = TOpenBy.EndGame }, null, false)!;
        Assert.True(Host.StepUntil(() => box.mRewardList.Count == 3 && box.mRewardList[0].Appeared, 4f));
        var cards = box.mRewardList.ToList();
        Tap<UI_GetGameReward>(Host, "Main/Down/ClaimBtn");
        WatchAd(Host);
        // One card turns for the one video, however often it reported its reward.
        Assert.Equal(2, box.OpenNum);
        Assert.False(cards[0].isGet);
        Assert.False(cards[2].isGet);

        // Closed mid-turn: the card the video paid for is still paid, the unpaid one is not.
        box.NoThanksClick();
        Assert.False(Showing<UI_GetGameReward>());
        Assert.True(cards[0].isGet && cards[1].isGet);
        Assert.False(cards[2].isGet);
        int paidGold = cards.Take(2).Where(c => c.mType == Reward.Gold).Sum(c => c.mRewardNum);
        int paidPieces = cards.Take(2).Where(c => c.mType == Reward.Piece).Sum(c => c.mRewardNum);
        Assert.Equal(gold0 + paidGold, Data.Gold);
        Assert.Equal(pieces0 + paidPieces, Data.WeaponSkinNums.Sum());
        Assert.Equal(gold0 + paidGold, StoredGold);
    }

    [Fact]
    public void Slots_closed_mid_spin_pay_the_results_already_spun_for()
    {
        Data.Key = 3;
        int gold0 = Data.Gold;
        var slots = MainController.ShowUI<UI_Slots>(null, null, false)!;
        Host.StepSeconds(1f);
        slots.SpinClick();
        // A second press during the spin takes no keys and starts nothing.
        slots.SpinClick();
        Assert.Equal(1, slots.ClickSpinCount);
        Host.StepSeconds(0.3f);
        var spun = slots.mTempIndex.Take(3).Select(i => slots.mSlotDatas[i]).ToList();
        slots.CloseClick();
        Assert.False(Showing<UI_Slots>());
        Assert.Equal(3, slots.mRewardList.Count);
        int gold = spun.Where(r => r.RewardType == Reward.Gold).Sum(r => r.RewardNum);
        Assert.Equal(gold0 + gold, Data.Gold);
        Assert.Equal(gold0 + gold, StoredGold);
        // The summary shows them; its claim just closes.
        var summary = Screen<UI_GetGameReward>();
        Assert.True(Host.StepUntil(() => summary.mRewardList.Count == 3, 2f));
        Assert.Null(summary.obj_Big);
        Host.StepSeconds(3f);
        Assert.Equal(gold0 + gold, Data.Gold);
    }

    [Fact]
    public void A_slot_summary_without_results_shows_no_card_and_its_claim_works_at_once()
    {
        var summary = MainController.ShowUI<UI_GetGameReward>(new GetGameRewardData { mOpenBy = TOpenBy.Slots }, null, false)!;
        Host.StepSeconds(0.5f);
        Assert.Empty(summary.mRewardList);
        Assert.False(UIManager.Instance.TouchDisabled);
        TapWhenReady<UI_GetGameReward>(Host, "Main/Down/ClaimBtn", 2f);
        Assert.False(Showing<UI_GetGameReward>());
    }

    [Fact]
    public void The_key_road_closed_mid_walk_still_pays_the_key()
    {
        Data.Key = 0;
        var road = MainController.ShowUI<UI_EndGame>(null, null, false)!;
        Host.StepSeconds(0.5f);
        Assert.Equal(0, Data.Key);
        road.CloseSelfImmediate();
        Assert.Equal(1, Data.Key);
        Assert.Equal(1, (int)boot.StoredRecord()!["Key"]!);
        Assert.Equal(1, (int)boot.StoredRecord()!["completeLevel"]!);
    }

    [Fact]
    public void The_refill_sets_five_bullets_once_and_a_late_video_after_declining_gives_none()
    {
        var gm = GameManager.Instance;
        gm.BulletNumber = 0;
        var offer = MainController.ShowUI<UI_GetItem>(null, null, false)!;
        TapWhenReady<UI_GetItem>(Host, "Main/Get_btn");
        WatchAd(Host);
        Assert.Equal(5, gm.BulletNumber);
        Host.StepSeconds(0.4f);
        Assert.False(Showing<UI_GetItem>());

        // Declined between the ad's close and its late reports: the round is decided, no bullets come.
        gm.BulletNumber = 0;
        MainController.ShowUI<UI_GetItem>(null, null, false);
        TapWhenReady<UI_GetItem>(Host, "Main/Get_btn");
        CloseAdBeforeItPays();
        Tap<UI_GetItem>(Host, "Main/NoThanks");
        Host.StepSeconds(1.5f);
        Assert.Equal(0, gm.BulletNumber);
        Assert.NotNull(offer);
    }

    [Fact]
    public void A_video_left_early_with_Esc_pays_nothing_the_screen_stays_and_the_button_works_again()
    {
        int gold0 = Data.Gold;
        var win = OpenWin(g => g.FullScore);
        Tap<UI_Win>(Host, UI_Win.GetBtnPath);
        Assert.True(Host.StepUntil(() => Network.Showing != null, 4f));
        Host.StepSeconds(0.5f);
        Host.Pointer.KeyDown(Key.Escape);
        Host.Step();
        Host.Pointer.KeyUp(Key.Escape);
        Host.StepSeconds(1.5f);
        Assert.Null(Network.Showing);
        // The Esc that left the ad did not leave the win screen too.
        Assert.True(Showing<UI_Win>());
        Assert.Equal(gold0, Data.Gold);

        Tap<UI_Win>(Host, UI_Win.GetBtnPath);
        WatchAd(Host);
        Host.StepSeconds(0.5f);
        Assert.Equal(gold0 + 2000, Data.Gold);
    }
}
