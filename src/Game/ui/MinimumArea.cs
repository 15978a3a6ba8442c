using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// Keeps a layer at least <see cref="MinSize"/> canvas units large by shrinking it as a whole when its
/// parent is smaller (a large interface scale in a small window): what is laid out inside keeps the room
/// it was laid out for and stays whole on screen. A stretched axis fills the parent at any scale; a fixed
/// one keeps its size. Centred pivot; no shrinking when the parent has the room.
/// </summary>
public sealed class MinimumArea : Component
{
    private RectTransform _rect = null!;

    public Vector2 MinSize { get; set; }

    /// <summary>The scale applied last: 1 when the parent has the room.</summary>
    public float Scale { get; private set; } = 1f;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>()!;
        Fit();
    }

    protected override void Update() => Fit();

    /// <summary>The scale that fits <paramref name="min"/> into <paramref name="room"/>: at most 1, never zero.</summary>
    public static float FitScale(Vector2 room, Vector2 min)
    {
        var s = 1f;
        if (min.X > 0 && room.X > 0) s = MathF.Min(s, room.X / min.X);
        if (min.Y > 0 && room.Y > 0) s = MathF.Min(s, room.Y / min.Y);
        return s;
    }

    private void Fit()
    {
        if (_rect.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent) return;
        var room = parent.Rect.Size;
        var s = FitScale(room, MinSize);
        Scale = s;
        var scale = new Vector3(s, s, 1f);
        if (_rect.LocalScale != scale) _rect.LocalScale = scale;
        var size = _rect.SizeDelta;
        var grow = room * (1f / s - 1f);
        if (_rect.AnchorMin.X != _rect.AnchorMax.X) size.X = grow.X;
        if (_rect.AnchorMin.Y != _rect.AnchorMax.Y) size.Y = grow.Y;
        // An equal size is free: layouts are only marked on a change.
        _rect.SizeDelta = size;
    }
}
