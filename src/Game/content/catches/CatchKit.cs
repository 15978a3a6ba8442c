using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// What every fishing catch shares: the "Catch" object rises out of the water with the pull, its
/// "Model" hangs from the hook point the line ties to, and a hand socket holds it by that point after the win.
/// </summary>
internal static class CatchKit
{
    /// <summary>How deep the model's hook point sits while the catch is stuck: well under the surface.</summary>
    public const float RestDepth = 0.55f;

    public static Sword Build(GameObject root, Mesh model, Vector3 hookPoint, float pullLength, int victoryMotionType, Ease fallDownEasing, Vector3? victoryEuler = null)
    {
        root.Transform.LocalPosition = StageLayout.CatchAnchor;
        var catchObject = new GameObject("Catch", root.Transform);
        var sword = catchObject.AddComponent<Sword>();
        var modelRoot = ModelKit.Node(catchObject.Transform, "Model", new Vector3(0f, StageLayout.WaterLevel - RestDepth, 0f));
        // The mesh hangs below the model's origin, so that the origin is the hook point.
        ModelKit.Add(modelRoot, "Body", model, -hookPoint);
        ModelKit.Node(modelRoot, "Hook Target", Vector3.Zero, tag: TagName.HookTarget);
        sword.SwordObject = modelRoot;
        sword.PullLength = pullLength;
        sword.VictoryMotionType = victoryMotionType;
        sword.FallDownEasing = fallDownEasing;
        if (victoryEuler is { } euler) sword.VictoryPose = ModelKit.Node(catchObject.Transform, "Victory Pose", Vector3.Zero, euler);
        return sword;
    }

    /// <summary>A "Clear" state that wiggles the catch side to side in the character's hands.</summary>
    public static void AddClearWiggle(Sword sword)
    {
        // With a victory pose the model moves under it at the win; the pose is what stays put to wiggle.
        var path = sword.VictoryPose is null ? "Model" : "Victory Pose";
        var clip = new AnimationClip(Sword.ClearState, false, [
            new TransformCurve(path, CurveProperty.LocalEulerAngles, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.Zero), new Keyframe(0.15f, new Vector3(0f, 0f, 18f)), new Keyframe(0.3f, new Vector3(0f, 0f, -16f)),
                new Keyframe(0.45f, new Vector3(0f, 0f, 10f)), new Keyframe(0.6f, new Vector3(0f, 0f, -6f)), new Keyframe(0.75f, Vector3.Zero)),
        ]);
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base");
        layer.AddState("Hooked", null);
        layer.AddState(Sword.ClearState, clip);
        var animator = sword.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        sword.Animator = animator;
    }
}
