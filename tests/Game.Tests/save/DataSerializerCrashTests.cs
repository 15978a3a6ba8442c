using System.Diagnostics;
using System.Globalization;
using Grimbolt.CrashChild;
using Xunit.Abstractions;
using static Grimbolt.DataSerializer;

namespace Grimbolt.Game.Tests.Save;

/// <summary>
/// Kills a process that keeps applying changing values at random moments; after every kill each key must
/// still decode to a value that some pass wrote.
/// </summary>
public sealed class DataSerializerCrashTests(ITestOutputHelper output) : IDisposable
{
    // About 95 ms of start-up per child; rounds run in parallel workers, each with its own directory.
    private const int Rounds = 240;
    private const int MaxKillDelayMs = 40;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "grimbolt-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task Every_key_decodes_to_a_written_value_after_a_kill_at_any_moment()
    {
        var workers = Math.Clamp(Environment.ProcessorCount, 2, 8);
        var next = -1;
        var watch = Stopwatch.StartNew();

        var results = await Task.WhenAll(Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
        {
            var dir = Path.Combine(_root, w.ToString(CultureInfo.InvariantCulture));
            var random = new Random(7919 * (w + 1));
            var failures = new List<string>();
            int round;
            while ((round = Interlocked.Increment(ref next)) < Rounds)
            {
                await RunAndKill(dir, round, random.Next(MaxKillDelayMs + 1));
                failures.AddRange(Check(dir).Select(f => $"round {round}: {f}"));
            }

            return failures;
        })));

        output.WriteLine($"{Rounds} rounds in {watch.ElapsedMilliseconds} ms over {workers} workers");
        Assert.Empty(results.SelectMany(r => r));
    }

    private static async Task RunAndKill(string dir, int round, int delayMs)
    {
        using var process = CrashChildProcess.Start(dir, round.ToString(CultureInfo.InvariantCulture));
        try
        {
            var ready = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            if (ready != "ready")
            {
                throw new InvalidOperationException($"The crash child did not start: {await process.StandardError.ReadToEndAsync()}");
            }

            await Task.Delay(delayMs);
        }
        finally
        {
            if (!process.HasExited) process.Kill();
            await process.WaitForExitAsync();
        }
    }

    /// <summary>Reads every key as a fresh process would; returns what is wrong.</summary>
    private static List<string> Check(string dir)
    {
        var failures = new List<string>();
        var saveDir = Path.Combine(dir, saveDirectory);
        foreach (var key in CrashValues.Keys)
        {
            var path = Path.Combine(saveDir, CryptoUtil.Hash(key, CryptoUtil.HashAlgorithm.SHA256));
            try
            {
                // Every key was written before the child said it was ready, so every key must have a file.
                if (!File.Exists(path)) failures.Add($"{key}: no file");
                else if (CrashValues.Check(key, ReadFile<object>(path, new DataSerializerConfig())) is { } wrong) failures.Add(wrong);
            }
            catch (UndecodableDataException e)
            {
                failures.Add($"{key}: {e.Message}");
            }
        }

        return failures;
    }
}
