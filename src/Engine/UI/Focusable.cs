namespace Grimbolt.Engine;

/// <summary>
/// Lets the focus ring reach a touch area that is not a <see cref="Button"/> (a play area): pressing the
/// press key on it presses the pointer there, so it takes the press as a touch. Every interactable button
/// is a focus target without this.
/// </summary>
public sealed class Focusable : Component
{
    /// <summary>Where the ring is drawn and where navigation measures from; null uses this object's own rectangle.</summary>
    public RectTransform? Highlight { get; set; }

    /// <summary>Taken first when the ring has nothing to stay on, before any button.</summary>
    public bool IsDefault { get; set; }

    protected internal override void OnEnable() => UiSystem.Current.Navigator.Register(this);

    protected internal override void OnDisable() => UiSystem.Current.Navigator.Unregister(this);
}
