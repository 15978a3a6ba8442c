using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A constant spin about the object's own up axis, by <see cref="SpeedRotate"/> degrees a frame; still while the game is paused.</summary>
public sealed class Rotate : Component
{
    [Serialized] private float _speedRotate = 3f;
    [Serialized] private bool _rotate;

    /// <summary>Degrees per frame, not per second.</summary>
    public float SpeedRotate { get => _speedRotate; set => _speedRotate = value; }

    public bool IsRotating => _rotate;

    public void SetRotate(bool rotate) => _rotate = rotate;

    protected override void Update()
    {
        if (!_rotate || Time.TimeScale == 0f) return;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, _speedRotate * MathUtil.Deg2Rad);
    }
}
