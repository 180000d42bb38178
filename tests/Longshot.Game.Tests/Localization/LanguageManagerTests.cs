/*
 * Covers the language manager: loading data, looking texts up, filling parameters, announcing
 * changes, and choosing country and pay name. A LanguageWorld built without an argument serves the
 * shipped data, while one given JSON replaces it for the edge cases. The world and any stored
 * country must be set up before Init, because Init reads both. Missing keys, broken data and
 * failing subscribers end in a usable fallback, so the tests check the fallback and usually the
 * logged errors too.
 */
using Longshot.Platform;
using Vesk;

namespace Longshot.Game.Tests.Localization;

public class LanguageManagerTests
{
    /// <summary>
    /// Runs before each test, so the manager is created anew and carries over no language, country
    /// or subscriber.
    /// </summary>
    public LanguageManagerTests() => SingletonRegistry.ResetAll();

    [Fact]
    public void Init_loads_the_shipped_data_and_serves_each_language_by_enum_and_by_key_name()
    {
        using var w = new LanguageWorld();
        var m = LanguageWorld.Manager;
        m.Init(LanguageTypeEnum.Japanese);
        Assert.Equal(LanguageTypeEnum.Japanese, m.CurLanguage.languageTypeEnum);
        Assert.Equal("購入", m.GetString(LanguageEnum.Btn_Buy));
        Assert.Equal("購入", m.GetString("Btn_Buy"));

        // Holds the other languages; Japanese was checked through Init above.
        var expected = new Dictionary<LanguageTypeEnum, string>
        {
            [LanguageTypeEnum.English] = "Buy", [LanguageTypeEnum.Korean] = "구매", [LanguageTypeEnum.Hindi] = "खरीदें",
            [LanguageTypeEnum.Russian] = "Купить", [LanguageTypeEnum.Portuguese] = "Comprar", [LanguageTypeEnum.German] = "Kaufen",
            [LanguageTypeEnum.French] = "Acheter", [LanguageTypeEnum.ChineseTraditional] = "購買", [LanguageTypeEnum.Indonesian] = "Beli",
            [LanguageTypeEnum.Spanish] = "Comprar", [LanguageTypeEnum.Pilipinas] = "Bilhin", [LanguageTypeEnum.Thai] = "ซื้อ",
            [LanguageTypeEnum.Laothian] = "ຊື້", [LanguageTypeEnum.Vietnamese] = "Mua",
        };
        foreach (var (language, text) in expected)
        {
            m.ChangeCurLanguage(language);
            // Needed besides the text, because Spanish and Portuguese share "Comprar" and the text
            // alone could not tell them apart.
            Assert.Equal(language, m.CurLanguage.languageTypeEnum);
            Assert.Equal(text, m.GetString(LanguageEnum.Btn_Buy));
        }
        // Successful lookups and switches must log nothing.
        Assert.Empty(LanguageWorld.Errors);
    }

    [Fact]
    public void A_missing_key_shows_its_name_followed_by_the_missing_mark_and_logs_it()
    {
        // The data has a single key, so any other key is a miss.
        using var w = new LanguageWorld(LanguageWorld.Data((LanguageTypeEnum.English, [("claim", "Claim")])));
        var m = LanguageWorld.Manager;
        Assert.Equal("claim不存在", m.GetString(LanguageEnum.claim)); // nothing loaded before Init
        m.Init(LanguageTypeEnum.English);

        Assert.Equal("Claim", m.GetString("claim"));
        Assert.Equal("Claim不存在", m.GetString("Claim")); // key names are case-sensitive
        Assert.Equal("free不存在", m.GetString(LanguageEnum.free));
        // The enum's end marker is handled like any missing key and does not throw.
        Assert.Equal("LanguageEnumCount不存在", m.GetString(LanguageEnum.LanguageEnumCount));
        Assert.Contains("没有此枚举信息free", LanguageWorld.Errors);
    }

    [Fact]
    public void A_language_absent_from_the_data_falls_back_to_the_first_one_silently()
    {
        // Korean comes first on purpose: it shows that the fallback goes by position in the data
        // and not to English.
        using var w = new LanguageWorld(LanguageWorld.Data(
            (LanguageTypeEnum.Korean, [("claim", "받기")]),
            (LanguageTypeEnum.English, [("claim", "Claim")])));
        var m = LanguageWorld.Manager;
        m.Init(LanguageTypeEnum.Thai);
        // CurLanguage reports the language really in use, not the Thai that was asked for.
        Assert.Equal(LanguageTypeEnum.Korean, m.CurLanguage.languageTypeEnum);
        Assert.Equal("받기", m.GetString(LanguageEnum.claim));
        // GetLanguage finds an entry by its enum value, whatever the current language is.
        Assert.Equal("Claim", m.GetLanguage(LanguageTypeEnum.English).allValue[0].value);
        Assert.Empty(LanguageWorld.Errors);
    }

    /// <summary>
    /// Three kinds of bad data: a valid but empty list, no content, which is reported as missing
    /// data with its path, and an unknown enum name, which fails the reading. All end in the same
    /// state.
    /// </summary>
    [Theory]
    [InlineData("{\"language\":[]}", "没有任何语言")]
    [InlineData("", "多语言数据不存在:Language/LanguageData")]
    [InlineData("{\"language\":[{\"languageTypeEnum\":\"Klingon\"}]}", "多语言数据读取失败")]
    public void Data_without_languages_leaves_an_empty_current_language_and_every_lookup_missing(string json, string error)
    {
        using var w = new LanguageWorld(json);
        var m = LanguageWorld.Manager;
        var raised = 0;
        // Subscribed before Init, so that the first load is counted.
        m.OnLanguageChange += () => raised++;
        m.Init(LanguageTypeEnum.French);

        // The change is announced once even though nothing could be loaded, so subscribers still
        // run.
        Assert.Equal(1, raised);
        Assert.Equal(LanguageTypeEnum.English, m.CurLanguage.languageTypeEnum);
        Assert.Empty(m.CurLanguage.allValue);
        Assert.Equal("claim不存在", m.GetString(LanguageEnum.claim));
        Assert.Contains(LanguageWorld.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
        Assert.Contains("没有任何语言", LanguageWorld.Errors);
    }

    [Fact]
    public void Entries_are_keyed_by_their_enum_and_a_key_given_twice_keeps_the_later_text()
    {
        // The names contradict the enum values on purpose. "first" is filed under claim and then
        // replaced by "second"; if names were the keys, "free" would return "first" instead of
        // "Free".
        var json = """
            {"language":[{"languageTypeName":"English","languageTypeEnum":"English","allValue":[
              {"languageEnumName":"free","languageEnum":"claim","value":"first"},
              {"languageEnumName":"claim","languageEnum":"claim","value":"second"},
              {"languageEnumName":"","languageEnum":"free","value":"Free"}]}]}
            """;
        using var w = new LanguageWorld(json);
        var m = LanguageWorld.Manager;
        m.Init(LanguageTypeEnum.English);
        Assert.Equal("second", m.GetString(LanguageEnum.claim));
        Assert.Equal("Free", m.GetString("free"));
    }

    /// <summary>
    /// Null and an empty array both leave the text untouched, braces included. Too few parameters
    /// do not throw: "Up to {1}" with one value stays as it is.
    /// </summary>
    [Theory]
    [InlineData("Level {0}", new[] { "7" }, "Level 7")]
    [InlineData("{1} of {0}", new[] { "a", "b" }, "b of a")]
    [InlineData("Level {0}", null, "Level {0}")]
    [InlineData("{braces} {0}", new string[0], "{braces} {0}")]
    [InlineData("Up to {1}", new[] { "5" }, "Up to {1}")]
    public void Parameters_fill_placeholders_only_when_given(string text, string[]? parameters, string expected)
    {
        Assert.Equal(expected, LanguageManager.Format(text, parameters));
    }

    [Fact]
    public void The_level_title_takes_its_number_where_each_language_puts_it()
    {
        using var w = new LanguageWorld();
        var m = LanguageWorld.Manager;
        // Switches the language and then formats, so Init must have run before the first call. The
        // number's place comes from the translated text alone: Chinese wraps it, and Japanese puts
        // no space before it.
        string Title(LanguageTypeEnum t)
        {
            m.ChangeCurLanguage(t);
            return LanguageManager.Format(m.GetString(LanguageEnum.Game_Level), ["12"]);
        }
        m.Init(LanguageTypeEnum.English);
        Assert.Equal("Level 12", Title(LanguageTypeEnum.English));
        Assert.Equal("第 12 關", Title(LanguageTypeEnum.ChineseTraditional));
        Assert.Equal("ด่าน 12", Title(LanguageTypeEnum.Thai));
        Assert.Equal("レベル12", Title(LanguageTypeEnum.Japanese));
    }

    [Fact]
    public void Each_load_of_a_language_calls_every_subscriber_in_order_even_past_a_failing_one()
    {
        using var w = new LanguageWorld();
        var m = LanguageWorld.Manager;
        var calls = new List<string>();
        // A named function and not a lambda, because the later removal with -= needs a delegate
        // equal to the one added.
        void Second() => calls.Add("second");
        m.OnLanguageChange += () => calls.Add("first");
        m.OnLanguageChange += () => throw new InvalidOperationException("broken label");
        m.OnLanguageChange += Second;

        m.Init(LanguageTypeEnum.English);
        m.ChangeCurLanguage(LanguageTypeEnum.German);
        m.OnLanguageChange -= Second;
        m.ChangeCurLanguage(LanguageTypeEnum.Thai);

        // Init and the German switch each give first and second. Second is then removed, so the
        // Thai switch adds only first: five calls in all.
        Assert.Equal(["first", "second", "first", "second", "first"], calls);
        Assert.Contains(LanguageWorld.Errors, e => e.Contains("broken label"));
        // The failing subscriber did not stop the load: the Thai text is in place.
        Assert.Equal("ซื้อ", m.GetString(LanguageEnum.Btn_Buy));
    }

    [Fact]
    public void First_start_takes_the_device_country_and_stores_it_and_a_later_start_keeps_the_stored_one()
    {
        using var w = new LanguageWorld();
        // Must come before Init, which reads the device country when none is stored.
        DeviceLocale.Override(null, "BR");
        LanguageWorld.Manager.Init(LanguageTypeEnum.Portuguese);
        Assert.Equal("BR", LanguageWorld.Manager.CountryCode);
        // The country is also written to local storage, which is what the second start reads.
        Assert.Equal("BR", LocalDataUtil.GetString(LanguageManager.CountryCodeKey));

        // The device moves to another region; the next start still plays in the first country.
        SingletonRegistry.ResetAll();
        DeviceLocale.Override(null, "DE");
        LanguageWorld.Manager.Init(LanguageTypeEnum.German);
        Assert.Equal("BR", LanguageWorld.Manager.CountryCode);

        LanguageWorld.Manager.CountryCode = "JP";
        // Setting the property stores the value as well, so it would survive a restart.
        Assert.Equal("JP", LocalDataUtil.GetString(LanguageManager.CountryCodeKey));
    }

    [Fact]
    public void The_ad_sdk_country_fills_an_unknown_country_only_and_is_always_kept_apart()
    {
        using var w = new LanguageWorld();
        var m = LanguageWorld.Manager;
        // A country stored before Init counts as known, so the ad SDK's "GB" below must not
        // replace it.
        LocalDataUtil.SetString(LanguageManager.CountryCodeKey, "US");
        m.Init(LanguageTypeEnum.English);
        Assert.Null(m.AdCountryCode);

        m.ApplyAdSdkCountryCode("GB");
        Assert.Equal(("US", "GB"), (m.CountryCode, m.AdCountryCode));

        // An empty code counts as unknown, so the next ad SDK code fills the country and is stored
        // too.
        m.CountryCode = "";
        m.ApplyAdSdkCountryCode("IN");
        Assert.Equal(("IN", "IN"), (m.CountryCode, m.AdCountryCode));
        Assert.Equal("IN", LocalDataUtil.GetString(LanguageManager.CountryCodeKey));
    }

    [Theory]
    [InlineData(LanguageTypeEnum.Japanese, "PayPay")]
    [InlineData(LanguageTypeEnum.Korean, "Npay")]
    [InlineData(LanguageTypeEnum.Hindi, "Paytm")]
    [InlineData(LanguageTypeEnum.Russian, "Yandex")]
    [InlineData(LanguageTypeEnum.Indonesian, "OVO")]
    [InlineData(LanguageTypeEnum.Spanish, "Paypal")]
    [InlineData(LanguageTypeEnum.English, "Paypal")]
    [InlineData(LanguageTypeEnum.Laothian, "Paypal")]
    public void Without_a_country_row_the_pay_name_follows_the_language(LanguageTypeEnum language, string expected)
    {
        // Null and an empty list both mean that the country has no row. Languages without a pay
        // name of their own share one default, as the last three rows show.
        Assert.Equal(expected, LanguageManager.PayNameFor(null, language));
        Assert.Equal(expected, LanguageManager.PayNameFor([], language));
    }

    [Fact]
    public void A_country_row_wins_over_the_language_and_a_code_without_a_row_falls_back_to_it()
    {
        // Of the names in a row the first is taken, and the language is ignored.
        Assert.Equal("GCash", LanguageManager.PayNameFor(["GCash", "Maya"], LanguageTypeEnum.Russian));

        using var w = new LanguageWorld();
        // "ZZ" is stored before Init so that it becomes the current country. It has no row, so the
        // name comes from the current language, Russian.
        LocalDataUtil.SetString(LanguageManager.CountryCodeKey, "ZZ");
        LanguageWorld.Manager.Init(LanguageTypeEnum.Russian);
        Assert.Equal("Yandex", LanguageWorld.Manager.GetDifferentCountryPayName());
    }
}
