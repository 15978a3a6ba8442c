using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The double-coin period: 120 seconds of doubled earnings on the wall clock. Kept in memory only,
/// so a running period ends with the loop (the process).
/// </summary>
public static class DoubleCoinTimerManager
{
    public const int Duration = 120;

    private static Holder S => EngineLoop.Current.GetService(static _ => new Holder());

    /// <summary>Starts or restarts the period; what was left of a running one is not added.</summary>
    public static void Start() => S.EndTime = UnixTime.GetCurrent() + Duration;

    /// <summary>Includes the second at which the period ends.</summary>
    public static bool IsEnabled => Rest(UnixTime.GetCurrent()) >= 0;

    public static int Factor => IsEnabled ? 2 : 1;

    public static TimeSpan RestTime
    {
        get
        {
            var rest = Rest(UnixTime.GetCurrent());
            return rest >= 0 ? TimeSpan.FromSeconds(rest) : TimeSpan.Zero;
        }
    }

    // Seconds left, negative once over. A clock set back would stretch the period without end: the
    // rest is held to one full period from the moment that is seen.
    private static long Rest(int now)
    {
        var s = S;
        if (s.EndTime == 0) return -1;
        var rest = (long)s.EndTime - now;
        if (rest <= Duration) return rest;
        s.EndTime = now + Duration;
        return Duration;
    }

    private sealed class Holder
    {
        public int EndTime;
    }
}
