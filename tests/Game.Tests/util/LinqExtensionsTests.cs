/*
 * Checks the game's own sequence helpers, above all where they differ from the framework's: empty
 * input, bad sizes and random draws. The scope's seed fixes GameRandom.Shared, so results can be
 * compared with a Random of the same seed or with a second scope. Helpers are called by class
 * name, so that no framework method of the same name is picked instead.
 */
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class LinqExtensionsTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop, seed: 1234);

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void RandomAt_on_nothing_gives_the_default_without_drawing()
    {
        // The first number of a generator with the scope's seed. Had either empty call drawn, the
        // shared source would already be at its second.
        var expected = new Random(1234).Next();
        Assert.Null(LinqExtensions.RandomAt(Array.Empty<string>()));
        Assert.Equal(0, LinqExtensions.RandomAt(Enumerable.Empty<int>()));
        Assert.Equal(expected, GameRandom.Shared.Next());
    }

    [Fact]
    public void RandomAt_reaches_every_element()
    {
        int[] source = [3, 5, 7];
        // Where hides the array, so the helper gets a sequence without an index. With 200 draws
        // over three values, missing one is next to impossible, and the seed makes the outcome
        // repeatable.
        var seen = Enumerable.Range(0, 200).Select(_ => LinqExtensions.RandomAt(source.Where(static _ => true))).ToHashSet();
        Assert.Equal([3, 5, 7], seen.Order());
    }

    [Fact]
    public void Chunk_slices_lazily_and_refuses_a_size_below_one_with_one_error()
    {
        Assert.Equal([[1, 2], [3, 4], [5]], LinqExtensions.Chunk(Enumerable.Range(1, 5), 2));
        Assert.Equal([[1, 2, 3]], LinqExtensions.Chunk([1, 2, 3], 7));
        // The source never ends, so this returns only if slices are made on demand.
        Assert.Equal([[0, 1, 2]], LinqExtensions.Chunk(Endless(), 3).Take(1));

        // The framework's Chunk would throw here; ours logs and yields nothing. The extension form binds to
        // ours too, from inside the game's namespaces.
        _scope.Log.ExpectError("Chunk size <= 0 !!!");
        Assert.Empty(LinqExtensions.Chunk([1, 2, 3], 0));
        Assert.Single(_scope.Log.Errors);
        Assert.Empty(new[] { 1, 2, 3 }.Chunk(-1));
        Assert.Equal(2, _scope.Log.Errors.Count());
    }

    [Fact]
    public void Shuffle_is_a_permutation_drawn_from_the_seeded_source()
    {
        // A shuffled source: an implementation that sorted, or returned the input, would show here.
        var source = Enumerable.Range(0, 40).ToArray();
        // Mixed by a separate generator, which leaves the shared one untouched for the shuffle
        // under test.
        new Random(7).Shuffle(source);
        var first = LinqExtensions.Shuffle(source).ToArray();
        Assert.Equal(source.Order(), first.Order());
        Assert.NotEqual(source, first);
        Assert.NotEqual(source.Order(), first);

        // The loop's seed decides the order, so a replay of the game repeats it.
        using var again = new TestScope(GameSetup.NewLoop, seed: 1234);
        // Equality also needs the first call to have left the source array unchanged.
        Assert.Equal(first, LinqExtensions.Shuffle(source).ToArray());
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 30)]
    [InlineData(3, -1)]
    [InlineData(-1, -1)]
    [InlineData(int.MaxValue, -1)]
    public void ElementAtOrDefault_answers_the_default_outside_the_sequence(int index, int expected)
    {
        int[] values = [10, 20, 30];
        Assert.Equal(expected, LinqExtensions.ElementAtOrDefault(values, index, -1));
        // Select turns the array into a plain sequence, so the path without an indexer is tested
        // as well.
        Assert.Equal(expected, LinqExtensions.ElementAtOrDefault(values.Select(static v => v), index, -1));
    }

    private static IEnumerable<int> Endless()
    {
        for (var i = 0; ; i++) yield return i;
    }
}
