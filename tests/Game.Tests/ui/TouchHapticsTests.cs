/*
 * Checks that a touch on the top screen buzzes once when it lands and not when it lifts, for two
 * buttons and the play area.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests.UI;

public sealed class TouchHapticsTests
{
    [Theory]
    [InlineData("Setting Button")]
    [InlineData("Skin Button")]
    [InlineData("Play Area")]
    public void A_touch_buzzes_once_as_it_lands_and_not_again_as_it_lifts(string target)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var motors = new BuzzCounter();
        HapticsDevice.Current = motors;
        SaveData.Initialize();
        SaveData.PlayCount = 3;
        var ui = UiManager.Create();
        _ = ui.ShowTopUI(CancellationToken.None);
        scope.Driver.Step(2);

        var at = target == "Play Area" ? new Vector2(540, 1500) : UiTestKit.CentreOf(ui.Top.GameObject.FindByName(target)!.GetComponent<RectTransform>()!);
        scope.Driver.PointerDown(at);
        // Held for twelve frames, so a second buzz arriving late in the press would be counted,
        // and the release comes well apart from it.
        scope.Driver.Step(12);
        Assert.Equal(1, motors.Buzzes);
        scope.Driver.PointerUp();
        scope.Driver.Step(12);
        Assert.Equal(1, motors.Buzzes);
    }
}
