using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// A candidate camera placement: its own transform (optionally aimed at <see cref="LookAt"/>) and lens.
/// Of the enabled ones, the <see cref="CameraBrain"/> makes the highest <see cref="Priority"/> live;
/// on a tie the one enabled most recently wins.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int Priority { get; set; } = 10;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>When set, the pose looks at this transform's position instead of using the own rotation.</summary>
    public Transform? LookAt { get; set; }

    public CameraPose Pose
    {
        get
        {
            var position = Transform.Position;
            var rotation = Transform.Rotation;
            if (LookAt is { GameObject.IsDestroyed: false } target)
            {
                var forward = target.Position - position;
                if (forward.LengthSquared() > 1e-12f) rotation = MathUtil.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
            }

            return new CameraPose(position, rotation, FieldOfView);
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Current.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Current.Remove(this);
}
