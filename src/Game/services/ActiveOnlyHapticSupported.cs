using Grimbolt.Engine;
using Orvane.TeamFenwork.Haptics;

namespace Grimbolt;

/// <summary>Keeps its object only on a device that can vibrate; decided once, when the object first wakes.</summary>
public sealed class ActiveOnlyHapticSupported : Component
{
    protected override void Awake() => GameObject.SetActive(HapticManager.IsSupported);
}
