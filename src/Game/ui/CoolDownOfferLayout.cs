using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// Places the cool-down offer for the window's shape: in a tall window just above the stamina bar, under
/// the character; in a wide one, whose scene stands small in the middle, at the lower left beside the bar
/// (or over its left end when the bar leaves no room), clear of the character and its bucket.
/// </summary>
public sealed class CoolDownOfferLayout : Component
{
    /// <summary>Where the offer sits in a tall window, from the bottom centre: just above the stamina bar's caption (which tops out at 370).</summary>
    public static readonly Vector2 TallPosition = new(-60f, 452f);

    // The stamina bar's middle and half its width, as the in-game screen lays it out.
    private const float BarHeight = 260f;
    private const float BarHalfWidth = 360f;

    private RectTransform _rect = null!;
    private Vector2 _laidOutFor = new(-1f);

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        Follow();
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        if (_rect.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent) return;
        var size = parent.Rect.Size;
        if (size == _laidOutFor) return;
        _laidOutFor = size;
        var width = _rect.SizeDelta.X;
        if (size.X <= size.Y)
        {
            _rect.AnchorMin = _rect.AnchorMax = new Vector2(0.5f, 0f);
            _rect.AnchoredPosition = TallPosition;
            return;
        }

        var besideBar = size.X / 2f - BarHalfWidth >= width + 2f * UiStyle.Margin;
        _rect.AnchorMin = _rect.AnchorMax = Vector2.Zero;
        _rect.AnchoredPosition = new Vector2(UiStyle.Margin + width / 2f, besideBar ? BarHeight : TallPosition.Y);
    }
}
