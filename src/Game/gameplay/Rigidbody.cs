using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// A loose piece for stage effects: a ball of <see cref="Radius"/> that flies under gravity, spins, and
/// bounces on and settles onto a flat ground at <see cref="GroundHeight"/> (world y). Steps at a fixed
/// rate on game time, so a paused game stands still. Nothing collides with anything but the ground, so a
/// piece rests where it was placed (a rock built of pieces stays whole) until a push wakes it.
/// </summary>
public sealed class Rigidbody : Component
{
    public const float Step = 1f / 120f;
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    // Below these the piece is at rest on the ground and stops stepping until pushed again.
    private const float SleepSpeed = 0.05f;
    private const float SleepSeconds = 0.25f;
    private const int MaxStepsPerFrame = 8;

    [Serialized] private float _mass = 1f;
    [Serialized] private float _radius = 0.2f;
    [Serialized] private float _bounciness = 0.3f;
    [Serialized] private float _friction = 4f;
    [Serialized] private float _groundHeight;

    private float _accumulated;
    private float _still;

    public float Mass { get => _mass; set => _mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be above 0."); }
    public float Radius { get => _radius; set => _radius = MathF.Max(0f, value); }

    /// <summary>Share of the falling speed kept on a bounce, 0 to 1.</summary>
    public float Bounciness { get => _bounciness; set => _bounciness = Math.Clamp(value, 0f, 1f); }

    /// <summary>How fast sliding and spinning die away on the ground, per second.</summary>
    public float Friction { get => _friction; set => _friction = MathF.Max(0f, value); }

    public float GroundHeight { get => _groundHeight; set => _groundHeight = value; }

    public Vector3 Velocity { get; set; }

    /// <summary>Spin in degrees per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool IsSleeping { get; private set; } = true;

    public bool IsGrounded => Transform.Position.Y - _radius <= _groundHeight + 1e-4f;

    /// <summary>Changes the velocity by <paramref name="impulse"/> / mass and wakes the piece.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        Velocity += impulse / _mass;
        Wake();
    }

    /// <summary>
    /// An impulse of up to <paramref name="force"/> pointing away from <paramref name="center"/>, falling off
    /// linearly to nothing at <paramref name="radius"/>; a piece at the centre is thrown straight up.
    /// Returns the strength of the push it got.
    /// </summary>
    public float AddExplosionForce(float force, Vector3 center, float radius, float upwards = 0f)
    {
        var offset = Transform.Position - center;
        var distance = offset.Length();
        if (radius <= 0f || distance >= radius) return 0f;
        var direction = distance > 1e-5f ? offset / distance : Vector3.UnitY;
        direction = Vector3.Normalize(direction + new Vector3(0f, upwards, 0f));
        var strength = force * (1f - distance / radius);
        AddImpulse(direction * strength);
        return strength;
    }

    public void Wake()
    {
        IsSleeping = false;
        _still = 0f;
    }

    protected override void Update()
    {
        if (IsSleeping) return;
        _accumulated += Time.DeltaTime;
        var steps = 0;
        while (_accumulated >= Step && steps < MaxStepsPerFrame)
        {
            _accumulated -= Step;
            steps++;
            Advance(Step);
            if (IsSleeping)
            {
                _accumulated = 0f;
                return;
            }
        }

        // A long hitch drops the time it cannot catch up on rather than spiralling.
        if (steps == MaxStepsPerFrame) _accumulated = 0f;
    }

    /// <summary>One step of <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        var velocity = Velocity + Gravity * dt;
        var position = Transform.Position + velocity * dt;
        var spin = AngularVelocity;
        var floor = _groundHeight + _radius;
        var grounded = false;
        if (position.Y <= floor)
        {
            position.Y = floor;
            grounded = true;
            if (velocity.Y < 0f) velocity.Y = -velocity.Y * _bounciness;
            // A bounce too small to see would never end: rest instead.
            if (velocity.Y < 0.5f) velocity.Y = 0f;
            var keep = MathF.Max(0f, 1f - _friction * dt);
            velocity.X *= keep;
            velocity.Z *= keep;
            spin *= keep;
        }

        Transform.Position = position;
        Velocity = velocity;
        AngularVelocity = spin;
        if (spin != Vector3.Zero) Transform.Rotation = Quaternion.Normalize(MathUtil.FromEulerDegrees(spin * dt) * Transform.Rotation);

        if (grounded && velocity.Length() < SleepSpeed && spin.Length() < SleepSpeed * 100f)
        {
            _still += dt;
            if (_still >= SleepSeconds)
            {
                IsSleeping = true;
                Velocity = Vector3.Zero;
                AngularVelocity = Vector3.Zero;
            }
        }
        else
        {
            _still = 0f;
        }
    }
}
