using Grimbolt.Engine;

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
    /// <summary>The current loop's clock; setting null returns to the system clock.</summary>
    public static IWallClock Current
    {
        get => S.Clock ?? _system;
        set => S.Clock = value;
    }

    private static Holder S => EngineLoop.Current.GetService(static _ => new Holder());

    public static DateTime UtcNow => Current.UtcNow;

    private sealed class Holder
    {
        public IWallClock? Clock;
    }

    private sealed class SystemClock : IWallClock
    {
        public DateTime UtcNow => DateTime.UtcNow;
    }
}
