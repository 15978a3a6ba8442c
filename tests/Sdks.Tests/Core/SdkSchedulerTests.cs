/*
 * Checks that SdkScheduler runs callbacks by due time, not by the order they were added, and that
 * a callback still waiting allocates nothing per frame.
 */
using Grimbolt.Testing;

namespace Grimbolt.Sdks.Tests;

public class SdkSchedulerTests
{
    [Fact]
    public void Waiting_callbacks_cost_a_frame_nothing_and_run_in_order_when_due()
    {
        using var scope = new TestScope();
        var ran = new List<string>();
        SdkScheduler.After(0.05, () => ran.Add("later"));
        SdkScheduler.NextFrame(() => ran.Add("next"));
        // Stays pending through the measured frames, as a refresh timer does.
        SdkScheduler.After(60, () => ran.Add("much later"));
        scope.Driver.Step(10);
        Assert.Equal(["next", "later"], ran);

        // Counts this thread's allocations only, so work on other threads cannot disturb the zero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        scope.Driver.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, ran.Count);
    }
}
