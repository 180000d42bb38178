/*
 * Boots the whole game against a store on disk, quits, changes the clock or the stored text and
 * boots again, then compares the record in memory with the one on disk. BootedGame keeps the same
 * store across the boots of one test, which is what makes a second start load the first one's
 * data. The clock is pinned before booting, so dates in the record and in the names of damaged
 * copies are exact. Texts are planted either in the hook before the first frame or straight into
 * the store after Quit.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Longshot.App;
using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Data;

/// <summary>The player record through the real start-up: creation, loading, damage, older texts, table growth, days and saves.</summary>
public sealed class PlayerRecordTests : IDisposable
{
    /// <summary>
    /// Noon leaves room on both sides, so adding a few hours stays within the same day and does not
    /// count as a new one.
    /// </summary>
    static readonly DateTime T0 = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// Must match the format the record uses for its dates, since stored dates are compared as
    /// text.
    /// </summary>
    const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    readonly BootedGame game = new();

    public PlayerRecordTests() => GameClock.Set(T0);

    public void Dispose() => game.Dispose();

    static string Text(DateTime t) => t.ToString(DateFormat, CultureInfo.InvariantCulture);

    static List<int> Ints(JsonNode? n) => n!.AsArray().Select(v => (int)v!).ToList();

    [Fact]
    public void The_first_start_saves_and_flushes_a_new_record_and_the_second_start_loads_it()
    {
        game.Boot(o => o.Country = "BR");

        // On disk already, before any focus loss or quit.
        var r = game.StoredRecord()!;
        Assert.Equal(Text(T0), (string)r["RegisterTime"]!);
        Assert.Equal(Text(T0), (string)r["LastLoginTime"]!);
        Assert.Equal(Text(T0), (string)r["LastRefreshDataTime"]!);
        Assert.Equal(Text(T0.AddSeconds(180)), (string)r["NextOffLineRewardTime"]!);
        // 691200 s is 8 days, the length of one fragment period.
        Assert.Equal(Text(T0.AddSeconds(691200)), (string)r["GiveawaysRefreshTime"]!);
        Assert.Equal((0, 1, 1, "Player", "", 0, 0), ((int)r["Key"]!, (int)r["GiveawaysToken"]!, (int)r["LoginDay"]!, (string)r["PlayerName"]!, (string)r["ADID"]!, (int)r["Gold"]!, (int)r["Country"]!));
        // The rank is drawn at random within a range, so it is read back once and reused below,
        // both for totalRank and to show that the second start did not draw it again.
        int rank = (int)r["NowRank"]!;
        Assert.InRange(rank, 189922, 189999);
        Assert.Equal(rank + 5, (int)r["totalRank"]!);
        Assert.Equal("B", (string)r["GroupId"]!);
        Assert.Equal([2, 4, 6, 8, 10, 12, 14, 16, 18], Ints(r["CanRandomLvs1"]));
        Assert.Equal([1, 3, 5, 7, 9, 11, 13, 15, 17, 19], Ints(r["CanRandomLvs2"]));
        Assert.Equal(Enumerable.Range(0, 20).ToList(), Ints(r["mLevelIndexList"]));
        Assert.Equal(Enumerable.Repeat(0, 11).ToList(), Ints(r["FragmentNums"]));
        Assert.All(r["GiveawaysFirstGet"]!.AsArray(), v => Assert.False((bool)v!));

        var levels = MainController.GetRecords<LevelData_Record>();
        var weapons = MainController.GetRecords<WeaponData_Record>();
        var pieces = MainController.GetRecords<Piece_Record>();
        // These lists have one entry per table row, so their expected lengths come from the loaded
        // tables and not from fixed numbers.
        Assert.Equal(Enumerable.Repeat(0, levels.Count).ToList(), Ints(r["list_LevelStarCount"]));
        Assert.Equal(Enumerable.Repeat(0, pieces.Count).ToList(), Ints(r["WeaponSkinNums"]));
        var stored = r["Weapons"]!.AsArray();
        Assert.Equal(weapons.Count, stored.Count);
        for (int i = 0; i < weapons.Count; i++)
        {
            var w = stored[i]!;
            // Only the first weapon starts out owned, and it is also the current one.
            Assert.Equal((weapons[i].Id, weapons[i].Pieceid, 0, i == 0), ((int)w["Id"]!, (int)w["PieceListIndex"]!, (int)w["CurSkinId"]!, (bool)w["IsGet"]!));
        }
        Assert.Equal(weapons[0].Id, (int)r["CurWeaponId"]!);
        // Members in the record's own order.
        var names = r.Select(p => p.Key).ToList();
        Assert.Equal(["RegisterTime", "LastLoginTime", "LastRefreshDataTime", "NextOffLineRewardTime", "ADID"], names.Take(5));
        Assert.Equal(["CanRandomLvs1", "CanRandomLvs2", "OpenOfflineRewardCount"], names.TakeLast(3));

        MainController.DataMgr.AddReward(Reward.Gold, 250, false);
        game.Quit();

        // Later on the same day: LastLoginTime must move while LoginDay stays at 1.
        var later = T0.AddHours(3).AddSeconds(7);
        GameClock.Set(later);
        game.Boot(o => o.Country = "US");
        var d = MainController.UserData;
        Assert.Equal(later, d.LastLoginTime);
        Assert.Equal(T0, d.RegisterTime);
        // Group B was stored under BR and must survive a start with US, so the group is loaded and
        // not chosen again.
        Assert.Equal((250, rank, "B", 1), (d.Gold, d.NowRank, d.GroupId, d.LoginDay));
        Assert.Equal(T0.AddSeconds(691200), d.GiveawaysRefreshTime);
    }

    [Fact]
    public void A_damaged_record_is_kept_under_another_key_and_a_new_record_replaces_it()
    {
        const string garbage = "{\"Gold\": 5000, \"Key\": [oops";
        var key = "";
        // The hook runs before the record is loaded. The save key is read inside it, because it
        // comes from the manager of the world being booted, and is kept for the assertions after
        // the boot.
        game.Boot(beforeFirstFrame: _ =>
        {
            key = GameDataManager.Instance.saveKey;
            LocalDataUtil.SetString(key, garbage);
        });

        Assert.Equal(0, MainController.UserData.Gold);
        // The suffix is the pinned clock, T0, written as date and time, so the copy's key can be
        // predicted.
        var copyKey = key + "_damaged_20260301_120000";
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("玩家数据无法读取") && l.Text.Contains(copyKey));
        // Both the copy and the new record are on disk.
        Assert.Equal(garbage, game.ReadStored(copyKey));
        Assert.Equal(0, (int)game.StoredRecord()!["Gold"]!);
    }

    /// <summary>
    /// The rows cover valid JSON that is not an object, a number or date that cannot be read, a
    /// member given twice, an Id beyond int range and an empty text. Even the empty text is copied,
    /// so a stored but empty value is not treated like a missing one.
    /// </summary>
    [Theory]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just text\"")]
    [InlineData("{\"Gold\": \"lots\"}")]
    [InlineData("{\"RegisterTime\": \"yesterday\"}")]
    [InlineData("{\"Gold\": 1, \"Gold\": 2}")]
    [InlineData("{\"Weapons\": [{\"Id\": 99999999999}]}")]
    [InlineData("")]
    public void Texts_that_are_not_a_record_count_as_damaged(string text)
    {
        var key = "";
        game.Boot(beforeFirstFrame: _ =>
        {
            key = GameDataManager.Instance.saveKey;
            LocalDataUtil.SetString(key, text);
        });

        Assert.Equal(text, game.ReadStored(key + "_damaged_20260301_120000"));
        Assert.Equal("Player", MainController.UserData.PlayerName);
    }

    [Fact]
    public void Members_missing_from_an_older_text_take_new_player_values_and_unknown_members_are_kept()
    {
        // The star list is shorter than the table, Weapons is null and FutureFeature is unknown to
        // the record, so one text exercises filling up, replacing and passing through.
        const string older = """
            { "RegisterTime": "2025-12-24 08:30:00", "Gold": 777, "Key": 2, "PlayerName": "Old Hand",
              "list_LevelStarCount": [3, 2, 1], "Weapons": null, "FutureFeature": { "Level": 4 } }
            """;
        game.Boot(beforeFirstFrame: _ => LocalDataUtil.SetString(GameDataManager.Instance.saveKey, older));

        var d = MainController.UserData;
        Assert.Equal((777, 2, "Old Hand"), (d.Gold, d.Key, d.PlayerName));
        Assert.Equal(new DateTime(2025, 12, 24, 8, 30, 0), d.RegisterTime);
        Assert.Equal((1, 1), (d.LoginDay, d.GiveawaysToken));
        Assert.InRange(d.NowRank, 189922, 189999);
        Assert.Equal(Enumerable.Range(0, 20), d.mLevelIndexList);
        Assert.Equal(11, d.FragmentNums.Count);
        Assert.Equal(MainController.GetRecords<WeaponData_Record>().Count, d.Weapons.Count);
        Assert.True(d.Weapons[0].IsGet);
        // The stars already earned keep their places at the front of the list; filling up must not
        // reset or shift them.
        Assert.Equal([3, 2, 1], d.list_LevelStarCount.Take(3));

        game.Quit();
        var saved = game.StoredRecord()!;
        // Checked after a save because an unknown member could be read without trouble and still
        // be lost when the record is written back.
        Assert.Equal(4, (int)saved["FutureFeature"]!["Level"]!);
        Assert.Equal(777, (int)saved["Gold"]!);
    }

    [Fact]
    public void A_record_made_with_shorter_tables_gets_default_entries_for_the_new_rows()
    {
        // Truncated tables stand in for a smaller game version. They are registered for this boot
        // only, so the next one reads the full tables.
        game.Boot(beforeFirstFrame: w =>
        {
            w.Resources.Register<string>("Tables/GamePlay_LevelData", () => BootedGame.TruncatedTable("GamePlay_LevelData", 10));
            w.Resources.Register<string>("Tables/GamePlay_WeaponData", () => BootedGame.TruncatedTable("GamePlay_WeaponData", 2));
            w.Resources.Register<string>("Tables/Slots_Piece", () => BootedGame.TruncatedTable("Slots_Piece", 3));
        });
        var d = MainController.UserData;
        Assert.Equal((10, 2, 3), (d.list_LevelStarCount.Count, d.Weapons.Count, d.WeaponSkinNums.Count));
        // The last entry of each short list is changed, so that an error of one place where old
        // and new rows meet would show up in the assertions at 9 and 10 or at 2 and 3.
        d.list_LevelStarCount[9] = 3;
        d.Weapons[1].IsGet = true;
        d.WeaponSkinNums[2] = 4;
        game.Quit();

        game.Boot();
        d = MainController.UserData;
        var weapons = MainController.GetRecords<WeaponData_Record>();
        Assert.Equal(BootedGame.ShippedRowCount("GamePlay_LevelData"), d.list_LevelStarCount.Count);
        Assert.Equal(BootedGame.ShippedRowCount("Slots_Piece"), d.WeaponSkinNums.Count);
        Assert.Equal(weapons.Count, d.Weapons.Count);
        Assert.Equal((3, 0), (d.list_LevelStarCount[9], d.list_LevelStarCount[10]));
        Assert.Equal((4, 0), (d.WeaponSkinNums[2], d.WeaponSkinNums[3]));
        Assert.True(d.Weapons[1].IsGet);
        // Starts at 2 because rows 0 and 1 come from the saved record; the rest must be built from
        // the table and not owned.
        for (int i = 2; i < weapons.Count; i++)
            Assert.Equal((weapons[i].Id, weapons[i].Pieceid, 0, false), (d.Weapons[i].Id, d.Weapons[i].PieceListIndex, d.Weapons[i].CurSkinId, d.Weapons[i].IsGet));
    }

    [Fact]
    public void Crossing_midnight_while_playing_applies_the_new_day_once()
    {
        GameClock.Set(new DateTime(2026, 3, 1, 23, 59, 59));
        var host = game.Boot();
        int newDays = 0, tokens = 0;
        var listener = new object();
        listener.RegisterEvent<NewDayEvent>(_ => newDays++);
        listener.RegisterEvent<GiveawaysTokenUpdateEvent>(_ => tokens++);
        // Emptied so that the token granted for the new day can be seen; a new record starts with
        // 1 already.
        MainController.UserData.GiveawaysToken = 0;
        // A timer that runs every frame sees the day the frame has already applied.
        var daySeenByTimers = 0;
        // An interval of 0 with -1 repeats runs every frame, so the last value seen is that of the
        // latest frame.
        listener.StartTimer(0, -1, () => daySeenByTimers = MainController.UserData.LoginDay, 0, null);

        // Stepping frames does not move the pinned clock, so the date stays on 1 March until
        // Advance is called.
        host.Step(30);
        Assert.Equal((1, 0), (MainController.UserData.LoginDay, newDays));

        GameClock.Advance(TimeSpan.FromSeconds(2));
        host.Step(1);
        // One frame is enough: 23:59:59 plus 2 s is 00:00:01 on the next day, which raises the
        // login day, sends the event once and grants one token.
        Assert.Equal((2, 1, 1), (MainController.UserData.LoginDay, newDays, tokens));
        Assert.Equal(2, daySeenByTimers);
        Assert.Equal(new DateTime(2026, 3, 2, 0, 0, 1), MainController.UserData.LastRefreshDataTime);
        Assert.Equal(1, MainController.UserData.GiveawaysToken);

        // Two more seconds of frames on the same date must not count the day again.
        host.Step(120);
        Assert.Equal((2, 1), (MainController.UserData.LoginDay, newDays));
    }

    [Fact]
    public void A_record_last_refreshed_on_an_earlier_day_counts_one_new_day_on_the_first_frame()
    {
        game.Boot();
        game.Quit();
        GameClock.Set(T0.AddDays(5));
        game.Boot(frames: 3);
        // Five days have gone by but LoginDay rises by one, so it counts days on which the game
        // was played, not days elapsed.
        Assert.Equal(2, MainController.UserData.LoginDay);
    }

    /// <summary>
    /// The next end is the period minus what is left after dividing the time since the old end by
    /// it. For 864000 s past the end, 864000 mod 691200 is 172800, and 691200 - 172800 = 518400. At
    /// an exact multiple nothing is left over, so a full period follows.
    /// </summary>
    [Theory]
    [InlineData(691200 + 691200 + 1, true, 691199)]   // 8 days and 1 s after the period ended
    [InlineData(691200 + 864000, true, 518400)]       // 10 days after: the next end is 6 days away
    [InlineData(691200 + 691200, true, 691200)]       // an exact multiple: a full period follows
    [InlineData(691200 - 1, false, 1)]                // before the end: kept
    public void Loading_after_the_fragment_period_clears_the_fragments_and_keeps_the_8_day_grid(int secondsLater, bool cleared, int secondsToNextEnd)
    {
        game.Boot();
        // 3 + 2 fragments make the sum of 5 expected when the period has not ended.
        MainController.DataMgr.AddReward(Reward.Macbook, 3, false);
        MainController.DataMgr.AddReward(Reward.CashCard, 2, false);
        game.Quit();

        var now = T0.AddSeconds(secondsLater);
        GameClock.Set(now);
        game.Boot();
        var d = MainController.UserData;
        Assert.Equal(cleared ? 0 : 5, d.FragmentNums.Sum());
        Assert.Equal(now.AddSeconds(secondsToNextEnd), d.GiveawaysRefreshTime);
    }

    [Fact]
    public void Losing_focus_pausing_and_quitting_each_save_the_record_to_disk()
    {
        game.Boot();
        var d = MainController.UserData;

        d.Gold = 123;
        game.World.NotifyFocus(false);
        Assert.Equal(123, (int)game.StoredRecord()!["Gold"]!);

        d.Gold = 456;
        game.World.NotifyPause(true);
        Assert.Equal(456, (int)game.StoredRecord()!["Gold"]!);
        // The attribution counters are saved with the record.
        Assert.NotNull(game.ReadStored(AppsFlyerEventManager.SAVE_KEY));

        d.Gold = 789;
        // Returning from a pause must not write: the disk still holds 456 although the record in
        // memory says 789, which Quit then saves.
        game.World.NotifyPause(false);
        Assert.Equal(456, (int)game.StoredRecord()!["Gold"]!);

        game.Quit();
        Assert.Equal(789, (int)game.StoredRecord()!["Gold"]!);
    }

    /// <summary>
    /// Each row holds a name, an optional change to the launch options and an optional change to
    /// the world. The last row replaces the whole content folder with an empty one instead of
    /// registering a bad text.
    /// </summary>
    public static TheoryData<string, Action<BootedGame, LaunchOptions>?, Action<World>?> UnreadableConfigurations => new()
    {
        { "missing", null, w => w.Resources.Register<string>("Config/config_a", () => "") },
        { "damaged", null, w => w.Resources.Register<string>("Config/config_a", () => "not base64 !!") },
        { "missing key file", null, w => w.Resources.Register<string>("Config/MMKey", () => "") },
        { "broken key file", null, w => w.Resources.Register<string>("Config/MMKey", () => "{ \"key\": ") },
        { "content folder without it", (g, o) => o.ContentDirectory = Directory.CreateDirectory(Path.Combine(g.DataDirectory, "empty-content")).FullName, null },
    };

    /// <summary>
    /// The save key is built from a name in the configuration. If an unreadable configuration
    /// changed that name, the player's record would still be on disk under the old key but would
    /// look lost. The first boot, with a good configuration, fixes the key and the gold that the
    /// second one must find.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableConfigurations))]
    public void A_configuration_that_cannot_be_read_keeps_the_shipped_save_key_and_the_record(string _, Action<BootedGame, LaunchOptions>? options, Action<World>? world)
    {
        game.Boot();
        var shippedKey = GameDataManager.Instance.saveKey;
        Assert.Equal("X" + GameDataManager.ShippedBiName + "Data", shippedKey);
        MainController.DataMgr.AddReward(Reward.Gold, 4321, false);
        game.Quit();

        Log.ClearRecent();
        game.Boot(o => options?.Invoke(game, o), world);

        Assert.False(ConfigManager.Instance.IsLoad);
        Assert.Equal(shippedKey, GameDataManager.Instance.saveKey);
        Assert.Equal(4321, MainController.UserData.Gold);
        Assert.Contains(Log.Recent, l => l.Text.StartsWith("玩家数据存档键：" + shippedKey, StringComparison.Ordinal) && l.Text.Contains("默认"));
        game.Quit();
        // XData is the key without its name part; finding nothing there shows that no record was
        // written under a shortened key.
        Assert.Null(game.ReadStored("XData"));
        Assert.Equal(4321, (int)game.StoredRecord()!["Gold"]!);
    }

    [Theory]
    [InlineData("Weapons", "[null, {\"Id\": 2, \"IsGet\": true}]")]
    [InlineData("Weapons", "[{\"Id\": \"one\"}, {\"Id\": 2, \"IsGet\": true}]")]
    [InlineData("list_LevelStarCount", "[3, null, 2]")]
    [InlineData("mLevelIndexList", "[0, 1, \"two\"]")]
    [InlineData("PlayerName", "null")]
    [InlineData("Gold", "\"lots\"")]
    [InlineData("FragmentNums", "{\"not\": \"a list\"}")]
    public void Nulls_and_wrong_shapes_in_a_saved_record_take_new_player_values_and_the_round_still_starts(string member, string json)
    {
        game.Boot();
        var key = GameDataManager.Instance.saveKey;
        var record = game.StoredRecord()!;
        // Recognisable values go in first and the bad member is written last, so it overrides them
        // where the names coincide. The bad lists keep a 3 at index 0 and an owned weapon at index
        // 1, so the later assertions hold in every row.
        record["Gold"] = 900;
        record["PlayerName"] = "Keeper";
        record["list_LevelStarCount"]![0] = 3;
        record["Weapons"]![1]!["IsGet"] = true;
        record[member] = JsonNode.Parse(json);
        var text = record.ToJsonString();
        game.Quit();
        // Written after Quit, because quitting saves the record and would overwrite a text planted
        // earlier.
        game.WriteStored(s => s.SetString(key, text));

        game.Boot(o => o.Level = 1, frames: 1);
        // Running a round proves more than loading does, since nulls left in the lists would
        // surface only when a level and a weapon are used.
        Assert.True(game.Host.StepUntil(() => GameObject.FindObjectOfType<LevelStarter>() is { Started: true }, 5f), "the round did not start");
        game.Host.StepSeconds(2.5f);
        Assert.NotNull(GameManager.Instance.script_nowWeapon);

        var d = MainController.UserData;
        Assert.All(d.Weapons, Assert.NotNull);
        Assert.Equal(MainController.GetRecords<WeaponData_Record>().Count, d.Weapons.Count);
        // Only the bad member (or the bad entries of a list) took new-player values.
        Assert.Equal(member == "Gold" ? 0 : 900, d.Gold);
        // A bad PlayerName falls back to the new-player name, while in the other rows Keeper must
        // survive.
        Assert.Equal(member == "PlayerName" ? "Player" : "Keeper", d.PlayerName);
        Assert.True(d.Weapons[1].IsGet);
        Assert.Equal(3, d.list_LevelStarCount[0]);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains(member));
        // The text as it was is kept for a look.
        Assert.Equal(text, game.ReadStored(key + "_damaged_20260301_120000"));

        game.Quit();
        var saved = game.StoredRecord()!;
        // The save after the repair must not carry the nulls back to disk, or the next start would
        // find the same damage.
        Assert.DoesNotContain(saved["Weapons"]!.AsArray(), w => w == null);
        Assert.DoesNotContain(saved["list_LevelStarCount"]!.AsArray(), v => v == null);
    }

    /// <summary>
    /// The text is planted and read back as hex, because passing it through a string could cut it
    /// at the NUL or replace the invalid byte.
    /// </summary>
    [Theory]
    [InlineData("7B22476F6C64223A20350031327D")]   // a NUL inside the text
    [InlineData("7B22476F6C64223A20E9327D")]       // a byte that is not UTF-8
    public void The_copy_of_a_damaged_record_holds_the_stored_bytes(string hex)
    {
        game.Boot();
        var key = GameDataManager.Instance.saveKey;
        game.Quit();
        // The update runs while the game is closed, and the result of 1 confirms that the row
        // existed and was changed.
        Assert.Equal(1, BootedGame.Sql(game.StorePath, $"UPDATE kv SET value = CAST(X'{hex}' AS TEXT) WHERE key = $k", key));

        game.Boot();
        Assert.Equal(0, MainController.UserData.Gold);
        game.Quit();

        // hex() returns the bytes SQLite holds, so the comparison does not depend on decoding them
        // as text.
        Assert.Equal(hex, BootedGame.Sql(game.StorePath, "SELECT hex(value) FROM kv WHERE key = $k", key + "_damaged_20260301_120000") as string);
    }
}
