using System.Globalization;
using Longshot.Engine;

namespace Longshot.Platform;

/// <summary>
/// The device language as the phone engine reports it. Hindi, Filipino and Lao have no value of their
/// own (they read as <see cref="Unknown"/>); the game tells them apart by <see cref="DeviceLocale.LanguageCode"/>.
/// </summary>
public enum SystemLanguage
{
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch, English,
    Estonian, Faroese, Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic, Indonesian, Italian,
    Japanese, Korean, Latvian, Lithuanian, Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian,
    Slovak, Slovenian, Spanish, Swedish, Thai, Turkish, Ukrainian, Vietnamese, ChineseSimplified,
    ChineseTraditional, Unknown,
}

/// <summary>A locale as the game sees it: device language, lower-case language code ("pt", "fil") and
/// upper-case country code ("BR"), either code possibly empty.</summary>
public readonly record struct LocaleInfo(SystemLanguage Language, string LanguageCode, string CountryCode)
{
    public static readonly LocaleInfo Unknown = new(SystemLanguage.Unknown, "", "");

    static readonly Dictionary<string, SystemLanguage> languages = new(StringComparer.Ordinal)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian,
        ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak, ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese,
    };

    static readonly HashSet<string> traditionalRegions = ["TW", "HK", "MO"];
    static readonly HashSet<string> simplifiedRegions = ["CN", "SG", "MY"];

    /// <summary>
    /// Reads a locale tag in BCP 47 ("zh-Hant-TW", "pt-BR") or POSIX form ("pt_BR.UTF-8@euro"). "C",
    /// "POSIX" and empty text give <see cref="Unknown"/>.
    /// </summary>
    public static LocaleInfo Parse(string? tag)
    {
        var text = (tag ?? "").Trim();
        var cut = text.IndexOfAny(['.', '@']);
        if (cut >= 0) text = text[..cut];
        var parts = text.Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts[0] is "C" or "POSIX") return Unknown;

        var language = parts[0].ToLowerInvariant();
        string script = "", region = "";
        foreach (var part in parts.Skip(1))
        {
            if (script.Length == 0 && region.Length == 0 && part.Length == 4 && part.All(char.IsAsciiLetter)) script = part;
            else if (region.Length == 0 && ((part.Length == 2 && part.All(char.IsAsciiLetter)) || (part.Length == 3 && part.All(char.IsAsciiDigit))))
                region = part.ToUpperInvariant();
            // Legacy .NET names of the two Chinese scripts.
            else if (part.Equals("CHT", StringComparison.OrdinalIgnoreCase)) script = "Hant";
            else if (part.Equals("CHS", StringComparison.OrdinalIgnoreCase)) script = "Hans";
        }
        return new LocaleInfo(LanguageOf(language, script, region), language, region);
    }

    static SystemLanguage LanguageOf(string language, string script, string region)
    {
        if (language != "zh") return languages.GetValueOrDefault(language, SystemLanguage.Unknown);
        if (script.Equals("Hant", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseTraditional;
        if (script.Equals("Hans", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseSimplified;
        if (traditionalRegions.Contains(region)) return SystemLanguage.ChineseTraditional;
        if (simplifiedRegions.Contains(region)) return SystemLanguage.ChineseSimplified;
        return SystemLanguage.Chinese;
    }
}

/// <summary>
/// The device's language and country, read from the operating system once and overridable from the
/// command line (--language, --country).
/// </summary>
public static class DeviceLocale
{
    static readonly Lazy<LocaleInfo> detected = new(() => Detect(CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable, !OperatingSystem.IsWindows()));
    static LocaleInfo? overridden;

    public static LocaleInfo Current => overridden ?? detected.Value;
    public static SystemLanguage Language => Current.Language;
    public static string LanguageCode => Current.LanguageCode;
    public static string CountryCode => Current.CountryCode;

    /// <summary>
    /// Replaces the detected locale. Either part may be null or empty to keep the detected one. The
    /// language may carry a script or region ("zh-Hant", "pt-BR"); a plain "zh" takes its script from the
    /// country. The region of the language tag serves as country when no country is given.
    /// </summary>
    public static void Override(string? languageCode, string? countryCode)
    {
        var device = detected.Value;
        var country = string.IsNullOrWhiteSpace(countryCode) ? null : countryCode.Trim().ToUpperInvariant();
        if (string.IsNullOrWhiteSpace(languageCode))
        {
            overridden = device with { CountryCode = country ?? device.CountryCode };
            return;
        }

        var language = LocaleInfo.Parse(languageCode);
        if (language.Language == SystemLanguage.Unknown && language.LanguageCode.Length == 0)
            Log.Warning($"Language override \"{languageCode}\" is not a language code");
        country ??= language.CountryCode.Length > 0 ? language.CountryCode : device.CountryCode;
        if (language.Language == SystemLanguage.Chinese && country.Length > 0)
            language = LocaleInfo.Parse($"zh-{country}");
        overridden = language with { CountryCode = country };
    }

    /// <summary>Goes back to the detected locale.</summary>
    public static void ClearOverride() => overridden = null;

    /// <summary>
    /// The locale of <paramref name="culture"/>; on Unix an invariant culture (LANG=C, or a run without
    /// ICU) falls back to LC_ALL, LC_MESSAGES and LANG, in that order.
    /// </summary>
    internal static LocaleInfo Detect(CultureInfo culture, Func<string, string?> environment, bool isUnix)
    {
        if (culture.Name.Length > 0) return LocaleInfo.Parse(culture.Name);
        if (!isUnix) return LocaleInfo.Unknown;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (!string.IsNullOrEmpty(value)) return LocaleInfo.Parse(value);
        }
        return LocaleInfo.Unknown;
    }
}
