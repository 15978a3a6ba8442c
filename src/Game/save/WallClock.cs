namespace Grimbolt;

/// <summary>The UTC wall clock.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}

/// <summary>The wall clock the game reads; tests put a clock of their own here.</summary>
public static class WallClock
{
    private static readonly IWallClock _system = new SystemClock();
    private static IWallClock? _current;

    /// <summary>Setting null returns to the system clock.</summary>
    public static IWallClock Current
    {
        get => _current ?? _system;
        set => _current = value;
    }

    public static DateTime UtcNow => Current.UtcNow;

    private sealed class SystemClock : IWallClock
    {
        public DateTime UtcNow => DateTime.UtcNow;
    }
}
