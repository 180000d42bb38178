using System.Collections;
using Longshot.Engine;
using Longshot.Platform;

namespace Vesk;

/// <summary>The device's advertising id, asked from the platform once and kept in the store.</summary>
public static class ADIDUtil
{
    public const string AdidKey = "adidutil_adid";

    static bool requesting;

    static ADIDUtil() => SingletonRegistry.Add(() => requesting = false);

    /// <summary>Reads the id once, which asks the platform for one when none is stored.</summary>
    public static void Init() => _ = ADID;

    /// <summary>The stored id; while it is empty, reading it asks the platform and still answers empty.</summary>
    public static string ADID
    {
        get
        {
            var id = LocalDataUtil.GetString(AdidKey, "");
            if (id.Length == 0) GetAdID();
            return id;
        }
        set => LocalDataUtil.SetString(AdidKey, value);
    }

    /// <summary>Asks the platform for the id; the answer comes on a later frame and is kept only when tracking is allowed.</summary>
    public static void GetAdID()
    {
        if (requesting || World.Current is not { Store: { } store }) return;
        requesting = true;
        var go = new GameObject("ADIDRequest");
        GameObject.DontDestroyOnLoad(go);
        var host = go.AddComponent<Requester>();
        host.StartRoutine(Request(store, go));
    }

    static IEnumerator Request(KeyValueStore store, GameObject host)
    {
        var answer = Task.Run(() => (id: AdvertisingId.Get(store), tracking: AdvertisingId.TrackingEnabled));
        yield return new WaitUntil(() => answer.IsCompleted);
        requesting = false;
        if (answer.IsCompletedSuccessfully && answer.Result.tracking) ADID = answer.Result.id;
        EngineObject.Destroy(host);
    }

    sealed class Requester : Component { }
}
