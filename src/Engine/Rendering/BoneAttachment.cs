using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// Keeps this object on a bone of a rig (a hat on the head, a glove on a hand, the sword in the hand
/// socket) at an offset given in the bone's space. It follows in the post-late-update phase, after
/// animators (animation phase) and IK or look-at (late update) have posed the rig, and again when
/// enabled, so it is never drawn a frame behind. Its pose is the bone's full world matrix times the
/// offset, so it stays on the bone when the bone's parents move, turn or scale, whatever this object's
/// own parent is.
/// </summary>
public sealed class BoneAttachment : Component
{
    public Transform? Bone { get; set; }

    /// <summary>Where this object sits in the bone's space (scaled with the bone).</summary>
    public Vector3 PositionOffset { get; set; }

    public Quaternion RotationOffset { get; set; } = Quaternion.Identity;

    public Vector3 ScaleOffset { get; set; } = Vector3.One;

    /// <summary>Whether this object also grows and shrinks with the bone; off keeps its own size.</summary>
    public bool FollowScale { get; set; } = true;

    /// <summary>Moves this object onto the bone now.</summary>
    public void Follow()
    {
        var bone = Bone;
        if (bone is null || bone.GameObject.IsDestroyed) return;
        var boneWorld = bone.LocalToWorldMatrix;
        var offset = Matrix4x4.CreateScale(ScaleOffset) * Matrix4x4.CreateFromQuaternion(RotationOffset);
        var world = FollowScale
            ? offset * Matrix4x4.CreateTranslation(PositionOffset) * boneWorld
            : offset * Matrix4x4.CreateFromQuaternion(bone.Rotation) * Matrix4x4.CreateTranslation(Vector3.Transform(PositionOffset, boneWorld));

        var local = world;
        if (Transform.Parent is { } parent)
        {
            if (!Matrix4x4.Invert(parent.LocalToWorldMatrix, out var worldToParent)) return;
            local = world * worldToParent;
        }

        if (Matrix4x4.Decompose(local, out var scale, out var rotation, out var translation))
        {
            Transform.LocalScale = scale;
            Transform.LocalRotation = rotation;
        }

        Transform.LocalPosition = translation;
    }

    protected internal override void OnEnable() => Follow();

    protected internal override void PostLateUpdate() => Follow();
}
