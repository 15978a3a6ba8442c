using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Grimbolt;

/// <summary>
/// The game's part in building a loop: who it is (name, identifier, data folder) and the systems it and
/// its SDKs add to the engine's. The host, the tools that play many games in one process and the tests
/// all build their loops through <see cref="NewLoop"/>.
/// </summary>
public static class GameSetup
{
    public static ProductIdentity Product { get; } = new(
        "Grimbolt", "com.grimbolt.game", "Grimbolt", "GRIMBOLT_DATA_DIR",
        typeof(GameSetup).Assembly.GetName().Version?.ToString(3) ?? "0.0.0");

    /// <summary>Adds the game's identity, resource types and systems to <paramref name="builder"/>.</summary>
    public static EngineLoopBuilder Configure(EngineLoopBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        HapticPatterns.AddTo(builder.WithProduct(Product).AddJsonTypes(GameJsonContext.Default));
        return builder;
    }

    /// <summary>A builder for one game's loop; set its data directory and seed, then build.</summary>
    public static EngineLoopBuilder NewLoop() => Configure(new EngineLoopBuilder());
}
