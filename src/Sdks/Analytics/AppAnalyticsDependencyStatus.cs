/*
 * Result of AppAnalyticsSdk.CheckAndFixDependenciesAsync, whose task completes with Available.
 */
namespace Grimbolt.Sdks;

public enum AppAnalyticsDependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailableUpdating = 4,
    UnavailableOther = 5,
}
