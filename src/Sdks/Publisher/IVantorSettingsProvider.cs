namespace Grimbolt.Sdks;

/// <summary>Something whose settings record the publisher SDK's settings service loads and installs.</summary>
public interface IVantorSettingsProvider
{
    /// <summary>The current record; its runtime type names the section of the settings file it is read from.</summary>
    IVantorSettingsInfo GetSettings();

    void ApplySettings(IVantorSettingsInfo newSettings);
}
