using System.Numerics;
using XColor = Microsoft.Xna.Framework.Color;
using XMatrix = Microsoft.Xna.Framework.Matrix;
using XVector3 = Microsoft.Xna.Framework.Vector3;
using XVector4 = Microsoft.Xna.Framework.Vector4;

namespace Grimbolt.Desktop.Rendering;

/// <summary>Engine maths and colours to MonoGame's. Both use row vectors, so matrices copy field by field.</summary>
internal static class Xna
{
    public static XMatrix ToXna(this in Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public static XVector3 ToXna(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static XVector3 Rgb(this Engine.Color c) => new(c.R, c.G, c.B);

    public static XVector4 Rgba(this Engine.Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Straight colour to the premultiplied bytes the sprite pipeline blends with.</summary>
    public static XColor Premultiplied(this Engine.Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public static XColor Straight(this Engine.Color c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));
}
