using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// A clipped window onto a taller column: the mouse wheel over it and a drag that starts on it move the
/// column; a drag takes the touch from the row it began on, so letting go does not press that row.
/// The owner says how tall the column is (<see cref="ContentHeight"/>); the offset stays within it.
/// </summary>
public sealed class ScrollList : Component, IFocusScroller
{
    /// <summary>Canvas units one wheel notch moves.</summary>
    public const float WheelStep = 160f;
    /// <summary>Window pixels a press must travel before it becomes a drag rather than a touch.</summary>
    public const float DragThreshold = 12f;

    private const float BarWidth = 10f;
    private const float BarInset = 18f;
    private const float MinThumb = 48f;

    private RectTransform _viewport = null!;
    private RectTransform _bar = null!;
    private RectTransform _thumb = null!;
    private float _offset;
    private float _contentHeight;
    private bool _tracking;
    private bool _dragging;
    private float _pressY;
    private float _pressOffset;

    /// <summary>The scrolled column: anchored to the top of the list, as wide as it.</summary>
    public RectTransform Content { get; private set; } = null!;

    /// <summary>How far the column is scrolled up, in canvas units, from 0 to <see cref="MaxOffset"/>.</summary>
    public float Offset
    {
        get => _offset;
        set
        {
            var clamped = Math.Clamp(value, 0f, MaxOffset);
            if (clamped == _offset) return;
            _offset = clamped;
            Content.AnchoredPosition = new Vector2(0, _offset);
        }
    }

    public float ContentHeight
    {
        get => _contentHeight;
        set
        {
            if (value == _contentHeight) return;
            _contentHeight = value;
            Content.SizeDelta = new Vector2(0, value);
            Offset = _offset;
        }
    }

    public float ViewportHeight => _viewport.Rect.Height;

    public float MaxOffset => MathF.Max(0f, _contentHeight - ViewportHeight);

    public bool IsDragging => _dragging;

    /// <summary>Makes a clipping list filling <paramref name="viewport"/>; rows go under <see cref="Content"/>.</summary>
    public static ScrollList Build(RectTransform viewport)
    {
        ArgumentNullException.ThrowIfNull(viewport);
        viewport.GameObject.AddComponent<RectMask>();
        var content = UiBuilder.Rect("Content", viewport.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        // A thin bar at the right edge says there is more, and how much, while there is.
        var bar = UiBuilder.Rect("Scroll Bar", viewport.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-BarInset, 0), new Vector2(BarWidth, 0));
        bar.AnchorMin = new Vector2(1, 0);
        bar.AnchorMax = new Vector2(1, 1);
        UiBuilder.Rounded(bar, UiStyle.SoftInk with { A = 0.18f }, BarWidth / 2).RaycastTarget = false;
        var thumb = UiBuilder.Rect("Thumb", bar.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(BarWidth, MinThumb));
        UiBuilder.Rounded(thumb, UiStyle.SoftInk with { A = 0.6f }, BarWidth / 2).RaycastTarget = false;
        bar.GameObject.SetActive(false);
        var list = viewport.GameObject.AddComponent<ScrollList>();
        list._viewport = viewport;
        list._bar = bar;
        list._thumb = thumb;
        list.Content = content;
        return list;
    }

    /// <summary>Scrolls the least that shows <paramref name="row"/> whole (a keyboard's focus moving onto it).</summary>
    public void ScrollIntoView(RectTransform row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var view = _viewport.GetScreenRect();
        var r = row.GetScreenRect();
        var perUnit = PixelsPerUnit(view);
        if (perUnit <= 0) return;
        // Screen y grows downwards; the offset grows as the column moves up.
        if (r.YMin < view.YMin) Offset -= (view.YMin - r.YMin) / perUnit;
        else if (r.YMax > view.YMax) Offset += (r.YMax - view.YMax) / perUnit;
    }

    protected override void Update()
    {
        var pointer = Input.PointerPosition;
        var wheel = Input.ScrollDelta;
        if (wheel != 0f && _viewport.ContainsScreenPoint(pointer)) Offset -= wheel * WheelStep;

        if (Input.PointerPressedThisFrame)
        {
            _tracking = _viewport.ContainsScreenPoint(pointer) && MaxOffset > 0f;
            _dragging = false;
            _pressY = pointer.Y;
            _pressOffset = _offset;
        }

        if (!Input.PointerDown) _tracking = _dragging = false;
        if (_tracking) Drag(pointer);
        ShowBar();
    }

    private void Drag(Vector2 pointer)
    {
        var moved = _pressY - pointer.Y;
        if (!_dragging && MathF.Abs(moved) >= DragThreshold)
        {
            _dragging = true;
            UiSystem.Current.CancelPress();
        }

        if (!_dragging) return;
        var perUnit = PixelsPerUnit(_viewport.GetScreenRect());
        if (perUnit > 0) Offset = _pressOffset + moved / perUnit;
    }

    private void ShowBar()
    {
        var max = MaxOffset;
        var show = max > 0f;
        if (_bar.GameObject.ActiveSelf != show) _bar.GameObject.SetActive(show);
        if (!show) return;
        var track = _bar.Rect.Height;
        var thumb = MathF.Max(MinThumb, track * ViewportHeight / _contentHeight);
        // Equal values are free: layouts are only marked on a change.
        _thumb.SizeDelta = new Vector2(BarWidth, thumb);
        _thumb.AnchoredPosition = new Vector2(0, -(track - thumb) * _offset / max);
    }

    private float PixelsPerUnit(Rect screen)
    {
        var units = _viewport.Rect.Height;
        return units > 0 ? screen.Height / units : 0f;
    }
}
