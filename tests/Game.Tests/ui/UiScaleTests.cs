using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests.UI;

public sealed class UiScaleTests
{
    /// <summary>Window pixels per canvas unit: 0.5 at 100 % in both the default portrait window and a 1280x720 one.</summary>
    [Theory]
    [InlineData(540, 960, 75, 0.375f)]
    [InlineData(540, 960, 100, 0.5f)]
    [InlineData(540, 960, 150, 0.75f)]
    [InlineData(1280, 720, 75, 0.375f)]
    [InlineData(1280, 720, 100, 0.5f)]
    [InlineData(1280, 720, 150, 0.75f)]
    [InlineData(540, 960, 130, 0.625f)] // a stored value between steps reads as the nearest step, 125 %
    [InlineData(540, 960, 400, 0.75f)]
    [InlineData(540, 960, -20, 0.375f)]
    public void The_stored_scale_sets_the_game_canvases_scale(int width, int height, int storedPercent, float pixelsPerUnit)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        Preferences.SetInt(UiScale.Key, storedPercent);
        Input.ScreenSize = new Vector2(width, height);
        var canvas = UiStyle.Canvas(new GameObject("Canvas"), 0);
        scope.Driver.Step();
        Assert.Equal(pixelsPerUnit, canvas.ScaleFactor, 4);
    }
}
