namespace Grimbolt.Engine;

/// <summary>
/// Where <see cref="Sound"/> sends what should be heard: the host's speakers, a recording in tests, or
/// nothing. Volumes arrive already scaled by the player's setting and are never 0.
/// </summary>
public interface ISoundOutput
{
    /// <summary>Plays <paramref name="clip"/> once. <paramref name="pitch"/> is a rate: 1 as made, 2 an octave up.</summary>
    void Play(SoundClip clip, float volume, float pitch);

    /// <summary>Starts the looping <paramref name="clip"/>, or retunes it while it sounds.</summary>
    void SetLoop(SoundClip clip, float volume, float pitch);

    /// <summary>Ends the loop of <paramref name="clip"/> (a short fade, so it does not click); nothing when it is not sounding.</summary>
    void StopLoop(SoundClip clip);
}
