/*
 * Turns the bytes of a WAV file into an AudioClip of 16-bit samples. Decode walks the chunks until
 * it has both the format and the data, validates the format, then converts sample by sample
 * through ReadSample. Format checks come before the sample array is allocated, and a failed one
 * throws InvalidDataException.
 */
using System.Buffers.Binary;

namespace Longshot.Engine;

/// <summary>RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32/64-bit float, mono or stereo.</summary>
internal static class WavDecoder
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>
    /// The four bytes between the two tags, the declared file size, are not checked.
    /// </summary>
    public static bool LooksLikeWav(ReadOnlySpan<byte> b) =>
        b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <exception cref="InvalidDataException">For anything that is not a playable WAV.</exception>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> file)
    {
        if (!LooksLikeWav(file)) throw new InvalidDataException("no RIFF/WAVE header");
        ReadOnlySpan<byte> fmt = default, data = default;
        bool haveFmt = false, haveData = false;
        int pos = 12;
        // Chunks may come in either order and unknown ones are skipped. Fewer than 8 trailing
        // bytes cannot hold a chunk header and end the walk.
        while (pos + 8 <= file.Length && !(haveFmt && haveData))
        {
            var id = file.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            pos += 8;
            // The uint and int are compared as long, so a huge size cannot wrap. Passing this
            // check is what makes the casts of size to int below valid.
            if (size > file.Length - pos) throw new InvalidDataException($"chunk '{ChunkId.ToText(id)}' is cut short ({size} bytes declared, {file.Length - pos} present)");
            var body = file.Slice(pos, (int)size);
            if (id.SequenceEqual("fmt "u8)) { fmt = body; haveFmt = true; }
            else if (id.SequenceEqual("data"u8)) { data = body; haveData = true; }
            // A 5-byte chunk advances by 6. If the final pad byte is absent, pos ends one past the
            // file and the loop condition stops the walk.
            pos += (int)size + (int)(size & 1); // chunks are padded to even sizes
        }
        if (!haveFmt) throw new InvalidDataException("no 'fmt ' chunk");
        if (!haveData) throw new InvalidDataException("no 'data' chunk");
        if (fmt.Length < 16) throw new InvalidDataException("'fmt ' chunk too short");

        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        // Capped before the cast, since a rate above int.MaxValue would otherwise turn negative.
        int rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]));
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (format == FormatExtensible)
        {
            if (fmt.Length < 40) throw new InvalidDataException("extensible 'fmt ' chunk too short");
            // Replaces the extensible tag, so the checks below and ReadSample see plain PCM or
            // float.
            format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]); // first two bytes of the sub-format GUID
        }
        if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels (only mono and stereo are played)");
        if (rate <= 0) throw new InvalidDataException("sample rate is zero");
        int bytesPerSample = bits / 8;
        bool supported = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!supported) throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
        // Also guarantees a non-zero divisor below, as both factors are at least 1 here. 16-bit
        // stereo needs 2 x 2 = 4.
        if (blockAlign != bytesPerSample * channels) throw new InvalidDataException($"block size {blockAlign} does not match {channels} x {bits} bits");

        // With 4-byte blocks, 10 bytes of data give 2 frames, or 4 stereo samples.
        int frames = data.Length / blockAlign; // a partial last frame is dropped
        var pcm = new short[frames * channels];
        // Counts samples rather than frames, so stereo channels stay interleaved as in the file.
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = ReadSample(data.Slice(i * bytesPerSample, bytesPerSample), format, bits);
        return new AudioClip(name, pcm, channels, rate);
    }

    static short ReadSample(ReadOnlySpan<byte> s, ushort format, int bits)
    {
        if (format == FormatFloat)
            return AudioClip.ToPcm16(bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s));
        // For 8 bits, 0 becomes -32768, 128 becomes 0 and 255 becomes 32512. For 24 bits, s[0] is
        // the lowest byte and is dropped. The last arm is 32 bits, the only other width Decode
        // lets through.
        return bits switch
        {
            8 => (short)((s[0] - 128) << 8), // 8-bit WAV is unsigned
            16 => BinaryPrimitives.ReadInt16LittleEndian(s),
            // Wider integers keep their top 16 bits.
            24 => (short)(s[1] | (s[2] << 8)),
            _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
        };
    }
}
