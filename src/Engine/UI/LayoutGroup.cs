namespace Grimbolt.Engine;

/// <summary>
/// Places the active children of its object inside its rectangle less <see cref="Padding"/>. Children
/// are pinned to the top-left and sized by the group or keep their own size, whatever anchors they had.
/// The group lays out again only when it is dirty: a setting, its own size, a child's size, or its
/// children (added, removed, reordered, switched on or off) changed. The interface lays out dirty
/// groups, parents first, before each draw and touch test; <see cref="LayoutNow"/> does it at once.
/// </summary>
public abstract class LayoutGroup : Component
{
    [Serialized] private RectPadding _padding;
    [Serialized] private LayoutAlignment _childAlignment;
    private readonly List<RectTransform> _children = [];
    private bool _dirty = true;
    private bool _arranging;

    public RectPadding Padding { get => _padding; set => Set(ref _padding, value); }
    public LayoutAlignment ChildAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }

    /// <summary>Whether the next layout pass will place the children again.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Places the children now.</summary>
    public void LayoutNow()
    {
        if (GameObject.GetComponent<RectTransform>() is not { } own) return;
        _dirty = false;
        _children.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rt) _children.Add(rt);
        }

        var rect = own.Rect;
        var inner = new Rect(_padding.Left, _padding.Top, rect.Width - _padding.Left - _padding.Right, rect.Height - _padding.Top - _padding.Bottom);
        _arranging = true;
        try
        {
            Arrange(inner, _children);
        }
        finally
        {
            _arranging = false;
        }
    }

    /// <summary>
    /// Places the children in <paramref name="inner"/>, given as offsets from the group's top-left
    /// corner (x right, y down) with <see cref="Place"/>.
    /// </summary>
    protected abstract void Arrange(Rect inner, IReadOnlyList<RectTransform> children);

    /// <summary>Horizontal (0, ½, 1) and vertical (0 top, ½, 1 bottom) share of the free space before the block.</summary>
    protected (float X, float Y) AlignmentFactors => ((int)_childAlignment % 3 * 0.5f, (int)_childAlignment / 3 * 0.5f);

    /// <summary>Puts <paramref name="child"/>'s rectangle at an offset from the group's top-left (y down) with a size.</summary>
    protected static void Place(RectTransform child, float left, float top, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(child);
        var topLeft = new System.Numerics.Vector2(0f, 1f);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        child.SizeDelta = new System.Numerics.Vector2(width, height);
        var pivot = child.Pivot;
        child.AnchoredPosition = new System.Numerics.Vector2(left + pivot.X * width, -(top + (1f - pivot.Y) * height));
    }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }

    internal void MarkDirty() => _dirty = true;

    /// <summary>A child's size changed: lay out again, unless the group is the one resizing it.</summary>
    internal void ChildResized()
    {
        if (!_arranging) _dirty = true;
    }

    internal void LayoutIfDirty()
    {
        if (_dirty && IsActiveAndEnabled) LayoutNow();
    }

    protected internal override void OnEnable()
    {
        _dirty = true;
        UiHierarchy.Changed(Transform);
    }

    protected internal override void OnDisable() => UiHierarchy.Changed(Transform);
}
