using Xunit.Abstractions;

namespace Grimbolt.Monkey.Tests;

/// <summary>The fixed seeds CI plays: every invariant holds over kills, restarts, pauses, clock jumps and ad outcomes.</summary>
public sealed class SoakRunTests(ITestOutputHelper output)
{
    private static readonly int[] Seeds = [1, 2, 3];
    private const double Minutes = 2.5;

    [Fact]
    public async Task The_fixed_seeds_play_the_game_with_every_invariant_holding()
    {
        var runs = await Task.WhenAll(Seeds.Select(seed => Task.Run(() =>
        {
            var log = new StringWriter();
            var run = new SoakRun(seed, Minutes, log, verbose: true);
            run.Play();
            return (run, log.ToString());
        })));

        var totals = new SoakTotals();
        foreach (var (run, log) in runs)
        {
            output.WriteLine(log);
            totals.Add(run.Totals);
        }

        Assert.Empty(runs.SelectMany(r => r.run.Faults).Select(f => f.ToString()));
        // The run did what it claims: levels cleared, processes killed and restarted, coins paid and spent.
        Assert.Equal((long)(Minutes * 3600) * Seeds.Length, totals.Frames);
        Assert.True(totals.Levels >= Seeds.Length, $"{totals.Levels} levels");
        Assert.True(totals.Kills >= 1 && totals.Processes > totals.Kills, $"{totals.Processes} processes, {totals.Kills} kills");
        Assert.True(totals.Payouts > 0 && totals.Purchases > 0, $"{totals.Payouts} payouts, {totals.Purchases} purchases");
    }
}
