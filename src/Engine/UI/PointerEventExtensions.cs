/*
 * Offers the touches of any component's object as streams by forwarding to the PointerEventTrigger
 * on that object.
 */
using R3;

namespace Grimbolt.Engine;

public static class PointerEventExtensions
{
    /// <summary>Presses on this object's graphic (or its children's); the streams complete when the object is destroyed.</summary>
    public static Observable<PointerEventData> OnPointerDownAsObservable(this Component component) => Trigger(component).OnPointerDownAsObservable();

    public static Observable<PointerEventData> OnPointerUpAsObservable(this Component component) => Trigger(component).OnPointerUpAsObservable();

    public static Observable<PointerEventData> OnPointerClickAsObservable(this Component component) => Trigger(component).OnPointerClickAsObservable();

    /// <summary>
    /// Reuses the trigger already on the object, so repeated calls share its subjects, and adds one
    /// only when none is found. A null component throws here.
    /// </summary>
    private static PointerEventTrigger Trigger(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.GetComponent<PointerEventTrigger>() ?? component.AddComponent<PointerEventTrigger>();
    }
}
