namespace Grimbolt.Engine;

/// <summary>
/// The keyboard and pad focus of the current loop. Arrows, the d-pad and the stick move a ring between the
/// reachable interactable buttons (and <see cref="Focusable"/> areas) of whatever is on top; the press key
/// presses the one under the ring; Escape or B clicks the topmost reachable back button
/// (<see cref="Button.IsBack"/>). The host feeds it through <see cref="Input.Navigate"/> and
/// <see cref="Input.SetPressKey"/>; the ring is the last item of <see cref="UiSystem.DrawList"/>.
/// </summary>
public static class UiNavigation
{
    private static FocusNavigator N => UiSystem.Current.Navigator;

    /// <summary>Whether the ring shows: after an arrow, until the next touch or click.</summary>
    public static bool RingVisible => N.RingVisible;

    /// <summary>The button or <see cref="Focusable"/> under the ring, or null.</summary>
    public static Component? Focused => N.Focused;

    /// <summary>Shows the ring on <paramref name="target"/> (a button or a <see cref="Focusable"/>).</summary>
    public static void Focus(Component? target) => N.Focus(target);

    /// <summary>Whether a dim is up: a visible touch target over the whole window.</summary>
    public static bool IsModalOpen => N.IsModalOpen();

    /// <summary>
    /// Runs on a back press that no back button answers while nothing modal is up (a quit confirmation);
    /// unset, such a press quits.
    /// </summary>
    public static Action? BackFallback
    {
        get => N.BackFallback;
        set => N.BackFallback = value;
    }

    public static Color RingColor
    {
        get => N.RingColor;
        set => N.RingColor = value;
    }

    /// <summary>The darker band under the ring, so it reads on light panels and dark stages alike.</summary>
    public static Color RingEdgeColor
    {
        get => N.RingEdgeColor;
        set => N.RingEdgeColor = value;
    }
}
