using System.Globalization;

namespace Grimbolt.Monkey;

/// <summary>
/// One process of a run: where its data lives, its seed and number, how many frames it plays, whether it is
/// killed at the end (else it quits as closing the window does), and what the run carries from the processes
/// before it: the wall clock, the true time, the last departure and the last paid return (true and as the wall
/// clock read then). With
/// <see cref="KillAfterChange"/> above zero a kill comes early, a few frames after that change of the balance
/// (the moments after a payout are where a crash can pay twice or lose it). With <see cref="NoBack"/> the player
/// never presses Back, so never quits: a process that plays its whole length.
/// </summary>
public sealed record SegmentPlan(
    string DataDir, int RunSeed, int Segment, int Seed, long Frames, bool Kill, int KillAfterChange, DateTime TrueStart, TimeSpan ClockOffset,
    DateTime LastDeparture, DateTime LastPaidReturn, DateTime LastPaidReturnWall, bool NoBack = false)
{
    public IEnumerable<string> ToArgs()
    {
        var inv = CultureInfo.InvariantCulture;
        return
        [
            "--child", DataDir, RunSeed.ToString(inv), Segment.ToString(inv), Seed.ToString(inv), Frames.ToString(inv), Kill ? "kill" : "quit",
            KillAfterChange.ToString(inv), TrueStart.Ticks.ToString(inv), ClockOffset.Ticks.ToString(inv), LastDeparture.Ticks.ToString(inv), LastPaidReturn.Ticks.ToString(inv),
            LastPaidReturnWall.Ticks.ToString(inv), NoBack ? "no-back" : "back",
        ];
    }

    /// <summary>The plan <see cref="ToArgs"/> wrote, from the arguments after "--child".</summary>
    public static SegmentPlan Parse(IReadOnlyList<string> args)
    {
        if (args.Count != 13) throw new ArgumentException($"a child takes 13 arguments, not {args.Count}");
        var inv = CultureInfo.InvariantCulture;
        DateTime Utc(string s) => new(long.Parse(s, inv), DateTimeKind.Utc);
        return new SegmentPlan(
            args[0], int.Parse(args[1], inv), int.Parse(args[2], inv), int.Parse(args[3], inv), long.Parse(args[4], inv), args[5] == "kill",
            int.Parse(args[6], inv), Utc(args[7]), TimeSpan.FromTicks(long.Parse(args[8], inv)), Utc(args[9]), Utc(args[10]), Utc(args[11]), args[12] == "no-back");
    }
}
