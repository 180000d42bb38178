/*
 * Holds only constants: AudioManager joins a clip name to the load path to fetch the clip, then
 * uses the bare name to cache it and to prefer an idle player that last played it.
 */
namespace Vesk;

/// <summary>Names of the game's sounds (clip file names under <see cref="LoadPath"/>) and the keys of the two switches.</summary>
public static class AudioModel
{
    /// <summary>
    /// Clip names are appended with no separator, so the trailing slash must stay: "button" loads
    /// "AudioClips/button".
    /// </summary>
    public const string LoadPath = "AudioClips/";
    /// <summary>
    /// AudioManager.Init reads both switch keys with a default of true, so renaming one loses a
    /// stored "off" and the switch comes back on.
    /// </summary>
    public const string SoundOnKey = "bingo_sound_on";
    public const string MusicOnKey = "bingo_music_on";

    public const string Button = "button";
    public const string BGM = "MainBGM";
    public const string GameBGM = "GameBgm";
    public const string TokenBegin = "token_begin";
    public const string TokenEnd = "token_end";
    public const string Ready = "Ready";
    public const string Go = "Go";
    public const string Rank = "Ranking";
    public const string Buy = "Buy";
    /// <summary>
    /// StopAudio matches by substring, so asking it for "Win" also stops a pitched player whose
    /// clip name contains "Win_Star".
    /// </summary>
    public const string Win = "Win";
    public const string Fail = "Fail";
    public const string Switch = "switch";
    public const string StarSound = "Win_Star";
    public const string levelBoard = "levelboard";
    public const string GetGold = "GetGold";
    public const string MapKey = "mapkey";
    public const string BoxOpen = "boxopen";
    public const string GetGameRewardOpen = "GetGameRewardOpen";
    public const string GetGameBoxMove = "GetGameBoxMove";
    public const string SlotOpen = "SlotOpen";
    public const string Du = "Du";
    public const string SLOTSrewardfly = "SLOTSrewardfly";
    public const string Slotsendopen = "Slotsendopen";
    public const string slotsbutton = "slotsbutton";
    public const string BulletDown = "BulletDown";
    public const string BulletFly = "BulletFly";
    public const string Brokenglass = "Brokenglass";
    /// <summary>
    /// Same value as Shelter below, so both names share one clip and one cache entry.
    /// </summary>
    public const string ClickShelter = "Shelter";
    public const string ClickCircleMarl = "CircleMarl";
    public const string CircleMarlBroken = "CircleMarlBroken";
    public const string Fruit = "Fruit";
    public const string Shelter = "Shelter";
    public const string Saucer = "Saucer";
    public const string MapOpen = "mapopen";
    public const string ClickPlane = "ClickPlane";
    public const string Breath = "breath";
}
