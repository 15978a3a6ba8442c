/*
 * Builds the owl from scaled balls and a few cones, merged into one mesh each for the torso, head
 * and wing. Build sets up the rig, hangs those meshes and the eyes on it, and finishes with
 * PetKit.Finish, which needs the rig complete. The owl faces -Z, and head and wing parts are
 * placed relative to their own joints.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A round brown owl: a cream face disc with huge golden eyes, ear tufts, a speckled belly and broad wings.</summary>
internal static class Owl
{
    private static readonly Color Feather = ModelKit.Hex(0x8D6A4F);
    private static readonly Color Dark = ModelKit.Hex(0x5E4536);
    private static readonly Color Face = ModelKit.Hex(0xF3E2C0);
    private static readonly Color Belly = ModelKit.Hex(0xE6CDA3);
    private static readonly Color Gold = ModelKit.Hex(0xFFC93C);
    /// <summary>
    /// The feet share this colour with the beak.
    /// </summary>
    private static readonly Color Beak = ModelKit.Hex(0xF09A3E);

    /// <summary>
    /// The head may turn 70, twice the parrot's 35.
    /// </summary>
    private static readonly PetMotion Motion = new(Hop: 0.14f, FlapAxis: Vector3.UnitZ, Flap: 85f, MirrorFlap: true, Lean: 14f, Reach: 45f, HeadTurn: 70f);

    [Template("Owl")]
    private static void Build(GameObject root)
    {
        var ball = PetKit.Ball;
        var rig = PetKit.Rig(root, head: new Vector3(0f, 0.42f, 0f), eyes: new Vector3(0f, 0.01f, -0.13f), left: new Vector3(-0.17f, 0.34f, 0.02f), right: new Vector3(0.17f, 0.34f, 0.02f));
        var body = new List<MeshPart>
        {
            ModelKit.Part(ball, new Vector3(0f, 0.22f, 0f), Feather, new Vector3(0.19f, 0.22f, 0.18f)),
            ModelKit.Part(ball, new Vector3(0f, 0.2f, -0.07f), Belly, new Vector3(0.14f, 0.16f, 0.12f)),
            ModelKit.Part(ball, new Vector3(-0.06f, 0.02f, -0.08f), Beak, new Vector3(0.045f, 0.025f, 0.05f)),
            ModelKit.Part(ball, new Vector3(0.06f, 0.02f, -0.08f), Beak, new Vector3(0.045f, 0.025f, 0.05f)),
        };
        // Speckles in two staggered rows down the belly.
        for (var i = 0; i < 5; i++)
        {
            // The first three speckles form the upper row and the last two the lower one.
            var row = i < 3 ? 0 : 1;
            // Each row is centred on its own middle index: the upper sits at x -0.06, 0 and 0.06,
            // the lower at -0.03 and 0.03, in the gaps between them.
            var x = row == 0 ? (i - 1) * 0.06f : (i - 3.5f) * 0.06f;
            body.Add(ModelKit.Part(ball, new Vector3(x, 0.24f - row * 0.07f, -0.185f + row * 0.01f), Dark, new Vector3(0.018f, 0.012f, 0.01f)));
        }

        ModelKit.Add(rig.Body, "Torso", ModelKit.Combine("Owl Body", [.. body]), Vector3.Zero);
        // The beak cone is turned -160°, so its point faces down and slightly forward. The ear
        // tufts take opposite 25° turns to lean outwards.
        ModelKit.Add(rig.Head, "Face", ModelKit.Combine("Owl Head",
            ModelKit.Part(ball, Vector3.Zero, Feather, new Vector3(0.17f, 0.15f, 0.16f)),
            ModelKit.Part(ball, new Vector3(-0.065f, 0.01f, -0.09f), Face, new Vector3(0.085f, 0.09f, 0.06f)),
            ModelKit.Part(ball, new Vector3(0.065f, 0.01f, -0.09f), Face, new Vector3(0.085f, 0.09f, 0.06f)),
            ModelKit.Part(MeshFactory.Cone(0.03f, 0.07f, 8), new Vector3(0f, -0.05f, -0.15f), Beak, euler: new Vector3(-160f, 0f, 0f)),
            ModelKit.Part(MeshFactory.Cone(0.045f, 0.12f, 6), new Vector3(-0.11f, 0.15f, 0f), Dark, euler: new Vector3(0f, 0f, 25f)),
            ModelKit.Part(MeshFactory.Cone(0.045f, 0.12f, 6), new Vector3(0.11f, 0.15f, 0f), Dark, euler: new Vector3(0f, 0f, -25f))), Vector3.Zero);
        // The 0.065 matches the sideways offset of the two face discs, so move them together. Gold
        // takes the place of the usual eye white.
        ModelKit.Add(rig.Eyes, "Eyes", PetKit.EyePair(0.065f, 0.05f, pupil: 0.55f, white: Gold), Vector3.Zero);
        // The wing hangs from its joint: 0.34 - 0.12 = 0.22 puts its middle level with the
        // torso's, and a flap swings it from the shoulder.
        var wing = ModelKit.Combine("Owl Wing",
            ModelKit.Part(ball, new Vector3(0f, -0.12f, 0.02f), Dark, new Vector3(0.045f, 0.15f, 0.12f)),
            ModelKit.Part(ball, new Vector3(0f, -0.2f, 0.05f), Feather, new Vector3(0.035f, 0.08f, 0.08f)));
        rig.AddLimbs("Wing", wing);
        // The crown reaches 0.42 + 0.15 = 0.57, and the remaining 0.05 of height allows for the
        // tufts.
        PetKit.Finish(root, PetType.Owl, rig, Motion, height: 0.62f, shadowRadius: 0.24f);
    }
}
