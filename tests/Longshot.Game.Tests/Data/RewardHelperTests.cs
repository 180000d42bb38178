/*
 * Checks the static reward helpers of UIUtil against a game world that is built anew for each
 * test. The constructor registers the tables and then creates a new player record. A test then
 * narrows the situation, by serving its own rows for one table or by writing balances into the
 * record through D, and calls a helper. Helpers that draw at random are pinned down in two ways:
 * with weights that leave one possible answer, or with enough draws that the spread of results can
 * be judged.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Longshot.Game.Tests.Tables;
using Vesk;

namespace Longshot.Game.Tests.Data;

/// <summary>The shared reward helpers: weighted picks, brackets, pieces and the red dot, gates, lookups and layout.</summary>
public sealed class RewardHelperTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a world is never shared
    /// between cases, and Dispose takes it down afterwards.
    /// </summary>
    readonly GameWorld gw = new();

    public RewardHelperTests()
    {
        // The tables have to be in place before NewData, because a new record draws its player
        // group from the group table.
        TableFiles.RegisterAll(gw.World);
        GameDataManager.Instance.NewData();
    }

    public void Dispose() => gw.Dispose();

    /// <summary>
    /// Reads the manager on each use instead of keeping a reference, so a test that calls NewData
    /// again goes on with the current record.
    /// </summary>
    GameData D => GameDataManager.Instance.Data!;

    void Serve(string table, string rows) => TableFiles.Serve(gw.World, table, rows);

    [Theory]
    [InlineData(new[] { 0, 5, 0 }, 1)]
    [InlineData(new[] { 0, 0 }, 1)]
    [InlineData(new[] { 7 }, 0)]
    [InlineData(new int[0], -1)]
    public void Weighted_picks_that_have_one_answer(int[] weights, int expected)
    {
        // Repeating the draw exposes a helper that is only usually right. Weights 0, 5, 0 leave
        // index 1 as the sole choice, weights that are all zero give the last index, and an empty
        // array gives -1.
        for (int i = 0; i < 200; i++) Assert.Equal(expected, UIUtil.GetIndexByWeight(weights));
    }

    [Fact]
    public void Weighted_picks_follow_the_weights()
    {
        const int n = 20000;
        // Weights 3 and 1 give index 0 a share of 3 / 4 = 0.75. Over 20000 draws the standard
        // deviation is about 0.003, so the margin of 0.03 is some ten deviations wide and chance
        // will practically never fail the test.
        int first = Enumerable.Range(0, n).Count(_ => UIUtil.GetIndexByWeight([3, 1]) == 0);
        Assert.InRange(first / (double)n, 0.72, 0.78);
    }

    // One bracket per amount held, each range a single value so the chosen bracket and range show in the result.
    const string Brackets = """
        { "Name": "Gold", "Need": 0, "RandomConditionValue": [100, 1000, -1], "Weight1": [1, 0, 1], "Weight2": [0, 1, 0],
          "MinNum1": [111, 0, 57], "MaxNum1": [111, 0, 57], "MinNum2": [0, 222, 0], "MaxNum2": [0, 222, 0] },
        { "Name": "Cash", "Need": 0, "RandomConditionValue": [100, 1000], "Weight1": [1, 1], "Weight2": [0, 0],
          "MinNum1": [57, 33], "MaxNum1": [57, 33], "MinNum2": [0, 0], "MaxNum2": [0, 0] },
        { "Name": "Piece", "Need": 0, "RandomConditionValue": [0], "Weight1": [1], "Weight2": [1],
          "MinNum1": [4], "MaxNum1": [4], "MinNum2": [4], "MaxNum2": [4] }
        """;

    /// <summary>
    /// Gold 500 passes over the limit 100 and stops at 1000, which is entry 1. There the weights 0
    /// and 1 force the second range, whose only value 222 is rounded down to 220. An entry of -1
    /// has no upper limit, so Gold 5000 finds a bracket where Cash 5000 finds none.
    /// </summary>
    [Theory]
    [InlineData("Gold", 50, 110)]     // first bracket, rounded down to tens
    [InlineData("Gold", 100, 110)]    // "at least the amount held" includes equality
    [InlineData("Gold", 500, 220)]    // second bracket, range 2
    [InlineData("Gold", 5000, 50)]    // the open bracket: 57 rounds down to 50
    [InlineData("Cash", 50, 57)]      // no rounding for other kinds
    [InlineData("Cash", 500, 33)]
    [InlineData("Cash", 5000, 0)]     // no bracket applies
    [InlineData("Piece", 0, 4)]       // pieces count as none held
    [InlineData("Gem", 0, 0)]         // no row
    public void Random_amounts_come_from_the_first_bracket_that_fits_the_amount_held(string kind, int held, int expected)
    {
        Serve("DrawReward_DrawRewardBase", Brackets);
        // Only the kind under test gets the held amount. A helper that read the wrong balance
        // would see 0 and take the first bracket, so Cash 500 would give 57 instead of 33.
        D.Gold = kind == "Gold" ? held : 0;
        D.Cash = kind == "Cash" ? held : 0;
        Assert.Equal(expected, UIUtil.GetRandomNumByType(kind));
    }

    [Fact]
    public void Random_amounts_cover_both_ends_of_a_range()
    {
        Serve("DrawReward_DrawRewardBase", """
            { "Name": "Gem", "Need": 0, "RandomConditionValue": [-1], "Weight1": [1], "Weight2": [0],
              "MinNum1": [1], "MaxNum1": [3], "MinNum2": [0], "MaxNum2": [0] }
            """);
        // With 300 draws over three values, missing one of them by chance is practically
        // impossible. Comparing the whole set also shows that nothing outside 1 to 3 was drawn. A
        // hash set promises no order, hence the sort.
        var seen = Enumerable.Range(0, 300).Select(_ => UIUtil.GetRandomNumByType("Gem")).ToHashSet();
        Assert.Equal([1, 2, 3], seen.Order());
    }

    /// <summary>
    /// Three of five pieces leaves two missing, which 400 gold covers and 399 does not. With five
    /// held there is nothing left to buy, so no amount of gold lights the dot.
    /// </summary>
    [Theory]
    [InlineData(3, 399, false)]
    [InlineData(3, 400, true)]
    [InlineData(5, 100000, false)]    // complete already
    public void The_red_dot_shows_when_gold_can_buy_the_missing_pieces(int have, int gold, bool expected)
    {
        Serve("Slots_Piece", """
            { "Name": "W1", "ID": 1, "Limit": 5, "Weight": 1, "PieceType": 0, "Priority": 1, "WeaponId": 1, "WeaponSkinId": 0, "SkinId": 1, "Debris": 5 },
            { "Name": "W1S1", "ID": 2, "Limit": 5, "Weight": 1, "PieceType": 0, "Priority": 2, "WeaponId": 1, "WeaponSkinId": 1, "SkinId": 7, "Debris": 5 }
            """);
        // The constructor made its record under the registered tables, so another is made now that
        // the two-row piece table is served.
        GameDataManager.Instance.NewData();
        D.WeaponSkinNums[0] = have;
        // The second piece is held at its limit, which leaves the first as the only one that can
        // light the dot.
        D.WeaponSkinNums[1] = 5;
        D.Gold = gold;
        Assert.Equal(expected, UIUtil.isShowDot());
        // The piece helpers take the table's ID while the counts are stored by list index, so ID 1
        // reads WeaponSkinNums[0].
        Assert.Equal(have >= 5, UIUtil.CheckPieceEnough(1));
        // An ID without a row counts as complete, so callers are not told to collect a piece that
        // does not exist.
        Assert.True(UIUtil.CheckPieceEnough(99));
        Assert.Equal(have, UIUtil.SkinPieceNum(1));
        Assert.Equal(5, UIUtil.SkinNeedNum(2));
    }

    [Fact]
    public void Pack_A_cannot_grant_cash_like_or_prize_kinds()
    {
        var gated = Enum.GetValues<Reward>().Where(r => !UIUtil.RewardCanGet(r)).ToList();
        // The range starts at 4 and has 14 entries, so the closed kinds are the values 4 to 17.
        // GetValues returns enum values in ascending order, which lets the two sequences be
        // compared directly.
        Assert.Equal(Enumerable.Range(4, 14).Select(v => (Reward)v), gated);

        // The flag is written to local data halfway through the test, so the gate has to follow
        // the stored value at the time of the call.
        LocalDataUtil.SetBool(ABPackManager.IsPackBKey, true);
        Assert.All(Enum.GetValues<Reward>(), r => Assert.True(UIUtil.RewardCanGet(r)));
    }

    [Theory]
    [InlineData(TOpenBy.GiftBox, TAdSystem.box4)]
    [InlineData(TOpenBy.DrawBox, TAdSystem.box9)]
    [InlineData(TOpenBy.FlyBalloon, TAdSystem.giveaway)]
    [InlineData(TOpenBy.Giveaways, TAdSystem.giveaway)]
    [InlineData(TOpenBy.Wheel, TAdSystem.wheel)]
    [InlineData(TOpenBy.Slots, TAdSystem.slots)]
    [InlineData(TOpenBy.EndGame, TAdSystem.game)]
    [InlineData(TOpenBy.MainMenu, TAdSystem.game)]
    [InlineData((TOpenBy)30, TAdSystem.game)]
    public void Ad_categories_by_opener(TOpenBy open, TAdSystem expected) => Assert.Equal(expected, UIUtil.GetAdSysByOpenType(open));

    [Theory]
    [InlineData("C", "C")]
    [InlineData("", "A")]
    [InlineData("gone", "A")]
    public void The_players_group_row_falls_back_to_the_first(string groupId, string expected)
    {
        // Overwrites the group drawn for the new record, so that the lookup meets a known id, an
        // empty one, or one without a row.
        D.GroupId = groupId;
        Assert.Equal(expected, UIUtil.GetUserGroupRd()!.GroupId);
    }

    [Fact]
    public void Giveaways_offer_only_prize_kinds_below_their_limit()
    {
        Serve("DrawReward_GiveawaysCommon", """
            { "Name": "Macbook", "Limit": 10 }, { "Name": "iPad", "Limit": 5 }, { "Name": "Switch", "Limit": 3 }
            """);
        // Macbook sits exactly at its limit of 10 and drops out, Switch with 2 of 3 stays in, and
        // iPad has none yet. Reaching the limit is therefore enough to be excluded.
        D.FragmentNums[0] = 10;
        D.FragmentNums[6] = 2;
        var offered = Enumerable.Range(0, 200).Select(_ => UIUtil.GetGiveaways()).ToHashSet();
        Assert.Equal([Reward.iPad, Reward.Switch], offered.Order());

        // Slots 4 and 6 bring iPad and Switch to their limits too. With no kind left to offer the
        // answer is Reward.Empty.
        D.FragmentNums[4] = 5;
        D.FragmentNums[6] = 3;
        Assert.Equal(Reward.Empty, UIUtil.GetGiveaways());
    }

    [Fact]
    public void Multipliers_are_picked_by_their_weights()
    {
        Serve("DrawReward_MultiplicityRewardCommon", """{ "Name": "Gold", "RandomRate": [2, 3, 5], "RandomWeight": [0, 1, 0] }""");
        // Only the middle weight is above zero, so the rate must be 3. A name without a row yields
        // 1, which leaves a multiplied reward unchanged.
        Assert.Equal(3, UIUtil.GetCommonRateByName("Gold"));
        Assert.Equal(1, UIUtil.GetCommonRateByName("Nothing"));
    }

    [Fact]
    public void Centring_an_icon_and_a_text_uses_their_rect_widths_and_the_texts_preferred_width()
    {
        var group = (RectTransform)GameObject.CreateUI("Group").Transform;
        group.SizeDelta = new Vector2(400, 100);
        // Both stretch with the group, so their rect widths are not their size deltas.
        var icon = (RectTransform)GameObject.CreateUI("Icon", group).Transform;
        // The anchors span 0.4 to 0.5 of the group's 400, which is 40 wide with a size delta of 0.
        // The scale of 1.5 then makes it 60.
        icon.Set(new Vector2(0.4f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 40));
        icon.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var text = (RectTransform)GameObject.CreateUI("Text", group).Transform;
        // Anchored across the full 400 with a size delta of -100, the text's rect is 300 wide. The
        // y offset of 7 is there to show that centring leaves the height alone.
        text.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 7), new Vector2(-100, 50));
        var label = text.GameObject.AddComponent<Text>();
        label.Value = "Claim";
        float preferred = label.PreferredWidth;
        // The preferred width must be below the rect's 300, or the next step would not show that
        // the smaller of the two is used.
        Assert.InRange(preferred, 1, 299);

        var before = icon.LocalPosition;
        UIUtil.SetMiddleAnchor(icon, text, 20);
        Assert.Equal(before, icon.LocalPosition); // not before the end of the frame
        gw.Step();
        // 40 x 1.5 + 20 + the preferred width, centred on the origin.
        float half = (60 + 20 + preferred) / 2;
        // Positions are those of the centres. If the preferred width were 100, the total would be
        // 180 and half of it 90: the icon centres at -60 and covers -90 to -30, the gap runs to
        // -10, and the text centres at 40 and ends at 90.
        AssertNear(new Vector3(30 - half, 0, 0), icon.LocalPosition);
        AssertNear(new Vector3(half - preferred / 2, 7, 0), text.LocalPosition);

        // A rect narrower than the text counts with its own width.
        text.SizeDelta = new Vector2(preferred / 2 - 400, 50);
        // The size delta of half the preferred width minus 400, added to the group's 400, leaves a
        // rect of half the preferred width. That makes the rect the smaller measure this time.
        UIUtil.SetMiddleAnchor(icon, text, 20);
        gw.Step();
        half = (60 + 20 + preferred / 2) / 2;
        AssertNear(new Vector3(half - preferred / 4, 7, 0), text.LocalPosition);

        // A hidden icon takes no room and drops the gap.
        icon.GameObject.SetActive(false);
        UIUtil.SetMiddleAnchor(icon, text, 20);
        gw.Step();
        AssertNear(new Vector3(0, 7, 0), text.LocalPosition);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Touch_switch_and_local_reset()
    {
        UIUtil.DisableTouch(true);
        Assert.True(UIManager.Instance.TouchDisabled);
        UIUtil.DisableTouch(false);
        Assert.False(UIManager.Instance.TouchDisabled);

        // Position, scale and rotation are moved off their defaults first, otherwise a part that
        // was not reset would go unnoticed.
        var t = new GameObject("T").Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalScale = new Vector3(2, 2, 2);
        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0);
        UIUtil.InitTransformLocal(t);
        Assert.Equal((Vector3.Zero, Vector3.One, Quaternion.Identity), (t.LocalPosition, t.LocalScale, t.LocalRotation));
    }
}
