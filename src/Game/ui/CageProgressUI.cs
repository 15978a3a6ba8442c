using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;

namespace Grimbolt;

/// <summary>
/// The special level's pull bar: how far the cage is out, where level play shows its progress, read from
/// the pulled object once per frame while it is shown.
/// </summary>
public sealed class CageProgressUI : UiBase
{
    private Image _fill = null!;
    private Sword? _sword;

    public Image Fill => _fill;

    public static CageProgressUI Build(Transform parent)
    {
        var root = Stretch(nameof(CageProgressUI), parent);
        var bar = Rect("Progress", root.Transform, new Vector2(0.5f, 1), new Vector2(-40, -235), new Vector2(560, 64));
        var fill = UiStyle.Bar(bar, UiStyle.Coin);
        Sprite(Rect("Goal", bar.Transform, new Vector2(1, 0.5f), new Vector2(20, 4), new Vector2(120, 120)), "star");
        UiStyle.Title(Rect("Caption", bar.Transform, new Vector2(0.5f, 0), new Vector2(0, -40), new Vector2(600, 60)), "", UiStyle.SmallTextSize, UiStyle.Ink, 5).WithText("special.progress");
        var ui = root.GameObject.AddComponent<CageProgressUI>();
        ui._fill = fill;
        root.GameObject.SetActive(false);
        return ui;
    }

    /// <summary>Shows the bar following <paramref name="sword"/>.</summary>
    public void Show(Sword sword)
    {
        _sword = sword;
        Show();
        Follow();
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        if (_sword is { IsDestroyed: false } sword) _fill.FillAmount = Math.Clamp(sword.PullRate, 0f, 1f);
    }
}
