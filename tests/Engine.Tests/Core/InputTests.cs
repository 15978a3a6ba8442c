using System.Numerics;
using Grimbolt.Testing;
using R3;

namespace Grimbolt.Engine.Tests;

public sealed class InputTests : IDisposable
{
    private static readonly Vector2 A = new(100, 200);
    private static readonly Vector2 B = new(300, 400);
    private readonly TestScope _scope = new();

    private HeadlessDriver _driver => _scope.Driver;

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// <paramref name="events"/>: per frame (split by '|'), the host's reports before that frame, 'd' down
    /// and 'u' up. <paramref name="frames"/>: what each frame saw, 'P' pressed, 'R' released, 'D' held, '.' up.
    /// </summary>
    [Theory]
    [InlineData("du|", "PR")]                  // a click shorter than a frame: press now, release next frame
    [InlineData("dudu||||", "PRPR")]           // two clicks in one frame are two clicks, not one or none
    [InlineData("d|u|", "PR")]
    [InlineData("d|||u||", "PDDR..")]
    [InlineData("ddd|uuu|", "PR")]             // repeated reports of one state are one change
    [InlineData("u|d|", ".P")]                 // a release while up is nothing
    [InlineData("d|ud||", "PRP")]              // let go and pressed again inside a frame: still held after
    [InlineData("du|du|du|", "PRPRPR")]        // quick taps one frame apart do not fall behind for long
    public void Reported_changes_become_at_most_one_edge_per_frame_in_order(string events, string frames)
    {
        var seen = new System.Text.StringBuilder();
        var segments = events.Split('|');
        for (var f = 0; f < frames.Length; f++)
        {
            if (f < segments.Length)
            {
                foreach (var e in segments[f]) Input.SetPointer(e == 'd', A);
            }

            _driver.Step();
            seen.Append(Edge());
        }

        Assert.Equal(frames, seen.ToString());
    }

    private static char Edge() =>
        (Input.PointerPressedThisFrame, Input.PointerReleasedThisFrame, Input.PointerDown) switch
        {
            (true, false, true) => 'P',
            (false, true, false) => 'R',
            (false, false, true) => 'D',
            (false, false, false) => '.',
            _ => '?',
        };

    [Fact]
    public void Each_edge_is_seen_where_it_happened_and_moves_show_once_the_queue_is_empty()
    {
        Input.SetPointer(true, A);
        Input.SetPointer(true, B); // dragged within the same frame
        _driver.Step();
        Assert.Equal(A, Input.PointerPosition);
        _driver.Step();
        Assert.Equal(B, Input.PointerPosition);

        Input.SetPointer(false, A); // released back at A, then moved on to B
        Input.SetPointer(false, B);
        _driver.Step();
        Assert.True(Input.PointerReleasedThisFrame);
        Assert.Equal(A, Input.PointerPosition);
        _driver.Step();
        Assert.Equal(B, Input.PointerPosition);
    }

    [Fact]
    public void A_flood_of_clicks_keeps_whole_clicks_and_ends_up()
    {
        for (var i = 0; i < 100; i++)
        {
            Input.SetPointer(true, A);
            Input.SetPointer(false, A);
        }

        int presses = 0, releases = 0;
        for (var f = 0; f < 100; f++)
        {
            _driver.Step();
            if (Input.PointerPressedThisFrame) presses++;
            if (Input.PointerReleasedThisFrame) releases++;
        }

        Assert.Equal(16, presses);
        Assert.Equal(presses, releases);
        Assert.False(Input.PointerDown);

        // Reported after the flood drained: still heard.
        Input.SetPointer(true, A);
        _driver.Step();
        Assert.True(Input.PointerPressedThisFrame);
    }

    [Fact]
    public void Taps_shorter_than_a_frame_click_a_button_each_time()
    {
        Input.ScreenSize = new Vector2(1080, 1920);
        var canvas = new GameObject("UI").AddComponent<Canvas>();
        var go = new GameObject("Buy", canvas.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
        rt.SizeDelta = new Vector2(300, 200);
        go.AddComponent<Image>();
        var clicks = 0;
        using var _ = go.AddComponent<Button>().OnClickAsObservable().Subscribe(_ => clicks++);
        var middle = new Vector2(540, 960);
        _driver.Step();

        Input.SetPointer(true, middle);
        Input.SetPointer(false, middle);
        _driver.Step(3);
        Assert.Equal(1, clicks);

        for (var i = 0; i < 2; i++)
        {
            Input.SetPointer(true, middle);
            Input.SetPointer(false, middle);
        }

        _driver.Step(5);
        Assert.Equal(3, clicks);
    }
}
