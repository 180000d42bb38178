// Columns are private fields filled by the table reader through reflection.
#pragma warning disable CS0649

namespace Vesk;

/// <summary>
/// Amount brackets of one reward kind for random amounts; every list has one entry per bracket and the
/// first bracket whose RandomConditionValue is at least the amount held (or negative) applies.
/// </summary>
public sealed class DrawRewardBase_Record : TableRecord
{
    /// <summary>
    /// Key column, since it is declared first. The reader accepts any string here and does not
    /// check it against the Reward members.
    /// </summary>
    string _Name = "";
    int _Need;
    /// <summary>
    /// Upper bounds of the brackets, tested in order, so they should ascend with a negative
    /// catch-all last. With [100, 500, -1], holding 100 picks entry 0, 300 picks entry 1 and 900
    /// picks entry 2; a negative entry placed earlier would hide those after it.
    /// </summary>
    List<int> _RandomConditionValue = new();
    /// <summary>
    /// Adding or removing a bracket means editing all seven lists of the row at the same position;
    /// the reader loads each list separately and does not compare their lengths.
    /// </summary>
    List<int> _Weight1 = new();
    List<int> _Weight2 = new();
    /// <summary>
    /// Lower end of the range that MaxNum1 closes at the same index; as the maximum is inclusive, 5
    /// and 5 leave only the amount 5.
    /// </summary>
    List<int> _MinNum1 = new();
    List<int> _MinNum2 = new();
    List<int> _MaxNum1 = new();
    List<int> _MaxNum2 = new();

    /// <summary>A Reward member name.</summary>
    public string Name => _Name;
    public int Need => _Need;
    public IReadOnlyList<int> RandomConditionValue => _RandomConditionValue;
    public IReadOnlyList<int> Weight1 => _Weight1;
    public IReadOnlyList<int> Weight2 => _Weight2;
    public IReadOnlyList<int> MinNum1 => _MinNum1;
    public IReadOnlyList<int> MinNum2 => _MinNum2;
    /// <summary>Inclusive.</summary>
    public IReadOnlyList<int> MaxNum1 => _MaxNum1;
    /// <summary>Inclusive.</summary>
    public IReadOnlyList<int> MaxNum2 => _MaxNum2;
}

/// <summary>Reward multipliers of one kind with their weights.</summary>
public sealed class MultiplicityRewardCommon_Record : TableRecord
{
    string _Name = "";
    /// <summary>
    /// Whole multipliers only: an entry such as 1.5 does not read as an int and fails the load,
    /// with the row, column and entry named in the message.
    /// </summary>
    List<int> _RandomRate = new();
    /// <summary>
    /// Matched to _RandomRate by index: with rates [2, 3] and weights [70, 30], the multiplier 3
    /// has weight 30.
    /// </summary>
    List<int> _RandomWeight = new();

    public string Name => _Name;
    public IReadOnlyList<int> RandomRate => _RandomRate;
    public IReadOnlyList<int> RandomWeight => _RandomWeight;
}

/// <summary>One prize kind and the fragment count at which it is no longer offered.</summary>
public sealed class GiveawaysCommon_Record : TableRecord
{
    string _Name = "";
    int _Limit;

    /// <summary>A prize-kind Reward member name.</summary>
    public string Name => _Name;
    public int Limit => _Limit;
}

/// <summary>
/// Keyed by Id, so several rows can carry the same Name with different amounts and weights.
/// </summary>
public sealed class DrawBox_Record : TableRecord
{
    int _Id;
    string _Name = "";
    int _Weight;
    int _Num;
    /// <summary>
    /// Must be present in each row even when it has no entries; write [] then, as null is rejected.
    /// </summary>
    List<int> _BlackBox = new();
    int _Limit;

    public int Id => _Id;
    public string Name => _Name;
    public int Weight => _Weight;
    public int Num => _Num;
    public IReadOnlyList<int> BlackBox => _BlackBox;
    public int Limit => _Limit;
}

public sealed class GiftBallon_Record : TableRecord
{
    int _Id;
    string _Name = "";
    int _Weight;
    int _Num;
    int _Limit;

    public int Id => _Id;
    public string Name => _Name;
    public int Weight => _Weight;
    public int Num => _Num;
    public int Limit => _Limit;
}

public sealed class GiftBox_Record : TableRecord
{
    int _Id;
    string _Name = "";
    int _Limit;
    int _Index;
    int _Num;
    int _Weight;
    /// <summary>
    /// The only fractional column here. Whole numbers such as 2 are read too, while a value too
    /// large for a float is rejected instead of becoming infinity.
    /// </summary>
    float _Rate;

    public int Id => _Id;
    public string Name => _Name;
    public int Limit => _Limit;
    public int Index => _Index;
    public int Num => _Num;
    public int Weight => _Weight;
    public float Rate => _Rate;
}

public sealed class Giveaways_Record : TableRecord
{
    /// <summary>
    /// The key is the name, as this sheet has no Id column.
    /// </summary>
    string _Name = "";
    int _Weight;
    int _Limit;
    /// <summary>
    /// Takes only JSON true or false; 0, 1 or "true" in quotes fails the load.
    /// </summary>
    bool _Lock;
    int _FirstRewardNum;
    int _Num;

    public string Name => _Name;
    public int Weight => _Weight;
    public int Limit => _Limit;
    public bool Lock => _Lock;
    public int FirstRewardNum => _FirstRewardNum;
    public int Num => _Num;
}

public sealed class Wheel_Record : TableRecord
{
    int _Id;
    string _Name = "";
    int _Weight;
    int _Num;
    List<int> _BlackBox = new();
    int _Limit;
    /// <summary>
    /// Held per wheel row, separately from the lists of MultiplicityRewardCommon_Record, so a
    /// change there does not reach these.
    /// </summary>
    List<int> _RandomRate = new();
    List<int> _RandomWeight = new();

    public int Id => _Id;
    public string Name => _Name;
    public int Weight => _Weight;
    public int Num => _Num;
    public IReadOnlyList<int> BlackBox => _BlackBox;
    public int Limit => _Limit;
    public IReadOnlyList<int> RandomRate => _RandomRate;
    public IReadOnlyList<int> RandomWeight => _RandomWeight;
}

/// <summary>
/// Each sheet class only fixes its row type; a new sheet needs such a class with a parameterless
/// constructor, because the reader creates it by reflection.
/// </summary>
public sealed class DrawReward_DrawRewardBase_Sheet : TableSheet<DrawRewardBase_Record> { }
public sealed class DrawReward_MultiplicityRewardCommon_Sheet : TableSheet<MultiplicityRewardCommon_Record> { }
public sealed class DrawReward_GiveawaysCommon_Sheet : TableSheet<GiveawaysCommon_Record> { }
public sealed class DrawReward_DrawBox_Sheet : TableSheet<DrawBox_Record> { }
public sealed class DrawReward_GiftBallon_Sheet : TableSheet<GiftBallon_Record> { }
public sealed class DrawReward_GiftBox_Sheet : TableSheet<GiftBox_Record> { }
public sealed class DrawReward_Giveaways_Sheet : TableSheet<Giveaways_Record> { }
public sealed class DrawReward_Wheel_Sheet : TableSheet<Wheel_Record> { }
