using System.Collections;
using System.Text.Json.Nodes;
using Longshot.Platform;

namespace Vesk;

/// <summary>
/// Pack A or pack B for this install. An install starts in pack A and moves to pack B for good when the
/// attribution reports a non-organic install. Every read answers the stored decision until the loading screen
/// fixes the pack for the run; a later switch then shows from the next start.
/// </summary>
public sealed class ABPackManager : Singleton<ABPackManager>
{
    public const string IsPackBKey = "ChangePackB_IsPackB";
    public const string RealSetKey = "real_set_ab";
    public const string ConfirmConversionNumKey = "abpack_confirm_conversion_num";
    public const string IsValidingKey = "is_validing_ab";
    public const string UuidKey = "abpack_uuid";

    /// <summary>Seconds the validation server may take before the request gives up.</summary>
    public static readonly TimeSpan ValidationTimeout = TimeSpan.FromSeconds(10);

    bool isPackB;
    bool isSetOver;
    bool isMainSetPackBOver;

    /// <summary>In test mode the debug panel's switch; once the loading screen fixed it, the run's pack; before, the stored one. Writing stores it.</summary>
    public bool IsPackB
    {
        get
        {
            if (GameSet.IsTestMode) return GameSet.IsABTestMode;
            return isSetOver ? isPackB : LocalDataUtil.GetBool(IsPackBKey, false);
        }
        set => LocalDataUtil.SetBool(IsPackBKey, value);
    }

    /// <summary>The loading screen has fixed the pack for this run.</summary>
    public bool IsSetOver => isSetOver;

    /// <summary>A validation request has been answered in this run.</summary>
    public bool IsMainSetPackBOver => isMainSetPackBOver;

    /// <summary>The attribution switched this install to pack B; writing always stores true.</summary>
    public bool HasRealSet
    {
        get => LocalDataUtil.GetBool(RealSetKey, false);
        set => LocalDataUtil.SetBool(RealSetKey, true);
    }

    public int ConfirmConversionNum
    {
        get => LocalDataUtil.GetInt(ConfirmConversionNumKey, 0);
        set => LocalDataUtil.SetInt(ConfirmConversionNumKey, value);
    }

    /// <summary>Pack B, on the day of install, with the validation flag set.</summary>
    public bool IsValiding
    {
        get => IsPackB && TimeUtil.GetTotalDaysSinceInstallGame() <= 0 && LocalDataUtil.GetBool(IsValidingKey, false);
        set => LocalDataUtil.SetBool(IsValidingKey, value);
    }

    /// <summary>The install's id for the A/B server, made on first read.</summary>
    public string UUID
    {
        get
        {
            var id = LocalDataUtil.GetString(UuidKey, "");
            if (id.Length > 0) return id;
            id = Guid.NewGuid().ToString("D");
            LocalDataUtil.SetString(UuidKey, id);
            return id;
        }
    }

    /// <summary>Fixes the pack for the rest of the run; the loading screen calls it when it ends.</summary>
    public void SetIsPackB()
    {
        isSetOver = false;
        isPackB = IsPackB;
        isSetOver = true;
        if (isPackB && !GameSet.IsTestMode) StatisticsManager.Instance.SendPackBEvent();
    }

    /// <summary>Switches the install to pack B for good; the run's fixed pack stays as it is.</summary>
    public void SetPackB()
    {
        if (IsPackB) return;
        LocalDataUtil.SetBool(IsPackBKey, true);
        // The switch must survive a crash right after it.
        LocalDataUtil.Save();
        StatisticsManager.Instance.SendPackBEvent();
    }

    /// <summary>Asks the A/B server whether this install belongs in pack B. No flow of the game calls it.</summary>
    public void MainSetPackB()
    {
        isMainSetPackBOver = false;
        AppsFlyerManager.Instance.StartRoutine(MainSetPackBRoutine());
    }

    IEnumerator MainSetPackBRoutine()
    {
        if (IsPackB) yield break;
        var url = ValidationUrl();
        if (url == null) yield break;
        var request = WebRequest.Get(url, ValidationTimeout);
        yield return request;
        if (request.IsNetworkError || request.IsHttpError) yield break;
        if (IsValidatedPackB(request.Text)) SetPackB();
        isMainSetPackBOver = true;
    }

    /// <summary>The configured server address with the game's name, version and platform filled in; null when none is set.</summary>
    public static string? ValidationUrl()
    {
        var basic = ConfigManager.Instance.basic;
        if (string.IsNullOrWhiteSpace(basic.abTestServer)) return null;
        try
        {
            return string.Format(basic.abTestServer, Uri.EscapeDataString(basic.bIName), Uri.EscapeDataString(basic.version),
                Uri.EscapeDataString(basic.platform));
        }
        catch (FormatException e)
        {
            LogUtil.Err("A/B服务器地址格式错误: " + e.Message);
            return null;
        }
    }

    /// <summary>Whether the server's answer has "data"."status" true (a boolean, or a text or number that reads as one).</summary>
    public static bool IsValidatedPackB(string body)
    {
        try
        {
            if (JsonNode.Parse(body) is not JsonObject root || root["data"] is not JsonObject data) return false;
            if (data["status"] is not JsonValue status) return false;
            if (status.TryGetValue(out bool b)) return b;
            if (status.TryGetValue(out int i)) return i != 0;
            return status.TryGetValue(out string? s) && (bool.TryParse(s, out var sb) ? sb : s == "1");
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }
}
