namespace Grimbolt.Engine;

/// <summary>One thing a <see cref="RecordingSoundOutput"/> heard, on the frame it heard it.</summary>
public readonly record struct SoundEvent(SoundEventKind Kind, string Clip, float Volume, float Pitch, long Frame);
