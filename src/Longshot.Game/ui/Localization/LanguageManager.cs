using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vesk;

/// <summary>
/// The current language's texts by key name, the player's country code and the ad SDK's country code.
/// <see cref="OnLanguageChange"/> is raised each time a language is (re)loaded so labels can re-read their texts.
/// </summary>
public sealed class LanguageManager : Singleton<LanguageManager>
{
    public const string LanguageDataPath = "Language/LanguageData";
    public const string CountryCodeKey = "country_code";

    /// <summary>The data names languages and keys by enum member name.</summary>
    public static readonly JsonSerializerOptions DataJson = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        TypeInfoResolver = LanguageDataJson.Default,
    };

    static readonly string[] keyNames = Enum.GetNames<LanguageEnum>();

    string mCountryCode = "";
    readonly Dictionary<string, string> dataDic = new(StringComparer.Ordinal);
    LanguageType curLanguage = new();
    LanguageData? languageData;

    /// <summary>Raised after <see cref="Init"/> or <see cref="ChangeCurLanguage"/> has loaded a language.</summary>
    public event Action? OnLanguageChange;

    /// <summary>The player's country code, compared as text with the country table's codes. Writing also stores it.</summary>
    public string CountryCode
    {
        get => mCountryCode;
        set
        {
            mCountryCode = value ?? "";
            LocalDataUtil.SetString(CountryCodeKey, mCountryCode);
        }
    }

    /// <summary>The country the ad SDK reported when it started; null before that. Kept in memory only.</summary>
    public string? AdCountryCode { get; set; }

    public LanguageType CurLanguage => curLanguage;

    /// <summary>Start-up: the stored country code (the device's on first start), the data, then the language.</summary>
    public void Init(LanguageTypeEnum languageType)
    {
        mCountryCode = LocalDataUtil.GetString(CountryCodeKey, "");
        if (mCountryCode.Length == 0) CountryCode = AndroidUtil.GetCountryCode();
        languageData ??= LoadData();
        ChangeCurLanguage(languageType);
    }

    /// <summary>Makes another language current and re-labels every subscriber.</summary>
    public void ChangeCurLanguage(LanguageTypeEnum languageTypeEnum)
    {
        curLanguage = GetLanguage(languageTypeEnum);
        CacheData();
        RaiseLanguageChange();
    }

    /// <summary>The record of that language, else the first of the data, else an empty record.</summary>
    public LanguageType GetLanguage(LanguageTypeEnum languageTypeEnum)
    {
        var languages = languageData?.language;
        if (languages == null || languages.Count == 0)
        {
            LogUtil.Err("没有任何语言");
            return new LanguageType();
        }
        foreach (var l in languages)
            if (l.languageTypeEnum == languageTypeEnum) return l;
        return languages[0];
    }

    /// <summary>Rebuilds the look-up table from the current language; a key given twice keeps its later text.</summary>
    public void CacheData()
    {
        dataDic.Clear();
        foreach (var entry in curLanguage.allValue ?? [])
            dataDic[KeyName(entry.languageEnum)] = entry.value ?? "";
    }

    /// <summary>The text of the key named <paramref name="language"/>; a missing key gives its name followed by "不存在".</summary>
    public string GetString(string language)
    {
        if (dataDic.TryGetValue(language, out var text)) return text;
        LogUtil.Err("没有此枚举信息" + language);
        return language + "不存在";
    }

    public string GetString(LanguageEnum language) => GetString(KeyName(language));

    /// <summary>
    /// Fills <paramref name="text"/>'s placeholders with <paramref name="paramArray"/> by composite formatting;
    /// without parameters the text stands as it is, braces included. A text that does not fit its
    /// parameters is logged and shown unfilled rather than failing the screen.
    /// </summary>
    public static string Format(string text, string[]? paramArray)
    {
        if (paramArray == null || paramArray.Length == 0) return text;
        try
        {
            return string.Format(text, paramArray);
        }
        catch (FormatException)
        {
            LogUtil.Err("多语言格式错误:" + text);
            return text;
        }
    }

    /// <summary>The payment brand on cash-out pictures: the country table's, else one chosen by the current language.</summary>
    public string GetDifferentCountryPayName() =>
        PayNameFor(MainController.GetRecord<Country_Record>(mCountryCode)?.Name, curLanguage.languageTypeEnum);

    /// <summary>The first of a country row's payout names when there is one; otherwise the brand of the language.</summary>
    public static string PayNameFor(IReadOnlyList<string>? countryPayNames, LanguageTypeEnum language)
    {
        if (countryPayNames is { Count: > 0 }) return countryPayNames[0];
        return language switch
        {
            LanguageTypeEnum.Japanese => "PayPay",
            LanguageTypeEnum.Korean => "Npay",
            LanguageTypeEnum.Hindi => "Paytm",
            LanguageTypeEnum.Russian => "Yandex",
            LanguageTypeEnum.Indonesian => "OVO",
            _ => "Paypal",
        };
    }

    /// <summary>
    /// The ad SDK has started and reports <paramref name="sdkCountryCode"/>: it becomes the player's country only
    /// when none is known yet, and always the <see cref="AdCountryCode"/>.
    /// </summary>
    public void ApplyAdSdkCountryCode(string sdkCountryCode)
    {
        if (mCountryCode.Length == 0) CountryCode = sdkCountryCode;
        AdCountryCode = sdkCountryCode;
    }

    static string KeyName(LanguageEnum key) =>
        (uint)key < (uint)keyNames.Length ? keyNames[(int)key] : key.ToString();

    static readonly ParsedAhead<LanguageData?> parsedAhead = new();

    /// <summary>Starts parsing the language data on a worker thread, for <see cref="Init"/> to take up.</summary>
    public static void ReadAhead()
    {
        var text = ResourceText.Load(LanguageDataPath);
        if (text.Length > 0) parsedAhead.Start(text, Parse);
    }

    static LanguageData? Parse(string text) => JsonSerializer.Deserialize<LanguageData>(text, DataJson);

    static LanguageData? LoadData()
    {
        var text = ResourceText.Load(LanguageDataPath);
        if (text.Length == 0)
        {
            LogUtil.Err("多语言数据不存在:" + LanguageDataPath);
            return null;
        }
        try
        {
            return parsedAhead.Take(text, Parse);
        }
        catch (JsonException e)
        {
            LogUtil.Err("多语言数据读取失败:" + e.Message);
            return null;
        }
    }

    // One failing subscriber must not leave the others showing the old language.
    void RaiseLanguageChange()
    {
        var handlers = OnLanguageChange;
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception e) { Longshot.Engine.Log.Exception(e, "OnLanguageChange"); }
        }
    }
}
