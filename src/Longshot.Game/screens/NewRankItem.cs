using Longshot.Engine;
using Vesk;

/// <summary>One leaderboard row: place, flag, name and stars. Finds its parts by name under its own object.</summary>
public sealed class NewRankItem : Component
{
    public Text? textRank;
    public Image? imageCounty;
    public Text? textName;
    public Text? textStar;
    public int mRank;
    /// <summary>The stars shown (kept so the row can be renamed without changing them).</summary>
    public int mStar;

    protected override void Awake() => FindParts();

    void FindParts()
    {
        textRank ??= Transform.Find<Text>("Rank");
        imageCounty ??= Transform.Find<Image>("Flag");
        textName ??= Transform.Find<Text>("Name");
        textStar ??= Transform.Find<Text>("Star/Num");
    }

    public void Init(int rank, Sprite? county, string name, int star)
    {
        FindParts();
        mRank = rank;
        mStar = star;
        if (textRank != null) textRank.Value = rank.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        if (textName != null) textName.Value = name;
        if (textStar != null) textStar.Value = star.ToString();
        if (imageCounty == null) return;
        // The painted flags are larger than a row: they keep their shape inside the row's flag box.
        imageCounty.Sprite = county;
        imageCounty.Enabled = county != null;
    }
}
