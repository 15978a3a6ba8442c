using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests.UI;

public sealed class TouchHapticsTests
{
    /// <summary>Counts the buzzes: each time the motors start from rest.</summary>
    private sealed class Motors : IRumbleDevice
    {
        private bool _running;

        public int Buzzes { get; private set; }

        public bool CanVibrate => true;

        public void SetVibration(float lowFrequency, float highFrequency)
        {
            var running = lowFrequency > 0f || highFrequency > 0f;
            if (running && !_running) Buzzes++;
            _running = running;
        }
    }

    [Theory]
    [InlineData("Setting Button")]
    [InlineData("Skin Button")]
    [InlineData("Play Area")]
    public void A_touch_buzzes_once_as_it_lands_and_not_again_as_it_lifts(string target)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var motors = new Motors();
        HapticsDevice.Current = motors;
        SaveData.Initialize();
        SaveData.PlayCount = 3;
        var ui = UiManager.Create();
        _ = ui.ShowTopUI(CancellationToken.None);
        scope.Driver.Step(2);

        var at = target == "Play Area" ? new Vector2(540, 1500) : UiTestKit.CentreOf(ui.Top.GameObject.FindByName(target)!.GetComponent<RectTransform>()!);
        scope.Driver.PointerDown(at);
        scope.Driver.Step(12);
        Assert.Equal(1, motors.Buzzes);
        scope.Driver.PointerUp();
        scope.Driver.Step(12);
        Assert.Equal(1, motors.Buzzes);
    }
}
