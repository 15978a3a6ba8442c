namespace Grimbolt;

/// <summary>
/// The double-coin period: 120 seconds of doubled earnings on the wall clock. Kept in memory only,
/// so a running period ends with the process.
/// </summary>
public static class DoubleCoinTimerManager
{
    public const int Duration = 120;

    private static int _endTime;

    /// <summary>Starts or restarts the period; what was left of a running one is not added.</summary>
    public static void Start() => _endTime = UnixTime.GetCurrent() + Duration;

    /// <summary>Includes the second at which the period ends.</summary>
    public static bool IsEnabled => _endTime >= UnixTime.GetCurrent();

    public static int Factor => IsEnabled ? 2 : 1;

    public static TimeSpan RestTime
    {
        get
        {
            var now = UnixTime.GetCurrent();
            return _endTime >= now ? TimeSpan.FromSeconds(_endTime - now) : TimeSpan.Zero;
        }
    }

    /// <summary>Back to the state at process start (tests).</summary>
    internal static void Reset() => _endTime = 0;
}
