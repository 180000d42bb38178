using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vesk;

/// <summary>
/// Owns the player record: makes it for a new player, loads it at start, applies new calendar days, adds
/// rewards of every kind and answers how much of a kind the player holds. The record reaches the store only
/// through <see cref="Save"/>.
/// </summary>
public sealed class GameDataManager : Singleton<GameDataManager>
{
    /// <summary>Number of prize kinds (Macbook .. CashCard).</summary>
    public const int PrizeKindCount = 11;

    const int FirstPrizeKind = (int)Reward.Macbook;
    const int LastPrizeKind = (int)Reward.CashCard;

    /// <summary>The current record; null until <see cref="LoadData"/> has run.</summary>
    public GameData? Data;

    /// <summary>
    /// The bi_name the game ships with. A configuration that cannot be read (or names none) must not move the
    /// player to another key, where a new record would start while the real one sits untouched.
    /// </summary>
    public const string ShippedBiName = "longshot";

    /// <summary>"X" + the app configuration's bi_name (the shipped one when it has none) + "Data", read each time.</summary>
    public string saveKey => "X" + BiName(out _) + "Data";

    static string BiName(out bool fallback)
    {
        var configured = ConfigManager.Instance.basic.bIName;
        fallback = string.IsNullOrEmpty(configured);
        return fallback ? ShippedBiName : configured;
    }

    /// <summary>
    /// Loads the saved record, or makes and saves a new one. A saved text that cannot be read is kept under
    /// another key (see <see cref="DamagedKey"/>) before a new record replaces it. Members missing from an
    /// older text take the values of a new player; a record made when the level, weapon or piece tables
    /// were shorter gets default entries for the new rows.
    /// </summary>
    public void LoadData()
    {
        TimeUtil.RegisterTimeSource = () => Data?.RegisterTime ?? GameClock.Now;
        var key = saveKey;
        BiName(out bool fallback);
        LogUtil.Log("玩家数据存档键：" + key + (fallback ? "（配置未提供 bi_name，使用内置默认值）" : ""));
        if (LocalDataUtil.HasKey(key))
        {
            var text = LocalDataUtil.GetString(key, "");
            var loaded = Read(text, out var error, out var repaired);
            if (loaded != null)
            {
                if (repaired.Count > 0)
                {
                    var keptAt = DamagedKey(key);
                    LocalDataUtil.CopyOriginal(key, keptAt);
                    LocalDataUtil.Save();
                    LogUtil.Err("玩家数据的成员 " + string.Join(", ", repaired) + " 无法读取，已换为新玩家的值；原文已另存为 " + keptAt);
                }
                Data = loaded;
                BringUpToDate(loaded);
                var now = GameClock.Now;
                loaded.LastLoginTime = now;
                if (loaded.GiveawaysRefreshTime < now)
                {
                    int gone = TimeUtil.GetGoneTimeSec(loaded.GiveawaysRefreshTime);
                    int left = ConstDefine.GiveawaysRefreshInterval - gone % ConstDefine.GiveawaysRefreshInterval;
                    loaded.GiveawaysRefreshTime = now.AddSeconds(left);
                    ClearFragment();
                }
                return;
            }
            // The copy is the stored value itself, not the text read from it, which may have lost bytes.
            var copyKey = DamagedKey(key);
            LocalDataUtil.CopyOriginal(key, copyKey);
            LogUtil.Err("玩家数据无法读取，原文已另存为 " + copyKey + "，将创建新的玩家数据：" + error);
        }
        NewData();
        Save();
    }

    /// <summary>Where a damaged saved text is kept: the save key, "_damaged_" and the local time to the second.</summary>
    public static string DamagedKey(string saveKey)
    {
        var baseKey = saveKey + "_damaged_" + GameClock.Now.ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture);
        var candidate = baseKey;
        for (int n = 2; LocalDataUtil.HasKey(candidate); n++) candidate = baseKey + "_" + n;
        return candidate;
    }

    /// <summary>Builds a new player's record into <see cref="Data"/>.</summary>
    public void NewData() => Data = BuildNewRecord();

    /// <summary>Writes the record (when there is one) under the save key and flushes the store to disk.</summary>
    public void Save()
    {
        if (Data == null) return;
        LocalDataUtil.SetObject(saveKey, Data);
        LocalDataUtil.Save();
    }

    public void ClearFragment()
    {
        if (Data == null) return;
        for (int i = 0; i < Data.FragmentNums.Count; i++) Data.FragmentNums[i] = 0;
        EventCenterManager.Send<ChangeFragmentsEvent>();
    }

    /// <summary>Applies a new calendar day: stamps the time, restores a spent giveaway token, counts the day.</summary>
    public void RefreshDayData()
    {
        if (Data == null) return;
        Data.LastRefreshDataTime = GameClock.Now;
        if (Data.GiveawaysToken == 0)
        {
            Data.GiveawaysToken = 1;
            EventCenterManager.Send<GiveawaysTokenUpdateEvent>();
        }
        Data.LoginDay += 1;
        EventCenterManager.Send<NewDayEvent>();
    }

    public void AddAdTimes()
    {
        if (Data != null) Data.WatchAdTimes += 1;
    }

    /// <summary>Counts a completed ad; the attribution start waits for a configured number of them.</summary>
    public void AddAllAdTimes()
    {
        if (Data == null) return;
        Data.AllAdTimes += 1;
        EventCenterManager.Send<CheckAfInitEvent>();
    }

    /// <summary>
    /// Adds <paramref name="value"/> (negative to spend) of one kind. Keys stay within 0..3 and a key gained
    /// at the cap is lost. The events carry no amounts; listeners read the record.
    /// </summary>
    public void AddReward(Reward rewardtype, int value, bool updateText)
    {
        var d = Data;
        if (d == null) return;
        switch (rewardtype)
        {
            case Reward.Gold:
                d.Gold += value;
                if (updateText) EventCenterManager.Send<UpdateGoldEvent>();
                EventCenterManager.Send<ShowDotEvent>();
                break;
            case Reward.Cash:
                d.Cash += value;
                if (updateText) EventCenterManager.Send<UpdateCashEvent>();
                break;
            case Reward.Key:
                if (value > 0 && d.Key > 2) break;
                d.Key = Math.Clamp(d.Key + value, 0, 3);
                if (updateText) EventCenterManager.Send<UpdateKeyEvent>();
                break;
            case Reward.Amazon:
                d.Amazon += value;
                if (updateText) EventCenterManager.Send<UpdateAmazonEvent>();
                break;
            case >= Reward.Macbook and <= Reward.CashCard:
                d.FragmentNums[(int)rewardtype - FirstPrizeKind] += value;
                EventCenterManager.Send<ChangeFragmentsEvent>();
                break;
            case Reward.Gem:
                d.Gem += value;
                break;
        }
    }

    /// <summary>
    /// Adds a reward with flying icons for the counted kinds. The flight starts first, so it sees the amount
    /// held before the addition and counts the on-screen number up itself.
    /// </summary>
    public void AddRewardWithAnim(Reward rewardtype, int value, Vector3 fromP)
    {
        if (rewardtype is Reward.Gold or Reward.Cash or Reward.Key or Reward.Amazon or Reward.Gem)
        {
            FlyRewardManager.Instance.FlyTo(rewardtype, value, fromP);
            AddReward(rewardtype, value, false);
        }
        else AddReward(rewardtype, value, true);
    }

    /// <summary>Adds pieces at list index <paramref name="pieceid"/> (piece id - 1).</summary>
    public void AddPiece(int pieceid, int value)
    {
        var nums = Data?.WeaponSkinNums;
        if (nums == null || (uint)pieceid >= (uint)nums.Count)
        {
            LogUtil.Err("碎片索引超出范围：" + pieceid);
            return;
        }
        nums[pieceid] += value;
        EventCenterManager.Send(new CheckNewWeaponOrSkinNeedShowEvent { PieceId = pieceid + 1 });
    }

    /// <summary>The amount held of one kind; Giveaways is the sum of all prize fragments; other kinds give 0.</summary>
    public int GetNumByType(Reward rewardtype)
    {
        var d = Data;
        if (d == null) return 0;
        return rewardtype switch
        {
            Reward.Gold => d.Gold,
            Reward.Cash => d.Cash,
            Reward.Key => d.Key,
            Reward.Amazon => d.Amazon,
            Reward.Gem => d.Gem,
            >= Reward.Macbook and <= Reward.CashCard => d.FragmentNums[(int)rewardtype - FirstPrizeKind],
            Reward.Giveaways => d.FragmentNums.Sum(),
            _ => 0,
        };
    }

    // ---- new player -----------------------------------------------------------------------------

    static GameData BuildNewRecord()
    {
        var now = GameClock.Now;
        var d = new GameData
        {
            RegisterTime = now,
            LastLoginTime = now,
            LastRefreshDataTime = now,
            NextOffLineRewardTime = now.AddSeconds(ConstDefine.OfflineRewardCd),
            GiveawaysRefreshTime = now.AddSeconds(ConstDefine.GiveawaysRefreshInterval),
            ADID = "",
            LoginDay = 1,
            GiveawaysToken = 1,
            PlayerName = "Player",
            NowRank = GameRandom.Range(189922, 190000),
        };
        for (int i = 1; i <= 19; i++) (i % 2 == 1 ? d.CanRandomLvs2 : d.CanRandomLvs1).Add(i);
        foreach (var _ in MainController.GetRecords<LevelData_Record>()) d.list_LevelStarCount.Add(0);
        for (int i = 0; i < 20; i++) d.mLevelIndexList.Add(i);
        var weapons = MainController.GetRecords<WeaponData_Record>();
        for (int i = 0; i < weapons.Count; i++) d.Weapons.Add(NewWeapon(weapons[i], owned: i == 0));
        if (weapons.Count > 0) d.CurWeaponId = weapons[0].Id;
        d.totalRank = d.NowRank + 5;
        d.GroupId = PickGroup(LanguageManager.Instance.CountryCode);
        for (int i = 0; i < PrizeKindCount; i++)
        {
            d.GiveawaysFirstGet.Add(false);
            d.FragmentNums.Add(0);
        }
        foreach (var _ in MainController.GetRecords<Piece_Record>()) d.WeaponSkinNums.Add(0);
        return d;
    }

    static WeaponInfo NewWeapon(WeaponData_Record row, bool owned) =>
        new() { Id = row.Id, PieceListIndex = row.Pieceid, CurSkinId = 0, IsGet = owned };

    /// <summary>One of the groups listing the country, evenly; otherwise a pick by the groups' weights.</summary>
    static string PickGroup(string countryCode)
    {
        var groups = MainController.GetRecords<UserGroup_Record>();
        if (groups.Count == 0)
        {
            LogUtil.Err("用户分组表为空，新玩家没有分组");
            return "";
        }
        var matching = groups.Where(g => g.Country.Contains(countryCode)).Select(g => g.GroupId).ToList();
        if (matching.Count > 0) return matching[GameRandom.Range(0, matching.Count)];
        return groups[UIUtil.GetIndexByWeight(groups.Select(g => g.Weight).ToArray())].GroupId;
    }

    // ---- reading a saved text -------------------------------------------------------------------

    /// <summary>
    /// The record of a saved text, with members it lacks taken from a new player's record; null when the
    /// text is not a readable record. A member that is null or of the wrong shape (a null inside a list, a
    /// text where a number belongs) takes the new player's value too and is named in
    /// <paramref name="repaired"/>: inside a list only the bad entries are replaced where a new player has
    /// an entry at that place, so one bad entry does not wipe the rest of the progress.
    /// </summary>
    static GameData? Read(string text, out string error, out List<string> repaired)
    {
        error = "";
        repaired = new List<string>();
        try
        {
            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true }) is not JsonObject stored)
            {
                error = "不是 JSON 对象";
                return null;
            }
            var fresh = JsonSerializer.SerializeToNode(BuildNewRecord(), LocalDataUtil.Json)!.AsObject();
            foreach (var (name, value) in fresh)
            {
                if (!stored.TryGetPropertyValue(name, out var existing))
                {
                    stored[name] = value?.DeepClone();
                    continue;
                }
                if (existing != null && Fits(name, existing)) continue;
                if (!(existing is JsonArray items && value is JsonArray freshItems && RepairEntries(name, items, freshItems)))
                    stored[name] = value?.DeepClone();
                repaired.Add(name);
            }
            var record = stored.Deserialize<GameData>(LocalDataUtil.Json);
            if (record == null) error = "空记录";
            return record;
        }
        // Whatever a saved text holds, it must not stop the start: it is kept aside and a new record begins.
        catch (Exception e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Whether <paramref name="value"/> reads as the record's member <paramref name="name"/>, with no null entries.</summary>
    static bool Fits(string name, JsonNode value)
    {
        try
        {
            var probe = new JsonObject { [name] = value.DeepClone() }.Deserialize<GameData>(LocalDataUtil.Json);
            var field = typeof(GameData).GetField(name);
            if (probe == null || field == null) return probe != null;
            var read = field.GetValue(probe);
            if (read == null) return false;
            if (read is System.Collections.IList list)
                foreach (var entry in list)
                    if (entry == null) return false;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NotSupportedException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Replaces the bad entries of a list by the new player's; false when one has no counterpart.</summary>
    static bool RepairEntries(string name, JsonArray items, JsonArray freshItems)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is { } entry && Fits(name, new JsonArray(entry.DeepClone()))) continue;
            if (i >= freshItems.Count) return false;
            items[i] = freshItems[i]?.DeepClone();
        }
        return true;
    }

    /// <summary>
    /// Appends default entries for table rows added since the record was made. Entries beyond the tables are
    /// kept: a shorter table in one build must not wipe progress that a later build shows again.
    /// </summary>
    static void BringUpToDate(GameData d)
    {
        var levels = MainController.GetRecords<LevelData_Record>().Count;
        while (d.list_LevelStarCount.Count < levels) d.list_LevelStarCount.Add(0);

        var weapons = MainController.GetRecords<WeaponData_Record>();
        for (int i = d.Weapons.Count; i < weapons.Count; i++) d.Weapons.Add(NewWeapon(weapons[i], owned: i == 0));

        var pieces = MainController.GetRecords<Piece_Record>().Count;
        while (d.WeaponSkinNums.Count < pieces) d.WeaponSkinNums.Add(0);

        while (d.FragmentNums.Count < PrizeKindCount) d.FragmentNums.Add(0);
        while (d.GiveawaysFirstGet.Count < PrizeKindCount) d.GiveawaysFirstGet.Add(false);
    }
}
