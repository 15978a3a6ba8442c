namespace Grimbolt.Engine;

/// <summary>
/// Clips the drawing of everything below it to its rectangle (as seen on screen; a rotated mask clips
/// to its bounding box), and touches outside the rectangle miss what is below it. Masks inside masks
/// clip to the overlap. The object's own graphic is not clipped by its own mask, nor is a nested canvas
/// below it that sorts on its own (it is drawn as a root of its own).
/// </summary>
public sealed class RectMask : Component
{
    protected internal override void OnEnable() => UiHierarchy.Changed(Transform);

    protected internal override void OnDisable() => UiHierarchy.Changed(Transform);
}
