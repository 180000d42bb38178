using System.Text.Json.Serialization;

namespace Vesk;

/// <summary>The language data's reading and writing, generated when the game is built rather than found by reflection at start-up.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LanguageData))]
internal sealed partial class LanguageDataJson : JsonSerializerContext;

/// <summary>The language data asset: every language with one text per key. The first language is the fallback.</summary>
public sealed class LanguageData
{
    public List<LanguageType> language = new();
}

/// <summary>One language of the data: its texts in key order.</summary>
public sealed record LanguageType
{
    /// <summary>Display name only; look-ups go by <see cref="languageTypeEnum"/>.</summary>
    public string languageTypeName = "";
    public LanguageTypeEnum languageTypeEnum;
    public List<LanguageValue> allValue = new();
}

/// <summary>One text of one language. The text may hold composite-format placeholders ({0}, {1}, ...).</summary>
public sealed record LanguageValue
{
    /// <summary>Readable copy of the key for people editing the data; look-ups go by <see cref="languageEnum"/>.</summary>
    public string languageEnumName = "";
    public LanguageEnum languageEnum;
    public string value = "";
}
