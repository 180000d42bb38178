using Vesk;

/// <summary>
/// The generated leaderboard's numbers: the player's star total, stars per place, the place the stars earn
/// on the full list, the rank tab's climb and the invented rows' names and flags.
/// </summary>
public static class RankBoard
{
    public const int MinClimb = 25;
    public const int MaxClimb = 30;

    static GameData Data => MainController.UserData;

    /// <summary>The sum of the best stars of every level.</summary>
    public static int PlayerNowStar
    {
        get
        {
            int sum = 0;
            foreach (var s in Data.list_LevelStarCount) sum += s;
            return sum;
        }
    }

    /// <summary>Stars per place: all the stars there are (three per level) spread over the board's places.</summary>
    public static float StarPerRank
    {
        get
        {
            int places = Data.totalRank;
            return places <= 0 ? 0f : MainController.GetRecords<LevelData_Record>().Count * 3f / places;
        }
    }

    /// <summary>
    /// The full list's place for <paramref name="stars"/>: the places below it that the stars cover, counted
    /// from the last. Never better than first: with every star there is, the player is first, not "0".
    /// </summary>
    public static int PlaceForStars(int stars)
    {
        int total = Data.totalRank;
        float perPlace = StarPerRank;
        if (perPlace <= 0f) return Math.Max(1, total);
        int covered = (int)Math.Round(stars / perPlace, MidpointRounding.ToEven);
        return Math.Max(1, total - covered);
    }

    /// <summary>The stars shown on the full list's row at <paramref name="index"/> (0 is the last place).</summary>
    public static int StarsAtIndex(int index) => (int)Math.Round(index * (double)StarPerRank, MidpointRounding.ToEven);

    /// <summary>The full list's place of the row at <paramref name="index"/>.</summary>
    public static int PlaceAtIndex(int index) => Data.totalRank - index;

    /// <summary>The rank tab's new place after a climb of <paramref name="gain"/> places; never better than first.</summary>
    public static int Climb(int place, int gain) => Math.Max(1, place - gain);

    /// <summary>A climb of 25 to 30 places.</summary>
    public static int RandomGain() => GameRandom.Range(MinClimb, MaxClimb + 1);

    /// <summary>A name from the list, uniformly at random.</summary>
    public static string RandomName(IReadOnlyList<string> names) => names.Count == 0 ? "" : names[GameRandom.Range(0, names.Count)];

    /// <summary>A flag index, uniformly at random among the flags.</summary>
    public static int RandomFlag() => CountryFlags.Count == 0 ? 0 : GameRandom.Range(0, CountryFlags.Count);
}
