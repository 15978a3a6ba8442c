using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The back-and-forth of a dial's arrow, shared by the dials that stop it on a touch: a timer that runs
/// from 0 to 1 over one sweep and back, without pause at the ends. It may overshoot an end by one step;
/// <see cref="Value"/> clamps that away.
/// </summary>
public sealed class ArrowSwing
{
    private float _angleTimer;
    private ArrowSide _rotateSide;

    /// <summary>Where the arrow is within a sweep: 0 at its starting end, 1 at the other.</summary>
    public float Timer => _angleTimer;

    public ArrowSide Side => _rotateSide;

    public void Reset()
    {
        _angleTimer = 0f;
        _rotateSide = ArrowSide.Right;
    }

    /// <summary>Moves on by <paramref name="step"/> sweeps, turning at the ends.</summary>
    public void Step(float step)
    {
        if (_rotateSide == ArrowSide.Right)
        {
            _angleTimer += step;
            if (_angleTimer >= 1f) _rotateSide = ArrowSide.Left;
        }
        else
        {
            _angleTimer -= step;
            if (_angleTimer <= 0f) _rotateSide = ArrowSide.Right;
        }
    }

    /// <summary>The position on a dial of <paramref name="span"/> degrees: <paramref name="span"/> at the start, 0 at the far end.</summary>
    public float Value(float span) => MathUtil.Lerp(span, 0f, MathUtil.Clamp01(_angleTimer));
}
