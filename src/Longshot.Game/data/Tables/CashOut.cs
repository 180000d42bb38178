// Columns are private fields filled by the table reader through reflection.
#pragma warning disable CS0649

namespace Vesk;

/// <summary>
/// Gives four configuration sheets typed rows that callers read through get-only properties.
/// TableReader.Read creates one of the sheet classes, takes the row type from its RecordType,
/// builds one record per JSON row and sets the private fields by reflection. A field's name without
/// its underscore is the exact column name, and the first field declared is the key the file's
/// header must name, so renaming or reordering fields changes the accepted file format.
/// </summary>
public sealed class AmazonCashOut_Record : TableRecord
{
    int _CardValue;
    int _NeedAdNum;
    List<int> _TaskNeedAd = new();
    List<int> _TaskDurTime = new();
    int _FinalNeedGem;
    List<int> _ReviewDurTime = new();
    List<int> _ReviewNeedAd = new();

    public int CardValue => _CardValue;
    public int NeedAdNum => _NeedAdNum;
    public IReadOnlyList<int> TaskNeedAd => _TaskNeedAd;
    public IReadOnlyList<int> TaskDurTime => _TaskDurTime;
    public int FinalNeedGem => _FinalNeedGem;
    public IReadOnlyList<int> ReviewDurTime => _ReviewDurTime;
    public IReadOnlyList<int> ReviewNeedAd => _ReviewNeedAd;
}

/// <summary>
/// Repeats the columns instead of inheriting them, because the reader collects only fields declared
/// on the record type itself; columns moved to a base class would no longer be filled.
/// </summary>
public sealed class CashCashOut_Record : TableRecord
{
    int _CardValue;
    int _NeedAdNum;
    /// <summary>
    /// An empty array is accepted, but a missing column or a null fails the whole sheet.
    /// </summary>
    List<int> _TaskNeedAd = new();
    List<int> _TaskDurTime = new();
    int _FinalNeedGem;
    List<int> _ReviewDurTime = new();
    List<int> _ReviewNeedAd = new();

    public int CardValue => _CardValue;
    public int NeedAdNum => _NeedAdNum;
    public IReadOnlyList<int> TaskNeedAd => _TaskNeedAd;
    public IReadOnlyList<int> TaskDurTime => _TaskDurTime;
    public int FinalNeedGem => _FinalNeedGem;
    public IReadOnlyList<int> ReviewDurTime => _ReviewDurTime;
    public IReadOnlyList<int> ReviewNeedAd => _ReviewNeedAd;
}

public sealed class GoldCashOut_Record : TableRecord
{
    int _CardValue;
    /// <summary>
    /// Must stay below _CardValue: as the first field it would become the expected key, and a file
    /// whose Key is "CardValue" would be rejected.
    /// </summary>
    int _NeedGold;
    int _NeedAdNum;
    List<int> _TaskNeedAd = new();
    List<int> _TaskDurTime = new();
    int _FinalNeedGem;
    List<int> _ReviewDurTime = new();
    List<int> _ReviewNeedAd = new();

    public int CardValue => _CardValue;
    public int NeedGold => _NeedGold;
    public int NeedAdNum => _NeedAdNum;
    public IReadOnlyList<int> TaskNeedAd => _TaskNeedAd;
    public IReadOnlyList<int> TaskDurTime => _TaskDurTime;
    public int FinalNeedGem => _FinalNeedGem;
    public IReadOnlyList<int> ReviewDurTime => _ReviewDurTime;
    public IReadOnlyList<int> ReviewNeedAd => _ReviewNeedAd;
}

public sealed class NewPlayerActive_Record : TableRecord
{
    /// <summary>
    /// Being first, this is the key column, so the file's Key must read "NeedCash".
    /// </summary>
    int _NeedCash;
    int _ActiveDur;
    int _AmazonConditionDay;
    int _AmazonConditionAd;

    public int NeedCash => _NeedCash;
    public int ActiveDur => _ActiveDur;
    public int AmazonConditionDay => _AmazonConditionDay;
    public int AmazonConditionAd => _AmazonConditionAd;
}

/// <summary>
/// The non-generic subclass ties a row type to a sheet that the reader can create from its Type
/// alone.
/// </summary>
public sealed class CashOut_AmazonCashOut_Sheet : TableSheet<AmazonCashOut_Record> { }
public sealed class CashOut_CashCashOut_Sheet : TableSheet<CashCashOut_Record> { }
public sealed class CashOut_GoldCashOut_Sheet : TableSheet<GoldCashOut_Record> { }
public sealed class CashOut_NewPlayerActive_Sheet : TableSheet<NewPlayerActive_Record> { }
