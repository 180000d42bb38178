/*
 * Keeps a table of voices and moves their positions forward by real time, without producing any
 * sound. CreateVoice hands out an id, and the other voice methods look it up with Get and do
 * nothing, or report a stopped voice, when it is unknown. Play, Pause, Resume and Stop only switch
 * state; reaching the end of a clip is noticed in Update. Destroying a clip ends its voices
 * through OnClipDestroyed.
 */
namespace Longshot.Engine;

/// <summary>
/// Plays nothing but keeps time: a voice plays for its clip's length divided by its pitch of real time,
/// then stops unless it loops. The headless host uses it, and the device backend keeps its clock with it.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    internal enum VoiceState { Stopped, Playing, Paused }

    internal sealed class Voice(AudioClip clip)
    {
        public readonly AudioClip Clip = clip;
        public VoiceState State;
        public double Position;
        public bool Loop;
        public float Pitch = 1f;
        public float Volume = 1f;

        /// <summary>How often a looping voice went round; the device backend restarts sounds by it.</summary>
        public int Wraps;
    }

    readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Holds one subscription per clip, however many voices share it. Releasing a voice leaves the
    /// entry in place; it goes when the clip is destroyed or the backend is disposed.
    /// </summary>
    readonly HashSet<AudioClip> watchedClips = new(ReferenceEqualityComparer.Instance);
    int nextId;

    public bool IsAudible => false;
    public float MasterVolume { get; private set; } = 1f;
    public bool Paused { get; private set; }
    public int VoiceCount => voices.Count;

    /// <summary>Raised when a clip's destruction ended a voice, before the voice is forgotten.</summary>
    internal event Action<VoiceId>? VoiceLost;

    public VoiceId CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.IsDestroyed) return default;
        if (watchedClips.Add(clip)) clip.Destroyed += OnClipDestroyed;
        // Incrementing before use makes the first id 1, so zero stays free to mean no voice.
        int id = ++nextId;
        voices[id] = new Voice(clip);
        return new VoiceId(id);
    }

    public void ReleaseVoice(VoiceId voice) => voices.Remove(voice.Value);

    internal Voice? Get(VoiceId voice) => voices.GetValueOrDefault(voice.Value);

    internal IEnumerable<KeyValuePair<int, Voice>> All => voices;

    public void Play(VoiceId voice)
    {
        if (Get(voice) is not { } v) return;
        v.State = VoiceState.Playing;
        v.Position = 0;
    }

    public void Stop(VoiceId voice)
    {
        if (Get(voice) is not { } v) return;
        v.State = VoiceState.Stopped;
        v.Position = 0;
    }

    public void Pause(VoiceId voice)
    {
        if (Get(voice) is { State: VoiceState.Playing } v) v.State = VoiceState.Paused;
    }

    public void Resume(VoiceId voice)
    {
        if (Get(voice) is { State: VoiceState.Paused } v) v.State = VoiceState.Playing;
    }

    public void SetVolume(VoiceId voice, float volume)
    {
        if (Get(voice) is { } v) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetPitch(VoiceId voice, float pitch)
    {
        if (Get(voice) is { } v) v.Pitch = Math.Clamp(pitch, 0f, 3f);
    }

    public void SetLoop(VoiceId voice, bool loop)
    {
        if (Get(voice) is { } v) v.Loop = loop;
    }

    public bool IsPlaying(VoiceId voice) => Get(voice) is { State: VoiceState.Playing };
    public bool IsPaused(VoiceId voice) => Get(voice) is { State: VoiceState.Paused };
    public double GetPosition(VoiceId voice) => Get(voice)?.Position ?? 0;

    /// <summary>The gain last set on the voice (for tests and the debug panel).</summary>
    public float GetVolume(VoiceId voice) => Get(voice)?.Volume ?? 0f;

    public void SetMasterVolume(float volume) => MasterVolume = Math.Clamp(volume, 0f, 1f);
    public void SetPaused(bool paused) => Paused = paused;

    public void Update(float realDeltaSeconds)
    {
        // Written as a negated comparison so that NaN is rejected too; one NaN delta would
        // otherwise stick in the position of every playing voice.
        if (Paused || !(realDeltaSeconds > 0)) return;
        foreach (var v in voices.Values)
        {
            if (v.State != VoiceState.Playing) continue;
            double length = v.Clip.LengthSeconds;
            // Pitch scales the step: 0.5 s at pitch 2 moves 1 s into the clip, and at pitch 0 the
            // voice stays Playing without moving.
            v.Position += realDeltaSeconds * (double)v.Pitch;
            if (v.Position < length) continue;
            // A looping clip of zero length takes the stop branch, which avoids dividing by zero
            // below.
            if (v.Loop && length > 0)
            {
                // Rounds are counted before the remainder is taken: position 2.5 in a 1 s clip
                // adds 2 and leaves 0.5.
                v.Wraps += (int)Math.Min(int.MaxValue, v.Position / length);
                v.Position %= length;
            }
            else
            {
                v.State = VoiceState.Stopped;
                v.Position = 0;
            }
        }
    }

    void OnClipDestroyed(AudioClip clip)
    {
        watchedClips.Remove(clip);
        // Loops over a copy because entries are removed on the way.
        foreach (var (id, v) in voices.ToArray())
        {
            if (v.Clip != clip) continue;
            // Raised before the removal, so a handler can still look the voice up with Get.
            VoiceLost?.Invoke(new VoiceId(id));
            voices.Remove(id);
        }
    }

    public void Dispose()
    {
        // Unsubscribes so that clips which live on no longer hold a reference to this backend.
        foreach (var clip in watchedClips) clip.Destroyed -= OnClipDestroyed;
        watchedClips.Clear();
        voices.Clear();
    }
}
