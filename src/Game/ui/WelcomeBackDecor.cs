/*
 * Builds the welcome-back screen as a tree of rectangles and returns the parts that change at run
 * time. The dim goes straight under the root, and the rest sits on a card whose rows are placed by
 * offsets from its centre. WelcomeBackUI copies the returned references into its own fields while
 * its template is built, then writes the amounts, scales the card in and listens to the two
 * buttons. No game state is read or kept here.
 */
using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The look of the welcome-back screen: a dim, a warm glow, the cream card with its ribbon, a pile of
/// coins with the earned amount, the ad button with the tripled amount and the collect button.
/// </summary>
internal sealed class WelcomeBackDecor
{
    /// <summary>
    /// Sizes both the card and its shadow, and half of it is the origin the upper rows are measured
    /// from, so a change moves those rows but not the two buttons.
    /// </summary>
    private const float CardHeight = 1180f;

    /// <summary>
    /// The null! defaults silence the compiler, so a property left out of the initializer at the
    /// end of Build would stay null without a warning.
    /// </summary>
    public RectTransform Card { get; private init; } = null!;
    public Label MoneyLabel { get; private init; } = null!;
    public Label RewardLabel { get; private init; } = null!;
    public Label AwayLabel { get; private init; } = null!;
    public Button NextButton { get; private init; } = null!;
    public Button RewardButton { get; private init; } = null!;

    public static WelcomeBackDecor Build(RectTransform root)
    {
        // The dim takes every touch, so nothing of the scene beneath starts.
        var dim = Stretch("Dim", root.Transform);
        dim.GameObject.AddComponent<Image>().Color = UiStyle.Dim;
        var column = UiStyle.Column("Column", root.Transform);
        var card = Rect("Card", column.Transform, new Vector2(0.5f), new Vector2(0, -20), new Vector2(900, CardHeight));
        // A child of the card, so it follows the card's scale-in; the same size but 22 units
        // lower, it shows only along the bottom.
        var shadow = Rect("Shadow", card.Transform, new Vector2(0.5f), new Vector2(0, -22), new Vector2(900, CardHeight));
        Rounded(shadow, new Color(0.06f, 0.03f, 0.12f, 0.35f), 80).RaycastTarget = false;
        _ = UiStyle.Lipped(Stretch("Face", card.Transform), UiStyle.Panel, 80f, raycast: true);
        var c = card.Transform;
        // The card's centre is 0, so its upper edge is at 590; the ribbon is centred on that edge
        // and half of it stands out above the card.
        const float top = CardHeight / 2f;

        var ribbon = Rect("Ribbon", c, new Vector2(0.5f), new Vector2(0, top), new Vector2(800, 176));
        var ribbonFace = UiStyle.Lipped(ribbon, UiStyle.Primary, 58f);
        var title = UiStyle.Title(Stretch("Title", ribbonFace.Transform), "", 92, UiStyle.Darken(UiStyle.Primary, 0.5f), 9).WithText("welcome.title");
        title.Color = UiStyle.Coin;

        var away = Rect("Away", c, new Vector2(0.5f), new Vector2(0, top - 150), new Vector2(800, 70));
        var awayLabel = Text(away, "", UiStyle.SmallTextSize, UiStyle.SoftInk);
        // The 0 only fills the label until WelcomeBackUI.SetMinutes writes the real time, under
        // another text id once a full hour has passed.
        awayLabel.SetTextId("welcome.away", 0);

        // A little heap of coins over the amount, glowing on the card as the other dialogs' art does: a glow
        // spilling past the card would lighten the dim round it.
        var glow = Rect("Glow", c, new Vector2(0.5f), new Vector2(0, top - 370), new Vector2(640, 520));
        // Centred at 590 - 370 = 220 and 520 high, the glow spans -40 to 480, inside the card's
        // edges.
        var glowImage = Sprite(glow, "glow");
        glowImage.Color = new Color(1f, 0.88f, 0.45f, 0.8f);
        glowImage.RaycastTarget = false;
        var pile = Rect("Pile", c, new Vector2(0.5f), new Vector2(0, top - 380), new Vector2(420, 260));
        (float X, float Y, float Size, float Turn)[] coins = [(-120, -40, 150, -14), (120, -40, 150, 12), (0, -60, 170, 0), (-60, 40, 150, -6), (65, 45, 150, 8), (0, 100, 160, 0)];
        // Offsets count from the pile's centre at 210. The last coin rises highest, to 210 + 100 +
        // 80 = 390, just under the away row, whose lower edge is at 405.
        foreach (var (x, y, size, turn) in coins)
        {
            var coin = Rect("Coin", pile.Transform, new Vector2(0.5f), new Vector2(x, y), new Vector2(size, size));
            var image = Sprite(coin, "coin");
            image.RaycastTarget = false;
            coin.LocalRotationZ = turn;
        }

        var earned = Rect("Earned", c, new Vector2(0.5f), new Vector2(0, top - 620), new Vector2(560, 150));
        Rounded(earned, new Color(0.55f, 0.3f, 0.04f, 0.14f), 75).RaycastTarget = false;
        var coinIcon = Sprite(Rect("Coin", earned.Transform, new Vector2(0, 0.5f), new Vector2(100, 2), new Vector2(130, 130)), "coin");
        coinIcon.RaycastTarget = false;
        var money = UiStyle.Title(Rect("Amount", earned.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(180, 0), new Vector2(360, 140)), "0", 104, UiStyle.CoinOutline, 8);
        // Keeps the number next to the coin whatever its digit count; centred, a short amount
        // would drift away from it.
        money.HorizontalAlignment = HorizontalAlignment.Left;

        // WelcomeBackUI looks up a RewardButton component on this button to hold and release it,
        // so a replacement must carry one too.
        var (reward, rewardLabel) = ResultDecor.RewardButtonOf(c, new Vector2(0, -215));
        var badge = Rect("Badge", reward.Transform, new Vector2(1f, 1f), new Vector2(-30, -10), new Vector2(130, 90));
        var badgeFace = UiStyle.Lipped(badge, UiStyle.Danger, 40f);
        // Fixed text that has to agree with WelcomeBackUI.RewardFactor, which does the actual
        // multiplying.
        UiStyle.Title(Stretch("x3", badgeFace.Transform), "x3", 60, UiStyle.Darken(UiStyle.Danger, 0.5f), 6);
        badge.LocalRotationZ = -12f;

        var next = Rect("Next", c, new Vector2(0.5f), new Vector2(0, -430), new Vector2(440, 140));
        var nextButton = UiStyle.Button(next, UiStyle.Primary, "", UiStyle.ButtonTextSize).WithText("welcome.collect");

        return new WelcomeBackDecor
        {
            Card = card,
            MoneyLabel = money,
            RewardLabel = rewardLabel,
            AwayLabel = awayLabel,
            NextButton = nextButton,
            RewardButton = reward,
        };
    }
}
