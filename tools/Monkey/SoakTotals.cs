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

    /// <summary>Heap growth and the levels it grew over, in processes that measured it twice or more after warm-up.</summary>
    public long MemoryGrowth { get; private set; }
    public int MemoryLevels { get; private set; }

    public double GrowthPer1000Levels => MemoryLevels == 0 ? 0 : MemoryGrowth * 1000.0 / MemoryLevels;

    public void Add(SegmentReport report, bool killed)
    {
        Frames += report.Frames;
        Levels += report.Levels;
        Checks += report.Checks + 3; // and the run's own: the restart's level and balance, the saved keys
        Processes++;
        if (killed)
        {
            Kills++;
            CoinsUnsavedAtKills += Math.Max(0, report.EndMoney - report.SavedMoney);
        }

        Pauses += report.Pauses;
        ClockJumps += report.ClockJumps;
        Touches += report.Touches;
        Payouts += report.Payouts;
        Purchases += report.Purchases;
        if (report.MemoryLevels >= 2)
        {
            MemoryGrowth += report.MemoryLast - report.MemoryFirst;
            MemoryLevels += report.MemoryLevels - 1;
        }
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
