using Grimbolt.Engine;
using R3;

namespace Grimbolt;

/// <summary>
/// The mid-attempt cool-down offer. The offer itself (bucket, button, rewarded ad) is not in the game yet,
/// so it is never opened and grants nothing; level play already feeds it every frame and listens for grants.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Components release their streams in OnDestroy, not through IDisposable.")]
public sealed class CoolDownManager : Component
{
    /// <summary>Stamina rate below which the offer is made.</summary>
    public const float CoolDownRate = 0.4f;

    private readonly Subject<Unit> _onCoolDown = new();

    /// <summary>Before every attempt: the offer may be made once more.</summary>
    public void Init() { }

    /// <summary>Each frame of an attempt, with the character's stamina rate.</summary>
    public void Play(float playerStaminaRate, CancellationToken cancellationToken) { }

    /// <summary>On a win or a failure: an open offer closes.</summary>
    public void Hide() { }

    /// <summary>One event per granted cool-down.</summary>
    public Observable<Unit> OnCoolDownAsObservable() => _onCoolDown;

    protected override void OnDestroy() => _onCoolDown.Dispose();
}
