namespace Grimbolt.Sdks;

/// <summary>The consent module's record: whether it may show its dialog and the publisher's own policy link.</summary>
public sealed class VantorGDPRSettings : IVantorSettingsInfo
{
    public bool dialogEnabled = true;
    public string privacyPolicyUrl = "";
}
