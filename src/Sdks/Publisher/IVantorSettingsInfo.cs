namespace Grimbolt.Sdks;

/// <summary>A settings record of one of the publisher SDK's providers.</summary>
#pragma warning disable CA1040 // the SDK types records by this marker alone
public interface IVantorSettingsInfo
{
}
#pragma warning restore CA1040
