using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A skin's model: the character rig with its outfit. <see cref="Root"/> is the rig's root bone.</summary>
public sealed class Skin : Component
{
    [Serialized] private Transform? _root;

    public Transform Root => _root ?? throw new InvalidOperationException($"Skin '{GameObject.Name}' has no root bone.");

    internal void SetRoot(Transform root) => _root = root;
}
