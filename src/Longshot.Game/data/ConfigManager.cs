using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Longshot.Engine;
using Longshot.Platform;

namespace Vesk;

/// <summary>
/// The shipped, enciphered app configuration (service ids, ad units, limits, support address) and the
/// remote check that overrides a few of its values for the rest of the run.
/// </summary>
public sealed class ConfigManager : Singleton<ConfigManager>
{
    public const string ConfigPath = "Config/";
    public const string ConfigName = "config_a";
    public const string KeyPath = "Config/MMKey";

    /// <summary>
    /// Address of the remote-configuration endpoint: the build setting RemoteConfigEndpoint, which testers may
    /// override with the LONGSHOT_REMOTE_CONFIG environment variable. Empty (the default build) means the game
    /// is offline: the check ends at once as a network error would, and start-up goes on.
    /// </summary>
    public static string RemoteEndpoint = Environment.GetEnvironmentVariable("LONGSHOT_REMOTE_CONFIG") ?? BuildSetting("RemoteConfigEndpoint");

    static string BuildSetting(string key) =>
        typeof(ConfigManager).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == key)?.Value ?? "";

    public string text = "";
    public JsonNode? node;
    public bool isLoad;
    public string version = "";
    public Basic basic = new();
    public string h5CountryStr = "";
    public string h5CountryStr2 = "";
    public string h5Key = "";
    public int ConfirmConversionNeedCount;
    public int AfInitNeedAd;
    public DataEye dataEye = new();
    public Adjust adjust = new();
    public Facebook facebook = new();
    public Appsflyer appsflyer = new();
    public Max max = new();
    public Tp tradPlus = new();

    public string ConfigText => text;
    public JsonNode? ConfigJsonNode => node;
    public bool IsLoad => isLoad;

    public ConfigManager()
    {
        isLoad = load(out text, out node);
    }

    public bool load(out string text, out JsonNode? json)
    {
        text = "";
        json = null;
        string path = ConfigPath + ConfigName;
        var stored = StreamingAssetsLoad(path);
        if (string.IsNullOrEmpty(stored))
        {
            LogUtil.Err("没找到文件" + path);
            return false;
        }
        // A build with a broken configuration or key file still starts, on the defaults: whatever the
        // text or the key holds, nothing of it may stop the start-up.
        string plain;
        try
        {
            plain = Decipher(stored);
        }
        catch (Exception e)
        {
            LogUtil.Err("配置解密失败" + path + ": " + e.Message);
            return false;
        }
        try
        {
            FromJson(plain, out json);
        }
        catch (Exception e)
        {
            LogUtil.Err("配置解析失败" + path + ": " + e.Message);
            ResetToDefaults();
            json = null;
            return false;
        }
        text = plain;
        return true;
    }

    public static string StreamingAssetsLoad(string path) => ResourceText.Load(path);

    /// <summary>A text that failed half-way leaves nothing of itself behind.</summary>
    void ResetToDefaults()
    {
        version = "";
        basic = new();
        h5CountryStr = h5CountryStr2 = h5Key = "";
        ConfirmConversionNeedCount = 0;
        dataEye = new();
        adjust = new();
        facebook = new();
        appsflyer = new();
        max = new();
        tradPlus = new();
    }

    // A member given twice is a damaged text, not a choice between two values.
    static readonly System.Text.Json.JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    /// <summary>Parses the configuration JSON into the fields; sections that are missing keep their records.</summary>
    public bool FromJson(string jsonText, out JsonNode? json)
    {
        json = JsonNode.Parse(jsonText, documentOptions: Strict);
        var root = json as JsonObject ?? new JsonObject();
        version = Str(root, "build_version");
        basic.version = Str(root, "version");
        basic.bIName = Str(root, "bi_name");
        basic.platform = Str(root, "platform");
        basic.gameName = Present(root, "Language_game_name") is JsonObject names ? Str(names, "Us") : "";
        basic.packageName = Str(root, "package_name");
        basic.email = Str(root, "email");
        basic.oneSignalAppID = Str(root, "oneSignal_AppID");
        basic.abTestServer = Str(root, "abTestServer");
        h5CountryStr = Str(root, "kz_h5_country");
        h5CountryStr2 = Str(root, "tarvo_h5_country");
        h5Key = Str(root, "tarvo_h5_key");
        if (Present(root, "confirm_conversion_need_count") != null) ConfirmConversionNeedCount = Int(root, "confirm_conversion_need_count");

        if (Present(root, "libs") is not JsonObject libs) return true;
        if (Present(libs, "data_eye") is JsonObject de)
        {
            dataEye.Vaild = true;
            dataEye.AppID = Str(de, "app_id");
            dataEye.ServerUrl = Str(de, "server_url");
        }
        if (Present(libs, "adjust") is JsonObject adj)
        {
            adjust.Vaild = true;
            adjust.AppID = Str(adj, "app_id");
            if (Present(adj, "events") is JsonObject events)
                foreach (var (name, value) in events) adjust.events[name] = AsString(value);
        }
        if (Present(libs, "facebook") is JsonObject fb)
        {
            facebook.Vaild = true;
            facebook.AppID = Str(fb, "app_id");
        }
        if (Present(libs, "appsflyer") is JsonObject af)
        {
            appsflyer.Vaild = true;
            appsflyer.DevKey = Str(af, "dev_key");
        }
        if (Present(libs, "max") is JsonObject mx)
        {
            max.Vaild = true;
            max.SdkKey = Str(mx, "sdk_key");
            max.InterstitialAdUnitId = Str(mx, "interstitial_ad_unit_id");
            max.RewardedAdUnitId = Str(mx, "rewarded_ad_unit_id");
            max.BannerAdUnitId = Str(mx, "max_banner_ad_unit_id");
            max.AdMobId = Str(mx, "admob");
            max.MRecAdUnitId = Str(mx, "MREC_ad_unit_id");
            max.OpenAdUnitId = Str(mx, "open_ad_unit_id");
            max.BigoAppId = Str(mx, "bigo_app_id");
            max.RewardedAdUnitId2 = Str(mx, "rewarded_ad_unit_id2");
            max.FbLimits = new Dictionary<string, int>();
            var limits = Str(mx, "fb_rv_limit");
            if (limits.Length > 0) ParseFbLimits(limits, max.FbLimits);
        }
        if (Present(libs, "tradplus") is JsonObject tp)
        {
            tradPlus.Vaild = true;
            tradPlus.AppId = Str(tp, "app_id");
            tradPlus.AppLovinKey = Str(tp, "applovin");
            tradPlus.InterstitialAdUnitId = Str(tp, "interstitial_ad_unit_id");
            tradPlus.RewardedAdUnitId = Str(tp, "rewarded_ad_unit_id");
            tradPlus.BannerAdUnitId = Str(tp, "banner_ad_unit_id");
            tradPlus.AdMobId = Str(tp, "admob");
            tradPlus.MRecAdUnitId = Str(tp, "MREC_ad_unit_id");
            tradPlus.OpenAdUnitId = Str(tp, "open_ad_unit_id");
        }
        return true;
    }

    public void UpdateData(string newText)
    {
        text = newText;
        FromJson(newText, out node);
        isLoad = true;
    }

    /// <summary>Fills <paramref name="into"/> from "US_3,GB_2,ALL_5"; entries that don't parse are skipped.</summary>
    public static void ParseFbLimits(string value, Dictionary<string, int> into)
    {
        foreach (var entry in value.Split(','))
        {
            if (entry.Length == 0 || !entry.Contains('_')) continue;
            var pieces = entry.Split('_');
            if (!int.TryParse(pieces[1].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int count)) continue;
            into[pieces[0].ToUpperInvariant()] = count;
        }
    }

    // ---- cipher ---------------------------------------------------------------------------------

    public static string Decipher(string content) => ConfigCipher.Decipher(content, ConfigCipher.KeyFromAsset(ResourceText.Load(KeyPath)));

    public static string Encrypt(string content) => ConfigCipher.Encrypt(content, ConfigCipher.KeyFromAsset(ResourceText.Load(KeyPath)));

    // ---- remote check ---------------------------------------------------------------------------

    /// <summary>Starts the remote check on <paramref name="runner"/>; <paramref name="cb"/> runs when it has finished.</summary>
    public void CheckWithServer(Component runner, Action? cb) => runner.StartRoutine(CheckRoutine(cb));

    IEnumerator CheckRoutine(Action? cb)
    {
        var url = RemoteUrl();
        if (url == null)
        {
            cb?.Invoke();
            yield break;
        }
        var request = WebRequest.Get(url, TimeSpan.FromSeconds(20), RemoteBodyLimit);
        yield return request;
        // A body the JSON reader rejects ends the routine here with the error logged; no callback.
        if (!request.IsNetworkError && !request.IsHttpError && !ApplyRemoteAnswer(request.Text)) yield break;
        cb?.Invoke();
    }

    /// <summary>
    /// Applies a remote answer's body. False, with the error logged, when the JSON reader rejects it (the
    /// check then ends without its callback); a body that reads but fails while being applied stops the
    /// overrides, is logged and still counts as answered.
    /// </summary>
    public bool ApplyRemoteAnswer(string body)
    {
        if (!TryParseRemote(body, out var root)) return false;
        try
        {
            ApplyRemote(root);
        }
        catch (Exception e)
        {
            LogUtil.Err("远程配置应用失败: " + e.Message);
        }
        return true;
    }

    /// <summary>Largest remote answer read, after decompression; a bigger one ends as a network error.</summary>
    public const int RemoteBodyLimit = 1 << 20;

    static bool TryParseRemote(string body, out JsonNode? root)
    {
        try
        {
            root = JsonNode.Parse(body);
            return true;
        }
        catch (System.Text.Json.JsonException e)
        {
            LogUtil.Err("远程配置解析失败: " + e.Message);
            root = null;
            return false;
        }
    }

    /// <summary>The request address, with app_id escaped; null when no endpoint is configured.</summary>
    public string? RemoteUrl()
    {
        if (string.IsNullOrWhiteSpace(RemoteEndpoint)) return null;
        var baseUrl = RemoteEndpoint.TrimEnd('/') + "/";
        return baseUrl + "?app_id=" + Uri.EscapeDataString(basic.packageName);
    }

    public void ApplyRemote(string body) => ApplyRemote(JsonNode.Parse(body));

    void ApplyRemote(JsonNode? parsed)
    {
        if (parsed is not JsonObject root || Present(root, "data") is not JsonObject data) return;
        if (Present(data, "af_init_need_ad") != null) AfInitNeedAd = Int(data, "af_init_need_ad");
        var kz = Str(data, "kz_h5_country");
        if (kz.Length > 0 && kz != h5CountryStr) h5CountryStr = kz;
        if (Present(data, "tarvo_h5_key") != null && Present(data, "tarvo_h5_country") != null)
        {
            var key = Str(data, "tarvo_h5_key");
            var country = Str(data, "tarvo_h5_country");
            if (key.Length > 0) h5Key = key;
            if (country.Length > 0) h5CountryStr2 = country;
        }
        if (Present(data, "max") is JsonObject mx)
        {
            var fresh = new Dictionary<string, int>();
            ParseFbLimits(Str(mx, "fb_rv_limit"), fresh);
            if (fresh.Count > 0) max.FbLimits = fresh;
        }
        if (Present(data, "confirm_conversion_need_count") != null) ConfirmConversionNeedCount = Int(data, "confirm_conversion_need_count");
    }

    // ---- JSON reading rules ---------------------------------------------------------------------

    static JsonNode? Present(JsonObject o, string key) => o.TryGetPropertyValue(key, out var v) ? v : null;

    static string Str(JsonObject o, string key) => Present(o, key) is { } v ? AsString(v) : "";

    static string AsString(JsonNode? v) => v is JsonValue jv && jv.TryGetValue(out string? s) ? s : v?.ToJsonString() ?? "";

    static int Int(JsonObject o, string key)
    {
        var v = Present(o, key) as JsonValue;
        if (v == null) return 0;
        if (v.TryGetValue(out double d)) return (int)Math.Truncate(d);
        if (v.TryGetValue(out string? s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return (int)Math.Truncate(d);
        return 0;
    }
}
