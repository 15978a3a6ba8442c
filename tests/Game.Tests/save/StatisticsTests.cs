/*
 * Boots the game inside a TestScope, plays or simulates level attempts, and compares the
 * Statistics counters with what was done. Two tests drive real play: they hold the pointer, step
 * the driver until the game reaches a state, then read the counters. The third calls
 * AttemptStarted and LevelCleared directly to check how the best and hardest levels are picked.
 * Statistics and SaveData are static, so a test opens its scope before touching them. Values
 * expected on disk are read only after DataSerializer.Flush.
 */
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class StatisticsTests
{
    /// <summary>
    /// Scales the limits given to StepUntil: 10 * Seconds is 600 and 20 * Seconds is 1200.
    /// </summary>
    private const int Seconds = 60;

    [Fact]
    public void Level_play_counts_the_attempt_the_seconds_pulled_the_coins_and_the_clear_and_a_purchase_counts_as_spent()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var game = MainLoopTests.Game.Boot(scope);
        var result = game.UseResultScreen(onShow: null);

        // The pointer stays down until the result screen has shown, since the pull needs the hold
        // to last; releasing earlier could end the attempt before the clear.
        game.HoldPlayArea();
        Assert.True(scope.Driver.StepUntil(() => result.Shown > 0, 10 * Seconds));
        scope.Driver.PointerUp();

        Assert.Equal(1, Statistics.Attempts);
        Assert.Equal(1, Statistics.LevelsCleared);
        Assert.Equal((1, 1), Statistics.BestLevel);
        Assert.Equal((1, 1), Statistics.HardestLevel);
        // Every payout is a whole second held; nothing was spent yet, so the balance is all earned.
        Assert.True(Statistics.SecondsPulled > 0);
        Assert.Equal(SaveData.Money, Statistics.CoinsEarned);
        Assert.Equal(0, Statistics.CoinsSpent);
        // The clear backed the save up once its keys were written: the copy holds the next level.
        DataSerializer.Flush();
        var backup = Assert.Single(SaveBackups.List(Engine.AppPaths.DataDirectory));
        // The backup keeps the live file's name, so the path joins the backup folder with that
        // name. Clearing level 1 makes the saved level 2.
        Assert.Equal(2, DataSerializer.ReadFile<int>(Path.Combine(backup, Path.GetFileName(DataSerializer.GetFilePath(SaveData.LevelKey))), new DataSerializer.DataSerializerConfig()));

        // Taken before the balance changes, because the top-up must count as earned while the
        // purchase must not lower that total. With 3 coins earned by playing, both sides of the
        // later comparison would be 5003.
        var earned = Statistics.CoinsEarned + 5000;
        SaveData.Money += 5000;
        // Read before the unlock, so the comparison uses the price in force at the purchase.
        var price = SkinManager.UnlockPrice;
        Assert.NotNull(SkinManager.UnlockSkin());

        Assert.Equal(price, Statistics.CoinsSpent);
        Assert.Equal(earned, Statistics.CoinsEarned);
        // Saved with the purchase, under keys of their own.
        DataSerializer.Flush();
        Assert.Equal(price, DataSerializer.ReadFile<int>(DataSerializer.GetFilePath(Statistics.CoinsSpentKey), new DataSerializer.DataSerializerConfig()));
    }

    [Fact]
    public void A_failed_attempt_counts_toward_the_level_it_was_made_on()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var game = MainLoopTests.Game.Boot(scope, level: 40);

        game.HoldPlayArea();
        // The pull must be seen to start before its end is awaited; the second condition alone
        // would already hold before the first pull.
        Assert.True(scope.Driver.StepUntil(() => game.Manager.IsPulling, 5 * Seconds));
        Assert.True(scope.Driver.StepUntil(() => !game.Manager.IsPulling, 20 * Seconds));
        scope.Driver.PointerUp();
        Assert.True(game.StepUntil(() => game.Ui.Top.IsActive, 30));

        Assert.Equal(1, Statistics.Attempts);
        Assert.Equal(0, Statistics.LevelsCleared);
        Assert.Equal((0, 0), Statistics.BestLevel);
        // One attempt failed in play and one is added here, so clearing level 40 records two
        // attempts. Had the failure been lost, the result would be (40, 1).
        Statistics.AttemptStarted(40);
        Statistics.LevelCleared(40);
        Assert.Equal((40, 2), Statistics.HardestLevel);
    }

    [Theory]
    // Each clear as level:attempts; ties go to the later level.
    [InlineData("1:1 2:3 3:2", 1, 1, 2, 3)]
    [InlineData("1:1 2:1 3:5 4:5", 2, 1, 4, 5)]
    [InlineData("7:4", 7, 4, 7, 4)]
    public void The_best_and_hardest_levels_are_the_clears_in_the_fewest_and_most_attempts(string clears, int best, int bestAttempts, int hardest, int hardestAttempts)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        foreach (var clear in clears.Split(' '))
        {
            var parts = clear.Split(':');
            var level = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            // Starts the level as often as the number after the colon, then clears it once: "2:3"
            // gives three starts of level 2 and one clear. In "1:1 2:1 3:5 4:5" levels 1 and 2 tie
            // at one attempt and 3 and 4 at five, so 2 and 4 win.
            for (var i = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture); i > 0; i--) Statistics.AttemptStarted(level);
            Statistics.LevelCleared(level);
        }

        Assert.Equal((best, bestAttempts), Statistics.BestLevel);
        Assert.Equal((hardest, hardestAttempts), Statistics.HardestLevel);
    }
}
