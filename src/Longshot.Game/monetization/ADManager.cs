using Longshot.Engine;
using Longshot.Platform;

namespace Vesk;

/// <summary>
/// The ad facade the ad policy talks to. It forwards to one adapter, made by <see cref="Init"/>, and does
/// nothing (or answers false) before that.
/// </summary>
public sealed class ADManager : Singleton<ADManager>
{
    static ADManager() => SingletonRegistry.Add(() =>
    {
        IsRvBack = false;
        RvShowing = false;
        RVValue = 0;
        IVValue = 0;
    });

    /// <summary>Set when the facade shows an ad (and by the selector widget); the controller reads and clears it on focus.</summary>
    public static bool IsRvBack;

    /// <summary>Set while an ad the facade showed is on screen; cleared when it leaves the screen and by the ad policy's interstitial completions.</summary>
    public static bool RvShowing;

    /// <summary>Revenue of the loaded rewarded video and interstitial as the network reported it; 0 when none is loaded.</summary>
    public static double RVValue, IVValue;

    ADBase? mAd;
    AdRunner? runner;

    /// <summary>The adapter; null before <see cref="Init"/>.</summary>
    public ADBase? Ad => mAd;

    public bool HasInit => mAd != null;

    /// <summary>The persistent object that runs the network's clock and the ads' waits on the main thread.</summary>
    public AdRunner? Runner
    {
        get
        {
            if (runner.IsAlive() && runner!.GameObject.Scene?.World == World.Current) return runner;
            if (World.Current == null) return null;
            var go = new GameObject("ADManager");
            GameObject.DontDestroyOnLoad(go);
            runner = go.AddComponent<AdRunner>();
            return runner;
        }
    }

    public void Init()
    {
        if (mAd != null) return;
        mAd = new ADMax();
    }

    public void RequestRvAd(string des) => mAd?.SendRvStartAdEvent(des);
    public void RequestIvAd(string des) => mAd?.SendIvStartAdEvent(des);

    public bool RvIsReady() => mAd?.RvIsReady() ?? false;
    public bool IvIsReady() => mAd?.IvIsReady() ?? false;

    public void ShowRV(Action? callBack)
    {
        if (mAd == null) return;
        IsRvBack = true;
        RvShowing = true;
        mAd.ShowRV(callBack);
    }

    public void ShowIV(Action? callBack)
    {
        if (mAd == null) return;
        IsRvBack = true;
        RvShowing = true;
        mAd.ShowIV(callBack);
    }

    public void InitBanner() => mAd?.InitBanner();
    public void PlayBanner() => mAd?.PlayBanner();
    public void StopBanner() => mAd?.StopBanner();
}

/// <summary>Moves the ad network's clock every frame (unscaled, so a paused game still plays its ad) and hosts the ads' routines.</summary>
public sealed class AdRunner : Component
{
    HouseAdNetwork? network;

    public void Attach(HouseAdNetwork sdk) => network = sdk;

    protected override void Update() => network?.Update(Time.UnscaledDeltaTime);
}
