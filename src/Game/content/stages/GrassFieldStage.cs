/*
 * Assembles a meadow stage under a given root object: ground and platform, hills, trees, bushes, a
 * fence, a windmill with turning sails, clouds and the progress effects. Build reads positions and
 * sizes from small tables and places shared meshes in the root's local space. The meshes come from
 * static Lazy fields, which run the mesh methods below on first use and keep the result. Variety
 * among copies comes from the scale and yaw of their transforms, and nothing in Build is random,
 * so the layout repeats exactly. The plant, fence and windmill meshes have their origin at ground
 * level, so scaling a copy does not lift it off its base.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>The first stage: a round lawn in a mint meadow, trees and flower bushes, a windmill turning on the hill.</summary>
internal static class GrassFieldStage
{
    private static readonly Lazy<Mesh> _tree = new(() => TreeMesh(ModelKit.Hex(0x4FBF5A)));
    private static readonly Lazy<Mesh> _roundTree = new(RoundTreeMesh);
    private static readonly Lazy<Mesh> _bush = new(BushMesh);
    /// <summary>
    /// A plain unit sphere, since Build gives each hill its own proportions and colour.
    /// </summary>
    private static readonly Lazy<Mesh> _hill = new(() => MeshFactory.Sphere(1f, 28, 12));
    private static readonly Lazy<Mesh> _windmill = new(WindmillMesh);
    private static readonly Lazy<Mesh> _sails = new(SailsMesh);
    private static readonly Lazy<Mesh> _fence = new(FenceMesh);
    private static readonly Lazy<Mesh> _cloud = new(() => StageKit.Cloud(Color.White, 3));
    /// <summary>
    /// The fixed seed makes the crack pattern the same whenever the mesh is built; another number
    /// gives another pattern.
    /// </summary>
    private static readonly Lazy<Mesh> _cracks = new(() => StageEffects.Cracks(5));

    [Template("GrassField")]
    private static void Build(GameObject root)
    {
        var stage = StageKit.Begin(root, "GrassField");
        var t = root.Transform;
        StageKit.Lights(t, ModelKit.Hex(0xFFF3DC), 0.85f, ModelKit.Hex(0x9DB8FF), 0.28f);
        StageKit.Ground(t, ModelKit.Hex(0x8ED872));
        StageKit.Platform(t, ModelKit.Hex(0x7FD65C), ModelKit.Hex(0xC98B52));

        (float X, float Z, float S)[] hills = [(-26f, 52f, 10f), (2f, 60f, 13f), (30f, 54f, 11f), (-46f, 66f, 15f), (14f, 40f, 6f)];
        foreach (var (x, z, s) in hills)
        {
            // Scaling flattens the sphere into a broad mound whose lower half stays below ground.
            // With s = 10 it reaches 16 to each side and 5 up, so its top is at 4.6.
            var hill = ModelKit.Add(t, "Hill", _hill.Value, new Vector3(x, -0.4f, z), ModelKit.Hex(0x78C96A));
            hill.Transform.LocalScale = new Vector3(s * 1.6f, s * 0.5f, s);
        }

        (float X, float Z, float S, bool Round)[] trees =
        [
            (-4.6f, 4.2f, 1.0f, false), (4.9f, 5.2f, 1.15f, true), (-7.5f, 10f, 1.35f, true), (8f, 11.5f, 1.3f, false),
            (-3f, 14f, 1.2f, false), (3.5f, 17f, 1.45f, true), (-11f, 19f, 1.6f, false), (11.5f, 22f, 1.6f, true),
            (-6f, 27f, 1.8f, true), (7f, 31f, 1.9f, false), (-15f, 30f, 2f, false), (16f, 34f, 2.1f, false),
        ];
        foreach (var (x, z, s, round) in trees)
        {
            var tree = ModelKit.Add(t, "Tree", round ? _roundTree.Value : _tree.Value, new Vector3(x, -0.35f, z), shadow: false);
            tree.Transform.LocalScale = new Vector3(s);
            // The yaw is derived from x, which turns copies of one mesh differently without
            // another table column: x = -4.6 gives about -170 degrees. Moving a tree sideways
            // therefore also turns it.
            tree.Transform.LocalEulerAngles = new Vector3(0f, x * 37f, 0f);
        }

        (float X, float Z, float S)[] bushes = [(-2.6f, 2.6f, 1f), (2.9f, 2.4f, 0.9f), (-3.1f, 0.2f, 0.75f), (3.25f, -0.4f, 0.8f), (1.3f, 3.3f, 0.7f)];
        foreach (var (x, z, s) in bushes)
        {
            var bush = ModelKit.Add(t, "Bush", _bush.Value, new Vector3(x, 0f, z), shadow: true);
            bush.Transform.LocalScale = new Vector3(s);
            bush.Transform.LocalEulerAngles = new Vector3(0f, x * 53f, 0f);
        }

        ModelKit.Add(t, "Fence", _fence.Value, new Vector3(-0.6f, 0f, 3.35f), shadow: false);

        var mill = ModelKit.Add(t, "Windmill", _windmill.Value, new Vector3(7.5f, -0.4f, 30f));
        mill.Transform.LocalScale = new Vector3(1.35f);
        // The sails are modelled lying flat in the XZ plane, and the 90 degree turn stands them
        // upright in front of the tower. As a child of the mill, the hub takes on its 1.35 scale,
        // so these offsets are in the mill's own units. The z of -0.95 lies just inside the front
        // end of the axle.
        var hub = ModelKit.Node(mill.Transform, "Hub", new Vector3(0f, 4.1f, -0.95f), new Vector3(90f, 0f, 0f));
        ModelKit.Add(hub, "Sails", _sails.Value, Vector3.Zero);
        // The component sits on the hub, not on the mill, so that the tower stays still while the
        // sails turn.
        var spin = hub.GameObject.AddComponent<Rotate>();
        spin.SpeedRotate = 0.8f;
        spin.SetRotate(true);

        for (var i = 0; i < 4; i++)
        {
            // Height alternates with i % 2 while size cycles with i % 3, so the two patterns drift
            // apart: heights 10, 12.8, 10, 12.8 against scales 1.1, 1.35, 1.6, 1.1.
            var cloud = ModelKit.Add(t, "Cloud", _cloud.Value, new Vector3(-16f + i * 10.5f, 10f + (i % 2) * 2.8f, 30f + i * 5f));
            cloud.Unlit = true;
            cloud.Transform.LocalScale = new Vector3(1.1f + (i % 3) * 0.25f);
        }

        var palette = new EffectPalette(ModelKit.Hex(0xCDB27C, 0.85f), ModelKit.Hex(0x857CA8), ModelKit.Hex(0xFFE26A), ModelKit.Hex(0x9BFFB0), ModelKit.Hex(0xFFF6B0));
        // With no baseRadius given, the dust and halo use the default of 0.75.
        StageEffects.Build(t, StageLayout.RockEffectsFocus, palette, _cracks.Value);
    }

    internal static Mesh TreeMesh(Color crown)
    {
        var trunk = ModelKit.Hex(0x9A6A44);
        // The cones narrow and lighten towards the top, blending 12 and then 22 percent white into
        // the crown colour. The nine sides are 40 degrees apart, so the middle cone's 20 degree
        // turn puts its edges halfway between those of its neighbours.
        return ModelKit.Faceted(MeshFactory.Combine([
            ModelKit.Part(MeshFactory.Cylinder(0.16f, 1.1f, 8), new Vector3(0, 0.55f, 0), trunk),
            ModelKit.Part(MeshFactory.Cone(1f, 1.5f, 9), new Vector3(0, 1.6f, 0), crown),
            ModelKit.Part(MeshFactory.Cone(0.8f, 1.3f, 9), new Vector3(0, 2.3f, 0), Color.Lerp(crown, Color.White, 0.12f), euler: new Vector3(0, 20, 0)),
            ModelKit.Part(MeshFactory.Cone(0.55f, 1.05f, 9), new Vector3(0, 2.95f, 0), Color.Lerp(crown, Color.White, 0.22f)),
        ], "Tree"), 0.03f, 7);
    }

    private static Mesh RoundTreeMesh()
    {
        var leaf = ModelKit.Hex(0x5CC95E);
        var ball = MeshFactory.Sphere(1f, 10, 7);
        // The trunk ends at 1.3 and the main ball begins at 1.0, an overlap that hides the trunk's
        // top. The two side balls have their own greens so that the lobes stay distinct.
        return ModelKit.Faceted(MeshFactory.Combine([
            ModelKit.Part(MeshFactory.Cylinder(0.17f, 1.3f, 8), new Vector3(0, 0.65f, 0), ModelKit.Hex(0x9A6A44)),
            ModelKit.Part(ball, new Vector3(0, 1.95f, 0), leaf, new Vector3(1.05f, 0.95f, 1.05f)),
            ModelKit.Part(ball, new Vector3(-0.55f, 1.6f, 0.1f), ModelKit.Hex(0x4DB853), new Vector3(0.6f)),
            ModelKit.Part(ball, new Vector3(0.6f, 1.7f, -0.1f), ModelKit.Hex(0x6AD66A), new Vector3(0.62f)),
        ], "RoundTree"), 0.05f, 13);
    }

    private static Mesh BushMesh()
    {
        var ball = MeshFactory.Sphere(1f, 12, 8);
        var green = ModelKit.Hex(0x53BE56);
        // All three balls reach about 0.1 below y = 0, so the bush meets the ground without a
        // visible gap under its curves.
        var parts = new List<MeshPart>
        {
            ModelKit.Part(ball, new Vector3(0, 0.3f, 0), green, new Vector3(0.55f, 0.42f, 0.5f)),
            ModelKit.Part(ball, new Vector3(-0.38f, 0.2f, 0.05f), ModelKit.Hex(0x49AE4E), new Vector3(0.36f, 0.3f, 0.34f)),
            ModelKit.Part(ball, new Vector3(0.4f, 0.22f, -0.05f), ModelKit.Hex(0x62CC5E), new Vector3(0.34f, 0.3f, 0.34f)),
        };
        Color[] flowers = [ModelKit.Hex(0xFF6F9A), ModelKit.Hex(0xFFD84A), ModelKit.Hex(0xB58CFF)];
        (float X, float Y, float Z)[] spots = [(-0.2f, 0.66f, -0.25f), (0.25f, 0.58f, -0.32f), (0.5f, 0.4f, -0.2f), (-0.5f, 0.38f, -0.18f), (0.05f, 0.7f, 0.1f)];
        // Five spots share three colours, so the indices run 0, 1, 2, 0, 1. The spots are set by
        // hand close to the leaf surface; resizing the balls above means moving them too, or the
        // flowers sink in or float.
        for (var i = 0; i < spots.Length; i++)
        {
            var (x, y, z) = spots[i];
            parts.Add(ModelKit.Part(ball, new Vector3(x, y, z), flowers[i % flowers.Length], new Vector3(0.085f)));
        }

        return MeshFactory.Combine(parts, "Bush");
    }

    private static Mesh WindmillMesh()
    {
        var wall = ModelKit.Hex(0xFFF4E0);
        // The tower's radius comes to 0.85 after scaling. The door is centred at that same
        // distance, so half its depth shows outside the wall. The axle is laid along Z and runs
        // from -0.6 to -1.0, where Build hangs the hub.
        return MeshFactory.Combine([
            ModelKit.Part(MeshFactory.Cylinder(1f, 3.6f, 12), new Vector3(0, 1.8f, 0), wall, new Vector3(0.85f, 1f, 0.85f)),
            ModelKit.Part(MeshFactory.Cone(1.05f, 1.3f, 12), new Vector3(0, 4.2f, 0), ModelKit.Hex(0xE0645A)),
            ModelKit.Part(MeshFactory.RoundedBox(new Vector3(0.5f, 0.8f, 0.1f), 0.08f, 2), new Vector3(0, 0.45f, -0.85f), ModelKit.Hex(0x9A6A44)),
            ModelKit.Part(MeshFactory.Cylinder(0.16f, 0.4f, 10), new Vector3(0, 4.1f, -0.8f), ModelKit.Hex(0x6B4A33), euler: new Vector3(90, 0, 0)),
        ], "Windmill");
    }

    private static Mesh SailsMesh()
    {
        var cloth = ModelKit.Hex(0xFFFDF5);
        var wood = ModelKit.Hex(0x9A6A44);
        var parts = new List<MeshPart>();
        for (var i = 0; i < 4; i++)
        {
            // The offset is applied first and the quarter turn second, which swings each arm
            // around the hub. In the reverse order the four arms would turn on the spot at the
            // same offset.
            var arm = Matrix4x4.CreateRotationY(i * MathF.PI * 0.5f);
            parts.Add(new MeshPart(MeshFactory.Box(0.1f, 0.08f, 2.4f), ModelKit.At(new Vector3(0, 0, 1.2f)) * arm, wood));
            // The cloth spans x from 0.05 to 0.67, starting right at the edge of the 0.1 wide
            // spar. It lies to one side only, which gives the sails their pinwheel look.
            parts.Add(new MeshPart(MeshFactory.Box(0.62f, 0.04f, 1.7f), ModelKit.At(new Vector3(0.36f, 0, 1.45f)) * arm, cloth));
        }

        return MeshFactory.Combine(parts, "Sails");
    }

    private static Mesh FenceMesh()
    {
        var wood = ModelKit.Hex(0xF2E6D0);
        var parts = new List<MeshPart>();
        for (var i = 0; i < 7; i++)
        {
            // Seven posts run from -2.1 to 2.1, centred on the origin. The 4.5 long rails below
            // reach 0.15 past the outer post centres, so a change to the count or spacing needs a
            // new rail length.
            var x = -2.1f + i * 0.7f;
            parts.Add(ModelKit.Part(MeshFactory.RoundedBox(new Vector3(0.14f, 0.7f, 0.1f), 0.04f, 2), new Vector3(x, 0.35f, 0), wood));
        }

        // At z = -0.06 the rails stand 0.04 proud of the posts' front, so the two surfaces do not
        // coincide.
        parts.Add(ModelKit.Part(MeshFactory.RoundedBox(new Vector3(4.5f, 0.1f, 0.06f), 0.03f, 2), new Vector3(0, 0.5f, -0.06f), wood));
        parts.Add(ModelKit.Part(MeshFactory.RoundedBox(new Vector3(4.5f, 0.1f, 0.06f), 0.03f, 2), new Vector3(0, 0.25f, -0.06f), wood));
        return MeshFactory.Combine(parts, "Fence");
    }
}
