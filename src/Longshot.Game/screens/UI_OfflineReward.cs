/*
 * Pays the offline gift once per opening and restarts the wait for the next one. The main button
 * goes through a rewarded video, while the no-thanks and close buttons go through
 * RewardGuard.Interstitial; both routes end in Claim, which pays, sets the next time and closes
 * the window. OnShow clears the state of the last visit, and OnHide reports how the gift was
 * taken.
 */
using Longshot.Engine;
using Vesk;

/// <summary>The offline gift: 500 gold, or 1000 after a video; either way the next 180-second wait starts.</summary>
public sealed class UI_OfflineReward : UIView
{
    public const int GoldRewardNum = 500;

    public Image? mAdIcon;
    public Text? mNumText;
    public Button? mGetBtn;
    public Button? mNoThanks;
    public Button? mCloseBtn;
    public RectTransform? mRewardImage;
    public string GetRewardType = "";

    readonly RewardedVideo video = new("看广告获取离线奖励");
    /// <summary>
    /// Set by the first claim and cleared by OnShow. The buttons test it before starting an ad, and
    /// Claim tests it again because its callers are callbacks that may arrive after the other route
    /// has paid.
    /// </summary>
    bool claimed;

    public override UILayers Layer => UILayers.PopupLayer;

    // A small window: it pops in and out like the other windows.
    public override void DoShowAnim(Action? cb) => AnimationUtil.ShowWindowAnim(Transform, cb);
    public override void DoHideAnim(Action? cb) => AnimationUtil.HideWindowAnim(Transform, cb);

    public override void OnInit()
    {
        var t = Transform;
        mAdIcon = t.Find<Image>("Main/Get_btn/Video");
        mNumText = t.Find<Text>("Main/Reward/Num");
        mGetBtn = t.Find<Button>("Main/Get_btn");
        mNoThanks = t.Find<Button>("Main/NoThanks");
        mCloseBtn = t.Find<Button>("Main/btn_close");
        mRewardImage = t.Find<RectTransform>("Main/Reward/Icon");
        mGetBtn?.AddClickEvent(Double);
        mNoThanks?.AddClickEvent(Plain);
        mCloseBtn?.AddClickEvent(Plain);
    }

    public override void OnShow(object? obj)
    {
        GetRewardType = "";
        claimed = false;
        video.Reset();
        StatisticsManager.Instance.SendOpenOfflineRewardEvent();
        if (mNumText != null) mNumText.Value = GoldRewardNum.ToString();
    }

    void Double()
    {
        if (claimed) return;
        video.Play(() => Claim("看RV翻倍", GoldRewardNum * 2));
    }

    void Plain()
    {
        // Allowed while a video is pending (it may never report back): whichever comes first is paid, the other not.
        if (claimed) return;
        RewardGuard.Interstitial("放弃获取离线奖励", () => Claim("直接领取", GoldRewardNum));
    }

    void Claim(string how, int gold)
    {
        if (claimed) return;
        claimed = true;
        GetRewardType = how;
        GameDataManager.Instance.AddRewardWithAnim(Reward.Gold, gold, mRewardImage?.Position ?? Transform.Position);
        // The new time is stored before the event goes out, so a listener that reads it gets the
        // new deadline.
        MainController.UserData.NextOffLineRewardTime = GameClock.Now.AddSeconds(ConstDefine.OfflineRewardCd);
        EventCenterManager.Send<StartOfflineTimerEvent>();
        CloseSelf();
    }

    public override void OnHide()
    {
        video.Reset();
        // GetRewardType is still empty here if the window closed without a claim.
        StatisticsManager.Instance.SendLeaveOfflineRewardEvent(GetRewardType);
        RewardGuard.SaveRecord("关闭离线奖励界面");
    }
}
