using System.Globalization;
using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The cool-down offer on a canvas of its own: a purple ad button near the stamina bar with a water
/// drop, "COOL DOWN" over the stamina it gives back ("+50% STAMINA") and the film mark; around the drop a gold ring fills up with the
/// offer's time. It rests shrunk to nothing; "Open" pops it in, "Close" takes it away.
/// </summary>
public static class CoolDownOfferUI
{
    public const string AnimatorResource = "CoolDown/OfferAnimator";

    /// <summary>Above the screens, so a touch on the offer is never taken by the play area beneath; under the fade.</summary>
    public const int SortingOrder = 1;

    private static readonly Vector2 ButtonSize = new(550, 144);
    private const float DiscSize = 120f;

    /// <summary>The share of stamina the cool-down gives back, in whole percent.</summary>
    public static int AmountPercent { get; } = (int)MathF.Round(PlayerBehaviour.CoolDownRecoveryRate * 100f);

    public static CoolDownOfferParts Build(Transform parent)
    {
        var host = new GameObject("CoolDownUI", parent);
        var canvas = UiStyle.Canvas(host, SortingOrder);
        // Framed as the screens are, so it keeps its place by the stamina bar beside notches and the banner and
        // at any interface scale.
        var frame = UiManager.BuildScreensFrame(host.Transform);
        var rt = Rect("Offer", frame.Transform, new Vector2(0.5f, 0f), CoolDownOfferLayout.TallPosition, ButtonSize);
        rt.LocalScale = Vector3.Zero;
        rt.GameObject.AddComponent<CoolDownOfferLayout>();
        var face = UiStyle.Lipped(rt, UiStyle.Ads, ButtonSize.Y / 3f, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = rt.GameObject.GetComponent<Image>();
        rt.GameObject.AddComponent<TouchFeedback>();
        var f = face.Transform;

        // The drop on a stamina-blue disc (stamina comes back), ringed by the time the offer has left.
        var disc = Rect("Stamina", f, new Vector2(0f, 0.5f), new Vector2(DiscSize / 2f + 12f, 0), new Vector2(DiscSize, DiscSize));
        Circle(disc, UiStyle.Darken(UiStyle.Ads, 0.6f)).RaycastTarget = false;
        var gauge = Circle(Stretch("Time", disc.Transform), UiStyle.Coin);
        gauge.Shape = ImageShape.Ring;
        gauge.RingThickness = 12f;
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = 2;
        gauge.FillAmount = 0f;
        gauge.RaycastTarget = false;
        Circle(Stretch("Face", disc.Transform, 16f), UiStyle.Stamina).RaycastTarget = false;
        Sprite(Rect("Drop", disc.Transform, new Vector2(0.5f), new Vector2(0, 4), new Vector2(80, 80)), "drop").RaycastTarget = false;

        var outline = UiStyle.Darken(UiStyle.Ads, 0.5f);
        UiStyle.Title(Rect("Title", f, new Vector2(0.5f), new Vector2(8, 20), new Vector2(290, 72)), "", 54f, outline, 6).WithText("cooldown.title").RaycastTarget = false;
        var amount = UiStyle.Title(Rect("Amount", f, new Vector2(0.5f), new Vector2(8, -34), new Vector2(290, 50)), "", UiStyle.SmallTextSize, outline, 5);
        amount.RaycastTarget = false;
        amount.SetTextId("cooldown.amount", AmountPercent);
        Sprite(Rect("Film", f, new Vector2(1f, 0.5f), new Vector2(-72, 0), new Vector2(96, 96)), "film").RaycastTarget = false;

        var animator = rt.GameObject.AddComponent<Animator>();
        animator.Controller = AnimatorResources.Load(AnimatorResource);
        // Real time: the offer pops in and away even while the game stands still.
        animator.UseUnscaledTime = true;
        return new CoolDownOfferParts(canvas, animator, gauge, button);
    }
}
