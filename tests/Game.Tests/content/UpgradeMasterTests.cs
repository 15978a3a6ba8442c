/*
 * Tests the upgrade table, which holds several packs of levels and picks one by the remote
 * variable UpgradeMasterIndex. Most index and level tests use made-up packs whose numbers reveal
 * pack and row. One test walks the shipped packs to check their balance, and the last feeds broken
 * resources and checks the error. The chosen pack is not remembered between lookups, so a test can
 * change the remote value midway.
 */
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class UpgradeMasterTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The values encode their origin: power is tag * 1000 + level, then come stamina, earning and
    /// price. Row 15 of Pack(20, 2) is (2015, 1500, 15, 150), so a wrong pack, row or swapped
    /// column shows at once.
    /// </summary>
    private static UpgradeDataPack Pack(int rows, int tag) =>
        new([.. Enumerable.Range(1, rows).Select(l => new UpgradeData(tag * 1000 + l, 100 * l, l, 10 * l))]);

    private static void UseRemoteIndex(string index)
    {
        // The override is set before Initialize, so the value is there when the service starts.
        RemoteVariableService.SetCommandLineOverrides([new("UpgradeMasterIndex", index)]);
        RemoteVariableService.Initialize();
    }

    [Theory]
    [InlineData("0", 10)]
    [InlineData("1", 20)]
    [InlineData("7", 20)]
    [InlineData("-3", 10)]
    public void Remote_index_picks_the_pack_clamped_to_the_table(string index, int levelMax)
    {
        UpgradeMaster.SetInstance(new UpgradeMaster([Pack(10, 1), Pack(20, 2)]));
        UseRemoteIndex(index);

        Assert.Equal(levelMax, UpgradeMaster.LevelMax);
        Assert.Equal(levelMax == 10 ? 1001 : 2001, UpgradeMaster.Get(1).Power);
    }

    [Fact]
    public void Pack_is_chosen_anew_at_every_lookup()
    {
        UpgradeMaster.SetInstance(new UpgradeMaster([Pack(10, 1), Pack(20, 2)]));
        UseRemoteIndex("0");
        Assert.Equal(10, UpgradeMaster.LevelMax);

        // Neither the table nor the service is set up again, so the new length can only come from
        // reading the variable at the lookup.
        RemoteVariableService.SetCommandLineOverrides([new("UpgradeMasterIndex", "1")]);
        Assert.Equal(20, UpgradeMaster.LevelMax);
        Assert.Equal(2015, UpgradeMaster.Get(15).Power);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(10, 10)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(15, 10)]
    [InlineData(int.MaxValue, 10)]
    public void Levels_are_one_based_and_clamped_into_the_table(int level, int row)
    {
        var pack = Pack(10, 1);
        var data = pack.Get(level);
        Assert.Equal((1000 + row, 100 * row, row, 10 * row), (data.Power, data.Stamina, data.Earning, data.Price));
    }

    [Fact]
    public void Shipped_packs_grow_prices_about_15_percent_and_every_stat_each_level()
    {
        var packs = UpgradeMaster.Instance.Packs;
        Assert.True(packs.Count >= 2);
        foreach (var pack in packs)
        {
            Assert.True(pack.LevelMax >= 20);
            for (var level = 2; level <= pack.LevelMax; level++)
            {
                UpgradeData a = pack.Get(level - 1), b = pack.Get(level);
                // The cast keeps the fraction; whole-number division would turn 115 / 100 into 1.
                // The band from 1.10 to 1.20 leaves room for rounded prices.
                Assert.InRange(b.Price / (double)a.Price, 1.10, 1.20);
                Assert.True(b.Power > a.Power && b.Stamina > a.Stamina && b.Earning > a.Earning, $"level {level} does not raise every stat");
            }
        }
    }

    /// <summary>
    /// A valid pack and a valid master list. Each case below replaces one of them, so the error has
    /// a single cause.
    /// </summary>
    private const string OneRow = "{ \"levels\": [ { \"power\": 1, \"stamina\": 1, \"earning\": 1, \"price\": 1 } ] }";
    private const string ListsP = "{ \"packs\": [\"P\"] }";

    [Theory]
    [InlineData(null, OneRow, "'UpgradeMaster' is missing")]
    [InlineData("{ \"packs\": [] }", OneRow, "'UpgradeMaster' lists no")]
    [InlineData("{ \"packs\": [\"Missing\"] }", OneRow, "'Missing' is missing")]
    [InlineData(ListsP, null, "'P' is missing")]
    [InlineData(ListsP, "{ \"levels\": [ { \"power\": 1 ", "'P' is malformed")]
    [InlineData(ListsP, "{ \"levels\": [ { \"power\": 1, \"stamina\": 1, \"earning\": 1 } ] }", "'P' is malformed")]
    [InlineData(ListsP, "{ \"levels\": [ { \"power\": \"x\", \"stamina\": 1, \"earning\": 1, \"price\": 1 } ] }", "'P' is malformed")]
    [InlineData(ListsP, "{ \"levels\": [] }", "'P' has no upgrade levels")]
    [InlineData(ListsP, "{ \"levels\": [ { \"power\": 0, \"stamina\": 1, \"earning\": 1, \"price\": 1 } ] }", "'P': level 1 needs")]
    public void Missing_or_malformed_resources_fail_with_their_name(string? master, string? pack, string message)
    {
        // Comes first, so a null case really leaves the resource missing instead of finding the
        // shipped one.
        _scope.UseFixtureResources();
        if (master is not null) _scope.WriteResource("UpgradeMaster", master);
        if (pack is not null) _scope.WriteResource("P", pack);

        // The table is loaded at the first lookup, which is why the error surfaces here.
        var e = Assert.Throws<ResourceException>(() => UpgradeMaster.Get(1));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
