using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// Places a UI element inside its parent's rectangle. Anchors are fractions of the parent rectangle
/// (0, 0 bottom-left to 1, 1 top-right); the pivot is a fraction of the element's own rectangle.
/// Size = parent size × (anchorMax − anchorMin) + <see cref="SizeDelta"/>; the pivot sits at
/// <see cref="AnchoredPosition"/> from the anchors' reference point. All in canvas units, y up.
/// <para>
/// The object's <see cref="Transform"/> carries rotation (about Z) and scale, and its local position
/// mirrors the pivot's place in the parent (relative to the parent's pivot). Moving the transform
/// (a tween, <see cref="Transform.Position"/>) moves the anchored position with it.
/// Give every object under a canvas a rect transform: a parent without one counts as an empty rectangle
/// at its origin.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    [Serialized] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Serialized] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Serialized] private Vector2 _pivot = new(0.5f, 0.5f);
    [Serialized] private Vector2 _sizeDelta = new(100f, 100f);
    [Serialized] private Vector2 _anchoredPosition;
    // The local position last written from the anchored position; a different value means someone moved the transform.
    [Serialized] private Vector2 _synced = new(float.NaN, float.NaN);

    // The cache: the rectangle and the parent rectangle it was worked out from, valid while _clean holds
    // and the transform still has the parent it had then.
    private bool _clean;
    private Rect _rect;
    private Rect _parentRect;
    private Transform? _parentTransform;
    private RectTransform? _parentRt;
    private int _epoch;

    // Bumped when every canvas may have changed size (window, canvas scaling): each rectangle then
    // works itself out again once, after its parent.
    private static int s_epoch;

    internal static void CanvasSizesChanged() => Interlocked.Increment(ref s_epoch);

    /// <summary>The canvas on this object while it is enabled; set by the canvas.</summary>
    internal Canvas? OwnCanvas;

    public Vector2 AnchorMin { get => Synced()._anchorMin; set => Change(ref _anchorMin, value, resizes: true); }
    public Vector2 AnchorMax { get => Synced()._anchorMax; set => Change(ref _anchorMax, value, resizes: true); }
    public Vector2 Pivot { get => Synced()._pivot; set => Change(ref _pivot, value, resizes: true); }
    public Vector2 SizeDelta { get => Synced()._sizeDelta; set => Change(ref _sizeDelta, value, resizes: true); }
    public Vector2 AnchoredPosition { get => Synced()._anchoredPosition; set => Change(ref _anchoredPosition, value, resizes: false); }

    /// <summary>Rotation about the axis into the screen, in degrees, counter-clockwise; stored on the transform.</summary>
    public float LocalRotationZ
    {
        get => Transform.LocalEulerAngles.Z;
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathUtil.Deg2Rad);
    }

    public Vector3 LocalScale { get => Transform.LocalScale; set => Transform.LocalScale = value; }

    /// <summary>The element's rectangle relative to its own pivot, in canvas units.</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return _rect;
        }
    }

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Sets the size along one axis, keeping the anchors (sizeDelta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Refresh();
        var parent = _parentRect.Size;
        var delta = _sizeDelta;
        if (axis == RectAxis.Horizontal) delta.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else delta.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>The canvas this element is drawn with (nearest enabled one at or above it), or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) return c;
            }

            return null;
        }
    }

    /// <summary>Local (pivot-relative canvas units, y up) to window pixels (origin top-left, y down).</summary>
    public Matrix3x2 GetLocalToScreenMatrix()
    {
        var m = Matrix3x2.Identity;
        var atRoot = Matrix3x2.Identity;
        Canvas? root = null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<Canvas>() is { Enabled: true } c)
            {
                root = c;
                atRoot = m;
            }

            go.GetComponent<RectTransform>()?.SyncLayout();
            m *= LocalMatrix2D(t);
        }

        if (root is not null) return atRoot * root.CanvasToScreenMatrix;
        // Outside any canvas, world space is taken as window pixels from the bottom-left.
        return m * new Matrix3x2(1, 0, 0, -1, 0, Input.ScreenSize.Y);
    }

    /// <summary>
    /// Writes the four corners in window pixels (origin top-left): the element's bottom-left, top-left,
    /// top-right and bottom-right, as seen in its own unrotated frame.
    /// </summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Corners(Rect, GetLocalToScreenMatrix(), corners);
    }

    /// <summary>The corners of <paramref name="r"/> through <paramref name="m"/>, in the order <see cref="GetScreenCorners"/> gives.</summary>
    internal static void Corners(Rect r, in Matrix3x2 m, Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The smallest window-pixel rectangle (origin top-left, y down) holding the element.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        return Rect.Enclosing(c);
    }

    /// <summary>The smallest rectangle holding the element in its canvas's units (origin bottom-left, y up).</summary>
    public Rect GetCanvasRect()
    {
        var canvas = Canvas?.RootCanvas;
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        var scale = canvas?.ScaleFactor ?? 1f;
        var height = Input.ScreenSize.Y;
        for (var i = 0; i < 4; i++) c[i] = new Vector2(c[i].X, height - c[i].Y) / scale;
        return Rect.Enclosing(c);
    }

    /// <summary>The window pixel as a point in the element's local frame; false if the frame is degenerate.</summary>
    public bool ScreenToLocalPoint(Vector2 screenPixel, out Vector2 local)
    {
        if (!Matrix3x2.Invert(GetLocalToScreenMatrix(), out var inverse))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(screenPixel, inverse);
        return true;
    }

    /// <summary>Whether a window pixel falls inside the element, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPixel) => ScreenToLocalPoint(screenPixel, out var local) && Rect.Contains(local);

    /// <summary>
    /// The transform's local matrix seen in the canvas plane (scale, rotation, translation; Z dropped),
    /// built directly rather than through the 4×4 product, since every node needs it every pass.
    /// </summary>
    internal static Matrix3x2 LocalMatrix2D(Transform t)
    {
        var q = t.LocalRotation;
        var s = t.LocalScale;
        var p = t.LocalPosition;
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, wz = q.W * q.Z;
        return new Matrix3x2(
            s.X * (1f - 2f * (yy + zz)), s.X * 2f * (xy + wz),
            s.Y * 2f * (xy - wz), s.Y * (1f - 2f * (xx + zz)),
            p.X, p.Y);
    }

    /// <summary>
    /// Brings the transform and the anchored position into agreement: an outside move of the transform is
    /// taken into the anchored position, and a dirty rectangle is worked out and the transform placed from it.
    /// </summary>
    internal void SyncLayout()
    {
        Refresh();
        if (IsCanvasRoot(out var canvas))
        {
            canvas.SyncRootTransform();
            return;
        }

        TakeOutsideMove();
    }

    /// <summary>Marks this rectangle and everything below it for working out again.</summary>
    internal void MarkDirty()
    {
        if (!_clean) return;
        _clean = false;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<RectTransform>() is { } child) child.MarkDirty();
        }
    }

    private RectTransform Synced()
    {
        SyncLayout();
        return this;
    }

    private void Change(ref Vector2 field, Vector2 value, bool resizes)
    {
        if (IsCanvasRoot(out _))
        {
            field = value;
            return;
        }

        Refresh();
        TakeOutsideMove();
        if (field == value) return;
        field = value;
        if (resizes)
        {
            MarkDirty();
            Refresh();
        }
        else
        {
            Place();
        }
    }

    /// <summary>Works the rectangle out again if it is dirty (after its parent's), places the transform and passes a change down.</summary>
    private void Refresh()
    {
        if (IsCanvasRoot(out var canvas))
        {
            var size = canvas.Size;
            if (_clean && _rect.Size == size) return;
            Settle(new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y), default);
            return;
        }

        var parent = Transform.Parent;
        var epoch = Volatile.Read(ref s_epoch);
        if (_clean && parent == _parentTransform && _epoch == epoch) return;
        _epoch = epoch;
        if (parent != _parentTransform)
        {
            _parentTransform = parent;
            _parentRt = parent?.GameObject.GetComponent<RectTransform>();
        }

        var parentRect = _parentRt?.Rect ?? default;
        var s = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        Settle(new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y), parentRect);
        TakeOutsideMove();
        Place();
    }

    // Children were marked dirty along with this rectangle (MarkDirty) or see the epoch themselves.
    private void Settle(Rect rect, Rect parentRect)
    {
        var resized = rect.Size != _rect.Size;
        _rect = rect;
        _parentRect = parentRect;
        _clean = true;
        if (!resized) return;
        // Groups lay out again when their own rectangle or a child's size changes.
        GameObject.GetComponent<LayoutGroup>()?.MarkDirty();
        _parentTransform?.GameObject.GetComponent<LayoutGroup>()?.ChildResized();
    }

    private void TakeOutsideMove()
    {
        var lp = Transform.LocalPosition;
        if (lp.X == _synced.X && lp.Y == _synced.Y) return;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - ReferencePoint();
        _synced = new Vector2(lp.X, lp.Y);
    }

    private void Place()
    {
        var p = ReferencePoint() + _anchoredPosition;
        var lp = Transform.LocalPosition;
        if (lp.X != p.X || lp.Y != p.Y) Transform.LocalPosition = new Vector3(p.X, p.Y, lp.Z);
        _synced = p;
    }

    /// <summary>Where the anchored position is measured from, in the parent's pivot-relative frame.</summary>
    private Vector2 ReferencePoint()
    {
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return _parentRect.Min + _parentRect.Size * anchor;
    }

    private bool IsCanvasRoot(out Canvas canvas)
    {
        canvas = OwnCanvas!;
        return OwnCanvas is { } c && c.IsRootCanvas;
    }

    protected internal override void OnEnable() => UiHierarchy.Changed(Transform, childOfGroup: true);

    protected internal override void OnDisable() => UiHierarchy.Changed(Transform, childOfGroup: true);
}
