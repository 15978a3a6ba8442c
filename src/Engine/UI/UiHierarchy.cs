namespace Grimbolt.Engine;

/// <summary>
/// Where changes to the hierarchy reach the interface: canvases rebuild their member lists, layout
/// groups lay out again and moved rectangles are worked out again, only when something did change.
/// </summary>
internal static class UiHierarchy
{
    /// <summary>
    /// Something at <paramref name="t"/> started or stopped being drawn, hit or laid out: every canvas at
    /// or above it rebuilds its members; with <paramref name="childOfGroup"/> the parent's layout group
    /// lays out again.
    /// </summary>
    internal static void Changed(Transform? t, bool childOfGroup = false)
    {
        if (t is null) return;
        if (childOfGroup) t.Parent?.GameObject.GetComponent<LayoutGroup>()?.MarkDirty();
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() is { } canvas) canvas.Members.Dirty = true;
        }
    }

    /// <summary><paramref name="t"/> was re-parented (it was under <paramref name="oldParent"/>) or moved among its siblings.</summary>
    internal static void Moved(Transform t, Transform? oldParent)
    {
        if (oldParent != t.Parent)
        {
            Changed(oldParent);
            oldParent?.GameObject.GetComponent<LayoutGroup>()?.MarkDirty();
            t.GameObject.GetComponent<RectTransform>()?.MarkDirty();
        }

        Changed(t, childOfGroup: true);
    }
}
