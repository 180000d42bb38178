using Longshot.Engine;
using Longshot.Platform;

namespace Vesk;

/// <summary>
/// The analytics service's component on its persistent object: it opens the client with the app
/// configuration's project id and collector address, keeps the outbox in the game's store file, and closes
/// the client (writing what is queued) when the app quits.
/// </summary>
public sealed class AnalyticsSdk : Component
{
    public const string ObjectName = "AnalyticsObject";

    public AnalyticsClient? Client { get; private set; }

    /// <summary>Creates the persistent object with its client.</summary>
    public static AnalyticsSdk Create()
    {
        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<AnalyticsSdk>();
    }

    protected override void Awake()
    {
        var config = ConfigManager.Instance.dataEye;
        var store = World.Current?.Store;
        Client = new AnalyticsClient(new AnalyticsOptions
        {
            AppId = config.AppID,
            ServerUrl = DesktopServices.CollectorOverride ?? config.ServerUrl,
            OutboxPath = store is { IsPersistent: true } ? store.DatabasePath : null,
        });
    }

    protected override void OnApplicationQuit() => Close();

    protected override void OnDestroy() => Close();

    void Close()
    {
        Client?.Dispose();
    }
}
