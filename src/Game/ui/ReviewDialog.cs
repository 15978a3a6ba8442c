/*
 * Builds a modal card once, hidden, and wires its two buttons to the dialog component on the
 * card's root. Build creates the children from back to front, hands the buttons to the component,
 * subscribes their clicks and deactivates the root, so a caller has to show the returned dialog.
 * From then on a click drives everything: both answers end in Hide, and yes calls the native
 * review opener first.
 */
using System.Numerics;
using Grimbolt.Engine;
using Orvane.Native;
using R3;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The game's own review request: yes opens the game's store page (the address in the settings), no
/// just closes. Either closes it; nothing is saved here, since the request marks itself done as it opens.
/// </summary>
public sealed class ReviewDialog : UiBase
{
    private Button _yesButton = null!;
    private Button _noButton = null!;

    public Button YesButton => _yesButton;

    public Button NoButton => _noButton;

    public static ReviewDialog Build(Transform parent)
    {
        var (root, card) = DialogCard.Build(nameof(ReviewDialog), parent, new Vector2(0, 40), new Vector2(860, 860));
        card.GameObject.AddComponent<PopIn>();
        var c = card.Transform;
        DialogCard.Ribbon(card, 660, UiStyle.Coin, "", 88).WithText("review.title");

        // Five stars in a gentle arc, the middle one largest.
        (float X, float Y, float Size, float Turn)[] stars = [(-280, 150, 130, 14), (-145, 190, 150, 7), (0, 210, 180, 0), (145, 190, 150, -7), (280, 150, 130, -14)];
        // Created before the stars, so as an earlier sibling it is drawn behind them.
        var glow = Rect("Glow", c, new Vector2(0.5f), new Vector2(0, 180), new Vector2(700, 420));
        var glowImage = Sprite(glow, "glow");
        glowImage.Color = new Color(1f, 0.88f, 0.45f, 0.7f);
        // Decoration takes no raycasts, so it cannot catch a touch meant for a button.
        glowImage.RaycastTarget = false;
        foreach (var (x, y, size, turn) in stars)
        {
            var star = Rect("Star", c, new Vector2(0.5f), new Vector2(x, y), new Vector2(size, size));
            Sprite(star, "star").RaycastTarget = false;
            star.LocalRotationZ = turn;
        }

        var question = Rect("Question", c, new Vector2(0.5f), new Vector2(0, 20), new Vector2(760, 80));
        UiStyle.Title(question, "", 64, UiStyle.Ink, 0).WithText("review.question").Color = UiStyle.Ink;
        var body = Rect("Body", c, new Vector2(0.5f), new Vector2(0, -65), new Vector2(760, 60));
        Text(body, "", UiStyle.SmallTextSize, UiStyle.SoftInk).WithText("review.body").RaycastTarget = false;

        // Heights here are centres measured from the card's middle: this button spans -285 to
        // -115, which leaves 20 units below the body text, whose lower edge is at -95.
        var yes = Rect("Yes", c, new Vector2(0.5f), new Vector2(0, -200), new Vector2(560, 170));
        var yesButton = UiStyle.Button(yes, UiStyle.Primary, "", UiStyle.ButtonTextSize * 1.1f).WithText("review.yes");

        var noButton = DialogCard.TextButton(c, "No", new Vector2(0, -345), "").WithText("review.no");

        var dialog = root.GameObject.AddComponent<ReviewDialog>();
        dialog._yesButton = yesButton;
        dialog._noButton = noButton;
        // The dialog is passed as state so the static lambdas capture nothing, and AddTo ends each
        // subscription with the dialog.
        yesButton.OnClickAsObservable().Subscribe(dialog, static (_, d) => d.OnYes()).AddTo(dialog);
        noButton.OnClickAsObservable().Subscribe(dialog, static (_, d) => d.Hide()).AddTo(dialog);
        root.GameObject.SetActive(false);
        return dialog;
    }

    private void OnYes()
    {
        NativeUtils.OpenReview(GameSettings.StorePageUrl);
        Hide();
    }
}
