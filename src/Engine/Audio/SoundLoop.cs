namespace Grimbolt.Engine;

/// <summary>
/// A looping sound that something drives frame by frame (the strain of a pull): <see cref="Play"/> each
/// frame it should sound, <see cref="Stop"/> when it should not. One per clip and loop, from <see cref="Sound.Loop"/>.
/// </summary>
public sealed class SoundLoop
{
    internal SoundLoop(SoundClip clip) => Clip = clip;

    public SoundClip Clip { get; }

    /// <summary>True while the output has it sounding.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Starts it, or follows the new volume and pitch; at an effective volume of 0 it stops instead.</summary>
    public void Play(float volume = 1f, float pitch = 1f)
    {
        var output = Sound.Output;
        var level = Sound.Scale(volume);
        if (output is null || level <= 0f)
        {
            Stop();
            return;
        }

        output.SetLoop(Clip, level, pitch);
        IsPlaying = true;
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Sound.Output?.StopLoop(Clip);
    }
}
