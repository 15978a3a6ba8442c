using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// On the special level's pulled object: the cage line, one cage per pet in pet order, each hanging at its
/// own depth. Only the offered pet's cage is shown, and a full pull lifts that cage by its depth.
/// </summary>
public sealed class SpecialLevelSwordLoader : Component
{
    [Serialized] private Sword? _sword;
    [Serialized] private Transform[] _cages = [];

    public Sword? Sword { get => _sword; set => _sword = value; }

    /// <summary>Entry i is the cage of pet i.</summary>
    public Transform[] Cages { get => _cages; set => _cages = value ?? []; }

    /// <summary>The cage shown, after <see cref="Load"/>.</summary>
    public Transform? Cage { get; private set; }

    /// <summary>Shows the cage of <paramref name="pet"/> alone, with its pet, and sets the pull to its depth.</summary>
    public void Load(PetType pet)
    {
        var index = (int)pet;
        if (index < 0 || index >= _cages.Length)
        {
            throw new InvalidOperationException($"'{Name}' has no cage for pet {index} ({pet.ToStringFast()}); it has cages 0 to {_cages.Length - 1}.");
        }

        var sword = _sword ?? throw new InvalidOperationException($"'{Name}' has no {nameof(Grimbolt.Sword)}.");
        for (var i = 0; i < _cages.Length; i++) _cages[i].GameObject.SetActive(i == index);
        var cage = _cages[index];
        sword.SetPullLength(MathF.Abs(cage.LocalPosition.Y));
        Cage = cage;
    }
}
