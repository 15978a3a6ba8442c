/*
 * Feeds the store reader a long, repeatable series of damaged files and checks the outcome and the
 * memory cost of each decode. Corpus supplies valid seeds, Mutate damages copies of them, and
 * SparseList makes small files that declare huge lists. Run decodes the inputs one after another
 * on a single thread and returns the tallies, while the test method guards it with a time limit
 * and judges the totals.
 */
using Xunit.Abstractions;
using static Grimbolt.DataSerializer;

namespace Grimbolt.Game.Tests.Save;

/// <summary>
/// Mutated and truncated store files: the reader either returns one of the three shapes or raises its
/// decode error, never hangs, and never allocates more than the file's size allows.
/// </summary>
public sealed class DataSerializerFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Counts the untouched seeds and the sparse lists as well as the mutations; decoded and
    /// refused together must add up to it.
    /// </summary>
    private const int Cases = 250_000;

    // Allowed allocation for one decode: a multiple of the input plus the decoder's fixed overhead.
    private const long BytesPerInputByte = 64;
    /// <summary>
    /// Dominates for small files: a 55-byte input may use 64 * 55 + 65,536 = 69,056 bytes.
    /// </summary>
    private const long FixedAllowance = 64 * 1024;

    private static readonly DataSerializerConfig Plain = new();

    private static byte[][] Corpus()
    {
        var file = (object value) => (byte[])[0x00, .. DataToBytes(value, Plain)];
        return
        [
            file(5),
            file(int.MinValue),
            file(true),
            file(new List<string>()),
            file(new List<string>(8) { "Default", "Ninja", null!, "Default" }),
            file(new List<string>(300) { "Parrot" }),
            NrbfStream.ListStart(4, 300).ObjectString(3, "x").Reference(3).Bytes(0x0D, 2).Bytes(0x0E).Int(296).End().ToFile(),
            NrbfStream.ListStart(2, 2).ObjectString(3, new string('é', 90)).Bytes(0x0A).End().ToFile(),
            [0x02, .. DataToBytes(new List<string> { "Default", "Default", "Ninja" }, new DataSerializerConfig { EnableCompression = true })],
            [0x02, .. DataToBytes(77, new DataSerializerConfig { EnableCompression = true })],
        ];
    }

    private static readonly int[] Extremes = [0, 1, -1, 2, 255, 256, int.MaxValue, int.MinValue, 1_000_000_000, 0x7FFF_FF00];

    private static byte[] Mutate(byte[] source, Random random)
    {
        // Works on a copy, because the seeds are reused for later cases.
        var bytes = new List<byte>(source);
        var edits = 1 + random.Next(4);
        // A truncation at position 0 empties the list, and there is then no index left to edit, so
        // the loop stops early.
        for (var e = 0; e < edits && bytes.Count > 0; e++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(7))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = (byte)random.Next(256); break;
                case 2: bytes.RemoveRange(at, bytes.Count - at); break;
                case 3: bytes.RemoveAt(at); break;
                case 4: bytes.Insert(at, (byte)random.Next(256)); break;
                case 5:
                    // Lengths, counts and ids are little-endian Int32s: plant an extreme one.
                    var value = BitConverter.GetBytes(Extremes[random.Next(Extremes.Length)]);
                    // Near the end of the file just the low bytes that still fit are planted; the
                    // length does not change.
                    for (var i = 0; i < 4 && at + i < bytes.Count; i++) bytes[at + i] = value[i];
                    break;
                default:
                    // Repeats a run of 1 to 16 bytes, clipped at the end of the file, at another
                    // place. GetRange returns a copy, so inserting into the same list is fine.
                    var length = Math.Min(1 + random.Next(16), bytes.Count - at);
                    bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                    break;
            }
        }

        return [.. bytes];
    }

    /// <summary>
    /// A well-formed list whose spare slots are one null run of random length: valid in a few bytes, yet a
    /// naive reader would allocate a reference per declared slot.
    /// </summary>
    private static byte[] SparseList(Random random)
    {
        // Half the lists get a modest capacity below 2,000, the rest one from nearly the whole
        // Int32 range. The lower bound of 2 leaves at least one spare slot for the null record.
        var capacity = random.Next(2) == 0 ? random.Next(2, 2_000) : random.Next(2, int.MaxValue);
        var tail = capacity - 1;
        var stream = NrbfStream.ListStart(1, capacity).ObjectString(3, "x");
        // Picks the record by run length: 1, then 2 to 255, where the cast to byte loses nothing,
        // then 256 and up.
        stream = tail == 1 ? stream.Bytes(0x0A) : tail < 256 ? stream.Bytes(0x0D, (byte)tail) : stream.Bytes(0x0E).Int(tail);
        return stream.End().ToFile();
    }

    [Fact]
    public async Task Mutated_and_truncated_files_decode_to_a_shape_or_raise_only_the_decode_error()
    {
        var corpus = Corpus();
        // The fixed seed makes a failing run repeat with the same inputs. The work runs in its own
        // task because a decode that hangs could not be interrupted from within.
        var outcome = Task.Run(() => Run(corpus, new Random(20240611)));

        // Fails if the two-minute delay finishes first. Otherwise the await below also rethrows an
        // assertion that failed inside Run.
        Assert.Same(outcome, await Task.WhenAny(outcome, Task.Delay(TimeSpan.FromMinutes(2))));
        var (decoded, refused, largest) = await outcome;
        output.WriteLine($"{decoded} decoded, {refused} refused; largest allocation {largest.Allocated} bytes, for a {largest.Length}-byte file");
        Assert.Equal(Cases, decoded + refused);
        Assert.True(refused > Cases / 2, "most mutations should be refused; the mutator is not reaching the reader");
        Assert.True(decoded > 100, "some mutations (e.g. of a value's bytes) stay valid");
    }

    /// <summary>
    /// Must stay free of awaits: the allocation counter is per thread, and a switch of threads
    /// would make the differences meaningless.
    /// </summary>
    private static (int Decoded, int Refused, (long Allocated, int Length) Largest) Run(byte[][] corpus, Random random)
    {
        // First use of the decoder, the inflater and exception paths allocates once per thread; keep that out of the bound.
        foreach (var file in corpus)
        {
            // Putting different flags on the same body also takes the refusal paths, such as
            // encrypted data with no key configured.
            foreach (var flag in new byte[] { 0x00, 0x01, 0x02, 0x04 })
            {
                try { _ = BytesToData<object>([flag, .. file.AsSpan(1)], Plain); }
                catch (UndecodableDataException) { }
            }
        }

        int decoded = 0, refused = 0;
        var largest = (Allocated: 0L, Length: 0);
        for (var i = 0; i < Cases; i++)
        {
            // The ten seeds go first unchanged, then each index divisible by 8 is a sparse list
            // and the others are mutations.
            var input = i < corpus.Length ? corpus[i]
                : i % 8 == 0 ? SparseList(random)
                : Mutate(corpus[random.Next(corpus.Length)], random);
            // Read after the input is built, so that the mutator's own allocations are not charged
            // to the decoder.
            var before = GC.GetAllocatedBytesForCurrentThread();
            object? value = null;
            Exception? escaped = null;
            try { value = BytesToData<object>(input, Plain); }
            catch (UndecodableDataException) { }
            catch (Exception e) { escaped = e; }

            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (escaped is not null) Assert.Fail($"{escaped.GetType().Name} escaped for {Convert.ToHexString(input)}: {escaped}");
            // Null stands for a refusal here, since an exception of another type has already
            // failed the test.
            if (value is null) refused++;
            else if (value is int or bool or List<string>) decoded++;
            else Assert.Fail($"decoded to a {value.GetType().Name}: {Convert.ToHexString(input)}");

            Assert.True(allocated <= BytesPerInputByte * input.Length + FixedAllowance,
                $"{allocated} bytes allocated decoding {input.Length} bytes: {Convert.ToHexString(input)}");
            if (allocated > largest.Allocated) largest = (allocated, input.Length);
        }

        return (decoded, refused, largest);
    }
}
