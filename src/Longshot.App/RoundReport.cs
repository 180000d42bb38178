using System.Text.Json;
using System.Text.Json.Serialization;
using Longshot.Engine;
using Vesk;

namespace Longshot.App;

/// <summary>What a run left the round at, written at exit for testers: level, state, score, bullets, stars, shots and targets standing.</summary>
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
    /// <summary>The round as it stands; an empty report when the game scene never ran.</summary>
    public static RoundReport Take()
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
