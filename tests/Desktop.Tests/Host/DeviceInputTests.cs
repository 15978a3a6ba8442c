using System.Numerics;
using Grimbolt.Desktop.Host;
using Grimbolt.Engine;
using Microsoft.Xna.Framework.Input;

namespace Grimbolt.Desktop.Tests;

public class DeviceInputTests
{
    private static readonly Vector2 At = new(120, 340);
    private readonly HeadlessDriver _driver = new();
    private readonly DeviceInput _input = new() { MouseFromEvents = true };

    /// <summary>
    /// <paramref name="events"/>: per frame (split by '|'), window events before it: 'M'/'m' mouse button
    /// down/up, 'S'/'s' Space down/up. <paramref name="frames"/>: 'P' pressed, 'R' released, 'D' held, '.' up.
    /// </summary>
    [Theory]
    [InlineData("Mm|", "PR.")]          // a click of a few milliseconds, inside one frame
    [InlineData("MmMm|", "PRPR.")]      // two of them
    [InlineData("M|S|m|s|", "PDDR")]    // the button and Space overlap: one long press
    [InlineData("Ss|Mm|", "PRPR")]      // a quick Space tap, then a quick click
    public void Window_events_reach_the_engine_as_whole_presses(string events, string frames)
    {
        var segments = events.Split('|');
        var seen = "";
        for (var f = 0; f < frames.Length; f++)
        {
            if (f < segments.Length)
            {
                foreach (var e in segments[f])
                {
                    if (char.ToUpperInvariant(e) == 'M') _input.OnMouseButton(char.IsUpper(e), At);
                    else _input.OnKey(Keys.Space, char.IsUpper(e));
                }
            }

            _driver.Step();
            seen += (Input.PointerPressedThisFrame, Input.PointerReleasedThisFrame, Input.PointerDown) switch
            {
                (true, false, true) => 'P',
                (false, true, false) => 'R',
                (false, false, true) => 'D',
                (false, false, false) => '.',
                _ => '?',
            };
        }

        Assert.Equal(frames, seen);
    }

    [Fact]
    public void A_click_lands_where_the_button_went_down()
    {
        _input.OnMouseButton(true, At);
        _input.OnMouseButton(false, At);
        _driver.Step();
        Assert.Equal(At, Input.PointerPosition);
    }

    [Fact]
    public void Losing_focus_lets_go_of_what_was_held()
    {
        _input.OnMouseButton(true, At);
        _input.OnKey(Keys.Space, true);
        _driver.Step();
        _input.ReleaseDevices();
        _driver.Step();
        Assert.True(Input.PointerReleasedThisFrame);
    }

    [Fact]
    public void A_quick_escape_tap_asks_to_quit_once()
    {
        _input.OnKey(Keys.Escape, true);
        _input.OnKey(Keys.Escape, false);
        Assert.True(_input.TakeQuitPress());
        Assert.False(_input.TakeQuitPress());

        _input.SetScriptKey(Keys.Escape, true);
        _input.SetScriptKey(Keys.Escape, true); // still held: not a second press
        Assert.True(_input.TakeQuitPress());
        Assert.False(_input.TakeQuitPress());
    }
}
