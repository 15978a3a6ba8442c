namespace Grimbolt.Monkey;

/// <summary>The figures of one or more runs added up.</summary>
public sealed class SoakTotals
{
    public long Frames { get; private set; }
    public int Levels { get; private set; }
    public long Checks { get; private set; }
    public int Processes { get; private set; }
    public int Kills { get; private set; }
    public int Pauses { get; private set; }
    public int ClockJumps { get; private set; }
    public int Touches { get; private set; }
    public int Payouts { get; private set; }
    public int Purchases { get; private set; }

    /// <summary>Coins earned but not yet saved when a process was killed (saved on the next payout or departure in a real game).</summary>
    public long CoinsUnsavedAtKills { get; private set; }

    /// <summary>
    /// The heap's growth per level in each process that measured it at <see cref="MinMemoryLevels"/> levels or more
    /// after warm-up, weighted by those levels; fewer levels say more about which stage was loaded than about a trend.
    /// </summary>
    public const int MinMemoryLevels = 10;

    public double MemoryGrowth { get; private set; }
    public int MemoryLevels { get; private set; }

    public double GrowthPer1000Levels => MemoryLevels == 0 ? 0 : MemoryGrowth * 1000.0 / MemoryLevels;

    public void Add(SegmentReport report, bool killed)
    {
        var measured = report.MemoryLevels >= MinMemoryLevels;
        Add(new SoakTotals
        {
            Frames = report.Frames,
            Levels = report.Levels,
            Checks = report.Checks + 3, // and the run's own: the restart's level and balance, the saved keys
            Processes = 1,
            Kills = killed ? 1 : 0,
            CoinsUnsavedAtKills = killed ? Math.Max(0, report.EndMoney - report.SavedMoney) : 0,
            Pauses = report.Pauses,
            ClockJumps = report.ClockJumps,
            Touches = report.Touches,
            Payouts = report.Payouts,
            Purchases = report.Purchases,
            MemoryGrowth = measured ? (double)report.MemoryGrowthPerLevel * report.MemoryLevels : 0,
            MemoryLevels = measured ? report.MemoryLevels : 0,
        });
    }

    public void Add(SoakTotals other)
    {
        Frames += other.Frames;
        Levels += other.Levels;
        Checks += other.Checks;
        Processes += other.Processes;
        Kills += other.Kills;
        Pauses += other.Pauses;
        ClockJumps += other.ClockJumps;
        Touches += other.Touches;
        Payouts += other.Payouts;
        Purchases += other.Purchases;
        CoinsUnsavedAtKills += other.CoinsUnsavedAtKills;
        MemoryGrowth += other.MemoryGrowth;
        MemoryLevels += other.MemoryLevels;
    }
}
