using R3;

namespace Grimbolt.Engine;

/// <summary>
/// A touchable control. Touches reach it through a graphic on its object or below it. A press emits
/// <see cref="OnPointerDownAsObservable"/>; a release over the same button emits <see cref="OnClickAsObservable"/>.
/// A button that is not interactable still stops touches but emits nothing. The host scales the
/// button's subtree by <see cref="FeedbackScale"/> about its pivot and tints <see cref="TargetGraphic"/>
/// by <see cref="CurrentTint"/>; a button that cannot be pressed draws its whole subtree through
/// <see cref="DisabledLook"/> (all already applied in <see cref="UiSystem.DrawList"/>).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Components release their streams in OnDestroy, not through IDisposable.")]
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private readonly Subject<Unit> _onClick = new();
    private readonly Subject<Unit> _onPointerDown = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The way back of its screen or dialog (a close button, a "no"): Escape or a pad's B clicks it while it is reachable.</summary>
    public bool IsBack { get; set; }

    /// <summary>The graphic that shows the button's state; null uses the graphic on the button's own object.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Scale of the button while held.</summary>
    public float PressedScale { get; set; } = 0.92f;
    /// <summary>Seconds (real time) to shrink to or grow back from <see cref="PressedScale"/>.</summary>
    public float FeedbackTime { get; set; } = 0.08f;

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>
    /// Whether the button greys (<see cref="DisabledLook"/>) while it cannot be pressed; off for a control whose
    /// own look already tells why it rests, such as a chosen tile among its choices.
    /// </summary>
    public bool ShowsDisabled { get; set; } = true;

    public bool IsPressed { get; private set; }

    /// <summary>The animated press scale, 1 at rest.</summary>
    public float FeedbackScale { get; private set; } = 1f;

    public Color CurrentTint => IsPressed && IsInteractableInHierarchy ? PressedTint : NormalTint;

    /// <summary>
    /// How every graphic of a button that cannot be pressed is drawn: face, lip, caption and outline alike
    /// go nearly grey and a little lighter, so the whole control reads as waiting on any stage.
    /// </summary>
    public static Color DisabledLook(Color c)
    {
        var grey = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        var r = c.R + (grey - c.R) * 0.85f;
        var g = c.G + (grey - c.G) * 0.85f;
        var b = c.B + (grey - c.B) * 0.85f;
        return new Color(r + (1f - r) * 0.15f, g + (1f - g) * 0.15f, b + (1f - b) * 0.15f, c.A);
    }

    public Graphic? EffectiveTargetGraphic => TargetGraphic ?? GetComponent<Graphic>();

    /// <summary>Interactable, enabled, and not switched off by a <see cref="CanvasGroup"/> above it.</summary>
    public bool IsInteractableInHierarchy => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public Observable<Unit> OnClickAsObservable() => _onClick;
    public Observable<Unit> OnPointerDownAsObservable() => _onPointerDown;

    /// <summary>Clicks the button from code, as a touch would (ignored when not interactable).</summary>
    public void Click()
    {
        if (IsInteractableInHierarchy) _onClick.OnNext(Unit.Default);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractableInHierarchy) return;
        IsPressed = true;
        _onPointerDown.OnNext(Unit.Default);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => IsPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    internal void UpdateFeedback(float deltaTime)
    {
        var target = IsPressed && IsInteractableInHierarchy ? PressedScale : 1f;
        if (FeedbackTime <= 0 || PressedScale == 1f)
        {
            FeedbackScale = target;
            return;
        }

        var step = MathF.Abs(1f - PressedScale) / FeedbackTime * deltaTime;
        FeedbackScale = FeedbackScale < target ? MathF.Min(target, FeedbackScale + step) : MathF.Max(target, FeedbackScale - step);
    }

    protected internal override void OnEnable()
    {
        UiHierarchy.Changed(Transform);
        UiSystem.Current.Register(this);
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        FeedbackScale = 1f;
        UiHierarchy.Changed(Transform);
        UiSystem.Current.Unregister(this);
    }

    protected internal override void OnDestroy()
    {
        _onClick.Dispose();
        _onPointerDown.Dispose();
    }
}
