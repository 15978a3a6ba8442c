/*
 * Checks the pet table through PetMaster's static lookups, first with the shipped data and then
 * with broken tables, which must fail on first use with the table's name in the message.
 */
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class PetMasterTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Shipped_table_has_a_row_per_owned_count_starting_near_a_minute_and_growing()
    {
        Assert.Equal(5, PetMaster.PetMax);
        Assert.InRange(PetMaster.GetSpecialLevelCounter(0), 60, 90);
        // The counter is indexed by the number of pets already owned, and each row must be
        // strictly larger than the one before.
        for (var n = 1; n < PetMaster.PetMax; n++)
        {
            Assert.True(PetMaster.GetSpecialLevelCounter(n) > PetMaster.GetSpecialLevelCounter(n - 1), $"row {n}");
        }

        // A row's position must equal its type's enum value, so lookups by index and by type
        // agree.
        for (var i = 0; i < PetMaster.PetMax; i++) Assert.Equal((PetType)i, PetMaster.Get(i)!.Type);
    }

    [Fact]
    public void Lookups_outside_the_table_give_nothing_and_a_counter_of_zero()
    {
        Assert.Null(PetMaster.Get(-1));
        Assert.Null(PetMaster.Get(PetType.Invalid));
        // PetMax is the row count, so it is the first index past the end.
        Assert.Null(PetMaster.Get(PetMaster.PetMax));
        Assert.Equal(PetType.Giraffe, PetMaster.Get(PetType.Giraffe)!.Type);
        Assert.Equal(0, PetMaster.GetSpecialLevelCounter(PetMaster.PetMax));
        Assert.Equal(0, PetMaster.GetSpecialLevelCounter(-1));
    }

    /// <summary>
    /// Null stands for no file at all. Among the others are a cut-off text, one counter for two
    /// pets, pets out of enum order, a negative counter and an unknown template.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"specialLevelCounter\": [60, 70], \"pets\": [ { \"type\": \"Parrot\" } ")]
    [InlineData("{ \"specialLevelCounter\": [60], \"pets\": [ { \"type\": \"Parrot\" }, { \"type\": \"Hedgehog\" } ] }")]
    [InlineData("{ \"specialLevelCounter\": [60, 70], \"pets\": [ { \"type\": \"Hedgehog\" }, { \"type\": \"Parrot\" } ] }")]
    [InlineData("{ \"specialLevelCounter\": [60, -1], \"pets\": [ { \"type\": \"Parrot\" }, { \"type\": \"Hedgehog\" } ] }")]
    [InlineData("{ \"specialLevelCounter\": [60], \"pets\": [ { \"type\": \"Dragon\" } ] }")]
    [InlineData("{ \"specialLevelCounter\": [60], \"pets\": [] }")]
    [InlineData("{ \"pets\": [ { \"type\": \"Parrot\" } ] }")]
    [InlineData("{ \"specialLevelCounter\": [60], \"pets\": [ { \"type\": \"Parrot\", \"template\": \"NoSuchModel\" } ] }")]
    public void Missing_or_malformed_table_fails_with_its_name(string? json)
    {
        // Switching to fixture resources comes first; otherwise the null case would find the
        // shipped table and load it.
        _scope.UseFixtureResources();
        if (json is not null) _scope.WriteResource("PetMaster", json);

        var e = Assert.Throws<ResourceException>(() => PetMaster.PetMax);
        Assert.Contains("PetMaster", e.Message, StringComparison.Ordinal);
    }
}
