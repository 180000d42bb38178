/*
 * Boots the game with silent clips of known length and checks how AudioManager hands out players,
 * mutes them and stores its switches. ServeClips registers the clips before the first frame, and
 * each test then drives AudioManager.Instance and moves time with StepSeconds, so a clip's length
 * decides which players have finished. xUnit builds a new instance for every test, so each one
 * boots its own game and Dispose ends it.
 */
using Longshot.App;
using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Audio;

/// <summary>The effect player pool and the sound and music switches, on a booted game with clips served by the test.</summary>
public sealed class AudioManagerTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    static void ServeClips(World w)
    {
        // The sample count is seconds times the 8000 Hz rate, so 0.5 s gives 4000 samples. The
        // tests lean on these lengths: a 0.6 s step must outlast the effects, and a 4 s step the 3
        // s music.
        foreach (var (name, seconds) in new[] { ("shot", 0.5f), ("boom", 0.5f), ("BulletFly", 2f), (AudioModel.BGM, 3f), (AudioModel.GameBGM, 3f), (AudioModel.Button, 0.1f) })
            w.Resources.Register<AudioClip>(AudioModel.LoadPath + name, () => AudioClip.Create(name, new float[(int)(seconds * 8000)], 1, 8000));
    }

    HeadlessHost Boot() => game.Boot(beforeFirstFrame: ServeClips);

    static AudioManager Audio => AudioManager.Instance;

    [Fact]
    public void The_pool_grows_to_the_most_sounds_at_once_and_reuses_finished_players()
    {
        var host = Boot();
        var a = Audio.PlayOneShot("shot");
        var b = Audio.PlayOneShot("shot");
        var c = Audio.PlayOneShot("boom");
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());   // a playing sound is never cut
        Assert.All(Audio.Players, p => Assert.True(p.IsPlaying));

        host.StepSeconds(0.6f);
        Assert.All(Audio.Players, p => Assert.False(p.IsPlaying));

        // A finished player of the same sound comes first, then any finished one.
        Assert.Same(c, Audio.PlayOneShot("boom"));
        // The only "boom" player is busy again, so the second "boom" below has to take over b,
        // which last played "shot".
        Assert.Same(a, Audio.PlayOneShot("shot"));
        Assert.Same(b, Audio.PlayOneShot("boom"));
        Assert.Equal(3, Audio.Players.Count);
        // All three players are busy at this point, so the pool has to grow.
        var d = Audio.PlayOneShot("shot");
        Assert.Equal(4, Audio.Players.Count);

        // After this step all four players are finished, so four new sounds must fit without a
        // fifth player.
        host.StepSeconds(0.6f);
        for (int i = 0; i < 4; i++) Audio.PlayOneShot("boom");
        Assert.Equal(4, Audio.Players.Count);
        Assert.Same(Audio.Root, d!.GameObject);
    }

    [Fact]
    public void A_missing_clip_logs_and_plays_nothing()
    {
        Boot();
        Assert.Null(Audio.PlayOneShot("no_such_sound"));
        Assert.True(Log.Contains("配置的音频文件路径错误:no_such_sound"));
        Assert.Empty(Audio.Players);

        // The failed call left the pool empty, so Single() also proves that the button sound made
        // exactly one player.
        MainController.PlayBtnOn();
        Assert.Equal(AudioModel.Button, Audio.Players.Single().Clip!.Name);
    }

    [Fact]
    public void Switching_sound_off_mutes_playing_and_later_effects_without_stopping_them_and_is_stored()
    {
        var host = Boot();
        Assert.True(Audio.SoundOn && Audio.MusicOn);   // nothing stored yet
        var loop = Audio.PlayOneShot("shot", true)!;
        var once = Audio.PlayOneShot("boom")!;

        Audio.SetSoundState(false);
        Assert.True(loop.Mute && once.Mute);
        Assert.True(loop.IsPlaying);
        Assert.True(Audio.PlayOneShot("boom")!.Mute);
        // The default passed here is the opposite of the expected value, so a key that was never
        // written fails the check.
        Assert.False(LocalDataUtil.GetBool(AudioModel.SoundOnKey, true));

        // One second is twice the clip's length, so only a looping player can still be playing.
        host.StepSeconds(1);
        Assert.True(loop.IsPlaying);
        Audio.SetSoundState(true);
        Assert.False(loop.Mute);
        Assert.True(LocalDataUtil.GetBool(AudioModel.SoundOnKey, false));
    }

    [Fact]
    public void Music_is_muted_not_stopped_and_an_unchanged_switch_writes_nothing()
    {
        var host = Boot();
        Audio.ChangeBgm(AudioModel.BGM);
        var music = Audio.BgmPlayer!;
        Assert.True(music.IsPlaying && music.Loop);

        Audio.SetMusicState(false);
        Assert.True(music.Mute);
        host.StepSeconds(4);
        Assert.True(music.IsPlaying);
        Assert.False(LocalDataUtil.GetBool(AudioModel.MusicOnKey, true));

        // The switch is already off. With the key deleted, a needless write by the next call would
        // show up as the key existing again.
        LocalDataUtil.Delete(AudioModel.MusicOnKey);
        Audio.SetMusicState(false);
        Assert.False(LocalDataUtil.HasKey(AudioModel.MusicOnKey));

        // Another piece of music takes the same player; a missing one keeps the current music.
        Audio.ChangeBgm(AudioModel.GameBGM);
        Assert.Same(music, Audio.BgmPlayer);
        Assert.Equal(AudioModel.GameBGM, music.Clip!.Name);
        Assert.True(music.Mute);
        Audio.ChangeBgm("missing_music");
        Assert.Equal(AudioModel.GameBGM, music.Clip!.Name);

        Audio.PauseBgm(true);
        Assert.False(music.IsPlaying);
        Audio.PauseBgm(false);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Stored_switches_are_read_at_the_next_start()
    {
        Boot();
        Audio.SetSoundState(false);
        Audio.SetMusicState(false);
        // The switches must outlive this quit, because the second boot can learn them only from
        // stored data.
        game.Quit();

        Boot();
        Assert.False(Audio.SoundOn);
        Assert.False(Audio.MusicOn);
        Assert.True(Audio.PlayOneShot("shot")!.Mute);
    }

    [Fact]
    public void Stopping_a_sound_stops_only_its_pitched_players()
    {
        Boot();
        var pitched = Audio.PlayOneShot("BulletFly", false, 0.5f)!;
        var plain = Audio.PlayOneShot("BulletFly")!;
        var other = Audio.PlayOneShot("shot", false, 1.2f)!;
        Assert.Equal(0.5f, pitched.Pitch);

        // The plain player holds the same clip at pitch 1 and must go on, so the name alone does
        // not select a player to stop.
        Audio.StopAudio("BulletFly");
        Assert.False(pitched.IsPlaying);
        Assert.True(plain.IsPlaying);
        Assert.True(other.IsPlaying);
        // The stopped player holds this clip and is free for reuse, so its pitch of 0.5 must not
        // leak into a plain sound.
        Assert.Equal(1f, Audio.PlayOneShot("BulletFly")!.Pitch);
    }
}
