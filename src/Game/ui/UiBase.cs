using Grimbolt.Engine;
using R3;

namespace Grimbolt;

/// <summary>
/// The base of every screen: shown and hidden by its own object's active flag, with a stream that
/// emits each time the screen hides so that flows can await the end of a screen.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Components release their streams in OnDestroy, not through IDisposable.")]
public class UiBase : Component
{
    private readonly Subject<Unit> _onHide = new();

    /// <summary>The screen's own flag, whatever its parents say.</summary>
    public virtual bool IsActive => GameObject.ActiveSelf;

    public virtual void Show() => GameObject.SetActive(true);

    public virtual void Hide()
    {
        GameObject.SetActive(false);
        _onHide.OnNext(Unit.Default);
    }

    public Observable<Unit> OnHideAsObservable() => _onHide;

    protected override void OnDestroy() => _onHide.Dispose();
}
