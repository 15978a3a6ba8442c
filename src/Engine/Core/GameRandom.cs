namespace Grimbolt.Engine;

/// <summary>
/// The process-wide random source. Unseeded by default; the host seeds it (--seed) so that a run with
/// the same input repeats exactly. Systems that keep their own source (particles) draw its seed here.
/// </summary>
public static class GameRandom
{
    private static Random _random = new();

    public static int? Seed { get; private set; }

    public static Random Shared => _random;

    public static void SetSeed(int? seed)
    {
        Seed = seed;
        _random = seed is { } s ? new Random(s) : new Random();
    }

    /// <summary>A seed for a system's own source, drawn from the shared one.</summary>
    public static int NextSeed() => _random.Next();
}
