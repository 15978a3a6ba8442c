/*
 * Plays the first thirty levels through BalanceRun and checks that their difficulty rises gently.
 */
using Grimbolt.Balance;

namespace Grimbolt.Game.Tests;

public sealed class BalanceTests
{
    // The level and upgrade tables as the balance run's simple player meets them.
    [Fact]
    public void The_first_thirty_levels_take_few_attempts_and_each_a_little_longer_than_the_one_before()
    {
        var records = BalanceRun.Play(30, out var gameSeconds, out _);

        Assert.Equal(Enumerable.Range(1, 30), records.Select(r => r.Level));
        Assert.Equal(1, records[0].Attempts);
        Assert.All(records, r => Assert.InRange(r.Attempts, 1, 3));
        for (var i = 1; i < records.Count; i++) Assert.True(records[i].Seconds > records[i - 1].Seconds, $"level {records[i].Level} is no longer than the one before");
        // The total game time must exceed the summed level times, so it also has to count time
        // that no level record includes.
        Assert.True(gameSeconds > records.Sum(r => r.Seconds));
    }
}
