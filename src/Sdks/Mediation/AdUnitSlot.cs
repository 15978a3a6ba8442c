namespace Grimbolt.Sdks;

/// <summary>One ad unit's state inside the mediation stand-in.</summary>
internal sealed class AdUnitSlot(string adUnitId, AdFormat format)
{
    public string AdUnitId { get; } = adUnitId;
    public AdFormat Format { get; } = format;
    public bool Loading;
    /// <summary>Counts load attempts, so that a finished or replaced load does not land twice.</summary>
    public int Attempt;
    /// <summary>The network of the loaded ad; null while none is loaded.</summary>
    public string? LoadedNetwork;
    public bool IsReady => LoadedNetwork is not null;
}
