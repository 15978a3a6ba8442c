/*
 * Each call to Mark prints a step's time since the clock started and since the previous mark,
 * sharing one static clock and last time.
 */
using System.Diagnostics;

namespace Grimbolt.Desktop.Host;

/// <summary>With GRIMBOLT_TRACE_STARTUP=1, prints how long each start-up step took (to stderr).</summary>
internal static class StartupTrace
{
    private static readonly bool Enabled = Environment.GetEnvironmentVariable("GRIMBOLT_TRACE_STARTUP") == "1";
    /// <summary>
    /// Starts when this class is initialised, not with the process, so earlier time is not counted.
    /// </summary>
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static double _last;

    public static void Mark(string step)
    {
        if (!Enabled) return;
        var now = Clock.Elapsed.TotalMilliseconds;
        // Marks at 120 and 150 ms show +120.0, since _last starts at zero, then +30.0.
        Console.Error.WriteLine($"startup {now,8:F1} ms  (+{now - _last,6:F1})  {step}");
        _last = now;
    }
}
