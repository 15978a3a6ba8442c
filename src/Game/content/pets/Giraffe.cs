/*
 * Builds the giraffe from primitive shapes merged into one mesh for each part of the rig. Build
 * makes the rig first, hangs the torso, neck, eyes and front legs on it, and hands it to
 * PetKit.Finish last. Forward is -Z, so the hind legs and tail have positive z. AddPatches adds
 * spots to the torso's part list, so it has to run before that list is combined.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A young giraffe, tall beside the character: a long patched neck, ossicones, a pale muzzle and a tufted tail.</summary>
internal static class Giraffe
{
    private static readonly Color Coat = ModelKit.Hex(0xF5C451);
    /// <summary>
    /// The mane, ossicone tips and tail tuft share this colour, so a change here reaches them too.
    /// </summary>
    private static readonly Color Patch = ModelKit.Hex(0xB8672E);
    private static readonly Color Muzzle = ModelKit.Hex(0xFBE6B8);
    private static readonly Color Hoof = ModelKit.Hex(0x5A3F30);

    private static readonly PetMotion Motion = new(Hop: 0.14f, FlapAxis: Vector3.UnitX, Flap: -35f, MirrorFlap: false, Lean: 10f, Reach: 8f, HeadTurn: 30f);

    [Template("Giraffe")]
    private static void Build(GameObject root)
    {
        // A young one: a head shorter than the character, so the two read as a pair.
        root.Transform.LocalScale = new Vector3(0.82f);
        var ball = PetKit.Ball;
        var leg = MeshFactory.Capsule(0.068f, 0.6f, 10, 3);
        // The eyes are measured from the head node, not the root: 0.8 above the pivot puts them
        // beside the skull ball, which sits at 0.78 in the same space.
        var rig = PetKit.Rig(root, head: new Vector3(0f, 0.88f, -0.2f), eyes: new Vector3(0f, 0.8f, -0.2f), left: new Vector3(-0.1f, 0.68f, -0.15f), right: new Vector3(0.1f, 0.68f, -0.15f));
        var body = new List<MeshPart>
        {
            ModelKit.Part(ball, new Vector3(0f, 0.8f, 0.05f), Coat, new Vector3(0.22f, 0.21f, 0.33f)),
            ModelKit.Part(leg, new Vector3(-0.1f, 0.35f, 0.27f), Coat),
            ModelKit.Part(leg, new Vector3(0.1f, 0.35f, 0.27f), Coat),
            ModelKit.Part(ball, new Vector3(-0.1f, 0.03f, 0.27f), Hoof, new Vector3(0.055f, 0.035f, 0.06f)),
            ModelKit.Part(ball, new Vector3(0.1f, 0.03f, 0.27f), Hoof, new Vector3(0.055f, 0.035f, 0.06f)),
            ModelKit.Part(MeshFactory.Capsule(0.018f, 0.3f, 6, 2), new Vector3(0f, 0.72f, 0.38f), Coat, euler: new Vector3(25f, 0f, 0f)),
            ModelKit.Part(ball, new Vector3(0f, 0.58f, 0.45f), Patch, new Vector3(0.035f, 0.06f, 0.035f)),
        };
        // The centre and radii repeat those of the torso ball above; if only one is changed, the
        // spots float off the coat or vanish inside it.
        AddPatches(body, new Vector3(0f, 0.8f, 0.05f), new Vector3(0.22f, 0.21f, 0.33f), 11);
        ModelKit.Add(rig.Body, "Torso", ModelKit.Combine("Giraffe Body", [.. body]), Vector3.Zero);

        // The neck and head turn together from the withers, so a look about swings the whole neck.
        var head = new List<MeshPart>
        {
            ModelKit.Part(MeshFactory.Capsule(0.09f, 0.82f, 12, 3), new Vector3(0f, 0.35f, -0.08f), Coat, euler: new Vector3(-12f, 0f, 0f)),
            ModelKit.Part(ball, new Vector3(0f, 0.78f, -0.12f), Coat, new Vector3(0.11f, 0.1f, 0.13f)),
            ModelKit.Part(ball, new Vector3(0f, 0.73f, -0.26f), Muzzle, new Vector3(0.08f, 0.07f, 0.09f)),
            ModelKit.Part(ball, new Vector3(-0.03f, 0.74f, -0.34f), Hoof, new Vector3(0.012f)),
            ModelKit.Part(ball, new Vector3(0.03f, 0.74f, -0.34f), Hoof, new Vector3(0.012f)),
            ModelKit.Part(MeshFactory.Cylinder(0.018f, 0.1f, 6), new Vector3(-0.045f, 0.9f, -0.08f), Coat, euler: new Vector3(0f, 0f, 10f)),
            ModelKit.Part(MeshFactory.Cylinder(0.018f, 0.1f, 6), new Vector3(0.045f, 0.9f, -0.08f), Coat, euler: new Vector3(0f, 0f, -10f)),
            ModelKit.Part(ball, new Vector3(-0.052f, 0.955f, -0.08f), Patch, new Vector3(0.028f)),
            ModelKit.Part(ball, new Vector3(0.052f, 0.955f, -0.08f), Patch, new Vector3(0.028f)),
            ModelKit.Part(ball, new Vector3(-0.12f, 0.82f, -0.07f), Coat, new Vector3(0.06f, 0.022f, 0.03f), new Vector3(0f, 0f, 20f)),
            ModelKit.Part(ball, new Vector3(0.12f, 0.82f, -0.07f), Coat, new Vector3(0.06f, 0.022f, 0.03f), new Vector3(0f, 0f, -20f)),
        };
        // A short brown mane down the back of the neck, which leans forward as it rises.
        for (var i = 0; i < 7; i++)
        {
            // The 0.21 below is about tan 12°, so the mane keeps to the neck's 12° tilt: z falls
            // from 0.077 at y 0.06 to -0.049 at y 0.66.
            var y = 0.06f + i * 0.1f;
            head.Add(ModelKit.Part(MeshFactory.RoundedBox(new Vector3(0.03f, 0.09f, 0.06f), 0.012f, 1), new Vector3(0f, y, 0.005f - y * 0.21f + 0.085f), Patch, euler: new Vector3(-12f, 0f, 0f)));
        }

        for (var i = 0; i < 5; i++)
        {
            var y = 0.08f + i * 0.13f;
            // Each pass sets two spots on opposite sides, the second 0.06 higher, and the next
            // pass swaps them: left at 0.08 and right at 0.14, then right at 0.21 and left at
            // 0.27.
            var side = i % 2 == 0 ? -1f : 1f;
            head.Add(ModelKit.Part(ball, new Vector3(side * 0.045f, y, -0.08f + y * 0.2f - 0.055f), Patch, new Vector3(0.035f, 0.04f, 0.03f)));
            head.Add(ModelKit.Part(ball, new Vector3(-side * 0.055f, y + 0.06f, -0.08f + y * 0.2f), Patch, new Vector3(0.03f, 0.035f, 0.035f)));
        }

        ModelKit.Add(rig.Head, "Neck", ModelKit.Combine("Giraffe Neck", [.. head]), Vector3.Zero);
        ModelKit.Add(rig.Eyes, "Eyes", PetKit.EyePair(0.088f, 0.028f, pupil: 0.8f), Vector3.Zero);
        // Offsets run down from the joint at 0.68, so the hoof at -0.65 lands at 0.03, level with
        // the hind hooves.
        var frontLeg = ModelKit.Combine("Giraffe Leg",
            ModelKit.Part(leg, new Vector3(0f, -0.34f, 0f), Coat),
            ModelKit.Part(ball, new Vector3(0f, -0.65f, -0.005f), Hoof, new Vector3(0.055f, 0.035f, 0.06f)));
        rig.AddLimbs("Leg", frontLeg);
        PetKit.Finish(root, PetType.Giraffe, rig, Motion, height: 1.84f, shadowRadius: 0.34f);
    }

    // Flattened brown spots scattered over the body's sides and back, sunk a little into the coat.
    private static void AddPatches(List<MeshPart> parts, Vector3 centre, Vector3 radii, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Even spots run from -80° to 80° and odd ones are turned half round, so i = 1 of 11
            // gets -64 + 180 = 116°. count must be at least 2, since 1 would divide zero by zero
            // and give NaN.
            var yaw = -80f + 160f * i / (count - 1) + (i % 2) * 180f;
            // The remainder scatters the tilt without a random source: i = 0, 1, 2 give 35°, 72°
            // and 59°, the same on every build.
            var pitch = 35f + (i * 37 % 50);
            var dir = Vector3.Transform(Vector3.UnitY, MathUtil.FromEulerDegrees(new Vector3(pitch, yaw, 0f)));
            if (dir.Y < -0.3f) continue;
            parts.Add(ModelKit.Part(PetKit.Ball, centre + dir * radii * 0.93f, Patch, new Vector3(0.06f, 0.05f, 0.06f)));
        }
    }
}
