/*
 * Assembles the result screen under a given root, then animates it when asked. Build creates the
 * whole hierarchy and is where an instance gets its references; it leaves the card in its finished
 * pose. PlayEntrance and PlayExit share one sequence field, so starting either one stops the
 * other. This is a plain class with no update of its own, so the owner has to call Tick for the
 * rays and the window fit, and Beckon for the button's pulse. The buttons, labels, arrow and coin
 * are exposed for the owner to drive, as no click is handled and no amount is worked out here.
 */
using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The look of the result screen: a dim, turning rays, the cream card with its "CLEAR!" ribbon and
/// stars, the earned amount, the multiplier dial with its arrow, and the two buttons; and its motion
/// (the card flies in, the stars pop one after another, sparkles burst when the reward is paid).
/// </summary>
internal sealed class ResultDecor
{
    private const float PanelHeight = 1280f;
    private const float DialRadius = 330f;
    /// <summary>
    /// Degrees per unit of the delta time given to Tick. With seconds, the rays look the same again
    /// about every 2.1 s, since they stand 30° apart.
    /// </summary>
    private const float RaysSpeed = 14f;
    // The card from the ribbon's top to its shadow's foot, with a margin above and below.
    private const float NeededHeight = 1384f + 2 * UiStyle.Margin;

    // Zone edges in arrow degrees (counter-clockwise from straight up) and their factors, from the +48° end.
    private static readonly (float From, float To, int Factor)[] Zones = [(32f, 48f, 2), (13f, 32f, 4), (-13f, 13f, 8), (-33f, -13f, 4), (-48f, -33f, 2)];

    private RectTransform _root = null!;
    /// <summary>
    /// Scaled only by Tick, to fit the window, while _panel inside it is scaled only by the
    /// entrance and exit. Keeping them apart lets a resize during the fly-in multiply with the
    /// tween instead of fighting it.
    /// </summary>
    private Transform _fit = null!;
    /// <summary>
    /// The scale last written to _fit. It starts at 1, so the card stands at full size until a Tick
    /// finds the window too short.
    /// </summary>
    private float _fitScale = 1f;
    private Transform _panel = null!;
    private Transform _rays = null!;
    private Transform[] _stars = [];
    private CanvasGroup _group = null!;
    private UiBurst _entranceBurst = null!;
    private UiBurst _rewardBurst = null!;
    /// <summary>
    /// The entrance or the exit, whichever was started last; both write the group's alpha and the
    /// panel's scale, so they must not run together.
    /// </summary>
    private Sequence? _entrance;
    /// <summary>
    /// Phase of the button's pulse, wrapped to stay below 1.
    /// </summary>
    private float _beckonTime;

    public Label MoneyLabel { get; private init; } = null!;
    public Label RewardMoneyLabel { get; private init; } = null!;
    public Image Arrow { get; private init; } = null!;
    public Button RewardButton { get; private init; } = null!;
    public Button NextButton { get; private init; } = null!;
    public Transform CoinTemplate { get; private init; } = null!;

    /// <summary>
    /// Adds a canvas group and a full set of children to the root on each call, so call it once per
    /// root. Later siblings draw over earlier ones, which makes the order of creation below matter.
    /// </summary>
    public static ResultDecor Build(RectTransform root)
    {
        // Sits on the root rather than the card, so a single alpha fades the dim, the rays and the
        // card together.
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var dim = Stretch("Dim", root.Transform, -400f);
        dim.GameObject.AddComponent<Image>().Color = UiStyle.Dim;

        // The card fits the window's height itself (below); the column keeps it inside the width.
        var column = UiStyle.Column("Column", root.Transform, minHeight: 0);
        // Everything on the card scales down together where the window is too short for it.
        var col = Rect("Fit", column.Transform, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Transform;

        var rays = Rect("Rays", col, new Vector2(0.5f), new Vector2(0, 360), new Vector2(1700, 1700));
        // Each ray is a 1/24 slice of a circle, 15° wide, and they are set 30° apart, so light and
        // gap are equally wide.
        for (var i = 0; i < 12; i++)
        {
            var ray = Stretch("Ray", rays.Transform);
            var image = Circle(ray, new Color(1f, 0.95f, 0.7f, 0.16f));
            image.RaycastTarget = false;
            image.FillMethod = FillMethod.Radial360;
            image.FillOrigin = 2;
            image.FillAmount = 1f / 24f;
            ray.LocalRotationZ = i * 30f;
        }

        var glow = Rect("Glow", col, new Vector2(0.5f), new Vector2(0, 420), new Vector2(1100, 1100));
        Sprite(glow, "glow").Color = new Color(1f, 0.88f, 0.45f, 0.75f);

        var panel = Rect("Panel", col, new Vector2(0.5f), new Vector2(0, -60), new Vector2(900, PanelHeight));
        var shadow = Rect("Shadow", panel.Transform, new Vector2(0.5f), new Vector2(0, -22), new Vector2(900, PanelHeight));
        Rounded(shadow, new Color(0.06f, 0.03f, 0.12f, 0.35f), 80).RaycastTarget = false;
        _ = UiStyle.Lipped(Stretch("Card", panel.Transform), UiStyle.Panel, 80f);
        var p = panel.Transform;
        // Positions on the panel count from its centre, so its upper edge is at 640. The middle
        // star lands at 640 - 215 = 425 and the smaller outer ones at 395.
        const float top = PanelHeight / 2f;

        // Created before the stars, so the sparkles come out from behind them.
        var entranceBurst = Burst(p, new Vector2(0, top - 250), 16, 420f, 0.9f, 64f, UiStyle.Coin);
        var stars = new Transform[3];
        for (var i = 0; i < 3; i++)
        {
            var big = i == 1;
            var size = big ? 210f : 165f;
            var star = Rect($"Star {i}", p, new Vector2(0.5f), new Vector2((i - 1) * 215f, top - (big ? 215f : 245f)), new Vector2(size, size));
            var starShadow = Rect("Shadow", star.Transform, new Vector2(0.5f), new Vector2(0, -8), new Vector2(size, size));
            Sprite(starShadow, "star").Color = new Color(0.55f, 0.3f, 0.04f, 0.45f);
            Sprite(Stretch("Face", star.Transform), "star");
            star.LocalRotationZ = (1 - i) * 12f;
            stars[i] = star.Transform;
        }

        var ribbon = Rect("Ribbon", p, new Vector2(0.5f), new Vector2(0, top), new Vector2(760, 176));
        var ribbonFace = UiStyle.Lipped(ribbon, UiStyle.Danger, 58f);
        var title = UiStyle.Title(Stretch("Title", ribbonFace.Transform), "", 116, UiStyle.Darken(UiStyle.Danger, 0.5f), 9).WithText("result.clear");
        title.Color = UiStyle.Coin;

        // What the level earned, counting up from zero.
        var earned = Rect("Earned", p, new Vector2(0.5f), new Vector2(0, top - 430), new Vector2(560, 150));
        Rounded(earned, new Color(0.55f, 0.3f, 0.04f, 0.14f), 75).RaycastTarget = false;
        Sprite(Rect("Coin", earned.Transform, new Vector2(0, 0.5f), new Vector2(100, 2), new Vector2(130, 130)), "coin");
        // Anchored and pivoted at its left edge, so the text starts beside the coin and grows to
        // the right as the number gains digits.
        var money = UiStyle.Title(Rect("Amount", earned.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(180, 0), new Vector2(360, 140)), "+0", 104, UiStyle.CoinOutline, 8);
        money.HorizontalAlignment = HorizontalAlignment.Left;
        var rewardBurst = Burst(earned.Transform, Vector2.Zero, 14, 360f, 0.8f, 60f, UiStyle.Coin);

        var arrow = Dial(p, new Vector2(0, -200));
        var (reward, rewardLabel) = RewardButtonOf(p, new Vector2(0, -360));
        var next = Rect("Next", p, new Vector2(0.5f), new Vector2(0, -545), new Vector2(400, 140));
        var nextButton = UiStyle.Button(next, UiStyle.Primary, "", UiStyle.ButtonTextSize).WithText("result.next");

        // Has the same centre as the ad button and comes last on the panel, so it lies on top. It
        // stays inactive because it serves as a template.
        var coin = Rect("Flying Coin", p, new Vector2(0.5f), new Vector2(0, -360), new Vector2(110, 110));
        Sprite(coin, "coin");
        coin.GameObject.SetActive(false);

        return new ResultDecor
        {
            _root = root,
            _fit = col,
            _panel = p,
            _rays = rays.Transform,
            _stars = stars,
            _group = group,
            _entranceBurst = entranceBurst,
            _rewardBurst = rewardBurst,
            MoneyLabel = money,
            RewardMoneyLabel = rewardLabel,
            Arrow = arrow,
            RewardButton = reward,
            NextButton = nextButton,
            CoinTemplate = coin.Transform,
        };
    }

    /// <summary>The card flies in with an overshoot, then the stars pop one after another.</summary>
    public void PlayEntrance()
    {
        // The starting pose is set in full after the kill, because an earlier exit leaves the
        // alpha at 0 and the panel at 0.85, and an interrupted entrance can leave stars half
        // grown.
        _entrance?.Kill();
        _group.Alpha = 0f;
        _panel.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        foreach (var star in _stars) star.LocalScale = new Vector3(0f, 0f, 1f);
        var sequence = Tween.Sequence()
            .Append(Tween.To(() => _group.Alpha, a => _group.Alpha = a, 1f, 0.2f))
            .Join(_panel.TweenScale(1f, UiStyle.FlyInTime).SetEase(Ease.OutBack))
            .AppendCallback(_entranceBurst.Play);
        // Start times count from the beginning of the sequence: the stars start 0, 0.12 and 0.24 s
        // after the card has landed. Each takes 0.3 s, so neighbours overlap and the last one
        // settles 0.54 s after the landing.
        for (var i = 0; i < _stars.Length; i++)
        {
            sequence.Insert(UiStyle.FlyInTime + 0.12f * i, _stars[i].TweenScale(1f, 0.3f).SetEase(Ease.OutBack));
        }

        _entrance = sequence.SetLink(_panel.GameObject);
    }

    /// <summary>The panel shrinks a little and fades with the dim, faster than it came (the screen hides after it).</summary>
    public void PlayExit()
    {
        // No starting values are set here, so an exit that cuts the entrance short carries on from
        // the alpha and scale reached so far. Unlike the entrance it runs on real time, so a
        // stopped game clock does not hold it up.
        _entrance?.Kill();
        _entrance = Tween.Sequence()
            .Append(Tween.To(() => _group.Alpha, a => _group.Alpha = a, 0f, UiStyle.FlyOutTime).SetEase(Ease.InQuad))
            .Join(_panel.TweenScale(0.85f, UiStyle.FlyOutTime).SetEase(Ease.InQuad))
            .SetRealTime()
            .SetLink(_panel.GameObject);
    }

    public void Celebrate() => _rewardBurst.Play();

    /// <summary>The ad button breathes while the arrow swings, to draw the eye.</summary>
    public void Beckon(float deltaTime)
    {
        // One pulse per unit of time. The wrap is seamless because the sine covers a full turn:
        // the scale is 1.045 at 0.25, 1 at 0.5 and 0.955 at 0.75. When the calls stop, the button
        // keeps its last scale.
        _beckonTime = (_beckonTime + deltaTime) % 1f;
        var k = 1f + 0.045f * MathF.Sin(_beckonTime * MathF.Tau);
        RewardButton.Transform.LocalScale = new Vector3(k, k, 1f);
    }

    public void Tick(float deltaTime)
    {
        // The negative angle turns the rays clockwise, a small step on top of the current rotation
        // each time.
        _rays.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -RaysSpeed * deltaTime * MathUtil.Deg2Rad);
        // Capped at 1, so a tall window never enlarges the card; a root half as high as needed
        // gives 0.5.
        var fit = MathF.Min(1f, _root.Rect.Height / NeededHeight);
        // Skips the write while the height is unchanged. The negated test also turns away zero,
        // negative and NaN results, so a root without a height yet cannot collapse the card.
        if (fit == _fitScale || !(fit > 0f)) return;
        _fitScale = fit;
        _fit.LocalScale = new Vector3(fit, fit, 1f);
    }

    private static UiBurst Burst(Transform parent, Vector2 at, int count, float radius, float duration, float size, Color color)
    {
        var burst = Rect("Burst", parent, new Vector2(0.5f), at, Vector2.Zero).GameObject.AddComponent<UiBurst>();
        burst.Configure(count, radius, duration, size, color);
        return burst;
    }

    /// <summary>The fan of zones with their factors, the arrow and its hub; returns the arrow, pivoted on the hub.</summary>
    private static Image Dial(Transform parent, Vector2 hub)
    {
        var dial = Rect("Dial", parent, new Vector2(0.5f), hub, new Vector2(2 * DialRadius, 2 * DialRadius));
        var back = Stretch("Back", dial.Transform, -14f);
        GaugeDial.Arc(back, UiStyle.Ink, 126f, -51f, 51f);
        // The zones are only painted here: nothing in this class turns the arrow's angle into a
        // factor, so whatever pays out has to use the same edges.
        foreach (var (from, to, factor) in Zones)
        {
            var zone = Stretch($"x{factor}", dial.Transform);
            var color = factor switch { 8 => UiStyle.Coin, 4 => UiStyle.Earning, _ => UiStyle.Stamina };
            // Trimming 0.8° from both ends leaves a 1.6° line of the dark back between neighbours.
            GaugeDial.Arc(zone, color, 100f, from + 0.8f, to - 0.8f);
            // Angles grow counter-clockwise from straight up, hence x = -sin and y = cos. The zone
            // from 13° to 32° has its middle at 22.5°, which puts its label at about (-107, 259)
            // from the hub, tilted by the same 22.5°.
            var mid = (from + to) * 0.5f * MathUtil.Deg2Rad;
            var labelRect = Rect($"x{factor} Label", dial.Transform, new Vector2(0.5f), new Vector2(-MathF.Sin(mid), MathF.Cos(mid)) * (DialRadius - 50f), new Vector2(120, 70));
            labelRect.LocalRotationZ = (from + to) * 0.5f;
            UiStyle.Title(labelRect, $"x{factor}", factor == 8 ? 58 : 48, UiStyle.Ink, 5);
        }

        return GaugeDial.Arrow(dial.Transform, DialRadius - 70f);
    }

    /// <summary>The ad button: film, coin and the multiplied amount.</summary>
    internal static (Button Button, Label Amount) RewardButtonOf(Transform parent, Vector2 at)
    {
        var rt = Rect("Reward", parent, new Vector2(0.5f), at, new Vector2(660, 180));
        var face = UiStyle.Lipped(rt, UiStyle.Ads, 60f, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        // Needs the Lipped call above to have run, as that is what gives this object the Image
        // found here.
        button.TargetGraphic = rt.GameObject.GetComponent<Image>();
        rt.GameObject.AddComponent<TouchFeedback>();
        var f = face.Transform;
        Sprite(Rect("Film", f, new Vector2(0.5f), new Vector2(-225, 0), new Vector2(120, 120)), "film");
        Sprite(Rect("Coin", f, new Vector2(0.5f), new Vector2(-95, 2), new Vector2(104, 104)), "coin");
        var amount = UiStyle.Title(Rect("Amount", f, new Vector2(0.5f), new Vector2(0, 0.5f), new Vector2(-30, 0), new Vector2(320, 150)), "0", 92, UiStyle.Darken(UiStyle.Ads, 0.5f), 8);
        amount.HorizontalAlignment = HorizontalAlignment.Left;
        // The loading mark has the film icon's place and size, so it covers the same spot. The
        // type is written with its namespace because the plain name means this class's
        // RewardButton property.
        Grimbolt.RewardButton.Attach(button, LoadingMark.Build(f, new Vector2(-225, 0), 120).GameObject);
        return (button, amount);
    }
}
