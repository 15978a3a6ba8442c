using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// Whether the player is pulling this frame: a finger on the screen (or the press key held), or under
/// hold-free pulling a switch that the press beginning the pull turned on and each later press flips.
/// A touch on an ad is not on the game.
/// </summary>
public sealed class PullHold
{
    private bool _holdFree;
    private bool _on;
    private long _startFrame = -1;

    /// <summary>At the start of each pull: reads the setting, and counts the press that began it as the first.</summary>
    public void Begin()
    {
        _holdFree = HoldFreePull.IsEnabled;
        _on = true;
        _startFrame = Time.FrameCount;
    }

    /// <summary>Once per pulled frame.</summary>
    public bool IsHeld()
    {
        if (AdManager.IsAdWatching) return false;
        if (!_holdFree) return Input.PointerDown;
        if (Input.PointerPressedThisFrame && Time.FrameCount != _startFrame) _on = !_on;
        return _on;
    }
}
