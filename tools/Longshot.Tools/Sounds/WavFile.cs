using System.Buffers.Binary;
using System.Text;

namespace Longshot.Tools.Sounds;

/// <summary>Reads and writes RIFF/WAVE files of 16-bit PCM.</summary>
public static class WavFile
{
    /// <summary>The bytes of a mono 16-bit PCM WAV file: the canonical 44-byte header, then the samples.</summary>
    public static byte[] Encode(short[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", s[0..4]);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", s[8..16]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);            // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);            // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);            // block align
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);           // bits
        Encoding.ASCII.GetBytes("data", s[36..40]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], samples[i]);
        return b;
    }

    /// <summary>
    /// Decodes a 16-bit PCM WAV file to mono samples in -1..1 (channels are averaged) and its sample rate.
    /// Chunks other than "fmt " and "data" are skipped.
    /// </summary>
    public static (double[] Samples, int SampleRate) Decode(byte[] bytes)
    {
        var s = bytes.AsSpan();
        if (s.Length < 12 || Encoding.ASCII.GetString(s[0..4]) != "RIFF" || Encoding.ASCII.GetString(s[8..12]) != "WAVE")
            throw new InvalidDataException("not a RIFF/WAVE file");
        int channels = 0, rate = 0, bits = 0, format = 0;
        for (int at = 12; at + 8 <= s.Length;)
        {
            string id = Encoding.ASCII.GetString(s[at..(at + 4)]);
            int size = BinaryPrimitives.ReadInt32LittleEndian(s[(at + 4)..]);
            int body = at + 8;
            // Some writers (espeak-ng streaming to a file among them) leave the size at its maximum; clamp to the file.
            size = (int)Math.Min((long)(uint)size, s.Length - body);
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(s[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(s[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(s[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(s[(body + 14)..]);
            }
            else if (id == "data")
            {
                if (format != 1 || bits != 16 || channels < 1)
                    throw new InvalidDataException($"unsupported WAV format {format}, {bits} bits, {channels} channels");
                int frames = size / (2 * channels);
                var y = new double[frames];
                for (int i = 0; i < frames; i++)
                {
                    double acc = 0;
                    for (int c = 0; c < channels; c++)
                        acc += BinaryPrimitives.ReadInt16LittleEndian(s[(body + 2 * (i * channels + c))..]);
                    y[i] = acc / channels / 32768.0;
                }
                return (y, rate);
            }
            at = body + size + (size & 1);
        }
        throw new InvalidDataException("WAV file has no data chunk");
    }
}
