using Grimbolt.Engine;
using Orvane.TeamFenwork.Haptics;

namespace Grimbolt;

/// <summary>
/// The tap and the medium haptic on every press of a live button; the button itself shrinks to 0.92.
/// This is the touch's one buzz: what the button then does adds none of its own.
/// </summary>
public sealed class TouchFeedback : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        if (GetComponent<Button>() is { IsInteractableInHierarchy: false }) return;
        SoundManager.Play(SoundId.Tap);
        HapticManager.Play(HapticType.MediumImpact);
    }
}
