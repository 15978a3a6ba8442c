using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// Keyboard and pad focus for every canvas: which target the ring is on, where it goes on an arrow, what
/// the press key presses and what Escape clicks. A target is reachable when a touch at its centre would
/// land on it, so whatever a dim or a card covers is out of reach without any screen saying so.
/// </summary>
internal sealed class FocusNavigator
{
    private const int HistoryLength = 8;
    // Perpendicular offset counts this much more than distance along the arrow's way; a target in line
    // (overlapping across the arrow's way) always beats one that is not.
    private const float OffAxisWeight = 2f;
    private const float OutOfLine = 100_000f;

    private readonly UiSystem _ui;
    private readonly MemberList<Focusable> _focusables = new();
    private readonly List<Target> _targets = [];
    private readonly List<Canvas> _roots = [];
    private readonly List<Target> _outOfView = [];
    private readonly Component?[] _history = new Component?[HistoryLength];
    private Component? _focused;
    private Target _current;
    private bool _currentValid;
    private GameObject? _ringRoot;
    private Image? _ringEdge;
    private Image? _ringFace;

    public FocusNavigator(UiSystem ui) => _ui = ui;

    public bool RingVisible { get; private set; }

    /// <summary>The button or <see cref="Focusable"/> the ring is on, or null.</summary>
    public Component? Focused => _focused;

    public Action? BackFallback { get; set; }

    public Color RingColor { get; set; } = new(1f, 0.87f, 0.45f);
    public Color RingEdgeColor { get; set; } = new(0.45f, 0.24f, 0.05f);
    /// <summary>Canvas units of the ring's band, and of the gap between it and its target.</summary>
    public float RingThickness { get; set; } = 12f;
    public float RingGap { get; set; } = 10f;

    internal void Register(Focusable f) => _focusables.Add(f);

    internal void Unregister(Focusable f) => _focusables.Remove(f);

    /// <summary>
    /// Where the press key presses: the focused target while the ring shows; in a dialog without the ring,
    /// its main answer (the ring comes up on it); else <paramref name="pointer"/>, unless nothing there takes
    /// a touch and a default area (the play area) is in reach.
    /// </summary>
    public Vector2 PressPoint(Vector2 pointer)
    {
        if (RingVisible && Refresh()) return _current.PressPoint;
        // Enter answers a dialog as on any desktop: a keyboard player should not need an arrow first.
        _ui.SyncRootLayouts();
        if (IsModalOpen())
        {
            SetFocus(PickDefault(anyButton: true));
            RingVisible = _currentValid;
            return _currentValid ? _current.PressPoint : pointer;
        }

        // A mouse left outside the window or over a label must not swallow a pad player's pull.
        if (TakesTouch(pointer)) return pointer;
        for (var i = 0; i < _focusables.Count; i++)
        {
            if (_focusables[i].IsDefault && TryReach(_focusables[i], out var area)) return area.PressPoint;
        }

        return pointer;
    }

    private bool TakesTouch(Vector2 point)
    {
        for (var t = _ui.Raycast(point)?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Button or Focusable or IPointerDownHandler or IPointerClickHandler) return true;
            }
        }

        return false;
    }

    public void Focus(Component? target)
    {
        RingVisible = true;
        SetFocus(target);
    }

    public void Navigate(NavigationCommand command)
    {
        _ui.SyncRootLayouts();
        if (command == NavigationCommand.Back)
        {
            Back();
            return;
        }

        if (!RingVisible || !Refresh())
        {
            // The first arrow only shows where the ring is.
            RingVisible = true;
            if (!Refresh()) SetFocus(PickDefault(anyButton: true));
            return;
        }

        var way = command switch
        {
            NavigationCommand.Up => new Vector2(0, -1),
            NavigationCommand.Down => new Vector2(0, 1),
            NavigationCommand.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        Collect();
        var from = _current.Centre;
        var fromRect = _current.Rect!.GetScreenRect();
        Component? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (ReferenceEquals(t.Owner, _focused)) continue;
            var d = t.Centre - from;
            var along = Vector2.Dot(d, way);
            if (along <= 1f) continue;
            var off = MathF.Abs(d.X * way.Y - d.Y * way.X);
            var r = t.Rect!.GetScreenRect();
            var inLine = way.X != 0 ? r.YMin < fromRect.YMax && r.YMax > fromRect.YMin : r.XMin < fromRect.XMax && r.XMax > fromRect.XMin;
            var score = inLine ? along : OutOfLine + along + off * OffAxisWeight;
            if (score < bestScore)
            {
                bestScore = score;
                best = t.Owner;
            }
        }

        if (best is not null) SetFocus(best);
    }

    /// <summary>Input phase: a touch or a click puts the ring away.</summary>
    public void AfterPointer()
    {
        if (Input.PointerPressedThisFrame && !Input.PressedByKey) RingVisible = false;
    }

    /// <summary>
    /// Render phase: keeps the ring on something reachable, or on nothing. A target that is only greyed out
    /// for a moment keeps the ring (hidden meanwhile), unless a dialog came over it.
    /// </summary>
    public void BeforeDraw()
    {
        if (!RingVisible || Refresh()) return;
        if (_focused is { IsActiveAndEnabled: true } && !IsModalOpen()) return;
        SetFocus(PickDefault(anyButton: false));
    }

    /// <summary>The ring's two draw items (edge under face) for the focused target, when it shows.</summary>
    public void AddRing(List<UiDrawItem> draw)
    {
        if (!RingVisible || !_currentValid || _current.Rect is not { } rect || rect.Canvas is not { } canvas) return;
        EnsureRing();
        var matrix = rect.GetLocalToScreenMatrix();
        var r = rect.Rect;
        // A gentle breath, on real time so a paused game still shows where the focus is.
        var pulse = 0.5f + 0.5f * MathF.Sin((float)Time.RealTime * MathF.Tau / 1.2f);
        var gap = RingGap + pulse * 6f;
        var round = _current.Graphic is Image { Shape: ImageShape.Circle or ImageShape.Ring };
        var radius = _current.Graphic is Image { Shape: ImageShape.RoundedRectangle } img ? img.CornerRadius : MathF.Min(r.Width, r.Height) * 0.3f;
        Place(draw, _ringEdge!, canvas, matrix, Grow(r, gap + RingThickness * 0.25f), radius + gap, RingThickness * 1.5f, round, RingEdgeColor);
        Place(draw, _ringFace!, canvas, matrix, Grow(r, gap), radius + gap, RingThickness, round, RingColor with { A = RingColor.A * (0.85f + 0.15f * pulse) });
    }

    private static void Place(List<UiDrawItem> draw, Image image, Canvas canvas, Matrix3x2 matrix, Rect rect, float radius, float thickness, bool round, Color color)
    {
        image.Shape = round ? ImageShape.Ring : ImageShape.RoundedOutline;
        image.CornerRadius = MathF.Max(radius, thickness);
        image.RingThickness = thickness;
        draw.Add(new UiDrawItem(image, canvas, matrix, rect, color));
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private void EnsureRing()
    {
        if (_ringRoot is { IsDestroyed: false }) return;
        _ringRoot = new GameObject("Focus Ring");
        GameObject.DontDestroyOnLoad(_ringRoot);
        _ringEdge = new GameObject("Edge", _ringRoot.Transform).AddComponent<Image>();
        _ringFace = new GameObject("Face", _ringRoot.Transform).AddComponent<Image>();
        _ringEdge.RaycastTarget = _ringFace.RaycastTarget = false;
    }

    private void Back()
    {
        Collect();
        // The topmost back button answers: the targets are in draw order.
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            if (_targets[i].Owner is Button { IsBack: true } back)
            {
                back.Click();
                return;
            }
        }

        // A dialog with no way back keeps its answer to itself.
        if (IsModalOpen()) return;
        if (BackFallback is { } fallback)
        {
            try { fallback(); }
            catch (Exception e) { Log.Exception(e, "Back fallback"); }
        }
        else Application.Quit();
    }

    private void SetFocus(Component? target)
    {
        _focused = target;
        _currentValid = false;
        if (target is null) return;
        var at = Array.IndexOf(_history, target);
        if (at < 0) at = HistoryLength - 1;
        Array.Copy(_history, 0, _history, 1, at);
        _history[0] = target;
        if (ScrollerOf(target) is { } scroller && RectOf(target, out _) is { } rect)
        {
            scroller.ScrollIntoView(rect);
            _ui.SyncRootLayouts();
        }

        _currentValid = TryReach(target, out _current);
    }

    // Re-measures the focused target; false when it is gone or out of reach.
    private bool Refresh()
    {
        _currentValid = _focused is not null && TryReach(_focused, out _current);
        return _currentValid;
    }

    // Where the ring goes when it has nothing to stay on: back where it last was, a default area, or in a
    // dialog its main answer, taken as its largest button (the topmost of equals). Outside dialogs the ring
    // waits for an arrow rather than take a button, so the press key keeps pulling.
    private Component? PickDefault(bool anyButton)
    {
        for (var i = 0; i < HistoryLength; i++)
        {
            if (_history[i] is { } old && TryReach(old, out _)) return old;
        }

        for (var i = 0; i < _focusables.Count; i++)
        {
            if (_focusables[i].IsDefault && TryReach(_focusables[i], out _)) return _focusables[i];
        }

        if (!anyButton && !IsModalOpen()) return null;
        Collect();
        Component? best = null;
        var bestArea = 0f;
        var bestTop = 0f;
        for (var pass = 0; pass < 2 && best is null; pass++)
        {
            for (var i = 0; i < _targets.Count; i++)
            {
                var t = _targets[i];
                // Back buttons only when nothing else is there: a dialog opens on its answer, not its way out.
                if (pass == 0 && t.Owner is Button { IsBack: true }) continue;
                var screen = t.Rect!.GetScreenRect();
                var area = MathF.Round(screen.Width * screen.Height);
                if (best is null || area > bestArea || (area == bestArea && screen.YMin < bestTop))
                {
                    best = t.Owner;
                    bestArea = area;
                    bestTop = screen.YMin;
                }
            }
        }

        return best;
    }

    private void Collect()
    {
        _targets.Clear();
        _outOfView.Clear();
        var roots = _ui.CopyDrawRoots(_roots);
        for (var ci = 0; ci < roots.Count; ci++)
        {
            roots[ci].Members.Layout(roots[ci], pressScale: false);
            var buttons = roots[ci].Members.Buttons;
            for (var i = 0; i < buttons.Count; i++)
            {
                if (TryReach(buttons[i], out var t)) _targets.Add(t);
                else if (t.Scroller is not null) _outOfView.Add(t);
            }
        }

        // A row scrolled out of view is as reachable as the rows of its list that are in view.
        var reached = _targets.Count;
        for (var i = 0; i < _outOfView.Count; i++)
        {
            for (var j = 0; j < reached; j++)
            {
                if (!ReferenceEquals(_targets[j].Scroller, _outOfView[i].Scroller)) continue;
                _targets.Add(_outOfView[i]);
                break;
            }
        }

        for (var i = 0; i < _focusables.Count; i++)
        {
            if (TryReach(_focusables[i], out var t)) _targets.Add(t);
        }
    }

    // Out: a target out of its list's view comes back false with its measures and scroller filled in.
    private bool TryReach(Component target, out Target reached)
    {
        reached = default;
        if (target.IsDestroyed || !target.IsActiveAndEnabled) return false;
        if (target is Button { IsInteractableInHierarchy: false }) return false;
        if (RectOf(target, out var graphic) is not { IsActiveAndEnabled: true } rect) return false;
        var screen = rect.GetScreenRect();
        var centre = screen.Center;
        var point = centre;
        var scroller = ScrollerOf(target);
        if (scroller is Component { } list && list.GetComponent<RectTransform>() is { } viewport)
        {
            var view = viewport.GetScreenRect();
            var x0 = MathF.Max(screen.XMin, view.XMin);
            var x1 = MathF.Min(screen.XMax, view.XMax);
            var y0 = MathF.Max(screen.YMin, view.YMin);
            var y1 = MathF.Min(screen.YMax, view.YMax);
            if (x1 <= x0 || y1 <= y0)
            {
                reached = new Target(target, graphic, rect, centre, centre, scroller);
                return false;
            }

            point = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        }

        if (!Lands(point, target.Transform))
        {
            // A highlight beside its area (a play area's prompt) still presses the area itself.
            if (graphic is null || ReferenceEquals(graphic.RectTransform, rect)) return false;
            point = graphic.RectTransform.GetScreenRect().Center;
            if (!Lands(point, target.Transform)) return false;
        }

        reached = new Target(target, graphic, rect, centre, point, scroller);
        return true;
    }

    // The rectangle the ring goes round: a button's target graphic, or a focusable's highlight.
    private static RectTransform? RectOf(Component target, out Graphic? graphic)
    {
        if (target is Button button)
        {
            graphic = button.EffectiveTargetGraphic;
            return graphic?.RectTransform ?? button.GetComponent<RectTransform>();
        }

        graphic = target.GetComponent<Graphic>();
        return (target as Focusable)?.Highlight ?? graphic?.RectTransform;
    }

    private static IFocusScroller? ScrollerOf(Component target)
    {
        for (var t = target.Transform.Parent; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IFocusScroller { } scroller && components[i].IsActiveAndEnabled) return scroller;
            }
        }

        return null;
    }

    private bool Lands(Vector2 point, Transform target)
    {
        for (var t = _ui.Raycast(point)?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, target)) return true;
        }

        return false;
    }

    /// <summary>Whether a dim is up: a visible touch target that covers the whole window.</summary>
    public bool IsModalOpen()
    {
        var size = Input.ScreenSize;
        var roots = _ui.CopyDrawRoots(_roots);
        for (var ci = roots.Count - 1; ci >= 0; ci--)
        {
            var canvas = roots[ci];
            if (!canvas.BlocksRaycasts) continue;
            var members = canvas.Members;
            members.Layout(canvas, pressScale: false);
            for (var i = members.Count - 1; i >= 0; i--)
            {
                ref var n = ref members[i];
                if (!n.Live || !n.Blocks || n.Graphic is not { IsActiveAndEnabled: true, RaycastTarget: true } graphic) continue;
                if (graphic is not Image || graphic.Color.A * n.Alpha < 0.05f) continue;
                if (!Matrix3x2.Invert(n.Matrix, out var inverse)) continue;
                var r = graphic.RectTransform.Rect;
                // The window's corner pixels, a pixel in, so a dim that ends at the edge still counts.
                if (r.Contains(Vector2.Transform(new Vector2(1, 1), inverse)) && r.Contains(Vector2.Transform(size - new Vector2(1, 1), inverse))
                    && r.Contains(Vector2.Transform(new Vector2(size.X - 1, 1), inverse)) && r.Contains(Vector2.Transform(new Vector2(1, size.Y - 1), inverse)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private readonly record struct Target(Component Owner, Graphic? Graphic, RectTransform? Rect, Vector2 Centre, Vector2 PressPoint, IFocusScroller? Scroller = null);
}
