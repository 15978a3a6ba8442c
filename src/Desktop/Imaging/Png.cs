/*
 * Encodes RGBA images to PNG and decodes PNG bytes back to RGBA, with no state kept between calls.
 * Write emits a header chunk, one compressed data chunk and an end chunk, each framed and
 * checksummed by WriteChunk. Read walks the chunks, gathers the compressed data, inflates it in
 * one go, then undoes each row's filter and widens its pixels to four channels. Both directions
 * share the nested Crc table, and Read reports a malformed or unsupported file as a PngException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Grimbolt.Desktop.Imaging;

/// <summary>
/// Kept apart from I/O exceptions so that callers can tell a file that was read but is not a usable
/// PNG from one that could not be read at all.
/// </summary>
internal sealed class PngException(string message) : Exception(message);

/// <summary>An 8-bit RGBA image, rows top to bottom.</summary>
internal sealed record RgbaImage(int Width, int Height, byte[] Pixels);

/// <summary>
/// Just enough PNG for screenshots and for checking them: writes 8-bit RGBA, reads the
/// non-interlaced 8-bit colour types, verifying signature, chunk CRCs and the data stream.
/// </summary>
internal static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// The size check comes before any output, so a mismatched image throws with nothing written.
    /// The stream is left open for the caller to close.
    /// </summary>
    public static void Write(Stream output, RgbaImage image)
    {
        if (image.Pixels.Length != image.Width * image.Height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(image));
        output.Write(Signature);
        // Bytes 10 to 12 stay zero: the standard compression and filter methods, and no
        // interlacing, which Read insists on.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);

        using var data = new MemoryStream();
        // The inner scope closes the compressor before data is read below; only closing it writes
        // out the last compressed bytes.
        using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
        {
            var stride = image.Width * 4;
            var row = new byte[stride + 1];
            // Starts as zeros, so the first row is stored unchanged, just as Unfilter treats the
            // row above the first.
            var previous = new byte[stride];
            for (var y = 0; y < image.Height; y++)
            {
                // The Up filter shrinks smooth gradients and flat UI well at almost no cost.
                var current = image.Pixels.AsSpan(y * stride, stride);
                // Filter type 2, Up: each byte is stored as its difference from the byte above,
                // modulo 256. With 250 above and 10 here, 16 is stored; reading gives 16 + 250 =
                // 266, which wraps back to 10.
                row[0] = 2;
                for (var i = 0; i < stride; i++) row[i + 1] = (byte)(current[i] - previous[i]);
                current.CopyTo(previous);
                z.Write(row);
            }
        }

        WriteChunk(output, "IDAT", data.ToArray());
        WriteChunk(output, "IEND", []);
    }

    public static void WriteFile(string path, RgbaImage image)
    {
        // The full path is taken first so that a bare file name also yields a directory. An
        // existing file at the path is overwritten.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        Write(file, image);
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (var i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        output.Write(head);
        output.Write(data);
        // The checksum covers the type and the data but not the length. Chaining two updates
        // equals one run over both joined, so no combined buffer is needed.
        var crc = Crc.Update(Crc.Update(0xFFFFFFFFu, head[4..]), data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        output.Write(tail);
    }

    public static RgbaImage Read(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new PngException("not a PNG file (bad signature)");
        var pos = 8;
        // A colour type of -1 means no IHDR has been seen yet.
        int width = 0, height = 0, colourType = -1;
        byte[]? palette = null;
        using var idat = new MemoryStream();
        var sawEnd = false;
        while (!sawEnd)
        {
            // A chunk takes 12 bytes besides its data: length, type and CRC, four each. An empty
            // chunk at position 8 therefore needs a file of at least 20 bytes.
            if (pos + 12 > file.Length) throw new PngException("file ends inside a chunk");
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            // A length above the int range reads as negative, and the sum is done in long so that
            // a huge length cannot wrap past the test.
            if (length < 0 || pos + 12 + (long)length > file.Length) throw new PngException("chunk runs past the end of the file");
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + length));
            if ((Crc.Update(0xFFFFFFFFu, file.AsSpan(pos + 4, 4 + length)) ^ 0xFFFFFFFFu) != stored) throw new PngException($"CRC mismatch in chunk {type}");
            pos += 12 + length;

            // Chunk types not listed here have their CRC checked and are then passed over.
            switch (type)
            {
                case "IHDR":
                    if (length != 13) throw new PngException("IHDR has the wrong length");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    colourType = data[9];
                    // The cap is tested before anything is allocated, and keeps later int
                    // arithmetic in range: 100 million pixels at four bytes is 400 million.
                    if (width <= 0 || height <= 0 || (long)width * height > 100_000_000) throw new PngException($"unreasonable size {width}x{height}");
                    if (data[8] != 8) throw new PngException($"bit depth {data[8]} is not supported (only 8)");
                    if (colourType is not (0 or 2 or 3 or 4 or 6)) throw new PngException($"invalid colour type {colourType}");
                    if (data[12] != 0) throw new PngException("interlaced images are not supported");
                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "IDAT":
                    if (colourType < 0) throw new PngException("IDAT before IHDR");
                    // An encoder may split the compressed stream at any byte, so the pieces are
                    // joined before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }
        }

        if (colourType < 0) throw new PngException("no IHDR chunk");
        if (colourType == 3 && palette is null) throw new PngException("palette image without PLTE");
        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        // Each row is one filter byte plus its samples: a 2x2 RGB image has a stride of 6 and
        // needs 2 * 7 = 14 bytes.
        var raw = new byte[(long)(stride + 1) * height];
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            z.ReadExactly(raw);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            throw new PngException($"image data is corrupt or short: {e.Message}");
        }

        var pixels = new byte[width * height * 4];
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            Unfilter(filter, cur, prev, channels, y);
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                var s = x * channels;
                switch (colourType)
                {
                    case 0: pixels[o] = pixels[o + 1] = pixels[o + 2] = cur[s]; pixels[o + 3] = 255; break;
                    case 2: pixels[o] = cur[s]; pixels[o + 1] = cur[s + 1]; pixels[o + 2] = cur[s + 2]; pixels[o + 3] = 255; break;
                    case 3:
                        var p = cur[s] * 3;
                        // Entries are three bytes each, so index 2 needs bytes 6 to 8 and a
                        // palette of 8 bytes is refused.
                        if (p + 2 >= palette!.Length) throw new PngException("palette index out of range");
                        pixels[o] = palette[p]; pixels[o + 1] = palette[p + 1]; pixels[o + 2] = palette[p + 2]; pixels[o + 3] = 255;
                        break;
                    case 4: pixels[o] = pixels[o + 1] = pixels[o + 2] = cur[s]; pixels[o + 3] = cur[s + 1]; break;
                    default: Array.Copy(cur, s, pixels, o, 4); break;
                }
            }

            (prev, cur) = (cur, prev);
        }

        return new RgbaImage(width, height, pixels);
    }

    /// <summary>
    /// Restores the row in place, left to right, because a filter may need bytes of this row
    /// already restored. Here bpp is the distance to the same channel one pixel left; neighbours
    /// outside the image count as 0.
    /// </summary>
    private static void Unfilter(byte filter, byte[] cur, byte[] prev, int bpp, int y)
    {
        for (var i = 0; i < cur.Length; i++)
        {
            int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            cur[i] = filter switch
            {
                0 => cur[i],
                1 => (byte)(cur[i] + a),
                2 => (byte)(cur[i] + b),
                3 => (byte)(cur[i] + ((a + b) >> 1)),
                4 => (byte)(cur[i] + Paeth(a, b, c)),
                _ => throw new PngException($"row {y} has unknown filter {filter}"),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For a = 50, b = 60, c =
    /// 50 the estimate is 60, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Number of distinct RGBA colours, counting at most <paramref name="limit"/>.</summary>
    public static int DistinctColours(RgbaImage image, int limit = 4096)
    {
        var seen = new HashSet<uint>();
        for (var i = 0; i < image.Pixels.Length && seen.Count < limit; i += 4)
        {
            seen.Add(BinaryPrimitives.ReadUInt32LittleEndian(image.Pixels.AsSpan(i)));
        }

        return seen.Count;
    }

    /// <summary>The CRC-32 PNG chunks carry (ISO 3309 polynomial).</summary>
    private static class Crc
    {
        private static readonly uint[] Table = BuildTable();

        private static uint[] BuildTable()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                var c = n;
                // Bits are taken lowest first. Entry 128 shifts down to 1 in seven steps, and the
                // eighth makes it 0xEDB88320.
                for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                table[n] = c;
            }

            return table;
        }

        /// <summary>
        /// Leaves the starting value of all ones and the final inversion to the callers, which is
        /// what lets calls be chained.
        /// </summary>
        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }
}
