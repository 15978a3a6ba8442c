using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Turns the loading spinner half a turn a second, clockwise.</summary>
public sealed class LoadingUI : Component
{
    public const float DegreesPerSecond = -180f;

    [Serialized] private RectTransform? _loadingImage;

    public RectTransform? LoadingImage { get => _loadingImage; set => _loadingImage = value; }

    protected override void Update()
    {
        if (_loadingImage is null) return;
        _loadingImage.LocalRotationZ += DegreesPerSecond * Time.DeltaTime;
    }
}
