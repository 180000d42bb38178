using Longshot.Engine;

namespace Longshot.Platform;

/// <summary>
/// The device's advertising id. A desktop has none, so one random id is made on first use and kept in
/// the key-value store, which makes it stable across runs like a phone's.
/// </summary>
public static class AdvertisingId
{
    public const string StoreKey = "platform_advertising_id";

    /// <summary>Whether the user allows ad tracking; a desktop has no such switch.</summary>
    public static bool TrackingEnabled => true;

    /// <summary>The id as GUID text; created and flushed to <paramref name="store"/> when missing.</summary>
    public static string Get(KeyValueStore store)
    {
        var id = store.GetString(StoreKey);
        if (Guid.TryParseExact(id, "D", out _)) return id;
        id = Guid.NewGuid().ToString("D");
        store.SetString(StoreKey, id);
        store.Flush();
        return id;
    }
}
