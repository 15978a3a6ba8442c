/*
 * Due time is an absolute reading of the clock chosen by realTime.
 */
namespace Grimbolt.Engine;

internal sealed class DelayWaiter(long dueTicks, bool realTime, CancellationToken cancellation) : Waiter(FramePhase.Update, cancellation)
{
    public override bool IsReady() => (realTime ? Time.RealTicks : Time.GameTicks) >= dueTicks;
}
