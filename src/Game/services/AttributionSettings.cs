using Grimbolt.Sdks;

namespace Orvane.VantorSuiteIntegration;

/// <summary>The app's tokens at the attribution service, per platform.</summary>
public sealed class AttributionSettings : IVantorSettingsInfo
{
    public string iOSToken = "";
    public string androidToken = "";
}
