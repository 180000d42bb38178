using Longshot.Engine;
using Vesk;

/// <summary>One row of the full rank list: place, flag, name, stars and, on the player's own row, the climb.</summary>
public sealed class RankItem : Component
{
    public Image? image_Country;
    public Text? text_Name, text_Rank, text_Up, text_Star;
    public int mRank;
    public string[] array_Name = RankNames.nameList;

    protected override void Awake() => FindParts();

    public void Init() { }

    void FindParts()
    {
        var t = Transform;
        image_Country ??= t.Find<Image>("Flag");
        text_Name ??= t.Find<Text>("Name");
        text_Rank ??= t.Find<Text>("Rank");
        text_Up ??= t.Find<Text>("Up");
        text_Star ??= t.Find<Text>("Star/Num");
    }

    /// <summary>Fills the row of list index <paramref name="itemIndex"/> (0 is the last place) with a generated player.</summary>
    public void SetItemData(int itemIndex)
    {
        FindParts();
        mRank = RankBoard.PlaceAtIndex(itemIndex);
        Show(mRank, RankBoard.StarsAtIndex(itemIndex), RankBoard.RandomFlag(), RankBoard.RandomName(array_Name));
    }

    /// <summary>Shows a row as given (the player's own row).</summary>
    public void Show(int rank, int stars, int flag, string name)
    {
        FindParts();
        mRank = rank;
        SetRank(rank);
        if (text_Star != null) text_Star.Value = NumberText.Of(stars);
        if (image_Country != null) image_Country.Sprite = CountryFlags.Get(flag);
        if (text_Name != null) text_Name.Value = name;
        if (text_Up != null) text_Up.GameObject.SetActive(false);
    }

    public void SetRank(int rank)
    {
        mRank = rank;
        if (text_Rank != null) text_Rank.Value = NumberText.Of(rank);
    }

    /// <summary>The climb shown beside the player's own row ("+27").</summary>
    public void SetUp(int climb)
    {
        if (text_Up == null) return;
        text_Up.GameObject.SetActive(climb > 0);
        text_Up.Value = NumberText.Plus(climb);
    }
}

/// <summary>The flag slot of the rank rows.</summary>
public static class RankLayoutSizes
{
    public const float FlagW = 96, FlagH = 64;
}

/// <summary>
/// Number texts for the lists, kept once made: scrolling a list back and forth shows the same numbers again
/// and must not make new strings every frame.
/// </summary>
public static class NumberText
{
    const int Capacity = 8192;
    static readonly Dictionary<int, string> plain = new();
    static readonly Dictionary<int, string> plus = new();

    public static string Of(int n) => Get(plain, n, false);

    public static string Plus(int n) => Get(plus, n, true);

    static string Get(Dictionary<int, string> cache, int n, bool signed)
    {
        if (cache.TryGetValue(n, out var s)) return s;
        if (cache.Count >= Capacity) cache.Clear();
        s = signed ? "+" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        cache[n] = s;
        return s;
    }
}
