using System.Collections;
using Longshot.Engine;

namespace Vesk;

/// <summary>
/// Where screens ask for ads, under the game's rules: a rewarded request pays once the player has watched a
/// rewarded video (or an interstitial shown in its place); an interstitial shows only in pack B, from the
/// third completed level, 15 s after the last one and 10 s after a rewarded pay-out, and not in the chances
/// the player's group lets pass after each rewarded request. With nothing ready a rewarded request waits up
/// to 3 s behind the waiting mask. The debug panel's ad test switch makes every request an instant success.
/// </summary>
public static class ADUtil
{
    /// <summary>Seconds a rewarded request waits behind the mask for an ad.</summary>
    public const float WaitSeconds = 3f;
    public const int IvSpacingSeconds = 15;
    public const int AfterRvSeconds = 10;

    public static int mIVCount = -1;
    public static DateTime lastPlayIVTime = GameClock.Now.AddSeconds(-100);
    public static DateTime lastPlayRVTime = GameClock.Now.AddSeconds(-100);
    public static bool BannerHasInit;

    static ADUtil() => SingletonRegistry.Add(Reset);

    /// <summary>Back to the state of a fresh start.</summary>
    public static void Reset()
    {
        mIVCount = -1;
        lastPlayIVTime = GameClock.Now.AddSeconds(-100);
        lastPlayRVTime = GameClock.Now.AddSeconds(-100);
        BannerHasInit = false;
    }

    /// <summary>The request's name in analytics: the reason, a comma and the feature.</summary>
    public static string Placement(string des, TAdSystem sys) => des + "," + sys;

    /// <summary>Test mode with simulated ads.</summary>
    public static bool CanSkipAd() => GameSet.IsTestMode && GameSet.IsADTestMode;

    public static bool IsRealTestAD => CanSkipAd();

    static ADManager Ads => ADManager.Instance;

    /// <summary>
    /// Asks for a rewarded video. <paramref name="rewardedCallback"/> runs exactly when the player has earned
    /// the reward; <paramref name="failThreeTimeCallback"/> when no ad at all could be shown.
    /// <paramref name="retry"/> is only for the second attempt after the wait.
    /// </summary>
    public static void PlayRV(Action? rewardedCallback, string des, TAdSystem sys, Action? failThreeTimeCallback = null, bool retry = false)
    {
        mIVCount = 0;
        if (!retry) Ads.RequestRvAd(des);
        var placement = Placement(des, sys);
        if (CanSkipAd())
        {
            if (GameSet.IsOpenAdTips) MainController.ShowTips("播放视频广告", 1);
            LogUtil.Log("TestRV" + des);
            PayOut(rewardedCallback);
            return;
        }
        if (ADManager.RVValue < ADManager.IVValue && Ads.IvIsReady())
        {
            StatisticsManager.Instance.SendRv2IvEvent(placement);
            Ads.ShowIV(() => PayOut(rewardedCallback));
            StatisticsManager.Instance.SendAdEvent(true, placement, true);
            return;
        }
        if (!Ads.RvIsReady())
        {
            StatisticsManager.Instance.SendAdEvent(true, placement, false);
            Ads.Runner?.StartRoutine(CheckAdAsync(rewardedCallback, des, sys, failThreeTimeCallback));
            return;
        }
        Ads.ShowRV(() => PayOut(rewardedCallback));
        StatisticsManager.Instance.SendAdEvent(true, placement, true);
    }

    static void PayOut(Action? rewardedCallback)
    {
        var data = GameDataManager.Instance;
        data.AddAdTimes();
        data.AddAllAdTimes();
        rewardedCallback?.Invoke();
        lastPlayRVTime = GameClock.Now;
    }

    /// <summary>Waits behind the mask for a rewarded video, then falls back to an interstitial or the not-ready tip.</summary>
    public static IEnumerator CheckAdAsync(Action? rewardedCallback, string des, TAdSystem sys, Action? failThreeTimeCallback)
    {
        MainController.Wait(-1, null);
        float waited = 0;
        while (!Ads.RvIsReady() && waited < WaitSeconds)
        {
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
        MainController.StopWait();
        var placement = Placement(des, sys);
        if (Ads.RvIsReady())
        {
            PlayRV(rewardedCallback, des, sys, failThreeTimeCallback, true);
        }
        else if (Ads.IvIsReady())
        {
            Ads.ShowIV(() =>
            {
                ADManager.RvShowing = false;
                GameDataManager.Instance.AddAdTimes();
                GameDataManager.Instance.AddAllAdTimes();
                rewardedCallback?.Invoke();
            });
            StatisticsManager.Instance.SendAdEvent(false, placement, true);
        }
        else
        {
            MainController.ShowTips(MainController.GetString(LanguageEnum.ad_not_ready_tips, null), 1);
            StatisticsManager.Instance.SendAdEvent(false, placement, false);
            failThreeTimeCallback?.Invoke();
        }
    }

    /// <summary>
    /// Asks for an interstitial. <paramref name="ivCallback"/> runs when the screen may go on (at once when
    /// none is due, or once it closed); <paramref name="failCallback"/> when one was due but none was ready.
    /// <paramref name="forA"/> lets the request through in pack A.
    /// </summary>
    public static void PlayIV(Action? ivCallback, string des, TAdSystem sys, Action? failCallback = null, bool forA = false)
    {
        if (ADManager.RvShowing)
        {
            ivCallback?.Invoke();
            return;
        }
        if (!MainController.IsPackB && !forA)
        {
            Skip("a包隐藏插屏", ivCallback);
            return;
        }
        if ((MainController.DataMgr.Data?.completeLevel ?? 0) < 3)
        {
            Skip("前两关隐藏插屏", ivCallback);
            return;
        }
        if (TimeUtil.GetGoneTimeSec(lastPlayIVTime) < IvSpacingSeconds)
        {
            Skip("插屏CD中", ivCallback);
            return;
        }
        int sinceRv = TimeUtil.GetGoneTimeSec(lastPlayRVTime);
        if (sinceRv < AfterRvSeconds)
        {
            Skip("视频刚看完{0}秒".Replace("{0}", sinceRv.ToString()), ivCallback);
            return;
        }
        if (mIVCount >= 0)
        {
            int old = mIVCount;
            mIVCount++;
            if (old < (UIUtil.GetUserGroupRd()?.NoRvTimes ?? 0))
            {
                Skip("未达到计数", ivCallback);
                return;
            }
        }
        Ads.RequestIvAd(des);
        var placement = Placement(des, sys);
        if (CanSkipAd())
        {
            if (GameSet.IsOpenAdTips) MainController.ShowTips("播放插屏广告", 1);
            LogUtil.Log("TestIV" + des);
            lastPlayIVTime = GameClock.Now;
            ivCallback?.Invoke();
            return;
        }
        if (Ads.IvIsReady())
        {
            Ads.ShowIV(() =>
            {
                ADManager.RvShowing = false;
                ivCallback?.Invoke();
                GameDataManager.Instance.AddAllAdTimes();
                lastPlayIVTime = GameClock.Now;
            });
            StatisticsManager.Instance.SendAdEvent(false, placement, true);
            return;
        }
        failCallback?.Invoke();
        StatisticsManager.Instance.SendAdEvent(false, placement, false);
    }

    // The skip tips show only to testers with simulated ads and tips on.
    static void Skip(string tip, Action? ivCallback)
    {
        if (CanSkipAd() && GameSet.IsOpenAdTips) MainController.ShowTips(tip, 1);
        ivCallback?.Invoke();
    }

    /// <summary>Shows the banner, creating it on first use. No screen of this game shows one.</summary>
    public static void ShowBanner(string des)
    {
        if (!BannerHasInit)
        {
            Ads.InitBanner();
            BannerHasInit = true;
        }
        Ads.PlayBanner();
    }

    public static void HideBanner() => Ads.StopBanner();
}
