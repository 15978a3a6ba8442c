using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Plays the game's sounds and keeps the player's volume and mute in the preferences store.</summary>
public static class SoundManager
{
    public const string VolumeKey = "Grimbolt.SoundManager.Volume";
    public const string MutedKey = "Grimbolt.SoundManager.Muted";

    /// <summary>Below full: the effects sit under whatever else the player listens to.</summary>
    public const float DefaultVolume = 0.8f;

    /// <summary>The settings stepper's choices, silent to full in tenths.</summary>
    public static readonly IReadOnlyList<string> VolumeLabels = [.. Enumerable.Range(0, 11).Select(static i => $"{i * 10} %")];

    // Each call first asks whether anything would be heard, so that a silent game never makes its sounds.

    /// <summary>Plays <paramref name="id"/> once, its pitch varied a little where repeats are quick.</summary>
    public static void Play(SoundId id, float volume = 1f)
    {
        if (Sound.IsAudible) Sound.Play(SoundBank.Get(id), volume, SoundBank.PitchSpread(id));
    }

    /// <summary>Starts the loop of <paramref name="id"/> or follows its new volume and pitch; call it every frame it should sound.</summary>
    public static void PlayLoop(SoundId id, float volume, float pitch)
    {
        if (Sound.IsAudible) Sound.Loop(SoundBank.Get(id)).Play(volume, pitch);
        else StopLoop(id);
    }

    /// <summary>The hum of a pull at <paramref name="pullRate"/>: higher and fuller as the object comes up, so the ear follows the pull too.</summary>
    public static void PlayStrain(float pullRate)
    {
        var rate = Math.Clamp(pullRate, 0f, 1f);
        PlayLoop(SoundId.Strain, 0.7f + 0.3f * rate, 0.85f + 0.45f * rate);
    }

    public static void StopLoop(SoundId id)
    {
        if (SoundBank.IsMade) Sound.Loop(SoundBank.Get(id)).Stop();
    }

    /// <summary>0 (silent) to 1 (full), saved as whole percent.</summary>
    public static float Volume
    {
        get => Math.Clamp(Preferences.GetInt(VolumeKey, (int)MathF.Round(DefaultVolume * 100)), 0, 100) / 100f;
        set
        {
            var percent = float.IsFinite(value) ? (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100f) : 100;
            Sound.Volume = percent / 100f;
            Preferences.SetInt(VolumeKey, percent);
            Preferences.Save();
        }
    }

    /// <summary>The volume as a choice of <see cref="VolumeLabels"/>.</summary>
    public static int VolumeIndex
    {
        get => (int)MathF.Round(Volume * (VolumeLabels.Count - 1));
        set => Volume = Math.Clamp(value, 0, VolumeLabels.Count - 1) / (float)(VolumeLabels.Count - 1);
    }

    public static bool IsMuted
    {
        get => Preferences.GetInt(MutedKey, 0) != 0;
        set
        {
            Sound.Muted = value;
            Preferences.SetInt(MutedKey, value ? 1 : 0);
            Preferences.Save();
        }
    }

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Initialize()
    {
        Sound.Volume = Volume;
        Sound.Muted = IsMuted;
    }
}
