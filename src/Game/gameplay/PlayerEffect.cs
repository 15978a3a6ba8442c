using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The character's tiredness effects: sweat that grows with tiredness, an exclamation mark beside the head
/// when stamina is nearly spent, and the burst a cool-down gives.
/// </summary>
public sealed class PlayerEffect : Component
{
    /// <summary>Stamina rate at or below which the exclamation mark shows.</summary>
    public const float ExclamationRate = 0.15f;

    public const string ExclamationMarkName = CharacterBones.ExclamationMark;

    [Serialized] private ParticleSystem? _coolDown;
    [Serialized] private Transform? _exclamationMark;
    private ParticleSystem? _sweat;
    private float _sweatMax;
    private Transform? _exclamationTarget;
    private Vector3 _exclamationOffset;
    // Read once: the marker belongs to the pull camera's framing, which does not switch mid-level.
    private bool _markerEnabled;

    /// <summary>The cool-down burst; the marker, when not given, is the skin's object named "ExclamationMark".</summary>
    public void Configure(ParticleSystem coolDown, Transform? exclamationMark = null)
    {
        _coolDown = coolDown;
        _exclamationMark = exclamationMark;
    }

    public ParticleSystem? Sweat => _sweat;

    public Transform? ExclamationMark => _exclamationMark;

    /// <summary>Finds the sweat emitter below the player and places the marker relative to <paramref name="head"/>.</summary>
    public void Setup(Transform head)
    {
        ArgumentNullException.ThrowIfNull(head);
        _sweat = GameObject.FindWithTag(TagName.Sweat)?.GetComponent<ParticleSystem>()
            ?? throw new InvalidOperationException($"No particle system tagged '{TagName.Sweat}' below '{Name}'.");
        _sweatMax = _sweat.EmissionRate;
        _exclamationTarget = head;
        _exclamationMark ??= GameObject.FindByName(ExclamationMarkName)?.Transform;
        _markerEnabled = RemoteConfigManager.IsPullCameraEnabled;
        if (_exclamationMark is not null)
        {
            _exclamationOffset = _exclamationMark.Position - head.Position;
            _exclamationMark.GameObject.SetActive(false);
        }

        UpdateEffect(0f, 0f);
        _sweat.Play();
    }

    /// <summary>Sets the sweat by <paramref name="tiredRate"/> and shows the marker when stamina is nearly spent.</summary>
    public void UpdateEffect(float staminaRate, float tiredRate)
    {
        if (_sweat is not null) _sweat.EmissionRate = MathF.Truncate(MathUtil.Lerp(0f, _sweatMax, MathUtil.Clamp01(tiredRate)));
        if (!_markerEnabled || _exclamationMark is null || _exclamationTarget is null) return;

        _exclamationMark.GameObject.SetActive(staminaRate > 0f && staminaRate <= ExclamationRate);
        _exclamationMark.Position = _exclamationTarget.Position + Vector3.Transform(_exclamationOffset, Transform.Rotation);
        if (Camera.Main is { } camera) _exclamationMark.Rotation = camera.Transform.Rotation;
    }

    public void PlayCoolDown() => _coolDown?.Play();
}
