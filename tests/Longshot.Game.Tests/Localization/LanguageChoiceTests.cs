/*
 * Pins down how the game language is picked from the device language, the locale code and the
 * test-mode setting. The first table feeds LanguageChoice.Choose directly, so it fixes the exact
 * form each locale code must have. The last one goes through LocaleInfo.Parse first and shows that
 * a full desktop tag still ends at the right language. No state is shared between the tests.
 */
using Longshot.Platform;
using Vesk;

namespace Longshot.Game.Tests.Localization;

public class LanguageChoiceTests
{
    /// <summary>
    /// The rows hold three rules. A device language without a game translation, such as Italian or
    /// Simplified Chinese, gives English. The codes "hi", "hi-IN", "fil" and "lo" override the
    /// device language. Near misses do not: "HI" (case), "-hi" (position), "lo-LA" and "fil-PH"
    /// (region attached) and null all leave the device language to decide.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Portuguese, "pt", LanguageTypeEnum.Portuguese)]
    [InlineData(SystemLanguage.French, "fr", LanguageTypeEnum.French)]
    [InlineData(SystemLanguage.German, "de", LanguageTypeEnum.German)]
    [InlineData(SystemLanguage.Indonesian, "in", LanguageTypeEnum.Indonesian)]
    [InlineData(SystemLanguage.Japanese, "ja", LanguageTypeEnum.Japanese)]
    [InlineData(SystemLanguage.Korean, "ko", LanguageTypeEnum.Korean)]
    [InlineData(SystemLanguage.Russian, "ru", LanguageTypeEnum.Russian)]
    [InlineData(SystemLanguage.Spanish, "es", LanguageTypeEnum.Spanish)]
    [InlineData(SystemLanguage.Thai, "th", LanguageTypeEnum.Thai)]
    [InlineData(SystemLanguage.Vietnamese, "vi", LanguageTypeEnum.Vietnamese)]
    [InlineData(SystemLanguage.ChineseTraditional, "zh", LanguageTypeEnum.ChineseTraditional)]
    [InlineData(SystemLanguage.ChineseSimplified, "zh", LanguageTypeEnum.English)]
    [InlineData(SystemLanguage.Chinese, "zh", LanguageTypeEnum.English)]
    [InlineData(SystemLanguage.Italian, "it", LanguageTypeEnum.English)]
    [InlineData(SystemLanguage.English, "en", LanguageTypeEnum.English)]
    [InlineData(SystemLanguage.Unknown, "", LanguageTypeEnum.English)]
    [InlineData(SystemLanguage.English, "hi", LanguageTypeEnum.Hindi)]
    [InlineData(SystemLanguage.Unknown, "hi-IN", LanguageTypeEnum.Hindi)]
    [InlineData(SystemLanguage.Unknown, "fil", LanguageTypeEnum.Pilipinas)]
    [InlineData(SystemLanguage.Unknown, "lo", LanguageTypeEnum.Laothian)]
    [InlineData(SystemLanguage.Unknown, "lo-LA", LanguageTypeEnum.English)]
    [InlineData(SystemLanguage.Spanish, "fil-PH", LanguageTypeEnum.Spanish)]
    [InlineData(SystemLanguage.French, "HI", LanguageTypeEnum.French)]
    [InlineData(SystemLanguage.French, "-hi", LanguageTypeEnum.French)]
    [InlineData(SystemLanguage.Thai, null, LanguageTypeEnum.Thai)]
    public void The_device_language_decides_unless_the_locale_code_names_Hindi_Filipino_or_Lao(
        SystemLanguage device, string? code, LanguageTypeEnum expected)
    {
        // The tester language is Korean, so if it leaked in outside test mode, every row that
        // expects another language would fail.
        Assert.Equal(expected, LanguageChoice.Choose(device, code, testMode: false, LanguageTypeEnum.Korean));
    }

    [Fact]
    public void In_test_mode_the_tester_language_replaces_the_choice()
    {
        // Both the device language and the "hi" code would lead elsewhere, so Vietnamese can only
        // come from the tester setting.
        Assert.Equal(LanguageTypeEnum.Vietnamese, LanguageChoice.Choose(SystemLanguage.Portuguese, "hi", true, LanguageTypeEnum.Vietnamese));
        // English as tester language is a real choice and not "unset": the Japanese device does
        // not win over it.
        Assert.Equal(LanguageTypeEnum.English, LanguageChoice.Choose(SystemLanguage.Japanese, "ja", true, LanguageTypeEnum.English));
    }

    [Theory]
    [InlineData("pt-BR", LanguageTypeEnum.Portuguese)]
    [InlineData("it_IT.UTF-8", LanguageTypeEnum.English)]
    [InlineData("zh-CN", LanguageTypeEnum.English)]
    [InlineData("zh-Hant-TW", LanguageTypeEnum.ChineseTraditional)]
    [InlineData("hi-IN", LanguageTypeEnum.Hindi)]
    [InlineData("fil-PH", LanguageTypeEnum.Pilipinas)]
    [InlineData("lo_LA", LanguageTypeEnum.Laothian)]
    [InlineData("id-ID", LanguageTypeEnum.Indonesian)]
    public void A_desktop_locale_tag_leads_to_the_game_language(string tag, LanguageTypeEnum expected)
    {
        // Choose is given the parsed parts, not the tag. In the first table a raw "lo-LA" ends in
        // English, so Lao is reached here only because Parse separates the region from the code.
        var locale = LocaleInfo.Parse(tag);
        Assert.Equal(expected, LanguageChoice.Choose(locale.Language, locale.LanguageCode, false, LanguageTypeEnum.English));
    }
}
