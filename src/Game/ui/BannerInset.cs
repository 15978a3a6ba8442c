using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Grimbolt;

/// <summary>
/// Keeps its rectangle clear of the banner ad: the bottom edge rises by the banner's height while one
/// shows. Read once per frame; the layout changes only when the height does.
/// </summary>
public sealed class BannerInset : Component
{
    private RectTransform _rect = null!;
    private float _inset = -1f;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        Follow();
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        var scale = _rect.Canvas?.RootCanvas.ScaleFactor ?? 1f;
        var inset = AdMediationSdk.BannerHeightPixels / scale;
        if (MathF.Abs(inset - _inset) < 0.01f) return;
        _inset = inset;
        _rect.SizeDelta = new Vector2(_rect.SizeDelta.X, -inset);
        _rect.AnchoredPosition = new Vector2(_rect.AnchoredPosition.X, inset / 2f);
    }
}
