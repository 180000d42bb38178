using Longshot.Engine;

namespace Longshot.Platform;

/// <summary>What the network tells about one ad, as a mediation SDK reports it with every callback.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string NetworkName, double Revenue, string Placement);

/// <summary>Why a load or a display failed. Codes follow the usual mediation codes: 204 no fill, -1 other errors.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NetworkError = -1;
    public const int DisplayFailed = -23;
}

public enum HouseAdKind { Rewarded, Interstitial }

/// <summary>
/// One full-window ad on screen. The presenter draws it and passes on what the player does; the ad itself
/// keeps the time, earns the reward and tells when it may be closed.
/// </summary>
public sealed class HouseAdShowing
{
    readonly HouseAdNetwork network;

    internal HouseAdShowing(HouseAdNetwork network, HouseAdKind kind, AdInfo info, double duration, int creative)
    {
        this.network = network;
        Kind = kind;
        Info = info;
        Duration = duration;
        Creative = creative;
    }

    public HouseAdKind Kind { get; }
    public AdInfo Info { get; }
    /// <summary>Seconds of the countdown: the rewarded video's length, or the interstitial's wait before it can be closed.</summary>
    public double Duration { get; }
    /// <summary>Which showcase to draw; the presenter picks it from its own list by this number.</summary>
    public int Creative { get; }
    public double Elapsed { get; internal set; }
    public double Remaining => Math.Max(0, Duration - Elapsed);
    /// <summary>The countdown is over: the close button shows.</summary>
    public bool CanClose => Elapsed >= Duration;
    /// <summary>The rewarded video was watched to its end.</summary>
    public bool RewardEarned { get; internal set; }
    public bool Closed { get; internal set; }

    /// <summary>The close button (only once <see cref="CanClose"/>).</summary>
    public void Close()
    {
        if (CanClose) network.CloseShowing(this);
    }

    /// <summary>The phone's back button: leaves at once; a rewarded video left before its end pays nothing.</summary>
    public void Leave() => network.CloseShowing(this);

    /// <summary>A click on the ad's call to action.</summary>
    public void Click() => network.ClickShowing(this);
}

/// <summary>Draws the ad the network shows; the game supplies one.</summary>
public interface IHouseAdPresenter
{
    void Present(HouseAdShowing showing);
    void Dismiss(HouseAdShowing showing);
}

/// <summary>
/// The desktop's ad network: it fills the calls of a mediation SDK with ads of our own game. Loads take a
/// latency, fill by chance, can fail to load or to display, and report a revenue per impression by country;
/// a rewarded video runs a countdown before its reward and its close button, an interstitial can be closed
/// after a few seconds. Everything happens on the main thread, in <see cref="Update"/>, and every outcome
/// comes back through the callbacks, as an SDK would deliver them. The behaviour follows
/// <see cref="Settings"/>, read at the moment of each step.
/// </summary>
public sealed class HouseAdNetwork
{
    enum UnitPhase { Idle, Loading, Ready }

    sealed class Unit
    {
        public UnitPhase Phase;
        public AdInfo? Ad;
        public int Generation;
    }

    sealed class Scheduled
    {
        public double Due;
        public required Action Action;
    }

    readonly Func<HouseAdSettings> settings;
    readonly Dictionary<string, Unit> rewarded = new(StringComparer.Ordinal);
    readonly Dictionary<string, Unit> interstitials = new(StringComparer.Ordinal);
    readonly List<Scheduled> queue = new();
    readonly List<Scheduled> due = new();
    Random random;
    int randomSeed;
    double now;
    int creatives;
    string sdkKey = "";

    public HouseAdNetwork(Func<HouseAdSettings> settings)
    {
        this.settings = settings;
        randomSeed = Settings.Seed;
        random = randomSeed != 0 ? new Random(randomSeed) : new Random();
    }

    public HouseAdSettings Settings => settings();

    public bool IsInitialized { get; private set; }
    public bool InitializeRequested { get; private set; }
    public string SdkKey => sdkKey;

    /// <summary>The ad on screen, if any.</summary>
    public HouseAdShowing? Showing { get; private set; }

    public IHouseAdPresenter? Presenter { get; set; }

    public bool BannerCreated { get; private set; }
    public bool BannerVisible { get; private set; }
    public string BannerUnit { get; private set; } = "";
    public bool DebuggerShown { get; private set; }

    /// <summary>The country the network reports: the setting, else the device's.</summary>
    public string CountryCode => Settings.CountryCode.Length > 0 ? Settings.CountryCode : DeviceLocale.CountryCode;

    // ---- callbacks, in the shape of a mediation SDK's ------------------------------------------

    public event Action<string>? OnSdkInitialized;

    public event Action<string, AdInfo>? OnInterstitialLoaded;
    public event Action<string, AdError>? OnInterstitialLoadFailed;
    public event Action<string, AdError, AdInfo>? OnInterstitialDisplayFailed;
    public event Action<string, AdInfo>? OnInterstitialDisplayed;
    public event Action<string, AdInfo>? OnInterstitialClicked;
    public event Action<string, AdInfo>? OnInterstitialHidden;
    public event Action<string, AdInfo>? OnInterstitialRevenuePaid;

    public event Action<string, AdInfo>? OnRewardedLoaded;
    public event Action<string, AdError>? OnRewardedLoadFailed;
    public event Action<string, AdError, AdInfo>? OnRewardedDisplayFailed;
    public event Action<string, AdInfo>? OnRewardedDisplayed;
    public event Action<string, AdInfo>? OnRewardedClicked;
    public event Action<string, AdInfo>? OnRewardedHidden;
    public event Action<string, AdInfo>? OnRewardedReceivedReward;
    public event Action<string, AdInfo>? OnRewardedRevenuePaid;

    public event Action<string, AdInfo>? OnBannerClicked;
    public event Action<string, AdInfo>? OnBannerRevenuePaid;

    // ---- SDK calls -------------------------------------------------------------------------------

    public void SetSdkKey(string key) => sdkKey = key ?? "";

    /// <summary>Starts initialisation; the initialised callback comes on the next update.</summary>
    public void InitializeSdk()
    {
        if (InitializeRequested) return;
        InitializeRequested = true;
        After(0, () =>
        {
            IsInitialized = true;
            var country = CountryCode;
            Deliver(() => OnSdkInitialized?.Invoke(country));
        });
    }

    public void LoadRewardedAd(string unitId) => Load(rewarded, unitId, HouseAdKind.Rewarded);
    public void LoadInterstitial(string unitId) => Load(interstitials, unitId, HouseAdKind.Interstitial);

    public bool IsRewardedAdReady(string unitId) => IsReady(rewarded, unitId);
    public bool IsInterstitialReady(string unitId) => IsReady(interstitials, unitId);

    public void ShowRewardedAd(string unitId, string? placement = null, string? customData = null) =>
        Show(rewarded, unitId, HouseAdKind.Rewarded, placement ?? "");

    public void ShowInterstitial(string unitId, string? placement = null) =>
        Show(interstitials, unitId, HouseAdKind.Interstitial, placement ?? "");

    public void CreateBanner(string unitId)
    {
        BannerUnit = unitId ?? "";
        BannerCreated = true;
    }

    /// <summary>Shows the banner; the house banner earns its revenue once per showing.</summary>
    public void ShowBanner(string unitId)
    {
        if (!BannerCreated || BannerVisible) return;
        BannerVisible = true;
        var info = NewAd(unitId, HouseAdKind.Interstitial, "") with { Revenue = 0.0005 };
        Deliver(() => OnBannerRevenuePaid?.Invoke(unitId, info));
    }

    public void HideBanner(string unitId) => BannerVisible = false;

    /// <summary>A click on the shown banner (the game shows none; testers may).</summary>
    public void ClickBanner()
    {
        if (!BannerVisible) return;
        var info = NewAd(BannerUnit, HouseAdKind.Interstitial, "") with { Revenue = 0 };
        Deliver(() => OnBannerClicked?.Invoke(BannerUnit, info));
    }

    public void ShowMediationDebugger()
    {
        DebuggerShown = true;
        Log.Info("House ad network: " + Describe());
    }

    /// <summary>The state of every unit, for logs and the debug panel.</summary>
    public string Describe() =>
        $"initialised {IsInitialized}, rewarded [{string.Join(", ", rewarded.Select(u => $"{u.Key} {u.Value.Phase}"))}], " +
        $"interstitial [{string.Join(", ", interstitials.Select(u => $"{u.Key} {u.Value.Phase}"))}], showing {Showing?.Kind.ToString() ?? "none"}";

    // ---- the clock -------------------------------------------------------------------------------

    /// <summary>Moves the network's clock by <paramref name="unscaledSeconds"/> and runs what has come due.</summary>
    public void Update(float unscaledSeconds)
    {
        if (Settings.Seed != 0 && Settings.Seed != randomSeed)
        {
            randomSeed = Settings.Seed;
            random = new Random(randomSeed);
        }
        now += Math.Max(0, unscaledSeconds);
        if (Showing is { } showing) Advance(showing, unscaledSeconds);

        // Actions scheduled by the ones that run now wait for the next update.
        due.Clear();
        for (int i = 0; i < queue.Count; i++)
            if (queue[i].Due <= now + 1e-9) due.Add(queue[i]);
        if (due.Count == 0) return;
        queue.RemoveAll(s => due.Contains(s));
        foreach (var s in due)
        {
            try
            {
                s.Action();
            }
            catch (Exception e)
            {
                // A failing listener must not stop the other callbacks.
                Log.Exception(e, "House ad network callback failed");
            }
        }
    }

    void After(double seconds, Action action) => queue.Add(new Scheduled { Due = now + Math.Max(0, seconds), Action = action });

    /// <summary>Hands a callback to the game after the set delay, twice when the settings say so.</summary>
    void Deliver(Action callback)
    {
        var s = Settings;
        After(s.CallbackDelay, callback);
        if (s.DuplicateCallbacks) After(s.CallbackDelay, callback);
    }

    // ---- loading ---------------------------------------------------------------------------------

    void Load(Dictionary<string, Unit> units, string unitId, HouseAdKind kind)
    {
        if (string.IsNullOrEmpty(unitId)) return;
        var unit = UnitOf(units, unitId);
        // A unit holds one ad; a load while one is loading or ready changes nothing, as with the SDK.
        if (unit.Phase != UnitPhase.Idle) return;
        unit.Phase = UnitPhase.Loading;
        int generation = ++unit.Generation;
        After(IsInitialized ? Settings.LoadLatency : 0, () => FinishLoad(unit, generation, unitId, kind));
    }

    void FinishLoad(Unit unit, int generation, string unitId, HouseAdKind kind)
    {
        if (unit.Generation != generation || unit.Phase != UnitPhase.Loading) return;
        var s = Settings;
        AdError? error = !IsInitialized ? new AdError(AdError.NetworkError, "SDK not initialised")
            : random.NextDouble() < s.LoadFailureRate ? new AdError(AdError.NetworkError, "Network error")
            : random.NextDouble() >= s.FillRate ? new AdError(AdError.NoFill, "No fill")
            : null;
        if (error != null)
        {
            unit.Phase = UnitPhase.Idle;
            if (kind == HouseAdKind.Rewarded) Deliver(() => OnRewardedLoadFailed?.Invoke(unitId, error));
            else Deliver(() => OnInterstitialLoadFailed?.Invoke(unitId, error));
            return;
        }
        var ad = NewAd(unitId, kind, "");
        // The ad becomes ready as its loaded callback arrives, so the game never sees one without the other.
        void Loaded()
        {
            if (unit.Generation == generation && unit.Phase == UnitPhase.Loading)
            {
                unit.Phase = UnitPhase.Ready;
                unit.Ad = ad;
            }
            if (kind == HouseAdKind.Rewarded) OnRewardedLoaded?.Invoke(unitId, ad);
            else OnInterstitialLoaded?.Invoke(unitId, ad);
        }
        Deliver(Loaded);
    }

    AdInfo NewAd(string unitId, HouseAdKind kind, string placement)
    {
        var s = Settings;
        var revenue = HouseAdSettings.RevenueFor(kind == HouseAdKind.Rewarded ? s.RewardedRevenue : s.InterstitialRevenue, CountryCode);
        return new AdInfo(unitId, PickNetwork(s), revenue, placement);
    }

    string PickNetwork(HouseAdSettings s)
    {
        double total = s.Networks.Values.Sum();
        double pick = random.NextDouble() * total;
        foreach (var (name, weight) in s.Networks)
        {
            if (pick < weight) return name;
            pick -= weight;
        }
        return s.Networks.Keys.Last();
    }

    bool IsReady(Dictionary<string, Unit> units, string unitId) =>
        !string.IsNullOrEmpty(unitId) && units.TryGetValue(unitId, out var u) && u.Phase == UnitPhase.Ready;

    static Unit UnitOf(Dictionary<string, Unit> units, string unitId)
    {
        if (!units.TryGetValue(unitId, out var unit)) units[unitId] = unit = new Unit();
        return unit;
    }

    // ---- showing ---------------------------------------------------------------------------------

    void Show(Dictionary<string, Unit> units, string unitId, HouseAdKind kind, string placement)
    {
        var unit = string.IsNullOrEmpty(unitId) ? null : units.GetValueOrDefault(unitId);
        var ad = unit?.Ad;
        AdError? error = unit is not { Phase: UnitPhase.Ready } || ad == null ? new AdError(AdError.DisplayFailed, "Ad not ready")
            : Showing != null ? new AdError(AdError.DisplayFailed, "Another ad is showing")
            : random.NextDouble() < Settings.DisplayFailureRate ? new AdError(AdError.DisplayFailed, "Failed to display ad")
            : null;
        var info = (ad ?? new AdInfo(unitId ?? "", "", 0, "")) with { Placement = placement };
        if (unit != null && unit.Phase == UnitPhase.Ready && Showing == null)
        {
            // Shown or not, the ad is spent.
            unit.Phase = UnitPhase.Idle;
            unit.Ad = null;
        }
        if (error != null)
        {
            if (kind == HouseAdKind.Rewarded) Deliver(() => OnRewardedDisplayFailed?.Invoke(unitId ?? "", error, info));
            else Deliver(() => OnInterstitialDisplayFailed?.Invoke(unitId ?? "", error, info));
            return;
        }

        var s = Settings;
        var showing = new HouseAdShowing(this, kind, info,
            kind == HouseAdKind.Rewarded ? s.RewardedSeconds : s.InterstitialCloseSeconds, creatives++);
        Showing = showing;
        Presenter?.Present(showing);
        if (kind == HouseAdKind.Rewarded)
        {
            Deliver(() => OnRewardedDisplayed?.Invoke(unitId!, info));
            Deliver(() => OnRewardedRevenuePaid?.Invoke(unitId!, info));
        }
        else
        {
            Deliver(() => OnInterstitialDisplayed?.Invoke(unitId!, info));
            Deliver(() => OnInterstitialRevenuePaid?.Invoke(unitId!, info));
        }
        if (showing.Duration <= 0) Advance(showing, 0);
    }

    void Advance(HouseAdShowing showing, float seconds)
    {
        showing.Elapsed += Math.Max(0, seconds);
        if (showing.Kind == HouseAdKind.Rewarded && !showing.RewardEarned && showing.CanClose)
        {
            showing.RewardEarned = true;
            var info = showing.Info;
            Deliver(() => OnRewardedReceivedReward?.Invoke(info.AdUnitIdentifier, info));
        }
    }

    internal void CloseShowing(HouseAdShowing showing)
    {
        if (showing.Closed || Showing != showing) return;
        showing.Closed = true;
        Showing = null;
        Presenter?.Dismiss(showing);
        var info = showing.Info;
        if (showing.Kind == HouseAdKind.Rewarded) Deliver(() => OnRewardedHidden?.Invoke(info.AdUnitIdentifier, info));
        else Deliver(() => OnInterstitialHidden?.Invoke(info.AdUnitIdentifier, info));
    }

    internal void ClickShowing(HouseAdShowing showing)
    {
        if (showing.Closed) return;
        var info = showing.Info;
        if (showing.Kind == HouseAdKind.Rewarded) Deliver(() => OnRewardedClicked?.Invoke(info.AdUnitIdentifier, info));
        else Deliver(() => OnInterstitialClicked?.Invoke(info.AdUnitIdentifier, info));
    }
}
