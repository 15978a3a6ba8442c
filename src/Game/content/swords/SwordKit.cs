using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// What every sword in a rock shares: the rock stays put at the template's root, the "Sword" child rises
/// with the pull, and its "Model" holds the blade with the two grips the hands close on. A blade mesh
/// has its origin at the middle of the grip, blade down, so that a hand socket holds it there.
/// </summary>
internal static class SwordKit
{
    /// <summary>Half the distance between the two hands on the grip.</summary>
    public const float HandSpacing = 0.085f;

    public const float ModelScale = 1.3f;

    public static Sword Build(GameObject root, Mesh rock, Mesh blade, float pullLength, int victoryMotionType, Ease fallDownEasing)
    {
        root.Transform.LocalPosition = StageLayout.SwordAnchor;
        root.Transform.LocalEulerAngles = StageLayout.SwordEuler;
        ModelKit.Add(root.Transform, "Rock", RockKit.TrimNearSide(rock), Vector3.Zero, shadow: true);

        var swordObject = new GameObject("Sword", root.Transform);
        var sword = swordObject.AddComponent<Sword>();
        var model = ModelKit.Node(swordObject.Transform, "Model", new Vector3(0f, StageLayout.GripHeight, 0f));
        // Drawn a size up from the hand's scale so that the blade reads from the camera's distance.
        model.LocalScale = new Vector3(ModelScale);
        ModelKit.Add(model, "Blade", blade, Vector3.Zero, shadow: true, shadowRadius: 0.3f);
        // The lower hand is the left one: the character stands to the sword's left, facing it.
        ModelKit.Node(model, "Left Hand Target", new Vector3(0f, -HandSpacing, 0f), tag: TagName.LeftHandTarget);
        ModelKit.Node(model, "Right Hand Target", new Vector3(0f, HandSpacing, 0f), tag: TagName.RightHandTarget);

        sword.SwordObject = model;
        sword.PullLength = pullLength;
        sword.VictoryMotionType = victoryMotionType;
        sword.FallDownEasing = fallDownEasing;
        return sword;
    }

    /// <summary>A "Clear" state that spins the model once about its blade, for the moment it is handed over.</summary>
    public static void AddClearSpin(Sword sword, float seconds = 0.7f)
    {
        var clip = new AnimationClip(Sword.ClearState, false, [
            new TransformCurve("Model", CurveProperty.LocalEulerAngles, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.Zero), new Keyframe(seconds * 0.5f, new Vector3(0f, 200f, 0f)), new Keyframe(seconds, new Vector3(0f, 360f, 0f))),
        ]);
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base");
        layer.AddState("Stuck", null);
        layer.AddState(Sword.ClearState, clip);
        var animator = sword.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        sword.Animator = animator;
    }

    /// <summary>A blade's straight part: a flat, bevelled slab from <paramref name="top"/> down to a point.</summary>
    public static IEnumerable<MeshPart> Blade(float top, float length, float width, float thickness, Color steel, Color edge)
    {
        var point = width * 1.1f;
        var body = length - point;
        yield return ModelKit.Part(MeshFactory.RoundedBox(new Vector3(width, body, thickness), thickness * 0.45f, 2), new Vector3(0, top - body * 0.5f, 0), steel);
        // The point: a flattened four-sided cone.
        yield return ModelKit.Part(MeshFactory.Cone(width * 0.5f, point, 4), new Vector3(0, top - body - point * 0.5f, 0), steel, new Vector3(1f, 1f, thickness / width * 1.2f), new Vector3(180f, 0f, 0f));
        // The fuller down the middle catches the light.
        yield return ModelKit.Part(MeshFactory.Box(width * 0.22f, body * 0.85f, thickness * 1.15f), new Vector3(0, top - body * 0.5f + body * 0.05f, 0), edge);
    }
}
