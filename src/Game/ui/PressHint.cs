using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Bobs an icon down and up like a finger pressing, on real time so it moves while paused.</summary>
public sealed class PressHint : Component
{
    private const float Period = 1.1f;
    private const float Depth = 26f;
    private RectTransform _rect = null!;
    private Vector2 _rest;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>()!;
        _rest = _rect.AnchoredPosition;
    }

    protected override void Update()
    {
        var phase = (float)(Time.RealTime % Period / Period);
        // Quick press, slow release.
        var press = phase < 0.25f ? phase / 0.25f : 1f - (phase - 0.25f) / 0.75f;
        press = press * press * (3f - 2f * press);
        _rect.AnchoredPosition = _rest - new Vector2(0, Depth * press);
        var s = 1f - 0.08f * press;
        _rect.LocalScale = new Vector3(s, s, 1f);
    }
}
