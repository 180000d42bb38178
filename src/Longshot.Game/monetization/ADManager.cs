namespace Vesk;

/// <summary>
/// The ad facade. Stand-in until the mediation adapter lands: start-up's Init and the flag that keeps the
/// return-from-background interstitial away after an ad.
/// </summary>
public sealed class ADManager : Singleton<ADManager>
{
    static ADManager() => SingletonRegistry.Add(() => IsRvBack = false);

    /// <summary>Set when the facade shows an ad (and by the selector widget); the controller reads and clears it on focus.</summary>
    public static bool IsRvBack;

    public bool HasInit { get; private set; }

    public void Init() => HasInit = true;
}
