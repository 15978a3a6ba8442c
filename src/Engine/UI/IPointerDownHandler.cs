namespace Grimbolt.Engine;

/// <summary>
/// Receives the press of a touch that lands on this object's graphic or on a graphic below it in the
/// hierarchy (the nearest such handler upwards gets it).
/// </summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
