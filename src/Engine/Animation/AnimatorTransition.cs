namespace Grimbolt.Engine;

/// <summary>
/// A switch to another state of the same layer. With an exit time it is taken once the state's
/// normalized time reaches it (1 = the clip's end), the overshoot carried into the next state;
/// without one it is taken as soon as its conditions hold. A <see cref="Duration"/> above zero
/// cross-fades over that many seconds instead of switching at once.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string to, float? exitTime, IReadOnlyList<AnimatorCondition>? conditions = null, float duration = 0f)
    {
        To = to ?? throw new ArgumentNullException(nameof(to));
        if (!(duration >= 0) || float.IsInfinity(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A transition's duration is a finite number of seconds, zero or more.");
        ExitTime = exitTime;
        Conditions = conditions ?? [];
        Duration = duration;
    }

    public string To { get; }
    public float? ExitTime { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>Seconds of cross-fade into <see cref="To"/>; 0 switches at once.</summary>
    public float Duration { get; }
}
