using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// One graphic to draw this frame. <see cref="LocalToScreen"/> maps the graphic's local frame
/// (pivot-relative canvas units, y up) to window pixels (origin top-left, y down), button press scale
/// included; draw <see cref="LocalRect"/> through it. <see cref="Color"/> is the graphic's colour with
/// button tint and canvas-group alpha applied. When <see cref="Clipped"/>, only the part inside
/// <see cref="ClipRect"/> (window pixels, origin top-left) is drawn: the masks above it, intersected.
/// <see cref="Disabled"/> marks a graphic of a button that cannot be pressed (its colour already through
/// <see cref="Button.DisabledLook"/>); a label's outline or shadow takes the same look.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, Matrix3x2 LocalToScreen, Rect LocalRect, Color Color, Rect ClipRect = default, bool Clipped = false, bool Disabled = false)
{
    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>Window pixels per local unit along the local X and Y axes.</summary>
    public Vector2 Scale => new(new Vector2(LocalToScreen.M11, LocalToScreen.M12).Length(), new Vector2(LocalToScreen.M21, LocalToScreen.M22).Length());

    /// <summary>Rotation in radians, clockwise on screen (y down), as sprite batches take it.</summary>
    public float Rotation => MathF.Atan2(LocalToScreen.M12, LocalToScreen.M11);

    /// <summary>The local rectangle's bottom-left, top-left, top-right and bottom-right in window pixels.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        corners[0] = ToScreen(new Vector2(r.XMin, r.YMin));
        corners[1] = ToScreen(new Vector2(r.XMin, r.YMax));
        corners[2] = ToScreen(new Vector2(r.XMax, r.YMax));
        corners[3] = ToScreen(new Vector2(r.XMax, r.YMin));
    }
}
