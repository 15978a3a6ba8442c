using System.Globalization;
using System.Text;

namespace Grimbolt.Monkey;

/// <summary>
/// What one process tells the run as its last line: what it played and checked, the level and balance it found
/// and left (in memory and on disk), the times the next process carries on from, and the managed heap measured
/// at each cleared level after warm-up: the least-squares growth per level over <see cref="MemoryLevels"/> samples.
/// </summary>
public sealed record SegmentReport(
    long Frames, int Levels, long Checks, int Pauses, int ClockJumps, int Touches, int Payouts, int Purchases, int WelcomePayouts,
    int StartLevel, int StartMoney, int EndLevel, int EndMoney, int SavedLevel, int SavedMoney,
    DateTime TrueEnd, TimeSpan ClockOffset, DateTime LastDeparture, DateTime LastPaidReturn, DateTime LastPaidReturnWall,
    int MemoryLevels, long MemoryGrowthPerLevel)
{
    public const string Prefix = "REPORT ";

    public string Format()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(Prefix);
        foreach (var (name, value) in Fields()) sb.Append(inv, $"{name}={value} ");
        return sb.ToString().TrimEnd();
    }

    public static SegmentReport Parse(string line)
    {
        var inv = CultureInfo.InvariantCulture;
        var map = new Dictionary<string, long>();
        foreach (var part in line[Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            map[part[..eq]] = long.Parse(part[(eq + 1)..], inv);
        }

        int I(string k) => checked((int)map[k]);
        DateTime T(string k) => new(map[k], DateTimeKind.Utc);
        return new SegmentReport(
            map["frames"], I("levels"), map["checks"], I("pauses"), I("jumps"), I("touches"), I("payouts"), I("purchases"), I("welcome"),
            I("startLevel"), I("startMoney"), I("endLevel"), I("endMoney"), I("savedLevel"), I("savedMoney"),
            T("trueEnd"), TimeSpan.FromTicks(map["clockOffset"]), T("lastDeparture"), T("lastPaidReturn"), T("lastPaidReturnWall"),
            I("memLevels"), map["memPerLevel"]);
    }

    private IEnumerable<(string, long)> Fields() =>
    [
        ("frames", Frames), ("levels", Levels), ("checks", Checks), ("pauses", Pauses), ("jumps", ClockJumps), ("touches", Touches),
        ("payouts", Payouts), ("purchases", Purchases), ("welcome", WelcomePayouts), ("startLevel", StartLevel), ("startMoney", StartMoney), ("endLevel", EndLevel),
        ("endMoney", EndMoney), ("savedLevel", SavedLevel), ("savedMoney", SavedMoney), ("trueEnd", TrueEnd.Ticks),
        ("clockOffset", ClockOffset.Ticks), ("lastDeparture", LastDeparture.Ticks), ("lastPaidReturn", LastPaidReturn.Ticks), ("lastPaidReturnWall", LastPaidReturnWall.Ticks),
        ("memLevels", MemoryLevels), ("memPerLevel", MemoryGrowthPerLevel),
    ];
}
