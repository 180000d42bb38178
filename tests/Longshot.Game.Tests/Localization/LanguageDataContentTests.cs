/*
 * Checks the shipped translations as data, without a running game. The data is loaded once into
 * static fields that the tests only read, and most tests run once per language through the
 * Languages list. English is the reference: placeholders and copied texts are judged against it.
 * The script, Vietnamese, money and button tests then look for faults that a comparison with
 * English cannot show. An intended exception belongs in sameEverywhere or cognates, not in a
 * loosened assertion.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Vesk;

namespace Longshot.Game.Tests.Localization;

/// <summary>Checks of the shipped language data: complete, consistent with English, and really translated.</summary>
public class LanguageDataContentTests
{
    /// <summary>
    /// Static initializers run in textual order, so this field must stay above english, which reads
    /// it.
    /// </summary>
    static readonly LanguageData data = ShippedLanguageData.Load();
    /// <summary>
    /// LanguageEnumCount only marks the end of the enum and has no text, so it is left out.
    /// </summary>
    static readonly LanguageEnum[] keys = Enum.GetValues<LanguageEnum>().Where(k => k != LanguageEnum.LanguageEnumCount).ToArray();
    /// <summary>
    /// Takes the first language as English, which the enum-order test below backs up. ToDictionary
    /// throws on a repeated key, and because this is a static initializer, that would fail every
    /// test in the class rather than one.
    /// </summary>
    static readonly Dictionary<LanguageEnum, string> english = data.language[0].allValue.ToDictionary(v => v.languageEnum, v => v.value);

    // Amounts and formats, and product names that read the same everywhere.
    static readonly HashSet<LanguageEnum> sameEverywhere =
    [
        LanguageEnum.money_multiple, LanguageEnum.money_symbol,
        LanguageEnum.reward_name_iPad, LanguageEnum.reward_name_Macbook, LanguageEnum.reward_name_Switch,
    ];

    // Words these languages share with English.
    static readonly Dictionary<LanguageTypeEnum, LanguageEnum[]> cognates = new()
    {
        [LanguageTypeEnum.German] = [LanguageEnum.Name, LanguageEnum.reward_name_Gold, LanguageEnum.Game_Level, LanguageEnum.Btn_OKText, LanguageEnum.redeem_page_text20],
        [LanguageTypeEnum.French] = [LanguageEnum.Btn_OKText, LanguageEnum.redeem_page_text18],
        [LanguageTypeEnum.Portuguese] = [LanguageEnum.Btn_OKText],
        [LanguageTypeEnum.Japanese] = [LanguageEnum.Btn_OKText],
        [LanguageTypeEnum.Indonesian] = [LanguageEnum.redeem_page_text20],
    };

    /// <summary>
    /// Keys whose texts must fit on a button. A new button is checked for length only once its key
    /// is added here.
    /// </summary>
    static readonly LanguageEnum[] buttons =
    [
        LanguageEnum.continue_text, LanguageEnum.spin, LanguageEnum.free, LanguageEnum.draw_box_get_keys, LanguageEnum.no_thanks,
        LanguageEnum.more_claim, LanguageEnum.claim, LanguageEnum.slots_claim_more, LanguageEnum.gift_box_open,
        LanguageEnum.good_reputation_btn1, LanguageEnum.good_reputation_btn2, LanguageEnum.box_reward_open, LanguageEnum.Fail_Replay,
        LanguageEnum.Fail_Home, LanguageEnum.Btn_Select, LanguageEnum.Btn_Use, LanguageEnum.Btn_GetText, LanguageEnum.Btn_OKText,
        LanguageEnum.UI_Menu_OfflineReward, LanguageEnum.Btn_Buy, LanguageEnum.ExchangePiece_Btn_GiveUp,
        LanguageEnum.redeem_task_btn_text1, LanguageEnum.redeem_task_btn_text2, LanguageEnum.redeem_task_btn_text3,
        LanguageEnum.get_money_window_text7, LanguageEnum.giveaways_spin, LanguageEnum.giveaways_refresh, LanguageEnum.claim_half,
        LanguageEnum.cash_out, LanguageEnum.contack_us, LanguageEnum.win_double, LanguageEnum.next_level,
    ];

    /// <summary>
    /// Built from the enum and not from the data, so a language missing from the data still gets
    /// its test cases and fails in them.
    /// </summary>
    public static TheoryData<LanguageTypeEnum> Languages => new(Enum.GetValues<LanguageTypeEnum>().Where(l => l != LanguageTypeEnum.LanguageTypeEnumCount));

    /// <summary>
    /// Single throws when the language is absent or listed twice, so a test never quietly works on
    /// the wrong entry.
    /// </summary>
    static LanguageType Language(LanguageTypeEnum t) => data.language.Single(l => l.languageTypeEnum == t);

    /// <summary>
    /// Leaves out the keys that are meant to read the same in every language, as they would count
    /// as untranslated.
    /// </summary>
    static IEnumerable<LanguageValue> Translated(LanguageTypeEnum t) =>
        Language(t).allValue.Where(v => !sameEverywhere.Contains(v.languageEnum));

    /// <summary>
    /// Returns the distinct numbered placeholders in a fixed order, so word order and repetition do
    /// not matter: "{1} of {0}, {1}" gives "{0}", "{1}". Only plain "{n}" is matched; a form with a
    /// format part, such as "{0:N0}", is not seen.
    /// </summary>
    static string[] Placeholders(string text) =>
        Regex.Matches(text, @"\{(\d+)\}").Select(m => m.Value).Distinct().Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void The_fifteen_languages_are_listed_once_each_in_enum_order_with_English_first()
    {
        // Compares whole sequences, so a missing, repeated or moved language fails. The english
        // field above depends on this order because it reads index 0.
        Assert.Equal(Enum.GetValues<LanguageTypeEnum>().Where(l => l != LanguageTypeEnum.LanguageTypeEnumCount),
            data.language.Select(l => l.languageTypeEnum));
        Assert.All(data.language, l => Assert.False(string.IsNullOrWhiteSpace(l.languageTypeName)));
    }

    [Theory, MemberData(nameof(Languages))]
    public void Every_language_holds_every_key_once_in_order_with_a_text(LanguageTypeEnum t)
    {
        var values = Language(t).allValue;
        // One sequence comparison covers missing, extra, repeated and misplaced keys.
        Assert.Equal(keys, values.Select(v => v.languageEnum));
        Assert.All(values, v =>
        {
            // The name is stored beside the enum value in each entry, and the two must not drift
            // apart.
            Assert.Equal(v.languageEnum.ToString(), v.languageEnumName);
            Assert.False(string.IsNullOrWhiteSpace(v.value), $"{t} {v.languageEnum} is empty");
            // Blanks at either end would shift centred or joined texts and are hard to see in the
            // data.
            Assert.Equal(v.value.Trim(), v.value);
            // Composed form gives each accented letter one code point where Unicode has one. The
            // ordinal comparisons and character ranges in this class count on that; the Vietnamese
            // test, for example, looks for precomposed letters.
            Assert.True(v.value.IsNormalized(NormalizationForm.FormC), $"{t} {v.languageEnum} is not in composed form");
        });
    }

    [Theory, MemberData(nameof(Languages))]
    public void Placeholders_match_English_and_every_text_formats_with_its_parameters(LanguageTypeEnum t)
    {
        foreach (var v in Language(t).allValue)
        {
            var expected = Placeholders(english[v.languageEnum]);
            Assert.True(expected.SequenceEqual(Placeholders(v.value)), $"{t} {v.languageEnum}: \"{v.value}\" should hold {string.Join(" ", expected)}");
            // One argument per distinct English placeholder, so the indices must run from 0
            // without a gap. With "{0}" and "{1}" the arguments are P0 and P1; a text using only
            // "{1}" would get one argument and make string.Format throw. A stray brace throws as
            // well.
            var args = Enumerable.Range(0, expected.Length).Select(i => "P" + i).ToArray<object>();
            var filled = string.Format(CultureInfo.InvariantCulture, v.value, args);
            // Each argument must show up in the result, which proves that its placeholder was
            // really filled.
            Assert.All(args, a => Assert.Contains((string)a, filled));
        }
    }

    [Theory, MemberData(nameof(Languages))]
    public void Texts_are_translated_rather_than_copied_from_English(LanguageTypeEnum t)
    {
        // English compared with itself would report all its texts as copied.
        if (t == LanguageTypeEnum.English) return;
        // A language without an entry in cognates gets an empty list, so none of its texts may
        // equal the English one.
        var allowed = cognates.GetValueOrDefault(t, []);
        var copied = Translated(t)
            .Where(v => v.value == english[v.languageEnum] && !allowed.Contains(v.languageEnum))
            .Select(v => $"{v.languageEnum}=\"{v.value}\"");
        // The collection holds key and text of each offender, so one failing run lists them all.
        Assert.Empty(copied);
    }

    /// <summary>
    /// The second argument names entries of Scripts, separated by spaces. Japanese needs three
    /// because its texts mix kana and Han characters.
    /// </summary>
    [Theory]
    [InlineData(LanguageTypeEnum.Japanese, "Hiragana Katakana CJK")]
    [InlineData(LanguageTypeEnum.Korean, "Hangul")]
    [InlineData(LanguageTypeEnum.Hindi, "Devanagari")]
    [InlineData(LanguageTypeEnum.Russian, "Cyrillic")]
    [InlineData(LanguageTypeEnum.ChineseTraditional, "CJK")]
    [InlineData(LanguageTypeEnum.Thai, "Thai")]
    [InlineData(LanguageTypeEnum.Laothian, "Lao")]
    public void Every_text_of_a_language_with_its_own_script_is_written_in_it(LanguageTypeEnum t, string scripts)
    {
        // A name that is not in Scripts throws here instead of being skipped.
        var ranges = scripts.Split(' ').Select(s => Scripts[s]).ToArray();
        // One character in range is enough for a text to pass, since texts also hold digits,
        // placeholders and Latin names: "레벨 {0}" passes through its first letter.
        bool InScript(char c) => ranges.Any(r => c >= r.from && c <= r.to);
        // Words shared with English are excused here too, such as the Japanese OK button, which
        // has no Japanese character to find.
        var cognate = cognates.GetValueOrDefault(t, []);
        var outside = Translated(t)
            .Where(v => !cognate.Contains(v.languageEnum) && !v.value.Any(InScript))
            .Select(v => $"{v.languageEnum}=\"{v.value}\"");
        Assert.Empty(outside);
    }

    /// <summary>
    /// Both ends of each range are inclusive. The Hangul range holds whole syllables only, so
    /// single jamo do not count.
    /// </summary>
    static readonly Dictionary<string, (char from, char to)> Scripts = new()
    {
        ["Hiragana"] = ('\u3040', '\u309F'),
        ["Katakana"] = ('\u30A0', '\u30FF'),
        ["CJK"] = ('\u4E00', '\u9FFF'),
        ["Hangul"] = ('\uAC00', '\uD7A3'),
        ["Devanagari"] = ('\u0900', '\u097F'),
        ["Cyrillic"] = ('\u0400', '\u04FF'),
        ["Thai"] = ('\u0E00', '\u0E7F'),
        ["Lao"] = ('\u0E80', '\u0EFF'),
    };

    /// <summary>
    /// Complements the script test, which is content with one fitting character and would miss a
    /// stray letter of a similar script in the same text.
    /// </summary>
    [Fact]
    public void Neighbouring_scripts_are_not_mixed_up()
    {
        // Joins all texts of a language, so one search covers them; a failure therefore does not
        // name the key.
        static string All(LanguageTypeEnum t) => string.Concat(Language(t).allValue.Select(v => v.value));
        var thai = All(LanguageTypeEnum.Thai);
        var lao = All(LanguageTypeEnum.Laothian);
        Assert.DoesNotContain(thai, c => c >= '\u0E80' && c <= '\u0EFF');
        Assert.DoesNotContain(lao, c => c >= '\u0E00' && c <= '\u0E7F');

        // Characters that exist only in simplified Chinese have no place in the Taiwanese texts.
        var traditional = All(LanguageTypeEnum.ChineseTraditional);
        Assert.DoesNotContain(traditional, c => "们这说个设币钥奖连错过领开关现时会为请获组账号级选择购买载败击钱务帐户录".Contains(c));
        // A counterpart to the check above: the traditional form must be present, so the texts
        // cannot pass merely by lacking such words.
        Assert.Contains('們', traditional);

        // Japanese texts use kana, not only shared Han characters.
        Assert.True(Language(LanguageTypeEnum.Japanese).allValue.Count(v => v.value.Any(c => c >= '\u3040' && c <= '\u30FF')) > 100);
    }

    [Fact]
    public void Vietnamese_is_written_with_its_letters_and_tone_marks()
    {
        var texts = Translated(LanguageTypeEnum.Vietnamese).Select(v => v.value).ToArray();
        var all = string.Concat(texts);
        foreach (var letter in "ăâđêôơư")
            Assert.Contains(letter, all);
        // Counts precomposed letters of the Vietnamese range. Letters such as "á" lie outside it,
        // in Latin-1, and are not counted.
        var tonedLetters = all.Where(c => c >= '\u1EA0' && c <= '\u1EF9').Distinct().Count();
        Assert.True(tonedLetters >= 20, $"only {tonedLetters} distinct tone-marked letters");
        // Requiring a letter keeps non-ASCII punctuation, such as a typographic ellipsis, from
        // passing as a diacritic.
        var withMarks = texts.Count(s => s.Any(c => c > '\u007F' && char.IsLetter(c)));
        // Short words without marks, like "Mua", are legitimate, hence nine in ten and not all.
        // The integer division rounds down: 205 texts need 184.
        Assert.True(withMarks >= texts.Length * 9 / 10, $"only {withMarks} of {texts.Length} Vietnamese texts carry a diacritic");
    }

    [Theory, MemberData(nameof(Languages))]
    public void Money_texts_are_an_integer_multiple_and_a_format_with_the_amount(LanguageTypeEnum t)
    {
        var values = Language(t).allValue.ToDictionary(v => v.languageEnum, v => v.value);
        // NumberStyles.None allows digits only, so "+100", " 100" and "1,000" are rejected, and so
        // is "0" by the lower bound.
        Assert.True(int.TryParse(values[LanguageEnum.money_multiple], NumberStyles.None, CultureInfo.InvariantCulture, out var multiple) && multiple >= 1);
        var symbol = values[LanguageEnum.money_symbol];
        Assert.Equal(["{0}"], Placeholders(symbol));
        // Something besides the amount, such as a currency sign, must be in the format.
        Assert.NotEqual("{0}", symbol.Trim());
        // The amount goes in as finished text, so the culture of the machine cannot change its
        // separators.
        Assert.Contains("1,234", string.Format(symbol, "1,234"));
    }

    [Theory, MemberData(nameof(Languages))]
    public void Button_texts_are_short(LanguageTypeEnum t)
    {
        var values = Language(t).allValue.ToDictionary(v => v.languageEnum, v => v.value);
        // Counts what a reader sees as characters, not chars. Thai "ซื้อ" has four chars but two
        // text elements, because vowel and tone marks join their base letter. Exactly 20 still
        // passes.
        var tooLong = buttons
            .Where(b => new StringInfo(values[b]).LengthInTextElements > 20)
            .Select(b => $"{b}=\"{values[b]}\"");
        Assert.Empty(tooLong);
    }
}
