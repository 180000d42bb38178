using Longshot.Platform;

namespace Vesk;

/// <summary>The start-up choice of the game language from the device language and the locale's language code.</summary>
public static class LanguageChoice
{
    /// <summary>
    /// The device language decides, except that the locale code picks Lao ("lo"), Filipino ("fil") and Hindi
    /// ("hi", "hi-IN"), which have no device language of their own; in test mode the tester's language wins.
    /// Code comparisons are exact and case-sensitive.
    /// </summary>
    public static LanguageTypeEnum Choose(SystemLanguage deviceLanguage, string? localeLanguageCode, bool testMode, LanguageTypeEnum testLanguage)
    {
        var result = deviceLanguage switch
        {
            SystemLanguage.French => LanguageTypeEnum.French,
            SystemLanguage.German => LanguageTypeEnum.German,
            SystemLanguage.Indonesian => LanguageTypeEnum.Indonesian,
            SystemLanguage.Japanese => LanguageTypeEnum.Japanese,
            SystemLanguage.Korean => LanguageTypeEnum.Korean,
            SystemLanguage.Portuguese => LanguageTypeEnum.Portuguese,
            SystemLanguage.Russian => LanguageTypeEnum.Russian,
            SystemLanguage.Spanish => LanguageTypeEnum.Spanish,
            SystemLanguage.Thai => LanguageTypeEnum.Thai,
            SystemLanguage.Vietnamese => LanguageTypeEnum.Vietnamese,
            SystemLanguage.ChineseTraditional => LanguageTypeEnum.ChineseTraditional,
            _ => LanguageTypeEnum.English,
        };

        var code = localeLanguageCode ?? "";
        var dash = code.IndexOf('-');
        var primary = dash > 0 ? code[..dash] : code;
        if (code == "lo") result = LanguageTypeEnum.Laothian;
        else if (code == "fil") result = LanguageTypeEnum.Pilipinas;
        else if (primary == "hi") result = LanguageTypeEnum.Hindi;

        return testMode ? testLanguage : result;
    }
}
