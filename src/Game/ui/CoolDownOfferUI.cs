using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The cool-down offer on a canvas of its own: a purple ad button just above the stamina bar, a water
/// drop, "COOL DOWN" with "+50% STAMINA" under it and the film mark, and under the button the bar of the
/// offer's time filling up. It rests shrunk to nothing; "Open" pops it in, "Close" takes it away.
/// </summary>
public static class CoolDownOfferUI
{
    public const string AnimatorResource = "CoolDown/OfferAnimator";

    /// <summary>Above the screens, so a touch on the offer is never taken by the play area beneath; under the fade.</summary>
    public const int SortingOrder = 1;

    // Just above the stamina bar and its caption, low on the screen, clear of the character and the pulled object.
    private const float FromBottom = 500f;
    private static readonly Vector2 ButtonSize = new(640, 180);

    public static CoolDownOfferParts Build(Transform parent)
    {
        var host = new GameObject("CoolDownUI", parent);
        var canvas = UiStyle.Canvas(host, SortingOrder);
        var column = UiStyle.Column("Column", host.Transform);
        var panel = Rect("Offer", column.Transform, new Vector2(0.5f, 0f), new Vector2(0, FromBottom), new Vector2(ButtonSize.X, ButtonSize.Y + 70));
        panel.LocalScale = Vector3.Zero;

        var rt = Rect("Button", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -ButtonSize.Y / 2f), ButtonSize);
        var face = UiStyle.Lipped(rt, UiStyle.Ads, ButtonSize.Y / 3f, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = rt.GameObject.GetComponent<Image>();
        rt.GameObject.AddComponent<TouchFeedback>();
        var f = face.Transform;

        // The drop on a stamina-blue disc: stamina comes back.
        var disc = Rect("Stamina", f, new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(136, 136));
        UiStyle.LippedCircle(disc, UiStyle.Stamina);
        Sprite(Rect("Drop", disc.Transform, new Vector2(0.5f), new Vector2(0, 6), new Vector2(92, 92)), "drop").RaycastTarget = false;

        var title = Rect("Title", f, new Vector2(0.5f), new Vector2(10, 24), new Vector2(340, 80));
        UiStyle.Title(title, "COOL DOWN", UiStyle.ButtonTextSize, UiStyle.Darken(UiStyle.Ads, 0.5f), 6).RaycastTarget = false;
        var amount = Rect("Amount", f, new Vector2(0.5f), new Vector2(10, -40), new Vector2(340, 56));
        UiStyle.Title(amount, "+50% STAMINA", UiStyle.SmallTextSize, UiStyle.Darken(UiStyle.Ads, 0.5f), 5).RaycastTarget = false;
        Sprite(Rect("Film", f, new Vector2(1f, 0.5f), new Vector2(-92, 0), new Vector2(112, 112)), "film").RaycastTarget = false;

        // The time the offer has left, as a bar that fills up under the button.
        var time = Rect("Time", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(ButtonSize.X - 80, 40));
        var gauge = UiStyle.Bar(time, UiStyle.Coin);
        gauge.FillAmount = 0f;

        var animator = panel.GameObject.AddComponent<Animator>();
        animator.Controller = AnimatorResources.Load(AnimatorResource);
        // Real time: the offer pops in and away even while the game is paused for the ad.
        animator.UseUnscaledTime = true;
        return new CoolDownOfferParts(canvas, animator, gauge, button);
    }
}
