namespace Vesk;

/// <summary>
/// Base of every sheet collection: the rows of one sheet and the three texts of its data file
/// (workbook name, sheet name and key column).
/// </summary>
public abstract class TableSheet
{
    public string WorkbookName { get; internal set; } = "";
    public string SheetName { get; internal set; } = "";
    public string KeyName { get; internal set; } = "";

    public abstract Type RecordType { get; }

    /// <summary>The rows, as the store hands them out.</summary>
    internal abstract System.Collections.IList RowList { get; }

    /// <summary>Appends a row; a row of another type is appended as an empty row of this sheet's type.</summary>
    public abstract void AddData(TableRecord row);

    public abstract int GetDataCount();

    /// <summary>The row at <paramref name="index"/>, which must be within 0 .. count - 1.</summary>
    public abstract TableRecord GetData(int index);

    /// <summary>Calls <see cref="TableRecord.OnAfterSerialized"/> of every row, in order.</summary>
    public abstract void OnAfterSerialized();
}

/// <summary>A sheet collection holding rows of one type, in table order.</summary>
public abstract class TableSheet<TRow> : TableSheet where TRow : TableRecord, new()
{
    internal readonly List<TRow> elements = new();

    public override Type RecordType => typeof(TRow);

    internal override System.Collections.IList RowList => elements;

    /// <summary>The rows in table order.</summary>
    public IReadOnlyList<TRow> Rows => elements;

    public override void AddData(TableRecord row) => elements.Add(row as TRow ?? new TRow());

    public override int GetDataCount() => elements.Count;

    public override TRow GetData(int index) => elements[index];

    public override void OnAfterSerialized()
    {
        foreach (var row in elements) row.OnAfterSerialized();
    }
}
