using System.Diagnostics;
using System.Globalization;

namespace Grimbolt.Monkey;

/// <summary>
/// A run of one seed: processes one after another on one data directory, each killed or quit at a seeded
/// moment, with a seeded time away before the next starts. After each, every saved key must decode and the
/// next must find the level and balance the last one left on disk. With <c>oneProcess</c> the whole run is one
/// process, never killed and never asked to quit (no Back), that quits at the end: the long look at the heap.
/// </summary>
public sealed class SoakRun(int seed, double minutes, TextWriter output, bool verbose = false, bool oneProcess = false)
{
    /// <summary>
    /// Many processes are killed within seconds of starting (where restarts meet half-done starts), most play up to
    /// six minutes, and some long enough to show the heap's trend.
    /// </summary>
    public const double ShortChance = 0.35;
    public const int ShortFrames = 40 * 60;
    public const int MaxFrames = 6 * 3600;
    public const double LongChance = 0.15;
    public const int LongFrames = 40 * 3600;
    public const double KillChance = 0.7;
    public const double KillAfterChangeChance = 0.4;

    private readonly List<Fault> _faults = [];

    public IReadOnlyList<Fault> Faults => _faults;

    public SoakTotals Totals { get; } = new();

    /// <summary>Every "scene/button" a touch met.</summary>
    public SortedSet<string> Seen { get; } = new(StringComparer.Ordinal);

    public void Play()
    {
        var dir = Path.Combine(Path.GetTempPath(), "grimbolt-monkey-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Play(dir);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private void Play(string dir)
    {
        var random = new Random(seed);
        var budget = (long)(minutes * 60 * 60);
        var trueNow = new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc).AddMinutes(random.Next(0, 60 * 24 * 300));
        var offset = TimeSpan.Zero;
        DateTime departure = DateTime.MinValue, paidReturn = DateTime.MinValue, paidReturnWall = DateTime.MinValue;
        int savedLevel = 1, savedMoney = 0;
        var first = true;
        for (var segment = 0; Totals.Frames < budget; segment++)
        {
            var roll = random.NextDouble();
            var wanted = roll < ShortChance ? random.Next(30, ShortFrames)
                : roll < ShortChance + LongChance ? random.Next(LongFrames / 2, LongFrames + 1)
                : random.Next(ShortFrames, MaxFrames + 1);
            var frames = oneProcess ? budget - Totals.Frames : Math.Min(wanted, Math.Max(budget - Totals.Frames, 1));
            var kill = !oneProcess && random.NextDouble() < KillChance;
            var killAfterChange = kill && random.NextDouble() < KillAfterChangeChance ? random.Next(1, 4) : 0;
            var plan = new SegmentPlan(dir, seed, segment, random.Next(), frames, kill, killAfterChange, trueNow, offset, departure, paidReturn, paidReturnWall, NoBack: oneProcess);
            var report = RunChild(plan);
            if (report is null) return;
            Totals.Add(report, plan.Kill);
            if (verbose)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  process {plan.Segment}: {report.Frames} frames, level {report.StartLevel} to {report.EndLevel} (saved {report.SavedLevel}), coins {report.StartMoney} to {report.EndMoney} (saved {report.SavedMoney}), {report.WelcomePayouts} welcome-back payouts, {(plan.Kill ? "killed" : "quit")}"));
            }

            if (!first && (report.StartLevel != savedLevel || report.StartMoney != savedMoney))
            {
                Add(plan, 0, "restart", $"started at level {report.StartLevel} with {report.StartMoney} coins; the process before left level {savedLevel} with {savedMoney} on disk");
            }

            if (report.SavedLevel < report.StartLevel) Add(plan, report.Frames, "level", $"saved level {report.SavedLevel} is below the level {report.StartLevel} the process started at");
            foreach (var problem in SaveCheck.Problems(dir)) Add(plan, report.Frames, "save", problem);
            first = false;
            savedLevel = report.SavedLevel;
            savedMoney = report.SavedMoney;
            offset = report.ClockOffset;
            departure = report.LastDeparture;
            paidReturn = report.LastPaidReturn;
            paidReturnWall = report.LastPaidReturnWall;

            // Back soon after a crash, or hours later.
            var away = random.NextDouble() < 0.7 ? TimeSpan.FromSeconds(random.Next(2, 300)) : TimeSpan.FromMinutes(random.Next(5, 16 * 60));
            trueNow = report.TrueEnd + away;
        }
    }

    private SegmentReport? RunChild(SegmentPlan plan)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(SoakRun).Assembly.Location);
        foreach (var arg in plan.ToArgs()) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var stderr = process.StandardError.ReadToEndAsync();
        SegmentReport? report = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(SegmentReport.Prefix, StringComparison.Ordinal)) report = SegmentReport.Parse(line);
            else if (line.StartsWith(ChildRun.SeenPrefix, StringComparison.Ordinal)) Seen.UnionWith(line[ChildRun.SeenPrefix.Length..].Split('|', StringSplitOptions.RemoveEmptyEntries));
            else if (line.StartsWith("FAULT ", StringComparison.Ordinal))
            {
                output.WriteLine(line);
                _faults.Add(ParseFault(line, plan));
            }
        }

        process.WaitForExit();
        if (report is null || (!plan.Kill && process.ExitCode != 0))
        {
            var tail = stderr.Result.Trim();
            Add(plan, 0, "process", $"ended with exit code {process.ExitCode} {(report is null ? "before its report" : "after its report")}: {(tail.Length > 2000 ? tail[^2000..] : tail)}");
        }

        return report;
    }

    private static Fault ParseFault(string line, SegmentPlan plan)
    {
        // "FAULT seed=S segment=G frame=F kind: message"
        var parts = line.Split(' ', 5);
        var frame = long.Parse(parts[3]["frame=".Length..], CultureInfo.InvariantCulture);
        var rest = parts[4];
        var colon = rest.IndexOf(": ", StringComparison.Ordinal);
        return new Fault(plan.RunSeed, plan.Segment, frame, rest[..colon], rest[(colon + 2)..]);
    }

    private void Add(SegmentPlan plan, long frame, string kind, string message)
    {
        var fault = new Fault(plan.RunSeed, plan.Segment, frame, kind, message);
        output.WriteLine(fault.ToString());
        _faults.Add(fault);
    }
}
