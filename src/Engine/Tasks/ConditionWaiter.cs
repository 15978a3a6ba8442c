/*
 * An exception from the condition ends the wait as its error.
 */
namespace Grimbolt.Engine;

internal sealed class ConditionWaiter(Func<bool> condition, FramePhase phase, CancellationToken cancellation) : Waiter(phase, cancellation)
{
    public override bool IsReady() => condition();
}
