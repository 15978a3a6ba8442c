using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The cool-down bucket: wooden staves in metal hoops, brimming with water, a ladle leaning in it and a
/// splash over it. It rests tucked into the ground; "Open" pops it up beside the character with the
/// splash leaping, "Close" tucks it away again.
/// </summary>
internal static class CoolDownBucket
{
    public const string TemplateName = "CoolDownBucket";
    public const string AnimatorResource = "CoolDown/BucketAnimator";

    private const int Staves = 12;
    private const float Height = 0.46f;
    private const float BottomRadius = 0.19f;
    private const float TopRadius = 0.24f;
    private const float WaterHeight = 0.4f;

    private static readonly Lazy<Mesh> _body = new(BodyMesh);
    private static readonly Lazy<Mesh> _water = new(WaterMesh);
    private static readonly Lazy<Mesh> _ladle = new(LadleMesh);
    private static readonly Lazy<Mesh> _drop = new(() => ModelKit.Flat(MeshFactory.Sphere(0.045f, 8, 6), "Drop"));

    private static readonly Color Water = ModelKit.Hex(0x6CC8FF);
    private static readonly Color Foam = ModelKit.Hex(0xD8F3FF);

    [Template(TemplateName)]
    private static void Build(GameObject root)
    {
        // A little over life size beside the toy-like character, so it reads from the game camera.
        root.Transform.LocalScale = new Vector3(1.25f);
        var model = ModelKit.Node(root.Transform, "Model", Vector3.Zero);
        // At rest the bucket is tucked away, so nothing shows before the first offer.
        model.LocalScale = Vector3.Zero;
        // The blob shadow is sized from the bounds, so it shrinks away with the tucked bucket.
        ModelKit.Add(model, "Body", _body.Value, Vector3.Zero, shadow: true);
        ModelKit.Add(model, "Water", _water.Value, new Vector3(0f, WaterHeight, 0f));
        var ladle = ModelKit.Add(model, "Ladle", _ladle.Value, new Vector3(0.07f, WaterHeight - 0.02f, 0.04f)).Transform;
        ladle.LocalEulerAngles = new Vector3(0f, 0f, -28f);
        var splash = ModelKit.Node(model, "Splash", new Vector3(-0.03f, WaterHeight, -0.02f));
        (Vector3 At, float Scale, Color Color)[] drops =
        [
            (new(0f, 0.16f, 0f), 1.3f, Water), (new(-0.1f, 0.1f, -0.05f), 1f, Foam), (new(0.09f, 0.22f, -0.04f), 0.9f, Water),
            (new(-0.05f, 0.27f, 0.03f), 0.7f, Foam), (new(0.12f, 0.08f, 0.06f), 0.8f, Water),
        ];
        foreach (var (at, scale, color) in drops)
        {
            // Unlit, so the splash sparkles on the dark stages too.
            var drop = ModelKit.Add(splash, "Drop", _drop.Value, at, color);
            drop.Unlit = true;
            drop.Transform.LocalScale = new Vector3(scale);
        }

        root.AddComponent<Animator>().Controller = AnimatorResources.Load(AnimatorResource);
    }

    private static Mesh BodyMesh()
    {
        var wood = ModelKit.Hex(0xC98A4B);
        var woodDark = ModelKit.Hex(0xA66C38);
        var hoop = ModelKit.Hex(0x7C8A99);
        var parts = new List<MeshPart>();
        // Staves lean out a little, so the bucket widens toward its rim.
        var middle = (BottomRadius + TopRadius) / 2f;
        var lean = MathF.Atan2(TopRadius - BottomRadius, Height) * (180f / MathF.PI);
        var width = 2f * MathF.PI * middle / Staves * 1.04f;
        var stave = MeshFactory.Box(width, Height, 0.045f);
        for (var i = 0; i < Staves; i++)
        {
            var angle = 360f / Staves * i;
            var radians = angle * (MathF.PI / 180f);
            var at = new Vector3(MathF.Sin(radians) * middle, Height / 2f, MathF.Cos(radians) * middle);
            var placement = Matrix4x4.CreateRotationX(lean * (MathF.PI / 180f)) * Matrix4x4.CreateRotationY(radians) * Matrix4x4.CreateTranslation(at);
            parts.Add(new MeshPart(stave, placement, i % 2 == 0 ? wood : woodDark));
        }

        parts.Add(ModelKit.Part(MeshFactory.Cylinder(BottomRadius, 0.04f, 16), new Vector3(0f, 0.02f, 0f), woodDark));
        parts.Add(ModelKit.Part(MeshFactory.Cylinder(BottomRadius + 0.035f, 0.05f, 20), new Vector3(0f, 0.08f, 0f), hoop));
        parts.Add(ModelKit.Part(MeshFactory.Cylinder(TopRadius + 0.025f, 0.05f, 20), new Vector3(0f, Height - 0.1f, 0f), hoop));
        // The bail's two ears on the rim.
        parts.Add(ModelKit.Part(MeshFactory.Sphere(0.035f, 8, 6), new Vector3(-TopRadius - 0.02f, Height - 0.06f, 0f), hoop));
        parts.Add(ModelKit.Part(MeshFactory.Sphere(0.035f, 8, 6), new Vector3(TopRadius + 0.02f, Height - 0.06f, 0f), hoop));
        return ModelKit.Flat(MeshFactory.Combine(parts, "CoolDownBucket"));
    }

    // The surface reaches just inside the staves, a paler ring of foam around a deeper middle.
    private static Mesh WaterMesh() => MeshFactory.Combine([
        ModelKit.Part(MeshFactory.Cylinder(TopRadius - 0.02f, 0.03f, 20), Vector3.Zero, Foam),
        ModelKit.Part(MeshFactory.Cylinder(TopRadius - 0.06f, 0.034f, 20), Vector3.Zero, Water),
    ], "CoolDownWater");

    // A wooden handle standing out of the water over the rim, its cup under the surface.
    private static Mesh LadleMesh()
    {
        var handle = ModelKit.Hex(0x8A5A30);
        var cup = ModelKit.Hex(0xB07A45);
        return MeshFactory.Combine([
            ModelKit.Part(MeshFactory.Cylinder(0.018f, 0.42f, 8), new Vector3(0f, 0.16f, 0f), handle),
            ModelKit.Part(MeshFactory.Sphere(0.03f, 8, 6), new Vector3(0f, 0.37f, 0f), handle),
            ModelKit.Part(MeshFactory.Sphere(0.075f, 10, 8), new Vector3(0f, -0.05f, 0f), cup, new Vector3(1f, 0.6f, 1f)),
        ], "CoolDownLadle");
    }
}
