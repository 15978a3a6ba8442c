namespace Grimbolt.Sdks;

/// <summary>The publisher SDK's debug record: how much its log and the wrappers' SDKs say.</summary>
public sealed class VantorDebugSettings : IVantorSettingsInfo
{
    public VantorLogLevel logLevel = VantorLogLevel.Default;
}
