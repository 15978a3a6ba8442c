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
    public static bool IsEnabled => S.EndTime >= UnixTime.GetCurrent();

    public static int Factor => IsEnabled ? 2 : 1;

    public static TimeSpan RestTime
    {
        get
        {
            var now = UnixTime.GetCurrent();
            var end = S.EndTime;
            return end >= now ? TimeSpan.FromSeconds(end - now) : TimeSpan.Zero;
        }
    }

    private sealed class Holder
    {
        public int EndTime;
    }
}
