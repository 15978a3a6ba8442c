using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>The haptics package's presets.</summary>
public enum HapticPreset
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
    None = -1,
}

/// <summary>One step of a pattern: both motors held for a while.</summary>
public readonly record struct RumbleStep(float Low, float High, int Milliseconds);

/// <summary>
/// The haptics package: a rumble pattern per preset, a global switch and the device test. A pattern
/// plays on <see cref="HapticsDevice.Current"/>, advanced by the frame loop on the real clock, so it
/// keeps its length while game time is scaled or paused. A new preset cuts the one playing.
/// </summary>
public static class HapticPatterns
{
    private static readonly RumbleStep[] _empty = [];

    // Short and sharp for impacts; the notifications are two or three pulses apart enough to tell.
    private static readonly RumbleStep[][] _patterns =
    [
        /* Selection */ [new(0f, 0.25f, 20)],
        /* Success */ [new(0.3f, 0.6f, 40), new(0f, 0f, 60), new(0.5f, 1f, 60)],
        /* Warning */ [new(0.5f, 0.5f, 50), new(0f, 0f, 60), new(0.3f, 0.3f, 40)],
        /* Failure */ [new(0.7f, 0.4f, 60), new(0f, 0f, 50), new(0.7f, 0.4f, 60), new(0f, 0f, 50), new(1f, 0.6f, 90)],
        /* LightImpact */ [new(0f, 0.3f, 20)],
        /* MediumImpact */ [new(0.3f, 0.55f, 30)],
        /* HeavyImpact */ [new(0.8f, 0.9f, 45)],
        /* RigidImpact */ [new(0f, 1f, 15)],
        /* SoftImpact */ [new(0.45f, 0.15f, 50)],
    ];

    /// <summary>Declares the pattern player, ticked at the start of every frame, on a loop being built.</summary>
    public static EngineLoopBuilder AddTo(EngineLoopBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        return builder.AddSystem(static _ => new RumblePlayer(), [FramePhase.Input], after: [typeof(LoopProviders)]);
    }

    /// <summary>The global switch; off silences every preset and stops the one playing.</summary>
    public static bool IsHapticsActive => Player.IsActive;

    public static void SetHapticsActive(bool active)
    {
        var player = Player;
        player.IsActive = active;
        if (!active) player.Stop();
    }

    private static RumblePlayer Player => EngineLoop.Current.TryGetService<RumblePlayer>() ?? throw new InvalidOperationException(
        "This loop has no haptics player: build it with HapticPatterns.AddTo(builder) (the game's loop set-up does).");

    /// <summary>The device's answer: a gamepad that vibrates is connected.</summary>
    public static bool IsDeviceSupported() => HapticsDevice.Current?.CanVibrate ?? false;

    /// <summary>The steps of a preset; <see cref="HapticPreset.None"/> and unknown values have none.</summary>
    public static IReadOnlyList<RumbleStep> GetPattern(HapticPreset preset) =>
        (uint)preset < (uint)_patterns.Length ? _patterns[(int)preset] : _empty;

    public static void PlayPreset(HapticPreset preset)
    {
        var player = Player;
        if (!player.IsActive) return;
        var device = HapticsDevice.Current;
        if (device is null || !device.CanVibrate) return;
        var pattern = GetPattern(preset);
        if (pattern.Count == 0) return;
        player.Play(device, pattern);
    }

    /// <summary>Plays one pattern at a time; ticked at the start of every frame. Stops the motors when its loop ends.</summary>
    private sealed class RumblePlayer : IFrameSystem, IDisposable
    {
        private IRumbleDevice? _device;
        private IReadOnlyList<RumbleStep> _pattern = _empty;
        private long _startTicks;
        private int _step = -1;

        public bool IsActive { get; set; } = true;

        public void Dispose() => Stop();

        public void Play(IRumbleDevice device, IReadOnlyList<RumbleStep> pattern)
        {
            if (_device is not null && _device != device) _device.SetVibration(0f, 0f);
            _device = device;
            _pattern = pattern;
            _startTicks = Time.RealTicks;
            _step = -1;
            Advance();
        }

        public void Stop()
        {
            if (_device is null) return;
            _device.SetVibration(0f, 0f);
            _device = null;
            _pattern = _empty;
            _step = -1;
        }

        public void Tick(FramePhase phase) => Advance();

        private void Advance()
        {
            if (_device is null) return;
            var elapsedMs = (Time.RealTicks - _startTicks) / (double)TimeSpan.TicksPerMillisecond;
            var end = 0;
            for (var i = 0; i < _pattern.Count; i++)
            {
                end += _pattern[i].Milliseconds;
                if (elapsedMs < end)
                {
                    if (i != _step)
                    {
                        _step = i;
                        _device.SetVibration(_pattern[i].Low, _pattern[i].High);
                    }

                    return;
                }
            }

            Stop();
        }
    }
}
