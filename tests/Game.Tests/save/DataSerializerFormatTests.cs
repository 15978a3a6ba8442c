/*
 * Fixes the store format byte by byte: one flag byte, then a payload that may be gzipped,
 * encrypted or both. Expected files are built as hex text or with the NrbfStream builder, so the
 * writer is not checked against itself. DataToBytes yields the payload without the flag byte,
 * which the tests put in front before they hand the file to BytesToData. The reader is tried with
 * valid streams, damaged ones, wrong keys and wrong types, and its refusals must surface as
 * UndecodableDataException.
 */
using System.Text;
using static Grimbolt.DataSerializer;

namespace Grimbolt.Game.Tests.Save;

/// <summary>The bytes of a store file: the writer's exact output and what the reader accepts and refuses.</summary>
public sealed class DataSerializerFormatTests
{
    private static readonly DataSerializerConfig Plain = new();

    /// <summary>
    /// Seventeen bytes: a record type, then four little-endian Int32s for root id 1, header id -1
    /// and version 1.0.
    /// </summary>
    private const string Header = "00" + "01000000" + "FFFFFFFF" + "01000000" + "00000000";

    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    private static string Ascii(string text) => Convert.ToHexString(Encoding.ASCII.GetBytes(text));

    /// <summary>
    /// The leading zero says neither compressed nor encrypted, which matches what Plain produces.
    /// </summary>
    private static byte[] FileOf(object value) => [0x00, .. DataToBytes(value, Plain)];

    [Fact]
    public void The_integer_5_is_a_55_byte_file()
    {
        var expected = Hex("00" + Header + "04 01000000 0C" + Ascii("System.Int32") + "01000000 07" + Ascii("m_value")
            + "00 08 05000000 0B");

        // 1 flag byte + 17 header + 5 record type and id + 13 class name + 4 member count + 8
        // member name + 2 type bytes + 4 value + 1 end = 55.
        Assert.Equal(55, expected.Length);
        Assert.Equal(expected, FileOf(5));
    }

    [Theory]
    [InlineData(true, "01")]
    [InlineData(false, "00")]
    public void A_boolean_is_a_54_byte_file(bool value, string valueByte)
    {
        var expected = Hex("00" + Header + "04 01000000 0E" + Ascii("System.Boolean") + "01000000 07" + Ascii("m_value")
            + "00 01" + valueByte + "0B");

        // Against the integer file the class name is two bytes longer and the value three bytes
        // shorter: 55 + 2 - 3 = 54.
        Assert.Equal(54, expected.Length);
        Assert.Equal(expected, FileOf(value));
    }

    [Fact]
    public void A_list_writes_its_capacity_nulls_in_runs_and_every_used_string_with_its_own_id()
    {
        // The initialiser calls Add four times, which is why the expected version is 4. Four of
        // the eight slots stay spare and become the null run of 4. The second "a" gets id 5 and is
        // not written as a reference to id 3.
        var list = new List<string>(8) { "a", null!, "b", "a" };

        var expected = NrbfStream.ListStart(size: 4, capacity: 8, version: 4)
            .ObjectString(3, "a").Bytes(0x0A).ObjectString(4, "b").ObjectString(5, "a")
            .Bytes(0x0D, 4)
            .End().ToFile();

        Assert.Equal(expected, FileOf(list));
    }

    [Theory]
    [InlineData(2, "0A")]
    [InlineData(3, "0D02")]
    [InlineData(256, "0DFF")]
    [InlineData(257, "0E00010000")]
    public void Spare_capacity_is_written_as_the_shortest_null_record(int capacity, string nulls)
    {
        // One slot is used, so the null count is capacity - 1: capacity 2 leaves one null (0A), 3
        // leaves two (0D 02), 256 leaves 255, the largest count that fits the one-byte form, and
        // 257 leaves 256, which needs the four-byte form.
        var list = new List<string>(capacity) { "x" };

        var bytes = FileOf(list);

        var expected = NrbfStream.ListStart(size: 1, capacity: capacity, version: 1).ObjectString(3, "x")
            .Bytes(Hex(nulls)).End().ToFile();
        Assert.Equal(expected, bytes);
        Assert.Equal(["x"], BytesToData<List<string>>(bytes, Plain));
    }

    [Fact]
    public void Spare_capacity_beyond_what_a_reader_accepts_is_dropped_not_written()
    {
        // The 99,999 spare slots vanish from the file: the capacity is written as the size, 1, and
        // no null record follows.
        var list = new List<string>(100_000) { "x" };

        var bytes = FileOf(list);

        Assert.Equal(NrbfStream.ListStart(size: 1, capacity: 1, version: 1).ObjectString(3, "x").End().ToFile(), bytes);
    }

    /// <summary>
    /// Rows built with NrbfStream can take forms that the writer test above does not yield, such as
    /// a string repeated by reference. Used nulls and spare slots share the same records, so the
    /// counts must add up to the capacity: 4 used + 296 spare = 300. The 100 'é' take 200 bytes,
    /// past the 127 that a one-byte length prefix can hold.
    /// </summary>
    public static TheoryData<string, byte[], object> AcceptedStreams => new()
    {
        {
            "capacity equal to the size",
            NrbfStream.ListStart(2, 2).ObjectString(3, "x").ObjectString(4, "y").End().ToFile(),
            new List<string> { "x", "y" }
        },
        {
            "a string repeated by MemberReference",
            NrbfStream.ListStart(3, 4).ObjectString(3, "x").Reference(3).ObjectString(4, "y").Bytes(0x0A).End().ToFile(),
            new List<string> { "x", "x", "y" }
        },
        {
            "used nulls in an ObjectNullMultiple256 run and spare slots in an ObjectNullMultiple run",
            NrbfStream.ListStart(4, 300).ObjectString(3, "x").Bytes(0x0D, 2).ObjectString(4, "z").Bytes(0x0E).Int(296).End().ToFile(),
            new List<string> { "x", null!, null!, "z" }
        },
        {
            "single ObjectNull records",
            NrbfStream.ListStart(2, 3).Bytes(0x0A).ObjectString(3, "y").Bytes(0x0A).End().ToFile(),
            new List<string> { null!, "y" }
        },
        {
            "an empty list",
            NrbfStream.ListStart(0, 0).End().ToFile(),
            new List<string>()
        },
        {
            "a long multi-byte string with a two-byte length prefix",
            NrbfStream.ListStart(1, 1).ObjectString(3, new string('é', 100)).End().ToFile(),
            new List<string> { new('é', 100) }
        },
        {
            "an integer under another object id",
            NrbfStream.WithHeader().Bytes(0x04).Int(1).Str("System.Int32").Int(1).Str("m_value").Bytes(0x00, 0x08).Int(-7).End().ToFile(),
            -7
        },
        // Only bits 0 and 1 of the flag byte are read; the others may be anything.
        { "flag bits above bit 1 on a plain file", [0xFC, .. FileOf(5)[1..]], 5 },
        { "flag bits above bit 1 beside Compress", [0xFE, .. GZipUtilPlugin.Compress(DataToBytes(true, Plain))], true },
    };

    [Theory]
    [MemberData(nameof(AcceptedStreams))]
    public void The_reader_accepts_every_valid_stream_of_the_three_shapes(string _, byte[] file, object expected)
    {
        // Asking for object leaves the choice of type to the file. Assert.Equal compares lists by
        // element, so capacity and version do not matter here.
        Assert.Equal(expected, BytesToData<object>(file, Plain));
    }

    public static TheoryData<string, byte[]> RefusedFiles
    {
        get
        {
            // The damaged rows are cut from files known to be valid, so the cut alone explains the
            // refusal. Dropping five bytes removes the Int32 value and MessageEnd; dropping one
            // removes just MessageEnd. The list has grown to capacity 4, so its last six bytes are
            // MessageEnd, the two-byte null run and the last three bytes of the record for "b".
            var five = FileOf(5);
            var list = FileOf(new List<string> { "a", "b" });
            return new()
            {
                { "an empty file", [] },
                { "a flag byte alone", [0x00] },
                { "an integer cut before its value", five[..^5] },
                { "an integer without MessageEnd", five[..^1] },
                { "a list cut in its strings", list[..^6] },
                { "data after MessageEnd", [.. five, 0x00] },
                { "encrypted with no key configured", [0x01, .. five[1..]] },
                { "compressed but not gzip", [0x02, .. five[1..]] },
                { "a root string", NrbfStream.WithHeader().ObjectString(1, "5").End().ToFile() },
                { "a size beyond the capacity", NrbfStream.ListStart(3, 2).ObjectString(3, "x").ObjectString(4, "y").End().ToFile() },
                { "a negative size", NrbfStream.ListStart(-1, 1).ObjectString(3, "x").End().ToFile() },
                { "fewer slots than declared", NrbfStream.ListStart(1, 3).ObjectString(3, "x").End().ToFile() },
                {
                    "two billion slots in a few bytes",
                    NrbfStream.ListStart(1, 2_000_000_000).ObjectString(3, "x").Bytes(0x0E).Int(1_999_999_999).End().ToFile()
                },
                {
                    "a list of another element type",
                    NrbfStream.WithHeader().Bytes(0x04).Int(1).Str(NrbfStream.ListClass.Replace("System.String", "System.Int32", StringComparison.Ordinal))
                        .Int(3).Str("_items").Str("_size").Str("_version").Bytes(0x07, 0x00, 0x00, 0x08, 0x08, 0x08)
                        .Reference(2).Int(1).Int(0).Bytes(0x0F).Int(2).Int(1).Bytes(0x08).Int(9).End().ToFile()
                },
                {
                    "a list without _version",
                    NrbfStream.WithHeader().Bytes(0x04).Int(1).Str(NrbfStream.ListClass).Int(2).Str("_items").Str("_size")
                        .Bytes(0x06, 0x00, 0x08).Reference(2).Int(1).Bytes(0x11).Int(2).Int(1).ObjectString(3, "x").End().ToFile()
                },
            };
        }
    }

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void The_reader_refuses_anything_else_with_the_decode_error(string _, byte[] file)
    {
        // The counter belongs to the current thread, so it works because the decode runs
        // synchronously here. The limit is 1 MiB; an array for the two billion declared slots
        // would take gigabytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<UndecodableDataException>(() => BytesToData<object>(file, Plain));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "refusing a small file must not allocate much");
    }

    [Fact]
    public void A_file_with_flag_02_is_decompressed_whatever_the_compression_setting()
    {
        var file = (byte[])[0x02, .. GZipUtilPlugin.Compress(DataToBytes(42, Plain))];

        // The flag byte in the file decides whether to inflate; the setting does not stop the
        // reader.
        Assert.Equal(42, BytesToData<int>(file, new DataSerializerConfig { EnableCompression = false }));
    }

    public static TheoryData<object, bool, bool> Shapes
    {
        get
        {
            // Seven values times two compression and two encryption settings give 28 cases.
            var data = new TheoryData<object, bool, bool>();
            object[] values = [int.MinValue, 0, 123_456, true, false, new List<string>(), new List<string> { "Default", "Ninja", "Default", "ÄÖ ü" }];
            foreach (var value in values)
            {
                foreach (var compress in new[] { false, true })
                {
                    foreach (var encrypt in new[] { false, true }) data.Add(value, compress, encrypt);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_round_trips_with_gzip_and_aes_on_and_off(object value, bool compress, bool encrypt)
    {
        var config = new DataSerializerConfig { EnableCompression = compress, CryptKey = encrypt ? "a-test-key" : null };

        var payload = DataToBytes(value, config, out var flag);

        Assert.Equal((compress ? Flags.Compress : 0) | (encrypt ? Flags.Crypt : 0), flag);
        var plain = DataToBytes(value, Plain);
        // Encryption is the outer layer, so it is tested first: with both switched on, the gzip
        // signature is hidden and what shows is a whole number of 16-byte AES blocks.
        if (encrypt) Assert.Equal(0, payload.Length % 16);
        else if (compress) Assert.Equal([0x1F, 0x8B], payload[..2]);
        else Assert.Equal(plain, payload);
        Assert.Equal(value, BytesToData<object>([(byte)flag, .. payload], config));
    }

    [Fact]
    public void An_encrypted_file_does_not_decode_with_another_key()
    {
        // The flag is set by hand so that the reader goes on to decrypt with its own key.
        var file = (byte[])[(byte)Flags.Crypt, .. DataToBytes(7, new DataSerializerConfig { CryptKey = "right" })];

        // A wrong key almost always breaks the padding; where it does not, the garbage is no valid stream.
        Assert.Throws<UndecodableDataException>(() => BytesToData<object>(file, new DataSerializerConfig { CryptKey = "wrong" }));
    }

    [Fact]
    public void A_value_of_another_type_than_asked_for_is_undecodable_and_names_both_types()
    {
        var e = Assert.Throws<UndecodableDataException>(() => BytesToData<List<string>>(FileOf(1), Plain));
        Assert.Contains("Int32, not list of strings", e.Message, StringComparison.Ordinal);
        // A stored boolean is not converted to 0 or 1 when an integer is asked for.
        Assert.Throws<UndecodableDataException>(() => BytesToData<int>(FileOf(true), Plain));
    }

    [Fact]
    public void A_string_with_a_lone_surrogate_fails_to_serialize_instead_of_being_altered()
    {
        // A lone surrogate has no UTF-8 form, and a lenient encoder would quietly store a
        // replacement character. The encoder's exception derives from ArgumentException, hence
        // ThrowsAny.
        Assert.ThrowsAny<ArgumentException>(() => DataToBytes(new List<string> { "ok", "\uD800" }, Plain));
    }
}
