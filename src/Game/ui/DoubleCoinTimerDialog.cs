/*
 * Builds the offer's card once, hidden, and wires its two buttons to the component on the root.
 * Show places the card at a given world point and tweens it to the position it was laid out at.
 * The get button leads through OnGet to AskForPeriod, which awaits the ad and then either starts
 * the period and hides the dialog or unlocks the buttons. A single flag, _asking, makes both
 * button handlers do nothing while that request is pending.
 */
using System.Numerics;
using Grimbolt.Engine;
using R3;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The double-coin offer: a card that grows out of the button and starts a period of doubled
/// earnings after a rewarded ad, or closes on "not now". While the ad opens both buttons are locked,
/// so a second request cannot follow the first.
/// </summary>
public sealed class DoubleCoinTimerDialog : UiBase
{
    public const string LogName = "DoubleCoinTimer";

    private RectTransform _dialog = null!;
    private Button _getButton = null!;
    private Button _notNowButton = null!;
    private RewardButton _getReward = null!;
    private float _showDuration = UiStyle.FlyInTime;
    /// <summary>
    /// Kept from Build because Show overwrites the card's position before animating; it is the
    /// tween's target on every opening.
    /// </summary>
    private Vector2 _authoredPosition;
    /// <summary>
    /// True from an accepted touch on the get button until the ad request returns; Show also clears
    /// it.
    /// </summary>
    private bool _asking;

    public Button GetButton => _getButton;

    public Button NotNowButton => _notNowButton;

    public RectTransform Dialog => _dialog;

    public static DoubleCoinTimerDialog Build(Transform parent)
    {
        var (root, card) = DialogCard.Build(nameof(DoubleCoinTimerDialog), parent, new Vector2(0, 40), new Vector2(860, 900));
        var c = card.Transform;
        DialogCard.Ribbon(card, 700, UiStyle.Ads, "").WithText("doublecoin.title").Color = UiStyle.Coin;

        var glow = Rect("Glow", c, new Vector2(0.5f), new Vector2(0, 150), new Vector2(560, 560));
        var glowImage = Sprite(glow, "glow");
        glowImage.Color = new Color(1f, 0.88f, 0.45f, 0.8f);
        glowImage.RaycastTarget = false;
        var coin = Rect("Coin", c, new Vector2(0.5f), new Vector2(-40, 150), new Vector2(250, 250));
        Sprite(coin, "coin").RaycastTarget = false;
        var badge = Rect("x2", c, new Vector2(0.5f), new Vector2(130, 90), new Vector2(200, 130));
        badge.LocalRotationZ = -10f;
        var badgeFace = UiStyle.Lipped(badge, UiStyle.Danger, 50f);
        UiStyle.Title(Stretch("Label", badgeFace.Transform), "x2", 88, UiStyle.Darken(UiStyle.Danger, 0.5f), 8);

        var body = Rect("Body", c, new Vector2(0.5f), new Vector2(0, -80), new Vector2(760, 120));
        var text = Text(body, "", UiStyle.SmallTextSize, UiStyle.Ink);
        // The text takes Duration divided by 60, so 120 would be shown as 2.
        text.SetTextId("doublecoin.body", DoubleCoinTimerManager.Duration / 60);
        text.RaycastTarget = false;

        var get = Rect("Get", c, new Vector2(0.5f), new Vector2(0, -240), new Vector2(560, 160));
        var getFace = UiStyle.Lipped(get, UiStyle.Ads, 56f, raycast: true);
        var getButton = get.GameObject.AddComponent<Button>();
        getButton.TargetGraphic = get.GameObject.GetComponent<Image>();
        get.GameObject.AddComponent<TouchFeedback>();
        Sprite(Rect("Film", getFace.Transform, new Vector2(0.5f), new Vector2(-175, 0), new Vector2(110, 110)), "film").RaycastTarget = false;
        // The loading mark shares the film mark's position and size, so it occupies the same spot
        // on the button.
        var getReward = RewardButton.Attach(getButton, LoadingMark.Build(getFace.Transform, new Vector2(-175, 0), 110).GameObject);
        UiStyle.Title(Rect("Caption", getFace.Transform, new Vector2(0.5f), new Vector2(50, 0), new Vector2(340, 130)), "", UiStyle.ButtonTextSize * 1.2f, UiStyle.Darken(UiStyle.Ads, 0.5f), 8).WithText("doublecoin.get");

        var notNowButton = DialogCard.TextButton(c, "NotNow", new Vector2(0, -385), "").WithText("doublecoin.notnow");

        var dialog = root.GameObject.AddComponent<DoubleCoinTimerDialog>();
        dialog._dialog = card;
        dialog._authoredPosition = card.AnchoredPosition;
        dialog._getButton = getButton;
        dialog._notNowButton = notNowButton;
        dialog._getReward = getReward;
        // The dialog is passed as state so the lambdas can stay static, and AddTo ends each
        // subscription with the dialog.
        getButton.OnClickAsObservable().Subscribe(dialog, static (_, d) => d.OnGet()).AddTo(dialog);
        notNowButton.OnClickAsObservable().Subscribe(dialog, static (_, d) => d.OnNotNow()).AddTo(dialog);
        root.GameObject.SetActive(false);
        return dialog;
    }

    /// <summary>Opens the offer, growing out of <paramref name="fromPos"/> (a world position: the button's).</summary>
    public void Show(Vector3 fromPos)
    {
        Show();
        // A rewarded request hides the dialog with its buttons still locked, so each opening has
        // to unlock them.
        SetButtonsInteractable(true);
        _asking = false;
        var parent = _dialog.Transform.Parent!;
        // The card is positioned relative to its parent, so the world point is first converted
        // into the parent's space.
        var local = parent.InverseTransformPoint(fromPos);
        _dialog.AnchoredPosition = new Vector2(local.X, local.Y);
        _dialog.LocalScale = new Vector3(0f, 0f, 1f);
        // Join runs the scaling alongside the move. Real time lets the card open while the game is
        // paused, and the link ties the sequence to the card's object.
        Tween.Sequence()
            .Append(_dialog.TweenAnchorPos(_authoredPosition, _showDuration).SetEase(Ease.OutBack))
            .Join(_dialog.Transform.TweenScale(1f, _showDuration).SetEase(Ease.OutBack))
            .SetRealTime()
            .SetLink(_dialog.GameObject);
    }

    private void OnGet()
    {
        if (_asking) return;
        _asking = true;
        // The flag already blocks a second request; this also locks the controls themselves.
        SetButtonsInteractable(false);
        AskForPeriod().Forget();
    }

    private async Task AskForPeriod()
    {
        // Continues on the captured context, since the code below changes interface objects.
        var rewarded = await AdManager.ShowRewardAsync(LogName).ConfigureAwait(true);
        _asking = false;
        // The dialog can be destroyed while the ad is up, and its controls must not be touched
        // after that.
        if (IsDestroyed) return;
        if (rewarded)
        {
            DoubleCoinTimerManager.Start();
            Hide();
            return;
        }

        // No reward: no period, and the offer stays open for another try.
        SetButtonsInteractable(true);
    }

    private void OnNotNow()
    {
        if (_asking) return;
        Hide();
    }

    private void SetButtonsInteractable(bool value)
    {
        // The get button is locked through its RewardButton, whose Held flag has the opposite
        // sense to Interactable.
        _getReward.Held = !value;
        _notNowButton.Interactable = value;
    }
}
