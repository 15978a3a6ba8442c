using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Keeps its object only on an iPhone; decided once, when the object first wakes.</summary>
public sealed class ActiveOnlyIOS : Component
{
    protected override void Awake() => GameObject.SetActive(Application.Platform == RuntimePlatform.IPhonePlayer);
}
