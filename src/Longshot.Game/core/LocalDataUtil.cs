using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Longshot.Engine;

namespace Vesk;

/// <summary>Typed facade over the persistent key-value store: bools as 0/1, enums by name, records as JSON.</summary>
public static class LocalDataUtil
{
    /// <summary>Public fields by name, as the saved records were always written.</summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        // The game's own records by generated code; anything else by reflection.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(SavedRecordsJson.Default, new DefaultJsonTypeInfoResolver()),
    };

    // A throwaway store stands in when no host set one (bare tests), so nothing throws.
    static KeyValueStore? fallback;

    static KeyValueStore Store => World.Current?.Store ?? (fallback ??= OpenFallback());

    static KeyValueStore OpenFallback()
    {
        Log.Warning("No key-value store is set up; values are kept in a temporary file");
        return KeyValueStore.Open(Path.Combine(Path.GetTempPath(), $"longshot-scratch-{Guid.NewGuid():N}.db"));
    }

    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Copies a key's value as the store file holds it, bytes and kind, to another key (see <see cref="KeyValueStore.CopyOriginal"/>).</summary>
    public static bool CopyOriginal(string fromKey, string toKey) => Store.CopyOriginal(fromKey, toKey);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static float GetFloat(string key, float defaultValue = 0) => Store.GetFloat(key, defaultValue);

    public static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    public static bool GetBool(string key, bool defaultValue = false) =>
        Store.HasKey(key) ? Store.GetInt(key, 0) == 1 : defaultValue;

    public static void SetEnum<T>(string key, T value) where T : struct, Enum => Store.SetString(key, value.ToString());

    /// <summary>The stored member; a missing key gives the default. An unknown stored name is an error.</summary>
    public static T GetEnum<T>(string key, T defaultValue) where T : struct, Enum =>
        Enum.Parse<T>(Store.GetString(key, defaultValue.ToString()));

    public static void SetObject<T>(string key, T value) => Store.SetString(key, JsonSerializer.Serialize(value, Json));

    /// <summary>The stored record, or null for a missing key or an empty text (callers test HasKey first).</summary>
    public static T? GetObject<T>(string key, T? defaultValue = default) where T : class
    {
        var text = Store.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return null;
        return JsonSerializer.Deserialize<T>(text, Json);
    }

    public static void Save() => Store.Flush();
    public static void Delete(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static bool HasKey(string key) => Store.HasKey(key);
}

/// <summary>The records the game keeps in the store, read and written by code generated when the game is built.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameData))]
[JsonSerializable(typeof(AppsFlyerEventManager.AFEventInfo))]
internal sealed partial class SavedRecordsJson : JsonSerializerContext;
