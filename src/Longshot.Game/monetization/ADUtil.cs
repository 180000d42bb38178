namespace Vesk;

/// <summary>
/// Where screens ask for ads. Stand-in until the ad policy lands: interstitial requests are recorded and
/// the screen goes on at once, as when no interstitial is due.
/// </summary>
public static class ADUtil
{
    public readonly record struct IvRequest(string Des, TAdSystem Sys, bool ForA);

    static readonly List<IvRequest> ivRequests = new();

    static ADUtil() => SingletonRegistry.Add(() => ivRequests.Clear());

    /// <summary>Every interstitial request of this session, in order.</summary>
    public static IReadOnlyList<IvRequest> IvRequests => ivRequests;

    /// <summary>Rewarded request; the stand-in pays at once, as the ad test mode does.</summary>
    public static void PlayRV(Action? rewardedCallback, string des, TAdSystem sys, Action? failThreeTimeCallback, bool retry) =>
        rewardedCallback?.Invoke();

    public static void PlayIV(Action? ivCallback, string des, TAdSystem sys, Action? failCallback, bool forA)
    {
        ivRequests.Add(new IvRequest(des, sys, forA));
        ivCallback?.Invoke();
    }
}
