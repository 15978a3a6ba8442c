/*
 * Builds the hedgehog as a smooth body and face with a separate mesh of cone spines over the back.
 * Build creates the rig, attaches the parts to its nodes and ends with PetKit.Finish. The spines
 * come from Coat, which places cones around the body by angle and uses Rotation to point each one
 * outwards. That mesh is kept in a static Lazy, so later hedgehogs reuse it. The model faces -Z.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A round hedgehog: a coat of chocolate spines over a cream body, a pointed snout and a black button nose.</summary>
internal static class Hedgehog
{
    private static readonly Color Cream = ModelKit.Hex(0xF1D3A8);
    private static readonly Color Spine = ModelKit.Hex(0x6B4530);
    private static readonly Color SpineTip = ModelKit.Hex(0xC9A27A);
    /// <summary>
    /// The soles of the feet are painted with this colour too.
    /// </summary>
    private static readonly Color Nose = ModelKit.Hex(0x2A2230);

    private static readonly PetMotion Motion = new(Hop: 0.2f, FlapAxis: Vector3.UnitZ, Flap: 60f, MirrorFlap: true, Lean: 14f, Reach: 55f, HeadTurn: 25f);
    /// <summary>
    /// Coat runs on the first read of Value and its mesh is then shared, so changing it for one
    /// hedgehog would change them all.
    /// </summary>
    private static readonly Lazy<Mesh> _coat = new(Coat);

    [Template("Hedgehog")]
    private static void Build(GameObject root)
    {
        var ball = PetKit.Ball;
        var rig = PetKit.Rig(root, head: new Vector3(0f, 0.2f, -0.2f), eyes: new Vector3(0f, 0.07f, -0.09f), left: new Vector3(-0.16f, 0.12f, -0.12f), right: new Vector3(0.16f, 0.12f, -0.12f));
        ModelKit.Add(rig.Body, "Torso", ModelKit.Combine("Hedgehog Body",
            ModelKit.Part(ball, new Vector3(0f, 0.22f, 0.06f), Spine, new Vector3(0.25f, 0.22f, 0.25f)),
            ModelKit.Part(ball, new Vector3(0f, 0.17f, -0.07f), Cream, new Vector3(0.19f, 0.16f, 0.17f)),
            ModelKit.Part(ball, new Vector3(-0.1f, 0.03f, 0.1f), Nose, new Vector3(0.06f, 0.035f, 0.07f)),
            ModelKit.Part(ball, new Vector3(0.1f, 0.03f, 0.1f), Nose, new Vector3(0.06f, 0.035f, 0.07f))), Vector3.Zero);
        ModelKit.Add(rig.Body, "Coat", _coat.Value, Vector3.Zero);
        // The snout cone is turned -95°, which tips its point from straight up to forward and 5°
        // downwards, towards the nose ball.
        ModelKit.Add(rig.Head, "Face", ModelKit.Combine("Hedgehog Head",
            ModelKit.Part(ball, Vector3.Zero, Cream, new Vector3(0.15f, 0.14f, 0.14f)),
            ModelKit.Part(MeshFactory.Cone(0.08f, 0.14f, 12), new Vector3(0f, -0.02f, -0.16f), Cream, euler: new Vector3(-95f, 0f, 0f)),
            ModelKit.Part(ball, new Vector3(0f, -0.01f, -0.24f), Nose, new Vector3(0.035f)),
            ModelKit.Part(ball, new Vector3(-0.1f, -0.03f, -0.1f), PetKit.Blush, new Vector3(0.03f, 0.02f, 0.02f)),
            ModelKit.Part(ball, new Vector3(0.1f, -0.03f, -0.1f), PetKit.Blush, new Vector3(0.03f, 0.02f, 0.02f)),
            ModelKit.Part(ball, new Vector3(-0.1f, 0.1f, 0.02f), SpineTip, new Vector3(0.04f, 0.045f, 0.02f)),
            ModelKit.Part(ball, new Vector3(0.1f, 0.1f, 0.02f), SpineTip, new Vector3(0.04f, 0.045f, 0.02f))), Vector3.Zero);
        ModelKit.Add(rig.Eyes, "Eyes", PetKit.EyePair(0.065f, 0.028f, pupil: 0.85f), Vector3.Zero);
        var paw = ModelKit.Combine("Hedgehog Paw", ModelKit.Part(ball, new Vector3(0f, -0.05f, -0.02f), Cream, new Vector3(0.045f, 0.06f, 0.045f)));
        rig.AddLimbs("Paw", paw);
        PetKit.Finish(root, PetType.Hedgehog, rig, Motion, height: 0.42f, shadowRadius: 0.3f);
    }

    // Spines all over the back and crown, pointing out from the body's middle; the face and belly stay clear,
    // so from the front the spines frame the face like a mane.
    private static Mesh Coat()
    {
        // One five-sided cone is reused for each spine; only its matrix and colour differ.
        var cone = MeshFactory.Cone(0.055f, 0.17f, 5);
        var centre = new Vector3(0f, 0.2f, 0.06f);
        var parts = new List<MeshPart>();
        for (var ring = 0; ring < 6; ring++)
        {
            var pitch = 10f + ring * 24f;
            var count = 5 + ring * 3;
            for (var i = 0; i < count; i++)
            {
                // Odd rings are shifted by half a step so their spines fall between the
                // neighbours': ring 1 has 8 places 45° apart, starting at 22.5°.
                var yaw = 360f * (i + (ring % 2) * 0.5f) / count;
                var dir = Vector3.Transform(Vector3.UnitY, MathUtil.FromEulerDegrees(new Vector3(pitch, yaw, 0f)));
                // dir is a unit vector, so these limits are on direction, not distance: too far
                // forward would cover the face, too far down the belly.
                if (dir.Z < -0.35f || dir.Y < -0.2f) continue;
                // These radii are 0.03 less than the torso ball's, which roots the spines inside
                // the body. Resize the two together.
                var at = centre + dir * new Vector3(0.22f, 0.19f, 0.22f);
                // Rotation returns a quaternion that is not of unit length, and using it
                // unnormalised would scale and distort the cone.
                var up = Quaternion.Normalize(Rotation(Vector3.UnitY, dir));
                // Vectors multiply from the left here, so the cone is turned about its own origin
                // and then moved; the other order would swing it around the model's origin.
                parts.Add(new MeshPart(cone, Matrix4x4.CreateFromQuaternion(up) * Matrix4x4.CreateTranslation(at), (ring + i) % 3 == 0 ? SpineTip : Spine));
            }
        }

        return ModelKit.Flat(MeshFactory.Combine(parts, "Hedgehog Coat"));
    }

    /// <summary>
    /// Gives the shortest turn from one unit vector to another, before normalising. Both inputs
    /// must be of unit length, or 1 + dot no longer matches the cross product.
    /// </summary>
    private static Quaternion Rotation(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var dot = Vector3.Dot(from, to);
        // At 90° the axis has length 1 and w is 1, which normalises to the half-angle values of
        // 0.707. Nearly parallel vectors leave no usable axis, so the cone keeps its upright pose.
        return axis.LengthSquared() < 1e-6f ? Quaternion.Identity : new Quaternion(axis, 1f + dot);
    }
}
