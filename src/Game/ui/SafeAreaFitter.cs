using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// Keeps a rectangle inside the screen's safe area (clear of notches, rounded corners and system bars) by
/// its anchors, following every change of the area: a rotation, a resized window. Offsets stay as set, so a
/// rectangle with none fills exactly the safe area.
/// </summary>
public sealed class SafeAreaFitter : Component
{
    /// <summary>The rectangle to fit; none leaves the fitter idle.</summary>
    public RectTransform? SafeAreaContent { get; set; }

    /// <summary>The safe area last applied, in pixels from the bottom-left; all zero until the first fit.</summary>
    public Rect LastSafeArea { get; private set; }

    protected override void Update()
    {
        if (SafeAreaContent is null) return;
        var safeArea = Screen.SafeArea;
        if (safeArea == LastSafeArea) return;
        if (ApplySafeArea(safeArea)) LastSafeArea = safeArea;
    }

    /// <summary>
    /// Anchors the content to <paramref name="safeArea"/> as fractions of the screen. A screen of no size (a
    /// minimised window) has no fractions: the layout stays as it was and the answer is false.
    /// </summary>
    public bool ApplySafeArea(Rect safeArea)
    {
        var content = SafeAreaContent;
        var w = Screen.Width;
        var h = Screen.Height;
        if (content is null || w <= 0f || h <= 0f) return false;
        content.AnchorMin = new Vector2(safeArea.X / w, safeArea.Y / h);
        content.AnchorMax = new Vector2(safeArea.XMax / w, safeArea.YMax / h);
        return true;
    }
}
