using Longshot.Engine;

namespace Vesk;

/// <summary>
/// Plays the sound effects on a pool of players that grows to the most sounds heard at once and is reused,
/// and the music on a player of its own. The sound and music switches mute rather than stop, so switching
/// back on resumes where the sound is; both are kept in the key-value store.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    /// <summary>The persistent "AudioRoot" object that carries every player.</summary>
    public GameObject? Root;

    AudioSource? mBgmAs;
    bool mMusicOn = true;
    bool mSoundOn = true;
    readonly Dictionary<string, AudioClip> loadedAudioclipDic = new(StringComparer.Ordinal);
    readonly List<AudioSource> allPlayer = new();
    readonly List<string> allPlayerType = new();
    readonly List<AudioSource> mTemp = new();

    /// <summary>The effect players, in the order they were made.</summary>
    public IReadOnlyList<AudioSource> Players => allPlayer;

    /// <summary>The music player; null until music was first started.</summary>
    public AudioSource? BgmPlayer => mBgmAs;

    public bool MusicOn
    {
        get => mMusicOn;
        set
        {
            if (mMusicOn == value) return;
            mMusicOn = value;
            LocalDataUtil.SetBool(AudioModel.MusicOnKey, value);
        }
    }

    public bool SoundOn
    {
        get => mSoundOn;
        set
        {
            if (mSoundOn == value) return;
            mSoundOn = value;
            LocalDataUtil.SetBool(AudioModel.SoundOnKey, value);
        }
    }

    /// <summary>Makes the persistent root once and reads the stored switches (both on by default).</summary>
    public void Init()
    {
        mTemp.Clear();
        if (Root.IsAlive()) return;
        Root = new GameObject("AudioRoot");
        GameObject.DontDestroyOnLoad(Root);
        mMusicOn = LocalDataUtil.GetBool(AudioModel.MusicOnKey, true);
        mSoundOn = LocalDataUtil.GetBool(AudioModel.SoundOnKey, true);
    }

    /// <summary>Plays sound <paramref name="playArea"/> at pitch 1; null when there is no such clip.</summary>
    public AudioSource? PlayOneShot(string playArea, bool loop = false) => Play(playArea, loop, 1f, pitched: false);

    /// <summary>Plays at <paramref name="pitch"/>; the player is remembered so <see cref="StopAudio"/> can stop it.</summary>
    public AudioSource? PlayOneShot(string playArea, bool loop, float pitch) => Play(playArea, loop, pitch, pitched: true);

    public void PlayLoop(string playArea) => PlayOneShot(playArea, true);

    /// <summary>Stops the pitched players whose clip name contains <paramref name="playArea"/>.</summary>
    public void StopAudio(string playArea)
    {
        foreach (var player in mTemp)
            if (player.IsAlive() && player.Clip is { } clip && clip.Name.Contains(playArea, StringComparison.Ordinal))
                player.Stop();
    }

    /// <summary>Starts the menu music on a new music player.</summary>
    public void PlayBgm()
    {
        var clip = Resources.Load<AudioClip>(AudioModel.LoadPath + AudioModel.BGM);
        if (clip == null)
        {
            LogUtil.Err("背景音乐文件路径配置错误");
            return;
        }
        mBgmAs = NewPlayer();
        StartMusic(mBgmAs, clip);
    }

    /// <summary>Plays <paramref name="playArea"/> as the looping music; a missing clip keeps the current music.</summary>
    public void ChangeBgm(string playArea)
    {
        var clip = Resources.Load<AudioClip>(AudioModel.LoadPath + playArea);
        if (clip == null)
        {
            LogUtil.Err("配置的音频文件路径错误:" + playArea);
            return;
        }
        if (!mBgmAs.IsAlive()) mBgmAs = NewPlayer();
        StartMusic(mBgmAs!, clip);
    }

    public void PauseBgm(bool pause)
    {
        if (!mBgmAs.IsAlive()) return;
        if (pause) mBgmAs!.Pause();
        else mBgmAs!.UnPause();
    }

    public void SetMusicState(bool isOn)
    {
        if (mBgmAs.IsAlive()) mBgmAs!.Mute = !isOn;
        MusicOn = isOn;
    }

    public void SetSoundState(bool isOn)
    {
        SoundOn = isOn;
        foreach (var player in allPlayer)
            if (player.IsAlive()) player.Mute = !isOn;
    }

    AudioSource? Play(string name, bool loop, float pitch, bool pitched)
    {
        if (!loadedAudioclipDic.TryGetValue(name, out var clip))
        {
            clip = Resources.Load<AudioClip>(AudioModel.LoadPath + name);
            if (clip == null)
            {
                LogUtil.Err("配置的音频文件路径错误:" + name);
                return null;
            }
            loadedAudioclipDic[name] = clip;
        }
        if (clip.IsDestroyed)
        {
            loadedAudioclipDic.Remove(name);
            LogUtil.Err("音频路径配置错误，类型:" + name);
            return null;
        }

        var player = ChoosePlayer(name);
        if (player == null) return null;
        player.Clip = clip;
        player.Loop = loop;
        player.Mute = !mSoundOn;
        player.Pitch = pitch;
        player.Play();
        // Listed once: StopAudio only needs to know which players ever played pitched.
        if (pitched && !mTemp.Contains(player)) mTemp.Add(player);
        return player;
    }

    /// <summary>An idle player that last played <paramref name="name"/>, else any idle one, else a new one.</summary>
    AudioSource? ChoosePlayer(string name)
    {
        int sameName = -1, anyIdle = -1;
        for (int i = 0; i < allPlayer.Count; i++)
        {
            var p = allPlayer[i];
            if (!p.IsAlive() || p.IsPlaying) continue;
            if (sameName < 0 && allPlayerType[i] == name) sameName = i;
            if (anyIdle < 0) anyIdle = i;
        }
        int chosen = sameName >= 0 ? sameName : anyIdle;
        if (chosen >= 0)
        {
            allPlayerType[chosen] = name;
            return allPlayer[chosen];
        }
        var made = NewPlayer();
        if (made == null) return null;
        allPlayer.Add(made);
        allPlayerType.Add(name);
        return made;
    }

    AudioSource? NewPlayer()
    {
        if (!Root.IsAlive())
        {
            LogUtil.Err("音频管理器未初始化");
            return null;
        }
        var player = Root!.AddComponent<AudioSource>();
        player.PlayOnAwake = false;
        return player;
    }

    void StartMusic(AudioSource? player, AudioClip clip)
    {
        if (player == null) return;
        player.Clip = clip;
        player.Loop = true;
        player.Mute = !mMusicOn;
        player.Play();
    }
}
