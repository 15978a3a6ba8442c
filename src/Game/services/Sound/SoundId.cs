namespace Grimbolt;

/// <summary>The game's sound effects, all made from code at start-up (<see cref="SoundBank"/>).</summary>
public enum SoundId
{
    /// <summary>A button pressed.</summary>
    Tap = 0,
    /// <summary>The loop under a pull, retuned by how far the object has come.</summary>
    Strain = 1,
    /// <summary>A coin landing on the counter.</summary>
    CoinTick = 2,
    /// <summary>The sword coming free.</summary>
    SwordFree = 3,
    /// <summary>A fishing level's catch landing.</summary>
    Catch = 4,
    /// <summary>The result screen opening.</summary>
    Fanfare = 5,
    /// <summary>The character letting go and the object sinking back.</summary>
    Slip = 6,
    /// <summary>An ad's reward granted.</summary>
    Reward = 7,
}
