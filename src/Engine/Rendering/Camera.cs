using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// A perspective camera looking along its object's +Z with +Y up. A <see cref="CameraBrain"/> on the same
/// object drives its placement and field of view from the live <see cref="VirtualCamera"/>.
/// Enabled cameras are listed in <see cref="RenderRegistry.Cameras"/>; draw them by ascending <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color ClearColor { get; set; } = new(0.19f, 0.30f, 0.47f);
    /// <summary>Bit mask over <see cref="GameObject.Layer"/>; objects on cleared bits are not drawn.</summary>
    public int CullingMask { get; set; } = -1;
    public float Depth { get; set; }

    /// <summary>The camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public static Camera? Main => RenderRegistry.Current.MainCamera;

    /// <summary>Whether objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool SeesLayer(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    public static float ScreenAspect => Input.ScreenSize.Y <= 0 ? 1f : Input.ScreenSize.X / Input.ScreenSize.Y;

    /// <summary>
    /// World to view space. The view space is right-handed and looks down −Z (the z axis is mirrored
    /// from our left-handed world), ready for <see cref="GetProjectionMatrix"/>. Row vectors, as in
    /// System.Numerics and MonoGame: <c>clip = v · View · Projection</c>.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var inverse = Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));
            return inverse * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>Right-handed perspective mapping depth to [0, 1], as MonoGame's Matrix.CreatePerspectiveFieldOfView does.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad, aspect, NearClip, FarClip);

    /// <summary>
    /// Window pixels (origin top-left, y down) of a world point, with the distance in front of the camera
    /// as Z (negative when the point is behind).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = Input.ScreenSize;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * GetProjectionMatrix(ScreenAspect));
        var depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        if (MathF.Abs(clip.W) < 1e-12f) return new Vector3(float.NaN, float.NaN, depth);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector3((ndc.X + 1f) * 0.5f * size.X, (1f - ndc.Y) * 0.5f * size.Y, depth);
    }

    /// <summary>The world ray from the camera through a window pixel (origin top-left); direction is unit length.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel)
    {
        var size = Input.ScreenSize;
        var ndc = new Vector2(pixel.X / size.X * 2f - 1f, 1f - pixel.Y / size.Y * 2f);
        var tan = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
        var local = new Vector3(ndc.X * tan * ScreenAspect, ndc.Y * tan, 1f);
        return (Transform.Position, Vector3.Normalize(Vector3.Transform(local, Transform.Rotation)));
    }

    protected internal override void OnEnable() => RenderRegistry.Current.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Current.Remove(this);
}
