namespace Vesk;

/// <summary>Atlas names and the economy's fixed numbers.</summary>
public static class ConstDefine
{
    /// <summary>Payout cards and icons.</summary>
    public const string AtlasCashOutCard = "AFixCashoutCards";
    /// <summary>The gem reward picture.</summary>
    public const string AtlasCashOut = "AFixCashout";
    /// <summary>The common reward pictures.</summary>
    public const string AtlasCommon = "Common";
    /// <summary>Prize pictures.</summary>
    public const string AtlasGiveawaysReward = "AFixGiveawaysReward";
    /// <summary>Piece pictures, named by piece id.</summary>
    public const string WeaponPieceSprite = "SlotsItem";
    /// <summary>Weapon and skin icons.</summary>
    public const string WeaponIcon = "WeaponIcon";
    /// <summary>Large skin pictures.</summary>
    public const string HWeaponIcon = "HWeaponIcon";

    /// <summary>Seconds between gift balloons.</summary>
    public const int GiftBallonInterval = 60;
    /// <summary>The prize-fragment period: 8 days in seconds.</summary>
    public const int GiveawaysRefreshInterval = 691200;
    public const int FBRewardCash = 5000;
    public const int FBRewardGold = 5000;
    /// <summary>Seconds between two offline rewards.</summary>
    public const int OfflineRewardCd = 180;
    /// <summary>Gold price of one missing piece.</summary>
    public const int CostGoldToGetPiece = 200;
}
