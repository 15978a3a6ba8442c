using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>
/// Runs an action when its object is clicked. The stand-ins' screens outlive scenes, so they take clicks
/// through this handler rather than a stream subscription that a scene's leak check would charge.
/// </summary>
internal sealed class ClickAction : Component, IPointerClickHandler
{
    public Action? Action { get; set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        // A disabled button (greyed) takes no clicks either.
        if (GetComponent<Button>() is { IsInteractableInHierarchy: false }) return;
        Action?.Invoke();
    }

    public static void On(Component target, Action action) => target.GameObject.AddComponent<ClickAction>().Action = action;
}
