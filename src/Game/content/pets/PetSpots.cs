using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// One spot per pet around the character's feet, in the world's axes (the camera looks along +Z from the
/// right), on sword and fishing stages alike. The pets stand to the character's left and low in front of
/// it, clear of its body and of the pulled object on the right, facing the camera and a little toward the pull.
/// </summary>
internal static class PetSpots
{
    // The dock bounds them: its boards run from about 0.8 in front of the character's feet to 0.9 behind,
    // with a rope coil behind to the left; the fishing character stands far enough left that a pet further
    // out than 1.6 would leave the screen. The cool-down bucket pops up on the left a step toward the camera,
    // so that place stays free. The taller pets stand behind the shorter ones. A turn of −Y turns a pet
    // toward the pull.
    private static readonly (PetType Type, Vector3 At, float Yaw)[] Spots =
    [
        (PetType.Parrot, new Vector3(-0.3f, 0f, -0.72f), -25f),
        (PetType.Hedgehog, new Vector3(0.16f, 0f, -0.68f), -35f),
        (PetType.Hare, new Vector3(-1.52f, 0f, 0.12f), -18f),
        (PetType.Owl, new Vector3(-1.18f, 0f, -0.44f), -20f),
        (PetType.Giraffe, new Vector3(-0.95f, 0f, 0.12f), -28f),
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
