/*
 * Declares a settings type with no members of its own, recognisable only through
 * IVantorSettingsInfo.
 */
using Grimbolt.Sdks;

namespace Orvane.VantorSuiteIntegration;

#pragma warning disable CA1040 // the publisher SDK types records by its marker alone
public sealed class VantorAppAnalyticsSettings : IVantorSettingsInfo
{
}
#pragma warning restore CA1040
