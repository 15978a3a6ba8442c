using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt.Game.Tests.UI;

internal static class UiTestKit
{
    /// <summary>The window pixel at the centre of a component's rectangle.</summary>
    public static Vector2 CentreOf(Component component) => component.GetComponent<RectTransform>()!.GetScreenRect().Center;

    /// <summary>A press and release at a point, a frame each, then a frame for what they started.</summary>
    public static void Tap(HeadlessDriver driver, Vector2 at)
    {
        driver.PointerDown(at);
        driver.Step();
        driver.PointerUp();
        driver.Step(2);
    }
}
