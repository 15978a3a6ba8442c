namespace Grimbolt;

/// <summary>
/// The pulling character's stamina, counted in milliseconds of pulling: the first hold of an attempt
/// costs 1000 a second. Stamina won back by resting or a cool-down (above the lowest point reached, the
/// first line) drains the fatigue factor times as fast, and stamina above the second line (the lowest
/// point reached while draining won-back stamina) the factor squared times as fast.
/// </summary>
public sealed class PlayerStamina
{
    /// <summary>Share of stamina lost at which tiredness starts to show.</summary>
    public const float TiredThreshold = 0.5f;

    private float _stamina;
    private float _staminaMax;
    private float _staminaMinLine01;
    private float _staminaMinLine02;

    public float Stamina => _stamina;
    public float Max => _staminaMax;
    public float MinLine01 => _staminaMinLine01;
    public float MinLine02 => _staminaMinLine02;

    /// <summary>Stamina left as a share of the attempt's start; 0 when it started with none.</summary>
    public float Rate => _staminaMax > 0 ? _stamina / _staminaMax : 0f;

    /// <summary>Starts an attempt: full stamina, both lines at the top.</summary>
    public void Init(int stamina)
    {
        _stamina = _staminaMax = _staminaMinLine01 = _staminaMinLine02 = stamina;
    }

    /// <summary>This frame's loss while holding, from the stamina before it.</summary>
    public float CalculateFatigue(float deltaTime, float fatigueFactor)
    {
        var loss = deltaTime * 1000f;
        if (_stamina > _staminaMinLine01) loss *= fatigueFactor;
        if (_stamina > _staminaMinLine02) loss *= fatigueFactor;
        return loss;
    }

    /// <summary>One held frame; false once the character has nothing left and gives up.</summary>
    public bool Pull(float deltaTime, float fatigueFactor)
    {
        _stamina = MathF.Max(_stamina - CalculateFatigue(deltaTime, fatigueFactor), 0f);
        if (_stamina < _staminaMinLine01) _staminaMinLine01 = _stamina;
        else if (_stamina < _staminaMinLine02) _staminaMinLine02 = _stamina;
        return _stamina > 0f;
    }

    /// <summary>Wins back <paramref name="recoverRate"/> of the maximum, never past it.</summary>
    public void TakeDown(float recoverRate) => _stamina = MathF.Min(_stamina + _staminaMax * recoverRate, _staminaMax);

    /// <summary>0 while at least half the stamina is left, rising linearly to 1 at empty.</summary>
    public float CalculateTiredRate()
    {
        var lost = 1f - Rate;
        return lost >= TiredThreshold ? (lost - TiredThreshold) * 2f : 0f;
    }
}
