/*
 * Support code for audio tests: a world driven by a manual clock, a recorder of log problems, and
 * builders for clips and WAV bytes. A test creates an AudioWorld, takes sources from NewSource and
 * moves time on with Step or StepSeconds, so no time passes between calls. WavBytes.Build
 * assembles the format chunk and passes it with the sample data to Riff, which adds the container;
 * Pcm16, Float32 and Silence supply sample bytes or a complete simple file. AudioWorld and
 * LogRecorder both need disposing, the first to end its world and the second to leave the static
 * log event.
 */
using System.Buffers.Binary;
using System.Text;

namespace Longshot.Engine.Tests.Audio;

/// <summary>A headless world on a manual clock, stepped in 60 Hz frames.</summary>
internal sealed class AudioWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The same clock object goes into the world and stays reachable through Clock, which is how
    /// Step controls the time the world reads.
    /// </summary>
    public AudioWorld()
    {
        Clock = new ManualClock();
        World = new World(new WorldOptions { Clock = Clock, Headless = true });
    }

    public World World { get; }
    public ManualClock Clock { get; }
    /// <summary>
    /// The cast throws if the headless world was given another kind of backend, so a test fails
    /// here rather than reading wrong data.
    /// </summary>
    public SilentAudioBackend Silent => (SilentAudioBackend)World.Audio.Backend;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // The clock moves before the frame runs, and by the same length, so the clock and the
            // frame's delta agree within the frame.
            Clock.Advance(Frame);
            World.RunFrame(Frame);
        }
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public AudioSource NewSource(AudioClip? clip = null, string name = "Player")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Collects the warnings and errors written while it is alive.</summary>
internal sealed class LogRecorder : IDisposable
{
    /// <summary>
    /// Doubles as the lock object, because log lines may be written from another thread while a
    /// test reads them.
    /// </summary>
    readonly List<LogLine> lines = new();

    public LogRecorder() => Log.Written += OnWritten;

    public IReadOnlyList<string> Problems
    {
        // The filter relies on LogLevel being ordered by severity. ToList copies under the lock,
        // so the result can be walked while new lines arrive.
        get { lock (lines) return lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text).ToList(); }
    }

    void OnWritten(LogLine line)
    {
        lock (lines) lines.Add(line);
    }

    public void Dispose() => Log.Written -= OnWritten;
}

internal static class Clips
{
    /// <summary>A quiet mono clip of exactly <paramref name="seconds"/> (1000 frames a second).</summary>
    public static AudioClip OfLength(float seconds, string name = "clip") =>
        AudioClip.Create(name, new float[(int)Math.Round(seconds * 1000)], 1, 1000);
}

/// <summary>Writes WAV files of any layout, including broken ones.</summary>
internal static class WavBytes
{
    public const ushort Pcm = 1, Float = 3, Extensible = 0xFFFE;

    /// <summary>
    /// Extra chunks come before "fmt " and "data", so a reader has to skip chunks it does not know.
    /// blockAlign replaces just that one field, leaving the byte rate as computed, which gives a
    /// header that contradicts itself. Nothing is validated.
    /// </summary>
    public static byte[] Build(ushort format, int bits, int channels, int rate, byte[] data, ushort? subFormat = null, int? blockAlign = null, params (string Id, byte[] Body)[] extraChunks)
    {
        var fmt = new MemoryStream();
        var w = new BinaryWriter(fmt);
        w.Write(format);
        w.Write((ushort)channels);
        w.Write(rate);
        // Bytes per second: 8000 Hz, mono, 16 bits gives 8000 * 1 * 16 / 8 = 16000.
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(blockAlign ?? channels * bits / 8));
        w.Write((ushort)bits);
        if (format == Extensible)
        {
            // Size of the extension that follows: 2 bytes of valid bits, 4 of channel mask, 2 of
            // sub-format and the 14 fixed bytes make 22.
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(channels == 2 ? 3 : 4); // channel mask
            w.Write(subFormat ?? Pcm);
            w.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        var chunks = new List<(string, byte[])>(extraChunks) { ("fmt ", fmt.ToArray()), ("data", data) };
        return Riff(chunks.ToArray());
    }

    public static byte[] Riff(params (string Id, byte[] Body)[] chunks)
    {
        var body = new MemoryStream();
        var w = new BinaryWriter(body);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        foreach (var (id, data) in chunks)
        {
            w.Write(Encoding.ASCII.GetBytes(id));
            w.Write(data.Length);
            w.Write(data);
            // Chunks start on even offsets, so an odd body gets a pad byte. The length written
            // above leaves the pad out: a 3-byte body says 3 and takes 4.
            if (data.Length % 2 == 1) w.Write((byte)0);
        }
        var file = new MemoryStream();
        var f = new BinaryWriter(file);
        f.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Counts "WAVE", the chunk headers, the bodies and the pads, but not the 8 bytes of "RIFF"
        // and this length.
        f.Write((int)body.Length);
        f.Write(body.ToArray());
        return file.ToArray();
    }

    public static byte[] Pcm16(params short[] samples)
    {
        var b = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), samples[i]);
        return b;
    }

    public static byte[] Float32(params float[] samples)
    {
        var b = new byte[samples.Length * 4];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(i * 4), samples[i]);
        return b;
    }

    /// <summary>A 16-bit mono WAV of silence lasting <paramref name="frames"/> / <paramref name="rate"/> seconds.</summary>
    public static byte[] Silence(int frames, int rate = 8000) => Build(Pcm, 16, 1, rate, new byte[frames * 2]);
}
