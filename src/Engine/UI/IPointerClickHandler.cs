namespace Grimbolt.Engine;

/// <summary>Receives a click: press and release both over this object's handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
