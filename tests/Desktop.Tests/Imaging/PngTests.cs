/*
 * Round-trips images through `Png.Write` and `Png.Read`, then checks how the reader and `PngCheck`
 * treat input the writer did not make. `Gradient` and `Encode` supply files from the writer under
 * test. `ForeignRgb` builds a PNG by hand through `Chunk`, `Crc32` and `Paeth`, so the reader is
 * also measured against an independent encoder. The helpers share no state, and only the
 * `PngCheck` test touches the disk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Grimbolt.Desktop.Imaging;

namespace Grimbolt.Desktop.Tests;

public class PngTests
{
    /// <summary>
    /// Channels differ on purpose: red follows x, green follows y, blue mixes both and alpha drops
    /// by one per column, so swapped axes or channels change the pixels. `Math.Max(1, …)` avoids a
    /// division by zero when a side is one pixel long.
    /// </summary>
    private static RgbaImage Gradient(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var o = (y * w + x) * 4;
                px[o] = (byte)(x * 255 / Math.Max(1, w - 1));
                px[o + 1] = (byte)(y * 255 / Math.Max(1, h - 1));
                px[o + 2] = (byte)((x * 7 + y * 13) & 0xFF);
                px[o + 3] = (byte)(255 - x);
            }
        }

        return new RgbaImage(w, h, px);
    }

    private static byte[] Encode(RgbaImage image)
    {
        using var ms = new MemoryStream();
        Png.Write(ms, image);
        return ms.ToArray();
    }

    [Fact]
    public void What_is_written_reads_back_pixel_for_pixel()
    {
        var image = Gradient(37, 23);
        var back = Png.Read(Encode(image));
        Assert.Equal((37, 23), (back.Width, back.Height));
        Assert.Equal(image.Pixels, back.Pixels);
    }

    /// <summary>A PNG as another encoder would write it: RGB, one filter type for every row.</summary>
    private static byte[] ForeignRgb(int w, int h, byte filter, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        // Each row is one filter byte followed by three bytes per pixel; a 5 by 4 image takes 4 *
        // 16 = 64 bytes.
        var raw = new byte[h * (w * 3 + 1)];
        var prev = new byte[w * 3];
        for (var y = 0; y < h; y++)
        {
            var row = new byte[w * 3];
            for (var x = 0; x < w; x++) (row[x * 3], row[x * 3 + 1], row[x * 3 + 2]) = pixel(x, y);
            var o = y * (w * 3 + 1);
            raw[o] = filter;
            for (var i = 0; i < row.Length; i++)
            {
                // The neighbours are the same channel one pixel left (a), above (b) and above left
                // (c). Outside the image they count as zero, which is why `prev` starts as a
                // zeroed row.
                int a = i >= 3 ? row[i - 3] : 0, b = prev[i], c = i >= 3 ? prev[i - 3] : 0;
                var predictor = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The difference wraps modulo 256. A value of 10 with predictor 40 gives -30,
                // stored as 226; the decoder adds 40, gets 266 and keeps 10.
                raw[o + 1 + i] = (byte)(row[i] - predictor);
            }

            // Prediction works on unfiltered values, so the next row needs `row` here and not the
            // bytes put into `raw`.
            prev = row;
        }

        using var z = new MemoryStream();
        // The inner `using` must end before `z.ToArray()`, because disposing the zlib stream
        // writes its last block and checksum.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        // Bit depth 8 and colour type 2 mean RGB without alpha. The three bytes left at zero
        // select the standard compression and filter methods and no interlacing.
        header[8] = 8;
        header[9] = 2;
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", z.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b, then c, an order the
    /// decoder must share. For a=10, b=20, c=15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (var i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        // The checksum covers the four type bytes and the data but not the length, hence the slice
        // from index 4.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32([.. head.AsSpan(4), .. data]));
        s.Write(crc);
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }

        return crc ^ 0xFFFFFFFFu;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_row_filter_of_a_foreign_rgb_file_decodes(byte filter)
    {
        // For x up to 4 and y up to 3 no channel leaves the byte range, so the casts lose nothing.
        static (byte, byte, byte) Pixel(int x, int y) => ((byte)(x * 40), (byte)(y * 50 + x), (byte)(200 - x * y));
        var image = Png.Read(ForeignRgb(5, 4, filter, Pixel));
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 5; x++)
            {
                var o = (y * 5 + x) * 4;
                Assert.Equal(Pixel(x, y), (image.Pixels[o], image.Pixels[o + 1], image.Pixels[o + 2]));
                Assert.Equal(255, image.Pixels[o + 3]);
            }
        }
    }

    [Fact]
    public void Damaged_files_are_refused_with_the_reason()
    {
        var good = Encode(Gradient(8, 8));

        var flipped = (byte[])good.Clone();
        flipped[good.Length / 2] ^= 0x40;
        Assert.Contains("CRC mismatch", Assert.Throws<PngException>(() => Png.Read(flipped)).Message, StringComparison.Ordinal);

        // Eight bytes, as long as a PNG signature, so the content is wrong and not the length.
        Assert.Contains("signature", Assert.Throws<PngException>(() => Png.Read([.. "GIF89a\0\0"u8])).Message, StringComparison.Ordinal);
        // An IEND chunk takes 12 bytes, so cutting 20 also removes the last 8 bytes of the chunk
        // before it.
        Assert.Throws<PngException>(() => Png.Read(good[..(good.Length - 20)]));
        Assert.Throws<PngException>(() => Png.Read(good[..8]));
    }

    [Fact]
    public void Check_passes_a_picture_and_fails_a_flat_or_broken_file()
    {
        var dir = Directory.CreateTempSubdirectory("grimbolt-png-");
        try
        {
            var picture = Path.Combine(dir.FullName, "picture.png");
            var flat = Path.Combine(dir.FullName, "flat.png");
            var junk = Path.Combine(dir.FullName, "junk.png");
            Png.WriteFile(picture, Gradient(16, 16));
            Png.WriteFile(flat, new RgbaImage(16, 16, Enumerable.Repeat((byte)90, 16 * 16 * 4).ToArray()));
            File.WriteAllText(junk, "not an image");

            // The four runs share both writers, so `errors` holds the messages of the three
            // failures together.
            var output = new StringWriter();
            var error = new StringWriter();
            Assert.Equal(0, PngCheck.Run(picture, output, error));
            Assert.Equal(1, PngCheck.Run(flat, output, error));
            Assert.Equal(1, PngCheck.Run(junk, output, error));
            Assert.Equal(1, PngCheck.Run(Path.Combine(dir.FullName, "missing.png"), output, error));
            var errors = error.ToString();
            Assert.Contains("one flat colour", errors, StringComparison.Ordinal);
            Assert.Contains("not a valid PNG", errors, StringComparison.Ordinal);
            Assert.Contains("cannot read", errors, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
