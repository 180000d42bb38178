using Longshot.Game.Tests.Support;
using Longshot.Game.Tests.Tables;
using Vesk;

namespace Longshot.Game.Tests.Screens;

/// <summary>The leaderboard's numbers and the rules of a player's name.</summary>
public sealed class RankAndNameTests : IDisposable
{
    readonly GameWorld gw = new();

    public RankAndNameTests()
    {
        TableFiles.RegisterAll(gw.World);
        GameDataManager.Instance.NewData();
    }

    public void Dispose() => gw.Dispose();

    static GameData D => GameDataManager.Instance.Data!;

    [Theory]
    // 60 level rows give 180 stars; a board of 1800 places has 0.1 stars per place.
    [InlineData(1800, 0, 1800)]    // no stars: the last place
    [InlineData(1800, 1, 1790)]
    [InlineData(1800, 180, 1)]     // every star: first, never place 0
    [InlineData(360, 1, 358)]      // 0.5 per place: 1 / 0.5 = 2
    [InlineData(720, 1, 716)]      // 0.25 per place: 4 places
    [InlineData(240, 2, 237)]      // 0.75 per place: 2.666 rounds to 3
    [InlineData(480, 3, 472)]      // 0.375 per place: 8 places
    public void The_full_list_places_the_player_by_total_stars(int totalRank, int stars, int place)
    {
        Assert.Equal(60, MainController.GetRecords<LevelData_Record>().Count);
        D.totalRank = totalRank;
        Assert.Equal(place, RankBoard.PlaceForStars(stars));
    }

    [Fact]
    public void Rows_count_stars_up_from_the_last_place_with_halves_to_even()
    {
        D.totalRank = 360; // 0.5 stars per place
        Assert.Equal([0, 0, 1, 2, 2, 2, 3], Enumerable.Range(0, 7).Select(RankBoard.StarsAtIndex));
        Assert.Equal(360, RankBoard.PlaceAtIndex(0));
        Assert.Equal(1, RankBoard.PlaceAtIndex(359));
    }

    [Fact]
    public void A_climb_takes_25_to_30_places_and_stops_at_first()
    {
        var gains = Enumerable.Range(0, 400).Select(_ => RankBoard.RandomGain()).ToHashSet();
        Assert.Equal(Enumerable.Range(25, 6).ToHashSet(), gains);
        Assert.Equal(190000 - 27, RankBoard.Climb(190000, 27));
        Assert.Equal(1, RankBoard.Climb(20, 27));
    }

    [Fact]
    public void The_name_list_has_846_single_words_and_one_twice()
    {
        var names = RankNames.nameList;
        Assert.Equal(846, names.Length);
        Assert.All(names, n => Assert.Matches("^[A-Z][A-Za-z]{2,10}$", n));
        Assert.Equal(845, names.Distinct().Count());
    }

    [Theory]
    [InlineData("  Ana  ", "Ana")]
    [InlineData("José María", "José María")]
    [InlineData("Ни  Ко", "Ни Ко")]                 // inner runs of spaces become one
    [InlineData("山田太郎", "山田太郎")]
    [InlineData("สมชาย", "สมชาย")]                   // Thai marks stay with their letters
    [InlineData("नमस्ते", "नमस्ते")]
    [InlineData("O'Brien-Smith", "O'Brien-Smith")]
    [InlineData("a\nb\tc", "a b c")]
    [InlineData("<b>\"x\"&;</b>", "bxb")]            // markup and quotes are dropped
    [InlineData("Sniper🎯King", "SniperKing")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnop")]
    [InlineData("Jose\u0301", "José")]               // composed, so the cap counts what the eye sees
    public void Names_keep_letters_of_any_language_trimmed_and_capped(string typed, string kept)
    {
        Assert.True(PlayerNameRules.TryClean(typed, out var name));
        Assert.Equal(kept, name);
        Assert.True(System.Globalization.StringInfo.ParseCombiningCharacters(name).Length <= PlayerNameRules.MaxLength);
    }

    [Theory]
    [InlineData("")]
    [InlineData("    ")]
    [InlineData("\u200B\u0007")]
    [InlineData("🎯🎯")]
    [InlineData(null)]
    public void An_empty_name_is_refused(string? typed) => Assert.False(PlayerNameRules.TryClean(typed, out _));
}
