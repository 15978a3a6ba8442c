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
        var root = Stretch(nameof(ReviewDialog), parent);
        // Wider than any window, so the dim covers the sides of a wide one too; it takes every touch.
        var dim = Stretch("Dim", root.Transform, -4000);
        dim.GameObject.AddComponent<Image>().Color = UiStyle.Dim;
        var column = UiStyle.Column("Column", root.Transform);
        const float height = 860f;
        var card = Rect("Card", column.Transform, new Vector2(0.5f), new Vector2(0, 40), new Vector2(860, height));
        card.GameObject.AddComponent<PopIn>();
        var shadow = Rect("Shadow", card.Transform, new Vector2(0.5f), new Vector2(0, -22), new Vector2(860, height));
        Rounded(shadow, new Color(0.06f, 0.03f, 0.12f, 0.35f), 80).RaycastTarget = false;
        _ = UiStyle.Lipped(Stretch("Face", card.Transform), UiStyle.Panel, 80f, raycast: true);
        var c = card.Transform;
        const float top = height / 2f;

        var ribbon = Rect("Ribbon", c, new Vector2(0.5f), new Vector2(0, top), new Vector2(660, 170));
        var ribbonFace = UiStyle.Lipped(ribbon, UiStyle.Coin, 56f);
        UiStyle.Title(Stretch("Title", ribbonFace.Transform), "RATE US", 88, UiStyle.CoinOutline, 8);

        // Five stars in a gentle arc, the middle one largest.
        (float X, float Y, float Size, float Turn)[] stars = [(-280, 150, 130, 14), (-145, 190, 150, 7), (0, 210, 180, 0), (145, 190, 150, -7), (280, 150, 130, -14)];
        var glow = Rect("Glow", c, new Vector2(0.5f), new Vector2(0, 180), new Vector2(700, 420));
        var glowImage = Sprite(glow, "glow");
        glowImage.Color = new Color(1f, 0.88f, 0.45f, 0.7f);
        glowImage.RaycastTarget = false;
        foreach (var (x, y, size, turn) in stars)
        {
            var star = Rect("Star", c, new Vector2(0.5f), new Vector2(x, y), new Vector2(size, size));
            Sprite(star, "star").RaycastTarget = false;
            star.LocalRotationZ = turn;
        }

        var question = Rect("Question", c, new Vector2(0.5f), new Vector2(0, 20), new Vector2(760, 80));
        UiStyle.Title(question, "Enjoying the game?", 64, UiStyle.Ink, 0).Color = UiStyle.Ink;
        var body = Rect("Body", c, new Vector2(0.5f), new Vector2(0, -65), new Vector2(760, 60));
        Text(body, "A review helps us a lot!", UiStyle.SmallTextSize, UiStyle.SoftInk).RaycastTarget = false;

        var yes = Rect("Yes", c, new Vector2(0.5f), new Vector2(0, -200), new Vector2(560, 170));
        var yesButton = UiStyle.Button(yes, UiStyle.Primary, "RATE NOW", UiStyle.ButtonTextSize * 1.1f);

        var no = Rect("No", c, new Vector2(0.5f), new Vector2(0, -345), new Vector2(400, UiStyle.TouchSize * 0.7f));
        var noLabel = Text(no, "NOT NOW", UiStyle.SmallTextSize, UiStyle.SoftInk);
        noLabel.RaycastTarget = true;
        var noButton = no.GameObject.AddComponent<Button>();
        noButton.IsBack = true;
        no.GameObject.AddComponent<TouchFeedback>();

        var dialog = root.GameObject.AddComponent<ReviewDialog>();
        dialog._yesButton = yesButton;
        dialog._noButton = noButton;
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
