/*
 * Slides an object vertically between two states: MoveUp and MoveDown only set a world-space
 * target and flip the state, and Update then closes the distance frame by frame.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A two-position lift for stage content: up or down by <see cref="Bias"/>, at <see cref="Speed"/> per second.</summary>
public sealed class Move : Component
{
    public const string Up = "up";
    public const string Down = "down";

    [Serialized] private float _bias = 0.2f;
    [Serialized] private float _speed = 0.5f;
    [Serialized] private string _state = Down;
    [Serialized] private Vector3 _newPosition;

    public float Bias { get => _bias; set => _bias = value; }
    public float Speed { get => _speed; set => _speed = value; }

    /// <summary>"down" or "up".</summary>
    public string State { get => _state; set => _state = value; }

    /// <summary>Where the object is heading, in world space.</summary>
    public Vector3 NewPosition => _newPosition;

    private bool _placed;

    protected override void OnEnable()
    {
        // Only the first enable takes the current position as target, so a later re-enable resumes
        // an unfinished move.
        if (_placed) return;
        _placed = true;
        _newPosition = Transform.Position;
    }

    public void MoveUp()
    {
        // A repeated call while up is ignored; otherwise each would raise the target by another
        // bias.
        if (_state != Down) return;
        _newPosition = Transform.Position + new Vector3(0f, _bias, 0f);
        _state = Up;
    }

    public void MoveDown()
    {
        if (_state != Up) return;
        _newPosition = Transform.Position - new Vector3(0f, _bias, 0f);
        _state = Down;
    }

    protected override void Update()
    {
        var position = Transform.Position;
        var toGo = _newPosition - position;
        var distance = toGo.Length();
        if (distance <= 0f) return;
        var step = _speed * Time.DeltaTime;
        // Landing exactly on the target stops the move without overshoot. At speed 0.5, a 0.02 s
        // frame covers 0.01, so a 0.2 lift takes about 0.4 s.
        Transform.Position = step >= distance ? _newPosition : position + toGo * (step / distance);
    }
}
