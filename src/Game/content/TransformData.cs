using System.Numerics;
using System.Text.Json.Serialization;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A stored placement: position, rotation and scale, written onto a transform on demand.</summary>
public sealed class TransformData
{
    [JsonInclude, JsonPropertyName("position")] internal Vector3 _position;
    [JsonInclude, JsonPropertyName("rotation")] internal Quaternion _rotation = Quaternion.Identity;
    [JsonInclude, JsonPropertyName("scale")] internal Vector3 _scale = Vector3.One;

    public TransformData() { }

    public TransformData(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _position = position;
        _rotation = rotation;
        _scale = scale;
    }

    [JsonIgnore] public Vector3 Position => _position;
    [JsonIgnore] public Quaternion Rotation => _rotation;
    [JsonIgnore] public Vector3 Scale => _scale;

    /// <summary>The placement as the transform's local position, rotation and scale.</summary>
    public void LocalCopy(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.LocalPosition = _position;
        transform.LocalRotation = _rotation;
        transform.LocalScale = _scale;
    }

    /// <summary>The placement in world space; the scale too is a world scale, divided by the parent's.</summary>
    public void WorldCopy(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.Position = _position;
        transform.Rotation = _rotation;
        var parent = transform.Parent?.LossyScale ?? Vector3.One;
        transform.LocalScale = new Vector3(Divide(_scale.X, parent.X), Divide(_scale.Y, parent.Y), Divide(_scale.Z, parent.Z));
    }

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;
}
