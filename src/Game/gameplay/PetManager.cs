using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The pets around the character in the current level, playing along with the pull. Spawners on the
/// player's model come and go with each level; the manager's own spots, one per pet, stay with the scene.
/// </summary>
public sealed class PetManager : Component
{
    /// <summary>The template of the manager's spots around the character.</summary>
    public const string SpotsTemplate = "PetSpots";

    private readonly List<Pet> _pets = [];

    /// <summary>The pets shown in the current level, in the order they play.</summary>
    public IReadOnlyList<Pet> Pets => _pets;

    /// <summary>A manager under <paramref name="parent"/> with its spots around the character.</summary>
    public static PetManager Create(Transform? parent = null)
    {
        var go = new GameObject(nameof(PetManager), parent);
        var manager = go.AddComponent<PetManager>();
        Templates.Instantiate(SpotsTemplate, go.Transform);
        return manager;
    }

    /// <summary>
    /// Gathers the pets the player owns: the manager moves to the player, then the player's spawners and
    /// its own (active ones) show their pets, which start idling.
    /// </summary>
    public void Load(Transform player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Transform.Position = player.Position;
        _pets.Clear();
        Gather(player.GameObject);
        Gather(GameObject);
        PlayIdle();
    }

    /// <summary>Each frame without a pull, and after a failed attempt.</summary>
    public void PlayIdle()
    {
        foreach (var pet in _pets) pet.PlayIdle();
    }

    /// <summary>Each frame of a pull.</summary>
    public void PlayPull()
    {
        foreach (var pet in _pets) pet.PlayPull();
    }

    /// <summary>When the level is won.</summary>
    public void PlayClear()
    {
        foreach (var pet in _pets) pet.PlayClear();
    }

    private void Gather(GameObject root)
    {
        foreach (var spawner in root.GetComponentsInChildren<PetSpawner>())
        {
            if (spawner.Load(false) is { } pet) _pets.Add(pet);
        }
    }
}
