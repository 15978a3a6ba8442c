using System.Buffers.Binary;
using System.Text;

namespace Grimbolt.Game.Tests.Save;

/// <summary>Builds binary-format streams record by record, independently of the store's writer.</summary>
internal sealed class NrbfStream
{
    public const string ListClass =
        "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    private readonly List<byte> _bytes = [];

    public static NrbfStream WithHeader() => new NrbfStream().Bytes(0x00).Int(1).Int(-1).Int(1).Int(0);

    /// <summary>Header, the list's class record with the given size, and the start of its string array.</summary>
    public static NrbfStream ListStart(int size, int capacity, int version = 0) =>
        WithHeader()
            .Bytes(0x04).Int(1).Str(ListClass).Int(3).Str("_items").Str("_size").Str("_version")
            .Bytes(0x06, 0x00, 0x00, 0x08, 0x08)
            .Bytes(0x09).Int(2).Int(size).Int(version)
            .Bytes(0x11).Int(2).Int(capacity);

    public NrbfStream Bytes(params byte[] values)
    {
        _bytes.AddRange(values);
        return this;
    }

    public NrbfStream Int(int value)
    {
        var buffer = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
        _bytes.AddRange(buffer);
        return this;
    }

    /// <summary>A length-prefixed UTF-8 string (7-bit variable-length count).</summary>
    public NrbfStream Str(string value)
    {
        var utf8 = Encoding.UTF8.GetBytes(value);
        var n = (uint)utf8.Length;
        do
        {
            var b = (byte)(n & 0x7F);
            n >>= 7;
            _bytes.Add(n != 0 ? (byte)(b | 0x80) : b);
        }
        while (n != 0);
        _bytes.AddRange(utf8);
        return this;
    }

    public NrbfStream ObjectString(int id, string value) => Bytes(0x06).Int(id).Str(value);

    public NrbfStream Reference(int id) => Bytes(0x09).Int(id);

    public NrbfStream End() => Bytes(0x0B);

    public byte[] ToArray() => [.. _bytes];

    /// <summary>The stream as a store file: flag byte 0 then the stream.</summary>
    public byte[] ToFile() => [0x00, .. _bytes];
}
