/*
 * Checks the tables that decide each level's hit points, looks and tuning settings. Lookup rules
 * are tested on small tables built in memory, refusals on JSON written over a resource, and the
 * shipped rows by building every one through a LevelLoader. Tables load when their static instance
 * or property is first read, so a test must write its JSON before that read.
 */
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class LevelTablesTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    /// <summary>
    /// Rows are checked against registered templates. Without these two, the refusal tests would
    /// stop at a fixture name instead of the fault they are about.
    /// </summary>
    public LevelTablesTests()
    {
        Templates.Register("Fixture_Sword", static root => root.AddComponent<Sword>());
        Templates.Register("Fixture_Stage", static root => root.AddComponent<Stage>());
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Levels count from 1 and are clamped to the table: level 100 uses the third row, while 0 and
    /// -5 use the first. The sword gets 1.1 times the base, so 30 becomes 33.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 11)]
    [InlineData(2, 20, 22)]
    [InlineData(3, 30, 33)]
    [InlineData(4, 30, 33)]
    [InlineData(100, 30, 33)]
    [InlineData(0, 10, 11)]
    [InlineData(-5, 10, 11)]
    public void Hit_points_hold_at_the_ends_of_the_table(int level, int baseHp, int swordHp)
    {
        var master = new LevelMaster([new LevelData(10), new LevelData(20), new LevelData(30)]);
        Assert.Equal(baseHp, master.Get(level).Hp);
        Assert.Equal(swordHp, LevelLoader.SwordHp(RemoteConfigManager.SwordHpRate, master.Get(level).Hp));
    }

    /// <summary>
    /// Base 15 gives 16.5 and rounds to 16, while 25 gives 27.5 and rounds to 28. Single precision
    /// matters: 1.1f is slightly above 1.1, so in double precision 15 would give just over 16.5 and
    /// round up to 17.
    /// </summary>
    [Theory]
    [InlineData(5, 6)]
    [InlineData(15, 16)]
    [InlineData(25, 28)]
    [InlineData(1, 1)]
    [InlineData(35, 38)]
    public void Sword_hit_points_are_multiplied_in_single_precision_and_round_halves_to_even(int baseHp, int expected) =>
        Assert.Equal(expected, LevelLoader.SwordHp(1.1f, baseHp));

    /// <summary>
    /// The row is (level - 1) modulo the row count, so with four rows level 6 uses row 1 and level
    /// 9 uses row 0. Hit points differ: they stay on the last row.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(5, 0)]
    [InlineData(8, 3)]
    [InlineData(9, 0)]
    [InlineData(6, 1)]
    public void Looks_start_again_from_the_first_row_past_the_end(int level, int row)
    {
        // The four rows have equal content, so the check below compares references to tell which
        // one was returned.
        var rows = Enumerable.Range(0, 4).Select(i => new LevelAssetData(PlayerBehaviourType.Default, "Fixture_Sword", "Fixture_Stage")).ToArray();
        var master = new LevelAssetMaster(rows);
        Assert.Same(rows[row], master.Get(level));
    }

    /// <summary>
    /// Messages count rows as levels from 1, so the second bad row is "level 2". Zero hit points,
    /// an empty template name and an unknown player type are refused like a missing list.
    /// </summary>
    [Theory]
    [InlineData("LevelMaster", "{ \"levels\": [] }", "has no levels")]
    [InlineData("LevelMaster", "{ }", "LevelMaster")]
    [InlineData("LevelMaster", "{ \"levels\": [ { \"hp\": 10 }, { \"hp\": 0 } ] }", "level 2")]
    [InlineData("LevelAssetMaster", "{ \"assets\": [] }", "has no levels")]
    [InlineData("LevelAssetMaster", "{ \"assets\": [ { \"player\": \"Default\", \"sword\": \"Fixture_Sword\", \"stage\": \"Fixture_Stage\" }, { \"player\": \"Default\", \"sword\": \"Sword_Nowhere\", \"stage\": \"Fixture_Stage\" } ] }", "level 2 names the sword template 'Sword_Nowhere'")]
    [InlineData("LevelAssetMaster", "{ \"assets\": [ { \"player\": \"Default\", \"sword\": \"Fixture_Sword\", \"stage\": \"\" } ] }", "level 1 names the stage template ''")]
    [InlineData("LevelAssetMaster", "{ \"assets\": [ { \"player\": \"Swimming\", \"sword\": \"Fixture_Sword\", \"stage\": \"Fixture_Stage\" } ] }", "LevelAssetMaster")]
    public void Bad_tables_are_refused_when_they_load_with_the_resource_and_row_named(string resource, string json, string expected)
    {
        _scope.WriteResource(resource, json);
        // Reading Instance is what loads the table. The cast to object gives the two branches a
        // common type.
        var e = Assert.Throws<ResourceException>(() => resource == LevelMaster.ResourceName ? (object)LevelMaster.Instance : LevelAssetMaster.Instance);
        Assert.Contains(resource, e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_shipped_row_loads_its_player_sword_and_stage()
    {
        var loader = new GameObject("Level Loader").AddComponent<LevelLoader>();
        var assets = loader.LevelAssetMaster;
        Assert.True(loader.LevelMaster.Count >= 1);
        // The loop runs over the looks table only. The hit point table may be shorter, because its
        // last row holds for later levels.
        for (var level = 1; level <= assets.Count; level++)
        {
            var player = loader.LoadPlayer(level);
            var sword = loader.LoadSword(level);
            var stage = loader.LoadStage(level);
            Assert.Equal(LevelLoader.SwordHp(RemoteConfigManager.SwordHpRate, loader.LevelMaster.Get(level).Hp), sword.HpMax);
            Assert.NotNull(sword.SwordObject);
            // A fishing player needs a single hook target on the sword, and the others need a
            // target for each hand.
            var grips = assets.Get(level).Player == PlayerBehaviourType.Fishing ? [TagName.HookTarget] : new[] { TagName.LeftHandTarget, TagName.RightHandTarget };
            foreach (var grip in grips) Assert.True(sword.GameObject.FindWithTag(grip) is not null, $"level {level}: {assets.Get(level).Sword} has no {grip}");
            Assert.True(player.Transform.Parent == loader.Transform && stage.Transform.Parent == loader.Transform);
            _scope.Driver.Step(3);
            loader.Clear();
            // Clear gets one more frame before the children are counted, so removal need not
            // finish inside the call.
            _scope.Driver.Step();
            Assert.Equal(0, loader.Transform.ChildCount);
        }
    }

    [Fact]
    public void Game_settings_load_once_and_refuse_bad_values()
    {
        Assert.True(GameSettings.SwordFallSpeed > 0f);
        Assert.NotEqual(GameSettings.PlayerSkinGradient.Evaluate(0f), GameSettings.PlayerSkinGradient.Evaluate(1f));

        _scope.WriteResource(GameSettings.ResourceName, "{ \"swordFallSpeed\": -1, \"playerRecoverSpeed\": 0, \"playerFatigueFactor\": 0, \"playerSkinGradient\": { \"colorKeys\": [ { \"time\": 0, \"color\": \"#FFFFFF\" } ] } }");
        // The settings were already loaded by the reads above, so the bad text has no effect until
        // SetInstance(null) drops them.
        Assert.True(GameSettings.SwordFallSpeed > 0f);
        GameSettings.SetInstance(null);
        var e = Assert.Throws<ResourceException>(() => GameSettings.SwordFallSpeed);
        Assert.Contains("GameSettings", e.Message, StringComparison.Ordinal);

        // No second reset is needed: the failed load left nothing cached, so the next read tries
        // this text. The fall speed is valid now, which leaves the empty gradient to be reported.
        _scope.WriteResource(GameSettings.ResourceName, "{ \"swordFallSpeed\": 1, \"playerRecoverSpeed\": 0, \"playerFatigueFactor\": 0, \"playerSkinGradient\": { \"colorKeys\": [] } }");
        Assert.Contains("playerSkinGradient", Assert.Throws<ResourceException>(() => GameSettings.SwordFallSpeed).Message, StringComparison.Ordinal);
    }
}
