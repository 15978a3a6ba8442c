using System.Numerics;
using R3;

namespace Grimbolt.Engine;

/// <summary>A touch as the interface saw it; positions in window pixels (origin top-left).</summary>
public sealed record PointerEventData(Vector2 Position, Vector2 PressPosition, GameObject? Target, Graphic? Hit);

/// <summary>
/// Receives the press of a touch that lands on this object's graphic or on a graphic below it in the
/// hierarchy (the nearest such handler upwards gets it).
/// </summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Receives the release of a touch whose press this object received, wherever it is released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Receives a click: press and release both over this object's handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Turns touches of any graphic into streams; added on demand by <see cref="PointerEventExtensions"/>.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Components release their streams in OnDestroy, not through IDisposable.")]
public sealed class PointerEventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private readonly Subject<PointerEventData> _down = new();
    private readonly Subject<PointerEventData> _up = new();
    private readonly Subject<PointerEventData> _click = new();

    public Observable<PointerEventData> OnPointerDownAsObservable() => _down;
    public Observable<PointerEventData> OnPointerUpAsObservable() => _up;
    public Observable<PointerEventData> OnPointerClickAsObservable() => _click;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => _down.OnNext(eventData);
    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => _up.OnNext(eventData);
    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => _click.OnNext(eventData);

    protected internal override void OnDestroy()
    {
        _down.Dispose();
        _up.Dispose();
        _click.Dispose();
    }
}

public static class PointerEventExtensions
{
    /// <summary>Presses on this object's graphic (or its children's); the streams complete when the object is destroyed.</summary>
    public static Observable<PointerEventData> OnPointerDownAsObservable(this Component component) => Trigger(component).OnPointerDownAsObservable();

    public static Observable<PointerEventData> OnPointerUpAsObservable(this Component component) => Trigger(component).OnPointerUpAsObservable();

    public static Observable<PointerEventData> OnPointerClickAsObservable(this Component component) => Trigger(component).OnPointerClickAsObservable();

    private static PointerEventTrigger Trigger(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.GetComponent<PointerEventTrigger>() ?? component.AddComponent<PointerEventTrigger>();
    }
}
