using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Blows the pieces below this object apart, once when it is first enabled and on every <see cref="Explode"/>.</summary>
public sealed class Destruction : Component
{
    [Serialized] private float _minForce;
    [Serialized] private float _maxForce;
    [Serialized] private float _radius;
    [Serialized] private float _upwards;
    [Serialized] private float _spin = 60f;

    private bool _exploded;

    /// <summary>The weakest push a piece gets at the centre (an impulse: speed × mass).</summary>
    public float MinForce { get => _minForce; set => _minForce = value; }

    public float MaxForce { get => _maxForce; set => _maxForce = value; }

    /// <summary>Pieces this far from the centre or more are not pushed; the push falls off linearly to here.</summary>
    public float Radius { get => _radius; set => _radius = value; }

    /// <summary>Lifts every push towards the sky by this much (0 pushes straight out).</summary>
    public float Upwards { get => _upwards; set => _upwards = value; }

    /// <summary>Tumble in degrees per second per unit of push, about a random axis: pieces hit nothing but the ground, so nothing else would turn them.</summary>
    public float Spin { get => _spin; set => _spin = value; }

    protected override void OnEnable()
    {
        if (_exploded) return;
        _exploded = true;
        Explode();
    }

    /// <summary>Pushes every direct child that has a <see cref="Rigidbody"/> away from this object's position, each with a fresh strength.</summary>
    public void Explode()
    {
        var center = Transform.Position;
        var random = GameRandom.Shared;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<Rigidbody>() is not { } body) continue;
            var force = _minForce + (_maxForce - _minForce) * random.NextSingle();
            var push = body.AddExplosionForce(force, center, _radius, _upwards);
            if (push <= 0f) continue;
            var axis = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
            if (axis.LengthSquared() > 1e-6f) body.AngularVelocity += Vector3.Normalize(axis) * (push * _spin / body.Mass);
        }
    }
}
