using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// A draw root's objects in hierarchy (draw) order, with their UI components looked up once. Rebuilt
/// only when <see cref="Dirty"/> is set (an object or UI component under the canvas was added, removed,
/// re-parented, reordered, enabled or disabled); each layout pass then walks the flat list. Inactive
/// objects are listed too (and skipped by the passes), so a dialog that opens finds room already made.
/// </summary>
internal sealed class CanvasMembers
{
    private UiNode[] _nodes = new UiNode[16];
    private int _count;
    private readonly List<Graphic> _graphics = [];
    private readonly List<Button> _buttons = [];
    private readonly List<LayoutGroup> _groups = [];

    public bool Dirty = true;

    public IReadOnlyList<Graphic> Graphics => _graphics;
    public IReadOnlyList<Button> Buttons => _buttons;
    public int Count => _count;

    public ref UiNode this[int index] => ref _nodes[index];

    public void Rebuild(Canvas canvas)
    {
        Array.Clear(_nodes, 0, _count);
        _count = 0;
        _graphics.Clear();
        _buttons.Clear();
        _groups.Clear();
        Add(canvas.Transform, -1);
        if (_graphics.Capacity < _count) _graphics.Capacity = _count;
        if (_buttons.Capacity < _count) _buttons.Capacity = _count;
        if (_groups.Capacity < _count) _groups.Capacity = _count;
        Dirty = false;
    }

    private void Add(Transform t, int parent)
    {
        if (_count == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        var index = _count++;
        ref var n = ref _nodes[index];
        var go = t.GameObject;
        n.Transform = t;
        n.Parent = parent;
        n.Rect = go.GetComponent<RectTransform>();
        n.Graphic = go.GetComponent<Graphic>() is { IsActiveAndEnabled: true } g ? g : null;
        n.Button = go.GetComponent<Button>() is { IsActiveAndEnabled: true } b ? b : null;
        n.Group = go.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } cg ? cg : null;
        n.Mask = go.GetComponent<RectMask>() is { IsActiveAndEnabled: true } m ? m : null;
        n.Canvas = go.GetComponent<Canvas>() is { Enabled: true } c ? c : null;
        if (n.Graphic is not null) _graphics.Add(n.Graphic);
        if (n.Button is not null) _buttons.Add(n.Button);
        if (go.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group) _groups.Add(group);

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var cgo = child.GameObject;
            // Nested canvases with their own sorting are draw roots of their own.
            if (cgo.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true }) continue;
            Add(child, index);
        }
    }

    /// <summary>
    /// Lays the canvas out: dirty layout groups first (parents before children), then every node's
    /// matrix, alpha, touch blocking and clip. With <paramref name="pressScale"/> held buttons are
    /// scaled, as they are drawn; touches test the unscaled layout.
    /// </summary>
    public void Layout(Canvas canvas, bool pressScale)
    {
        if (Dirty) Rebuild(canvas);
        for (var i = 0; i < _groups.Count; i++) _groups[i].LayoutIfDirty();

        for (var i = 0; i < _count; i++)
        {
            ref var n = ref _nodes[i];
            n.Live = n.Transform.GameObject.ActiveInHierarchy;
            if (!n.Live) continue;
            if (i == 0)
            {
                Root(canvas, ref n);
            }
            else
            {
                ref var p = ref _nodes[n.Parent];
                n.Rect?.SyncLayout();
                var local = RectTransform.LocalMatrix2D(n.Transform);
                if (pressScale && n.Button is { IsActiveAndEnabled: true, FeedbackScale: var s } && s != 1f) local = Matrix3x2.CreateScale(s) * local;
                n.Matrix = local * p.Matrix;
                n.Alpha = p.Alpha;
                n.Blocks = p.Blocks;
                n.Disabled = p.Disabled;
                n.Clip = p.ChildClip;
                n.Clipped = p.ChildClipped;
            }

            if (n.Group is { IsActiveAndEnabled: true } group)
            {
                n.Alpha = group.IgnoreParentGroups ? group.Alpha : n.Alpha * group.Alpha;
                n.Blocks = (group.IgnoreParentGroups || n.Blocks) && group.BlocksRaycasts;
            }

            if (n.Canvas is { BlocksRaycasts: false }) n.Blocks = false;
            if (n.Button is { IsActiveAndEnabled: true, ShowsDisabled: true, IsInteractableInHierarchy: false }) n.Disabled = true;

            n.ChildClip = n.Clip;
            n.ChildClipped = n.Clipped;
            if (n.Mask is { IsActiveAndEnabled: true } && n.Rect is { } rt)
            {
                var own = ScreenBounds(rt.Rect, n.Matrix);
                n.ChildClip = n.Clipped ? Rect.Intersect(n.Clip, own) : own;
                n.ChildClipped = true;
            }
        }
    }

    private static void Root(Canvas canvas, ref UiNode n)
    {
        n.Alpha = 1f;
        n.Blocks = true;
        n.Disabled = false;
        n.Clipped = false;
        n.Clip = default;
        if (canvas.IsRootCanvas)
        {
            canvas.RectTransform.SyncLayout();
            n.Matrix = canvas.CanvasToScreenMatrix;
            return;
        }

        n.Matrix = canvas.RectTransform.GetLocalToScreenMatrix();
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is not { IsActiveAndEnabled: true } g) continue;
            n.Alpha *= g.Alpha;
            n.Blocks &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups) return;
        }
    }

    private static Rect ScreenBounds(Rect r, in Matrix3x2 m)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransform.Corners(r, m, corners);
        return Rect.Enclosing(corners);
    }
}
