/*
 * Builds one 3D test scene each time its registered name is opened. Build sets up fog and stage,
 * makes the skinned tube, then hands the bones and the two boxes to RigShowcaseDirector, which
 * moves them every frame. The weights, the bind poses, the renderer's bone list and the director
 * all rely on the same bone order, 0 to 2 from the foot up.
 */
using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt.Viewer.Showcases;

/// <summary>
/// "Showcase-Rig" (open it with <c>--scene Showcase-Rig</c>): a three-bone skinned tube that curls and
/// swells (blend shape 0, applied before skinning), a hat riding its tip bone while the rig sways and
/// grows, a crate textured from a PNG resource beside a box wearing a painted icon, and the PNG badge
/// in the UI next to a painted star.
/// </summary>
internal static class RigShowcase
{
    public const string SceneName = "Showcase-Rig";
    public const string CrateSprite = "Sprites/Crate";
    public const string BadgeSprite = "Sprites/Badge";
    private const float BoneSpacing = 1f;
    private const float TubeLength = 3f;

    [StartupHook(StartupPhase.BeforeFirstScene)]
    private static void Register() => Scenes.Register(SceneName, Build);

    private static void Build(Scene _)
    {
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = ShowcaseKit.Horizon;
        // Linear fog runs from none at 14 units to full at 40. The foot of the rig is about 13.3
        // units from the eye, so the fog begins just behind it.
        settings.FogStartDistance = 14f;
        settings.FogEndDistance = 40f;
        ShowcaseKit.Stage(new Vector3(0f, 4.2f, -12f), new Vector3(0f, 1.5f, 0.5f), 46f, ShowcaseKit.Sky);

        ShowcaseKit.Prop("Ground", MeshFactory.Cylinder(7f, 0.2f, 48), new Vector3(0, -0.1f, 1f), new Color(0.55f, 0.88f, 0.62f));

        var (rig, bones, tip) = Tube(new Vector3(-0.2f, 0f, 0.6f));
        var hat = new GameObject("Hat");
        var hatRenderer = hat.AddComponent<MeshRenderer>();
        hatRenderer.Mesh = MeshFactory.Combine([
            new MeshPart(MeshFactory.Cylinder(0.5f, 0.08f, 24), Matrix4x4.Identity),
            new MeshPart(MeshFactory.Cone(0.34f, 0.7f, 24), Matrix4x4.CreateTranslation(0, 0.38f, 0)),
        ], "Hat");
        hatRenderer.BaseColor = new Color(1f, 0.42f, 0.36f);
        hatRenderer.CastsShadow = true;
        // The hat is not a child of the rig; this component ties it to the tip, 0.12 lower so that
        // it sits down over the tube's end.
        var attachment = hat.AddComponent<BoneAttachment>();
        attachment.Bone = tip;
        attachment.PositionOffset = new Vector3(0, -0.12f, 0);

        var crate = ShowcaseKit.Prop("Crate", MeshFactory.Box(1.3f, 1.3f, 1.3f), new Vector3(1.2f, 0.65f, -1.8f), Color.White, shadow: true);
        crate.Texture = CrateSprite;
        var coinBox = ShowcaseKit.Prop("Coin Box", MeshFactory.RoundedBox(new Vector3(0.8f), 0.12f, 3), new Vector3(-1.3f, 0.4f, -2.2f), new Color(1f, 0.96f, 0.86f), shadow: true);
        coinBox.Texture = "coin";

        Ui();
        var director = new GameObject("Showcase").AddComponent<RigShowcaseDirector>();
        // Init must come before the director's first Update, which indexes the bones without a
        // check.
        director.Init(rig, bones, crate.Transform, coinBox.Transform);
    }

    /// <summary>A capsule tube on three bones in a chain, weighted so that it bends smoothly at both joints.</summary>
    private static (SkinnedMeshRenderer Renderer, Transform[] Bones, Transform Tip) Tube(Vector3 at)
    {
        var root = new GameObject("Tube Rig");
        root.Transform.Position = at;
        var bones = new Transform[3];
        Transform? parent = root.Transform;
        for (var i = 0; i < bones.Length; i++)
        {
            // Each bone is a child of the one before, so turning one carries those above it. At
            // rest they stand at heights 0, 1 and 2.
            var bone = new GameObject($"Bone {i}", parent);
            bone.Transform.LocalPosition = new Vector3(0, i == 0 ? 0f : BoneSpacing, 0);
            bones[i] = bone.Transform;
            parent = bone.Transform;
        }

        // The tip lies 3 - 2 * 1 = 1 above the last bone. It stays out of the bone array, so no
        // vertex is weighted to it.
        var tip = new GameObject("Tip", bones[^1]);
        tip.Transform.LocalPosition = new Vector3(0, TubeLength - 2 * BoneSpacing, 0);

        // Raised by half its length so that vertex heights can be compared directly with the
        // bones' rest heights.
        var shape = MeshFactory.Combine([new MeshPart(MeshFactory.Capsule(0.32f, TubeLength, 20, 5, 18), Matrix4x4.CreateTranslation(0, TubeLength / 2, 0))], "Tube");
        var positions = shape.Positions;
        var weights = new BoneWeight[shape.VertexCount];
        var swell = new Vector3[shape.VertexCount];
        for (var v = 0; v < weights.Length; v++)
        {
            var y = positions[v].Y;
            // Both branches give bone 1 full weight near 1.5, so the switch leaves no seam. At
            // height 1, the first joint, Smooth(0.7, 1.3, 1) is 0.5: an even split between bones 0
            // and 1.
            weights[v] = y < 1.5f * BoneSpacing
                ? BoneWeight.Blend(0, 1, Smooth(0.7f, 1.3f, y))
                : BoneWeight.Blend(1, 2, Smooth(1.7f, 2.3f, y));
            // The middle band bulges outward, most at the middle bone.
            var radial = new Vector3(positions[v].X, 0, positions[v].Z);
            // Peaks at height 1.5 and fades to zero at 0.7 and 2.3. At 1.1 the bump is 0.5, which
            // pushes the vertex out by 0.3 of its radius.
            var bump = 1f - Smooth(0f, 1f, MathF.Abs(y - 1.5f) / 0.8f);
            swell[v] = radial * (0.6f * bump);
        }

        var go = new GameObject("Tube", root.Transform);
        var renderer = go.AddComponent<SkinnedMeshRenderer>();
        // Bind poses record where the bones stand now, so they must be taken after the chain is
        // placed and before anything turns it.
        var skin = new MeshSkin(weights, MeshSkin.BindPosesOf(go.Transform, bones));
        renderer.Mesh = shape.WithBlendShape(new BlendShape("Swell", swell)).WithSkin(skin);
        renderer.SetBones(bones);
        renderer.BaseColor = new Color(0.36f, 0.62f, 1f);
        renderer.CastsShadow = true;
        renderer.ShadowRadius = 0.8f;
        return (renderer, bones, tip.Transform);
    }

    /// <summary>
    /// Smoothstep: 0 below the range, 1 above it, level at both ends so that bends and bulge show
    /// no crease. The two bounds must differ, since their difference is the divisor.
    /// </summary>
    private static float Smooth(float from, float to, float x)
    {
        var t = MathUtil.Clamp01((x - from) / (to - from));
        return t * t * (3f - 2f * t);
    }

    private static void Ui()
    {
        var canvas = new GameObject("Showcase UI").AddComponent<Canvas>();
        var badge = Rect("Badge", canvas.Transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -40), new Vector2(200, 200)).GameObject.AddComponent<Image>();
        badge.Sprite = BadgeSprite;
        var star = Rect("Star", canvas.Transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(280, -40), new Vector2(200, 200)).GameObject.AddComponent<Image>();
        star.Sprite = "star";
        var title = Rect("Title", canvas.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(1000, 120)).GameObject.AddComponent<Label>();
        title.Text = "Bones, skins and sprites";
        title.FontSize = 64f;
        title.Effect = TextEffect.Outline;
        title.EffectColor = new Color(0.1f, 0.2f, 0.35f, 0.8f);
    }
}
