using NLayer;
using NVorbis;

namespace Longshot.Engine;

/// <summary>
/// Turns sound files into clips: WAV by our own parser, Ogg Vorbis through NVorbis, MP3 through NLayer.
/// The format is told by the file's first bytes, not its name. Bad data gives null and one log line.
/// </summary>
public static class AudioDecoder
{
    /// <param name="name">Clip name (the file name without extension).</param>
    /// <param name="source">What to name in the log line (a resource path or file name).</param>
    public static AudioClip? Decode(string name, byte[] bytes, string? source = null)
    {
        source ??= name;
        try
        {
            if (WavDecoder.LooksLikeWav(bytes)) return WavDecoder.Decode(name, bytes);
            if (LooksLikeOgg(bytes)) return DecodeVorbis(name, bytes);
            if (LooksLikeMp3(bytes)) return DecodeMp3(name, bytes);
            throw new InvalidDataException("not a WAV, Ogg Vorbis or MP3 file");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Audio clip '{source}' could not be decoded: {e.Message}");
            return null;
        }
    }

    static bool LooksLikeOgg(ReadOnlySpan<byte> b) => b.Length >= 4 && b[..4].SequenceEqual("OggS"u8);

    static bool LooksLikeMp3(ReadOnlySpan<byte> b) =>
        (b.Length >= 3 && b[..3].SequenceEqual("ID3"u8)) || (b.Length >= 2 && b[0] == 0xFF && (b[1] & 0xE0) == 0xE0);

    static AudioClip DecodeVorbis(string name, byte[] bytes)
    {
        using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        long expected = reader.TotalSamples * reader.Channels;
        return FromFloatStream(name, reader.Channels, reader.SampleRate, expected, (buf, count) => reader.ReadSamples(buf, 0, count));
    }

    static AudioClip DecodeMp3(string name, byte[] bytes)
    {
        using var file = new MpegFile(new MemoryStream(bytes, writable: false));
        return FromFloatStream(name, file.Channels, file.SampleRate, 0, (buf, count) => file.ReadSamples(buf, 0, count));
    }

    static AudioClip FromFloatStream(string name, int channels, int sampleRate, long expectedSamples, Func<float[], int, int> read)
    {
        if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels (only mono and stereo are played)");
        if (sampleRate <= 0) throw new InvalidDataException("no sample rate");
        var chunk = new float[4096 * channels];
        var pcm = new short[(int)Math.Clamp(expectedSamples, chunk.Length, Array.MaxLength)];
        int count = 0, n;
        while ((n = read(chunk, chunk.Length)) > 0)
        {
            if (count + n > pcm.Length) Array.Resize(ref pcm, (int)Math.Min(Array.MaxLength, Math.Max(count + n, 2L * pcm.Length)));
            for (int i = 0; i < n; i++) pcm[count++] = AudioClip.ToPcm16(chunk[i]);
        }
        if (count < channels) throw new InvalidDataException("no audio data");
        Array.Resize(ref pcm, count);
        return new AudioClip(name, pcm, channels, sampleRate);
    }
}
