using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vesk;

/// <summary>
/// Dates of the saved records as local date-time text to the second ("2026-03-01 23:59:59"), which reads back
/// to the same second whatever the machine's culture. Texts in the round-trip form are read as well.
/// </summary>
public sealed class LocalDateTimeConverter : JsonConverter<DateTime>
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.GetString() ?? "";
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact))
            return DateTime.SpecifyKind(exact, DateTimeKind.Local);
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var other))
            return other.Kind == DateTimeKind.Utc ? other.ToLocalTime() : DateTime.SpecifyKind(other, DateTimeKind.Local);
        throw new JsonException($"'{text}' is not a date and time");
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString(Format, CultureInfo.InvariantCulture));
}
