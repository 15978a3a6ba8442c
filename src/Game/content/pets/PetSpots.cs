using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// One spot per pet around the character's feet, in the world's axes (the camera looks along +Z from the
/// right). They keep the pets to the character's left and behind it, clear of the pulled object on the
/// right and of the screens' bands at the top and bottom, and turn them to face the camera, a little
/// toward the pull.
/// </summary>
internal static class PetSpots
{
    private static readonly (PetType Type, Vector3 At, float Yaw)[] Spots =
    [
        (PetType.Parrot, new Vector3(-0.55f, 0f, -0.55f), 200f),
        (PetType.Hedgehog, new Vector3(-0.15f, 0f, -0.75f), 205f),
        (PetType.Hare, new Vector3(-1.05f, 0f, -0.25f), 205f),
        (PetType.Owl, new Vector3(-1.25f, 0f, 0.45f), 200f),
        (PetType.Giraffe, new Vector3(-0.75f, 0f, 1.05f), 215f),
    ];

    [Template(PetManager.SpotsTemplate)]
    private static void Build(GameObject root)
    {
        foreach (var (type, at, yaw) in Spots)
        {
            var spot = ModelKit.Node(root.Transform, $"{type.ToStringFast()} Spot", at, new Vector3(0f, yaw, 0f));
            spot.GameObject.AddComponent<PetSpawner>().Type = type;
        }
    }
}
