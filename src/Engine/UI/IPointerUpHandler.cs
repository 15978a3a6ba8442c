namespace Grimbolt.Engine;

/// <summary>Receives the release of a touch whose press this object received, wherever it is released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
