/*
 * Relays pointer callbacks to subscribers: each handler method pushes its event data into the
 * subject for that kind of event, and the matching public method returns that subject as an
 * observable. Subjects keep no past events, so a subscriber sees only what arrives after it
 * subscribes.
 */
using R3;

namespace Grimbolt.Engine;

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

    /// <summary>
    /// Implemented explicitly, so events are pushed in through the handler interfaces and not
    /// through the class's public methods.
    /// </summary>
    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => _down.OnNext(eventData);
    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => _up.OnNext(eventData);
    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => _click.OnNext(eventData);

    /// <summary>
    /// Disposing an R3 subject first completes its subscribers, which is how the streams end with
    /// the object.
    /// </summary>
    protected internal override void OnDestroy()
    {
        _down.Dispose();
        _up.Dispose();
        _click.Dispose();
    }
}
