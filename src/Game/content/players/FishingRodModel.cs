using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The fishing rod the character holds in its left hand: cork handle, reel and a tapered blue shaft that
/// pitches up and trembles while reeling, a hook, and the line from the tip to the hook.
/// </summary>
internal static class FishingRodModel
{
    public const string AnimatorResource = "Player/FishingRodAnimator";
    public const string ObjectName = "Fishing Rod";
    private const float ShaftLength = 1.3f;
    // Turns the rod in the holding hand so that it points out ahead of the character, over the catch.
    private static readonly Vector3 GripEuler = new(90f, 0f, 0f);

    /// <summary>Builds the rod, inactive, under <paramref name="parent"/>.</summary>
    public static FishingRod Build(Transform parent)
    {
        var rod = new GameObject(ObjectName, parent);
        var pivot = new GameObject("Pivot", rod.Transform).Transform;
        Part(pivot, "Handle", MeshFactory.Cylinder(0.022f, 0.3f, 10), new Vector3(0, 0, 0.03f), new Vector3(90, 0, 0), Color.FromHex("#C9925A"));
        Part(pivot, "Reel", MeshFactory.Cylinder(0.042f, 0.035f, 14), new Vector3(0, -0.055f, 0.05f), new Vector3(0, 0, 90), Color.FromHex("#9AA7B8"));
        Part(pivot, "Crank", MeshFactory.Box(0.012f, 0.012f, 0.06f), new Vector3(-0.03f, -0.055f, 0.07f), Vector3.Zero, Color.FromHex("#3A3F4A"));
        var shaft = new GameObject("Shaft", pivot).Transform;
        shaft.LocalPosition = new Vector3(0, 0, 0.18f);
        Part(shaft, "Blank", MeshFactory.Cone(0.013f, ShaftLength, 8), new Vector3(0, 0, ShaftLength / 2f), new Vector3(90, 0, 0), Color.FromHex("#2F5C9E"));
        for (var i = 1; i <= 3; i++)
        {
            Part(shaft, $"Guide {i}", MeshFactory.Sphere(0.011f, 6, 4), new Vector3(0, -0.012f, ShaftLength * i / 4f), Vector3.Zero, Color.FromHex("#E8EDF3"));
        }

        var tip = new GameObject("Tip", shaft).Transform;
        tip.LocalPosition = new Vector3(0, 0, ShaftLength);

        var hook = new GameObject("Hook", rod.Transform).Transform;
        hook.LocalPosition = new Vector3(0, 0.2f, 1.3f);
        Part(hook, "Sinker", MeshFactory.Sphere(0.028f, 8, 6), Vector3.Zero, Vector3.Zero, Color.FromHex("#5C6470"));

        var animator = rod.AddComponent<Animator>();
        animator.Controller = Controller();
        var fishingRod = rod.AddComponent<FishingRod>();
        fishingRod.Animator = animator;
        fishingRod.Hook = hook;
        fishingRod.HookRest = new Vector3(0, 0.45f, 1.35f);
        var line = new GameObject("Line", rod.Transform).AddComponent<FishingLine>();
        line.Configure(tip, hook, animator);
        var grip = rod.AddComponent<BoneAttachment>();
        grip.FollowScale = false;
        grip.RotationOffset = MathUtil.FromEulerDegrees(GripEuler);
        rod.SetActive(false);
        return fishingRod;
    }

    /// <summary>The rod's states, loaded once per loop.</summary>
    public static AnimatorController Controller() =>
        EngineLoop.Current.GetService(static _ => new ControllerHolder()).Controller ??= AnimatorResources.Load(AnimatorResource);

    private static void Part(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 euler, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.BaseColor = color;
    }

    private sealed class ControllerHolder
    {
        public AnimatorController? Controller;
    }
}
