using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The pets around the character in the current level, playing along with the pull. No pet has a model
/// yet, so no level shows one: level play already calls every hook, and they have nobody to pass on to.
/// </summary>
public sealed class PetManager : Component
{
    /// <summary>Stands by the player, where the level's pets will gather.</summary>
    public void Load(Transform player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Transform.Position = player.Position;
        PlayIdle();
    }

    /// <summary>Each frame without a pull, and after a failed attempt.</summary>
    public void PlayIdle() { }

    /// <summary>Each frame of a pull.</summary>
    public void PlayPull() { }

    /// <summary>When the level is won.</summary>
    public void PlayClear() { }
}
