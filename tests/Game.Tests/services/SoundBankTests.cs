using Grimbolt.Engine;

namespace Grimbolt.Game.Tests;

public sealed class SoundBankTests
{
    private static readonly SoundClip[] Clips = SoundBank.Build();

    // Lengths in seconds: short enough to stay out of the way of the next sound, long enough to read as what they are.
    [Theory]
    [InlineData(SoundId.Tap, 0.04, 0.12)]
    [InlineData(SoundId.Strain, 0.5, 2.0)]
    [InlineData(SoundId.CoinTick, 0.08, 0.25)]
    [InlineData(SoundId.SwordFree, 0.5, 1.2)]
    [InlineData(SoundId.Catch, 0.3, 0.8)]
    [InlineData(SoundId.Fanfare, 1.0, 2.5)]
    [InlineData(SoundId.Slip, 0.4, 1.0)]
    [InlineData(SoundId.Reward, 0.6, 1.5)]
    public void Every_sound_is_audible_modest_unclipped_and_of_its_length(SoundId id, double minSeconds, double maxSeconds)
    {
        var clip = Clips[(int)id];
        var samples = clip.Samples;
        var peak = 0;
        var sumSquares = 0.0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs((int)s));
            sumSquares += (double)s * s;
        }

        var rms = Math.Sqrt(sumSquares / samples.Length) / short.MaxValue;
        Assert.Equal(id.ToString(), clip.Name);
        Assert.Equal(id == SoundId.Strain, clip.Loops);
        Assert.InRange(clip.Seconds, minSeconds, maxSeconds);
        Assert.InRange(rms, 0.02, 0.3);
        // Well under full scale, so that a few overlapping sounds still do not clip in the mix.
        Assert.InRange(peak / (double)short.MaxValue, 0.2, 0.5);
    }

    [Fact]
    public void One_shots_fade_in_from_and_out_to_silence()
    {
        var edge = (int)(SoundSynth.EdgeFadeSeconds * SoundSynth.SampleRate);
        foreach (var clip in Clips.Where(c => !c.Loops))
        {
            var samples = clip.Samples;
            Assert.True(samples[0] == 0 && samples[^1] == 0, $"{clip.Name} starts at {samples[0]} and ends at {samples[^1]}");
            var peak = MaxAbs(samples);
            // The first and last samples of the fade stay far below the peak: no step the ear hears as a click.
            Assert.True(MaxAbs(samples[..(edge / 4)]) < peak / 10, $"{clip.Name} starts abruptly");
            Assert.True(MaxAbs(samples[^(edge / 4)..]) < peak / 10, $"{clip.Name} ends abruptly");
        }
    }

    [Fact]
    public void The_strain_loop_runs_from_its_end_into_its_start_without_a_step()
    {
        var samples = Clips[(int)SoundId.Strain].Samples;
        var largestStep = 0;
        for (var i = 1; i < samples.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));

        Assert.Equal(0, samples[0]);
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= largestStep, $"the seam steps {samples[0] - samples[^1]}, the largest step inside is {largestStep}");
    }

    private static int MaxAbs(ReadOnlySpan<short> samples)
    {
        var max = 0;
        foreach (var s in samples) max = Math.Max(max, Math.Abs((int)s));
        return max;
    }
}
