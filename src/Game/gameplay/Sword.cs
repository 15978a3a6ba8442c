using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The object being pulled out: a sword in its rock, a catch on the line, the special level's cage.
/// Its hit points turn into progress; it rises along its local y as progress grows, sinks back while
/// nobody pulls, and stages its exit when the pull succeeds.
/// </summary>
public sealed class Sword : Component
{
    public const string ClearState = "Clear";
    private const float FallDownToBottomSeconds = 0.5f;
    private const float Tremble = 0.02f;

    [Serialized] private Animator? _animator;
    [Serialized] private float _pullLength;
    [Serialized] private int _victoryMotionType;
    [Serialized] private Transform? _swordObject;
    [Serialized] private Transform? _victoryPose;
    [Serialized] private Ease _fallDownEasing;
    [Serialized] private float _hp;
    [Serialized] private float _hpMax;

    /// <summary>Plays "Clear" when the object is handed to the character; optional.</summary>
    public Animator? Animator { get => _animator; set => _animator = value; }

    /// <summary>How far the object rises (local y) from stuck to free.</summary>
    public float PullLength { get => _pullLength; set => _pullLength = value; }

    /// <summary>Which victory animation the character plays: 0 the plain one, n its n-th variant.</summary>
    public int VictoryMotionType { get => _victoryMotionType; set => _victoryMotionType = value; }

    /// <summary>The visible model below the root.</summary>
    public Transform? SwordObject { get => _swordObject; set => _swordObject = value; }

    /// <summary>Where the model goes while the character holds it after the win; optional.</summary>
    public Transform? VictoryPose { get => _victoryPose; set => _victoryPose = value; }

    /// <summary>Ease of the sink to the bottom; <see cref="Ease.Unset"/> makes an unheld object vanish on a win instead.</summary>
    public Ease FallDownEasing { get => _fallDownEasing; set => _fallDownEasing = value; }

    public float Hp => _hp;
    public float HpMax => _hpMax;

    /// <summary>0 while stuck fast, 1 when free; 0 while the object has no hit points at all.</summary>
    public float PullRate => _hpMax > 0f ? 1f - _hp / _hpMax : 0f;

    public void Init(int hp)
    {
        _hp = hp;
        _hpMax = hp;
    }

    public void SetPullLength(float length) => _pullLength = length;

    /// <summary>Takes <paramref name="power"/> hit points; true once none are left.</summary>
    public bool Pull(float power)
    {
        _hp = MathF.Max(_hp - power, 0f);
        UpdatePos(true);
        return _hp <= 0f;
    }

    /// <summary>Gives back <paramref name="speed"/> of the full hit points, never above the start.</summary>
    public void FallDown(float speed)
    {
        _hp = MathF.Min(_hp + _hpMax * speed, _hpMax);
        UpdatePos(false);
    }

    /// <summary>Sinks all the way back over half a second, for the next attempt.</summary>
    public void FallDownToBottom() =>
        Tween.To(() => _hp, SetHpAtRest, _hpMax, FallDownToBottomSeconds).SetEase(_fallDownEasing).SetLink(GameObject);

    /// <summary>
    /// The exit on a win: into the character's hand socket when <paramref name="parent"/> is given,
    /// otherwise back into the ground (or gone, when no ease is set).
    /// </summary>
    public void Victory(Transform? parent)
    {
        if (parent is null)
        {
            if (_fallDownEasing != Ease.Unset) FallDownToBottom();
            else GameObject.SetActive(false);
            return;
        }

        Transform.SetParent(parent);
        Transform.ResetTransform();
        if (_swordObject is not null)
        {
            if (_victoryPose is not null)
            {
                _swordObject.SetParent(_victoryPose);
                _swordObject.LocalPosition = System.Numerics.Vector3.Zero;
                _swordObject.LocalRotation = System.Numerics.Quaternion.Identity;
            }
            else
            {
                _swordObject.SetLocalPositionY(0f);
            }
        }

        _animator?.Play(ClearState);
    }

    /// <summary>Places the object at its progress along the pull; <paramref name="vibrate"/> adds a tremble of up to ±0.01.</summary>
    public void UpdatePos(bool vibrate)
    {
        var y = PullRate * _pullLength;
        if (vibrate) y += (GameRandom.Shared.NextSingle() - 0.5f) * Tremble;
        Transform.SetLocalPositionY(y);
    }

    private void SetHpAtRest(float hp)
    {
        _hp = hp;
        UpdatePos(false);
    }
}
