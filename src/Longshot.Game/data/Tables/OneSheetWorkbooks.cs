// Columns are private fields filled by the table reader through reflection.
#pragma warning disable CS0649

namespace Vesk;

/// <summary>One country with its own payout presentation.</summary>
public sealed class Country_Record : TableRecord
{
    string _Code = "";
    List<string> _Name = new();
    string _Symbol = "";
    int _Multiple;

    /// <summary>Country code as the localization manager holds it ("US").</summary>
    public string Code => _Code;
    /// <summary>The first entry is the local payout brand name, used in image names.</summary>
    public IReadOnlyList<string> Name => _Name;
    /// <summary>Money format with "{0}" for the amount.</summary>
    public string Symbol => _Symbol;
    /// <summary>Multiplier applied to cash amounts for display.</summary>
    public int Multiple => _Multiple;
}

public sealed class DailyTask_Record : TableRecord
{
    int _Id;
    string _TaskType = "";
    int _Condition;
    string _RewardType = "";
    int _RewardNum;

    public int Id => _Id;
    public string TaskType => _TaskType;
    public int Condition => _Condition;
    public string RewardType => _RewardType;
    public int RewardNum => _RewardNum;
}

/// <summary>A player segment.</summary>
public sealed class UserGroup_Record : TableRecord
{
    string _GroupId = "";
    List<string> _Country = new();
    int _Weight;
    int _NoRvTimes;

    public string GroupId => _GroupId;
    /// <summary>Country codes that belong to the group.</summary>
    public IReadOnlyList<string> Country => _Country;
    /// <summary>Weight of the group when a new player's country is in no group.</summary>
    public int Weight => _Weight;
    /// <summary>Interstitial chances that pass without one after each rewarded video.</summary>
    public int NoRvTimes => _NoRvTimes;
}

/// <summary>An attribution event definition, used by its position in the table.</summary>
public sealed class Statistics_Record : TableRecord
{
    int _Id;
    string _Name = "";
    List<int> _Time = new();

    public int Id => _Id;
    /// <summary>Event name, or the prefix of a numbered event.</summary>
    public string Name => _Name;
    /// <summary>Ascending thresholds at which a numbered event is sent.</summary>
    public IReadOnlyList<int> Time => _Time;
}

/// <summary>A screen the view manager creates in advance at start.</summary>
public sealed class PreUIConfig_Record : TableRecord
{
    int _Id;
    string _Name = "";

    public int Id => _Id;
    /// <summary>The screen's class name.</summary>
    public string Name => _Name;
}

public sealed class Country_Country_Sheet : TableSheet<Country_Record> { }
public sealed class DailyTask_DailyTask_Sheet : TableSheet<DailyTask_Record> { }
public sealed class UserGroup_UserGroup_Sheet : TableSheet<UserGroup_Record> { }
public sealed class Statistics_Statistics_Sheet : TableSheet<Statistics_Record> { }
public sealed class PreUIConfig_PreUIConfig_Sheet : TableSheet<PreUIConfig_Record> { }
