using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// The interface's per-loop system. In the input phase it routes the pointer: a press goes to the
/// topmost touch target under it (highest canvas sorting order first, then later in hierarchy order)
/// and from there to the nearest handler upwards; a release over the same handler clicks it. Whatever
/// target is hit stops the touch, handler or not. In the render phase it lays out every canvas and
/// rebuilds <see cref="DrawList"/>, back to front.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _drawRoots = [];
    private readonly List<Button> _buttons = [];
    private readonly List<UiDrawItem> _draw = [];
    private readonly List<(Graphic Graphic, Matrix3x2 Matrix)> _hits = [];
    private long _registrations;
    private Vector2 _pressPosition;

    public static UiSystem Current => EngineLoop.Current.GetService<UiSystem>();

    /// <summary>Everything to draw, back to front: canvases by sorting order, then hierarchy order. Rebuilt each render phase.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => _draw;

    /// <summary>Enabled canvases in registration order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The object that received the current (or last) press, or null when it hit no handler.</summary>
    public GameObject? PressTarget { get; private set; }

    /// <summary>The touch target hit by the current (or last) press, or null when it hit no interface.</summary>
    public Graphic? PressHit { get; private set; }

    /// <summary>Whether the current (or last) press landed on a touch target of the interface.</summary>
    public bool PressStartedOverUi { get; private set; }

    internal void Register(Canvas canvas)
    {
        canvas.RegistrationOrder = ++_registrations;
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Button button)
    {
        if (!_buttons.Contains(button)) _buttons.Add(button);
    }

    internal void Unregister(Button button) => _buttons.Remove(button);

    void IFrameSystem.Tick(FramePhase phase)
    {
        if (phase == FramePhase.Input)
        {
            if (Input.PointerPressedThisFrame) Press(Input.PointerPosition);
            if (Input.PointerReleasedThisFrame) Release(Input.PointerPosition);
            for (var i = 0; i < _buttons.Count; i++) _buttons[i].UpdateFeedback(Time.UnscaledDeltaTime);
        }
        else if (phase == FramePhase.Render)
        {
            RebuildDrawList();
        }
    }

    /// <summary>The topmost touch target at a window pixel (origin top-left), or null.</summary>
    public Graphic? Raycast(Vector2 screenPixel)
    {
        SortDrawRoots();
        for (var ci = _drawRoots.Count - 1; ci >= 0; ci--)
        {
            var canvas = _drawRoots[ci];
            if (!canvas.BlocksRaycasts) continue;
            _hits.Clear();
            VisitRoot(canvas, draw: false);
            for (var hi = _hits.Count - 1; hi >= 0; hi--)
            {
                var (graphic, matrix) = _hits[hi];
                if (Matrix3x2.Invert(matrix, out var inverse) && graphic.RectTransform.Rect.Contains(Vector2.Transform(screenPixel, inverse))) return graphic;
            }
        }

        return null;
    }

    /// <summary>Lays out every canvas and refills <see cref="DrawList"/>; the render phase calls it.</summary>
    public void RebuildDrawList()
    {
        _draw.Clear();
        SortDrawRoots();
        for (var i = 0; i < _drawRoots.Count; i++) VisitRoot(_drawRoots[i], draw: true);
    }

    private void Press(Vector2 position)
    {
        var hit = Raycast(position);
        PressHit = hit;
        PressStartedOverUi = hit is not null;
        PressTarget = null;
        _pressPosition = position;
        if (hit is null) return;
        var down = FindHandler<IPointerDownHandler>(hit.GameObject);
        PressTarget = down ?? FindHandler<IPointerClickHandler>(hit.GameObject);
        if (down is not null) Dispatch<IPointerDownHandler>(down, new PointerEventData(position, position, PressTarget, hit), static (h, e) => h.OnPointerDown(e));
    }

    private void Release(Vector2 position)
    {
        var target = PressTarget;
        PressTarget = null;
        if (target is null || target.IsDestroyed) return;
        var hit = Raycast(position);
        var e = new PointerEventData(position, _pressPosition, target, hit);
        Dispatch<IPointerUpHandler>(target, e, static (h, ev) => h.OnPointerUp(ev));
        var clicked = hit is null ? null : FindHandler<IPointerClickHandler>(hit.GameObject);
        if (clicked == target) Dispatch<IPointerClickHandler>(target, e, static (h, ev) => h.OnPointerClick(ev));
    }

    private static GameObject? FindHandler<T>(GameObject from) where T : class
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.GameObject;
            }
        }

        return null;
    }

    private static void Dispatch<T>(GameObject target, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        // A handler may add or remove components; work on a snapshot.
        var handlers = target.Components.Where(static c => c is T && c.IsActiveAndEnabled).ToArray();
        foreach (var c in handlers)
        {
            if (!c.IsActiveAndEnabled) continue;
            try { call((c as T)!, e); }
            catch (Exception ex) { Log.Exception(ex, $"Pointer handler {c}"); }
        }
    }

    private void SortDrawRoots()
    {
        _drawRoots.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && c.IsDrawRoot) _drawRoots.Add(c);
        }

        // Insertion sort: stable, allocation-free, and the list is short.
        for (var i = 1; i < _drawRoots.Count; i++)
        {
            var item = _drawRoots[i];
            var order = item.EffectiveSortingOrder;
            var j = i - 1;
            while (j >= 0 && Before(order, item.RegistrationOrder, _drawRoots[j]))
            {
                _drawRoots[j + 1] = _drawRoots[j];
                j--;
            }

            _drawRoots[j + 1] = item;
        }
    }

    private static bool Before(int order, long registration, Canvas other)
    {
        var otherOrder = other.EffectiveSortingOrder;
        return order < otherOrder || (order == otherOrder && registration < other.RegistrationOrder);
    }

    private void VisitRoot(Canvas canvas, bool draw)
    {
        Matrix3x2 matrix;
        var alpha = 1f;
        var blocks = true;
        if (canvas.IsRootCanvas)
        {
            canvas.SyncRootTransform();
            matrix = canvas.CanvasToScreenMatrix;
        }
        else
        {
            matrix = canvas.RectTransform.GetLocalToScreenMatrix();
            InheritGroups(canvas.Transform.Parent, ref alpha, ref blocks);
        }

        Visit(canvas.Transform, matrix, alpha, blocks, canvas, draw);
    }

    private static void InheritGroups(Transform? from, ref float alpha, ref bool blocks)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is not { IsActiveAndEnabled: true } g) continue;
            alpha *= g.Alpha;
            blocks &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups) return;
        }
    }

    private void Visit(Transform t, Matrix3x2 matrix, float alpha, bool blocks, Canvas canvas, bool draw)
    {
        var go = t.GameObject;
        if (go.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = (group.IgnoreParentGroups || blocks) && group.BlocksRaycasts;
        }

        if (go.GetComponent<Canvas>() is { Enabled: true, BlocksRaycasts: false }) blocks = false;

        if (draw && go.GetComponent<Button>() is { IsActiveAndEnabled: true } button && button.EffectiveTargetGraphic is { } target)
        {
            target.Tint = button.CurrentTint;
            target.TintFrame = Time.FrameCount;
        }

        if (go.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic)
        {
            if (draw)
            {
                var tint = graphic.TintFrame == Time.FrameCount ? graphic.Tint : Color.White;
                var color = graphic.Color * tint;
                _draw.Add(new UiDrawItem(graphic, canvas, matrix, graphic.RectTransform.Rect, color with { A = color.A * alpha }));
            }
            else if (graphic.RaycastTarget && blocks)
            {
                _hits.Add((graphic, matrix));
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var cgo = child.GameObject;
            if (!cgo.ActiveInHierarchy) continue;
            // Nested canvases with their own sorting are drawn as roots of their own.
            if (cgo.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true }) continue;
            cgo.GetComponent<RectTransform>()?.SyncLayout();
            var local = RectTransform.ToMatrix3x2(child.LocalMatrix);
            if (draw && cgo.GetComponent<Button>() is { IsActiveAndEnabled: true, FeedbackScale: var s } && s != 1f)
            {
                local = Matrix3x2.CreateScale(s) * local;
            }

            Visit(child, local * matrix, alpha, blocks, canvas, draw);
        }
    }
}
