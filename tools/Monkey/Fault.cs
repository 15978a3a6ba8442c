namespace Grimbolt.Monkey;

/// <summary>A broken invariant, with what it takes to replay it: the run's seed, the segment (process) and its frame.</summary>
public sealed record Fault(int Seed, int Segment, long Frame, string Kind, string Message)
{
    public override string ToString() => $"FAULT seed={Seed} segment={Segment} frame={Frame} {Kind}: {Message}";
}
