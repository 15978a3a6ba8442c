/*
 * Builds the parrot from balls, with boxes for the tail and cones for the beak and crest. Build
 * makes the rig, attaches torso, face, eyes and wings to its nodes, and calls PetKit.Finish last
 * with the rig filled. The bird faces -Z, so the tail lies at positive z. Head and wing
 * coordinates start from their own joints, not from the ground.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A scarlet parrot standing tall: green wings, a blue tail, a white face and a big hooked beak.</summary>
internal static class Parrot
{
    private static readonly Color Red = ModelKit.Hex(0xE8453C);
    private static readonly Color Green = ModelKit.Hex(0x3DBE5A);
    private static readonly Color Blue = ModelKit.Hex(0x3F7FE0);
    private static readonly Color Yellow = ModelKit.Hex(0xFFD23F);
    private static readonly Color Beak = ModelKit.Hex(0xFFF2D6);
    /// <summary>
    /// Colours the feet and the lower half of the beak.
    /// </summary>
    private static readonly Color Dark = ModelKit.Hex(0x3A3340);

    private static readonly PetMotion Motion = new(Hop: 0.16f, FlapAxis: Vector3.UnitZ, Flap: 75f, MirrorFlap: true, Lean: 16f, Reach: 40f, HeadTurn: 35f);

    [Template("Parrot")]
    private static void Build(GameObject root)
    {
        var ball = PetKit.Ball;
        var rig = PetKit.Rig(root, head: new Vector3(0f, 0.5f, -0.02f), eyes: new Vector3(0f, 0.03f, -0.09f), left: new Vector3(-0.14f, 0.42f, 0.01f), right: new Vector3(0.14f, 0.42f, 0.01f));
        // The tail boxes are turned by about -30°, which brings their upper ends forward and lets
        // the lower ends trail behind. The shorter yellow one sits lower and further back than the
        // blue, so both colours show.
        ModelKit.Add(rig.Body, "Torso", ModelKit.Combine("Parrot Body",
            ModelKit.Part(ball, new Vector3(0f, 0.3f, 0f), Red, new Vector3(0.16f, 0.22f, 0.15f), new Vector3(8f, 0f, 0f)),
            ModelKit.Part(ball, new Vector3(0f, 0.27f, -0.07f), ModelKit.Hex(0xF26A4F), new Vector3(0.12f, 0.16f, 0.1f)),
            ModelKit.Part(MeshFactory.Box(0.12f, 0.3f, 0.03f), new Vector3(0f, 0.12f, 0.16f), Blue, euler: new Vector3(-28f, 0f, 0f)),
            ModelKit.Part(MeshFactory.Box(0.08f, 0.2f, 0.03f), new Vector3(0f, 0.05f, 0.22f), Yellow, euler: new Vector3(-30f, 0f, 0f)),
            ModelKit.Part(ball, new Vector3(-0.05f, 0.04f, -0.03f), Dark, new Vector3(0.04f, 0.03f, 0.06f)),
            ModelKit.Part(ball, new Vector3(0.05f, 0.04f, -0.03f), Dark, new Vector3(0.04f, 0.03f, 0.06f))), Vector3.Zero);
        // The white ball reaches z -0.05 - 0.09 = -0.14, just past the red head's -0.13, and is
        // lower than it, so the white shows only as a face patch. The beak cone's -130° turn
        // points it forward and down, with the dark ball under it as the lower beak.
        ModelKit.Add(rig.Head, "Face", ModelKit.Combine("Parrot Head",
            ModelKit.Part(ball, Vector3.Zero, Red, new Vector3(0.13f, 0.13f, 0.13f)),
            ModelKit.Part(ball, new Vector3(0f, 0.005f, -0.05f), Color.White, new Vector3(0.11f, 0.08f, 0.09f)),
            ModelKit.Part(MeshFactory.Cone(0.05f, 0.13f, 10), new Vector3(0f, -0.02f, -0.14f), Beak, new Vector3(1f, 1f, 0.9f), new Vector3(-130f, 0f, 0f)),
            ModelKit.Part(ball, new Vector3(0f, -0.07f, -0.11f), Dark, new Vector3(0.035f, 0.03f, 0.04f)),
            ModelKit.Part(MeshFactory.Cone(0.04f, 0.12f, 6), new Vector3(0f, 0.14f, 0.02f), Red, euler: new Vector3(-20f, 0f, 0f))), Vector3.Zero);
        // Pupil size and eye white are left at EyePair's defaults.
        ModelKit.Add(rig.Eyes, "Eyes", PetKit.EyePair(0.075f, 0.035f), Vector3.Zero);
        // The blue ball ends 0.25 + 0.07 = 0.32 below the joint and the green one at 0.13 + 0.16 =
        // 0.29, so a blue tip shows beneath the green.
        var wing = ModelKit.Combine("Parrot Wing",
            ModelKit.Part(ball, new Vector3(0f, -0.13f, 0.02f), Green, new Vector3(0.04f, 0.16f, 0.1f)),
            ModelKit.Part(ball, new Vector3(0f, -0.25f, 0.05f), Blue, new Vector3(0.03f, 0.07f, 0.07f)));
        rig.AddLimbs("Wing", wing);
        PetKit.Finish(root, PetType.Parrot, rig, Motion, height: 0.66f, shadowRadius: 0.2f);
    }
}
