/*
 * Drives the soak run from the command line and doubles as the program for its child processes. A
 * first argument of --child hands the rest to ChildRun and returns its exit code before any option
 * is parsed. Otherwise the options are read, the seeds are played one after another through
 * SoakRun, and their totals, faults and touched targets are summed for the closing report. The
 * exit code is 0 without faults, 1 with any and 2 for bad arguments.
 */
using System.Diagnostics;
using System.Globalization;
using Grimbolt.Monkey;

// Plays the whole game at random (touches, holds, ad outcomes, pauses, clock jumps, kills and restarts) for
// the given minutes of game time per seed and checks the invariants; prints every fault with what replays it.
if (args is ["--child", .. var childArgs]) return ChildRun.Run(SegmentPlan.Parse(childArgs), Console.Out);

var inv = CultureInfo.InvariantCulture;
var seeds = new List<int>();
var minutes = 10.0;
var verbose = false;
var oneProcess = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A missing or malformed value fails the guard and falls to the usage message; the extra
        // i++ steps over the value taken.
        case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, inv, out var seed):
            seeds.Add(seed);
            i++;
            break;
        // No sign or exponent is accepted: "0.5" passes, "-5" and "1e3" do not.
        case "--minutes" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.AllowDecimalPoint, inv, out var m) && m > 0:
            minutes = m;
            i++;
            break;
        case "--one-process":
            oneProcess = true;
            break;
        case "--verbose":
            verbose = true;
            break;
        default:
            Console.Error.WriteLine("usage: Monkey [--seed N]... [--minutes M] [--verbose] [--one-process]   (M minutes of game time per seed, 10 by default; seed 1 by default; --verbose prints a line per process; --one-process plays each seed in one process, never killed and never pressing Back)");
            return 2;
    }
}

if (seeds.Count == 0) seeds.Add(1);
var clock = Stopwatch.StartNew();
var totals = new SoakTotals();
var faults = 0;
var seen = new SortedSet<string>(StringComparer.Ordinal);
foreach (var seed in seeds)
{
    var run = new SoakRun(seed, minutes, Console.Out, verbose, oneProcess);
    run.Play();
    var t = run.Totals;
    // At 60 frames a second, 36,000 frames make 10.0 min.
    Console.WriteLine(string.Create(inv, $"seed {seed}: {t.Levels} levels, {t.Frames} frames ({t.Frames / 3600.0:F1} min), {t.Processes} processes ({t.Kills} killed), {t.Checks} checks, {run.Faults.Count} faults"));
    totals.Add(t);
    faults += run.Faults.Count;
    // A target touched under several seeds counts once.
    seen.UnionWith(run.Seen);
}

Console.WriteLine(string.Create(inv, $"monkey: {seeds.Count} seeds, {totals.Levels} levels, {totals.Frames} frames ({totals.Frames / 3600.0:F1} min of game time), {totals.Processes} processes, {totals.Kills} kills, {totals.Pauses} pauses, {totals.ClockJumps} clock jumps, {totals.Touches} touches"));
Console.WriteLine(string.Create(inv, $"monkey: {totals.Checks} invariant checks, {totals.Payouts} payouts and {totals.Purchases} purchases matched, {totals.CoinsUnsavedAtKills} coins unsaved at kills, {faults} faults"));
// Speed is game seconds over wall seconds: 36,000 frames in 20 s give 600 / 20 = 30.
Console.WriteLine(string.Create(inv, $"monkey: managed heap {totals.GrowthPer1000Levels / 1024:F0} KiB per 1,000 levels after warm-up (over {totals.MemoryLevels} levels); {clock.Elapsed.TotalSeconds:F1} s of wall time, {totals.Frames / 60.0 / clock.Elapsed.TotalSeconds:F0} times real time"));
// Entries read "scene/button", so the text before the first slash is the scene.
Console.WriteLine($"monkey: touched {seen.Count} buttons and touch areas in {seen.Select(s => s[..s.IndexOf('/', StringComparison.Ordinal)]).Distinct().Count()} scenes{(verbose ? ": " + string.Join(", ", seen) : "")}");
return faults == 0 ? 0 : 1;
