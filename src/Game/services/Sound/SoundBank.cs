using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The game's sounds, synthesised once per process (off the main thread by the preload hook, or on first
/// use). Soft and round: sine-based voices with few partials, gentle rises, modest peaks well under full scale.
/// </summary>
public static class SoundBank
{
    // Notes of the cheerful major chords the fanfare and the reward are built on.
    private const float C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, B5 = 987.77f;
    private const float C6 = 1046.5f, D6 = 1174.66f, E6 = 1318.51f, G6 = 1567.98f, B6 = 1975.53f, E7 = 2637.02f;

    private static readonly Lazy<SoundClip[]> _clips = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static int Count => Enum.GetValues<SoundId>().Length;

    public static SoundClip Get(SoundId id) => _clips.Value[(int)id];

    /// <summary>True once the sounds are made; before that, none can be sounding.</summary>
    public static bool IsMade => _clips.IsValueCreated;

    /// <summary>How far a repeat's pitch may wander, so quick repeats (taps, coins) do not drone.</summary>
    public static float PitchSpread(SoundId id) => id switch
    {
        SoundId.Tap => 0.04f,
        SoundId.CoinTick => 0.08f,
        SoundId.Catch or SoundId.Slip => 0.03f,
        _ => 0f,
    };

    /// <summary>
    /// Starts making the sounds in the background and returns at once. The host calls it once the first frame
    /// is up, so the work does not compete with start-up; nothing needs the sounds before the first touch, and
    /// a sound asked for sooner waits for the rest.
    /// </summary>
    public static void Warm() => _ = Task.Run(static () =>
    {
        try { _ = _clips.Value; }
        catch (Exception e) { Log.Exception(e, "Making the sounds"); }
    });

    /// <summary>Makes every clip afresh, in <see cref="SoundId"/> order.</summary>
    public static SoundClip[] Build()
    {
        var clips = new SoundClip[Count];
        foreach (var id in Enum.GetValues<SoundId>()) clips[(int)id] = Make(id);
        return clips;
    }

    private static SoundClip Make(SoundId id) => id switch
    {
        SoundId.Tap => Tap(),
        SoundId.Strain => Strain(),
        SoundId.CoinTick => CoinTick(),
        SoundId.SwordFree => SwordFree(),
        SoundId.Catch => Catch(),
        SoundId.Fanfare => Fanfare(),
        SoundId.Slip => Slip(),
        SoundId.Reward => Reward(),
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "No recipe for this sound."),
    };

    // A short round "bloop": a sine falling a few semitones.
    private static SoundClip Tap() => new SoundSynth(0.08f)
        .Tone(0f, 0.08f, 880f, 520f, 1f, 0.003f, 0.02f, [1f, 0.15f])
        .ToClip(nameof(SoundId.Tap), 0.32f);

    // A purring hum with a slow wobble, pitched high enough for small laptop speakers to carry; a whole
    // second of whole cycles, so it loops without a seam.
    private static SoundClip Strain() => new SoundSynth(1f)
        .LoopTone(147f, 1f, [1f, 0.5f, 0.22f, 0.08f], 5f, 0.012f, 0.35f)
        .LoopTone(220f, 0.3f, [1f, 0.25f], 3f, 0.008f, 0.5f)
        .ToClip(nameof(SoundId.Strain), 0.26f, loops: true);

    // Two quick bright bell notes, a fourth apart.
    private static SoundClip CoinTick() => new SoundSynth(0.16f)
        .Tone(0f, 0.05f, B6, B6, 0.7f, 0.0015f, 0.03f, [1f, 0f, 0.15f])
        .Tone(0.035f, 0.125f, E7, E7, 1f, 0.0015f, 0.045f, [1f, 0f, 0.12f])
        .ToClip(nameof(SoundId.CoinTick), 0.28f);

    // A rising whoosh as the blade leaves the rock, opening into a bright chord.
    private static SoundClip SwordFree() => new SoundSynth(0.95f)
        .Noise(0f, 0.4f, 500f, 0.5f, 0.08f, 0.16f, toCutoffHz: 4000f)
        .Tone(0f, 0.3f, 300f, 900f, 0.45f, 0.02f, 0.25f, [1f, 0.3f])
        .Tone(0.22f, 0.7f, C6, C6, 0.6f, 0.006f, 0.25f, [1f, 0f, 0.25f])
        .Tone(0.27f, 0.65f, E6, E6, 0.45f, 0.006f, 0.25f, [1f, 0f, 0.2f])
        .Tone(0.32f, 0.6f, G6, G6, 0.4f, 0.006f, 0.22f, [1f, 0f, 0.2f])
        .ToClip(nameof(SoundId.SwordFree), 0.42f);

    // A plop and a soft splash, with a bubble rising after.
    private static SoundClip Catch() => new SoundSynth(0.55f)
        .Tone(0f, 0.2f, 420f, 150f, 1f, 0.003f, 0.06f)
        .Noise(0.02f, 0.5f, 2500f, 0.55f, 0.01f, 0.12f, toCutoffHz: 700f)
        .Tone(0.14f, 0.12f, 600f, 950f, 0.3f, 0.006f, 0.04f)
        .ToClip(nameof(SoundId.Catch), 0.42f);

    // Up a major arpeggio into a held chord, a soft horn-like tone with a little vibrato at the top.
    private static SoundClip Fanfare()
    {
        ReadOnlySpan<float> horn = [1f, 0.45f, 0.22f, 0.1f, 0.05f];
        return new SoundSynth(1.8f)
            .Tone(0f, 0.45f, C5, C5, 0.7f, 0.012f, 0.25f, horn)
            .Tone(0.12f, 0.45f, E5, E5, 0.7f, 0.012f, 0.25f, horn)
            .Tone(0.24f, 0.45f, G5, G5, 0.7f, 0.012f, 0.25f, horn)
            .Tone(0.38f, 1.42f, C6, C6, 0.8f, 0.015f, 0.6f, horn, vibratoHz: 5.5f, vibratoDepth: 0.006f)
            .Tone(0.38f, 1.3f, E5, E5, 0.35f, 0.02f, 0.55f, horn)
            .Tone(0.38f, 1.3f, G5, G5, 0.35f, 0.02f, 0.55f, horn)
            .ToClip(nameof(SoundId.Fanfare), 0.45f);
    }

    // A sliding "wah-wah" down, then a soft bump as the object settles back.
    private static SoundClip Slip() => new SoundSynth(0.75f)
        .Tone(0f, 0.34f, 520f, 400f, 1f, 0.015f, 0.3f, [1f, 0.3f, 0.08f], 8f, 0.02f)
        .Tone(0.3f, 0.45f, 400f, 190f, 1f, 0.015f, 0.3f, [1f, 0.3f, 0.08f], 8f, 0.03f)
        .Noise(0.32f, 0.35f, 280f, 0.6f, 0.006f, 0.08f)
        .ToClip(nameof(SoundId.Slip), 0.36f);

    // Quick rising bells of a G chord and a little shimmer on top.
    private static SoundClip Reward()
    {
        ReadOnlySpan<float> bell = [1f, 0f, 0.25f, 0f, 0.08f];
        return new SoundSynth(1.05f)
            .Tone(0f, 0.5f, G5, G5, 0.7f, 0.003f, 0.22f, bell)
            .Tone(0.07f, 0.5f, B5, B5, 0.7f, 0.003f, 0.22f, bell)
            .Tone(0.14f, 0.55f, D6, D6, 0.7f, 0.003f, 0.24f, bell)
            .Tone(0.21f, 0.84f, G6, G6, 0.8f, 0.003f, 0.3f, bell)
            .Tone(0.3f, 0.75f, 3135.96f, 3135.96f, 0.12f, 0.02f, 0.25f, vibratoHz: 7f, vibratoDepth: 0.01f)
            .ToClip(nameof(SoundId.Reward), 0.42f);
    }
}
