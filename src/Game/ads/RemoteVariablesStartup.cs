using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Grimbolt;

/// <summary>
/// Brings the remote values up at start-up. The service belongs to the ad-mediation SDK and counts as
/// initialised once that SDK has started; while the game has no ad-mediation stand-in, start-up stands
/// in for it. The ad bridge's start calls <see cref="RemoteVariableService.Initialize"/> itself, and
/// then this hook goes.
/// </summary>
public static class RemoteVariablesStartup
{
    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Initialize() => RemoteVariableService.Initialize();
}
