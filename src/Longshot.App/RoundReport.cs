using System.Text.Json;
using System.Text.Json.Serialization;
using Longshot.Engine;
using Vesk;

namespace Longshot.App;

/// <summary>
/// Where a run ended, written at exit for testers: the round (level, state, score, bullets, stars, shots and
/// targets standing), the screens showing (the top view of each layer, lowest layer first) and the player's
/// balances and progress.
/// </summary>
public sealed record RoundReport(
    [property: JsonPropertyName("level")] int Level,
    [property: JsonPropertyName("state")] string State,
    [property: JsonPropertyName("score")] float Score,
    [property: JsonPropertyName("bulletsLeft")] int BulletsLeft,
    [property: JsonPropertyName("stars")] int Stars,
    [property: JsonPropertyName("shotsFired")] int ShotsFired,
    [property: JsonPropertyName("targetsStanding")] int TargetsStanding,
    [property: JsonPropertyName("seed")] int Seed)
{
    [JsonPropertyName("screens")] public IReadOnlyList<string> Screens { get; init; } = [];
    [JsonPropertyName("gold")] public int Gold { get; init; }
    [JsonPropertyName("keys")] public int Keys { get; init; }
    [JsonPropertyName("completeLevel")] public int CompleteLevel { get; init; }
    [JsonPropertyName("totalStars")] public int TotalStars { get; init; }

    /// <summary>The round as it stands; an empty report when the game scene never ran.</summary>
    public static RoundReport Take() => Round() with
    {
        Screens = ShownScreens(),
        Gold = GameDataManager.Instance.Data?.Gold ?? 0,
        Keys = GameDataManager.Instance.Data?.Key ?? 0,
        CompleteLevel = GameDataManager.Instance.Data?.completeLevel ?? 0,
        TotalStars = GameDataManager.Instance.Data?.list_LevelStarCount.Sum() ?? 0,
    };

    // The screens compare by their names, not by the list that holds them.
    public bool Equals(RoundReport? other) =>
        other is not null && Level == other.Level && State == other.State && Score.Equals(other.Score) && BulletsLeft == other.BulletsLeft
        && Stars == other.Stars && ShotsFired == other.ShotsFired && TargetsStanding == other.TargetsStanding && Seed == other.Seed
        && Screens.SequenceEqual(other.Screens) && Gold == other.Gold && Keys == other.Keys && CompleteLevel == other.CompleteLevel
        && TotalStars == other.TotalStars;

    public override int GetHashCode() => HashCode.Combine(Level, State, Score, BulletsLeft, Stars, ShotsFired, Seed, Screens.Count);

    /// <summary>The class name of the visible view of each layer that shows one, lowest layer first.</summary>
    static List<string> ShownScreens()
    {
        var ui = UIManager.Instance;
        var shown = new List<string>();
        foreach (var (layer, _) in UIManager.LayerRoots)
            if (ui.TopView(layer) is { } view && view.GameObject.ActiveSelf) shown.Add(view.GetType().Name);
        return shown;
    }

    static RoundReport Round()
    {
        if (!GameManager.HasInstance) return new RoundReport(0, "None", 0, 0, 0, 0, 0, GameRandom.Seed);
        var gm = GameManager.Instance;
        int standing = TargetManager.HasInstance ? TargetManager.Instance.mScreenObj.Count(t => t.IsAlive() && !t.IsDestory) : 0;
        // Stars are earned only by a won round.
        int stars = gm.gameState == GameState.Success ? gm.Stars : 0;
        return new RoundReport(gm.CurLevelIndex, gm.gameState.ToString(), gm.CurScore, gm.BulletNumber, stars, gm.ShotsFired, standing, GameRandom.Seed);
    }

    public void Write(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, JsonSerializer.Serialize(this, new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
}
