using System.Diagnostics;
using System.Globalization;

namespace Grimbolt.Desktop.Bench;

/// <summary>
/// --bench: starts the game on its bench screen and MonoGame's plain empty window (a separate program
/// with the SDK's default runtime settings) as child processes, a few times each, and prints the median
/// time from process start to the first drawn frame plus the game's steady-state figures.
/// </summary>
internal static class BenchRunner
{
    private const int Runs = 7;
    private const string EmptyWindow = "Grimbolt.EmptyWindow";
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(120);

    public static int Run(int width, int height)
    {
        var inv = CultureInfo.InvariantCulture;
        var size = string.Create(inv, $"{width}x{height}");
        var empty = new List<double>();
        var game = new List<double>();
        var results = new List<Dictionary<string, string>>();
        Console.WriteLine($"Bench at {size}, {Runs} runs each; DISPLAY={Environment.GetEnvironmentVariable("DISPLAY") ?? "(none)"}");
        Console.WriteLine($"GL renderer: {Environment.GetEnvironmentVariable("GALLIUM_DRIVER") ?? "default"}; {Environment.ProcessorCount} cores");

        var dataDir = Directory.CreateTempSubdirectory("grimbolt-bench-").FullName;
        // The first launch of each records its start-up JIT profile (and, after a build, fills the GL
        // shader cache); it is shown but not counted. Then the two alternate so that neither is favoured.
        string[] emptyArgs = [width.ToString(inv), height.ToString(inv)];
        string[] gameArgs = ["--bench-game", "--size", size, "--data-dir", dataDir];
        var (coldEmpty, _) = RunChild(EmptyWindow, emptyArgs);
        var (coldGame, _) = RunChild(null, gameArgs);
        Console.WriteLine(string.Create(inv, $"  first launch (not counted): empty window {coldEmpty:F0} ms, game {coldGame:F0} ms to first frame"));
        for (var i = 0; i < Runs; i++)
        {
            var (emptyMs, _) = RunChild(EmptyWindow, emptyArgs);
            var (gameMs, lines) = RunChild(null, gameArgs);
            empty.Add(emptyMs);
            game.Add(gameMs);
            foreach (var line in lines)
            {
                if (line.StartsWith(BenchProbe.ResultPrefix, StringComparison.Ordinal)) results.Add(ParseFields(line));
            }

            Console.WriteLine(string.Create(inv, $"  run {i + 1}: empty window {emptyMs:F0} ms, game {gameMs:F0} ms to first frame"));
        }

        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }

        var emptyMedian = BenchProbe.Median(empty);
        var gameMedian = BenchProbe.Median(game);
        Console.WriteLine();
        Console.WriteLine(string.Create(inv, $"start to first frame (median): game {gameMedian:F0} ms, empty window {emptyMedian:F0} ms, ratio {gameMedian / emptyMedian:F2} (target <= 1.50)"));
        if (results.Count == 0)
        {
            Console.Error.WriteLine("bench: the game child reported no steady-state figures");
            return 1;
        }

        foreach (var phase in results.Select(static r => r["phase"]).Distinct())
        {
            var runs = results.Where(r => r["phase"] == phase).ToList();
            string Med(string key) => BenchProbe.Median(runs.Select(r => double.Parse(r[key], inv)).ToList()).ToString("F3", inv);
            Console.WriteLine();
            Console.WriteLine($"{phase}: {runs[0]["frames"]} frames at {runs[0]["size"]}, median of {runs.Count} runs");
            Console.WriteLine($"  managed bytes per frame, whole loop (MonoGame + engine + renderer): {Med("loop_bytes_per_frame")} (target 0)");
            Console.WriteLine($"  managed bytes per frame, update + draw:                             {Med("frame_bytes_per_frame")}");
            Console.WriteLine($"  managed bytes per frame, draw only:                                 {Med("draw_bytes_per_frame")}");
            Console.WriteLine($"  update + draw CPU time:  median {Med("work_ms_median")} ms, p95 {Med("work_ms_p95")} ms (target <= 8.3)");
            Console.WriteLine($"  including present:       median {Med("present_ms_median")} ms, p95 {Med("present_ms_p95")} ms");
            Console.WriteLine($"  gen-0 collections in the window: {Med("gen0")}");
        }

        return 0;
    }

    private static Dictionary<string, string> ParseFields(string line)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = word.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0) fields[word[..eq]] = word[(eq + 1)..];
        }

        return fields;
    }

    /// <summary>Runs <paramref name="program"/> (an assembly next to this one; null for this program itself).</summary>
    private static (double FirstFrameMs, List<string> Lines) RunChild(string? program, string[] args)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot tell where this executable is");
        var viaDotnet = Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        var assembly = program is null ? typeof(BenchRunner).Assembly.Location : Path.Combine(AppContext.BaseDirectory, program + ".dll");
        var apphost = Path.ChangeExtension(assembly, OperatingSystem.IsWindows() ? ".exe" : null);
        if (program is null && !viaDotnet) start.FileName = self;
        else if (!viaDotnet && File.Exists(apphost)) start.FileName = apphost;
        else
        {
            start.FileName = viaDotnet ? self : "dotnet";
            start.ArgumentList.Add(assembly);
        }

        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["ALSOFT_DRIVERS"] = "null";

        var lines = new List<string>();
        double firstFrame = double.NaN;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start a bench child");
        // A child that hangs without a word is killed; reading its output then ends.
        using var watchdog = new Timer(_ => { try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { } }, null, ChildTimeout, Timeout.InfiniteTimeSpan);
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add("stderr: " + e.Data); };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (double.IsNaN(firstFrame) && line == BenchProbe.FirstFrameLine) firstFrame = clock.Elapsed.TotalMilliseconds;
            lock (lines) lines.Add(line);
        }

        if (!process.WaitForExit(ChildTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"bench child {string.Join(' ', args)} did not finish");
        }

        if (process.ExitCode != 0 || double.IsNaN(firstFrame))
        {
            throw new InvalidOperationException($"bench child {string.Join(' ', args)} failed (exit {process.ExitCode}):{Environment.NewLine}{string.Join(Environment.NewLine, lines)}");
        }

        return (firstFrame, lines);
    }
}
