namespace Vesk;

/// <summary>
/// The reward kinds. The member names are also how the configuration tables name a kind, and they form
/// the image and text keys ("reward_Gold", "reward_name_Gold"), so they must never be renamed.
/// </summary>
public enum Reward
{
    Empty = 0,
    Gold = 1,
    /// <summary>Cash in hundredths.</summary>
    Cash = 2,
    /// <summary>Keys, 0 to 3.</summary>
    Key = 3,
    /// <summary>Gift-card balance.</summary>
    Amazon = 4,
    // Prize fragments, FragmentNums[value - 5].
    Macbook = 5,
    SamsungPhone = 6,
    SonyTV = 7,
    LV_Bag = 8,
    iPad = 9,
    DysonHairDryer = 10,
    Switch = 11,
    PhilipsCoffeeMachine = 12,
    GucciPerfume = 13,
    ChanelLipstick = 14,
    CashCard = 15,
    Gem = 16,
    /// <summary>All prize fragments together.</summary>
    Giveaways = 17,
    /// <summary>Weapon and skin pieces, counted per piece kind.</summary>
    Piece = 18,
}
