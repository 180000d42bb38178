using SkiaSharp;

namespace Longshot.Render;

/// <summary>Where <see cref="TextShaper"/> looks for fonts. The defaults match Debian's Noto and DejaVu packages.</summary>
public sealed record TextShaperSettings
{
    /// <summary>Null: <see cref="SKFontManager.Default"/> (fontconfig on Linux).</summary>
    public SKFontManager? FontManager { get; init; }

    /// <summary>Families tried, in order, for any script without an entry in <see cref="ScriptFamilies"/>.</summary>
    public IReadOnlyList<string> PrimaryFamilies { get; init; } = ["Noto Sans", "DejaVu Sans"];

    /// <summary>
    /// Families preferred for a script, keyed by ISO 15924 tag ("Thai", "Laoo", "Deva", ...), tried before the
    /// primary families; whatever none of them covers falls back to the font manager's per-character match.
    /// </summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> ScriptFamilies { get; init; } =
        new Dictionary<string, IReadOnlyList<string>>
        {
            ["Thai"] = ["Noto Sans Thai", "Noto Sans Thai UI"],
            ["Laoo"] = ["Noto Sans Lao", "Noto Sans Lao UI"],
            ["Deva"] = ["Noto Sans Devanagari", "Noto Sans Devanagari UI"],
            ["Hira"] = ["Noto Sans CJK JP"],
            ["Kana"] = ["Noto Sans CJK JP"],
            ["Hang"] = ["Noto Sans CJK KR"],
            ["Bopo"] = ["Noto Sans CJK TC"],
        };

    /// <summary>
    /// Families for Han characters (shared by Chinese, Japanese and Korean, drawn differently in each), keyed by
    /// "ja", "ko", "zh-Hant", "zh-HK" and "zh-Hans".
    /// </summary>
    public IReadOnlyDictionary<string, string> HanFamilies { get; init; } = new Dictionary<string, string>
    {
        ["ja"] = "Noto Sans CJK JP",
        ["ko"] = "Noto Sans CJK KR",
        ["zh-Hant"] = "Noto Sans CJK TC",
        ["zh-HK"] = "Noto Sans CJK HK",
        ["zh-Hans"] = "Noto Sans CJK SC",
    };

    /// <summary>
    /// Han form used when the layout names no CJK language and the text has no kana or hangul to guess from.
    /// Han-only text is more likely Chinese than Japanese, and the game ships Traditional Chinese.
    /// </summary>
    public string DefaultHanLanguage { get; init; } = "zh-Hant";

    /// <summary>Entries kept by <see cref="TextShaper.Cache"/> before the least recently used is dropped.</summary>
    public int BitmapCacheCapacity { get; init; } = 256;
}
