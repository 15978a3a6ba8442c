/*
 * Turns one stored value into bytes and back, using the layout of .NET's binary formatter records.
 * Serialize opens a Writer, emits the stream header, then one root record for an int, a bool or a
 * string list, then the end marker. Deserialize lets NrbfDecoder parse the bytes into records,
 * picks the value by record kind and hands lists to ReadList for checking. Both directions share
 * MaxSlotsPerByte: WriteList keeps the declared array length within the bound that ReadList
 * enforces, so a change to one side must be matched in the other.
 */
using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using System.Text;

namespace Grimbolt;

/// <summary>
/// The store's values in the binary serialization format: a boxed Int32, a boxed Boolean or a list of
/// strings as the root object. Writing is our own small writer; reading goes through the format's
/// decoder, which never instantiates types named in the stream.
/// </summary>
internal static class NrbfPayload
{
    /// <summary>
    /// Goes into the stream as the root's class name. Deserialize takes a class record as a list
    /// only when its name matches a list of strings, so the two have to agree.
    /// </summary>
    internal const string ListTypeName =
        "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    private const byte SerializedStreamHeader = 0x00;
    private const byte SystemClassWithMembersAndTypes = 0x04;
    private const byte BinaryObjectString = 0x06;
    private const byte MemberReference = 0x09;
    private const byte ObjectNull = 0x0A;
    private const byte MessageEnd = 0x0B;
    private const byte ObjectNullMultiple256 = 0x0D;
    private const byte ObjectNullMultiple = 0x0E;
    private const byte ArraySingleString = 0x11;

    private const byte BinaryTypePrimitive = 0x00;
    private const byte BinaryTypeStringArray = 0x06;
    private const byte PrimitiveBoolean = 0x01;
    private const byte PrimitiveInt32 = 0x08;

    /// <summary>
    /// The root record's id, used for boxed values as well as lists. It has to equal the root id
    /// that Header writes, or the reader cannot find the root.
    /// </summary>
    private const int ListId = 1;
    /// <summary>
    /// Links the list's _items member to the array record that follows it. Strings are numbered
    /// from the next id, 3, so no two records share one.
    /// </summary>
    private const int ItemsId = 2;

    /// <summary>
    /// Slots a list's array may declare per byte of the stream. Nulls after the used slots cost nothing in the
    /// stream but a reference each in memory, so a tiny stream could otherwise demand gigabytes.
    /// </summary>
    internal const int MaxSlotsPerByte = 2;

    /// <summary>
    /// Throws on text that has no valid UTF-8 form, so a damaged string stops the save instead of
    /// being stored with replacement characters.
    /// </summary>
    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly PayloadOptions _options = new() { UndoTruncatedTypeNames = false };

    /// <summary>
    /// Must accept the same types as the switch in Serialize. Null gives false, and a subclass of
    /// the list passes but is stored, and later read back, as a plain list.
    /// </summary>
    public static bool CanSerialize(object? data) => data is int or bool or List<string>;

    public static byte[] Serialize(object data)
    {
        var writer = new Writer();
        writer.Header();
        switch (data)
        {
            case int value:
                writer.BoxedPrimitive("System.Int32", PrimitiveInt32);
                writer.Int32(value);
                break;
            case bool value:
                writer.BoxedPrimitive("System.Boolean", PrimitiveBoolean);
                writer.Byte(value ? (byte)1 : (byte)0);
                break;
            case List<string> list:
                WriteList(writer, list);
                break;
            default:
                // Null ends up here too, since no type pattern matches it.
                throw new ArgumentException("Argument object is not Serializable", nameof(data));
        }

        writer.Byte(MessageEnd);
        return writer.ToArray();
    }

    /// <summary>
    /// Writes two records: the list object with its three members, then the string array its _items
    /// refers to. The array's length is only settled at the end, because the bound depends on how
    /// many bytes the strings took.
    /// </summary>
    private static void WriteList(Writer writer, List<string> list)
    {
        var size = list.Count;
        writer.Byte(SystemClassWithMembersAndTypes);
        writer.Int32(ListId);
        writer.String(ListTypeName);
        writer.Int32(3);
        writer.String("_items");
        writer.String("_size");
        writer.String("_version");
        // One type byte per member in the order named above, then the extra primitive type for
        // each primitive member. _items needs no extra byte, which is why three types are followed
        // by only two Int32 codes.
        writer.Byte(BinaryTypeStringArray);
        writer.Byte(BinaryTypePrimitive);
        writer.Byte(BinaryTypePrimitive);
        writer.Byte(PrimitiveInt32);
        writer.Byte(PrimitiveInt32);
        // From here on come the member values, in the same order: a reference to the array, then
        // the size and the version inline.
        writer.Byte(MemberReference);
        writer.Int32(ItemsId);
        writer.Int32(size);
        writer.Int32(ListVersion(list));

        writer.Byte(ArraySingleString);
        writer.Int32(ItemsId);
        // Remembers where the array length sits; the size written here only holds the place until
        // PatchInt32 overwrites it.
        var lengthAt = writer.Length;
        writer.Int32(size);

        var nextId = ItemsId + 1;
        // Counts nulls not yet written. A run is held back until a string ends it, so it takes one
        // record however long it is.
        var nulls = 0;
        foreach (var item in list)
        {
            if (item is null)
            {
                nulls++;
                continue;
            }

            writer.Nulls(nulls);
            nulls = 0;
            writer.Byte(BinaryObjectString);
            writer.Int32(nextId++);
            writer.String(item);
        }

        // The capacity is kept when the reader's bound allows it; otherwise the spare slots are dropped,
        // which changes nothing a reader keeps.
        var bound = (long)(writer.Length + 1) * MaxSlotsPerByte;
        if ((long)size > bound) throw new ArgumentException($"A list of {size} strings with so many nulls cannot be stored.", nameof(list));
        // A list of 2 in a capacity of 4 is stored with 4 slots if the bound allows. With 299
        // bytes written the bound is (299 + 1) * 2 = 600; the extra byte is the end marker.
        var capacity = list.Capacity <= bound ? list.Capacity : size;
        // Joins the nulls that end the list with the spare slots: for one string and one null in a
        // capacity of 4 this is 1 + 4 - 2 = 3 nulls in one record.
        writer.Nulls(nulls + capacity - size);
        writer.PatchInt32(lengthAt, capacity);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int VersionField(List<string> list);

    private static int ListVersion(List<string> list)
    {
        // Readers ignore the change counter; it is written for fidelity and is not worth failing a save over.
        try { return VersionField(list); }
        catch (MissingFieldException) { return 0; }
    }

    /// <summary>Decodes one value; anything but the three shapes is an <see cref="DataSerializer.UndecodableDataException"/>.</summary>
    public static object Deserialize(byte[] body, string? filePath)
    {
        try
        {
            using var stream = new MemoryStream(body, writable: false);
            // The stream is left open because its position is still needed to detect trailing
            // bytes.
            var root = NrbfDecoder.Decode(stream, _options, leaveOpen: true);
            if (stream.Position != stream.Length) throw Undecodable(filePath, "data follows the end of the value");
            return root switch
            {
                PrimitiveTypeRecord<int> i => i.Value,
                PrimitiveTypeRecord<bool> b => b.Value,
                ClassRecord c when c.TypeNameMatches(typeof(List<string>)) => ReadList(c, body.Length, filePath),
                _ => throw Undecodable(filePath, $"the root object is a {root.RecordType} of type '{SafeTypeName(root)}'"),
            };
        }
        catch (DataSerializer.UndecodableDataException)
        {
            throw;
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or EndOfStreamException
            or DecoderFallbackException or InvalidCastException or IOException)
        {
            throw Undecodable(filePath, e.Message, e);
        }
    }

    private static List<string> ReadList(ClassRecord list, int streamLength, string? filePath)
    {
        // A count of three together with the three names means exactly these members, with none
        // extra.
        if (list.MemberNames.Count() != 3 || !list.HasMember("_items") || !list.HasMember("_size") || !list.HasMember("_version"))
        {
            throw Undecodable(filePath, "the list does not have exactly the members _items, _size and _version");
        }

        if (list.GetRawValue("_size") is not int size || list.GetRawValue("_version") is not int)
        {
            throw Undecodable(filePath, "the list's _size or _version is not an Int32");
        }

        if (list.GetSerializationRecord("_items") is not SZArrayRecord<string> items)
        {
            throw Undecodable(filePath, "the list's _items is not a string array");
        }

        var length = items.Length;
        // Has to come before GetArray, which allocates every declared slot. The product is
        // computed as a long so that it cannot overflow; a 300-byte stream may declare up to 600
        // slots.
        if ((long)length > (long)streamLength * MaxSlotsPerByte)
        {
            throw Undecodable(filePath, $"the list declares {length} slots, more than a {streamLength}-byte stream can hold");
        }

        if (size < 0 || size > length) throw Undecodable(filePath, $"the list's size {size} is outside its capacity {length}");

        // Nulls are allowed because spare capacity is stored as nulls. Only the first size slots
        // are copied, and nulls among those stay in the list.
        var slots = items.GetArray(allowNulls: true);
        var result = new List<string>(size);
        for (var i = 0; i < size; i++) result.Add(slots[i]!);
        return result;
    }

    /// <summary>
    /// Serves the error message only, so a name that cannot be produced becomes a question mark
    /// instead of hiding the real reason.
    /// </summary>
    private static string SafeTypeName(SerializationRecord record)
    {
        try { return record.TypeName.FullName; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException) { return "?"; }
    }

    private static DataSerializer.UndecodableDataException Undecodable(string? filePath, string reason, Exception? inner = null) =>
        new(filePath, reason, inner);

    private sealed class Writer
    {
        private byte[] _buffer = new byte[256];
        private int _length;

        public int Length => _length;

        public void Header()
        {
            Byte(SerializedStreamHeader);
            Int32(1);   // root id
            Int32(-1);  // header id
            Int32(1);   // major version
            Int32(0);   // minor version
        }

        /// <summary>
        /// Writes a class record with the single member m_value, up to but not including the value.
        /// The caller must write the value straight after, in the width of primitiveType.
        /// </summary>
        public void BoxedPrimitive(string className, byte primitiveType)
        {
            Byte(SystemClassWithMembersAndTypes);
            Int32(ListId);
            String(className);
            Int32(1);
            String("m_value");
            Byte(BinaryTypePrimitive);
            Byte(primitiveType);
        }

        public void Byte(byte value)
        {
            Ensure(1);
            _buffer[_length++] = value;
        }

        public void Int32(int value)
        {
            Ensure(4);
            BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_length), value);
            _length += 4;
        }

        /// <summary>
        /// Overwrites four bytes already written and leaves the length alone, so the position must
        /// come from an earlier Int32 call.
        /// </summary>
        public void PatchInt32(int at, int value) => BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(at), value);

        /// <summary>Length-prefixed UTF-8; a string with a lone surrogate throws instead of being altered.</summary>
        public void String(string value)
        {
            var count = _strictUtf8.GetByteCount(value);
            var prefix = (uint)count;
            // Seven bits per byte, lowest first, with the high bit meaning more follow: a count of
            // 200 becomes 0xC8, 0x01. The loop body runs once even for an empty string, which
            // needs its zero byte.
            do
            {
                var b = (byte)(prefix & 0x7F);
                prefix >>= 7;
                Byte(prefix != 0 ? (byte)(b | 0x80) : b);
            }
            while (prefix != 0);

            Ensure(count);
            _length += _strictUtf8.GetBytes(value, _buffer.AsSpan(_length));
        }

        /// <summary>
        /// Picks the shortest record for a run: 1 null takes one byte, 2 to 255 take two, and more
        /// take five. Zero writes nothing, so callers need not check.
        /// </summary>
        public void Nulls(int count)
        {
            if (count == 1)
            {
                Byte(ObjectNull);
            }
            else if (count is > 1 and <= 255)
            {
                Byte(ObjectNullMultiple256);
                Byte((byte)count);
            }
            else if (count > 255)
            {
                Byte(ObjectNullMultiple);
                Int32(count);
            }
        }

        public byte[] ToArray() => _buffer.AsSpan(0, _length).ToArray();

        private void Ensure(int more)
        {
            if (_length + more <= _buffer.Length) return;
            // At least doubles, so repeated small writes stay cheap, yet jumps further for a
            // single large string. The array is replaced, so spans must be taken after this call.
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + more));
        }
    }
}
