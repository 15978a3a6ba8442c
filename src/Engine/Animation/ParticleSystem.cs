using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// Emits and simulates particles in the animation phase. Particles live in a fixed array of
/// <see cref="MaxParticles"/> (no allocation per frame); the host draws <see cref="Particles"/>.
/// <see cref="Stop"/> ends emission and lets live particles finish. With a <see cref="Seed"/> every
/// <see cref="Play"/> repeats the same random sequence.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;
    private Particle[] _particles = [];
    private int _count;
    private bool[] _burstFired = [];
    private float _time;
    private float _emitDebt;
    private bool _emitting;
    private bool _playPending;
    private readonly ParticleRandom _random = new(0);

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    /// <summary>
    /// Starts when the object becomes active and enabled, at its first simulation step, so that settings
    /// made in the same frame (seed, rates) apply.
    /// </summary>
    public bool PlayOnAwake { get; set; } = true;
    public int MaxParticles { get; set; } = 100;

    /// <summary>Particles per second while emitting; fractions carry over between frames.</summary>
    public float EmissionRate { get; set; } = 10f;
    public ParticleBurst[] Bursts { get; set; } = [];

    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;
    public ColorRange StartColor { get; set; } = Color.White;
    /// <summary>Size multiplier reached at the end of a particle's life (linear from 1).</summary>
    public float EndSizeFactor { get; set; } = 1f;
    /// <summary>Alpha multiplier reached at the end of a particle's life (linear from 1).</summary>
    public float EndAlphaFactor { get; set; } = 1f;
    /// <summary>Multiplies 9.81 m/s² of world-down gravity.</summary>
    public float GravityModifier { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; } = 1f;
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;
    /// <summary>Seeds the random source at every <see cref="Play"/>; null draws the seed from <see cref="GameRandom"/>.</summary>
    public int? Seed { get; set; }
    public bool UseUnscaledTime { get; set; }

    /// <summary>Sprite name the host draws each particle with; null for a soft round dot.</summary>
    public string? Sprite { get; set; }

    public bool IsEmitting => _emitting;
    /// <summary>Emitting (or about to, by <see cref="PlayOnAwake"/>), or particles still alive.</summary>
    public bool IsPlaying => _emitting || _playPending || _count > 0;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _time;

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>A particle's world position, whatever the simulation space.</summary>
    public Vector3 GetWorldPosition(in Particle particle) =>
        SimulationSpace == SimulationSpace.World ? particle.Position : Vector3.Transform(particle.Position, Transform.LocalToWorldMatrix);

    /// <summary>Starts emitting from the start of a cycle; does nothing while already emitting.</summary>
    public void Play()
    {
        _playPending = false;
        if (_emitting) return;
        _random.Reseed(Seed ?? GameRandom.NextSeed());
        _time = 0;
        _emitDebt = 0;
        ResetBursts();
        _emitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playPending = false;
        _emitting = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle; emission goes on.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, up to the cap.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var toWorld = SimulationSpace == SimulationSpace.World ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var rotation = SimulationSpace == SimulationSpace.World ? Transform.Rotation : Quaternion.Identity;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            SampleShape(out var position, out var direction);
            var speed = StartSpeed.Evaluate(_random);
            var size = StartSize.Evaluate(_random);
            var color = StartColor.Evaluate(_random);
            _particles[_count++] = new Particle
            {
                Position = Vector3.Transform(position, toWorld),
                Velocity = Vector3.Transform(direction, rotation) * speed,
                StartColor = color,
                Color = color,
                StartSize = size,
                Size = size,
                Lifetime = MathF.Max(1e-4f, StartLifetime.Evaluate(_random)),
            };
        }
    }

    /// <summary>Ages and moves live particles by <paramref name="deltaTime"/>, then emits what is due.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime < 0 || float.IsNaN(deltaTime)) return;
        if (_playPending) Play();
        EnsureCapacity();
        var gravity = new Vector3(0, -Gravity * GravityModifier, 0);
        if (SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero) gravity = Vector3.Transform(gravity, Quaternion.Conjugate(Transform.Rotation));
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }

            p.Velocity += gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
            var t = p.Age / p.Lifetime;
            p.Size = p.StartSize * MathUtil.Lerp(1f, EndSizeFactor, t);
            p.Color = p.StartColor with { A = p.StartColor.A * MathUtil.Lerp(1f, EndAlphaFactor, t) };
        }

        if (!_emitting) return;
        _emitDebt += MathF.Max(0, EmissionRate) * deltaTime;
        var due = (int)_emitDebt;
        _emitDebt -= due;
        Emit(due);

        _time += deltaTime;
        var duration = MathF.Max(Duration, 1e-3f);
        while (true)
        {
            FireBursts(MathF.Min(_time, duration));
            if (_time < duration) break;
            if (!Looping)
            {
                _emitting = false;
                _time = duration;
                break;
            }

            _time -= duration;
            ResetBursts();
        }
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Current.Add(this);
        // Particle systems are simulated from the render registry's list by the animation system.
        _ = AnimationSystem.Current;
        _playPending = PlayOnAwake;
    }

    protected internal override void OnDisable()
    {
        Stop(clear: true);
        RenderRegistry.Current.Remove(this);
    }

    private void FireBursts(float upTo)
    {
        var bursts = Bursts;
        if (_burstFired.Length != bursts.Length) _burstFired = new bool[bursts.Length];
        for (var i = 0; i < bursts.Length; i++)
        {
            if (_burstFired[i] || bursts[i].Time > upTo) continue;
            _burstFired[i] = true;
            Emit(bursts[i].Count);
        }
    }

    private void ResetBursts()
    {
        if (_burstFired.Length != Bursts.Length) _burstFired = new bool[Bursts.Length];
        else Array.Clear(_burstFired);
    }

    private void EnsureCapacity()
    {
        var cap = Math.Max(0, MaxParticles);
        if (_particles.Length == cap) return;
        var grown = new Particle[cap];
        _count = Math.Min(_count, cap);
        Array.Copy(_particles, grown, _count);
        _particles = grown;
    }

    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                direction = RandomUnitVector();
                position = direction * (ShapeRadius * MathF.Cbrt(_random.NextSingle()));
                break;
            }
            case ParticleShape.Box:
            {
                var s = ShapeBoxSize;
                position = new Vector3((_random.NextSingle() - 0.5f) * s.X, (_random.NextSingle() - 0.5f) * s.Y, (_random.NextSingle() - 0.5f) * s.Z);
                direction = Vector3.UnitY;
                break;
            }
            default:
            {
                // Particles from the rim lean out the full angle, from the centre they go straight up.
                var angle = _random.NextSingle() * MathF.Tau;
                var k = MathF.Sqrt(_random.NextSingle());
                var radial = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
                position = radial * (k * ShapeRadius);
                var spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathUtil.Deg2Rad);
                direction = Vector3.Normalize(Vector3.UnitY + radial * (k * spread));
                break;
            }
        }
    }

    private Vector3 RandomUnitVector()
    {
        var z = _random.NextSingle() * 2f - 1f;
        var a = _random.NextSingle() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
