/*
 * Three levels of locale detection are checked: parsing a tag, choosing the source of the tag, and
 * overriding the result. Parse and Detect get their input as arguments, including the environment
 * lookup and the platform flag, so those tests do not depend on the machine. The override is
 * static state, so Dispose clears it after each test. The override test compares with whatever the
 * device reports, which it reads before the first override.
 */
using System.Globalization;
using Longshot.Platform;

namespace Longshot.Engine.Tests.Platform;

public sealed class DeviceLocaleTests : IDisposable
{
    public void Dispose() => DeviceLocale.ClearOverride();

    /// <summary>
    /// Encodings and modifiers after a dot or @ are dropped, and an underscore separates like a
    /// hyphen. A script is not taken for a country: sr-Latn-RS gives RS. For Chinese a script
    /// outranks the region, so zh-Hans-HK is simplified while zh_HK is traditional, and zh alone
    /// stays plain Chinese. A language with no enum value, such as hi, still keeps its codes.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", SystemLanguage.Portuguese, "pt", "BR")]
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese, "pt", "BR")]
    [InlineData("de_DE@euro", SystemLanguage.German, "de", "DE")]
    [InlineData("en-US", SystemLanguage.English, "en", "US")]
    [InlineData("fr", SystemLanguage.French, "fr", "")]
    [InlineData("id-ID", SystemLanguage.Indonesian, "id", "ID")]
    [InlineData("ja_JP.UTF-8", SystemLanguage.Japanese, "ja", "JP")]
    [InlineData("es-419", SystemLanguage.Spanish, "es", "419")]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian, "sr", "RS")]
    [InlineData("it-IT", SystemLanguage.Italian, "it", "IT")]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional, "zh", "TW")]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional, "zh", "")]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional, "zh", "TW")]
    [InlineData("zh_HK.UTF-8", SystemLanguage.ChineseTraditional, "zh", "HK")]
    [InlineData("zh-CHT", SystemLanguage.ChineseTraditional, "zh", "")]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified, "zh", "")]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified, "zh", "CN")]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified, "zh", "HK")]
    [InlineData("zh", SystemLanguage.Chinese, "zh", "")]
    [InlineData("hi-IN", SystemLanguage.Unknown, "hi", "IN")]
    [InlineData("fil-PH", SystemLanguage.Unknown, "fil", "PH")]
    [InlineData("lo", SystemLanguage.Unknown, "lo", "")]
    [InlineData("C.UTF-8", SystemLanguage.Unknown, "", "")]
    [InlineData("POSIX", SystemLanguage.Unknown, "", "")]
    [InlineData("", SystemLanguage.Unknown, "", "")]
    public void Locale_tags_give_language_and_codes(string tag, SystemLanguage language, string languageCode, string countryCode)
    {
        Assert.Equal(new LocaleInfo(language, languageCode, countryCode), LocaleInfo.Parse(tag));
    }

    [Fact]
    public void The_culture_comes_first_and_an_invariant_one_falls_back_to_the_unix_variables()
    {
        // Env reads this dictionary at each call, so entries added further down take effect in the
        // later Detect calls.
        var env = new Dictionary<string, string?> { ["LANG"] = "pt_BR.UTF-8" };
        string? Env(string name) => env.GetValueOrDefault(name);

        // The culture wins although LANG names another language.
        Assert.Equal(new LocaleInfo(SystemLanguage.French, "fr", "CA"), DeviceLocale.Detect(new CultureInfo("fr-CA"), Env, isUnix: true));
        Assert.Equal(new LocaleInfo(SystemLanguage.Portuguese, "pt", "BR"), DeviceLocale.Detect(CultureInfo.InvariantCulture, Env, isUnix: true));
        // The same variables are ignored when the platform is not Unix.
        Assert.Equal(LocaleInfo.Unknown, DeviceLocale.Detect(CultureInfo.InvariantCulture, Env, isUnix: false));

        // LC_MESSAGES outranks LANG, so Thai replaces Portuguese.
        env["LC_MESSAGES"] = "th_TH.UTF-8";
        Assert.Equal(SystemLanguage.Thai, DeviceLocale.Detect(CultureInfo.InvariantCulture, Env, isUnix: true).Language);
        // LC_ALL outranks both. Its value C names no language, and the search ends there instead
        // of going on to LC_MESSAGES.
        env["LC_ALL"] = "C";
        Assert.Equal(LocaleInfo.Unknown, DeviceLocale.Detect(CultureInfo.InvariantCulture, Env, isUnix: true));
    }

    [Fact]
    public void An_override_replaces_the_parts_it_names()
    {
        // Must be read before the first override, because parts that an override leaves out are
        // expected to come from here.
        var device = DeviceLocale.Current;

        // The lower-case country comes back as BR.
        DeviceLocale.Override("pt", "br");
        Assert.Equal(new LocaleInfo(SystemLanguage.Portuguese, "pt", "BR"), DeviceLocale.Current);

        // A new override replaces the one before: the language is the device's again, not the
        // earlier pt.
        DeviceLocale.Override(null, "DE");
        Assert.Equal(device with { CountryCode = "DE" }, DeviceLocale.Current);

        // With no country given, the region inside the language tag is used.
        DeviceLocale.Override("hi-IN", null);
        Assert.Equal(new LocaleInfo(SystemLanguage.Unknown, "hi", "IN"), DeviceLocale.Current);

        // Without a script, the country decides between the two Chinese forms.
        DeviceLocale.Override("zh", "TW");
        Assert.Equal(new LocaleInfo(SystemLanguage.ChineseTraditional, "zh", "TW"), DeviceLocale.Current);

        // An explicit script outranks the country, so TW does not make this traditional.
        DeviceLocale.Override("zh-Hans", "TW");
        Assert.Equal(SystemLanguage.ChineseSimplified, DeviceLocale.Language);

        // The tag has no region, so the country is the device's and not the TW of the previous
        // override.
        DeviceLocale.Override("vi", null);
        Assert.Equal(new LocaleInfo(SystemLanguage.Vietnamese, "vi", device.CountryCode), DeviceLocale.Current);

        DeviceLocale.ClearOverride();
        Assert.Equal(device, DeviceLocale.Current);
    }
}
