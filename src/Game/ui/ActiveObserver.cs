using Grimbolt.Engine;
using R3;

namespace Grimbolt;

/// <summary>
/// Makes its own object mirror another object's own active flag, or the opposite (a hint that steps aside
/// while a dialog is up). The frame loop reads the target, so this keeps following while its object is
/// inactive, until it is destroyed.
/// </summary>
public sealed class ActiveObserver : Component
{
    private GameObject? _target;
    private bool _reverse;
    private IDisposable? _following;

    /// <summary>Starts following <paramref name="target"/>: this object takes its flag at once and at every change.</summary>
    public void Observe(GameObject target, bool reverse)
    {
        ArgumentNullException.ThrowIfNull(target);
        _following?.Dispose();
        _target = target;
        _reverse = reverse;
        _following = target.ObserveEveryValueChanged(static t => t.ActiveSelf)
            .Subscribe(this, static (active, o) => o.GameObject.SetActive(active != o._reverse))
            .AddTo(this);
    }

    public GameObject? Target => _target;

    public bool Reverse => _reverse;
}
