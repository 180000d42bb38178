using System.Collections.Concurrent;
using Longshot.Engine;

namespace Longshot.Game.Content;

/// <summary>
/// Every sprite atlas the screens use, registered at "SpriteAtlas/&lt;Name&gt;". An atlas is painted and packed the
/// first time it is asked for and kept for the rest of the process (sprites are read-only once made); atlases
/// that are drawn from the tables (piece pictures) are kept per table content.
/// </summary>
public static class UiAtlases
{
    public const string PathPrefix = "SpriteAtlas/";

    /// <summary>An atlas: its pictures, and a key for the data it was drawn from ("" when it depends on none).</summary>
    sealed record Definition(Func<IReadOnlyList<SpriteSpec>> Specs, Func<string>? Variant = null);

    static readonly Dictionary<string, Definition> definitions = new(StringComparer.Ordinal)
    {
        ["Common"] = new(CommonSprites.Specs),
        ["Menu"] = new(MenuSprites.Specs),
        ["Win"] = new(EndSprites.WinSpecs),
        ["EndGame"] = new(EndSprites.RoadSpecs),
        ["GameReward"] = new(EndSprites.BoxSpecs),
        ["Rank"] = new(EndSprites.RankSpecs),
        ["Slots"] = new(SlotSprites.Specs),
        ["SlotsItem"] = new(SlotSprites.PieceSpecs, SlotSprites.PieceVariant),
        ["Weapon"] = new(WeaponSprites.ScreenSpecs),
        ["WeaponIcon"] = new(() => WeaponSprites.IconSpecs(large: false)),
        ["HWeaponIcon"] = new(() => WeaponSprites.IconSpecs(large: true)),
        ["Setting"] = new(SettingSprites.Specs),
        ["AFixCashout"] = new(PrizeSprites.GemSpecs),
        ["AFixCashoutCards"] = new(PrizeSprites.CardSpecs),
        ["AFixGiveawaysReward"] = new(PrizeSprites.GiveawaySpecs),
        [FlagSprites.AtlasName] = new(FlagSprites.Specs),
    };

    static readonly ConcurrentDictionary<string, Lazy<AtlasPacker.Packed>> made = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => definitions.Keys;

    /// <summary>Registers every atlas; nothing is painted until an atlas is first loaded.</summary>
    public static void Register(ResourceRegistry resources)
    {
        foreach (var name in definitions.Keys)
        {
            var atlasName = name;
            resources.Register(PathPrefix + atlasName, () => Get(atlasName)!);
        }
    }

    /// <summary>
    /// Starts painting the named atlases on worker threads, so that their first use finds them made (or waits
    /// for the painting already under way) instead of painting them on the frame loop. Painting touches no
    /// engine state but the atlas itself; a failure is left for the first use to report.
    /// </summary>
    public static void PaintAhead(params string[] names)
    {
        foreach (var name in names)
            Task.Run(() =>
            {
                try { GetPacked(name); }
                catch (Exception) { }
            });
    }

    /// <summary>The atlas of that name, painted on first use; null for a name no atlas has.</summary>
    public static SpriteAtlas? Get(string name) => GetPacked(name)?.Atlas;

    /// <summary>The atlas with its texture pages (for looking at them).</summary>
    public static AtlasPacker.Packed? GetPacked(string name)
    {
        if (!definitions.TryGetValue(name, out var def)) return null;
        var key = def.Variant == null ? name : name + "|" + def.Variant();
        return made.GetOrAdd(key, _ => new Lazy<AtlasPacker.Packed>(() => Paint(name, def))).Value;
    }

    /// <summary>The pictures an atlas holds (names, sizes, borders), without painting them.</summary>
    public static IReadOnlyList<SpriteSpec> Specs(string name) => definitions.TryGetValue(name, out var def) ? def.Specs() : [];

    /// <summary>Paints an atlas afresh, bypassing the cache (benchmarks).</summary>
    public static AtlasPacker.Packed PaintUncached(string name) => Paint(name, definitions[name]);

    static AtlasPacker.Packed Paint(string name, Definition def)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var packed = AtlasPacker.Build(name, def.Specs());
        Log.Info($"Atlas '{name}': {packed.Atlas.Count} sprites on {packed.Pages.Count} page(s) in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
        return packed;
    }
}
