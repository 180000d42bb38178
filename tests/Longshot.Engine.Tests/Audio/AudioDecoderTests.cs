/*
 * Checks AudioDecoder.Decode, which turns WAV, Ogg Vorbis or MP3 bytes into a clip of 16-bit
 * samples, or gives null when it cannot. The WAV inputs are built in memory, so their samples are
 * compared exactly; the Ogg and MP3 fixtures are lossy, so those tests look only at format, length
 * and peak level. Broken input has to give null and a single logged problem.
 */
namespace Longshot.Engine.Tests.Audio;

public class AudioDecoderTests
{
    /// <summary>
    /// The expected samples are interleaved by channel. An 8-bit value b becomes (b - 128) * 256,
    /// so 255 gives 32512. The 32-bit bytes FF FF FE FF are 0xFFFEFFFF, whose top half is -2; a
    /// division rounding toward zero would give -1. Floats are scaled by 32767 and rounded: 0.25
    /// gives 8191.75, hence 8192, and -1 gives -32767.
    /// </summary>
    public static TheoryData<string, byte[], int, short[]> WavLayouts => new()
    {
        // 8-bit WAV is unsigned around 128.
        { "8-bit mono", WavBytes.Build(WavBytes.Pcm, 8, 1, 8000, [128, 255, 0, 192]), 1, [0, 32512, -32768, 16384] },
        { "16-bit mono", WavBytes.Build(WavBytes.Pcm, 16, 1, 8000, WavBytes.Pcm16(0, 1000, -1000, short.MaxValue, short.MinValue)), 1, [0, 1000, -1000, 32767, -32768] },
        { "16-bit stereo", WavBytes.Build(WavBytes.Pcm, 16, 2, 8000, WavBytes.Pcm16(1, -1, 2, -2, 3, -3)), 2, [1, -1, 2, -2, 3, -3] },
        { "8-bit stereo", WavBytes.Build(WavBytes.Pcm, 8, 2, 8000, [0, 255, 128, 129]), 2, [-32768, 32512, 0, 256] },
        // 24 and 32 bits keep their top 16 bits.
        { "24-bit mono", WavBytes.Build(WavBytes.Pcm, 24, 1, 8000, [0x56, 0x34, 0x12, 0x00, 0x00, 0x80]), 1, [0x1234, -32768] },
        { "32-bit mono", WavBytes.Build(WavBytes.Pcm, 32, 1, 8000, [0x00, 0x00, 0xFF, 0x7F, 0xFF, 0xFF, 0xFE, 0xFF]), 1, [32767, -2] },
        // Float is clipped to -1..1.
        { "float mono", WavBytes.Build(WavBytes.Float, 32, 1, 8000, WavBytes.Float32(0f, 0.25f, -1f, 2f, -3f)), 1, [0, 8192, -32767, 32767, -32767] },
        { "extensible float stereo", WavBytes.Build(WavBytes.Extensible, 32, 2, 8000, WavBytes.Float32(0.5f, -0.5f), subFormat: WavBytes.Float), 2, [16384, -16384] },
        { "extensible 16-bit", WavBytes.Build(WavBytes.Extensible, 16, 1, 8000, WavBytes.Pcm16(7, -7)), 1, [7, -7] },
    };

    [Theory]
    [MemberData(nameof(WavLayouts))]
    public void Wav_sample_layouts_decode_to_16_bit(string layout, byte[] file, int channels, short[] expected)
    {
        var clip = AudioDecoder.Decode("tone", file);

        Assert.True(clip != null, layout);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(expected, clip.Samples.ToArray());
        Assert.Equal(expected.Length / channels, clip.Frames);
    }

    /// <summary>
    /// Length has to come from frames, not samples: the second row has 11025 stereo frames, so
    /// 22050 samples at 22050 Hz, and must give 0.5 s rather than 1 s.
    /// </summary>
    [Theory]
    [InlineData(1, 44100, 22050, 0.5f)]
    [InlineData(2, 22050, 11025, 0.5f)]
    [InlineData(2, 8000, 12000, 1.5f)]
    public void Wav_length_is_frames_over_rate(int channels, int rate, int frames, float seconds)
    {
        var file = WavBytes.Build(WavBytes.Pcm, 16, channels, rate, new byte[frames * channels * 2]);

        var clip = AudioDecoder.Decode("c", file)!;

        Assert.Equal(frames, clip.Frames);
        Assert.Equal(seconds, clip.Length, 5);
    }

    [Fact]
    public void Wav_skips_other_chunks_including_odd_sized_ones()
    {
        // RIFF pads chunks to an even size, so the reader has to move 4 bytes past the 3-byte LIST
        // body, or it misreads the chunk headers that follow.
        var file = WavBytes.Build(WavBytes.Pcm, 16, 1, 8000, WavBytes.Pcm16(5, 6, 7),
            extraChunks: [("LIST", new byte[] { 1, 2, 3 }), ("junk", new byte[8])]);

        Assert.Equal(new short[] { 5, 6, 7 }, AudioDecoder.Decode("c", file)!.Samples.ToArray());
    }

    [Fact]
    public void Wav_drops_a_partial_last_frame()
    {
        // A 16-bit stereo frame takes 4 bytes, so these 6 bytes hold one whole frame (1, 2) and
        // half of another, whose sample 3 is dropped.
        var file = WavBytes.Build(WavBytes.Pcm, 16, 2, 8000, [1, 0, 2, 0, 3, 0]);

        var clip = AudioDecoder.Decode("c", file)!;

        Assert.Equal(1, clip.Frames);
        Assert.Equal(new short[] { 1, 2 }, clip.Samples.ToArray());
    }

    public static TheoryData<string, byte[], string> BrokenFiles
    {
        get
        {
            var good = WavBytes.Silence(100);
            var truncated = good[..(good.Length - 50)];
            // The RIFF header takes 12 bytes and the first chunk header 8, so 20..36 is the
            // 16-byte fmt body.
            var dataSizeTooBig = WavBytes.Riff(("fmt ", good[20..36]), ("data", new byte[10]));
            // The file ends in a 4-byte little-endian size and 10 data bytes, so ^14 is the low
            // byte of that size: 10 becomes 255.
            dataSizeTooBig[^14] = 0xFF; // declared size of the data chunk
            // The last column is a piece of the decoder's log text, so rewording a message there
            // means changing it here. The Ogg row has a valid signature, so it must fail as Ogg
            // and not as "not a WAV".
            return new()
            {
                { "empty", [], "not a WAV" },
                { "garbage", "hello, this is not a sound file"u8.ToArray(), "not a WAV" },
                { "header only", good[..12], "no 'fmt '" },
                { "cut off inside the data", truncated, "cut short" },
                { "data size larger than the file", dataSizeTooBig, "cut short" },
                { "no data chunk", WavBytes.Riff(("fmt ", good[20..36])), "no 'data'" },
                { "no fmt chunk", WavBytes.Riff(("data", new byte[4])), "no 'fmt '" },
                { "fmt too short", WavBytes.Riff(("fmt ", new byte[10]), ("data", new byte[4])), "too short" },
                { "12-bit samples", WavBytes.Build(WavBytes.Pcm, 12, 1, 8000, new byte[4], blockAlign: 2), "12 bits" },
                { "three channels", WavBytes.Build(WavBytes.Pcm, 16, 3, 8000, new byte[12]), "3 channels" },
                { "zero sample rate", WavBytes.Build(WavBytes.Pcm, 16, 1, 0, new byte[4]), "sample rate" },
                { "block size mismatch", WavBytes.Build(WavBytes.Pcm, 16, 2, 8000, new byte[8], blockAlign: 3), "block size" },
                { "compressed format", WavBytes.Build(2, 4, 1, 8000, new byte[8], blockAlign: 1), "format 2" },
                { "broken ogg", [.. "OggS"u8, .. new byte[200]], "could not be decoded" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_files_give_null_and_one_log_line(string what, byte[] file, string reason)
    {
        using var log = new LogRecorder();

        var clip = AudioDecoder.Decode("bad", file, "AudioClips/bad");

        Assert.True(clip == null, what);
        // Single fails on two lines as well as on none, so a failure has to be logged just once.
        var line = Assert.Single(log.Problems);
        Assert.Contains("AudioClips/bad", line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void Ogg_vorbis_decodes_through_the_managed_decoder()
    {
        var clip = AudioDecoder.Decode("tone", EncodedClips.StereoOgg)!;

        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(0.25f, clip.Length, 2);
        AssertTone(clip);
    }

    [Fact]
    public void Mp3_decodes_through_the_managed_decoder()
    {
        var clip = AudioDecoder.Decode("tone", EncodedClips.MonoMp3)!;

        Assert.Equal(1, clip.Channels);
        // An MP3 frame at this rate is 576 samples, about 26 ms, so the range below leaves room
        // for five extra frames.
        Assert.Equal(22050, clip.SampleRate);
        // The encoder adds its delay and pads to whole frames.
        Assert.InRange(clip.Length, 0.25f, 0.40f);
        AssertTone(clip);
    }

    /// <summary>The fixtures are a 440 Hz tone of peak 12000: lossy coding keeps the level roughly.</summary>
    static void AssertTone(AudioClip clip)
    {
        int peak = 0;
        // The cast matters: Math.Abs on the short -32768 throws an OverflowException, while the
        // int gives 32768.
        foreach (var s in clip.Samples) peak = Math.Max(peak, Math.Abs((int)s));
        // Wide enough for coding loss, yet it rejects silence, a halved level (6000) and
        // full-scale clipping (32767).
        Assert.InRange(peak, 9000, 16000);
    }
}
