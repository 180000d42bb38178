using Longshot.Engine;
using Longshot.Platform;

namespace Vesk;

/// <summary>
/// Starts the install-attribution service once the advertising id, the player record and enough watched ads
/// are there, and moves the install to pack B when the service reports it did not come from an organic source.
/// </summary>
public sealed class AppsFlyerManager : MonoSingleton<AppsFlyerManager>, IConversionListener
{
    public const string ObjectName = "AppsFlyerObject";
    public const string Organic = "Organic";

    /// <summary>The last attribution status received; the debug panel shows it.</summary>
    public static string CurResult = "";

    static AppsFlyerManager() => SingletonRegistry.Add(() => CurResult = "");

    bool mInit;
    AttributionService? service;

    /// <summary>The attribution service of this run.</summary>
    public AttributionService Service => service ??= new AttributionService(() => DesktopServices.Settings.Attribution);

    /// <summary>The service has been started in this run.</summary>
    public bool HasStarted => mInit;

    /// <summary>Creates the persistent attribution object; the game's start-up hook calls it once.</summary>
    public static void Init()
    {
        if (HasInstance) return;
        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<AppsFlyerManager>();
    }

    protected override void Awake()
    {
        TimerManager.Instance.StartTimer(this, 1, 1, null, 3, () => EventCenterManager.Send<CheckAfInitEvent>(), null);
        EventCenterManager.Register<CheckAfInitEvent>(this, _ => CheckInit());
    }

    protected override void Update() => service?.Update(Time.UnscaledDeltaTime);

    protected override void OnDestroy()
    {
        EventCenterManager.UnRegister<CheckAfInitEvent>(this);
        TimerManager.Instance.ReleaseTimer(this);
    }

    void CheckInit()
    {
        if (string.IsNullOrEmpty(ADIDUtil.ADID) || GameDataManager.Instance.Data is not { } data) return;
        if (data.AllAdTimes < ConfigManager.Instance.AfInitNeedAd) return;
        if (!mInit)
        {
            Service.DebugLog = false;
            Service.InitSDK(ConfigManager.Instance.appsflyer.DevKey, "", this);
            Service.StartSDK();
            mInit = true;
        }
        EventCenterManager.UnRegister<CheckAfInitEvent>(this);
    }

    public void onConversionDataSuccess(string conversionData)
    {
        Log.Info("onConversionDataSuccess " + conversionData);
        var data = AttributionService.CallbackStringToDictionary(conversionData);
        CurResult = data.TryGetValue("af_status", out var status) ? status?.ToString() ?? "" : "";
        Log.Info("af_status " + CurResult);
        var pack = ABPackManager.Instance;
        if (!pack.IsPackB && CurResult != Organic)
        {
            pack.SetPackB();
            pack.HasRealSet = true;
        }
    }

    public void onConversionDataFail(string error) => Log.Info("onConversionDataFail " + error);

    public void onAppOpenAttribution(string attributionData)
    {
        Log.Info("onAppOpenAttribution " + attributionData);
        _ = AttributionService.CallbackStringToDictionary(attributionData);
    }

    public void onAppOpenAttributionFailure(string error) => Log.Info("onAppOpenAttributionFailure " + error);
}
