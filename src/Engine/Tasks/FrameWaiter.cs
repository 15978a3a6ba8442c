/*
 * At-or-after comparison, so a frame number already passed still completes.
 */
namespace Grimbolt.Engine;

internal sealed class FrameWaiter(FramePhase phase, long frame, CancellationToken cancellation) : Waiter(phase, cancellation)
{
    public override bool IsReady() => Time.FrameCount >= frame;
}
