namespace Vesk;

/// <summary>The player's state of one weapon, kept in the player record in weapon table order.</summary>
public sealed class WeaponInfo
{
    /// <summary>The weapon's WeaponData id.</summary>
    public int Id;
    /// <summary>The weapon row's Pieceid, copied when the entry was made.</summary>
    public int PieceListIndex;
    /// <summary>The selected skin; 0 is the weapon's own look.</summary>
    public int CurSkinId;
    /// <summary>Owned and selectable.</summary>
    public bool IsGet;
}
