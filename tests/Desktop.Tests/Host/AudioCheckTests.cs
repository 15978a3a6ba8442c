/*
 * Starts the built game as a child process with `--check-audio` and judges it by its exit code and
 * what it prints. Both tests go through `RunCheck` and differ only in the driver name, which is
 * set in the child's environment and so leaves the test process alone. `Lines` cuts the output up
 * so that a message can be counted, not merely found.
 */
using System.Diagnostics;

namespace Grimbolt.Desktop.Tests;

/// <summary>The host's audio path in a process of its own, since the audio library reads its driver choice from the environment once.</summary>
public sealed class AudioCheckTests
{
    [Fact]
    public async Task Without_an_audio_device_the_game_says_so_once_as_information_and_goes_on_silently()
    {
        var (code, stdout, stderr) = await RunCheck("no-such-driver");

        Assert.Equal(0, code);
        Assert.Single(Lines(stdout), l => l.StartsWith("[Info] No audio device", StringComparison.Ordinal));
        Assert.Contains("the game plays silently", stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", stdout + stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("[Warning]", stdout + stderr, StringComparison.Ordinal);
    }

    [Fact]
    public async Task With_a_device_every_sound_plays_and_a_pulling_frame_allocates_nothing()
    {
        // The audio library's own null device: a real device to the game, with nothing behind it.
        var (code, stdout, stderr) = await RunCheck("null");

        Assert.Equal(0, code);
        Assert.Contains("audio device open", stdout, StringComparison.Ordinal);
        Assert.Contains("allocated 0 B", stdout, StringComparison.Ordinal);
        // Log lines open with a tag such as `[Info]`, so forbidding the bare bracket on both
        // streams rules out a message of any level.
        Assert.DoesNotContain("[", stdout + stderr, StringComparison.Ordinal);
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static async Task<(int Code, string Stdout, string Stderr)> RunCheck(string driver)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Grimbolt.dll"));
        start.ArgumentList.Add("--check-audio");
        start.Environment["ALSOFT_DRIVERS"] = driver;
        start.Environment.Remove("DISPLAY");

        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills a redirected pipe which nobody
        // empties blocks, and would then never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        return (process.ExitCode, await stdout, await stderr);
    }
}
