using Grimbolt.Engine;

namespace Grimbolt;

public static class PlayerBehaviourTypeExtensions
{
    /// <summary>The behaviour class for <paramref name="type"/>: fishing for <see cref="PlayerBehaviourType.Fishing"/>, the sword grip for any other value.</summary>
    public static Type GetBehaviour(this PlayerBehaviourType type) =>
        type == PlayerBehaviourType.Fishing ? typeof(PlayerBehaviourFishing) : typeof(PlayerBehaviourDefault);

    /// <summary>Attaches a new behaviour of <paramref name="type"/>'s class to <paramref name="owner"/>.</summary>
    public static PlayerBehaviour AddBehaviour(this PlayerBehaviourType type, GameObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return type.GetBehaviour() == typeof(PlayerBehaviourFishing)
            ? owner.AddComponent<PlayerBehaviourFishing>()
            : owner.AddComponent<PlayerBehaviourDefault>();
    }
}
