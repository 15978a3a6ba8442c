/*
 * Lines children up along a main axis, chosen by IsVertical, and aligns each one separately on the
 * cross axis. Arrange first measures the whole block, spacing included, to find where it starts,
 * then walks the children and hands each rectangle to Place. The property setters go through Set,
 * so only a value that differs makes the group dirty.
 */
namespace Grimbolt.Engine;

/// <summary>
/// Children in one row or column, <see cref="Spacing"/> apart. A controlled size fills the group: along
/// the row or column the children share the free length equally; across it each takes the full depth.
/// An uncontrolled size is the child's own.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    [Serialized] private float _spacing;
    [Serialized] private bool _controlChildWidth;
    [Serialized] private bool _controlChildHeight;

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public bool ControlChildWidth { get => _controlChildWidth; set => Set(ref _controlChildWidth, value); }
    public bool ControlChildHeight { get => _controlChildHeight; set => Set(ref _controlChildHeight, value); }

    private protected abstract bool IsVertical { get; }

    protected override void Arrange(Rect inner, IReadOnlyList<RectTransform> children)
    {
        ArgumentNullException.ThrowIfNull(children);
        var n = children.Count;
        if (n == 0) return;
        var vertical = IsVertical;
        var mainLength = vertical ? inner.Height : inner.Width;
        var crossLength = vertical ? inner.Width : inner.Height;
        var controlMain = vertical ? _controlChildHeight : _controlChildWidth;
        var controlCross = vertical ? _controlChildWidth : _controlChildHeight;
        // Three children in a length of 320 with spacing 10 get (320 - 20) / 3 = 100 each. If the
        // spacing alone exceeds the length, the share stops at 0 instead of going negative.
        var shared = MathF.Max(0f, (mainLength - _spacing * (n - 1)) / n);

        var total = _spacing * (n - 1);
        for (var i = 0; i < n; i++) total += controlMain ? shared : Main(children[i].Rect.Size, vertical);

        var (ax, ay) = AlignmentFactors;
        var mainAlign = vertical ? ay : ax;
        var crossAlign = vertical ? ax : ay;
        // The factor decides how much free length goes before the block: length 300, total 200 and
        // factor 0.5 start it 50 in. A block longer than the group makes this negative, so a
        // centred one overhangs both ends equally.
        var at = (vertical ? inner.Y : inner.X) + (mainLength - total) * mainAlign;
        for (var i = 0; i < n; i++)
        {
            var child = children[i];
            var size = child.Rect.Size;
            var main = controlMain ? shared : Main(size, vertical);
            // The flipped flag makes Main return the size on the cross axis.
            var cross = controlCross ? crossLength : Main(size, !vertical);
            var across = (vertical ? inner.X : inner.Y) + (crossLength - cross) * crossAlign;
            if (vertical) Place(child, across, at, cross, main);
            else Place(child, at, across, main, cross);
            at += main + _spacing;
        }
    }

    private static float Main(System.Numerics.Vector2 size, bool vertical) => vertical ? size.Y : size.X;
}
