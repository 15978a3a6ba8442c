using BenchmarkDotNet.Attributes;

namespace Grimbolt.Benchmarks;

/// <summary>
/// Making every sound effect from code, as a start does on one background thread after the first frame:
/// about six seconds of 44.1 kHz mono. It needs to finish before the player's first touch, well under a second.
/// </summary>
[MemoryDiagnoser]
public class SoundBankBenchmark
{
    [Benchmark]
    public int Build() => SoundBank.Build().Length;
}
