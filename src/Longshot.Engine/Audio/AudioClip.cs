namespace Longshot.Engine;

/// <summary>
/// A decoded sound: interleaved 16-bit PCM, one or two channels. Clips are shared assets; destroying one
/// releases what the audio backend made for it and stops every voice playing it.
/// </summary>
public sealed class AudioClip : EngineObject
{
    string name;

    /// <summary>Wraps interleaved samples (left, right, left, ... for stereo); the array is kept, not copied.</summary>
    public AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Clips have one or two channels");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate must be positive");
        this.name = name;
        Data = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = samples.Length / channels;
    }

    /// <summary>A clip from float samples in -1..1 (values outside are clipped), as sound generators make them.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = ToPcm16(samples[i]);
        return new AudioClip(name, pcm, channels, sampleRate);
    }

    public override string Name { get => name; set => name = value ?? ""; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)LengthSeconds;
    internal double LengthSeconds => (double)Frames / SampleRate;

    /// <summary>Interleaved 16-bit samples.</summary>
    public ReadOnlySpan<short> Samples => Data;
    internal short[] Data { get; private set; }

    /// <summary>Raised once when the clip is destroyed, so backends can free their copies.</summary>
    internal event Action<AudioClip>? Destroyed;

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsDestroyPending = false;
        var handlers = Destroyed;
        Destroyed = null;
        handlers?.Invoke(this);
        Data = [];
    }

    internal static short ToPcm16(float s)
    {
        if (float.IsNaN(s)) return 0;
        return (short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f);
    }
}
