/*
 * Turns the bytes of a PNG file into top-down RGBA pixels, four bytes each, and supplies the chunk
 * checksum and chunk-name helpers that work needs. Decode wraps DecodeOrThrow, which walks the
 * chunks, gathers header, palette, transparency and compressed data, and then runs Inflate,
 * Unfilter and ToRgba in that order. Each stage relies on the one before: Unfilter rewrites the
 * inflated buffer in place, and ToRgba reads it only once the real sample values are back. Bad
 * input at any stage throws, and Decode alone turns that into a log line and null. The parsed
 * Header fixes the buffer sizes and strides of all three stages.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Longshot.Engine;

/// <summary>
/// Reads PNG files into <see cref="ImageData"/> without a window or an image library: grey, grey+alpha, RGB,
/// RGBA and palette images of every standard bit depth, with tRNS transparency. Interlaced files are refused
/// (re-save them without interlacing). Bad files give null and one log line.
/// </summary>
public static class PngDecoder
{
    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // Larger than any texture the game uses; keeps a bogus header from asking for gigabytes.
    const int MaxSide = 16384;
    /// <summary>
    /// Needed besides MaxSide: 16384 x 16384 is 268,435,456 pixels, which passes the side limit but
    /// is four times this one.
    /// </summary>
    const long MaxPixels = 64L * 1024 * 1024;

    static bool LooksLikePng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Signature);

    /// <param name="name">Image name (the file name without extension).</param>
    /// <param name="source">What to name in the log line (a resource path or file name).</param>
    public static ImageData? Decode(string name, byte[] bytes, string? source = null)
    {
        // A null array converts to an empty span, so it fails the signature test and ends as a log
        // line and null like other bad input. Running out of memory is let through, since it says
        // nothing about the file.
        try { return DecodeOrThrow(name, bytes); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Image '{source ?? name}' could not be decoded: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Throws instead of logging. The palette and transparency spans are slices of the file, not
    /// copies, so they live only as long as this call.
    /// </summary>
    internal static ImageData DecodeOrThrow(string name, ReadOnlySpan<byte> file)
    {
        if (!LooksLikePng(file)) throw new InvalidDataException("not a PNG file");
        Header? header = null;
        ReadOnlySpan<byte> palette = default, transparency = default;
        using var compressed = new MemoryStream();
        bool ended = false;
        int pos = Signature.Length;
        while (!ended)
        {
            // Twelve bytes is the smallest chunk: length, type and checksum of four bytes each,
            // around data that may be empty.
            if (pos + 12 > file.Length) throw new InvalidDataException("file ends before IEND");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file[pos..]);
            // Compared before the cast to int, so a length such as 0xFFFFFFFF is rejected here and
            // the slices below stay inside the file.
            if (length > file.Length - pos - 12) throw new InvalidDataException("chunk is cut short");
            var typeAndData = file.Slice(pos + 4, 4 + (int)length);
            var type = typeAndData[..4];
            var data = typeAndData[4..];
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file[(pos + 8 + (int)length)..]);
            // The checksum covers the type and the data but not the length field, hence the joined
            // slice.
            if (Crc32.Compute(typeAndData) != crc) throw new InvalidDataException($"bad checksum in chunk {ChunkId.ToText(type)}");
            pos += 12 + (int)length;

            // Testing IHDR first and a missing header second enforces that IHDR leads the file.
            // The image data may be split over several IDAT chunks at any byte, so the pieces are
            // joined into one stream before inflating. An upper-case first letter (bit 0x20 clear)
            // marks a chunk the image can't be decoded without; others, such as gAMA, are skipped,
            // so no gamma is applied.
            if (type.SequenceEqual("IHDR"u8)) header = Header.Parse(data);
            else if (header == null) throw new InvalidDataException("IHDR is not the first chunk");
            else if (type.SequenceEqual("PLTE"u8)) palette = data;
            else if (type.SequenceEqual("tRNS"u8)) transparency = data;
            else if (type.SequenceEqual("IDAT"u8)) compressed.Write(data);
            else if (type.SequenceEqual("IEND"u8)) ended = true;
            else if ((type[0] & 0x20) == 0) throw new InvalidDataException($"unknown critical chunk {ChunkId.ToText(type)}");
        }
        if (header is not { } h) throw new InvalidDataException("no IHDR");
        if (h.ColorType == 3 && (palette.Length == 0 || palette.Length % 3 != 0)) throw new InvalidDataException("palette image without a valid PLTE");

        var raw = Inflate(compressed, h);
        Unfilter(raw, h);
        // The int product holds because Header.Parse caps the pixel count: at most 67,108,864 x 4
        // = 268,435,456 bytes. Raising MaxPixels past 536,870,911 would overflow it.
        var pixels = new byte[h.Width * h.Height * 4];
        ToRgba(raw, h, palette, transparency, pixels);
        return new ImageData(name, h.Width, h.Height, pixels);
    }

    readonly record struct Header(int Width, int Height, int BitDepth, int ColorType)
    {
        public int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        /// <summary>
        /// Rounded up, since each row starts on a new byte: 10 pixels of 1-bit grey give (10 + 7) /
        /// 8 = 2 bytes.
        /// </summary>
        public int RowBytes => (int)(((long)Width * Channels * BitDepth + 7) / 8);
        /// <summary>Bytes per complete pixel, at least one (the filter's left neighbour distance).</summary>
        public int FilterStep => Math.Max(1, Channels * BitDepth / 8);

        public static Header Parse(ReadOnlySpan<byte> d)
        {
            if (d.Length != 13) throw new InvalidDataException("IHDR has the wrong size");
            uint w = BinaryPrimitives.ReadUInt32BigEndian(d), hgt = BinaryPrimitives.ReadUInt32BigEndian(d[4..]);
            int depth = d[8], color = d[9];
            if (w == 0 || hgt == 0 || w > MaxSide || hgt > MaxSide || (long)w * hgt > MaxPixels)
                throw new InvalidDataException($"unsupported size {w} x {hgt}");
            // Depths below 8 pass only for the one-channel types 0 and 3. ToRgba depends on this
            // when it addresses the samples of the other types as whole bytes.
            bool valid = color switch
            {
                0 => depth is 1 or 2 or 4 or 8 or 16,
                3 => depth is 1 or 2 or 4 or 8,
                2 or 4 or 6 => depth is 8 or 16,
                _ => false,
            };
            if (!valid) throw new InvalidDataException($"invalid colour type {color} with bit depth {depth}");
            if (d[10] != 0 || d[11] != 0) throw new InvalidDataException("unknown compression or filter method");
            if (d[12] == 1) throw new InvalidDataException("interlaced PNGs are not supported; save it without interlacing");
            if (d[12] != 0) throw new InvalidDataException("unknown interlace method");
            return new Header((int)w, (int)hgt, depth, color);
        }
    }

    static byte[] Inflate(MemoryStream compressed, Header h)
    {
        // One extra byte per row holds the row's filter number.
        var raw = new byte[(long)h.Height * (h.RowBytes + 1)];
        // Writing the chunks left the position at the end, so it must go back for reading.
        compressed.Position = 0;
        using var z = new ZLibStream(compressed, CompressionMode.Decompress);
        int got = 0;
        try
        {
            while (got < raw.Length)
            {
                // A read may return fewer bytes than asked for, hence the loop; zero means the
                // stream has ended. Data beyond the expected size is not read.
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) break;
                got += n;
            }
        }
        catch (InvalidDataException e) { throw new InvalidDataException($"corrupt image data ({e.Message})"); }
        if (got < raw.Length) throw new InvalidDataException("image data is cut short");
        return raw;
    }

    /// <summary>
    /// Undoes the row filters in place. Rows go top to bottom and bytes left to right, because each
    /// step adds to neighbours that must already be restored. Sums wrap modulo 256: 250 + 10 gives
    /// 4. Neighbours outside the image count as zero.
    /// </summary>
    static void Unfilter(byte[] raw, Header h)
    {
        int stride = h.RowBytes + 1, bpp = h.FilterStep, rowBytes = h.RowBytes;
        for (int y = 0; y < h.Height; y++)
        {
            int row = y * stride;
            int filter = raw[row];
            var cur = raw.AsSpan(row + 1, rowBytes);
            var prev = y > 0 ? raw.AsSpan(row - stride + 1, rowBytes) : Span<byte>.Empty;
            switch (filter)
            {
                case 0: break;
                case 1:
                    // The first bpp bytes have no left neighbour and stay as they are.
                    for (int i = bpp; i < rowBytes; i++) cur[i] += cur[i - bpp];
                    break;
                case 2:
                    if (y > 0) for (int i = 0; i < rowBytes; i++) cur[i] += prev[i];
                    break;
                case 3:
                    for (int i = 0; i < rowBytes; i++)
                    {
                        int left = i >= bpp ? cur[i - bpp] : 0, up = y > 0 ? prev[i] : 0;
                        // The sum is taken as int, so 200 + 101 halves to 150 instead of wrapping
                        // first.
                        cur[i] += (byte)((left + up) >> 1);
                    }
                    break;
                case 4:
                    for (int i = 0; i < rowBytes; i++)
                    {
                        int a = i >= bpp ? cur[i - bpp] : 0, b = y > 0 ? prev[i] : 0, c = i >= bpp && y > 0 ? prev[i - bpp] : 0;
                        cur[i] += Paeth(a, b, c);
                    }
                    break;
                default: throw new InvalidDataException($"unknown row filter {filter}");
            }
        }
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and above-left (c) is closest to a + b - c. For 100,
    /// 120, 90 the estimate is 130, the distances are 30, 10 and 40, and b wins. Ties must go to a,
    /// then b, as the encoder assumed the same order.
    /// </summary>
    static byte Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    static void ToRgba(byte[] raw, Header h, ReadOnlySpan<byte> palette, ReadOnlySpan<byte> trns, byte[] dst)
    {
        int stride = h.RowBytes + 1, depth = h.BitDepth, channels = h.Channels;
        int maxValue = (1 << depth) - 1;
        // tRNS for grey and RGB names one colour (in full sample precision) that is fully transparent.
        int keyGrey = h.ColorType == 0 && trns.Length >= 2 ? BinaryPrimitives.ReadUInt16BigEndian(trns) : -1;
        bool hasRgbKey = h.ColorType == 2 && trns.Length >= 6;
        int kr = hasRgbKey ? BinaryPrimitives.ReadUInt16BigEndian(trns) : 0;
        int kg = hasRgbKey ? BinaryPrimitives.ReadUInt16BigEndian(trns[2..]) : 0;
        int kb = hasRgbKey ? BinaryPrimitives.ReadUInt16BigEndian(trns[4..]) : 0;

        for (int y = 0; y < h.Height; y++)
        {
            var row = raw.AsSpan(y * stride + 1, h.RowBytes);
            for (int x = 0; x < h.Width; x++)
            {
                int o = (y * h.Width + x) * 4;
                switch (h.ColorType)
                {
                    case 0:
                    {
                        int v = Sample(row, x, depth);
                        byte g = Scale(v, depth, maxValue);
                        dst[o] = dst[o + 1] = dst[o + 2] = g;
                        // The key is compared with the unscaled sample: 16-bit greys 0x1234 and
                        // 0x1235 both show as 0x12, but only the exact match turns transparent.
                        dst[o + 3] = v == keyGrey ? (byte)0 : (byte)255;
                        break;
                    }
                    case 3:
                    {
                        int index = Sample(row, x, depth);
                        // A palette of two colours has 6 bytes: index 1 ends at byte 5 and passes,
                        // index 2 would need byte 8 and throws.
                        if (index * 3 + 2 >= palette.Length) throw new InvalidDataException($"palette index {index} out of range");
                        dst[o] = palette[index * 3];
                        dst[o + 1] = palette[index * 3 + 1];
                        dst[o + 2] = palette[index * 3 + 2];
                        // tRNS may list fewer entries than the palette; the remaining colours are
                        // opaque.
                        dst[o + 3] = index < trns.Length ? trns[index] : (byte)255;
                        break;
                    }
                    default:
                    {
                        // Types 2, 4 and 6, at one or two bytes per sample. Pixel 2 of a 16-bit
                        // RGBA row starts at 2 x 4 x 2 = 16.
                        int step = depth / 8, p = x * channels * step;
                        int c0 = Wide(row, p, step), c1 = Wide(row, p + step, step);
                        if (h.ColorType == 4)
                        {
                            dst[o] = dst[o + 1] = dst[o + 2] = High(c0, depth);
                            dst[o + 3] = High(c1, depth);
                        }
                        else
                        {
                            int c2 = Wide(row, p + 2 * step, step);
                            dst[o] = High(c0, depth);
                            dst[o + 1] = High(c1, depth);
                            dst[o + 2] = High(c2, depth);
                            dst[o + 3] = h.ColorType == 6 ? High(Wide(row, p + 3 * step, step), depth)
                                : hasRgbKey && c0 == kr && c1 == kg && c2 == kb ? (byte)0 : (byte)255;
                        }
                        break;
                    }
                }
            }
        }
    }

    /// <summary>The x-th sample of a row of one-channel samples of any depth.</summary>
    static int Sample(ReadOnlySpan<byte> row, int x, int depth)
    {
        if (depth == 8) return row[x];
        if (depth == 16) return (row[2 * x] << 8) | row[2 * x + 1];
        int bit = x * depth;
        // Samples are packed from the high bits down. At depth 2, x = 5 gives bit 10: byte 1,
        // shifted right by 8 - 2 - 2 = 4, masked with 3.
        return (row[bit >> 3] >> (8 - depth - (bit & 7))) & ((1 << depth) - 1);
    }

    static int Wide(ReadOnlySpan<byte> row, int p, int step) => step == 1 ? row[p] : (row[p] << 8) | row[p + 1];
    static byte High(int v, int depth) => depth == 16 ? (byte)(v >> 8) : (byte)v;
    /// <summary>
    /// Small depths are stretched so the largest sample becomes 255: at depth 2, the value 2 gives
    /// 2 x 255 / 3 = 170.
    /// </summary>
    static byte Scale(int v, int depth, int max) => depth switch { 8 => (byte)v, 16 => (byte)(v >> 8), _ => (byte)(v * 255 / max) };
}

/// <summary>The CRC-32 of PNG chunks and zip files (polynomial 0xEDB88320).</summary>
internal static class Crc32
{
    static readonly uint[] table = MakeTable();

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Works from the lowest bit up, matching the right shift in Compute; the two must
            // change together.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        // Starts from all ones and inverts at the end, so empty input gives 0.
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}

/// <summary>Four-letter chunk names of PNG and RIFF files, printable for log lines.</summary>
internal static class ChunkId
{
    public static string ToText(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[id.Length];
        // Bytes outside printable ASCII become '?', so a damaged chunk name can't put control
        // characters in the log.
        for (int i = 0; i < id.Length; i++) c[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(c);
    }
}
