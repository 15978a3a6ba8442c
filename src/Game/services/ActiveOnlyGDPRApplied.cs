using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Grimbolt;

/// <summary>
/// Keeps its object only where the consent rules apply to this player. Hidden until the consent module
/// knows; decided once, when the object first wakes.
/// </summary>
public sealed class ActiveOnlyGDPRApplied : Component
{
    protected override void Awake()
    {
        GameObject.SetActive(false);
        Decide(DestroyCancellationToken).Forget();
    }

    private async Task Decide(CancellationToken cancellationToken)
    {
        await Frames.WaitUntil(static () => VantorGDPR.UserStatus != VantorGDPRUserStatus.NotSet, cancellation: cancellationToken).ConfigureAwait(true);
        GameObject.SetActive(VantorGDPR.UserStatus == VantorGDPRUserStatus.Applies);
    }
}
