using System.Numerics;

namespace Grimbolt;

/// <summary>Stands in for the special-level offer until the special level exists: it declines at once.</summary>
public sealed class SpecialLevelReadyDialog : UiBase
{
    /// <returns>True when the player chose to play the special level.</returns>
    public Task<bool> Show(Vector3 fromPos, CancellationToken cancellationToken)
    {
        _ = fromPos;
        cancellationToken.ThrowIfCancellationRequested();
        return Task.FromResult(false);
    }
}
