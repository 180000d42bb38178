using Longshot.Engine;
using Longshot.Game.Content;
using Vesk;

/// <summary>
/// The flags a player and the generated rows show, by index (the player record's Country): the round
/// controller's list_County, in country table order.
/// </summary>
public static class CountryFlags
{
    static List<Sprite?>? own;

    static CountryFlags() => SingletonRegistry.Add(() => own = null);

    /// <summary>The flag list: the round controller's once it exists, else one made the same way.</summary>
    public static List<Sprite?> All =>
        GameManager.HasInstance ? GameManager.Instance.list_County : own ??= FlagSprites.ByCountryRow();

    public static int Count => All.Count;

    /// <summary>The flag at <paramref name="index"/>; the first flag for an index out of range.</summary>
    public static Sprite? Get(int index)
    {
        var all = All;
        if (all.Count == 0) return null;
        return all[(uint)index < (uint)all.Count ? index : 0];
    }

    /// <summary>The player's flag.</summary>
    public static Sprite? Player() => Get(MainController.UserData.Country);
}
