/*
 * Measures from outside: RunChild starts a process, times the arrival of its first-frame line on
 * standard output and collects the other figures the child prints as text. Run uses it for
 * uncounted warm-up launches, through Pairs for alternating start-up launches, and directly for
 * each BenchCase. Report condenses the pairs, while ParseFields turns result lines into
 * dictionaries that ReportSteady groups by phase. Children run one after another, so they do not
 * compete with each other. The line prefixes are BenchProbe's constants, but the field names are
 * repeated here as literals and must change together with it.
 */
using System.Diagnostics;
using System.Globalization;

namespace Grimbolt.Desktop.Bench;

/// <summary>
/// --bench: starts MonoGame's plain empty window (a separate program with the SDK's default runtime
/// settings) and the game on its bench screen as child processes, in pairs, and prints the medians of
/// the time from process start to the first drawn frame, warm and on a first launch, the peak memory of
/// both, then the game's steady-state figures on each <see cref="BenchCase"/> (the bench screen, the
/// demo at rest, pulling and on its reward dialog, the UI showcase).
/// </summary>
internal static class BenchRunner
{
    private const int WarmPairs = 9;
    private const int FirstLaunchPairs = 5;
    private const int SteadyRuns = 3;
    private const string EmptyWindow = "Grimbolt.EmptyWindow";
    private const string EmptyWindowFolder = "EmptyWindow";
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// One child's figures. A figure the child did not print is NaN, as peak memory is where
    /// /proc/self/status does not exist; FirstFrameMs is never NaN, because RunChild throws
    /// instead.
    /// </summary>
    private readonly record struct ChildRun(double FirstFrameMs, double PeakMiB, double JitMethods, double JitMs, List<string> Lines);

    /// <summary>
    /// Returns 0 after a full report and 1 when no steady-state figures came back. A failing child
    /// ends the whole bench by exception, once the finally block has run.
    /// </summary>
    public static int Run(int width, int height)
    {
        var inv = CultureInfo.InvariantCulture;
        var size = string.Create(inv, $"{width}x{height}");
        Console.WriteLine($"Bench at {size}; DISPLAY={Environment.GetEnvironmentVariable("DISPLAY") ?? "(none)"}");
        Console.WriteLine($"GL renderer: {Environment.GetEnvironmentVariable("GALLIUM_DRIVER") ?? "default"}; {Environment.ProcessorCount} cores");

        string[] emptyArgs = [width.ToString(inv), height.ToString(inv)];
        string[] StartupArgs(string dir) => ["--bench-startup", "--size", size, "--data-dir", dir];
        var warmDir = Directory.CreateTempSubdirectory("grimbolt-bench-").FullName;
        var dirs = new List<string> { warmDir };
        try
        {
            // Warm: the game's data folder keeps the start-up JIT profile of the launch before; the first
            // launch of each (which also fills the GL shader cache after a build) is not counted.
            _ = RunChild(EmptyWindow, emptyArgs);
            _ = RunChild(null, StartupArgs(warmDir));
            var warm = Pairs("warm", WarmPairs, emptyArgs, () => StartupArgs(warmDir));
            // First launch: a fresh data folder each time, so no JIT profile.
            var first = Pairs("first launch", FirstLaunchPairs, emptyArgs, () =>
            {
                var dir = Directory.CreateTempSubdirectory("grimbolt-bench-").FullName;
                // Listed before the child starts, so the finally block covers the folder even if
                // that launch throws.
                dirs.Add(dir);
                return StartupArgs(dir);
            });

            Console.WriteLine();
            Report("start to first frame, warm", warm, static r => r.FirstFrameMs, "ms", "target <= 1.50");
            Report("start to first frame, first launch", first, static r => r.FirstFrameMs, "ms", null);
            Report("methods JIT-compiled before the first frame, first launch", first, static r => r.JitMethods, "", null);
            Report("time in the JIT before the first frame, first launch", first, static r => r.JitMs, "ms", null);
            Report("peak memory, start to exit after the first frame", warm, static r => r.PeakMiB, "MiB", null);

            var results = new List<Dictionary<string, string>>();
            var steadyPeak = new List<double>();
            foreach (var bench in BenchCase.All)
            {
                for (var i = 0; i < SteadyRuns; i++)
                {
                    var run = RunChild(null, ["--bench-game", "--scene", bench.Scene, "--size", size, "--data-dir", warmDir]);
                    if (bench == BenchCase.All[0]) steadyPeak.Add(run.PeakMiB);
                    foreach (var line in run.Lines)
                    {
                        if (!line.StartsWith(BenchProbe.ResultPrefix, StringComparison.Ordinal)) continue;
                        var fields = ParseFields(line);
                        // ReportSteady groups by phase, so the scene goes in front to keep equal
                        // window names of different scenes apart: stage becomes LevelView stage.
                        fields["phase"] = $"{bench.Scene} {fields["phase"]}";
                        results.Add(fields);
                    }
                }
            }

            Console.WriteLine(string.Create(inv, $"peak memory after the bench screens (median of {SteadyRuns}): game {BenchProbe.Median(steadyPeak):F1} MiB"));
            // Children that crash have thrown already; this catches ones that exit with 0 without
            // printing a result line.
            if (results.Count == 0)
            {
                Console.Error.WriteLine("bench: the game child reported no steady-state figures");
                return 1;
            }

            ReportSteady(results);
            return 0;
        }
        finally
        {
            foreach (var dir in dirs)
            {
                try { Directory.Delete(dir, recursive: true); }
                catch (IOException) { /* a leftover temp folder is harmless */ }
            }
        }
    }

    /// <summary>Empty window then game, <paramref name="count"/> times, so that neither is favoured by the machine's moods.</summary>
    private static List<(ChildRun Empty, ChildRun Game)> Pairs(string name, int count, string[] emptyArgs, Func<string[]> gameArgs)
    {
        var inv = CultureInfo.InvariantCulture;
        var pairs = new List<(ChildRun, ChildRun)>();
        for (var i = 0; i < count; i++)
        {
            var empty = RunChild(EmptyWindow, emptyArgs);
            // gameArgs is called anew for each pair, which is what gives every first launch its
            // own folder.
            var game = RunChild(null, gameArgs());
            pairs.Add((empty, game));
            Console.WriteLine(string.Create(inv, $"  {name} {i + 1}: empty window {empty.FirstFrameMs:F0} ms, game {game.FirstFrameMs:F0} ms to first frame; peak {empty.PeakMiB:F1} / {game.PeakMiB:F1} MiB"));
        }

        return pairs;
    }

    private static void Report(string what, List<(ChildRun Empty, ChildRun Game)> pairs, Func<ChildRun, double> figure, string unit, string? target)
    {
        var empty = BenchProbe.Median(pairs.Select(p => figure(p.Empty)).ToList());
        var game = BenchProbe.Median(pairs.Select(p => figure(p.Game)).ToList());
        // Takes the ratio within each pair first, so that a slow spell hitting both launches of a
        // pair largely cancels out. With empty and game times of 100/150, 200/220 and 100/140 ms,
        // the ratios are 1.50, 1.10 and 1.40 and this gives 1.40, where dividing the two medians
        // would give 150 / 100 = 1.50.
        var ratio = BenchProbe.Median(pairs.Select(p => figure(p.Game) / figure(p.Empty)).ToList());
        var note = target is null ? "" : $" ({target})";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what} (median of {pairs.Count} pairs): game {game:F1} {unit}, empty window {empty:F1} {unit}, paired ratio {ratio:F2}{note}"));
    }

    private static void ReportSteady(List<Dictionary<string, string>> results)
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var phase in results.Select(static r => r["phase"]).Distinct())
        {
            var runs = results.Where(r => r["phase"] == phase).ToList();
            // Each key must match a field name printed by BenchProbe.EndDraw, or the lookup
            // throws. The child writes its numbers in the invariant culture, so they are parsed in
            // it too.
            string Med(string key) => BenchProbe.Median(runs.Select(r => double.Parse(r[key], inv)).ToList()).ToString("F3", inv);
            Console.WriteLine();
            Console.WriteLine($"{phase}: {runs[0]["frames"]} frames at {runs[0]["size"]}, median of {runs.Count} runs");
            Console.WriteLine($"  managed bytes per frame, whole loop (MonoGame + engine + renderer): {Med("loop_bytes_per_frame")} (target 0)");
            Console.WriteLine($"  managed bytes per frame, update + draw:                             {Med("frame_bytes_per_frame")}");
            Console.WriteLine($"  managed bytes per frame, draw only:                                 {Med("draw_bytes_per_frame")}");
            Console.WriteLine($"  update + draw CPU time:  median {Med("work_ms_median")} ms, p95 {Med("work_ms_p95")} ms (target <= 8.3)");
            Console.WriteLine($"  including present:       median {Med("present_ms_median")} ms, p95 {Med("present_ms_p95")} ms");
            Console.WriteLine($"  CPU time per frame, all threads (the GL rasteriser's too): {Med("cpu_ms_per_frame")} ms");
            Console.WriteLine($"  gen-0 collections in the window: {Med("gen0")}");
        }
    }

    private static Dictionary<string, string> ParseFields(string line)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Words without a name before an equals sign, such as those of the result prefix, are
            // dropped; phase=steady is stored under phase as steady. The split on spaces means a
            // window name must not contain one.
            var eq = word.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0) fields[word[..eq]] = word[(eq + 1)..];
        }

        return fields;
    }

    /// <summary>A published game keeps the empty window in a folder of its own (see Desktop.csproj); a built one beside it.</summary>
    private static string ProgramPath(string program)
    {
        var own = Path.Combine(AppContext.BaseDirectory, EmptyWindowFolder, program + ".dll");
        return File.Exists(own) ? own : Path.Combine(AppContext.BaseDirectory, program + ".dll");
    }

    /// <summary>Runs <paramref name="program"/> (an assembly shipped with this one; null for this program itself).</summary>
    private static ChildRun RunChild(string? program, string[] args)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot tell where this executable is");
        // When the game was started through dotnet, the process path is that host and not the
        // game, so the assembly has to be named as well.
        var viaDotnet = Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        var assembly = program is null ? typeof(BenchRunner).Assembly.Location : ProgramPath(program);
        var apphost = Path.ChangeExtension(assembly, OperatingSystem.IsWindows() ? ".exe" : null);
        // Three ways to start: the game again by its own executable, the other program by its
        // launcher, or else the dotnet host. The host takes its first argument as the program to
        // run, so the assembly goes in before the child's own arguments.
        if (program is null && !viaDotnet) start.FileName = self;
        else if (!viaDotnet && File.Exists(apphost)) start.FileName = apphost;
        else
        {
            start.FileName = viaDotnet ? self : "dotnet";
            start.ArgumentList.Add(assembly);
        }

        foreach (var a in args) start.ArgumentList.Add(a);
        // Selects OpenAL Soft's null output, so opening a sound device takes no part in the
        // timing.
        start.Environment["ALSOFT_DRIVERS"] = "null";

        var lines = new List<string>();
        double firstFrame = double.NaN;
        var peakKib = double.NaN;
        double jitMethods = double.NaN, jitMs = double.NaN;
        // Started before the process, so creating it and starting its runtime count towards the
        // first frame.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start a bench child");
        // A child that hangs without a word is killed; reading its output then ends.
        using var watchdog = new Timer(_ => { try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { } }, null, ChildTimeout, Timeout.InfiniteTimeSpan);
        // Error output is drained in the background, because a full pipe would block the child
        // while the loop below waits on standard output. These events come on other threads, hence
        // the lock around the shared list.
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add("stderr: " + e.Data); };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            // The time is taken as the line arrives, which works because the child flushes right
            // after its first-frame lines. Only the first match counts.
            if (double.IsNaN(firstFrame) && line == BenchProbe.FirstFrameLine) firstFrame = clock.Elapsed.TotalMilliseconds;
            if (line.StartsWith(BenchProbe.PeakMemoryPrefix, StringComparison.Ordinal)
                && double.TryParse(line.AsSpan(BenchProbe.PeakMemoryPrefix.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var kib))
            {
                peakKib = kib;
            }

            // The rest must be exactly two words: 812 95.3 means 812 methods and 95.3 ms.
            if (line.StartsWith(BenchProbe.JitPrefix, StringComparison.Ordinal) && line[BenchProbe.JitPrefix.Length..].Split(' ') is [var count, var ms])
            {
                jitMethods = double.Parse(count, CultureInfo.InvariantCulture);
                jitMs = double.Parse(ms, CultureInfo.InvariantCulture);
            }

            lock (lines) lines.Add(line);
        }

        // Output can close before the process has ended, and ExitCode may be read only after it
        // has.
        if (!process.WaitForExit(ChildTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"bench child {string.Join(' ', args)} did not finish");
        }

        // A child killed by the watchdog ends up here through its exit code, as does one that quit
        // without reporting a frame. The collected output goes into the message, since nothing
        // else prints it.
        if (process.ExitCode != 0 || double.IsNaN(firstFrame))
        {
            throw new InvalidOperationException($"bench child {string.Join(' ', args)} failed (exit {process.ExitCode}):{Environment.NewLine}{string.Join(Environment.NewLine, lines)}");
        }

        // The child reports KiB, so 153600 becomes 150 MiB; NaN stays NaN.
        return new ChildRun(firstFrame, peakKib / 1024, jitMethods, jitMs, lines);
    }
}
