namespace Grimbolt.Engine;

/// <summary>
/// An output that plays nothing and writes down what it was asked to play: one-shots, and each loop's
/// start and stop (a loop's retuning is kept as its current volume and pitch, not as events).
/// </summary>
public sealed class RecordingSoundOutput : ISoundOutput
{
    private readonly List<SoundEvent> _events = [];
    private readonly Dictionary<SoundClip, (float Volume, float Pitch)> _loops = [];

    public IReadOnlyList<SoundEvent> Events => _events;

    /// <summary>The looping clips sounding now, with their volume and pitch.</summary>
    public IReadOnlyDictionary<SoundClip, (float Volume, float Pitch)> Loops => _loops;

    public void Play(SoundClip clip, float volume, float pitch) =>
        _events.Add(new SoundEvent(SoundEventKind.Play, clip.Name, volume, pitch, Time.FrameCount));

    public void SetLoop(SoundClip clip, float volume, float pitch)
    {
        if (!_loops.ContainsKey(clip)) _events.Add(new SoundEvent(SoundEventKind.LoopStart, clip.Name, volume, pitch, Time.FrameCount));
        _loops[clip] = (volume, pitch);
    }

    public void StopLoop(SoundClip clip)
    {
        if (_loops.Remove(clip)) _events.Add(new SoundEvent(SoundEventKind.LoopStop, clip.Name, 0f, 1f, Time.FrameCount));
    }

    public void Clear() => _events.Clear();
}
