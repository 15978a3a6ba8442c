namespace Grimbolt.Engine;

/// <summary>
/// A fixed index per service type, so that a loop finds its services in an array: facades read them
/// every frame, and a dictionary lookup there would be the slowest part of reading the clock.
/// </summary>
internal static class ServiceSlot
{
    private static int _count;

    public static int Count => Volatile.Read(ref _count);

    public static int Next() => Interlocked.Increment(ref _count) - 1;
}
