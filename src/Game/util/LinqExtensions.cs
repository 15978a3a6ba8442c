using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// Sequence helpers. The framework has a <c>Chunk</c> and a <c>Shuffle</c> of the same shape: an extension
/// call binds to these only from inside the Grimbolt namespaces (searched before the usings), to the
/// framework's anywhere else and without a word, so call sites that depend on ours write
/// <c>LinqExtensions.Chunk(...)</c>.
/// </summary>
public static class LinqExtensions
{
    /// <summary>A uniformly chosen element; the default value for an empty sequence, without drawing.</summary>
    public static T? RandomAt<T>(this IEnumerable<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var list = source as IReadOnlyList<T> ?? [.. source];
        return list.Count == 0 ? default : list[GameRandom.Shared.Next(list.Count)];
    }

    /// <summary>Consecutive slices of at most <paramref name="size"/> elements, lazily; a size below 1 logs an error and yields nothing.</summary>
    public static IEnumerable<T[]> Chunk<T>(this IEnumerable<T> source, int size)
    {
        ArgumentNullException.ThrowIfNull(source);
        return ChunkIterator(source, size);
    }

    private static IEnumerable<T[]> ChunkIterator<T>(IEnumerable<T> source, int size)
    {
        if (size <= 0)
        {
            Log.Error("Chunk size <= 0 !!!");
            yield break;
        }

        using var e = source.GetEnumerator();
        while (e.MoveNext())
        {
            var slice = new List<T>(Math.Min(size, 64)) { e.Current };
            while (slice.Count < size && e.MoveNext()) slice.Add(e.Current);
            yield return [.. slice];
        }
    }

    /// <summary>The elements ordered by a fresh random key each, drawn from the loop's seeded random source.</summary>
    public static IEnumerable<T> Shuffle<T>(this IEnumerable<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return ShuffleIterator(source);
    }

    private static IEnumerable<T> ShuffleIterator<T>(IEnumerable<T> source)
    {
        var items = source.ToArray();
        Array.Sort(RandomKeys(items.Length), items);
        foreach (var item in items) yield return item;
    }

    private static Guid[] RandomKeys(int count)
    {
        var keys = new Guid[count];
        var random = GameRandom.Shared;
        Span<byte> bytes = stackalloc byte[16];
        for (var i = 0; i < keys.Length; i++)
        {
            random.NextBytes(bytes);
            keys[i] = new Guid(bytes);
        }

        return keys;
    }

    /// <summary>The element at <paramref name="index"/>, or <paramref name="defaultValue"/> when it is out of range.</summary>
    public static T ElementAtOrDefault<T>(this IEnumerable<T> source, int index, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (index < 0) return defaultValue;
        if (source is IReadOnlyList<T> list) return index < list.Count ? list[index] : defaultValue;
        foreach (var item in source)
        {
            if (index-- == 0) return item;
        }

        return defaultValue;
    }
}
