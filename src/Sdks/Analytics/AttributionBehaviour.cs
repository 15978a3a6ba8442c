namespace Grimbolt.Sdks;

/// <summary>The attribution SDK's scene object: it reports sessions as the game comes and goes.</summary>
public sealed class AttributionBehaviour : SessionBehaviour
{
    protected override void Session(bool start) => AttributionSdk.Session(start);
}
