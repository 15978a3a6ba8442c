namespace Grimbolt;

/// <summary>Whole seconds since 1970-01-01 00:00:00 UTC, as 32-bit integers.</summary>
public static class UnixTime
{
    public static readonly DateTime StartDay = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static int GetCurrent() => GetUnixtime(WallClock.UtcNow);

    /// <summary>The date's kind is not converted; the fraction of a second is dropped towards zero.</summary>
    public static int GetUnixtime(DateTime date) => (int)(date - StartDay).TotalSeconds;

    public static DateTime GetDateTime(int unixTime) => StartDay.AddSeconds(unixTime);
}
