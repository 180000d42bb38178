using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Vesk;

/// <summary>A data file that cannot be read as its sheet; the message names the row and column where it can.</summary>
internal sealed class TableFormatException(string message) : Exception(message);

/// <summary>
/// Reads one sheet's data file: a JSON object with the texts "Workbook", "Sheet" and "Key" and the array
/// "Rows" of row objects whose members are the column names. Comments and trailing commas are allowed,
/// since designers edit the files by hand. Every column must be present in every row with its own type;
/// members that are no column are reported as warnings and skipped.
/// </summary>
internal static class TableReader
{
    static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>One column of a row type: a private field named "_" + column.</summary>
    internal sealed class Column
    {
        internal Column(FieldInfo field)
        {
            Field = field;
            Name = field.Name[1..];
        }

        public string Name { get; }
        internal FieldInfo Field { get; }
        public Type Type => Field.FieldType;
    }

    static readonly Dictionary<Type, Column[]> columnsByType = new();

    /// <summary>The columns of a row type in column order; the first is the key.</summary>
    public static IReadOnlyList<Column> ColumnsOf(Type recordType)
    {
        lock (columnsByType)
        {
            if (columnsByType.TryGetValue(recordType, out var known)) return known;
            var columns = recordType
                .GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => f.Name.StartsWith('_'))
                .OrderBy(f => f.MetadataToken)
                .Select(f => new Column(f))
                .ToArray();
            foreach (var c in columns)
                if (!IsSupported(c.Type))
                    throw new NotSupportedException($"{recordType.Name}.{c.Field.Name}: column type {c.Type.Name}");
            if (columns.Length == 0) throw new NotSupportedException($"{recordType.Name} has no columns");
            columnsByType[recordType] = columns;
            return columns;
        }
    }

    static bool IsSupported(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(string) || t == typeof(bool) ||
        t == typeof(List<int>) || t == typeof(List<float>) || t == typeof(List<string>);

    /// <summary>
    /// Reads the text into a new sheet of type <paramref name="sheetType"/> with the expected workbook and
    /// sheet names. Throws <see cref="TableFormatException"/> when the text is not a valid file of that sheet.
    /// </summary>
    public static TableSheet Read(string text, string workbook, string sheetName, Type sheetType, List<string> warnings)
    {
        var sheet = (TableSheet)Activator.CreateInstance(sheetType)!;
        var columns = ColumnsOf(sheet.RecordType);

        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, options); }
        catch (JsonException e) { throw new TableFormatException("不是有效的 JSON：" + e.Message); }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new TableFormatException("文件应为含 Workbook、Sheet、Key 和 Rows 的对象");
            var fileWorkbook = HeaderText(root, "Workbook");
            var fileSheet = HeaderText(root, "Sheet");
            var fileKey = HeaderText(root, "Key");
            if (fileWorkbook != workbook) throw new TableFormatException($"Workbook 为 \"{fileWorkbook}\"，应为 \"{workbook}\"");
            if (fileSheet != sheetName) throw new TableFormatException($"Sheet 为 \"{fileSheet}\"，应为 \"{sheetName}\"");
            if (fileKey != columns[0].Name) throw new TableFormatException($"Key 为 \"{fileKey}\"，应为第一列 \"{columns[0].Name}\"");
            if (!root.TryGetProperty("Rows", out var rows) || rows.ValueKind != JsonValueKind.Array)
                throw new TableFormatException("缺少行数组 Rows");

            var parsed = new List<TableRecord>(rows.GetArrayLength());
            var unknown = new SortedSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (var rowElement in rows.EnumerateArray())
            {
                parsed.Add(ReadRow(rowElement, index, sheet.RecordType, columns, unknown));
                index++;
            }
            if (unknown.Count > 0)
                warnings.Add("未知的列已忽略：" + string.Join("、", unknown));

            sheet.WorkbookName = fileWorkbook;
            sheet.SheetName = fileSheet;
            sheet.KeyName = fileKey;
            foreach (var row in parsed) sheet.AddData(row);
            return sheet;
        }
    }

    static string HeaderText(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String)
            throw new TableFormatException($"缺少文本 {name}");
        return value.GetString()!;
    }

    static TableRecord ReadRow(JsonElement element, int index, Type recordType, IReadOnlyList<Column> columns, SortedSet<string> unknown)
    {
        string where = RowName(element, index, columns[0]);
        if (element.ValueKind != JsonValueKind.Object)
            throw new TableFormatException($"{where}不是对象");
        var row = (TableRecord)Activator.CreateInstance(recordType)!;
        foreach (var column in columns)
        {
            if (!element.TryGetProperty(column.Name, out var cell))
                throw new TableFormatException($"{where}缺少列 \"{column.Name}\"");
            object value;
            try { value = Convert(cell, column.Type); }
            catch (TableFormatException e) { throw new TableFormatException($"{where}列 \"{column.Name}\"：{e.Message}"); }
            column.Field.SetValue(row, value);
        }
        foreach (var member in element.EnumerateObject())
            if (!columns.Any(c => c.Name == member.Name)) unknown.Add(member.Name);
        return row;
    }

    /// <summary>"第 3 行（index 2，id = 3）" when the key can be read, so designers find the row.</summary>
    static string RowName(JsonElement element, int index, Column key)
    {
        string keyText = "";
        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty(key.Name, out var k) &&
            k.ValueKind is JsonValueKind.Number or JsonValueKind.String)
            keyText = $"，{key.Name} = {k}";
        return $"第 {index + 1} 行（index {index}{keyText}）";
    }

    static object Convert(JsonElement cell, Type type)
    {
        if (type == typeof(List<int>)) return ConvertList<int>(cell);
        if (type == typeof(List<float>)) return ConvertList<float>(cell);
        if (type == typeof(List<string>)) return ConvertList<string>(cell);
        return ConvertScalar(cell, type);
    }

    static List<T> ConvertList<T>(JsonElement cell)
    {
        if (cell.ValueKind != JsonValueKind.Array) throw Mismatch(cell, $"{TypeName(typeof(T))} 数组");
        var list = new List<T>(cell.GetArrayLength());
        int i = 0;
        foreach (var item in cell.EnumerateArray())
        {
            try { list.Add((T)ConvertScalar(item, typeof(T))); }
            catch (TableFormatException e) { throw new TableFormatException($"第 {i + 1} 项：{e.Message}"); }
            i++;
        }
        return list;
    }

    static object ConvertScalar(JsonElement cell, Type type)
    {
        if (type == typeof(int))
            return cell.ValueKind == JsonValueKind.Number && cell.TryGetInt32(out var i) ? i : throw Mismatch(cell, "int");
        if (type == typeof(float))
            return cell.ValueKind == JsonValueKind.Number && cell.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw Mismatch(cell, "float");
        if (type == typeof(string))
            return cell.ValueKind == JsonValueKind.String ? cell.GetString()! : throw Mismatch(cell, "string");
        if (type == typeof(bool))
            return cell.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Mismatch(cell, "bool"),
            };
        throw new NotSupportedException(type.Name);
    }

    static string TypeName(Type t) => t == typeof(int) ? "int" : t == typeof(float) ? "float" : t == typeof(bool) ? "bool" : "string";

    static TableFormatException Mismatch(JsonElement cell, string expected)
    {
        var raw = cell.GetRawText();
        if (raw.Length > 40) raw = raw[..40] + "…";
        return new TableFormatException(string.Create(CultureInfo.InvariantCulture, $"应为 {expected}，实际为 {raw}"));
    }
}
