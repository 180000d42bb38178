using Longshot.Tools.Sounds.Dsp;
using Longshot.Tools.Sounds.Effects;
using Longshot.Tools.Sounds.Music;

namespace Longshot.Tools.Sounds;

/// <summary>What a clip is: it decides how the clip is finished.</summary>
public enum ClipKind
{
    /// <summary>A one-shot effect: trimmed, faded at both ends.</summary>
    Effect,

    /// <summary>A music loop: left whole so that its end joins its start.</summary>
    Music,

    /// <summary>An announcer line made from a recorded take.</summary>
    Voice,
}

/// <summary>One clip the game plays: its name (the file name under AudioClips/), its kind, its peak level and how it is made.</summary>
public sealed record ClipRecipe(string Name, ClipKind Kind, double PeakDb, Func<Rng, double[]> Make)
{
    /// <summary>Makes the clip's 16-bit samples; the generator is seeded from the name, so each clip is reproducible on its own.</summary>
    public short[] Render()
    {
        var x = Make(Rng.FromName(Name));
        return Kind == ClipKind.Music ? Master.Loop(x, PeakDb) : Master.Effect(x, PeakDb);
    }
}

/// <summary>Every clip the game plays, by name.</summary>
public static class SoundCatalog
{
    /// <summary>The music sits under the effects.</summary>
    const double MusicPeakDb = -3;

    /// <summary>Cues heard in fast runs (slot steps, rank ticks) or under the action (breath, flight) are kept lower.</summary>
    const double QuietPeakDb = -4;

    /// <param name="voicesDir">Folder of the announcer's raw takes.</param>
    public static IReadOnlyList<ClipRecipe> All(string voicesDir)
    {
        var list = new List<ClipRecipe>
        {
            Music("MainBGM", MenuTheme.Render),
            Music("GameBgm", RoundTheme.Render),

            Effect("button", UiSounds.Button),
            Effect("switch", UiSounds.Switch),
            Effect("Ranking", UiSounds.RankTick, QuietPeakDb),
            Effect("Du", UiSounds.SlotStep, QuietPeakDb),
            Effect("slotsbutton", UiSounds.SlotSpin),
            Effect("levelboard", UiSounds.LevelBoard),
            Effect("mapopen", UiSounds.MapOpen),
            Effect("mapkey", UiSounds.Keys),
            Effect("GetGameBoxMove", UiSounds.BoxShuffle),
            Effect("ClickPlane", UiSounds.PlaneHit),

            Effect("token_begin", RewardSounds.TokenBegin),
            Effect("token_end", RewardSounds.TokenEnd),
            Effect("GetGold", RewardSounds.Gold),
            Effect("Buy", RewardSounds.Buy),
            Effect("Win_Star", RewardSounds.Star),
            Effect("boxopen", RewardSounds.BoxOpen),
            Effect("GetGameRewardOpen", RewardSounds.RewardReveal),
            Effect("SlotOpen", RewardSounds.SlotOpen),
            Effect("SLOTSrewardfly", RewardSounds.SlotRewardFly),
            Effect("Slotsendopen", RewardSounds.Jackpot),
            Effect("Win", RewardSounds.Win),
            Effect("Fail", RewardSounds.Fail),

            Effect("Brokenglass", ImpactSounds.Glass),
            Effect("Saucer", ImpactSounds.Clay),
            Effect("Fruit", ImpactSounds.Fruit),
            Effect("CircleMarl", ImpactSounds.BoardHit),
            Effect("CircleMarlBroken", ImpactSounds.BoardBreak),
            Effect("Shelter", ImpactSounds.Ricochet),
            Effect("BulletFly", ImpactSounds.BulletFlight, QuietPeakDb),
            Effect("BulletDown", ImpactSounds.SlowMotionImpact),
            Effect("breath", ImpactSounds.Breath, QuietPeakDb),
        };

        foreach (var rifle in RifleProfile.All)
        {
            list.Add(Effect(rifle.Stem, rng => WeaponSounds.Shot(rifle, rng)));
            list.Add(Effect(rifle.Stem + WeaponSoundSuffix.Reload, rng => WeaponSounds.Reload(rifle, rng)));
            list.Add(Effect(rifle.Stem + WeaponSoundSuffix.Chamber, rng => WeaponSounds.Chamber(rifle, rng)));
            list.Add(Effect(rifle.Stem + WeaponSoundSuffix.Aim, rng => WeaponSounds.Aim(rifle, rng)));
        }

        foreach (var line in VoiceLines.All)
            list.Add(new ClipRecipe(line.Name, ClipKind.Voice, Master.DefaultPeakDb, _ => LoadTake(voicesDir, line)));
        return list;
    }

    static double[] LoadTake(string voicesDir, VoiceLine line)
    {
        string path = VoiceLines.TakePath(voicesDir, line);
        if (!File.Exists(path)) throw new FileNotFoundException($"voice take missing (record it with --record-voices): {path}", path);
        var (take, rate) = WavFile.Decode(File.ReadAllBytes(path));
        return VoiceLines.Dress(line, take, rate);
    }

    static ClipRecipe Effect(string name, Func<Rng, double[]> make, double peakDb = Master.DefaultPeakDb) =>
        new(name, ClipKind.Effect, peakDb, make);

    static ClipRecipe Music(string name, Func<Rng, double[]> make) => new(name, ClipKind.Music, MusicPeakDb, make);
}

/// <summary>What the game appends to a weapon's name for its other sounds.</summary>
public static class WeaponSoundSuffix
{
    public const string Reload = "_换弹";
    public const string Chamber = "_上膛";
    public const string Aim = "_瞄准";
}
