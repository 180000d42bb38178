namespace Longshot.Engine;

/// <summary>
/// An audio player on a game object: one clip played with <see cref="Play"/> (looping or not), plus any number
/// of overlapping <see cref="PlayOneShot"/> sounds. Volume, mute and pitch apply to both at once. Muted
/// sounds keep playing silently. Disabling the component or its object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    readonly struct OneShot(VoiceId voice, float scale)
    {
        public readonly VoiceId Voice = voice;
        public readonly float Scale = scale;
    }

    AudioClip? clip;
    bool loop, mute;
    float volume = 1f, pitch = 1f;

    // Voices live on the backend they were made on; a backend switch drops them.
    [NonCloned] IAudioBackend? voiceBackend;
    [NonCloned] VoiceId main;
    [NonCloned] AudioClip? mainClip;
    [NonCloned] readonly List<OneShot> oneShots = new();

    /// <summary>Plays <see cref="Clip"/> whenever the component becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The clip <see cref="Play"/> plays. Assigning another clip stops the current one.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            ReleaseMain();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (CurrentBackend() is { } b && !main.IsNone) b.SetLoop(main, value);
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>Linear gain, 0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    /// <summary>Playback speed, 0..3 (2 plays an octave up in half the time; 0 holds the sound).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
            if (CurrentBackend() is not { } b) return;
            if (!main.IsNone) b.SetPitch(main, pitch);
            foreach (var s in oneShots) b.SetPitch(s.Voice, pitch);
        }
    }

    /// <summary>True while the clip or any one-shot plays (paused sounds don't count).</summary>
    public bool IsPlaying
    {
        get
        {
            if (CurrentBackend() is not { } b) return false;
            if (!main.IsNone && b.IsPlaying(main)) return true;
            foreach (var s in oneShots)
                if (b.IsPlaying(s.Voice)) return true;
            return false;
        }
    }

    /// <summary>Seconds into <see cref="Clip"/>; 0 when stopped.</summary>
    public float Time => CurrentBackend() is { } b && !main.IsNone ? (float)b.GetPosition(main) : 0f;

    /// <summary>Plays <see cref="Clip"/> from its start (a playing or paused clip restarts).</summary>
    public void Play()
    {
        if (clip == null || clip.IsDestroyed) return;
        if (PlayableBackend("Play") is not { } b) return;
        if (main.IsNone || !ReferenceEquals(mainClip, clip))
        {
            ReleaseMain();
            main = b.CreateVoice(clip);
            mainClip = clip;
            if (main.IsNone) return;
        }
        b.SetLoop(main, loop);
        b.SetPitch(main, pitch);
        b.SetVolume(main, mute ? 0f : volume);
        b.Play(main);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever this source plays already.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null || oneShotClip.IsDestroyed)
        {
            Log.Warning($"PlayOneShot on '{Name}' was given no clip");
            return;
        }
        if (PlayableBackend("PlayOneShot") is not { } b) return;
        var voice = b.CreateVoice(oneShotClip);
        if (voice.IsNone) return;
        float scale = float.IsNaN(volumeScale) ? 1f : Math.Max(0f, volumeScale);
        b.SetLoop(voice, false);
        b.SetPitch(voice, pitch);
        b.SetVolume(voice, OneShotVolume(scale));
        b.Play(voice);
        oneShots.Add(new OneShot(voice, scale));
        GameObject.World?.Audio.TrackOneShots(this);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        if (CurrentBackend() is not { } b) return;
        if (!main.IsNone) b.Stop(main);
        ReleaseOneShots(b);
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (CurrentBackend() is not { } b) return;
        if (!main.IsNone) b.Pause(main);
        foreach (var s in oneShots) b.Pause(s.Voice);
    }

    public void UnPause()
    {
        if (CurrentBackend() is not { } b) return;
        if (!main.IsNone) b.Resume(main);
        foreach (var s in oneShots) b.Resume(s.Voice);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        ReleaseMain();
        if (CurrentBackend() is { } b) ReleaseOneShots(b);
        GameObject.World?.Audio.Forget(this);
    }

    /// <summary>Frees one-shots that have finished; false when none is left.</summary>
    internal bool ReleaseFinishedOneShots()
    {
        if (CurrentBackend() is not { } b) return false;
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i].Voice;
            if (b.IsPlaying(v) || b.IsPaused(v)) continue;
            b.ReleaseVoice(v);
            oneShots.RemoveAt(i);
        }
        return oneShots.Count > 0;
    }

    internal VoiceId MainVoice => main;
    internal int OneShotCount => oneShots.Count;

    float OneShotVolume(float scale) => mute ? 0f : Math.Clamp(volume * scale, 0f, 1f);

    void ApplyVolumes()
    {
        if (CurrentBackend() is not { } b) return;
        if (!main.IsNone) b.SetVolume(main, mute ? 0f : volume);
        foreach (var s in oneShots) b.SetVolume(s.Voice, OneShotVolume(s.Scale));
    }

    /// <summary>The backend the voices live on, or null when they are gone (no world, or the backend changed).</summary>
    IAudioBackend? CurrentBackend()
    {
        var current = GameObject.World?.Audio.Backend;
        if (!ReferenceEquals(current, voiceBackend))
        {
            main = default;
            mainClip = null;
            oneShots.Clear();
            voiceBackend = current;
        }
        return current;
    }

    IAudioBackend? PlayableBackend(string what)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{what} on '{Name}' ignored: the audio source is disabled or its object inactive");
            return null;
        }
        return CurrentBackend();
    }

    void ReleaseMain()
    {
        if (!main.IsNone) voiceBackend?.ReleaseVoice(main);
        main = default;
        mainClip = null;
    }

    void ReleaseOneShots(IAudioBackend b)
    {
        foreach (var s in oneShots) b.ReleaseVoice(s.Voice);
        oneShots.Clear();
    }
}
