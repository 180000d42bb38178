using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vesk;

/// <summary>
/// The player's whole saved state, written as one JSON object whose members are these fields by name, in
/// this order. Nothing is set here: <see cref="GameDataManager"/> fills a new record or the JSON reader a
/// saved one. Dates are local date and time.
/// </summary>
public sealed class GameData
{
    [JsonConverter(typeof(LocalDateTimeConverter))] public DateTime RegisterTime;
    /// <summary>Set on every load.</summary>
    [JsonConverter(typeof(LocalDateTimeConverter))] public DateTime LastLoginTime;
    /// <summary>When a new calendar day was last applied.</summary>
    [JsonConverter(typeof(LocalDateTimeConverter))] public DateTime LastRefreshDataTime;
    [JsonConverter(typeof(LocalDateTimeConverter))] public DateTime NextOffLineRewardTime;
    public string ADID = "";
    /// <summary>Rewarded requests that paid out.</summary>
    public int WatchAdTimes;
    public int ShowRvTimes;
    public int ShowIvTimes;
    public int PlayGameTimes;
    /// <summary>Calendar days on which the game ran.</summary>
    public int LoginDay;
    /// <summary>Key of the player's UserGroup row.</summary>
    public string GroupId = "";
    public int GetMoreKeysTimes;
    /// <summary>Keys held, 0 to 3.</summary>
    public int Key;
    public int TotalOpenBoxTimes;
    public int PlayWheelTimes;
    public int OpenGiftBoxTimes;
    public int GetGiftTimes;
    public int Gold;
    /// <summary>Gift-card balance, in hundredths like cash.</summary>
    public int Amazon;
    /// <summary>Cash in hundredths.</summary>
    public int Cash;
    public int Gem;
    /// <summary>Ads completed, rewarded or interstitial.</summary>
    public int AllAdTimes;
    public bool FirstGetCash;
    public bool FirstGetAmazon;
    public int GiveawaysToken;
    public List<bool> GiveawaysFirstGet = new();
    /// <summary>End of the current 8-day prize-fragment period.</summary>
    [JsonConverter(typeof(LocalDateTimeConverter))] public DateTime GiveawaysRefreshTime;
    /// <summary>Prize fragments per prize kind, index = Reward value - 5.</summary>
    public List<int> FragmentNums = new();
    public int GiveawaysPlayCount;
    public int SendOpenBoxTimes;
    public int WheelPlayCount;
    public int SlotsTotalPlayTimes;
    public bool HasFbReward;
    public string PlayerName = "";
    /// <summary>Index of the player's flag picture.</summary>
    public int Country;
    /// <summary>Best stars per level index.</summary>
    public List<int> list_LevelStarCount = new();
    public int completeLevel;
    public int totalRank;
    public int NowRank;
    public int lastTotalStar;
    public int CurTotalBingoScore;
    public int LastTotalBingoScore;
    public int LastRankOrder;
    /// <summary>Layout index per level position.</summary>
    public List<int> mLevelIndexList = new();
    public int CurWeaponId;
    /// <summary>Per weapon, in weapon table order.</summary>
    public List<WeaponInfo> Weapons = new();
    /// <summary>Pieces held per Piece row, index = piece id - 1.</summary>
    public List<int> WeaponSkinNums = new();
    public int AdOfGetM24S1;
    /// <summary>Layouts still free for random even level positions.</summary>
    public List<int> CanRandomLvs1 = new();
    /// <summary>Layouts still free for random odd level positions.</summary>
    public List<int> CanRandomLvs2 = new();
    public int OpenOfflineRewardCount;

    /// <summary>
    /// Members of a saved text that this version does not know (written by a newer one). They are kept and
    /// written back after the known members, so going back a version loses nothing.
    /// </summary>
    [JsonExtensionData] public Dictionary<string, JsonElement>? UnknownMembers { get; set; }
}
