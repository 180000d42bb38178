/*
 * Turns the steps of an ad's life into analytics events and holds the one completion waiting for
 * each kind of ad, while a subclass does the loading and showing. ADMax stores the completion in
 * ShowRV or ShowIV, then its network callbacks call the protected Send methods and, at the end,
 * RVCallBack or IvCallBack. The Send methods go straight to StatisticsManager, and the two revenue
 * methods for full-screen ads also raise a counter in the game data.
 */
namespace Vesk;

/// <summary>
/// Base of the ad adapters: the unit ids, the completions of the ad being shown, and the reporting of every
/// step to analytics. Creating an adapter initialises it.
/// </summary>
public abstract class ADBase
{
    public const string InterstitialType = "Interstitial";
    public const string RewardedType = "RewardedVideo";
    public const string BannerType = "Banner";

    protected string mRvId = "";
    protected string mIvId = "";
    protected string mBannerId = "";
    protected string mOpenId = "";
    protected string mMrecId = "";
    /// <summary>
    /// One slot per kind: a new show overwrites a completion that has not run, and null means
    /// nobody is waiting.
    /// </summary>
    protected Action? mRvCallBack;
    protected Action? mIvCallBack;

    /// <summary>
    /// Init runs before the subclass's constructor body but after its field initialisers, so an
    /// override may rely on initialised fields and on nothing a constructor body would set.
    /// </summary>
    protected ADBase() => Init();

    protected abstract void Init();
    public abstract void LoadRv();
    public abstract void LoadIv();
    public abstract bool RvIsReady();
    public abstract bool IvIsReady();
    public abstract void ShowRV(Action? cb);
    public abstract void ShowIV(Action? cb);
    public abstract void InitBanner();
    public abstract void PlayBanner();
    public abstract void StopBanner();

    protected virtual void SendBannerClickEvent(string networkName, double revenue) =>
        StatisticsManager.Instance.SendClickAdEvent(BannerType, networkName, revenue);

    protected virtual void SendBannerRevenueEvent(string networkName, string placement, double revenue, string adUnitIdentifier) =>
        StatisticsManager.Instance.SendAdRevenuePaidEvent(BannerType, networkName, placement, revenue, adUnitIdentifier);

    /// <summary>
    /// The flag passed to SendRequestAd tells the kinds apart: true for rewarded, false for
    /// interstitial.
    /// </summary>
    public virtual void SendRvStartAdEvent(string des) => StatisticsManager.Instance.SendRequestAd(true, des);

    public virtual void SendIvStartAdEvent(string des) => StatisticsManager.Instance.SendRequestAd(false, des);

    protected void SendIvBeginShowEvent() => StatisticsManager.Instance.SendBeginShowAdEvent(InterstitialType);
    protected void SendRvBeginShowEvent() => StatisticsManager.Instance.SendBeginShowAdEvent(RewardedType);

    protected void SendIvDisplayedEvent(string networkName, double revenue) =>
        StatisticsManager.Instance.SendShowAdEvent(InterstitialType, networkName, revenue);

    protected void SendRvDisplayedEvent(string networkName, double revenue) =>
        StatisticsManager.Instance.SendShowAdEvent(RewardedType, networkName, revenue);

    protected void SendIvClickEvent(string networkName, double revenue) =>
        StatisticsManager.Instance.SendClickAdEvent(InterstitialType, networkName, revenue);

    protected void SendRvClickEvent(string networkName, double revenue) =>
        StatisticsManager.Instance.SendClickAdEvent(RewardedType, networkName, revenue);

    protected void SendIvCloseEvent(string networkName, double revenue) =>
        StatisticsManager.Instance.SendCloseAdEvent(InterstitialType, networkName, revenue);

    protected void SendRvCloseEvent(string networkName, double revenue) =>
        StatisticsManager.Instance.SendCloseAdEvent(RewardedType, networkName, revenue);

    protected void SendIvRevenueEvent(string networkName, string placement, double revenue, string adUnitIdentifier)
    {
        // Counts paid impressions, not displays, since only the revenue callback leads here. With
        // no game data loaded the count is skipped, yet the event below is still sent.
        if (MainController.DataMgr.Data is { } data) data.ShowIvTimes += 1;
        StatisticsManager.Instance.SendAdRevenuePaidEvent(InterstitialType, networkName, placement, revenue, adUnitIdentifier);
    }

    protected void SendRvRevenueEvent(string networkName, string placement, double revenue, string adUnitIdentifier)
    {
        if (MainController.DataMgr.Data is { } data) data.ShowRvTimes += 1;
        StatisticsManager.Instance.SendAdRevenuePaidEvent(RewardedType, networkName, placement, revenue, adUnitIdentifier);
    }

    /// <summary>Runs the rewarded completion once.</summary>
    protected void RVCallBack()
    {
        // The slot is emptied before the call, so a completion that shows another ad keeps the new
        // one it stores, and a second call finds null and does nothing.
        var cb = mRvCallBack;
        mRvCallBack = null;
        cb?.Invoke();
    }

    /// <summary>Runs the interstitial completion once.</summary>
    protected void IvCallBack()
    {
        // Same order as for rewarded. ADMax comes here after a failed display as well as after a
        // close, so the waiting flow continues either way.
        var cb = mIvCallBack;
        mIvCallBack = null;
        cb?.Invoke();
    }
}
