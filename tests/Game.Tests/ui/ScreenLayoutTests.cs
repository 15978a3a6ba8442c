/*
 * Lays out the real UI in many window sizes and interface scales and compares the screen
 * rectangles of its pieces. One test covers two states in turn: the top screen, then the pull that
 * a touch starts, with the counters and the banner checked in both. Extent reduces each piece to
 * what it visibly draws, and AssertApart requires that to be non-empty, inside the window and
 * clear of the other pieces. Rectangles are read only after LayoutNow, so they belong to the
 * current frame's layout.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests.UI;

/// <summary>Every window shape from a small phone to a very wide desktop: nothing leaves the window, nothing overlaps.</summary>
public sealed class ScreenLayoutTests
{
    /// <summary>Every shape at the usual scale, and the default and a wide window at the smallest and largest interface scales.</summary>
    public static TheoryData<int, int, int> Shapes => new()
    {
        { 540, 960, 100 }, { 720, 1280, 100 }, { 360, 1000, 100 }, { 360, 640, 100 }, { 900, 700, 100 }, { 1000, 1000, 100 }, { 1280, 720, 100 }, { 1600, 400, 100 }, { 1920, 1080, 100 },
        { 540, 960, 75 }, { 540, 960, 150 }, { 1280, 720, 75 }, { 1280, 720, 150 },
    };

    /// <summary>
    /// Scale, remote variables, save data and window size are all set before UiManager.Create, so
    /// the UI is built for the shape under test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_top_screen_and_the_pull_keep_every_piece_inside_the_window_and_apart(int width, int height, int percent)
    {
        using var scope = new TestScope(GameSetup.NewLoop, seed: 1);
        // The percentage has to be one of UiScale.Percents; for any other value IndexOf gives -1,
        // which is no valid index.
        UiScale.Index = UiScale.Percents.ToList().IndexOf(percent);
        RemoteVariableService.SetCommandLineOverrides([new("Map", "1"), new("DoubleCoinTimer", "1")]);
        RemoteVariableService.Initialize();
        SaveData.Initialize();
        SaveData.PlayCount = 5;
        Input.ScreenSize = new Vector2(width, height);
        var ui = UiManager.Create();
        var banner = ShowBanner(scope);
        _ = ui.ShowTopUI(CancellationToken.None);
        scope.Driver.Step(2);
        UiSystem.Current.LayoutNow();

        // These four stay on screen during the pull, so the same array is used for both checks.
        var hud = new[] { ("money", (Component)ui.Money), ("level", ui.InGame.LevelLabel), ("bonus", Find(ui, "Special Level Counter")), ("x2", Find(ui, "DoubleCoinTimerButton")) };
        AssertApart(width, height, [.. hud, banner,
            ("skins", ui.Top.SkinButton!), ("map", ui.Top.MapButton!), ("settings", ui.Top.SettingButton),
            ("prompt", Find(ui, "Prompt")), ("hand", Find(ui, "Hand")), ("upgrades", ui.Top.UpgradeArea)]);

        // A press in the middle of the width, a little off half the height, starts the pull: (270,
        // 432) in a 540 × 960 window. The top screen's own pieces are left out of the second
        // check.
        scope.Driver.PointerDown(new Vector2(width / 2f, height * 0.45f));
        scope.Driver.Step(2);
        Assert.True(ui.InGame.IsPulling);
        UiSystem.Current.LayoutNow();
        AssertApart(width, height, [.. hud, banner, ("progress", Find(ui, "Progress")), ("stamina", Find(ui, "Stamina"))]);
    }

    /// <summary>The banner ad along the bottom, as the game shows it from its first screen on.</summary>
    private static (string, Component) ShowBanner(TestScope scope)
    {
        // The banner must be initialised before it is created and shown, and both waits take
        // frames. The last step gives the strip a frame on screen before it is looked up.
        AdMediationSdk.InitializeSdk(["banner"]);
        Assert.True(scope.Driver.StepUntil(AdMediationSdk.IsInitialized, 300));
        AdMediationSdk.CreateBanner("banner", BannerPosition.BottomCenter);
        AdMediationSdk.ShowBanner("banner");
        Assert.True(scope.Driver.StepUntil(() => AdMediationSdk.IsBannerShowing, 300));
        scope.Driver.Step();
        return ("banner", FindStrip() ?? throw new InvalidOperationException("No banner strip."));
    }

    private static RectTransform? FindStrip()
    {
        foreach (var canvas in UiSystem.Current.Canvases)
        {
            if (canvas.Name == "Banner") return canvas.GameObject.FindByName("Strip")?.GetComponent<RectTransform>();
        }

        return null;
    }

    /// <summary>
    /// Throws with the missing name, so a renamed or absent object is told apart from a layout
    /// fault.
    /// </summary>
    private static RectTransform Find(UiManager ui, string name) =>
        ui.GameObject.FindByName(name)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"No {name} on screen.");

    private static void AssertApart(int width, int height, (string Name, Component Piece)[] pieces)
    {
        var window = new Rect(0, 0, width, height);
        var extents = pieces.Select(p => (p.Name, Extent: Extent(p.Piece.Transform))).ToArray();
        foreach (var (name, extent) in extents)
        {
            // An empty rectangle would pass the overlap check unnoticed, so it is rejected first.
            Assert.True(extent.Width > 0 && extent.Height > 0, $"{name} is not on screen");
            Assert.True(Inside(window, extent), $"{name} {extent} leaves the {width}x{height} window");
        }

        for (var i = 0; i < extents.Length; i++)
        {
            // Starting at i + 1 compares each pair once and no piece with itself; the seven pieces
            // of the pull make 21 pairs.
            for (var j = i + 1; j < extents.Length; j++)
            {
                var overlap = Rect.Intersect(extents[i].Extent, extents[j].Extent);
                // Pieces may touch or share up to half a pixel on either axis, which absorbs
                // rounding. Only an overlap of more than that in both width and height fails.
                Assert.True(overlap.Width <= 0.5f || overlap.Height <= 0.5f, $"{extents[i].Name} and {extents[j].Name} overlap at {width}x{height}");
            }
        }
    }

    private static bool Inside(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin - 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>What a piece draws, in window pixels: its visible graphics' rectangles, labels only as wide and tall as their text.</summary>
    private static Rect Extent(Transform root)
    {
        // Starting inside out lets the first visible graphic set both corners. If none is found,
        // min stays above max, which the return below uses as its sign.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var graphic in root.GameObject.GetComponentsInChildren<Graphic>())
        {
            var r = graphic.RectTransform.GetScreenRect();
            if (graphic is Label label)
            {
                // Screen pixels per layout unit: a label 200 units wide drawn over 100 pixels
                // gives 0.5, so text preferring 80 units counts as 40 pixels. The lower bound
                // avoids dividing by zero.
                var scale = r.Width / MathF.Max(graphic.RectTransform.Rect.Width, 1e-3f);
                var w = MathF.Min(r.Width, label.PreferredWidth * scale);
                var h = MathF.Min(r.Height, label.PreferredHeight * scale);
                // A left-aligned label keeps its left edge; otherwise the text's box is centred in
                // the label's rectangle.
                var x = label.HorizontalAlignment == HorizontalAlignment.Left ? r.X : r.Center.X - w / 2;
                r = new Rect(x, r.Center.Y - h / 2, w, h);
            }

            // Fully transparent graphics draw nothing, so they must not widen the piece.
            if (graphic.Color.A <= 0f) continue;
            min = Vector2.Min(min, r.Min);
            max = Vector2.Max(max, r.Max);
        }

        // A slot that others fill (the upgrade card) holds its whole rectangle.
        return min.X > max.X ? root.GameObject.GetComponent<RectTransform>()!.GetScreenRect() : Rect.FromMinMax(min, max);
    }
}
