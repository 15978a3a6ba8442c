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
    /// down/up, 'S'/'s' Space, 'E'/'e' Enter and 'A'/'a' Alt down/up. <paramref name="frames"/>: 'P' pressed, 'R' released, 'D' held, '.' up.
    /// </summary>
    [Theory]
    [InlineData("Mm|", "PR.")]          // a click of a few milliseconds, inside one frame
    [InlineData("MmMm|", "PRPR.")]      // two of them
    [InlineData("M|S|m|s|", "PDDR")]    // the button and Space overlap: one long press
    [InlineData("Ss|Mm|", "PRPR")]      // a quick Space tap, then a quick click
    [InlineData("E|e|", "PR.")]         // Enter presses like Space
    [InlineData("AE|e|a|", "....")]     // Alt+Enter is the full-screen key, not a press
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
                    else _input.OnKey(char.ToUpperInvariant(e) switch { 'E' => Keys.Enter, 'A' => Keys.LeftAlt, _ => Keys.Space }, char.IsUpper(e));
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
    public void Escape_b_and_back_each_go_back_once_per_press()
    {
        var backs = 0;
        UiNavigation.BackFallback = () => backs++;
        _input.OnKey(Keys.Escape, true);
        _input.OnKey(Keys.Escape, true); // the window repeating a held key
        _input.OnKey(Keys.Escape, false);
        _input.SetScriptKey(Keys.Escape, true);
        _input.Pad(PadButtons.B, default);
        _input.Pad(PadButtons.B, default);
        _input.Pad(PadButtons.Back, default);
        _driver.Step();
        Assert.Equal(4, backs);
        Assert.False(Engine.Application.QuitRequested);
    }

    [Fact]
    public void The_stick_steps_once_per_lean()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Button Make(float x) => UiBuilder.Rounded(UiBuilder.Rect($"B{x}", canvas.Transform, new Vector2(0.5f), new Vector2(x, 0), new Vector2(200, 200)), Color.White, 40).AddComponent<Button>();
        var left = Make(-300);
        var middle = Make(0);
        var right = Make(300);
        UiNavigation.Focus(left);
        _input.Pad(PadButtons.None, new Vector2(0.9f, 0));
        _input.Pad(PadButtons.None, new Vector2(0.4f, 0));   // still leaning: no second step
        _input.Pad(PadButtons.None, new Vector2(0.95f, 0));
        _driver.Step();
        Assert.Same(middle, UiNavigation.Focused);
        _input.Pad(PadButtons.None, new Vector2(0.1f, 0));   // back to rest, then a new lean
        _input.Pad(PadButtons.None, new Vector2(0.9f, 0.2f));
        _driver.Step();
        Assert.Same(right, UiNavigation.Focused);
    }
}
