/*
 * Checks the PNG decoder against files built in memory by PngBytes. Valid files must decode to
 * RGBA with 8 bits per channel whatever their colour type, bit depth, row filter or split of the
 * image data. Broken files must give null and a single log line that names the file and the
 * reason. The CRC used to verify chunks is tested on its own, against a known value and against
 * the slower computation of the PNG writer.
 */
using Longshot.Engine.Tests.Audio;

namespace Longshot.Engine.Tests.ResourceLoading;

public class PngDecoderTests
{
    // A 3 x 3 RGBA picture whose neighbours differ, so every row filter has work to do.
    static readonly byte[] Picture =
    [
        255, 0, 0, 255,     0, 255, 0, 128,     0, 0, 255, 0,
        10, 20, 30, 40,     200, 100, 50, 255,  1, 2, 3, 4,
        250, 250, 250, 250, 0, 0, 0, 255,       128, 64, 32, 16,
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Rgba8_decodes_under_every_row_filter(int filter)
    {
        // The writer filters the rows and the decoder has to undo it. The result is the same
        // picture for each filter, so the unfiltered array serves as the expected value
        // throughout.
        var image = PngDecoder.Decode("pic", PngBytes.Rgba(3, 3, Picture, filter))!;

        Assert.Equal(("pic", 3, 3), (image.Name, image.Width, image.Height));
        Assert.Equal(Picture, image.Pixels);
    }

    /// <summary>
    /// Each entry holds a description, an encoded file and the expected RGBA bytes. Low depths are
    /// stretched to the full range: the 4-bit bytes 0x0F, 0x80 hold 0, 15 and 8, which times 17
    /// give 0, 255 and 136. A transparent colour is stored with two bytes per channel, so 0, 9
    /// means 9. A palette's alpha table may be shorter than the palette; index 2 has no entry there
    /// and stays opaque.
    /// </summary>
    public static TheoryData<string, byte[], byte[]> ColourTypes => new()
    {
        {
            "RGB 8-bit",
            PngBytes.Encode(2, 1, 2, 8, [[1, 2, 3, 250, 251, 252]], filter: 1),
            [1, 2, 3, 255, 250, 251, 252, 255]
        },
        {
            "RGB with a transparent colour key",
            PngBytes.Encode(2, 1, 2, 8, [[1, 2, 3, 9, 9, 9]], trns: [0, 9, 0, 9, 0, 9]),
            [1, 2, 3, 255, 9, 9, 9, 0]
        },
        {
            "RGBA 16-bit keeps the high bytes",
            PngBytes.Encode(1, 1, 6, 16, [[0xAB, 0xCD, 0x12, 0x34, 0x00, 0xFF, 0x80, 0x01]]),
            [0xAB, 0x12, 0x00, 0x80]
        },
        {
            "grey 8-bit with a transparent grey",
            PngBytes.Encode(3, 1, 0, 8, [[0, 128, 255]], trns: [0, 128]),
            [0, 0, 0, 255, 128, 128, 128, 0, 255, 255, 255, 255]
        },
        {
            "grey 16-bit",
            PngBytes.Encode(2, 1, 0, 16, [[0xAB, 0xCD, 0x01, 0x02]]),
            [0xAB, 0xAB, 0xAB, 255, 1, 1, 1, 255]
        },
        {
            // Ten one-bit pixels span two bytes: 1010110011, padded with zeros.
            "grey 1-bit across a byte boundary",
            PngBytes.Encode(10, 1, 0, 1, [[0b1010_1100, 0b1100_0000]]),
            Grey(255, 0, 255, 0, 255, 255, 0, 0, 255, 255)
        },
        {
            "grey 4-bit scaled to 0..255",
            PngBytes.Encode(3, 1, 0, 4, [[0x0F, 0x80]]),
            Grey(0, 255, 136)
        },
        {
            "grey with alpha 8-bit",
            PngBytes.Encode(2, 1, 4, 8, [[100, 50, 200, 255]]),
            [100, 100, 100, 50, 200, 200, 200, 255]
        },
        {
            "palette 8-bit with partial alpha table",
            PngBytes.Encode(3, 1, 3, 8, [[2, 0, 1]], palette: [255, 0, 0, 0, 255, 0, 0, 0, 255], trns: [10, 20]),
            [0, 0, 255, 255, 255, 0, 0, 10, 0, 255, 0, 20]
        },
        {
            // Five two-bit indices: 3 2 1 0 | 2, packed high bits first.
            "palette 2-bit over two rows with the Up filter",
            PngBytes.Encode(5, 2, 3, 2, [[0b11_10_01_00, 0b10_00_00_00], [0b00_00_00_00, 0b11_00_00_00]], filter: 2,
                palette: [0, 0, 0, 50, 50, 50, 100, 100, 100, 150, 150, 150]),
            [.. Grey(150, 100, 50, 0, 100), .. Grey(0, 0, 0, 0, 150)]
        },
        {
            "image data split over several IDAT chunks",
            PngBytes.Encode(3, 3, 6, 8, [Picture[..12], Picture[12..24], Picture[24..]], filter: 4, idatParts: 5),
            Picture
        },
    };

    [Theory]
    [MemberData(nameof(ColourTypes))]
    public void Colour_types_and_bit_depths_become_rgba8(string what, byte[] png, byte[] expected)
    {
        var image = PngDecoder.Decode(what, png);

        // The description is the failure message, so a failing case can be told from the others.
        Assert.True(image != null, what);
        Assert.Equal(expected, image.Pixels);
    }

    /// <summary>
    /// Each entry holds a description, a damaged file and a piece of text the log line must
    /// contain. Damage is made either by altering a good file or by asking the writer for something
    /// a decoder must reject. In the case with too little data, a 2 x 2 RGBA image needs two rows
    /// of 9 bytes including the filter byte, but only one is written.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles
    {
        get
        {
            var good = PngBytes.Rgba(3, 3, Picture);
            var badCrc = (byte[])good.Clone();
            // IEND takes the last 12 bytes and the checksum of IDAT the 4 before it, so the
            // twentieth byte from the end is still image data. Changing it leaves the stored
            // checksum wrong. Cutting 14 bytes, as a case below does, removes IEND and half of
            // that checksum.
            badCrc[^20] ^= 0x55; // inside the last IDAT
            return new()
            {
                { "interlaced", PngBytes.Encode(1, 1, 6, 8, [[1, 2, 3, 4]], interlace: 1), "interlaced" },
                { "checksum", badCrc, "checksum" },
                { "cut in half", good[..(good.Length / 2)], "ends before IEND" },
                { "cut inside a chunk", good[..^14], "cut short" },
                { "not a PNG", "GIF89a........"u8.ToArray(), "not a PNG" },
                { "empty", [], "not a PNG" },
                { "signature only", good[..8], "ends before IEND" },
                { "palette image without PLTE", PngBytes.Encode(1, 1, 3, 8, [[0]]), "PLTE" },
                { "palette index out of range", PngBytes.Encode(1, 1, 3, 8, [[5]], palette: [1, 2, 3]), "index 5" },
                { "RGB at 4 bits", PngBytes.Encode(1, 1, 2, 4, [[0, 0]]), "bit depth 4" },
                { "zero width", PngBytes.Encode(0, 1, 6, 8, [[]]), "size 0 x 1" },
                { "huge size", PngBytes.Encode(100000, 1, 0, 8, [[0]]), "size 100000" },
                { "too little image data", PngBytes.Encode(2, 2, 6, 8, [[1, 2, 3, 4, 5, 6, 7, 8]]), "cut short" },
                { "unknown filter", PngBytes.Encode(1, 1, 0, 8, [[7]], filter: 9), "filter 9" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_files_give_null_and_one_log_line(string what, byte[] png, string reason)
    {
        using var log = new LogRecorder();

        var image = PngDecoder.Decode("bad", png, "Images/bad");

        Assert.True(image == null, what);
        // One problem must yield one line, so the decoder has to stop at the first fault it
        // reports.
        var line = Assert.Single(log.Problems);
        Assert.Contains("Images/bad", line);
        Assert.True(line.Contains(reason), line);
    }

    [Fact]
    public void Chunk_checksum_is_the_standard_crc32()
    {
        // This is the published check value of CRC-32 for the digits 1 to 9.
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        var data = "IEND and more"u8.ToArray();
        Assert.Equal(PngBytes.BitwiseCrc(data), Crc32.Compute(data));
    }

    /// <summary>
    /// Expands each grey level to an opaque pixel: 136 becomes 136, 136, 136, 255.
    /// </summary>
    static byte[] Grey(params int[] values) => values.SelectMany(v => new[] { (byte)v, (byte)v, (byte)v, (byte)255 }).ToArray();
}
