/*
 * Turns integer amounts into display text and checks the result by country and pack. Amounts are
 * hundredths, multiplied by a country's multiple and wrapped in its symbol, with the language
 * texts served below as the fallback. Tables and language texts are registered in the constructor.
 * Tests that depend on the country call Start before they read any text.
 */
using Longshot.Game.Tests.Support;
using Longshot.Game.Tests.Tables;
using Vesk;

namespace Longshot.Game.Tests.Data;

/// <summary>Cash and count texts, the country's money format by pack, and reward names.</summary>
public sealed class MoneyTextTests : IDisposable
{
    readonly GameWorld gw = new();

    public MoneyTextTests()
    {
        TableFiles.RegisterAll(gw.World);
        TestLanguage.Serve(gw.World,
            (LanguageEnum.money_multiple, "2"),
            (LanguageEnum.money_symbol, "€{0}"),
            (LanguageEnum.reward_name_Gold, "Gold"),
            (LanguageEnum.reward_name_CashFragment, "Cash card {0}"));
    }

    public void Dispose() => gw.Dispose();

    /// <summary>
    /// Country and pack are stored before Init so that both are in place when the language manager
    /// starts.
    /// </summary>
    void Start(string country, bool packB)
    {
        LocalDataUtil.SetString(LanguageManager.CountryCodeKey, country);
        LocalDataUtil.SetBool(ABPackManager.IsPackBKey, packB);
        LanguageManager.Instance.Init(LanguageTypeEnum.English);
    }

    /// <summary>
    /// The multiple is applied first and the result is read as hundredths: 100 × 5 = 500 gives
    /// 5.00. From a multiple of 100 on the decimals vanish without being asked for, so 5 × 100
    /// gives 5. Dropping decimals cuts and does not round: 123456 gives 1,234.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, "0.01")]
    [InlineData(5, 1, false, "0.05")]
    [InlineData(5, 1, true, "0")]
    [InlineData(45, 1, false, "0.45")]
    [InlineData(45, 1, true, "0")]
    [InlineData(100, 1, false, "1.00")]
    [InlineData(123456, 1, false, "1,234.56")]
    [InlineData(123456, 1, true, "1,234")]
    [InlineData(1234567, 1, false, "12,345.67")]
    [InlineData(99999999, 1, false, "999,999.99")]
    [InlineData(5, 100, false, "5")]
    [InlineData(0, 100, false, "0")]
    [InlineData(0, 1, false, "0.00")]
    [InlineData(20000, 24000, false, "4,800,000")] // beyond int range before the point is placed
    [InlineData(100, 5, false, "5.00")]
    public void Cash_amounts_in_hundredths_as_text(int cash, int multiple, bool withoutDecimal, string expected) =>
        Assert.Equal(expected, ExtendsUtil.GetShowCashString(cash, multiple, withoutDecimal));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(1000000, "1,000,000")]
    public void Counts_have_commas_between_thousands(int n, string expected) => Assert.Equal(expected, ExtendsUtil.GetTokenShowString(n));

    /// <summary>
    /// For BR 1000 × 5 = 5000 hundredths, so 50.00; for JP 100 × 150 = 15000, so 150. ZZ falls back
    /// to the served multiple of 2 and the € pattern: 1000 × 2 = 2000, so €20.00. Pack A drops the
    /// symbol but keeps the multiple.
    /// </summary>
    [Theory]
    [InlineData("US", true, 123456, false, "$1,234.56")]
    [InlineData("US", false, 123456, false, "1,234.56")]     // pack A: the bare amount
    [InlineData("BR", true, 1000, false, "R$ 50.00")]        // the country's multiple applies in both packs
    [InlineData("BR", false, 1000, false, "50.00")]
    [InlineData("JP", true, 100, false, "¥150")]             // multiples of 100 and more show no decimals
    [InlineData("ZZ", true, 1000, false, "€20.00")]          // no row: the language's multiple and symbol
    [InlineData("ZZ", false, 1000, true, "20")]
    public void Cash_shows_in_the_money_format_of_the_players_country(string country, bool packB, int cash, bool withoutDecimal, string expected)
    {
        Start(country, packB);
        Assert.Equal(expected, ExtendsUtil.CashShow(cash, withoutDecimal));
    }

    [Fact]
    public void A_language_multiple_that_is_not_a_number_counts_as_one()
    {
        // This replaces the multiple served by the constructor and must come before Start, which
        // initialises the language.
        TestLanguage.Serve(gw.World, (LanguageEnum.money_multiple, "x"));
        Start("ZZ", false);
        Assert.Equal(1, ExtendsUtil.CurCashMultiple);
        Assert.True(Longshot.Engine.Log.Contains("money_multiple 不是整数"));
    }

    [Fact]
    public void Reward_names_come_from_the_language_and_the_cash_card_carries_its_value()
    {
        Start("US", true);
        Assert.Equal("Gold", UIUtil.GetNameByReward(Reward.Gold));
        // The served pattern is named CashFragment, and its {0} is filled with an amount already
        // in the US format.
        Assert.Equal("Cash card $200", UIUtil.GetNameByReward(Reward.CashCard));
        // No text is served for Gem, so the missing key's name comes back with a marker instead of
        // an exception.
        Assert.Equal("reward_name_Gem不存在", UIUtil.GetNameByReward(Reward.Gem));
    }

    [Theory]
    [InlineData("Gold", Reward.Gold)]
    [InlineData("LV_Bag", Reward.LV_Bag)]
    [InlineData("iPad", Reward.iPad)]
    public void Reward_names_parse_exactly(string name, Reward expected) => Assert.Equal(expected, ExtendsUtil.ToReward(name));

    /// <summary>
    /// Digits are refused on purpose here: a plain Enum.Parse would accept "3" as a value.
    /// </summary>
    [Theory]
    [InlineData("gold")]
    [InlineData(" Gold")]
    [InlineData("3")]
    [InlineData("")]
    public void Anything_but_an_exact_member_name_is_an_error(string name) =>
        Assert.Throws<ArgumentException>(() => ExtendsUtil.ToReward(name));
}
