/*
 * Checks the reward draws and the key road against the game's tables, without booting the screens.
 * RewardPool.BuildCells turns the slot rows and the player's piece counts into cells, DrawResults
 * picks distinct cells by weight, and BoxCards makes three cards from a pool. Some tests use the
 * registered tables and others serve small ones of their own, always before the cells are built.
 * The draws share GameRandom, so the seed set in the constructor makes the counted shares the same
 * on every run, and a test that compares two draws resets it before each.
 */
using Longshot.Game.Tests.Support;
using Longshot.Game.Tests.Tables;
using Vesk;

namespace Longshot.Game.Tests.Screens;

/// <summary>The slot cells, the eight results, the box cards and the key road against the tables, on a fixed seed.</summary>
public sealed class RewardDrawTests : IDisposable
{
    readonly GameWorld gw = new();

    /// <summary>
    /// The tables are registered before they are loaded, and the seed is set last, so that nothing
    /// drawn during the set-up shifts the numbers a test gets.
    /// </summary>
    public RewardDrawTests()
    {
        TableFiles.RegisterAll(gw.World);
        TableStore.Instance.LoadAll();
        GameDataManager.Instance.NewData();
        GameRandom.Reset(1234);
    }

    public void Dispose() => gw.Dispose();

    GameData D => GameDataManager.Instance.Data!;

    /// <summary>
    /// Builds the rows of a piece table as JSON objects joined by commas, with no brackets around
    /// them. In a $$ string single braces are plain text and double ones are filled in. SkinId
    /// repeats the id and Debris the limit.
    /// </summary>
    static string PieceRows(params (int id, int limit, int weight, int priority)[] kinds) => string.Join(",", kinds.Select(k =>
        $$"""{ "Name": "P{{k.id}}", "ID": {{k.id}}, "Limit": {{k.limit}}, "Weight": {{k.weight}}, "PieceType": 1, "Priority": {{k.priority}}, "WeaponId": 1, "WeaponSkinId": 0, "SkinId": {{k.id}}, "Debris": {{k.limit}} }"""));

    /// <summary>
    /// Ids follow the order of the arguments from 1, while the tests address cells from 0: the row
    /// with Id 4 is cells[3].
    /// </summary>
    static string SlotRows(params (string name, int weight, int num)[] rows) => string.Join(",", rows.Select((r, i) =>
        $$"""{ "Id": {{i + 1}}, "Name": "{{r.name}}", "Weight": {{r.weight}}, "Num": {{r.num}}, "BlackBox": [], "Limit": 0 }"""));

    /// <summary>
    /// Replaces the piece table and gives the player one zero per kind. WeaponSkinNums is matched
    /// to the rows by position, so its length has to change with the table; all kinds start open.
    /// </summary>
    void ServePieces(params (int id, int limit, int weight, int priority)[] kinds)
    {
        TableFiles.Serve(gw.World, "Slots_Piece", PieceRows(kinds));
        D.WeaponSkinNums = kinds.Select(_ => 0).ToList();
    }

    [Fact]
    public void With_every_piece_kind_complete_each_piece_row_pays_its_count_in_hundreds_of_gold()
    {
        // A kind is complete when its count reaches the row's Limit. Filling them all leaves no
        // piece to offer, so a piece row with Num 3 must pay 300 gold.
        foreach (var (i, row) in MainController.GetRecords<Piece_Record>().Select((r, i) => (i, r))) D.WeaponSkinNums[i] = row.Limit;
        var rows = MainController.GetRecords<NewSlots_Record>();
        var cells = RewardPool.BuildCells();
        Assert.Equal(rows.Count, cells.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.Equal(Reward.Gold, cells[i].RewardType);
            Assert.Equal(rows[i].Weight, cells[i].Weight);
            if (rows[i].Name == "Piece") Assert.Equal(rows[i].Num * 100, cells[i].RewardNum);
            else if (rows[i].Num >= 0) Assert.Equal(rows[i].Num, cells[i].RewardNum);
            // Drawn gold (Num -1) comes from the gold brackets: a new player holds none, so 200..1000 in tens.
            else Assert.True(cells[i].RewardNum is >= 200 and <= 1000 && cells[i].RewardNum % 10 == 0, cells[i].ToString());
        }
    }

    [Fact]
    public void Three_piece_rows_and_five_open_kinds_offer_the_first_by_priority_and_two_more_by_weight_never_twice()
    {
        // The values are id, limit, weight and priority. Kind 2 has priority 1, the lowest number,
        // so it must come first in every round whatever the weights.
        ServePieces((1, 5, 10, 4), (2, 5, 10, 1), (3, 5, 10, 3), (4, 5, 0, 2), (5, 5, 10, 5));
        TableFiles.Serve(gw.World, "Slots_NewSlots", SlotRows(("Piece", 1, 2), ("Gold", 1, 10), ("Piece", 1, 3), ("Piece", 1, 4)));
        var seen = new HashSet<int>();
        for (int n = 0; n < 300; n++)
        {
            var ids = RewardPool.BuildCells().Where(c => c.RewardType == Reward.Piece).Select(c => c.PieceId).ToList();
            Assert.Equal(3, ids.Count);
            Assert.Equal(2, ids[0]);
            Assert.Equal(3, ids.Distinct().Count());
            // Kind 4 has no weight, so it is never picked after the first.
            Assert.DoesNotContain(4, ids);
            seen.UnionWith(ids);
        }
        // Kinds 1, 3 and 5 weigh the same and two of them are picked per round, so each is left
        // out of about a third of the rounds. Over 300 rounds all of them must turn up beside kind
        // 2.
        Assert.Equal(new[] { 1, 2, 3, 5 }, seen.Order());
    }

    [Fact]
    public void Five_piece_rows_and_two_open_kinds_turn_three_random_rows_to_gold_and_offer_both_kinds_in_order()
    {
        ServePieces((1, 5, 10, 1), (2, 5, 10, 2), (3, 5, 10, 3));
        // Index 1 is kind 2, and 5 is its limit, so it is complete and only kinds 1 and 3 are left
        // for the five piece rows.
        D.WeaponSkinNums[1] = 5;
        var rows = MainController.GetRecords<NewSlots_Record>();
        var pieceRows = rows.Select((r, i) => (r, i)).Where(x => x.r.Name == "Piece").Select(x => x.i).ToList();
        Assert.Equal(5, pieceRows.Count);
        var goldRowsSeen = new HashSet<int>();
        for (int n = 0; n < 200; n++)
        {
            var cells = RewardPool.BuildCells();
            var offered = pieceRows.Where(i => cells[i].RewardType == Reward.Piece).ToList();
            // Whichever two rows stay pieces, the upper one gets kind 1 and the lower one kind 3,
            // by priority. Each keeps the Num of its own row.
            Assert.Equal(new[] { 1, 3 }, offered.Select(i => cells[i].PieceId));
            Assert.Equal(new[] { rows[offered[0]].Num, rows[offered[1]].Num }, offered.Select(i => cells[i].RewardNum));
            foreach (var i in pieceRows.Except(offered))
            {
                Assert.Equal(Reward.Gold, cells[i].RewardType);
                Assert.Equal(rows[i].Num * 100, cells[i].RewardNum);
                goldRowsSeen.Add(i);
            }
        }
        // Three of the five rows turn to gold in each round. Over 200 rounds each row must have
        // been among them, which a fixed choice of rows would fail.
        Assert.Equal(pieceRows, goldRowsSeen.Order());
    }

    [Fact]
    public void The_eight_results_are_distinct_drawn_by_weight_and_the_same_for_the_same_seed()
    {
        var cells = RewardPool.BuildCells();
        GameRandom.Reset(99);
        var first = RewardPool.DrawResults(cells);
        GameRandom.Reset(99);
        Assert.Equal(first, RewardPool.DrawResults(cells));
        Assert.Equal(8, first.Distinct().Count());
        Assert.All(first, i => Assert.InRange(i, 0, cells.Count - 1));

        // The first result follows the weights.
        var counts = new int[cells.Count];
        // With 20000 draws the standard deviation of a share is at most about 0.0035, so the
        // margin of 0.015 is more than four of them and still tells a wrong weight from chance.
        const int runs = 20000;
        for (int n = 0; n < runs; n++) counts[RewardPool.DrawResults(cells, 1)[0]]++;
        double total = cells.Sum(c => c.Weight);
        for (int i = 0; i < cells.Count; i++)
            Assert.InRange(counts[i] / (double)runs, cells[i].Weight / total - 0.015, cells[i].Weight / total + 0.015);
    }

    [Fact]
    public void A_table_with_fewer_than_eight_drawable_cells_draws_each_once_and_stops_short()
    {
        // Six cells with weight, one without, one that cannot be paid (cash): six results, no hang.
        TableFiles.Serve(gw.World, "Slots_NewSlots", SlotRows(("Gold", 5, 100), ("Gold", 0, 200), ("Gold", 3, 300), ("Cash", 9, 50),
            ("Gold", 1, 400), ("Gold", 2, 500), ("Gold", 4, 600), ("Gold", 6, 700)));
        var cells = RewardPool.BuildCells();
        // The cash row keeps its place in the list, so indexes still match the table, but its
        // weight of 9 becomes 0 and it can't be drawn.
        Assert.Equal(0, cells[3].Weight);
        var results = RewardPool.DrawResults(cells);
        Assert.Equal(6, results.Count);
        // Cell 1 has no weight and cell 3 is the cash row; the other six are each drawn once.
        Assert.Equal(new[] { 0, 2, 4, 5, 6, 7 }, results.Order());
    }

    [Fact]
    public void Big_box_cards_by_the_number_of_piece_kinds_offered()
    {
        GetRewardDate Piece(int id) => new() { RewardType = Reward.Piece, PieceId = id, RewardNum = 3 };
        GetRewardDate Gold() => new() { RewardType = Reward.Gold, RewardNum = 300 };
        // Writes a card as short text: P4x5 is five pieces of kind 4, G500 is 500 gold, and a
        // closing "!" marks a card that lies face up.
        string Show(RewardPool.BoxCard c) => (c.RewardType == Reward.Piece ? $"P{c.PieceId}x{c.RewardNum}" : $"G{c.RewardNum}") + (c.FaceDown ? "" : "!");

        // The pool holds 3 pieces or 300 gold per cell, yet the cards show 5 and 500, so a big box
        // sets its own amounts. With three kinds the first two in the pool take the outer cards, a
        // single kind takes the last card, and the middle one is gold lying face up.
        var cases = new (GetRewardDate[] pool, string expected)[]
        {
            ([Gold(), Piece(4), Gold(), Piece(7), Piece(9)], "P4x5 G500! P7x5"),
            ([Gold(), Piece(4), Gold()], "G500 G500! P4x5"),
            ([Gold(), Gold()], "G500 G500! G500"),
        };
        foreach (var (pool, expected) in cases)
            Assert.Equal(expected, string.Join(" ", RewardPool.BoxCards(pool, isBigBox: true).Select(Show)));
        Assert.Equal(new[] { 0f, 0.15f, 0.3f }, RewardPool.BoxCards([Gold()], true).Select(c => c.Delay));
    }

    [Fact]
    public void An_ordinary_box_card_is_either_a_hundred_gold_or_a_pool_cell_each_on_its_own()
    {
        var pool = RewardPool.BuildBoxPool();
        int hundred = 0, fromPool = 0, mixed = 0;
        for (int n = 0; n < 400; n++)
        {
            var cards = RewardPool.BoxCards(pool, isBigBox: false);
            Assert.Equal(3, cards.Length);
            Assert.All(cards, c => Assert.True(c.FaceDown));
            Assert.Equal(new[] { 0f, 0.15f, 0.3f }, cards.Select(c => c.Delay));
            foreach (var c in cards)
            {
                // A pool cell of exactly 100 gold would be counted here as well, since the two
                // can't be told apart by their content.
                bool isHundred = c.RewardType == Reward.Gold && c.RewardNum == 100;
                Assert.True(isHundred || pool.Any(p => p.RewardType == c.RewardType && p.RewardNum == c.RewardNum && p.PieceId == c.PieceId));
                if (isHundred) hundred++; else fromPool++;
            }
            if (cards.Select(c => c.RewardType == Reward.Gold && c.RewardNum == 100).Distinct().Count() > 1) mixed++;
        }
        // 400 rounds of three cards give 1200, and about half, between 540 and 660, must be the
        // hundred gold.
        Assert.InRange(hundred / 1200.0, 0.45, 0.55);
        // Three separate even choices differ in 1 - 2/8 = 3/4 of the rounds, about 300 of 400. One
        // choice shared by all three cards would give 0.
        Assert.True(mixed > 100, "the three cards are drawn independently");
    }

    [Theory]
    // completed levels, position reached, marker start, what it holds
    [InlineData(1, 0, 0, KeyRoad.Stop.Key)]
    [InlineData(2, 1, 0, KeyRoad.Stop.Empty)]
    [InlineData(3, 2, 1, KeyRoad.Stop.Box)]
    [InlineData(4, 3, 2, KeyRoad.Stop.Key)]
    [InlineData(6, 5, 4, KeyRoad.Stop.Box)]
    [InlineData(7, 6, 5, KeyRoad.Stop.Key)]
    [InlineData(8, 7, 6, KeyRoad.Stop.Box)]
    [InlineData(9, 8, 7, KeyRoad.Stop.Empty)]
    [InlineData(10, 9, 8, KeyRoad.Stop.BigReward)]
    [InlineData(11, 0, 0, KeyRoad.Stop.Key)]
    [InlineData(20, 9, 8, KeyRoad.Stop.BigReward)]
    public void The_key_road_steps_one_position_per_completed_level(int completed, int reached, int start, KeyRoad.Stop kind)
    {
        // In these rows the position is (completed - 1) modulo 10: 7 levels reach 6, and 11 are
        // back at 0 on a new round. The marker starts one position earlier, but not below 0.
        Assert.Equal(reached, KeyRoad.ReachedPosition(completed));
        Assert.Equal(start, KeyRoad.StartPosition(completed));
        Assert.Equal(kind, KeyRoad.KindAt(reached));
    }

    [Fact]
    public void The_end_of_the_road_is_the_second_weapon_at_ten_levels_and_a_big_box_after()
    {
        Assert.True(KeyRoad.BigRewardIsWeapon(10));
        Assert.False(KeyRoad.BigRewardIsWeapon(20));
        // The picture still shows the weapon at the tenth level, where it is won, and changes from
        // the eleventh on.
        Assert.True(KeyRoad.ShowsWeaponPicture(10));
        Assert.False(KeyRoad.ShowsWeaponPicture(11));
        // The sprite depends on both the kind of stop and its state: a box has a closed and an
        // open picture, while a passed empty stop shows Reward_Com.
        Assert.Equal("Reward_CloseBox", KeyRoad.IconSprite(KeyRoad.Stop.Box, KeyRoad.IconState.Ahead));
        Assert.Equal("Reward_OpenBox", KeyRoad.IconSprite(KeyRoad.Stop.Box, KeyRoad.IconState.Passed));
        Assert.Equal("Reward_Cur", KeyRoad.IconSprite(KeyRoad.Stop.Key, KeyRoad.IconState.Reached));
        Assert.Equal("Reward_Com", KeyRoad.IconSprite(KeyRoad.Stop.Empty, KeyRoad.IconState.Passed));
        Assert.Equal("Reward_Null", KeyRoad.IconSprite(KeyRoad.Stop.BigReward, KeyRoad.IconState.Ahead));
    }
}
