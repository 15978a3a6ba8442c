/*
 * Plays haptic presets on a fake rumble device and checks the motor calls it receives. The fake,
 * installed as HapticsDevice.Current in the constructor, records strengths and the time in
 * milliseconds. Frames last 10 ms, so stepping the driver moves a pattern on by known amounts,
 * while the first step of a pattern sounds within Play itself. The on/off switch is checked
 * through a simulated restart, and device support by changing the pad or removing it.
 */
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Orvane.TeamFenwork.Haptics;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class HapticsTests : IDisposable
{
    /// <summary>
    /// The expected call times rely on this frame length: a longer frame would move a change to a
    /// later time.
    /// </summary>
    private readonly TestScope _scope = new(GameSetup.NewLoop, frame: TimeSpan.FromMilliseconds(10));
    private readonly FakeRumble _pad = new();

    public HapticsTests() => HapticsDevice.Current = _pad;

    public void Dispose() => _scope.Dispose();

    private sealed class FakeRumble : IRumbleDevice
    {
        public bool CanVibrate { get; set; } = true;
        public List<(float Low, float High, long AtMs)> Calls { get; } = [];

        /// <summary>
        /// Ticks are divided down to whole milliseconds, so the call times can be compared exactly.
        /// </summary>
        public void SetVibration(float lowFrequency, float highFrequency) =>
            Calls.Add((lowFrequency, highFrequency, Time.RealTicks / TimeSpan.TicksPerMillisecond));
    }

    [Fact]
    public void A_preset_plays_its_steps_on_the_frame_clock_and_ends_with_the_motors_off()
    {
        HapticManager.Play(HapticType.Success);
        // Twenty frames are 200 ms, past the pattern's end at 160 ms, so a stray extra call would
        // be recorded too.
        _scope.Driver.Step(20);

        // Success: 40 ms, 60 ms pause, 60 ms; each change lands on the first 10 ms frame at or past it.
        Assert.Equal([(0.3f, 0.6f, 0L), (0f, 0f, 40L), (0.5f, 1f, 100L), (0f, 0f, 160L)], _pad.Calls);
    }

    [Fact]
    public void A_new_preset_cuts_the_one_playing()
    {
        // Two frames put the cut at 20 ms. The new preset's strengths replace the old ones
        // directly, with no stop call in between, and the motors go off at 40 ms.
        HapticManager.Play(HapticType.Failure);
        _scope.Driver.Step(2);
        HapticManager.Play(HapticType.LightImpact);
        _scope.Driver.Step(10);

        Assert.Equal([(0.7f, 0.4f, 0L), (0f, 0.3f, 20L), (0f, 0f, 40L)], _pad.Calls);
    }

    [Theory]
    [InlineData(HapticType.Selection, HapticPreset.Selection)]
    [InlineData(HapticType.Success, HapticPreset.Success)]
    [InlineData(HapticType.Warning, HapticPreset.Warning)]
    [InlineData(HapticType.Failure, HapticPreset.Failure)]
    [InlineData(HapticType.LightImpact, HapticPreset.LightImpact)]
    [InlineData(HapticType.MediumImpact, HapticPreset.MediumImpact)]
    [InlineData(HapticType.HeavyImpact, HapticPreset.HeavyImpact)]
    [InlineData(HapticType.RigidImpact, HapticPreset.RigidImpact)]
    [InlineData(HapticType.SoftImpact, HapticPreset.SoftImpact)]
    public void Each_type_plays_the_short_preset_of_its_number(HapticType type, HapticPreset preset)
    {
        Assert.Equal(preset, type.GetPresetType());
        var pattern = HapticPatterns.GetPattern(preset);
        Assert.NotEmpty(pattern);
        // Bounds the whole pattern, pauses included, to between 10 and 400 ms; the next check
        // rules out a pattern made only of silence.
        Assert.InRange(pattern.Sum(s => s.Milliseconds), 10, 400);
        Assert.Contains(pattern, s => s.Low > 0 || s.High > 0);

        HapticManager.Play(type);
        // No frame has been stepped, so the first recorded call must come from Play itself and
        // carry the first step's strengths.
        Assert.Equal((pattern[0].Low, pattern[0].High), (_pad.Calls[0].Low, _pad.Calls[0].High));
    }

    [Theory]
    [InlineData(HapticType.None)]
    [InlineData((HapticType)(-2))]
    [InlineData((HapticType)9)]
    [InlineData((HapticType)int.MinValue)]
    public void None_and_values_outside_the_presets_play_nothing(HapticType type)
    {
        // Numbers without a preset must map to None instead of throwing, since Play receives them
        // as they are.
        Assert.Equal(HapticPreset.None, type.GetPresetType());
        HapticManager.Play(type);
        _scope.Driver.Step(5);
        Assert.Empty(_pad.Calls);
    }

    [Fact]
    public void Switch_is_on_for_a_fresh_install_and_off_survives_a_restart()
    {
        Assert.True(HapticManager.IsEnabled);

        HapticManager.Play(HapticType.HeavyImpact);
        // Switching off in the middle of a preset has to stop the motors at once, hence the zero
        // call. The next Play adds nothing, so the count stays at 2: one start and one stop.
        HapticManager.IsEnabled = false;
        Assert.Equal((0f, 0f), (_pad.Calls[^1].Low, _pad.Calls[^1].High));
        HapticManager.Play(HapticType.HeavyImpact);
        Assert.Equal(2, _pad.Calls.Count);

        // Restart: preferences read back from disk, the package's switch back to its own default.
        Preferences.Reload();
        HapticPatterns.SetHapticsActive(true);
        // The fallback passed here is 1, so reading 0 proves that the off state was really stored.
        Assert.Equal(0, Preferences.GetInt(HapticManager.IsEnabledKey, 1));
        // Initialize has to carry the stored off state over to the package switch, which was just
        // set to on; otherwise the next Play would add a third call.
        HapticManager.Initialize();
        HapticManager.Play(HapticType.HeavyImpact);
        _scope.Driver.Step(10);
        Assert.Equal(2, _pad.Calls.Count);

        HapticManager.IsEnabled = true;
        HapticManager.Play(HapticType.HeavyImpact);
        Assert.Equal(3, _pad.Calls.Count);
    }

    [Fact]
    public void Supported_only_with_a_gamepad_that_vibrates()
    {
        Assert.True(HapticManager.IsSupported);

        // The same pad loses its ability after being installed, so IsSupported must ask the device
        // on each read and not keep an earlier answer.
        _pad.CanVibrate = false;
        Assert.False(HapticManager.IsSupported);
        HapticManager.Play(HapticType.MediumImpact);
        Assert.Empty(_pad.Calls);

        HapticsDevice.Current = null;
        Assert.False(HapticManager.IsSupported);
        // With no device there are no calls to count; the check is that Play returns without
        // throwing.
        HapticManager.Play(HapticType.MediumImpact);
    }
}
