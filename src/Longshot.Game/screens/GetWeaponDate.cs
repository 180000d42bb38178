/// <summary>The message of the new-weapon pop-up.</summary>
public sealed class GetWeaponDate
{
    public int GetWeaponId;
    /// <summary>Skin number; 0 for the weapon's own look.</summary>
    public int GetWeaponSkinId;
    /// <summary>A whole weapon is awarded.</summary>
    public bool isGun;
}
