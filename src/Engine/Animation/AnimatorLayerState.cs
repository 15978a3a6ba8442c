namespace Grimbolt.Engine;

/// <summary>Where one layer of one animator is: its state, and while cross-fading what it fades from.</summary>
internal sealed class AnimatorLayerState(AnimatorLayer definition)
{
    public readonly AnimatorLayer Definition = definition;
    public AnimatorState? State;
    /// <summary>Seconds into the state, after speeds.</summary>
    public float Time;

    /// <summary>The state faded from, still playing; null while fading from <see cref="Frozen"/> or not fading.</summary>
    public AnimatorState? FromState;
    public float FromTime;
    public bool FromFrozen;
    public float FadeDuration;
    public float FadeElapsed;

    /// <summary>The layer's pose of its last evaluation, before the layer weight.</summary>
    public readonly PoseBuffer Output = new();
    /// <summary>The pose a cross-fade that interrupted another fades from.</summary>
    public readonly PoseBuffer Frozen = new();

    public bool IsFading => FadeDuration > 0;

    public float FadeWeight => IsFading ? MathUtil.Clamp01(FadeElapsed / FadeDuration) : 1f;

    public void Enter(AnimatorState state, float time)
    {
        State = state;
        Time = MathF.Max(0, time);
        EndFade();
    }

    /// <summary>
    /// Fades into <paramref name="state"/> over <paramref name="duration"/> seconds. The outgoing state keeps
    /// playing under the fade; a fade already running is frozen where it stands and faded from instead.
    /// </summary>
    public void FadeTo(AnimatorState state, float time, float duration, int slotCount)
    {
        if (duration <= 0 || State is null)
        {
            Enter(state, time);
            return;
        }

        if (IsFading && FadeElapsed < FadeDuration)
        {
            Frozen.CopyFrom(Output, slotCount);
            FromState = null;
            FromFrozen = true;
        }
        else
        {
            FromState = State;
            FromTime = Time;
            FromFrozen = false;
        }

        State = state;
        Time = MathF.Max(0, time);
        FadeDuration = duration;
        FadeElapsed = 0;
    }

    public void EndFade()
    {
        FromState = null;
        FromFrozen = false;
        FadeDuration = 0;
        FadeElapsed = 0;
    }
}
