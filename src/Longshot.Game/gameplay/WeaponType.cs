/// <summary>Kind of weapon; only the sniper rifle fires.</summary>
public enum WeaponType
{
    Pistol = 0,
    ShotGun = 1,
    SMG = 2,
    SR = 3,
}

/// <summary>Sound-name stem of each weapon id: weapon 1 sounds as "SR01", weapon 0 as "SR07".</summary>
public enum EWeaponName
{
    SR07 = 0,
    SR01 = 1,
    SR02 = 2,
    SR03 = 3,
    SR04 = 4,
    SR05 = 5,
    SR06 = 6,
}
