using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>One object of a canvas's member list: what it holds, and what the latest layout pass worked out for it.</summary>
internal struct UiNode
{
    public Transform Transform;
    public RectTransform? Rect;
    public Graphic? Graphic;
    public Button? Button;
    public CanvasGroup? Group;
    public RectMask? Mask;
    public Canvas? Canvas;
    /// <summary>Index of the parent node, -1 for the root.</summary>
    public int Parent;

    /// <summary>Active in the latest pass; the rest of the fields hold only for live nodes.</summary>
    public bool Live;
    public Matrix3x2 Matrix;
    public float Alpha;
    public bool Blocks;
    /// <summary>Under (or on) a button that cannot be pressed: drawn with <see cref="Button.DisabledLook"/>.</summary>
    public bool Disabled;
    /// <summary>Window-pixel clip of this node's own graphic, when <see cref="Clipped"/>.</summary>
    public Rect Clip;
    public bool Clipped;
    /// <summary>The clip this node passes to its children (its own mask included).</summary>
    public Rect ChildClip;
    public bool ChildClipped;
}
