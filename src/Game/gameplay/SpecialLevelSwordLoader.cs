using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// On the special level's pulled object: the cage line, one cage per pet in pet order, each hanging at its
/// own depth, its cage made as the line wakes. Only the offered pet's cage is shown, with its pet, and a
/// full pull lifts that cage by its depth.
/// </summary>
public sealed class SpecialLevelSwordLoader : Component
{
    [Serialized] private Sword? _sword;
    [Serialized] private Transform[] _cages = [];

    public Sword? Sword { get => _sword; set => _sword = value; }

    /// <summary>Entry i is where the cage of pet i hangs.</summary>
    public Transform[] Cages { get => _cages; set => _cages = value ?? []; }

    /// <summary>The cage shown, after <see cref="Load"/>.</summary>
    public PetCage? Cage { get; private set; }

    protected override void Awake()
    {
        foreach (var cage in _cages) Templates.Instantiate(PetCage.TemplateName, cage);
    }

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
        Cage = cage.GameObject.GetComponentInChildren<PetCage>(includeInactive: true)
            ?? throw new InvalidOperationException($"'{cage.GameObject.Name}' has no {nameof(PetCage)}.");
        Cage.Load(pet);
    }
}
