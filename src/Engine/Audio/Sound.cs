namespace Grimbolt.Engine;

/// <summary>
/// The current loop's sound: one-shot clips and driven loops, scaled by the player's volume and mute. The
/// host sets <see cref="Output"/>; without one (headless runs, a machine with no audio device) nothing is heard.
/// </summary>
public static class Sound
{
    private static State S => EngineLoop.Current.GetService(static loop => new State(loop.InitialSeed));

    public static ISoundOutput? Output
    {
        get => S.Output;
        set
        {
            var s = S;
            if (ReferenceEquals(s.Output, value)) return;
            s.StopLoops();
            s.Output = value;
        }
    }

    /// <summary>The player's volume, 0 (silent) to 1 (full).</summary>
    public static float Volume
    {
        get => S.Volume;
        set
        {
            var s = S;
            s.Volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (Scale(1f) <= 0f) s.StopLoops();
        }
    }

    public static bool Muted
    {
        get => S.Muted;
        set
        {
            var s = S;
            s.Muted = value;
            if (value) s.StopLoops();
        }
    }

    /// <summary>True when a sound played now would be heard: an output is set, the volume is up and nothing is muted.</summary>
    public static bool IsAudible => S.Output is not null && Scale(1f) > 0f;

    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="volume"/> of the player's volume, its pitch moved
    /// at random by up to <paramref name="pitchSpread"/> (0.05: five percent) so that repeats do not drone.
    /// </summary>
    public static void Play(SoundClip clip, float volume = 1f, float pitchSpread = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var s = S;
        var level = Scale(volume);
        if (s.Output is not { } output || level <= 0f) return;
        // The same clip twice in a frame (a burst of coins landing together) would only sound louder.
        var frame = Time.FrameCount;
        if (s.LastPlayed.TryGetValue(clip, out var last) && last == frame) return;
        s.LastPlayed[clip] = frame;
        var pitch = pitchSpread > 0f ? 1f + pitchSpread * (float)(s.Random.NextDouble() * 2.0 - 1.0) : 1f;
        output.Play(clip, level, pitch);
    }

    /// <summary>The loop handle of <paramref name="clip"/>, the same one every time in this loop.</summary>
    public static SoundLoop Loop(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var loops = S.Loops;
        for (var i = 0; i < loops.Count; i++)
        {
            if (ReferenceEquals(loops[i].Clip, clip)) return loops[i];
        }

        var loop = new SoundLoop(clip);
        loops.Add(loop);
        return loop;
    }

    internal static float Scale(float volume)
    {
        var s = S;
        return s.Muted || !float.IsFinite(volume) ? 0f : s.Volume * Math.Clamp(volume, 0f, 1f);
    }

    private sealed class State(int? seed)
    {
        public ISoundOutput? Output;
        public float Volume = 1f;
        public bool Muted;
        public readonly List<SoundLoop> Loops = [];
        public readonly Dictionary<SoundClip, long> LastPlayed = [];
        // Its own source: drawing from the shared one would shift every seeded particle after a sound.
        public readonly Random Random = seed is { } value ? new Random(value ^ 0x50D) : new Random();

        public void StopLoops()
        {
            for (var i = 0; i < Loops.Count; i++) Loops[i].Stop();
        }
    }
}
