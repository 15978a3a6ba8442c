namespace Grimbolt.Engine;

/// <summary>What a curve drives on the object its path names.</summary>
public enum CurveProperty
{
    LocalPosition = 0,
    /// <summary>Euler angles in degrees, interpolated per component.</summary>
    LocalEulerAngles = 1,
    LocalScale = 2,
    /// <summary>A quaternion, interpolated along the shorter arc.</summary>
    LocalRotation = 3,
    /// <summary>The colour the object's <see cref="MeshRenderer"/> is drawn with ("_BaseColor").</summary>
    Color = 4,
    /// <summary>The weight (0 to 100) of one blend shape of the object's <see cref="MeshRenderer"/>.</summary>
    BlendShapeWeight = 5,
}
