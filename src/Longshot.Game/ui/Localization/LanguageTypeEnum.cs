namespace Vesk;

/// <summary>The game's languages; the data lists English first, the fallback.</summary>
public enum LanguageTypeEnum
{
    English,
    Japanese,
    Korean,
    Hindi,
    Russian,
    Portuguese,
    German,
    French,
    ChineseTraditional,
    Indonesian,
    Spanish,
    Pilipinas,
    Thai,
    Laothian,
    Vietnamese,
    /// <summary>Closes the list; no language.</summary>
    LanguageTypeEnumCount,
}
