// Columns are private fields filled by the table reader through reflection.
#pragma warning disable CS0649

namespace Vesk;

/// <summary>One reward cell of the slot machine and the reward box.</summary>
public sealed class NewSlots_Record : TableRecord
{
    int _Id;
    string _Name = "";
    int _Weight;
    int _Num;
    List<int> _BlackBox = new();
    int _Limit;

    public int Id => _Id;
    /// <summary>A Reward member name: "Gold" or "Piece".</summary>
    public string Name => _Name;
    public int Weight => _Weight;
    /// <summary>Amount; negative means drawn from the DrawRewardBase row of the same kind.</summary>
    public int Num => _Num;
    public IReadOnlyList<int> BlackBox => _BlackBox;
    public int Limit => _Limit;
}

/// <summary>One collectable piece kind (a weapon's own pieces or one skin's); the row at position i has ID i + 1.</summary>
public sealed class Piece_Record : TableRecord
{
    string _Name = "";
    int _ID;
    int _Limit;
    int _Weight;
    int _PieceType;
    int _Priority;
    int _WeaponId;
    int _WeaponSkinId;
    int _SkinId;
    int _Debris;

    public string Name => _Name;
    public int ID => _ID;
    /// <summary>Count at which the kind is complete and no longer offered.</summary>
    public int Limit => _Limit;
    /// <summary>Weight among the incomplete kinds when pieces are offered.</summary>
    public int Weight => _Weight;
    public int PieceType => _PieceType;
    /// <summary>Order among the incomplete kinds; the lowest is offered first.</summary>
    public int Priority => _Priority;
    public int WeaponId => _WeaponId;
    /// <summary>0 for the weapon itself, n for its skin number n.</summary>
    public int WeaponSkinId => _WeaponSkinId;
    /// <summary>The weapon's Pieceid (weapon pieces) or the skin's Id.</summary>
    public int SkinId => _SkinId;
    /// <summary>Count needed, shown on progress bars and bought with gold.</summary>
    public int Debris => _Debris;
}

public sealed class SlotsReward_Record : TableRecord
{
    string _Name = "";
    int _Weight;
    int _Limit;
    int _Num;
    List<int> _BlackBox = new();

    public string Name => _Name;
    public int Weight => _Weight;
    public int Limit => _Limit;
    public int Num => _Num;
    public IReadOnlyList<int> BlackBox => _BlackBox;
}

public sealed class Slots_NewSlots_Sheet : TableSheet<NewSlots_Record> { }
public sealed class Slots_Piece_Sheet : TableSheet<Piece_Record> { }
public sealed class Slots_SlotsReward_Sheet : TableSheet<SlotsReward_Record> { }
