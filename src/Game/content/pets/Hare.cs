/*
 * Assembles the hare mostly from scaled copies of one ball mesh, with a capsule for the ears. The
 * rig comes first; torso, face, eyes and paws are then hung on its nodes, and PetKit.Finish takes
 * the rig once they are in place. The model faces -Z, so smaller z means nearer the front.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A sandy hare sitting up on big feet: long pink-lined ears, a white belly and a cotton tail.</summary>
internal static class Hare
{
    private static readonly Color Fur = ModelKit.Hex(0xD9A877);
    /// <summary>
    /// The muzzle and tail use this colour as well as the belly.
    /// </summary>
    private static readonly Color Belly = ModelKit.Hex(0xFFF4E4);
    private static readonly Color Inner = ModelKit.Hex(0xFFB3BE);
    private static readonly Color Tip = ModelKit.Hex(0x8A5A3C);
    private static readonly Color Nose = ModelKit.Hex(0xF07A8C);

    private static readonly PetMotion Motion = new(Hop: 0.28f, FlapAxis: Vector3.UnitZ, Flap: 70f, MirrorFlap: true, Lean: 18f, Reach: 70f, HeadTurn: 30f);

    [Template("Hare")]
    private static void Build(GameObject root)
    {
        var ball = PetKit.Ball;
        var rig = PetKit.Rig(root, head: new Vector3(0f, 0.44f, -0.04f), eyes: new Vector3(0f, 0.03f, -0.1f), left: new Vector3(-0.1f, 0.3f, -0.09f), right: new Vector3(0.1f, 0.3f, -0.09f));
        // The feet reach forward to z -0.05 - 0.15 = -0.20 while the torso stops at 0.03 - 0.18 =
        // -0.15, so the toes show by 0.05.
        ModelKit.Add(rig.Body, "Torso", ModelKit.Combine("Hare Body",
            ModelKit.Part(ball, new Vector3(0f, 0.22f, 0.03f), Fur, new Vector3(0.17f, 0.22f, 0.18f)),
            ModelKit.Part(ball, new Vector3(0f, 0.2f, -0.06f), Belly, new Vector3(0.12f, 0.17f, 0.11f)),
            ModelKit.Part(ball, new Vector3(0f, 0.12f, 0.2f), Belly, new Vector3(0.07f)),
            ModelKit.Part(ball, new Vector3(-0.1f, 0.04f, -0.05f), Fur, new Vector3(0.06f, 0.045f, 0.15f)),
            ModelKit.Part(ball, new Vector3(0.1f, 0.04f, -0.05f), Fur, new Vector3(0.06f, 0.045f, 0.15f))), Vector3.Zero);
        var ear = MeshFactory.Capsule(0.045f, 0.3f, 10, 3);
        // The pink linings reuse the ear capsule at a smaller scale and the same tilt. Their front
        // lies at 0.005 - 0.018 = -0.013 against the fur's 0.02 - 0.025 = -0.005, so they show
        // from the front and stay hidden behind.
        ModelKit.Add(rig.Head, "Face", ModelKit.Combine("Hare Head",
            ModelKit.Part(ball, Vector3.Zero, Fur, new Vector3(0.12f, 0.115f, 0.12f)),
            ModelKit.Part(ball, new Vector3(0f, -0.04f, -0.09f), Belly, new Vector3(0.07f, 0.05f, 0.05f)),
            ModelKit.Part(ball, new Vector3(0f, -0.01f, -0.125f), Nose, new Vector3(0.022f, 0.016f, 0.015f)),
            ModelKit.Part(ear, new Vector3(-0.05f, 0.2f, 0.02f), Fur, new Vector3(1f, 1f, 0.55f), new Vector3(-8f, 0f, 12f)),
            ModelKit.Part(ear, new Vector3(0.05f, 0.2f, 0.02f), Fur, new Vector3(1f, 1f, 0.55f), new Vector3(-8f, 0f, -12f)),
            ModelKit.Part(ear, new Vector3(-0.052f, 0.2f, 0.005f), Inner, new Vector3(0.6f, 0.85f, 0.4f), new Vector3(-8f, 0f, 12f)),
            ModelKit.Part(ear, new Vector3(0.052f, 0.2f, 0.005f), Inner, new Vector3(0.6f, 0.85f, 0.4f), new Vector3(-8f, 0f, -12f)),
            ModelKit.Part(ball, new Vector3(-0.085f, 0.345f, 0.02f), Tip, new Vector3(0.035f, 0.05f, 0.02f), new Vector3(0f, 0f, 12f)),
            ModelKit.Part(ball, new Vector3(0.085f, 0.345f, 0.02f), Tip, new Vector3(0.035f, 0.05f, 0.02f), new Vector3(0f, 0f, -12f))), Vector3.Zero);
        ModelKit.Add(rig.Eyes, "Eyes", PetKit.EyePair(0.06f, 0.03f, pupil: 0.8f), Vector3.Zero);
        // Centred on x = 0 and hanging below its joint, so one shape suits either side and swings
        // from the shoulder.
        var paw = ModelKit.Combine("Hare Paw", ModelKit.Part(ball, new Vector3(0f, -0.07f, -0.01f), Fur, new Vector3(0.035f, 0.08f, 0.035f)));
        rig.AddLimbs("Paw", paw);
        // The height reaches the brown ear tips: head pivot 0.44 + 0.345 + 0.05 = 0.835.
        PetKit.Finish(root, PetType.Hare, rig, Motion, height: 0.84f, shadowRadius: 0.24f);
    }
}
