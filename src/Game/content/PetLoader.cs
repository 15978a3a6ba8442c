using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Copies a pet's model, as the pet table names it, into the scene.</summary>
public static class PetLoader
{
    /// <summary>
    /// A new pet of <paramref name="petType"/> under <paramref name="parent"/>; none for a type outside the
    /// pet table.
    /// </summary>
    /// <exception cref="ResourceException">The row's template is missing, or holds no pet of that type.</exception>
    public static Pet? Load(PetType petType, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (PetMaster.Get(petType) is not { } entry) return null;
        var copy = Templates.Instantiate(entry.Template, parent);
        var pet = copy.GetComponent<Pet>();
        if (pet is null || pet.Type != petType)
        {
            GameObject.Destroy(copy);
            throw new ResourceException($"Template '{entry.Template}' of pet {petType.ToStringFast()} has no {petType.ToStringFast()} pet on its root.");
        }

        return pet;
    }
}
