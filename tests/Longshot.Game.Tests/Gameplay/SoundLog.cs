/*
 * Stands in for the audio output in tests: it passes each call to a silent backend and logs what
 * was started. The voices map ties a voice id to its clip name and current pitch, and Play copies
 * that pair into the played list, so a pitch must be set before Play to appear in the log.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>A silent audio backend that remembers every sound started, with its pitch, in order.</summary>
public sealed class SoundLog : IAudioBackend
{
    readonly SilentAudioBackend inner = new();
    readonly Dictionary<int, (string clip, float pitch)> voices = new();
    readonly List<(string Clip, float Pitch)> played = new();

    /// <summary>
    /// A live view of the log: Clear empties it for a caller who still holds it.
    /// </summary>
    public IReadOnlyList<(string Clip, float Pitch)> Played => played;

    public IEnumerable<string> Names => played.Select(p => p.Clip);

    public int Count(string clip) => played.Count(p => p.Clip == clip);

    /// <summary>
    /// Clears the log only; existing voices stay known, so their later plays are still recorded.
    /// </summary>
    public void Clear() => played.Clear();

    public bool IsAudible => false;

    public VoiceId CreateVoice(AudioClip clip)
    {
        var v = inner.CreateVoice(clip);
        // Pitch counts as 1 until SetPitch changes it.
        voices[v.Value] = (clip.Name, 1f);
        return v;
    }

    public void ReleaseVoice(VoiceId voice)
    {
        voices.Remove(voice.Value);
        inner.ReleaseVoice(voice);
    }

    public void Play(VoiceId voice)
    {
        // The pair is copied by value, so a later pitch change leaves the entry alone. An unknown
        // or released voice is not logged but is still passed on.
        if (voices.TryGetValue(voice.Value, out var v)) played.Add(v);
        inner.Play(voice);
    }

    public void SetPitch(VoiceId voice, float pitch)
    {
        if (voices.TryGetValue(voice.Value, out var v)) voices[voice.Value] = (v.clip, pitch);
        inner.SetPitch(voice, pitch);
    }

    public void Stop(VoiceId voice) => inner.Stop(voice);
    public void Pause(VoiceId voice) => inner.Pause(voice);
    public void Resume(VoiceId voice) => inner.Resume(voice);
    public void SetVolume(VoiceId voice, float volume) => inner.SetVolume(voice, volume);
    public void SetLoop(VoiceId voice, bool loop) => inner.SetLoop(voice, loop);
    public bool IsPlaying(VoiceId voice) => inner.IsPlaying(voice);
    public bool IsPaused(VoiceId voice) => inner.IsPaused(voice);
    public double GetPosition(VoiceId voice) => inner.GetPosition(voice);
    public void SetMasterVolume(float volume) => inner.SetMasterVolume(volume);
    public void SetPaused(bool paused) => inner.SetPaused(paused);
    public void Update(float realDeltaSeconds) => inner.Update(realDeltaSeconds);
    public void Dispose() => inner.Dispose();
}
