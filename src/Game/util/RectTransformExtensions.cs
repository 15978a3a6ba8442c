/*
 * Sets the anchors, pivot and size of a RectTransform from plain numbers. The two-number methods
 * assign a whole new vector; the X and Y ones read the current vector, copy it with one component
 * replaced and assign the copy back. Values are passed on as given, with no clamping or ordering
 * of minimum against maximum here.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Two-number and one-axis edits of a UI rectangle's anchors, pivot and size.</summary>
public static class RectTransformExtensions
{
    public static void SetAnchorMin(this RectTransform rect, float x, float y) => rect.AnchorMin = new Vector2(x, y);

    /// <summary>
    /// The with expression only makes a copy, so the assignment is what changes the rectangle: from
    /// (0.2, 0.3), an x of 0.5 gives (0.5, 0.3).
    /// </summary>
    public static void SetAnchorMinX(this RectTransform rect, float x) => rect.AnchorMin = rect.AnchorMin with { X = x };

    public static void SetAnchorMinY(this RectTransform rect, float y) => rect.AnchorMin = rect.AnchorMin with { Y = y };

    public static void SetAnchorMax(this RectTransform rect, float x, float y) => rect.AnchorMax = new Vector2(x, y);

    public static void SetAnchorMaxX(this RectTransform rect, float x) => rect.AnchorMax = rect.AnchorMax with { X = x };

    public static void SetAnchorMaxY(this RectTransform rect, float y) => rect.AnchorMax = rect.AnchorMax with { Y = y };

    public static void SetPivot(this RectTransform rect, float x, float y) => rect.Pivot = new Vector2(x, y);

    public static void SetPivotX(this RectTransform rect, float x) => rect.Pivot = rect.Pivot with { X = x };

    public static void SetPivotY(this RectTransform rect, float y) => rect.Pivot = rect.Pivot with { Y = y };

    public static void SetSizeDelta(this RectTransform rect, float x, float y) => rect.SizeDelta = new Vector2(x, y);

    public static void SetSizeDeltaX(this RectTransform rect, float x) => rect.SizeDelta = rect.SizeDelta with { X = x };

    public static void SetSizeDeltaY(this RectTransform rect, float y) => rect.SizeDelta = rect.SizeDelta with { Y = y };
}
