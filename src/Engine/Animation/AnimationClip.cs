namespace Grimbolt.Engine;

/// <summary>A keyframed animation of curves. Immutable; share it between animators.</summary>
public sealed class AnimationClip
{
    private readonly AnimationCurve[] _curves;

    /// <param name="length">Seconds; defaults to the last key of any curve.</param>
    public AnimationClip(string name, bool loop, IEnumerable<AnimationCurve> curves, float? length = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(curves);
        Name = name;
        Loop = loop;
        _curves = [.. curves];
        if (Array.IndexOf(_curves, null) >= 0) throw new ArgumentException($"Clip '{name}' has a null curve.", nameof(curves));
        Length = length ?? (_curves.Length == 0 ? 0f : _curves.Max(static c => c.EndTime));
        if (!(Length >= 0) || float.IsInfinity(Length)) throw new ArgumentException("A clip's length must be a finite zero or more.", nameof(length));
    }

    public string Name { get; }
    public bool Loop { get; }
    public float Length { get; }
    public IReadOnlyList<AnimationCurve> Curves => _curves;

    /// <summary>Where in the clip a state <paramref name="time"/> seconds in stands: wrapped when looping, else held at the end.</summary>
    internal float LocalTime(float time) => Length <= 0 ? 0f : Loop ? time % Length : MathF.Min(time, Length);
}
