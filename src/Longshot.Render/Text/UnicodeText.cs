using System.Buffers;
using System.Globalization;
using System.Reflection;
using System.Text;
using HarfBuzzSharp;

namespace Longshot.Render;

/// <summary>The few Unicode properties text layout needs beyond what .NET offers (scripts come from HarfBuzz).</summary>
internal static class UnicodeText
{
    static readonly Dictionary<uint, string> scriptNames = BuildScriptNames();

    public static Script ScriptOf(int codepoint) => UnicodeFunctions.Default.GetScript(codepoint);

    /// <summary>ISO 15924 tag, e.g. "Thai", "Hani", "Zyyy".</summary>
    public static string Tag(Script script) => script.ToString();

    /// <summary>English name for log lines ("Cuneiform"); the tag when HarfBuzzSharp has no name for it.</summary>
    public static string Name(Script script) => scriptNames.TryGetValue(script, out var name) ? name : Tag(script);

    /// <summary>Common and Inherited characters (spaces, digits, punctuation, marks) belong to no one script.</summary>
    public static bool IsShared(Script script) => script == Script.Common || script == Script.Inherited;

    /// <summary>Characters a font need not have a glyph for: format controls, variation selectors and the like.</summary>
    public static bool IsIgnorable(int cp) =>
        cp is 0x034F or (>= 0x180B and <= 0x180F) or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF)
        || Rune.GetUnicodeCategory(new Rune(cp)) == UnicodeCategory.Format;

    /// <summary>Spaces a line may break after (no-break spaces excluded).</summary>
    public static bool IsBreakingSpace(int cp) =>
        cp is 0x20 or 0x1680 or 0x205F or 0x3000 or (>= 0x2000 and <= 0x2006) or (>= 0x2008 and <= 0x200A);

    public const int ZeroWidthSpace = 0x200B;

    /// <summary>Characters of scripts written without spaces, between which a line may break (kana, Han, CJK punctuation).</summary>
    public static bool IsIdeographic(int cp) =>
        cp is (>= 0x2E80 and <= 0x312F) or (>= 0x31A0 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF)
            or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF)
            or (>= 0x1F200 and <= 0x1F2FF) or (>= 0x20000 and <= 0x3FFFF);

    // Japanese and Chinese line-breaking rules: these may not start or end a line.
    const string NoStart = ")]}»›.,;:!?%、。，．・：；？！ー～〜）」』］｝〕〉》】〙〗〟’”ゝゞヽヾ々〻ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ‐゠–…‥";
    const string NoEnd = "([{«‹（「『［｛〔〈《【〘〖〝‘“$￥＄£";

    public static bool MayNotStartLine(int cp) => cp <= 0xFFFF && NoStart.Contains((char)cp);

    public static bool MayNotEndLine(int cp) => cp <= 0xFFFF && NoEnd.Contains((char)cp);

    /// <summary>Thai and Lao vowels written before the consonant they follow in speech; they stay with it.</summary>
    public static bool IsPrepositionedVowel(int cp) => cp is (>= 0x0E40 and <= 0x0E44) or (>= 0x0EC0 and <= 0x0EC4);

    /// <summary>Thai and Lao vowels and signs that end a syllable and may not begin a line.</summary>
    public static bool IsTrailingVowel(int cp) => cp is 0x0E30 or 0x0E32 or 0x0E33 or 0x0E45 or 0x0E46 or 0x0EB0 or 0x0EB2 or 0x0EB3 or 0x0EC6;

    public static bool IsVirama(int cp) => UnicodeFunctions.Default.GetCombiningClass(cp) == UnicodeCombiningClass.Virama;

    public static int FirstCodepoint(ReadOnlySpan<char> text) =>
        Rune.DecodeFromUtf16(text, out var rune, out _) == OperationStatus.Done ? rune.Value : 0xFFFD;

    public static int LastCodepoint(ReadOnlySpan<char> text) =>
        Rune.DecodeLastFromUtf16(text, out var rune, out _) == OperationStatus.Done ? rune.Value : 0xFFFD;

    /// <summary>Maps the engine's ideas of a language to a key of <see cref="TextShaperSettings.HanFamilies"/>, or null when not CJK.</summary>
    public static string? HanKey(string? language)
    {
        if (string.IsNullOrEmpty(language)) return null;
        var parts = language.Replace('_', '-').ToLowerInvariant().Split('-');
        return parts[0] switch
        {
            "ja" => "ja",
            "ko" => "ko",
            "zh" when parts.Contains("hk") || parts.Contains("mo") => "zh-HK",
            "zh" when parts.Contains("hant") || parts.Contains("tw") => "zh-Hant",
            "zh" => "zh-Hans",
            _ => null,
        };
    }

    /// <summary>Language tags fontconfig understands for a Han key (it knows "zh-TW" but not "zh-Hant").</summary>
    public static string[] FontconfigLanguages(string hanKey) => hanKey switch
    {
        "ja" => ["ja"],
        "ko" => ["ko"],
        "zh-Hant" => ["zh-TW"],
        "zh-HK" => ["zh-HK"],
        _ => ["zh-CN"],
    };

    static Dictionary<uint, string> BuildScriptNames()
    {
        var names = new Dictionary<uint, string>();
        foreach (var field in typeof(Script).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.FieldType != typeof(Script) || field.Name is "Invalid" or "MaxValue" or "MaxValueSigned") continue;
            names.TryAdd((Script)field.GetValue(null)!, field.Name);
        }
        return names;
    }
}
