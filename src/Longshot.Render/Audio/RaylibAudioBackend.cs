using System.Runtime.InteropServices;
using Longshot.Engine;
using Raylib_cs;

namespace Longshot.Render;

/// <summary>
/// Sound through raylib's audio device. Playing states and positions come from the same clock the silent
/// backend keeps, so the game behaves alike with and without a sound card; raylib only makes the noise.
/// Each clip is uploaded once as a sound; every voice is an alias of it (so one-shots overlap), and a voice
/// that loops plays through a music stream over an in-memory WAV, which raylib loops without a gap.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    enum Mode { Idle, Sound, Music }

    sealed class ClipSound(AudioClip clip)
    {
        public readonly AudioClip Clip = clip;
        public Sound Sound;
        public bool Valid;
        public byte* Wav; // the clip as a WAV file, for music streams (raylib reads it in place)
        public int WavLength;
    }

    sealed class DeviceVoice(ClipSound clip)
    {
        public readonly ClipSound Clip = clip;
        public Sound Alias;
        public bool HasAlias;
        public Music Music;
        public bool HasMusic;
        public Mode Mode;
        public bool Held; // paused on the device while the clock says it plays (global pause, pitch 0)
        public int SeenWraps;
    }

    static bool deviceOpen;

    readonly SilentAudioBackend clock = new();
    readonly Dictionary<AudioClip, ClipSound> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, DeviceVoice> voices = new();
    bool disposed;

    RaylibAudioBackend()
    {
        clock.VoiceLost += id => Unload(id.Value);
    }

    /// <summary>
    /// Opens the audio device. Without one (no sound card, as under Xvfb or in CI) this logs one line and
    /// gives a <see cref="SilentAudioBackend"/>, which keeps the same playing states.
    /// </summary>
    public static IAudioBackend Create()
    {
        if (deviceOpen)
        {
            Log.Warning("Audio device is already open for another world; this one stays silent");
            return new SilentAudioBackend();
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("No audio device could be opened; sounds are silent");
                return new SilentAudioBackend();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Audio library unavailable ({e.GetType().Name}); sounds are silent");
            return new SilentAudioBackend();
        }
        deviceOpen = true;
        // Bigger stream buffers than raylib's default, so music survives a slow frame without a click.
        Raylib.SetAudioStreamBufferSizeDefault(4096);
        return new RaylibAudioBackend();
    }

    public bool IsAudible => true;

    public VoiceId CreateVoice(AudioClip clip)
    {
        var id = clock.CreateVoice(clip);
        if (id.IsNone) return id;
        var cs = ClipSoundOf(clip);
        var voice = new DeviceVoice(cs);
        if (cs.Valid)
        {
            voice.Alias = Raylib.LoadSoundAlias(cs.Sound);
            voice.HasAlias = true;
        }
        voices[id.Value] = voice;
        return id;
    }

    public void ReleaseVoice(VoiceId voice)
    {
        Unload(voice.Value);
        clock.ReleaseVoice(voice);
    }

    public void Play(VoiceId voice)
    {
        clock.Play(voice);
        if (!voices.TryGetValue(voice.Value, out var d) || clock.Get(voice) is not { } v) return;
        d.SeenWraps = v.Wraps;
        if (v.Loop && EnsureMusic(d))
        {
            if (d.HasAlias) Raylib.StopSound(d.Alias);
            Raylib.StopMusicStream(d.Music);
            Raylib.PlayMusicStream(d.Music);
            d.Mode = Mode.Music;
        }
        else if (d.HasAlias)
        {
            if (d.HasMusic) Raylib.StopMusicStream(d.Music);
            Raylib.PlaySound(d.Alias);
            d.Mode = Mode.Sound;
        }
        d.Held = false;
        ApplySettings(d, v);
        Sync(d, v);
    }

    public void Stop(VoiceId voice)
    {
        clock.Stop(voice);
        if (!voices.TryGetValue(voice.Value, out var d)) return;
        StopDevice(d);
    }

    public void Pause(VoiceId voice)
    {
        clock.Pause(voice);
        SyncVoice(voice);
    }

    public void Resume(VoiceId voice)
    {
        clock.Resume(voice);
        SyncVoice(voice);
    }

    public void SetVolume(VoiceId voice, float volume)
    {
        clock.SetVolume(voice, volume);
        if (voices.TryGetValue(voice.Value, out var d) && clock.Get(voice) is { } v) ApplySettings(d, v);
    }

    public void SetPitch(VoiceId voice, float pitch)
    {
        clock.SetPitch(voice, pitch);
        if (voices.TryGetValue(voice.Value, out var d) && clock.Get(voice) is { } v)
        {
            ApplySettings(d, v);
            Sync(d, v);
        }
    }

    public void SetLoop(VoiceId voice, bool loop)
    {
        clock.SetLoop(voice, loop);
        // A music stream ends by itself once it stops looping; a sound that starts looping is replayed at its wraps.
        if (voices.TryGetValue(voice.Value, out var d) && d.HasMusic) d.Music.Looping = loop;
    }

    public bool IsPlaying(VoiceId voice) => clock.IsPlaying(voice);
    public bool IsPaused(VoiceId voice) => clock.IsPaused(voice);
    public double GetPosition(VoiceId voice) => clock.GetPosition(voice);

    public void SetMasterVolume(float volume)
    {
        clock.SetMasterVolume(volume);
        Raylib.SetMasterVolume(clock.MasterVolume);
    }

    public void SetPaused(bool paused)
    {
        clock.SetPaused(paused);
        foreach (var (id, d) in voices)
            if (clock.Get(new VoiceId(id)) is { } v) Sync(d, v);
    }

    public void Update(float realDeltaSeconds)
    {
        clock.Update(realDeltaSeconds);
        foreach (var (id, d) in voices)
        {
            if (clock.Get(new VoiceId(id)) is not { } v) continue;
            // Ended by the clock: the device's last few milliseconds may still play out.
            if (v.State == SilentAudioBackend.VoiceState.Stopped) d.Mode = Mode.Idle;
            else if (d.Mode == Mode.Sound && v.Wraps != d.SeenWraps && d.HasAlias)
            {
                Raylib.PlaySound(d.Alias); // looping was switched on while it played as a plain sound
                Sync(d, v);
            }
            d.SeenWraps = v.Wraps;
            if (d.HasMusic && Raylib.IsMusicStreamPlaying(d.Music)) Raylib.UpdateMusicStream(d.Music);
        }
    }

    ClipSound ClipSoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var cs)) return cs;
        cs = new ClipSound(clip);
        if (clip.Frames > 0)
        {
            fixed (short* samples = clip.Data)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Frames, // raylib counts frames here
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                cs.Sound = Raylib.LoadSoundFromWave(wave);
            }
            cs.Valid = Raylib.IsSoundValid(cs.Sound);
            if (!cs.Valid) Log.Warning($"Audio clip '{clip.Name}' could not be uploaded to the device; it plays silently");
        }
        clips[clip] = cs;
        clip.Destroyed += OnClipDestroyed;
        return cs;
    }

    bool EnsureMusic(DeviceVoice d)
    {
        if (d.HasMusic) return true;
        if (!d.Clip.Valid) return false;
        if (d.Clip.Wav == null && !BuildWav(d)) return false;
        fixed (byte* ext = ".wav\0"u8)
            d.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, d.Clip.Wav, d.Clip.WavLength);
        if (!Raylib.IsMusicValid(d.Music)) return false;
        d.Music.Looping = true;
        d.HasMusic = true;
        return true;
    }

    bool BuildWav(DeviceVoice d)
    {
        var clip = d.Clip.Clip;
        if (clip.IsDestroyed) return false;
        int dataBytes = clip.Data.Length * 2;
        int length = 44 + dataBytes;
        var wav = (byte*)NativeMemory.Alloc((nuint)length);
        var span = new Span<byte>(wav, length);
        WriteWavHeader(span, clip.Channels, clip.SampleRate, dataBytes);
        MemoryMarshal.AsBytes(clip.Samples).CopyTo(span[44..]);
        d.Clip.Wav = wav;
        d.Clip.WavLength = length;
        return true;
    }

    static void WriteWavHeader(Span<byte> h, int channels, int rate, int dataBytes)
    {
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BitConverter.TryWriteBytes(h[16..], 16);
        BitConverter.TryWriteBytes(h[20..], (short)1);
        BitConverter.TryWriteBytes(h[22..], (short)channels);
        BitConverter.TryWriteBytes(h[24..], rate);
        BitConverter.TryWriteBytes(h[28..], rate * channels * 2);
        BitConverter.TryWriteBytes(h[32..], (short)(channels * 2));
        BitConverter.TryWriteBytes(h[34..], (short)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], dataBytes);
    }

    void SyncVoice(VoiceId voice)
    {
        if (voices.TryGetValue(voice.Value, out var d) && clock.Get(voice) is { } v) Sync(d, v);
    }

    /// <summary>Pauses or resumes the device voice to match the clock (paused, held globally, or pitch 0).</summary>
    void Sync(DeviceVoice d, SilentAudioBackend.Voice v)
    {
        if (d.Mode == Mode.Idle) return;
        bool shouldRun = v.State == SilentAudioBackend.VoiceState.Playing && !clock.Paused && v.Pitch > 0;
        bool held = v.State != SilentAudioBackend.VoiceState.Stopped && !shouldRun;
        if (held == d.Held) return;
        d.Held = held;
        if (d.Mode == Mode.Music)
        {
            if (held) Raylib.PauseMusicStream(d.Music);
            else Raylib.ResumeMusicStream(d.Music);
        }
        else if (d.HasAlias)
        {
            if (held) Raylib.PauseSound(d.Alias);
            else Raylib.ResumeSound(d.Alias);
        }
    }

    static void ApplySettings(DeviceVoice d, SilentAudioBackend.Voice v)
    {
        // Raylib needs a positive pitch; pitch 0 is handled by holding the voice.
        float pitch = Math.Max(v.Pitch, 0.01f);
        if (d.HasAlias)
        {
            Raylib.SetSoundVolume(d.Alias, v.Volume);
            Raylib.SetSoundPitch(d.Alias, pitch);
        }
        if (d.HasMusic)
        {
            Raylib.SetMusicVolume(d.Music, v.Volume);
            Raylib.SetMusicPitch(d.Music, pitch);
        }
    }

    static void StopDevice(DeviceVoice d)
    {
        if (d.HasAlias) Raylib.StopSound(d.Alias);
        if (d.HasMusic) Raylib.StopMusicStream(d.Music);
        d.Mode = Mode.Idle;
        d.Held = false;
    }

    void Unload(int id)
    {
        if (!voices.Remove(id, out var d)) return;
        StopDevice(d);
        if (d.HasMusic) Raylib.UnloadMusicStream(d.Music);
        if (d.HasAlias) Raylib.UnloadSoundAlias(d.Alias);
        d.HasMusic = d.HasAlias = false;
    }

    void OnClipDestroyed(AudioClip clip)
    {
        // The clock has already dropped (and we unloaded) every voice of the clip.
        if (clips.Remove(clip, out var cs)) UnloadClip(cs);
    }

    static void UnloadClip(ClipSound cs)
    {
        if (cs.Valid) Raylib.UnloadSound(cs.Sound);
        cs.Valid = false;
        if (cs.Wav != null) NativeMemory.Free(cs.Wav);
        cs.Wav = null;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var id in voices.Keys.ToArray()) Unload(id);
        foreach (var (clip, cs) in clips)
        {
            clip.Destroyed -= OnClipDestroyed;
            UnloadClip(cs);
        }
        clips.Clear();
        clock.Dispose();
        Raylib.CloseAudioDevice();
        deviceOpen = false;
    }
}
