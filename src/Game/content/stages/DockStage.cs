/*
 * Assembles a seaside stage under a given root object: boards, water, floating things, distant
 * rocks, gulls, clouds and the progress effects. Build places everything in the root's local space
 * and takes its modelled meshes from static Lazy fields, which run their mesh method on first use
 * and hand the same mesh to later placements. Size, position and motion therefore belong to the
 * scene objects, not to the meshes. Bob gives the buoys and the boat a looping clip, while Rotate
 * components turn the pivots that carry the gulls. Two heights hold the layout together: y = 0 is
 * the top of the boards, and StageLayout.WaterLevel is where things float.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The fishing stage: a warm wooden dock reaching over teal water, barrels and a crate on the boards,
/// buoys bobbing, gulls circling, a lighthouse on the far rocks. The catch comes up in front of the dock's end.
/// </summary>
internal static class DockStage
{
    /// <summary>
    /// These meshes are shared, so an edit to one changes each object that uses it: three buoys,
    /// five islets, two gulls and three clouds draw from single meshes.
    /// </summary>
    private static readonly Lazy<Mesh> _dock = new(DockMesh);
    private static readonly Lazy<Mesh> _barrel = new(BarrelMesh);
    private static readonly Lazy<Mesh> _crate = new(() => MeshFactory.RoundedBox(new Vector3(0.6f, 0.55f, 0.6f), 0.05f, 2).WithColor(ModelKit.Hex(0xD9A066)));
    private static readonly Lazy<Mesh> _buoy = new(BuoyMesh);
    private static readonly Lazy<Mesh> _islet = new(() => ModelKit.Faceted(MeshFactory.Sphere(1f, 10, 6), 0.12f, 89));
    private static readonly Lazy<Mesh> _lighthouse = new(LighthouseMesh);
    private static readonly Lazy<Mesh> _boat = new(BoatMesh);
    private static readonly Lazy<Mesh> _gull = new(GullMesh);
    private static readonly Lazy<Mesh> _cloud = new(() => StageKit.Cloud(Color.White, 7));
    private static readonly Lazy<Mesh> _ripples = new(() => StageEffects.Ripples());

    [Template("Dock")]
    private static void Build(GameObject root)
    {
        StageKit.Begin(root, "Dock", StageLayout.FishingOrigin, StageLayout.FishingEuler);
        var t = root.Transform;
        StageKit.Lights(t, ModelKit.Hex(0xFFF0DA), 0.9f, ModelKit.Hex(0x8FC0FF), 0.3f);
        ModelKit.Add(t, "Sea Floor", MeshFactory.Plane(240f, 240f), new Vector3(0f, -2.6f, 30f), ModelKit.Hex(0x145E6A));
        // The 0.82 alpha lets the sea floor at y = -2.6 tint the water from below, so the two
        // colours have to be tuned together.
        var water = ModelKit.Add(t, "Water", MeshFactory.Plane(240f, 240f, 4), new Vector3(0f, StageLayout.WaterLevel, 30f), ModelKit.Hex(0x138290, 0.82f));
        water.Unlit = false;

        ModelKit.Add(t, "Dock", _dock.Value, Vector3.Zero, shadow: false);
        StageKit.Scatter(t, "Barrel", _barrel.Value, [(-3.0f, 0f, 1.0f, 1f), (-2.45f, 0f, 1.15f, 0.85f)], shadow: true);
        // The crate is 0.55 high and has its origin in the middle, so y = 0.275 rests its base on
        // the boards at y = 0.
        var crate = ModelKit.Add(t, "Crate", _crate.Value, new Vector3(-3.8f, 0.275f, 0.2f), shadow: true);
        crate.Transform.LocalEulerAngles = new Vector3(0f, 18f, 0f);

        // Phase is a fraction of a bobbing cycle, not seconds, and whole cycles drop out: 1.2
        // starts at the same point as 0.2.
        foreach (var (x, z, phase) in new[] { (2.4f, 3.4f, 0f), (-0.9f, 5.5f, 0.6f), (5.6f, 8f, 1.2f) })
        {
            // The node holds the place on the water and only its child moves. Bob's keys are
            // positions around zero, so animating the node itself would pull the buoy to the
            // stage's origin.
            var buoy = ModelKit.Node(t, "Buoy", new Vector3(x, StageLayout.WaterLevel, z));
            ModelKit.Add(buoy, "Float", _buoy.Value, Vector3.Zero);
            Bob(buoy.GameObject, "Float", phase);
        }

        foreach (var (x, z, w) in new[] { (-14f, 34f, 5f), (-8f, 38f, 3f), (16f, 40f, 6f), (30f, 52f, 9f), (-30f, 56f, 10f) })
        {
            // The unit sphere becomes a low, wide rock with its centre 0.3 under the water. For w
            // = 5 the half height is 1.75, which leaves about 1.45 showing.
            var islet = ModelKit.Add(t, "Islet", _islet.Value, new Vector3(x, StageLayout.WaterLevel - 0.3f, z), ModelKit.Hex(0xA89CB0));
            islet.Transform.LocalScale = new Vector3(w, w * 0.35f, w * 0.8f);
        }

        // X and Z repeat the first islet's entry, so move the two together. That rock rises about
        // 1.45 above the water, and a base at +1 sinks the tower into it instead of leaving a gap.
        var lighthouse = ModelKit.Add(t, "Lighthouse", _lighthouse.Value, new Vector3(-14f, StageLayout.WaterLevel + 1f, 34f));
        lighthouse.Transform.LocalScale = new Vector3(1.5f);
        // The heading of -30 degrees sits on the node because the clip overwrites the angles of
        // the hull below it.
        var boat = ModelKit.Node(t, "Boat", new Vector3(9f, StageLayout.WaterLevel, 20f), new Vector3(0f, -30f, 0f));
        ModelKit.Add(boat, "Hull", _boat.Value, Vector3.Zero);
        Bob(boat.GameObject, "Hull", 0.3f);

        for (var i = 0; i < 2; i++)
        {
            // The empty node is the centre of the flight path and the gull's x offset is its
            // radius, 2.5 and then 3.5. The gull's nose points along Z, at a right angle to that
            // arm, so it follows the circle instead of facing its centre.
            var circle = ModelKit.Node(t, "Gull Circle", new Vector3(2f + i * 5f, 6.5f + i * 1.5f, 12f + i * 6f));
            var gull = ModelKit.Add(circle, "Gull", _gull.Value, new Vector3(2.5f + i, 0f, 0f));
            gull.Transform.LocalEulerAngles = new Vector3(0f, 0f, -12f);
            var spin = circle.GameObject.AddComponent<Rotate>();
            spin.SpeedRotate = 0.7f - i * 0.2f;
            spin.SetRotate(true);
        }

        for (var i = 0; i < 3; i++)
        {
            var cloud = ModelKit.Add(t, "Cloud", _cloud.Value, new Vector3(-12f + i * 12f, 11f + (i % 2) * 2.5f, 34f + i * 4f));
            cloud.Unlit = true;
            cloud.Transform.LocalScale = new Vector3(1.3f + (i % 2) * 0.3f);
        }

        var palette = new EffectPalette(Color.White with { A = 0.8f }, ModelKit.Hex(0xBFF4F4), ModelKit.Hex(0xFFE26A), ModelKit.Hex(0x9BFFF0), ModelKit.Hex(0xFFF6C0));
        // The ripple mesh is flat, so it is lifted 0.02 above the water plane to keep the two
        // surfaces from coinciding. The ripples take the place that cracks have on a rock stage,
        // and baseRadius sizes the dust and the halo.
        StageEffects.Build(t, StageLayout.CatchAnchor with { Y = StageLayout.WaterLevel + 0.02f }, palette, _ripples.Value, baseRadius: 0.6f);
    }

    /// <summary>A gentle bob on the swell, looping, out of step with its neighbours by <paramref name="phase"/>.</summary>
    private static void Bob(GameObject owner, string path, float phase)
    {
        const float Period = 2.4f;
        // Five keys fall at 0, 0.6, 1.2, 1.8 and 2.4 seconds. The last is one full cycle after the
        // first and so has the same value, which keeps the loop free of a jump. With phase 0 the
        // heights run 0, 0.08, 0, -0.08, 0.
        var keys = new Keyframe[5];
        for (var i = 0; i < keys.Length; i++)
        {
            var time = Period * i / (keys.Length - 1);
            var s = MathF.Sin((time / Period + phase) * MathF.Tau);
            keys[i] = new Keyframe(time, new Vector3(0f, s * 0.08f, 0f));
        }

        var tilt = new Keyframe[5];
        for (var i = 0; i < tilt.Length; i++)
        {
            var time = Period * i / (tilt.Length - 1);
            // The X tilt follows the cosine and the Z tilt the sine, a quarter cycle apart, so the
            // lean travels round instead of rocking along one line. With phase 0 it goes from 5
            // degrees on X to 4 degrees on Z after 0.6 seconds.
            tilt[i] = new Keyframe(time, new Vector3(MathF.Cos((time / Period + phase) * MathF.Tau) * 5f, 0f, MathF.Sin((time / Period + phase) * MathF.Tau) * 4f));
        }

        // Both curves find their target by path, so the string passed to Bob must match the name
        // given to the child, "Float" or "Hull".
        var clip = new AnimationClip("Bob", true, [
            new TransformCurve(path, CurveProperty.LocalPosition, CurveInterpolation.Smooth, keys),
            new TransformCurve(path, CurveProperty.LocalEulerAngles, CurveInterpolation.Smooth, tilt),
        ]);
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Bob", clip);
        owner.AddComponent<Animator>().Controller = controller;
    }

    private static Mesh DockMesh()
    {
        var plank = MeshFactory.RoundedBox(new Vector3(0.42f, 0.12f, 1.7f), 0.03f, 2);
        var post = MeshFactory.Cylinder(0.11f, 1.6f, 10);
        Color[] woods = [ModelKit.Hex(0xD9A066), ModelKit.Hex(0xC98B52), ModelKit.Hex(0xE3AE72)];
        var parts = new List<MeshPart>();
        for (var i = 0; i < 14; i++)
        {
            // Planks 0.42 wide at a spacing of 0.45 leave gaps of 0.03. They run from the dock's
            // end towards negative x, the last one centred 6.05 from the end.
            var x = StageLayout.DockEnd - 0.2f - i * 0.45f;
            // The remainder cycles through 0, 1, 2, which shifts the planks by -0.03, 0 or 0.03
            // along Z. Together with the alternating small yaw this looks hand-laid, yet comes out
            // the same on each build.
            parts.Add(ModelKit.Part(plank, new Vector3(x, -0.06f, 0.5f + ((i * 7) % 3 - 1) * 0.03f), woods[i % woods.Length], euler: new Vector3(0, (i % 2 == 0 ? 1.5f : -1f), 0)));
        }

        // Posts stand at both ends of the planks, z = -0.35 and 1.35. Being 1.6 tall and centred
        // at -0.6, they reach from -1.4 up to 0.2 above the boards.
        foreach (var x in new[] { StageLayout.DockEnd - 0.1f, StageLayout.DockEnd - 2.1f, StageLayout.DockEnd - 4.1f, StageLayout.DockEnd - 6f })
        {
            parts.Add(ModelKit.Part(post, new Vector3(x, -0.6f, -0.35f), ModelKit.Hex(0x9A6A44)));
            parts.Add(ModelKit.Part(post, new Vector3(x, -0.6f, 1.35f), ModelKit.Hex(0x9A6A44)));
        }

        // A taller post at the end with a rope coil on the boards beside it.
        parts.Add(ModelKit.Part(MeshFactory.Cylinder(0.12f, 0.6f, 10), new Vector3(StageLayout.DockEnd - 0.1f, 0.2f, 1.35f), ModelKit.Hex(0x9A6A44)));
        // The coil's x is a fixed number, unlike the planks and posts, which follow
        // StageLayout.DockEnd.
        parts.Add(ModelKit.Part(MeshFactory.Cylinder(0.22f, 0.1f, 14), new Vector3(-1.75f, 0.05f, 1.05f), ModelKit.Hex(0xF2E0B0)));
        parts.Add(ModelKit.Part(MeshFactory.Cylinder(0.17f, 0.1f, 14), new Vector3(-1.75f, 0.13f, 1.05f), ModelKit.Hex(0xE8D29A)));
        return MeshFactory.Combine(parts, "Dock");
    }

    private static Mesh BarrelMesh()
    {
        var wood = ModelKit.Hex(0xB3763F);
        var band = ModelKit.Hex(0x6A5A55);
        // The stretched sphere bulges past the 0.27 cylinder only near the middle, while the
        // cylinder gives the barrel its flat ends. The bands, at 0.295, stand just clear of the
        // wood.
        return MeshFactory.Combine([
            ModelKit.Part(MeshFactory.Sphere(0.3f, 14, 10), new Vector3(0, 0.36f, 0), wood, new Vector3(1f, 1.35f, 1f)),
            ModelKit.Part(MeshFactory.Cylinder(0.27f, 0.72f, 14), new Vector3(0, 0.36f, 0), wood),
            ModelKit.Part(MeshFactory.Cylinder(0.295f, 0.05f, 14), new Vector3(0, 0.16f, 0), band),
            ModelKit.Part(MeshFactory.Cylinder(0.295f, 0.05f, 14), new Vector3(0, 0.56f, 0), band),
        ], "Barrel");
    }

    /// <summary>
    /// The origin is the centre of the float, so a buoy placed at water level sits half under.
    /// </summary>
    private static Mesh BuoyMesh() => MeshFactory.Combine([
        ModelKit.Part(MeshFactory.Sphere(0.32f, 14, 10), Vector3.Zero, ModelKit.Hex(0xFF6F6F)),
        ModelKit.Part(MeshFactory.Cylinder(0.325f, 0.12f, 14), new Vector3(0, 0.05f, 0), Color.White),
        ModelKit.Part(MeshFactory.Cylinder(0.04f, 0.5f, 8), new Vector3(0, 0.45f, 0), ModelKit.Hex(0xFFF0D8)),
        ModelKit.Part(MeshFactory.Sphere(0.08f, 8, 6), new Vector3(0, 0.72f, 0), ModelKit.Hex(0xFFDE74)),
    ], "Buoy");

    private static Mesh LighthouseMesh()
    {
        var parts = new List<MeshPart>();
        for (var i = 0; i < 4; i++)
        {
            // Sections 1.2 tall are centred at 0.6, 1.8, 3.0 and 4.2, so they meet without gaps
            // and end at 4.8, where the lamp room begins. The radius shrinks from 0.9 to 0.6.
            parts.Add(ModelKit.Part(MeshFactory.Cylinder(0.9f - i * 0.1f, 1.2f, 14), new Vector3(0, 0.6f + i * 1.2f, 0), i % 2 == 0 ? Color.White : ModelKit.Hex(0xFF6F6F)));
        }

        parts.Add(ModelKit.Part(MeshFactory.Cylinder(0.6f, 0.7f, 14), new Vector3(0, 5.15f, 0), ModelKit.Hex(0xFFE9A0)));
        parts.Add(ModelKit.Part(MeshFactory.Cone(0.75f, 0.8f, 14), new Vector3(0, 5.9f, 0), ModelKit.Hex(0xFF6F6F)));
        return MeshFactory.Combine(parts, "Lighthouse");
    }

    /// <summary>
    /// The origin lies at the waterline. The sail is a three-sided cone squeezed to 0.05 on one
    /// axis, which leaves a thin triangle.
    /// </summary>
    private static Mesh BoatMesh() => MeshFactory.Combine([
        ModelKit.Part(MeshFactory.Capsule(0.55f, 3f, 14, 4), new Vector3(0, 0.05f, 0), ModelKit.Hex(0xFFF4E0), new Vector3(1f, 0.5f, 1f), new Vector3(90, 0, 0)),
        ModelKit.Part(MeshFactory.Box(1.0f, 0.12f, 2.6f), new Vector3(0, 0.3f, 0), ModelKit.Hex(0x5AB0E8)),
        ModelKit.Part(MeshFactory.Cylinder(0.06f, 2.6f, 8), new Vector3(0, 1.6f, 0.1f), ModelKit.Hex(0xC98B52)),
        ModelKit.Part(MeshFactory.Cone(1f, 2.2f, 3), new Vector3(0.02f, 1.7f, -0.35f), Color.White, new Vector3(0.05f, 1f, 0.55f), new Vector3(0, 90, 0)),
    ], "Boat");

    /// <summary>
    /// The opposite 15 degree turns raise both wing tips into a shallow V. The beak at z = 0.25
    /// makes +Z the front, which the circling in Build relies on.
    /// </summary>
    private static Mesh GullMesh() => MeshFactory.Combine([
        ModelKit.Part(MeshFactory.Capsule(0.1f, 0.42f, 10, 3), Vector3.Zero, Color.White, euler: new Vector3(90, 0, 0)),
        ModelKit.Part(MeshFactory.Box(0.5f, 0.03f, 0.16f), new Vector3(-0.26f, 0.04f, 0), Color.White, euler: new Vector3(0, 0, -15)),
        ModelKit.Part(MeshFactory.Box(0.5f, 0.03f, 0.16f), new Vector3(0.26f, 0.04f, 0), Color.White, euler: new Vector3(0, 0, 15)),
        ModelKit.Part(MeshFactory.Cone(0.04f, 0.1f, 6), new Vector3(0, 0.02f, 0.25f), ModelKit.Hex(0xFFB347), euler: new Vector3(90, 0, 0)),
    ], "Gull");
}
