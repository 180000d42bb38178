/*
 * Checks how GameDataManager changes a player's balances and which events it sends while doing so.
 * The constructor registers the tables, creates a new record and only then subscribes one
 * listener, whose handlers write a short word per event into a shared list. A test sets a starting
 * state on the record, calls the manager, and compares both the amounts and the joined list, so
 * the order of events counts as well. The later tests create many records to check how NewData
 * chooses a player's group from country, weight and random seed.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Longshot.Game.Tests.Tables;
using Vesk;

namespace Longshot.Game.Tests.Data;

/// <summary>Adding rewards, amounts held, pieces and the flying-reward order, on a new player's record.</summary>
public sealed class RewardRulesTests : IDisposable
{
    readonly GameWorld gw = new();
    readonly List<string> events = new();
    readonly object listener = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the world already exists when the manager is
    /// fetched. Keep gw as the first field.
    /// </summary>
    readonly GameDataManager mgr = GameDataManager.Instance;

    public RewardRulesTests()
    {
        TableFiles.RegisterAll(gw.World);
        mgr.NewData();
        // Subscribing after NewData keeps whatever creating the record may send out of the list,
        // so a test starts from an empty one.
        listener.RegisterEvent<UpdateGoldEvent>(_ => events.Add("Gold"));
        listener.RegisterEvent<UpdateCashEvent>(_ => events.Add("Cash"));
        listener.RegisterEvent<UpdateAmazonEvent>(_ => events.Add("Amazon"));
        listener.RegisterEvent<UpdateKeyEvent>(_ => events.Add("Key"));
        listener.RegisterEvent<ShowDotEvent>(_ => events.Add("Dot"));
        listener.RegisterEvent<ChangeFragmentsEvent>(_ => events.Add("Fragments"));
        // The piece id becomes part of the word, which lets a test see which piece was announced
        // and not only that one was.
        listener.RegisterEvent<CheckNewWeaponOrSkinNeedShowEvent>(e => events.Add("Piece" + e.PieceId));
        listener.RegisterEvent<CheckAfInitEvent>(_ => events.Add("AfInit"));
    }

    public void Dispose() => gw.Dispose();

    GameData D => mgr.Data!;

    /// <summary>
    /// Keys are held between 0 and 3, so 1 + 5 ends at 3. The text flag decides whether Gold, Cash,
    /// Key and Amazon announce themselves, while Dot follows a gold change and Fragments a prize
    /// change with either setting. Gem sends nothing even with the flag on.
    /// </summary>
    [Theory]
    [InlineData(Reward.Key, 2, 1, true, 3, "Key")]
    [InlineData(Reward.Key, 3, 1, true, 3, "")]            // at the cap a key is lost, nothing is sent
    [InlineData(Reward.Key, 0, -1, true, 0, "Key")]
    [InlineData(Reward.Key, 1, 5, true, 3, "Key")]
    [InlineData(Reward.Key, 3, -1, false, 2, "")]
    [InlineData(Reward.Gold, 100, 500, false, 600, "Dot")] // gold without text update: only the red dot recheck
    [InlineData(Reward.Gold, 100, -50, true, 50, "Gold,Dot")]
    [InlineData(Reward.Cash, 10, 45, true, 55, "Cash")]
    [InlineData(Reward.Cash, 10, 45, false, 55, "")]
    [InlineData(Reward.Amazon, 0, 300, true, 300, "Amazon")]
    [InlineData(Reward.Gem, 2, 3, true, 5, "")]
    [InlineData(Reward.Macbook, 0, 2, false, 2, "Fragments")]
    [InlineData(Reward.CashCard, 1, 1, true, 2, "Fragments")]
    public void AddReward_changes_one_balance_and_sends_its_events(Reward kind, int start, int value, bool updateText, int expected, string expectedEvents)
    {
        // Writes straight to the record, so the starting amount sends no event and the list holds
        // only what AddReward sent.
        Set(kind, start);
        mgr.AddReward(kind, value, updateText);
        Assert.Equal(expected, mgr.GetNumByType(kind));
        Assert.Equal(expectedEvents, string.Join(",", events));
    }

    [Theory]
    [InlineData(Reward.Empty)]
    [InlineData(Reward.Giveaways)]
    [InlineData(Reward.Piece)]
    [InlineData((Reward)42)]
    public void Kinds_outside_the_balances_change_nothing(Reward kind)
    {
        // Comparing the whole record as JSON catches a change to any serialised field, including
        // ones this test does not know about. The cast value 42 covers a number handled by none of
        // the balances.
        var before = System.Text.Json.JsonSerializer.Serialize(D, LocalDataUtil.Json);
        mgr.AddReward(kind, 5, true);
        Assert.Equal(before, System.Text.Json.JsonSerializer.Serialize(D, LocalDataUtil.Json));
        Assert.Empty(events);
    }

    [Fact]
    public void Two_key_rewards_from_two_keys_end_at_three()
    {
        D.Key = 2;
        // The first call takes 2 keys to 3. The other two meet the cap, add nothing and stay
        // silent, so a single Key event remains.
        mgr.AddReward(Reward.Key, 1, true);
        mgr.AddReward(Reward.Key, 1, true);
        mgr.AddReward(Reward.Key, 1, true);
        Assert.Equal(3, D.Key);
        Assert.Equal("Key", string.Join(",", events));
    }

    [Fact]
    public void Amounts_held_by_kind()
    {
        D.Gold = 7; D.Cash = 8; D.Key = 2; D.Amazon = 9; D.Gem = 4;
        // Prize counts sit at the enum value minus 5, so slots 0, 2 and 10 belong to Macbook,
        // SonyTV and CashCard. SamsungPhone's slot 1 is left untouched and reads 0.
        D.FragmentNums[0] = 1;
        D.FragmentNums[2] = 2;
        D.FragmentNums[10] = 5;
        Assert.Equal(
            [7, 8, 2, 9, 4, 1, 0, 2, 5, 8, 0, 0],
            new[] { Reward.Gold, Reward.Cash, Reward.Key, Reward.Amazon, Reward.Gem, Reward.Macbook, Reward.SamsungPhone, Reward.SonyTV, Reward.CashCard, Reward.Giveaways, Reward.Piece, Reward.Empty }
                .Select(mgr.GetNumByType));
    }

    [Fact]
    public void Rewards_with_animation_fly_from_the_old_amount_then_add_without_text_events()
    {
        D.Gold = 100;
        var from = new Vector3(1, 2, 3);
        mgr.AddRewardWithAnim(Reward.Gold, 50, from);
        mgr.AddRewardWithAnim(Reward.Macbook, 2, from);

        // No frame is stepped before this check, so the amount must have been added within the
        // call itself and not when a flight ends.
        Assert.Equal(150, D.Gold);
        // Without a balance on screen to fly to, the gold is added without a flight.
        Assert.Contains(Log.Recent, l => l.Text == "目标点不存在！Gold");
        // Gold's text counts up with the flight; a prize kind has no flight and updates at once.
        Assert.Equal("Dot,Fragments", string.Join(",", events));
        Assert.Equal(2, D.FragmentNums[0]);
    }

    [Fact]
    public void Pieces_are_added_by_list_index_and_announce_the_piece_id()
    {
        mgr.AddPiece(0, 2);
        mgr.AddPiece(0, 1);
        // An index equal to the count is the first one past the end. It changes nothing, sends no
        // event and leaves a log entry instead of throwing.
        mgr.AddPiece(D.WeaponSkinNums.Count, 1);
        Assert.Equal(3, D.WeaponSkinNums[0]);
        Assert.Equal("Piece1,Piece1", string.Join(",", events));
        Assert.True(Log.Contains("碎片索引超出范围"));
    }

    [Fact]
    public void Ad_counters()
    {
        mgr.AddAdTimes();
        mgr.AddAllAdTimes();
        mgr.AddAllAdTimes();
        // The two counters move independently: one call leaves the first at 1, two calls leave the
        // second at 2, and two AfInit events go with them.
        Assert.Equal((1, 2), (D.WatchAdTimes, D.AllAdTimes));
        Assert.Equal("AfInit,AfInit", string.Join(",", events));
    }

    [Fact]
    public void A_country_in_no_group_gets_a_group_by_weight_and_one_in_a_group_gets_that_group()
    {
        // NewData draws a group on each call, so 400 new records make a sample of the weighted
        // choice.
        var picks = Enumerable.Range(0, 400).Select(_ => { mgr.NewData(); return D.GroupId; }).ToList();
        // Weights 40 : 35 : 25 over the shipped groups.
        Assert.Equal(["A", "B", "C"], picks.Distinct().Order());
        // A weight of 40 in 100 predicts 160 of 400, with a standard deviation of about 10. The
        // margin of 50 is thus five deviations to either side.
        Assert.InRange(picks.Count(g => g == "A"), 110, 210);

        // This country is listed in group B, so the weights no longer matter and each of the 50
        // records must get B.
        LanguageManager.Instance.CountryCode = "TH";
        Assert.All(Enumerable.Range(0, 50), _ => { mgr.NewData(); Assert.Equal("B", D.GroupId); });
    }

    [Fact]
    public void A_country_listed_in_two_groups_gets_either_evenly_whatever_their_weights()
    {
        BrazilInTwoGroups();
        var picks = Enumerable.Range(0, 400).Select(_ => { mgr.NewData(); return D.GroupId; }).ToList();
        Assert.Equal(["Heavy", "Light"], picks.Distinct().Order());
        // An even choice predicts 200 of 400. Had the weights 99 and 1 been used, Light would turn
        // up about 4 times, far below the range.
        Assert.InRange(picks.Count(g => g == "Light"), 150, 250);
    }

    [Fact]
    public void New_players_made_after_the_same_seed_get_the_same_ranks_and_groups()
    {
        BrazilInTwoGroups();
        List<(int, string)> NewPlayers(int seed)
        {
            GameRandom.Reset(seed);
            // ToList makes the draws happen here. Left lazy, they would run only when the lists
            // are compared, after both resets, and the second sequence would no longer start from
            // the seed.
            return Enumerable.Range(0, 20).Select(_ => { mgr.NewData(); return (D.NowRank, D.GroupId); }).ToList();
        }

        foreach (int seed in new[] { 1, 77 }) Assert.Equal(NewPlayers(seed), NewPlayers(seed));
    }

    void BrazilInTwoGroups()
    {
        // Replaces the shipped group table with one where BR appears in two rows. The row for US
        // has by far the largest weight, so it would dominate if groups of other countries took
        // part in the choice.
        gw.World.Resources.Register<string>("Tables/UserGroup_UserGroup", () => """
            { "Workbook": "UserGroup", "Sheet": "UserGroup", "Key": "GroupId", "Rows": [
              { "GroupId": "Heavy", "Country": ["BR"], "Weight": 99, "NoRvTimes": 0 },
              { "GroupId": "Other", "Country": ["US"], "Weight": 1000, "NoRvTimes": 0 },
              { "GroupId": "Light", "Country": ["MX", "BR"], "Weight": 1, "NoRvTimes": 0 } ] }
            """);
        // Registering a resource does not alter rows already loaded, so the store has to read its
        // tables again before the next NewData.
        TableStore.Instance.LoadAll();
        LanguageManager.Instance.CountryCode = "BR";
    }

    void Set(Reward kind, int value)
    {
        switch (kind)
        {
            case Reward.Gold: D.Gold = value; break;
            case Reward.Cash: D.Cash = value; break;
            case Reward.Key: D.Key = value; break;
            case Reward.Amazon: D.Amazon = value; break;
            case Reward.Gem: D.Gem = value; break;
            // Takes the prize kinds, whose slot is the enum value minus 5. A kind below 5 needs a
            // case of its own, since its index here would be negative.
            default: D.FragmentNums[(int)kind - 5] = value; break;
        }
    }
}
