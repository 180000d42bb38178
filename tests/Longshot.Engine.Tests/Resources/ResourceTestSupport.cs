/*
 * Supplies the resource tests with a temporary content folder and with PNG files made in memory.
 * Encode filters each row, compresses the result, and wraps it in chunks between the signature and
 * IEND; Chunk adds the length and checksum to each. It does not validate its arguments, so tests
 * can also use it to produce files a decoder must reject.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Longshot.Engine.Tests.ResourceLoading;

/// <summary>A throw-away folder with a "content" root inside (so that escapes have somewhere to go).</summary>
internal sealed class TempContent : IDisposable
{
    /// <summary>
    /// The random name keeps tests that run in parallel out of each other's folders.
    /// </summary>
    public TempContent()
    {
        Outer = Path.Combine(Path.GetTempPath(), "longshot-content-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(Outer, "content");
        Directory.CreateDirectory(Root);
    }

    public string Outer { get; }
    public string Root { get; }

    public string Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, relative);
        // Creates missing folders on the way, so a test can write to a nested path directly.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public string Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        try { Directory.Delete(Outer, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>
/// A small PNG writer for the decoder's tests: any colour type and bit depth, a chosen row filter, split
/// image data, and a CRC computed bit by bit (independent of the decoder's table).
/// </summary>
internal static class PngBytes
{
    /// <param name="rows">Unfiltered scanlines, each already packed at the bit depth.</param>
    public static byte[] Encode(int width, int height, int colorType, int bitDepth, byte[][] rows,
        int filter = 0, byte[]? palette = null, byte[]? trns = null, int interlace = 0, int idatParts = 1)
    {
        // Filters compare whole bytes, so pixels smaller than a byte count as one: 1-bit grey
        // gives 1 * 1 / 8 = 0, raised to 1, while 16-bit RGBA gives 8.
        int bpp = Math.Max(1, Channels(colorType) * bitDepth / 8);
        var raw = new MemoryStream();
        byte[]? prev = null;
        foreach (var row in rows)
        {
            raw.WriteByte((byte)filter);
            raw.Write(Filter(row, prev, filter, bpp));
            // Keeps the unfiltered row, because the next row's prediction is based on original
            // bytes.
            prev = row;
        }
        var compressed = new MemoryStream();
        // The compressor must be closed before the bytes are taken, or the end of the stream would
        // be missing.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());
        var idat = compressed.ToArray();

        var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 and 11, the compression and filter methods, stay at 0, the only value PNG
        // defines.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = (byte)bitDepth;
        ihdr[9] = (byte)colorType;
        ihdr[12] = (byte)interlace;
        Chunk(file, "IHDR", ihdr);
        if (palette != null) Chunk(file, "PLTE", palette);
        if (trns != null) Chunk(file, "tRNS", trns);
        Chunk(file, "tEXt", "Comment\0test"u8.ToArray()); // ancillary chunks are skipped
        // Rounds up so that no more than idatParts chunks result: 52 bytes in 5 parts give 11, 11,
        // 11, 11 and 8.
        int part = (idat.Length + idatParts - 1) / idatParts;
        for (int i = 0; i < idat.Length; i += part) Chunk(file, "IDAT", idat[i..Math.Min(idat.Length, i + part)]);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>RGBA8 pixels as an 8-bit RGBA PNG.</summary>
    public static byte[] Rgba(int width, int height, byte[] rgba, int filter = 0) =>
        Encode(width, height, 6, 8, Enumerable.Range(0, height).Select(y => rgba[(y * width * 4)..((y + 1) * width * 4)]).ToArray(), filter);

    static int Channels(int colorType) => colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

    static byte[] Filter(byte[] row, byte[]? prev, int filter, int bpp)
    {
        var o = new byte[row.Length];
        for (int i = 0; i < row.Length; i++)
        {
            // The neighbours to the left, above and above left; those outside the picture count as
            // 0.
            int a = i >= bpp ? row[i - bpp] : 0, b = prev?[i] ?? 0, c = i >= bpp && prev != null ? prev[i - bpp] : 0;
            int predictor = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                _ => PaethPredictor(a, b, c),
            };
            // The cast wraps modulo 256: 10 - 250 = -240 is stored as 16, and adding 250 again
            // gives 10.
            o[i] = (byte)(row[i] - predictor);
        }
        return o;
    }

    static int PaethPredictor(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // On equal distances left wins over above, and above over upper left. The decoder must
        // break ties in the same order.
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers the type and the data.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, BitwiseCrc(typed));
        s.Write(crc);
    }

    public static uint BitwiseCrc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            // The negated low bit is a mask of all zeros or all ones, so the polynomial is applied
            // only when a 1 is shifted out.
            for (int k = 0; k < 8; k++) c = (c >> 1) ^ (0xEDB88320u & (uint)-(int)(c & 1));
        }
        return ~c;
    }
}
