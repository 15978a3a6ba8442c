/*
 * Covers the two ways a run is told to stop: `RunOptions` counting frames, and `CloseSignals`
 * catching a termination signal. The frame tests call `AfterFrame` directly without a game loop,
 * while the signal test sends a real signal to the test process.
 */
using System.Runtime.InteropServices;
using Grimbolt.Desktop.Host;
using Grimbolt.Desktop.Options;

namespace Grimbolt.Desktop.Tests;

public class RunOptionsTests
{
    [Fact]
    public void Frames_end_the_run_on_the_last_frame_and_every_nth_frame_is_captured_by_number()
    {
        var run = new RunOptions(OptionParser.Parse(["--frames", "6", "--screenshot-every", "3", "shots"]));
        var shots = new List<string>();
        var ends = new List<long>();
        // Runs one frame past the limit to show that the answer stays true from frame 6 on. Frame
        // 6 is both captured and the end.
        for (var frame = 1L; frame <= 7; frame++)
        {
            if (run.AfterFrame(frame, shots.Add)) ends.Add(frame);
        }

        Assert.Equal([Path.Combine("shots", "frame-000003.png"), Path.Combine("shots", "frame-000006.png")], shots);
        Assert.Equal([6L, 7L], ends);
    }

    [Fact]
    public void The_exit_screenshot_is_handed_out_once_and_only_when_asked_for()
    {
        var run = new RunOptions(OptionParser.Parse(["--screenshot", "last.png"]));
        Assert.Equal("last.png", run.TakeExitScreenshot());
        Assert.Null(run.TakeExitScreenshot());
        Assert.False(run.AfterFrame(1_000_000, _ => Assert.Fail("no screenshot was asked for per frame")));
        Assert.Null(new RunOptions(new LaunchOptions()).TakeExitScreenshot());
    }
}

public partial class CloseSignalsTests
{
    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    /// <summary>A signal sent to this very process asks to close instead of ending it.</summary>
    [Theory]
    [InlineData(1)]  // SIGHUP: the terminal closed
    [InlineData(2)]  // SIGINT
    [InlineData(15)] // SIGTERM
    public void Termination_signals_become_a_close_request(int signal)
    {
        if (OperatingSystem.IsWindows()) return;
        // The handler must be in place before `Kill`, since the default action of these signals
        // would end the test process.
        using var signals = new CloseSignals();
        Assert.False(signals.Requested);
        Assert.Equal(0, Kill(Environment.ProcessId, signal));
        // The signal may be handled on another thread, so the flag is polled for up to five
        // seconds.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!signals.Requested && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(signals.Requested);
    }
}
