using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// Sits on a button that starts a rewarded ad: the button can be touched exactly while an ad is ready,
/// and its loading mark turns otherwise. Read every frame it is shown, so a change shows within a frame.
/// The button's owner locks it with <see cref="Held"/> while it answers a touch (an ad on its way), since
/// readiness alone would hand the touch back too early.
/// </summary>
public sealed class RewardButton : Component
{
    [Serialized] private GameObject? _loadingIcon;
    private Button? _button;
    private bool _held;
    private bool _adNeeded = true;

    /// <summary>Shown while no ad is ready; may be absent.</summary>
    public GameObject? LoadingIcon
    {
        get => _loadingIcon;
        set
        {
            _loadingIcon = value;
            if (IsActiveAndEnabled) Apply();
        }
    }

    /// <summary>While true the button stays untouchable whatever the ads say; applied at once.</summary>
    public bool Held
    {
        get => _held;
        set
        {
            _held = value;
            if (IsActiveAndEnabled) Apply();
        }
    }

    /// <summary>
    /// False when this touch costs no ad (a free adoption): the button then waits for nothing and no mark
    /// shows. True by default.
    /// </summary>
    public bool AdNeeded
    {
        get => _adNeeded;
        set
        {
            _adNeeded = value;
            if (IsActiveAndEnabled) Apply();
        }
    }

    /// <summary>The readiness last applied.</summary>
    public bool IsReady { get; private set; }

    public Button Button => _button ??= GetComponent<Button>()
        ?? throw new InvalidOperationException($"RewardButton on '{Name}' needs a Button on the same object.");

    /// <summary>
    /// Puts a reward button on <paramref name="button"/> with a spinner of <paramref name="markSize"/> units at
    /// <paramref name="markPosition"/> (in the button's own frame, so it moves with the press).
    /// </summary>
    public static RewardButton Attach(Button button, Vector2 markPosition, float markSize = 110f)
    {
        ArgumentNullException.ThrowIfNull(button);
        return Attach(button, LoadingMark.Build(button.Transform, markPosition, markSize).GameObject);
    }

    /// <summary>Puts a reward button on <paramref name="button"/> with a loading mark built elsewhere (or none).</summary>
    public static RewardButton Attach(Button button, GameObject? loadingIcon)
    {
        ArgumentNullException.ThrowIfNull(button);
        var reward = button.GameObject.AddComponent<RewardButton>();
        reward._loadingIcon = loadingIcon;
        reward._button = button;
        if (reward.IsActiveAndEnabled) reward.Apply();
        return reward;
    }

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var ready = !_adNeeded || AdManager.IsRewardReady;
        IsReady = ready;
        Button.Interactable = ready && !_held;
        if (_loadingIcon is { } icon && icon.ActiveSelf == ready) icon.SetActive(!ready);
    }
}
