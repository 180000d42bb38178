namespace Longshot.Engine;

/// <summary>One playback of one clip inside a backend. Zero is never a live voice.</summary>
public readonly record struct VoiceId(int Value)
{
    public bool IsNone => Value == 0;
}

/// <summary>
/// Where the sound goes: the device (raylib) or nowhere (headless). Both keep the same playback clock, so the
/// game sees the same playing / position states with and without a sound card.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when voices reach a real output device.</summary>
    bool IsAudible { get; }

    /// <summary>A stopped voice for <paramref name="clip"/>; it lives until released or the clip is destroyed.</summary>
    VoiceId CreateVoice(AudioClip clip);
    void ReleaseVoice(VoiceId voice);

    /// <summary>Starts from the beginning, also when already playing or paused.</summary>
    void Play(VoiceId voice);
    /// <summary>Stops and rewinds.</summary>
    void Stop(VoiceId voice);
    /// <summary>Holds the position; no effect unless playing.</summary>
    void Pause(VoiceId voice);
    /// <summary>Goes on from a pause; no effect otherwise.</summary>
    void Resume(VoiceId voice);

    /// <summary>Linear gain 0..1.</summary>
    void SetVolume(VoiceId voice, float volume);
    /// <summary>Playback speed factor (0..3); 0 holds the sound where it is.</summary>
    void SetPitch(VoiceId voice, float pitch);
    void SetLoop(VoiceId voice, bool loop);

    /// <summary>Playing and not paused.</summary>
    bool IsPlaying(VoiceId voice);
    bool IsPaused(VoiceId voice);
    /// <summary>Seconds into the clip; 0 when stopped.</summary>
    double GetPosition(VoiceId voice);

    /// <summary>Gain applied to every voice, 0..1.</summary>
    void SetMasterVolume(float volume);
    /// <summary>Holds every voice (the app went to the background, or the game paused all audio).</summary>
    void SetPaused(bool paused);

    /// <summary>Advances playback by real (unscaled) time; called once a frame by the world's audio system.</summary>
    void Update(float realDeltaSeconds);
}
