using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;

namespace Grimbolt;

/// <summary>What the player sees when the game cannot go on: a panel above everything with the reason.</summary>
public sealed class FailureScreen : Component
{
    public const int SortingOrder = 1000;

    public string Reason { get; private set; } = "";

    public static FailureScreen Show(Exception failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        var go = new GameObject("FailureScreen");
        var root = UiStyle.Canvas(go, SortingOrder).Transform;
        // Takes every touch, so nothing beneath acts on a game in an unknown state.
        Stretch("Dim", root).GameObject.AddComponent<Image>().Color = UiStyle.Dim;
        var column = UiStyle.Column("Column", root).Transform;
        var panel = Rect("Panel", column, new Vector2(0.5f), Vector2.Zero, new Vector2(920, 900));
        var face = UiStyle.Lipped(panel, UiStyle.Panel, 60f).Transform;
        UiStyle.Title(Rect("Title", face, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(840, 120)), "", 68f, UiStyle.Danger, 7f).WithText("failure.title");
        var reason = Text(Rect("Reason", face, new Vector2(0.5f), new Vector2(0, -60), new Vector2(800, 600)), failure.Message, UiStyle.SmallTextSize, UiStyle.Ink);
        reason.WordWrap = true;
        Text(Rect("Hint", face, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(800, 80)), "", UiStyle.SmallTextSize, UiStyle.SoftInk).WithText("failure.hint");
        var screen = go.AddComponent<FailureScreen>();
        screen.Reason = failure.Message;
        return screen;
    }
}
