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
    private readonly MemberList<Canvas> _canvases = new();
    private readonly List<Canvas> _drawRoots = [];
    private readonly MemberList<Button> _buttons = new();
    private readonly List<UiDrawItem> _draw = [];
    private long _registrations;
    private Vector2 _pressPosition;

    public UiSystem() => Navigator = new FocusNavigator(this);

    public static UiSystem Current => EngineLoop.Current.GetService<UiSystem>();

    internal FocusNavigator Navigator { get; }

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
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Button button) => _buttons.Add(button);

    internal void Unregister(Button button) => _buttons.Remove(button);

    void IFrameSystem.Tick(FramePhase phase)
    {
        if (phase == FramePhase.Input)
        {
            SyncRootLayouts();
            if (Input.PointerPressedThisFrame) Press(Input.PointerPosition);
            if (Input.PointerReleasedThisFrame) Release(Input.PointerPosition);
            Navigator.AfterPointer();
            for (var i = 0; i < _buttons.Count; i++) _buttons[i].UpdateFeedback(Time.UnscaledDeltaTime);
        }
        else if (phase == FramePhase.Render)
        {
            Navigator.BeforeDraw();
            RebuildDrawList();
        }
    }

    // A resized window reaches every rectangle before anything reads one this frame.
    internal void SyncRootLayouts()
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].IsRootCanvas) _canvases[i].RectTransform.SyncLayout();
        }
    }

    /// <summary>The enabled draw roots, bottom first, copied into <paramref name="into"/> (raycasts re-sort the system's own list).</summary>
    internal List<Canvas> CopyDrawRoots(List<Canvas> into)
    {
        SortDrawRoots();
        into.Clear();
        into.AddRange(_drawRoots);
        return into;
    }

    /// <summary>The topmost touch target at a window pixel (origin top-left), or null.</summary>
    public Graphic? Raycast(Vector2 screenPixel)
    {
        SortDrawRoots();
        for (var ci = _drawRoots.Count - 1; ci >= 0; ci--)
        {
            var canvas = _drawRoots[ci];
            if (!canvas.BlocksRaycasts) continue;
            var members = canvas.Members;
            members.Layout(canvas, pressScale: false);
            for (var i = members.Count - 1; i >= 0; i--)
            {
                ref var n = ref members[i];
                if (!n.Live || n.Graphic is not { IsActiveAndEnabled: true, RaycastTarget: true } graphic || !n.Blocks) continue;
                if (n.Clipped && !n.Clip.Contains(screenPixel)) continue;
                if (Matrix3x2.Invert(n.Matrix, out var inverse) && graphic.RectTransform.Rect.Contains(Vector2.Transform(screenPixel, inverse))) return graphic;
            }
        }

        return null;
    }

    /// <summary>Lays out every canvas and refills <see cref="DrawList"/>; the render phase calls it.</summary>
    public void RebuildDrawList()
    {
        _draw.Clear();
        SortDrawRoots();
        for (var ci = 0; ci < _drawRoots.Count; ci++)
        {
            var canvas = _drawRoots[ci];
            var members = canvas.Members;
            members.Layout(canvas, pressScale: true);
            for (var i = 0; i < members.Count; i++)
            {
                ref var n = ref members[i];
                if (!n.Live) continue;
                if (n.Button is { IsActiveAndEnabled: true } button && button.EffectiveTargetGraphic is { } target)
                {
                    target.Tint = button.CurrentTint;
                    target.TintFrame = Time.FrameCount;
                }

                if (n.Graphic is not { IsActiveAndEnabled: true } graphic) continue;
                var tint = graphic.TintFrame == Time.FrameCount ? graphic.Tint : Color.White;
                var color = graphic.Color * tint;
                if (n.Disabled) color = Button.DisabledLook(color);
                _draw.Add(new UiDrawItem(graphic, canvas, n.Matrix, graphic.RectTransform.Rect, color with { A = color.A * n.Alpha }, n.Clip, n.Clipped, n.Disabled));
            }
        }

        // Last, over everything: the ring only stays on a target that nothing covers.
        Navigator.AddRing(_draw);
    }

    /// <summary>Lays out every canvas now (layout groups included) rather than at the next render phase.</summary>
    public void LayoutNow()
    {
        SortDrawRoots();
        for (var i = 0; i < _drawRoots.Count; i++) _drawRoots[i].Members.Layout(_drawRoots[i], pressScale: false);
    }

    /// <summary>
    /// Lets go of the current press without a click, as if it had been released off its target: a list
    /// being dragged takes the touch from the row it started on.
    /// </summary>
    public void CancelPress()
    {
        var target = PressTarget;
        PressTarget = null;
        if (target is null || target.IsDestroyed) return;
        Dispatch<IPointerUpHandler>(target, new PointerEventData(Input.PointerPosition, _pressPosition, target, null), static (h, e) => h.OnPointerUp(e));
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
}
