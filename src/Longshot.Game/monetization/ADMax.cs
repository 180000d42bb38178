using System.Collections;
using System.Globalization;
using Longshot.Engine;
using Longshot.Platform;

namespace Vesk;

/// <summary>
/// The adapter over the ad network: the unit ids from the app configuration, one rewarded video and one
/// interstitial kept loaded, failed loads retried after 2, 4, ... 64 s, the second rewarded unit once the
/// "facebook" network has served the country's daily share, and every callback turned into analytics and
/// into the policy's completions. Each callback counts once per shown ad, so a network that repeats one
/// pays and reports nothing twice. An ad that leaves the screen clears the facade's showing flag, so the
/// interstitial rules apply again after a rewarded video.
/// </summary>
public sealed class ADMax : ADBase
{
    public const string LastGetTimeKey = "last_get_time";
    public const string TodayFbTimesKey = "today_fb_rv_times";
    public const string FacebookNetwork = "facebook";

    string mRvId2 = "";
    int mRetryAttemptI;
    int mRetryAttemptR;
    bool retryPendingI;
    bool retryPendingR;
    HouseAdNetwork? sdk;

    // Which callbacks the ad being shown has already delivered.
    [Flags]
    enum Seen { None = 0, Displayed = 1, Clicked = 2, Hidden = 4, Reward = 8, Revenue = 16, DisplayFailed = 32 }
    const Seen All = Seen.Displayed | Seen.Clicked | Seen.Hidden | Seen.Reward | Seen.Revenue | Seen.DisplayFailed;
    // Before the first show nothing is expected, so a stray callback does nothing.
    Seen rvSeen = All;
    Seen ivSeen = All;

    /// <summary>The network this adapter talks to.</summary>
    public HouseAdNetwork Sdk => sdk!;

    public int RetryAttemptR => mRetryAttemptR;
    public int RetryAttemptI => mRetryAttemptI;
    public string RvId => mRvId;
    public string RvId2 => mRvId2;
    public string IvId => mIvId;

    /// <summary>The local date of the last day count, "yyyyMMdd".</summary>
    public string LastGetTime
    {
        get => LocalDataUtil.GetString(LastGetTimeKey, "");
        set => LocalDataUtil.SetString(LastGetTimeKey, value);
    }

    /// <summary>Rewarded videos the "facebook" network served today; the first read of a new day starts again at 0.</summary>
    public int TodayFbTimes
    {
        get
        {
            var today = GameClock.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
            if (LastGetTime != today)
            {
                LocalDataUtil.SetInt(TodayFbTimesKey, 0);
                LastGetTime = today;
                return 0;
            }
            return LocalDataUtil.GetInt(TodayFbTimesKey, 0);
        }
        set => LocalDataUtil.SetInt(TodayFbTimesKey, value);
    }

    protected override void Init()
    {
        var max = ConfigManager.Instance.max;
        mRvId = max.RewardedAdUnitId;
        mIvId = max.InterstitialAdUnitId;
        mBannerId = max.BannerAdUnitId;
        mOpenId = max.OpenAdUnitId;
        mMrecId = max.MRecAdUnitId;
        mRvId2 = max.RewardedAdUnitId2;

        sdk = new HouseAdNetwork(() => DesktopServices.Settings.Ads);
        ADManager.Instance.Runner?.Attach(sdk);
        if (World.Current != null) UI_HouseAd.Create(sdk);
        sdk.OnSdkInitialized += OnSdkInitialized;
        sdk.SetSdkKey(max.SdkKey);
        sdk.InitializeSdk();
    }

    void OnSdkInitialized(string countryCode)
    {
        var language = LanguageManager.Instance;
        if (string.IsNullOrEmpty(language.CountryCode)) language.CountryCode = countryCode;
        language.AdCountryCode = countryCode;

        var s = Sdk;
        s.OnInterstitialClicked += (_, ad) => Once(ref ivSeen, Seen.None, Seen.Clicked, () => SendIvClickEvent(ad.NetworkName, ad.Revenue));
        s.OnInterstitialLoaded += (_, ad) => { ADManager.IVValue = ad.Revenue; mRetryAttemptI = 0; };
        s.OnInterstitialLoadFailed += (_, _) => RetryLoad(false);
        s.OnInterstitialDisplayFailed += (_, _, _) => Once(ref ivSeen, Seen.Hidden, Seen.DisplayFailed, () =>
        {
            ADManager.RvShowing = false;
            IvCallBack();
            ADManager.IVValue = 0;
            LoadIv();
        });
        s.OnInterstitialHidden += (_, ad) => Once(ref ivSeen, Seen.DisplayFailed, Seen.Hidden, () =>
        {
            SendIvCloseEvent(ad.NetworkName, ad.Revenue);
            ADManager.RvShowing = false;
            IvCallBack();
            ADManager.IVValue = 0;
            LoadIv();
        });
        s.OnInterstitialDisplayed += (_, ad) => Once(ref ivSeen, Seen.None, Seen.Displayed, () => SendIvDisplayedEvent(ad.NetworkName, ad.Revenue));
        s.OnInterstitialRevenuePaid += (_, ad) => Once(ref ivSeen, Seen.None, Seen.Revenue, () =>
            SendIvRevenueEvent(ad.NetworkName, ad.Placement, ad.Revenue, ad.AdUnitIdentifier));

        s.OnRewardedLoaded += (_, ad) => { ADManager.RVValue = ad.Revenue; mRetryAttemptR = 0; };
        s.OnRewardedLoadFailed += (_, _) => RetryLoad(true);
        s.OnRewardedDisplayFailed += (_, _, _) => Once(ref rvSeen, Seen.Hidden, Seen.DisplayFailed, () =>
        {
            ADManager.RvShowing = false;
            ADManager.RVValue = 0;
            LoadRv();
        });
        s.OnRewardedDisplayed += (_, ad) => Once(ref rvSeen, Seen.None, Seen.Displayed, () =>
        {
            if (ad.NetworkName.ToLowerInvariant() == FacebookNetwork) TodayFbTimes = TodayFbTimes + 1;
            SendRvDisplayedEvent(ad.NetworkName, ad.Revenue);
        });
        s.OnRewardedClicked += (_, ad) => Once(ref rvSeen, Seen.None, Seen.Clicked, () => SendRvClickEvent(ad.NetworkName, ad.Revenue));
        s.OnRewardedHidden += (_, ad) => Once(ref rvSeen, Seen.DisplayFailed, Seen.Hidden, () =>
        {
            SendRvCloseEvent(ad.NetworkName, ad.Revenue);
            ADManager.RvShowing = false;
            ADManager.RVValue = 0;
            LoadRv();
        });
        s.OnRewardedReceivedReward += (_, _) => Once(ref rvSeen, Seen.DisplayFailed, Seen.Reward, RVCallBack);
        s.OnRewardedRevenuePaid += (_, ad) => Once(ref rvSeen, Seen.None, Seen.Revenue, () =>
            SendRvRevenueEvent(ad.NetworkName, ad.Placement, ad.Revenue, ad.AdUnitIdentifier));

        s.OnBannerClicked += (_, ad) => SendBannerClickEvent(ad.NetworkName, ad.Revenue);
        s.OnBannerRevenuePaid += (_, ad) => SendBannerRevenueEvent(ad.NetworkName, ad.Placement, ad.Revenue, ad.AdUnitIdentifier);

        LoadRv();
        LoadIv();
        if (GameSet.IsTestMode && GameSet.IsOpenMaxDebugMode) s.ShowMediationDebugger();
    }

    // A callback of the shown ad acts once, and not at all after one that rules it out (no reward after a failed display).
    static void Once(ref Seen seen, Seen guard, Seen mark, Action action)
    {
        if ((seen & (guard | mark)) != 0) return;
        seen |= mark;
        action();
    }

    /// <summary>After a failed load, waits 2^min(6, failures) seconds and loads again; one wait at a time.</summary>
    void RetryLoad(bool rewarded)
    {
        if (rewarded ? retryPendingR : retryPendingI) return;
        int attempt = rewarded ? ++mRetryAttemptR : ++mRetryAttemptI;
        float delay = MathF.Pow(2, Math.Min(6, attempt));
        if (rewarded) retryPendingR = true; else retryPendingI = true;
        var runner = ADManager.Instance.Runner;
        if (runner == null) return;
        runner.StartRoutine(RetryAfter(delay, rewarded));
    }

    IEnumerator RetryAfter(float delay, bool rewarded)
    {
        yield return new WaitForSecondsRealtime(delay);
        if (rewarded)
        {
            retryPendingR = false;
            LoadRv();
        }
        else
        {
            retryPendingI = false;
            LoadIv();
        }
    }

    /// <summary>The seconds the next retry of a kind would wait.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2, Math.Min(6, failures));

    public override void LoadRv() => Sdk.LoadRewardedAd(GetRvId());
    public override void LoadIv() => Sdk.LoadInterstitial(mIvId);
    public override bool RvIsReady() => Sdk.IsRewardedAdReady(GetRvId());
    public override bool IvIsReady() => Sdk.IsInterstitialReady(mIvId);

    public override void ShowRV(Action? cb)
    {
        mRvCallBack = cb;
        rvSeen = Seen.None;
        Sdk.ShowRewardedAd(GetRvId());
        SendRvBeginShowEvent();
    }

    public override void ShowIV(Action? cb)
    {
        mIvCallBack = cb;
        ivSeen = Seen.None;
        Sdk.ShowInterstitial(mIvId);
        SendIvBeginShowEvent();
    }

    public override void InitBanner() => Sdk.CreateBanner(mBannerId);
    public override void PlayBanner() => Sdk.ShowBanner(mBannerId);
    public override void StopBanner() => Sdk.HideBanner(mBannerId);

    /// <summary>The rewarded unit to use now: the second one once today's "facebook" share of the country is used up.</summary>
    public string GetRvId()
    {
        if (string.IsNullOrEmpty(mRvId2)) return mRvId;
        var limits = ConfigManager.Instance.max.FbLimits;
        if (limits == null || limits.Count == 0) return mRvId;
        var country = LanguageManager.Instance.CountryCode;
        if (!limits.TryGetValue(country, out int limit) && !limits.TryGetValue("ALL", out limit)) return mRvId;
        return TodayFbTimes >= limit ? mRvId2 : mRvId;
    }
}
