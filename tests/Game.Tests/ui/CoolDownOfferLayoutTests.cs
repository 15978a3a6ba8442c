using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests.UI;

public sealed class CoolDownOfferLayoutTests
{
    // Tall and wide windows, with no room beside the stamina bar (800x600) and plenty (1000x600), at the
    // smallest, default and largest interface scales.
    [Theory]
    [InlineData(540, 960, 100)]
    [InlineData(540, 960, 150)]
    [InlineData(400, 900, 75)]
    [InlineData(800, 600, 100)]
    [InlineData(1000, 600, 100)]
    [InlineData(1000, 600, 150)]
    [InlineData(1280, 720, 125)]
    public void The_open_offer_stays_whole_on_screen_clear_of_the_stamina_bar_and_its_caption(int width, int height, int scalePercent)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        Input.ScreenSize = new Vector2(width, height);
        UiScale.Index = UiScale.Percents.ToList().IndexOf(scalePercent);
        var ui = UiManager.Create();
        var coolDown = CoolDownManager.Create(new GameObject("Level").Transform);
        ui.InGame.StartPull(null, null);
        scope.Driver.Step(2);
        // Measured at its open size.
        var offer = coolDown.UiAnimator!;
        offer.Enabled = false;
        offer.Transform.LocalScale = Vector3.One;
        scope.Driver.Step();

        var shown = offer.GetComponent<RectTransform>()!.GetScreenRect();
        var bar = ui.InGame.GameObject.FindByName("Stamina")!.GetComponent<RectTransform>()!;
        var caption = bar.GameObject.FindByName("Caption")!.GetComponent<RectTransform>()!;

        Assert.Equal(shown, Rect.Intersect(shown, new Rect(0, 0, width, height)));
        Assert.Equal(0f, Overlap(shown, bar.GetScreenRect()));
        Assert.Equal(0f, Overlap(shown, caption.GetScreenRect()));
        // A wide window's scene stands small in its middle: the offer keeps to the left of it.
        if (width > height) Assert.InRange(shown.XMax, 0f, width * 0.4f);
    }

    private static float Overlap(Rect a, Rect b)
    {
        var both = Rect.Intersect(a, b);
        return both.Width * both.Height;
    }
}
