namespace Grimbolt.Engine;

/// <summary>
/// Something drawn in a canvas over its <see cref="RectTransform"/>'s rectangle, and a target for touches
/// while <see cref="RaycastTarget"/> is set. The host draws <see cref="Image"/> and <see cref="Label"/>;
/// other subclasses draw nothing but still take touches. One graphic per object.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;
    internal Color Tint = Color.White;
    internal long TintFrame = -1;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether touches stop at this graphic (and go to its handlers); its alpha does not matter.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public Canvas? Canvas => RectTransform.Canvas;

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => UiHierarchy.Changed(Transform);

    protected internal override void OnDisable() => UiHierarchy.Changed(Transform);
}
