using Grimbolt.Sdks;

namespace Orvane.VantorSuiteIntegration;

public static class AttributionLogLevelExtension
{
    /// <summary>The attribution SDK's level for a publisher debug level; 0 for a value outside the publisher's.</summary>
    public static AttributionLogLevel ToAttributionLogLevel(this VantorLogLevel level) => level switch
    {
        VantorLogLevel.None => AttributionLogLevel.Suppress,
        VantorLogLevel.Warn => AttributionLogLevel.Warn,
        VantorLogLevel.Error => AttributionLogLevel.Error,
        VantorLogLevel.Event => AttributionLogLevel.Info,
        VantorLogLevel.Default => AttributionLogLevel.Info,
        VantorLogLevel.Verbose => AttributionLogLevel.Verbose,
        _ => 0,
    };
}
