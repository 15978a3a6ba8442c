namespace Grimbolt.Engine;

/// <summary>
/// The loop's random source. Unseeded unless the loop is built with a seed (the host's --seed), so
/// that a run with the same input repeats exactly. Systems that keep their own source (particles) draw
/// its seed here.
/// </summary>
public static class GameRandom
{
    private static State S => EngineLoop.Current.GetService(static loop => new State(loop.InitialSeed));

    public static int? Seed => S.Seed;

    public static Random Shared => S.Random;

    /// <summary>A seed for a system's own source, drawn from the shared one.</summary>
    public static int NextSeed() => S.Random.Next();

    private sealed class State(int? seed)
    {
        public readonly int? Seed = seed;
        public readonly Random Random = seed is { } value ? new Random(value) : new Random();
    }
}
