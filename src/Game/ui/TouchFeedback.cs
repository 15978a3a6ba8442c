using Grimbolt.Engine;
using Orvane.TeamFenwork.Haptics;

namespace Grimbolt;

/// <summary>The medium haptic on every press of a live button; the button itself shrinks to 0.92.</summary>
public sealed class TouchFeedback : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        if (GetComponent<Button>() is { IsInteractableInHierarchy: false }) return;
        HapticManager.Play(HapticType.MediumImpact);
    }
}
