using System.Globalization;

namespace Vesk;

/// <summary>
/// Every configuration table, loaded from one data file per sheet under the resource folder "Tables"
/// ("Tables/GamePlay_LevelData"). A file that is missing or cannot be read logs one line naming it and
/// leaves its table empty; the other tables and the game go on. A sheet asked for before
/// <see cref="LoadAll"/> is loaded on that first use.
/// </summary>
public sealed class TableStore : Singleton<TableStore>
{
    public const string Folder = "Tables";

    /// <summary>One sheet: its collection class, named Workbook_Sheet_Sheet, which also names its file.</summary>
    public sealed class SheetDefinition
    {
        internal SheetDefinition(Type sheetType)
        {
            SheetType = sheetType;
            var parts = sheetType.Name.Split('_');
            Workbook = parts[0];
            Sheet = parts[1];
            RecordType = ((TableSheet)Activator.CreateInstance(sheetType)!).RecordType;
            KeyColumn = TableReader.ColumnsOf(RecordType)[0].Name;
        }

        public string Workbook { get; }
        public string Sheet { get; }
        public Type SheetType { get; }
        public Type RecordType { get; }
        /// <summary>The key column: the row type's first column.</summary>
        public string KeyColumn { get; }
        public string ResourcePath => $"{Folder}/{Workbook}_{Sheet}";
    }

    /// <summary>The twenty-three sheets, in loading order.</summary>
    public static IReadOnlyList<SheetDefinition> Sheets { get; } = new[]
    {
        typeof(GamePlay_LevelData_Sheet),
        typeof(GamePlay_WeaponData_Sheet),
        typeof(GamePlay_WeaponSkin_Sheet),
        typeof(Slots_NewSlots_Sheet),
        typeof(Slots_Piece_Sheet),
        typeof(Slots_SlotsReward_Sheet),
        typeof(DrawReward_DrawRewardBase_Sheet),
        typeof(DrawReward_MultiplicityRewardCommon_Sheet),
        typeof(DrawReward_GiveawaysCommon_Sheet),
        typeof(DrawReward_DrawBox_Sheet),
        typeof(DrawReward_GiftBallon_Sheet),
        typeof(DrawReward_GiftBox_Sheet),
        typeof(DrawReward_Giveaways_Sheet),
        typeof(DrawReward_Wheel_Sheet),
        typeof(CashOut_AmazonCashOut_Sheet),
        typeof(CashOut_CashCashOut_Sheet),
        typeof(CashOut_GoldCashOut_Sheet),
        typeof(CashOut_NewPlayerActive_Sheet),
        typeof(Country_Country_Sheet),
        typeof(DailyTask_DailyTask_Sheet),
        typeof(UserGroup_UserGroup_Sheet),
        typeof(Statistics_Statistics_Sheet),
        typeof(PreUIConfig_PreUIConfig_Sheet),
    }.Select(t => new SheetDefinition(t)).ToArray();

    static readonly Dictionary<Type, SheetDefinition> definitionByRecord = Sheets.ToDictionary(d => d.RecordType);

    sealed class Loaded(TableSheet sheet, Dictionary<string, TableRecord> byKey)
    {
        public TableSheet Sheet { get; } = sheet;
        public Dictionary<string, TableRecord> ByKey { get; } = byKey;
    }

    readonly Dictionary<Type, Loaded> loaded = new();

    /// <summary>How many sheets are loaded so far; reading it loads nothing.</summary>
    internal int LoadedCount => loaded.Count;

    /// <summary>Loads (or reloads) every sheet from its data file.</summary>
    public void LoadAll()
    {
        foreach (var def in Sheets) loaded[def.RecordType] = Load(def);
    }

    /// <summary>All rows of row type <typeparamref name="T"/> in table order; empty for a table that failed to load.</summary>
    public IReadOnlyList<T> GetRecords<T>() where T : TableRecord
    {
        var table = Table(typeof(T));
        return table == null ? Array.Empty<T>() : (IReadOnlyList<T>)table.Sheet.RowList;
    }

    /// <summary>The row whose key column equals <paramref name="key"/> (keys compare as their invariant text), or null.</summary>
    public T? GetRecord<T>(int key) where T : TableRecord =>
        GetRecord<T>(key.ToString(CultureInfo.InvariantCulture));

    /// <summary>The row whose key column equals <paramref name="key"/> (exact, case-sensitive), or null.</summary>
    public T? GetRecord<T>(string key) where T : TableRecord
    {
        var table = Table(typeof(T));
        return table != null && table.ByKey.TryGetValue(key, out var row) ? (T)row : null;
    }

    /// <summary>The collection of row type <typeparamref name="T"/>, with its texts; null for an unknown row type.</summary>
    public TableSheet? GetSheet<T>() where T : TableRecord => Table(typeof(T))?.Sheet;

    /// <summary>The collection of a row type given at run time (tools and the content check walk every sheet).</summary>
    public TableSheet? GetSheet(Type recordType) => Table(recordType)?.Sheet;

    Loaded? Table(Type recordType)
    {
        if (loaded.TryGetValue(recordType, out var table)) return table;
        if (!definitionByRecord.TryGetValue(recordType, out var def))
        {
            LogUtil.Err("没有此配置表：" + recordType.Name);
            return null;
        }
        return loaded[recordType] = Load(def);
    }

    /// <summary>A sheet read from its text, with what the reading has to report.</summary>
    sealed record Reading(Loaded Table, string? Error, List<string> Warnings);

    static readonly Dictionary<SheetDefinition, ParsedAhead<Reading>> parsedAhead = Sheets.ToDictionary(d => d, _ => new ParsedAhead<Reading>());

    /// <summary>Starts reading every sheet's file on worker threads, for <see cref="LoadAll"/> to take up.</summary>
    public static void ReadAhead()
    {
        foreach (var def in Sheets) parsedAhead[def].Start(ResourceText.Load(def.ResourcePath), text => Read(def, text));
    }

    static Loaded Load(SheetDefinition def)
    {
        var reading = parsedAhead[def].Take(ResourceText.Load(def.ResourcePath), text => Read(def, text));
        if (reading.Error != null) LogUtil.Err(reading.Error);
        foreach (var w in reading.Warnings) LogUtil.Warning($"配置表 {def.ResourcePath}：{w}");
        return reading.Table;
    }

    // Touches nothing shared, so it may run on any thread.
    static Reading Read(SheetDefinition def, string text)
    {
        var empty = new Loaded(Empty(def), new Dictionary<string, TableRecord>(StringComparer.Ordinal));
        if (string.IsNullOrWhiteSpace(text)) return new(empty, $"配置表文件缺失或为空：{def.ResourcePath}，该表为空", []);

        var warnings = new List<string>();
        TableSheet sheet;
        try { sheet = TableReader.Read(text, def.Workbook, def.Sheet, def.SheetType, warnings); }
        catch (TableFormatException e)
        {
            return new(empty, $"配置表读取失败：{def.ResourcePath} {e.Message}，该表为空", []);
        }

        var byKey = IndexByKey(def, sheet, warnings);
        sheet.OnAfterSerialized();
        return new(new Loaded(sheet, byKey), null, warnings);
    }

    static TableSheet Empty(SheetDefinition def)
    {
        var sheet = (TableSheet)Activator.CreateInstance(def.SheetType)!;
        sheet.WorkbookName = def.Workbook;
        sheet.SheetName = def.Sheet;
        sheet.KeyName = def.KeyColumn;
        return sheet;
    }

    /// <summary>Keys by their invariant text; a repeated key keeps its first row and is reported.</summary>
    static Dictionary<string, TableRecord> IndexByKey(SheetDefinition def, TableSheet sheet, List<string> warnings)
    {
        var keyField = TableReader.ColumnsOf(def.RecordType)[0].Field;
        var byKey = new Dictionary<string, TableRecord>(StringComparer.Ordinal);
        var firstRow = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < sheet.GetDataCount(); i++)
        {
            var row = sheet.GetData(i);
            var key = System.Convert.ToString(keyField.GetValue(row), CultureInfo.InvariantCulture) ?? "";
            if (byKey.TryAdd(key, row)) firstRow[key] = i;
            else warnings.Add($"第 {i + 1} 行的键 {def.KeyColumn} = {key} 与第 {firstRow[key] + 1} 行重复，按键查找时取第 {firstRow[key] + 1} 行");
        }
        return byKey;
    }
}
