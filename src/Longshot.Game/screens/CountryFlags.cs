using Longshot.Engine;
using Vesk;

/// <summary>
/// The flag pictures a player and the generated rows show, by index (the player record's Country). The list
/// is the round controller's list_County; it is filled from the flag atlas on first use.
/// </summary>
public static class CountryFlags
{
    public const string Atlas = "Flags";

    /// <summary>The countries with a flag, in index order; the player's Country indexes this list.</summary>
    public static readonly string[] Codes =
    [
        "US", "GB", "CA", "AU", "DE", "FR", "ES", "IT", "PT", "BR", "MX", "AR", "RU", "UA", "PL", "NL", "BE", "SE",
        "NO", "DK", "FI", "IE", "CH", "AT", "TR", "SA", "AE", "EG", "ZA", "NG", "IN", "PK", "BD", "ID", "MY", "SG",
        "PH", "TH", "VN", "LA", "KH", "CN", "TW", "HK", "JP", "KR", "NZ", "CL", "CO", "PE",
    ];

    static readonly List<Sprite?> own = new();

    static CountryFlags() => SingletonRegistry.Add(() => own.Clear());

    /// <summary>The flag list, filled when empty.</summary>
    public static List<Sprite?> All
    {
        get
        {
            var list = GameManager.HasInstance ? GameManager.Instance.list_County : own;
            if (list.Count == 0)
                foreach (var code in Codes) list.Add(ResourceUtil.GetSprite(Atlas, code));
            return list;
        }
    }

    public static int Count => Codes.Length;

    /// <summary>The flag at <paramref name="index"/>; the first flag for an index out of range.</summary>
    public static Sprite? Get(int index)
    {
        var all = All;
        if (all.Count == 0) return null;
        return all[(uint)index < (uint)all.Count ? index : 0];
    }

    /// <summary>The player's flag.</summary>
    public static Sprite? Player() => Get(MainController.UserData.Country);

    /// <summary>The flag index of a country code; -1 when it has none.</summary>
    public static int IndexOf(string code) => Array.IndexOf(Codes, (code ?? "").ToUpperInvariant());
}
