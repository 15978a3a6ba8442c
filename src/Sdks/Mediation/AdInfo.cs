namespace Grimbolt.Sdks;

/// <summary>What the mediation SDK tells about one ad: its unit, the network that filled it and the placement it was shown for.</summary>
public sealed record AdInfo(string AdUnitId, AdFormat Format, string NetworkName, string? Placement);
