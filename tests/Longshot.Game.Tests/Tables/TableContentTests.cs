/*
 * Loads the shipped tables into a headless world and checks the rules that hold within a table and
 * between tables. xUnit makes a new instance for each test case, so the constructor resets the
 * singletons, registers the table files and loads them all every time. The tests then read typed
 * rows through Rows, in table order, or look up single records by key in the shared store. Several
 * tests join weapons, skins and pieces by their ids, so an edit to one of those tables often needs
 * a matching edit in another.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Tests.Tables;

/// <summary>The shipped tables keep the rules the game relies on.</summary>
public sealed class TableContentTests : IDisposable
{
    readonly World world;
    readonly TableStore store;

    public TableContentTests()
    {
        SingletonRegistry.ResetAll();
        world = new World(new WorldOptions { Headless = true, Clock = new ManualClock() });
        TableFiles.RegisterAll(world);
        // Cleared before the load, so that the recent log holds what loading wrote and the first
        // test can demand no warnings there.
        Log.ClearRecent();
        store = TableStore.Instance;
        store.LoadAll();
    }

    public void Dispose() => world.Dispose();

    IReadOnlyList<T> Rows<T>() where T : TableRecord => store.GetRecords<T>();

    [Fact]
    public void Every_sheet_has_its_file_and_loads_rows_without_a_log_line()
    {
        // File names are turned into resource paths and both sides sorted, so the test fails on a
        // file without a sheet as well as on a sheet without a file.
        var files = Directory.GetFiles(TableFiles.Folder, "*.json").Select(f => "Tables/" + Path.GetFileNameWithoutExtension(f));
        Assert.Equal(TableStore.Sheets.Select(d => d.ResourcePath).Order(), files.Order());
        Assert.Equal(23, TableStore.Sheets.Count);

        Assert.Empty(Log.Recent.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text));
        foreach (var def in TableStore.Sheets)
        {
            // The loaded sheet must agree with its definition on workbook, sheet and key column.
            var sheet = store.GetSheet(def.RecordType)!;
            Assert.True(sheet.GetDataCount() > 0, def.ResourcePath + " is empty");
            Assert.Equal((def.Workbook, def.Sheet, def.KeyColumn), (sheet.WorkbookName, sheet.SheetName, sheet.KeyName));
        }
    }

    [Theory]
    [InlineData("LevelData")]
    [InlineData("WeaponData")]
    [InlineData("Piece")]
    [InlineData("NewSlots")]
    [InlineData("Statistics")]
    [InlineData("PreUIConfig")]
    public void Ids_run_from_1_in_table_order(string sheet)
    {
        IEnumerable<int> ids = sheet switch
        {
            "LevelData" => Rows<LevelData_Record>().Select(r => r.id),
            "WeaponData" => Rows<WeaponData_Record>().Select(r => r.Id),
            "Piece" => Rows<Piece_Record>().Select(r => r.ID),
            "NewSlots" => Rows<NewSlots_Record>().Select(r => r.Id),
            "Statistics" => Rows<Statistics_Record>().Select(r => r.Id),
            "PreUIConfig" => Rows<PreUIConfig_Record>().Select(r => r.Id),
            _ => throw new ArgumentException(sheet),
        };
        var list = ids.ToList();
        Assert.NotEmpty(list);
        // Compares values and order together: ids 1, 2, 4 fail against 1, 2, 3, and so do 2, 1, 3.
        Assert.Equal(Enumerable.Range(1, list.Count), list);
    }

    [Fact]
    public void Every_row_is_found_by_its_key()
    {
        foreach (var def in TableStore.Sheets)
        {
            var sheet = store.GetSheet(def.RecordType)!;
            // The key column is read by reflection, so its name must match a public property of
            // the record type exactly, case included.
            var keyProperty = def.RecordType.GetProperty(def.KeyColumn)!;
            var keys = new HashSet<string>();
            for (int i = 0; i < sheet.GetDataCount(); i++)
            {
                // Keys may be numbers or strings. Invariant text lets one set hold both kinds
                // whatever the machine's culture.
                var key = Convert.ToString(keyProperty.GetValue(sheet.GetData(i)), System.Globalization.CultureInfo.InvariantCulture)!;
                Assert.True(keys.Add(key), $"{def.ResourcePath}: key {key} repeats");
            }
        }
        // Same demands the very object that the row list holds, not an equal copy. The three loops
        // cover an integer key and two string keys.
        foreach (var w in Rows<WeaponData_Record>()) Assert.Same(w, store.GetRecord<WeaponData_Record>(w.Id));
        foreach (var p in Rows<Piece_Record>()) Assert.Same(p, store.GetRecord<Piece_Record>(p.Name));
        foreach (var c in Rows<Country_Record>()) Assert.Same(c, store.GetRecord<Country_Record>(c.Code));
    }

    [Fact]
    public void Levels_have_bullets_and_rising_thresholds_that_can_be_reached()
    {
        var levels = Rows<LevelData_Record>();
        Assert.True(levels.Count >= 60, $"{levels.Count} levels");
        foreach (var l in levels)
        {
            var at = $"level {l.id}";
            Assert.True(l.BulletCount >= 1, at);
            Assert.True(l.PassScore > 0, at);
            // Equal thresholds are allowed, so 10, 10, 10 passes and 10, 20, 15 fails.
            Assert.True(l.PassScore <= l.ScondScore && l.ScondScore <= l.FullScore, at);
            Assert.NotEmpty(l.Distance);
            Assert.True(l.Distance[0] > 0, at);
        }
        // A random layout only ever uses the numbers of rows 1 to 20; the curve beyond keeps rising.
        for (int i = 22; i < levels.Count; i++)
            Assert.True(levels[i].FullScore >= levels[i - 1].FullScore && levels[i].PassScore >= levels[i - 1].PassScore, $"level {i + 1}");
    }

    [Fact]
    public void Weapons_are_sniper_rifles_1_to_6_obtained_by_level_or_by_their_own_pieces()
    {
        var weapons = Rows<WeaponData_Record>();
        var pieces = Rows<Piece_Record>();
        Assert.InRange(weapons.Count, 2, 6); // weapon sounds exist for ids 1 to 6
        Assert.All(weapons, w => Assert.Equal("SR", w.Type)); // only sniper rifles fire

        // The first weapon is owned from the start; the key road awards weapon 2 at ten completed levels.
        Assert.Equal(("Level", 0), (weapons[0].Source, weapons[0].NeedPassLevel));
        Assert.Equal(("Level", 10), (weapons[1].Source, weapons[1].NeedPassLevel));

        foreach (var w in weapons)
        {
            Assert.Contains(w.Source, new[] { "Level", "Piece" });
            Assert.False(string.IsNullOrWhiteSpace(w.Name));
            Assert.All(new[] { w.Bullet, w.Power, w.Infrared }, v => Assert.InRange(v, 1, 50));
            // Weapons obtained by level need no piece row. For the others, exactly one piece row
            // must carry the weapon's Pieceid as its SkinId.
            if (w.Source != "Piece") continue;
            var own = Assert.Single(pieces, p => p.SkinId == w.Pieceid);
            // A WeaponSkinId of 0 marks the pieces of the weapon itself, while skins count from 1.
            // Weapon 3 therefore expects (3, 0, its Debris).
            Assert.Equal((w.Id, 0, w.Debris), (own.WeaponId, own.WeaponSkinId, own.Debris));
            Assert.True(w.Debris > 0, w.Name);
        }
    }

    [Fact]
    public void Every_weapon_has_two_or_more_skins_each_with_its_pieces_or_a_video_count()
    {
        var skins = Rows<WeaponSkin_Record>();
        var pieces = Rows<Piece_Record>();
        Assert.Equal(skins.Count, skins.Select(s => s.Id).Distinct().Count());
        foreach (var w in Rows<WeaponData_Record>())
        {
            var own = skins.Where(s => s.weaponId == w.Id).ToList();
            Assert.True(own.Count >= 2, $"weapon {w.Id} has {own.Count} skins");
            // n is the skin's place among its weapon's rows, counted from 1 in table order. The
            // second skin of weapon 4 expects a piece row with (4, 2, its Debris), so reordering
            // the skin rows breaks the match.
            for (int n = 1; n <= own.Count; n++)
            {
                var skin = own[n - 1];
                Assert.Contains(skin.Source, new[] { "Piece", "AD" });
                // Weapon Pieceids and skin ids are both looked up in the SkinId column of the
                // piece table, so a shared number would make one piece row stand for two things. A
                // Pieceid of 0 is left out of the comparison.
                Assert.DoesNotContain(Rows<WeaponData_Record>(), x => x.Pieceid != 0 && x.Pieceid == skin.Id);
                // A skin from this source needs a positive NeedAd and skips the piece lookup
                // below.
                if (skin.Source == "AD")
                {
                    Assert.True(skin.NeedAd > 0, $"skin {skin.Id}");
                    continue;
                }
                var row = Assert.Single(pieces, p => p.SkinId == skin.Id);
                Assert.Equal((w.Id, n, skin.Debris), (row.WeaponId, row.WeaponSkinId, row.Debris));
                Assert.True(skin.Debris > 0, $"skin {skin.Id}");
            }
        }
    }

    [Fact]
    public void Piece_rows_belong_to_piece_weapons_and_skins_and_complete_at_their_price()
    {
        var pieceWeapons = Rows<WeaponData_Record>().Where(w => w.Source == "Piece").Select(w => w.Pieceid);
        var pieceSkins = Rows<WeaponSkin_Record>().Where(s => s.Source == "Piece").Select(s => s.Id);
        var pieces = Rows<Piece_Record>();
        // Sorted lists are compared rather than sets, so repeats count: if weapons and skins need
        // 5 and 7, piece rows 5, 7, 7 fail, and so does a piece row that nothing refers to.
        Assert.Equal(pieceWeapons.Concat(pieceSkins).Order(), pieces.Select(p => p.SkinId).Order());
        foreach (var p in pieces)
        {
            // Complete (no longer offered) exactly when enough to assemble, or buying the rest would not award it.
            Assert.Equal(p.Debris, p.Limit);
            Assert.True(p.Weight > 0, p.Name);
        }
    }

    /// <summary>
    /// Holds the member names as text, so the match is case-sensitive and a number written in a
    /// table does not pass, though Enum.Parse would accept it.
    /// </summary>
    static readonly HashSet<string> rewardNames = Enum.GetNames<Reward>().ToHashSet();

    [Fact]
    public void Reward_names_in_the_tables_are_Reward_members()
    {
        // Each name is paired with its table, so a failure shows where the bad name stands.
        // DailyTask keeps its reward in RewardType, not in Name.
        var used = Rows<NewSlots_Record>().Select(r => ("NewSlots", r.Name))
            .Concat(Rows<DrawRewardBase_Record>().Select(r => ("DrawRewardBase", r.Name)))
            .Concat(Rows<MultiplicityRewardCommon_Record>().Select(r => ("MultiplicityRewardCommon", r.Name)))
            .Concat(Rows<GiveawaysCommon_Record>().Select(r => ("GiveawaysCommon", r.Name)))
            .Concat(Rows<SlotsReward_Record>().Select(r => ("SlotsReward", r.Name)))
            .Concat(Rows<DrawBox_Record>().Select(r => ("DrawBox", r.Name)))
            .Concat(Rows<GiftBallon_Record>().Select(r => ("GiftBallon", r.Name)))
            .Concat(Rows<GiftBox_Record>().Select(r => ("GiftBox", r.Name)))
            .Concat(Rows<Giveaways_Record>().Select(r => ("Giveaways", r.Name)))
            .Concat(Rows<Wheel_Record>().Select(r => ("Wheel", r.Name)))
            .Concat(Rows<DailyTask_Record>().Select(r => ("DailyTask", r.RewardType)))
            .ToList();
        Assert.NotEmpty(used);
        Assert.DoesNotContain(used, u => !rewardNames.Contains(u.Item2));
    }

    [Fact]
    public void Slot_cells_are_gold_and_pieces_with_eight_drawable_cells()
    {
        var cells = Rows<NewSlots_Record>();
        // Only cells with a positive weight count towards the eight; cells with weight 0 may stay
        // in the table.
        Assert.True(cells.Count(c => c.Weight > 0) >= 8, "the slots draw eight different cells");
        Assert.All(cells, c => Assert.Contains(c.Name, new[] { "Gold", "Piece" }));
        Assert.All(cells.Where(c => c.Name == "Piece"), c => Assert.True(c.Num > 0, $"cell {c.Id}"));
        Assert.Contains(cells, c => c.Name == "Piece");
        // A negative Num is accepted only if DrawRewardBase has a row keyed by the cell's name.
        // Piece cells were required to be positive above, so in practice this concerns Gold.
        foreach (var c in cells.Where(c => c.Num < 0))
            Assert.NotNull(store.GetRecord<DrawRewardBase_Record>(c.Name));
        // Together with the loop above this rules out a Num of exactly 0.
        Assert.All(cells.Where(c => c.Num >= 0), c => Assert.True(c.Num > 0, $"cell {c.Id} pays nothing"));
    }

    [Fact]
    public void Reward_brackets_have_one_entry_per_bracket_and_a_last_bracket_for_any_amount()
    {
        foreach (var r in Rows<DrawRewardBase_Record>())
        {
            // The bracket count comes from the limits, and the six weight and amount lists run
            // parallel to them by index.
            var n = r.RandomConditionValue.Count;
            Assert.True(n > 0, r.Name);
            Assert.All(new[] { r.Weight1, r.Weight2, r.MinNum1, r.MinNum2, r.MaxNum1, r.MaxNum2 }, l => Assert.Equal(n, l.Count));
            Assert.True(r.RandomConditionValue[^1] < 0, $"{r.Name}: amounts above the last bracket would draw 0");
            // The last entry is negative and stands for no upper limit, so it is left out of the
            // order check. Limits 10, 50, -1 give n = 3 and compare only 10, 50. A row with a
            // single bracket has nothing to compare.
            var limits = r.RandomConditionValue.Take(n - 1).ToList();
            Assert.Equal(limits.Order(), limits);
            for (int i = 0; i < n; i++)
            {
                // Either weight may be 0 but not both, or the bracket would have nothing to draw.
                Assert.True(r.Weight1[i] >= 0 && r.Weight2[i] >= 0 && r.Weight1[i] + r.Weight2[i] > 0, $"{r.Name} bracket {i}");
                Assert.True(r.MinNum1[i] <= r.MaxNum1[i] && r.MinNum2[i] <= r.MaxNum2[i], $"{r.Name} bracket {i}");
            }
        }
        foreach (var m in Rows<MultiplicityRewardCommon_Record>())
        {
            // Rates and weights are matched by index. Single weights may be 0 as long as the sum
            // is positive.
            Assert.Equal(m.RandomRate.Count, m.RandomWeight.Count);
            Assert.True(m.RandomWeight.Sum() > 0, m.Name);
            Assert.All(m.RandomRate, rate => Assert.True(rate >= 1, m.Name));
        }
    }

    [Fact]
    public void Giveaways_list_the_eleven_prize_kinds_in_fragment_order()
    {
        var prizes = Rows<GiveawaysCommon_Record>();
        // Range(5, 11) gives eleven values, 5 to 15, whose Reward names must equal the table's
        // names in the same order. Renumbering those enum members or moving a row breaks this.
        Assert.Equal(Enumerable.Range(5, 11).Select(v => ((Reward)v).ToString()), prizes.Select(p => p.Name));
        Assert.All(prizes, p => Assert.True(p.Limit > 0, p.Name));
    }

    [Fact]
    public void Countries_format_money_with_a_single_amount_placeholder()
    {
        var countries = Rows<Country_Record>();
        Assert.True(countries.Count >= 12, $"{countries.Count} countries");
        foreach (var c in countries)
        {
            Assert.Matches("^[A-Z]{2}$", c.Code);
            Assert.Contains("{0}", c.Symbol);
            // The amount is passed as text, so no culture reformats it: a symbol of "${0}" gives
            // "$1,234.56".
            Assert.Contains("1,234.56", string.Format(c.Symbol, "1,234.56")); // throws on any other brace
            Assert.True(c.Multiple >= 1, c.Code);
            Assert.NotEmpty(c.Name);
            Assert.Matches("^[A-Za-z]+$", c.Name[0]); // part of image names
        }
    }

    [Fact]
    public void User_groups_have_weights_and_known_countries()
    {
        var groups = Rows<UserGroup_Record>();
        Assert.NotEmpty(groups);
        Assert.Contains(groups, g => g.GroupId == "A"); // the debug panel falls back to it
        Assert.Equal(groups.Count, groups.Select(g => g.GroupId).Distinct().Count());
        foreach (var g in groups)
        {
            Assert.True(g.Weight > 0, $"group {g.GroupId} has no weight");
            Assert.True(g.NoRvTimes >= 0, g.GroupId);
            // Each code must resolve through the country table's key. A group with an empty list
            // passes.
            Assert.All(g.Country, code => Assert.NotNull(store.GetRecord<Country_Record>(code)));
        }
        var codes = groups.SelectMany(g => g.Country).ToList();
        // Codes are gathered over all groups, so a country may stand in one group only, and only
        // once there.
        Assert.Equal(codes.Count, codes.Distinct().Count());
    }

    [Fact]
    public void Statistics_have_a_row_for_every_attribution_event_and_ascending_thresholds()
    {
        var rows = Rows<Statistics_Record>();
        // The count is checked before the fixed positions below are indexed. They are zero-based,
        // so position 16 is the row with Id 17, and inserting a row higher up shifts them.
        Assert.True(rows.Count >= 32, $"{rows.Count} rows");
        Assert.Equal(rows.Count, rows.Select(r => r.Name).Distinct().Count());
        Assert.All(rows, r => Assert.False(string.IsNullOrWhiteSpace(r.Name)));
        // Thresholds must rise strictly, so 5, 5 fails. Rows with no threshold or a single one
        // pass here.
        foreach (var r in rows)
            for (int i = 1; i < r.Time.Count; i++) Assert.True(r.Time[i] > r.Time[i - 1], $"{r.Name} thresholds");
        // Positions of the numbered events: displays, clicks, eCPM and revenue levels, stage ends, retention.
        foreach (var position in new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 16 })
            Assert.NotEmpty(rows[position].Time);
    }

    [Fact]
    public void Preloaded_screens_are_screen_class_names()
    {
        var names = Rows<PreUIConfig_Record>().Select(r => r.Name).ToList();
        Assert.NotEmpty(names);
        // The pattern wants the prefix, a capital and then at least one more letter, with no
        // digits or further underscores.
        Assert.All(names, n => Assert.Matches("^UI_[A-Z][A-Za-z]+$", n));
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.DoesNotContain("UI_Loading", names); // it destroys itself after one showing
    }
}
