/*
 * Checks how Sound turns requests to play and loop clips into calls on its output, using an output
 * that records them. The output, volume and mute setting are static, so each test opens a
 * TestScope and installs a recorder before making any sound. On the recorder, Events is the
 * history of what happened, while Loops holds the loops sounding now, looked up by clip.
 */
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests.Audio;

public sealed class SoundTests
{
    private static readonly SoundClip Click = new("Click", 22050, [0, 900, -900, 0]);
    private static readonly SoundClip Hum = new("Hum", 22050, [0, 500, 0, -500], loops: true);

    private static RecordingSoundOutput Record()
    {
        var output = new RecordingSoundOutput();
        Sound.Output = output;
        return output;
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    [InlineData(1f, true)]
    public void Silence_by_volume_zero_or_mute_plays_nothing_and_lets_no_loop_start(float volume, bool muted)
    {
        using var scope = new TestScope();
        var output = Record();
        Sound.Volume = volume;
        Sound.Muted = muted;

        Sound.Play(Click);
        Sound.Loop(Hum).Play();
        // A step passes before the check, so a request merely put off to the next frame would show
        // up too.
        scope.Driver.Step();

        Assert.Empty(output.Events);
        Assert.False(Sound.Loop(Hum).IsPlaying);
    }

    [Fact]
    public void Muting_or_turning_the_volume_down_stops_a_sounding_loop_and_it_starts_again_after()
    {
        using var scope = new TestScope();
        var output = Record();
        var hum = Sound.Loop(Hum);
        hum.Play(0.5f, 1.2f);
        Assert.Equal((0.5f, 1.2f), output.Loops[Hum]);

        Sound.Muted = true;
        // No step comes between: setting Muted stops the loop by itself, and so does setting
        // Volume to zero below.
        Assert.Empty(output.Loops);
        // A request made while muted starts nothing, and it leaves no event in the list checked at
        // the end.
        hum.Play();
        Assert.Empty(output.Loops);

        Sound.Muted = false;
        Sound.Volume = 0.5f;
        hum.Play(0.5f);
        // The loop's own 0.5 is multiplied by the setting's 0.5; the 4 is the number of decimals
        // compared.
        Assert.Equal(0.25f, output.Loops[Hum].Volume, 4);
        Sound.Volume = 0f;
        Assert.Empty(output.Loops);
        Assert.Equal([SoundEventKind.LoopStart, SoundEventKind.LoopStop, SoundEventKind.LoopStart, SoundEventKind.LoopStop],
            output.Events.Select(e => e.Kind));
    }

    [Fact]
    public void Volumes_scale_by_the_setting_and_the_same_clip_twice_in_a_frame_sounds_once()
    {
        using var scope = new TestScope();
        var output = Record();
        Sound.Volume = 0.5f;

        Sound.Play(Click, 0.8f);
        Sound.Play(Click, 0.8f);
        scope.Driver.Step();
        // The new frame lets the clip sound again. The requested 2 is held to 1 before the setting
        // halves it, so 0.5 is recorded, not 1.
        Sound.Play(Click, 2f);

        Assert.Equal([0.4f, 0.5f], output.Events.Select(e => e.Volume));
    }

    [Fact]
    public void Pitch_spread_varies_repeats_within_its_bounds_and_a_seed_repeats_them()
    {
        float[] Pitches(int seed)
        {
            using var scope = new TestScope(seed: seed);
            var output = Record();
            for (var i = 0; i < 40; i++)
            {
                Sound.Play(Click, pitchSpread: 0.1f);
                // Without a step between plays, the repeats would count as the same clip twice in
                // one frame and be dropped.
                scope.Driver.Step();
            }

            return [.. output.Events.Select(e => e.Pitch)];
        }

        var pitches = Pitches(3);
        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
        // Random pitches may coincide, so a few repeats among the 40 are allowed.
        Assert.True(pitches.Distinct().Count() > 30);
        Assert.Equal(pitches, Pitches(3));
    }

    [Fact]
    public void Changing_the_output_stops_the_loops_on_the_old_one()
    {
        using var scope = new TestScope();
        var first = Record();
        Sound.Loop(Hum).Play();

        Sound.Output = null;

        Assert.Empty(first.Loops);
        Assert.False(Sound.Loop(Hum).IsPlaying);
        // With no output set, Play is accepted and does nothing; the old recorder's history still
        // ends with the loop's stop.
        Sound.Play(Click);
        Assert.Equal([SoundEventKind.LoopStart, SoundEventKind.LoopStop], first.Events.Select(e => e.Kind));
    }
}
