/*
 * Checks that a text script is parsed into steps and then played frame by frame as pointer, key,
 * screenshot and quit calls. The timing tests go through Play, which parses the text, advances one
 * ScriptPlayer once per frame and returns what the Recorder wrote down. The others use InputScript
 * or the player directly to pin durations, key names, line numbers, error messages and the moment
 * a script counts as finished.
 */
using System.Numerics;
using Grimbolt.Desktop.Scripting;
using Microsoft.Xna.Framework.Input;

namespace Grimbolt.Desktop.Tests;

public class InputScriptTests
{
    /// <summary>
    /// Writes each call as one string stamped with Frame, so a single list comparison checks
    /// timing, order and arguments together. A null position leaves the coordinates out, which
    /// tells "0:down" from "0:down 270 700".
    /// </summary>
    private sealed class Recorder : IScriptTarget
    {
        public List<string> Events { get; } = [];
        public int Frame { get; set; }

        public void SetScriptPointer(bool down, Vector2? position) =>
            Events.Add($"{Frame}:{(down ? "down" : "up")}{(position is { } p ? $" {p.X} {p.Y}" : "")}");

        public void SetScriptKey(Keys key, bool down) => Events.Add($"{Frame}:{key} {(down ? "down" : "up")}");
        public void RequestScreenshot(string path) => Events.Add($"{Frame}:shot {path}");
        public void RequestQuit() => Events.Add($"{Frame}:quit");
    }

    private static List<string> Play(string text, int frames)
    {
        var player = new ScriptPlayer(InputScript.Parse(text));
        var target = new Recorder();
        for (var f = 0; f < frames; f++)
        {
            // Frame must be set before Advance, because events are stamped while the player is
            // calling the recorder.
            target.Frame = f;
            player.Advance(target);
        }

        return target.Events;
    }

    [Fact]
    public void Steps_run_on_the_frames_their_waits_add_up_to()
    {
        var events = Play("""
            # hold the sword for half a second
            down 270 700   # at the rock
            wait 30f
            move 280 690
            wait 0.5s
            up
            wait 100ms
            tap
            key space
            screenshot out/a.png
            quit
            """, 120);

        // Waits add up from frame 0: 30f gives 30, 0.5s adds 30 and 100ms adds 6, so the tap lands
        // on 66. A tap or key is released one frame after it goes down, and the next step runs in
        // that release frame: hence Space down on 67 and the shot and quit on 68.
        Assert.Equal([
            "0:down 270 700",
            "30:down 280 690",
            "60:up",
            "66:down",
            "67:up",
            "67:Space down",
            "68:Space up",
            "68:shot out/a.png",
            "68:quit",
        ], events);
    }

    /// <summary>
    /// A number without a unit counts as seconds, and units ignore case. 250ms is 0.25 × 60 = 15
    /// frames.
    /// </summary>
    [Theory]
    [InlineData("1s", 60)]
    [InlineData("1", 60)]
    [InlineData("250ms", 15)]
    [InlineData("0.5S", 30)]
    [InlineData("12f", 12)]
    [InlineData("0", 0)]
    public void Durations_become_whole_frames_of_the_60_hz_step(string word, int frames) =>
        Assert.Equal(frames, InputScript.Duration(word));

    [Fact]
    public void A_zero_wait_does_not_hold_the_script_back()
    {
        Assert.Equal(["0:down", "0:up"], Play("down\nwait 0s\nup", 3));
    }

    [Fact]
    public void Player_reports_finished_once_the_last_wait_has_run_out()
    {
        var player = new ScriptPlayer(InputScript.Parse("down\nwait 2f"));
        var target = new Recorder();
        // The first Advance presses and starts the two-frame wait, so the third is the first to
        // find it over.
        player.Advance(target);
        Assert.False(player.Finished);
        Assert.True(player.PointerHeld);
        player.Advance(target);
        Assert.False(player.Finished);
        player.Advance(target);
        Assert.True(player.Finished);
    }

    [Theory]
    [InlineData("wait", "demo.txt:1: expected 'wait DURATION")]
    [InlineData("down 10", "demo.txt:1: expected 'down [X Y]'")]
    [InlineData("down 10 20 30", "demo.txt:1: expected 'down [X Y]'")]
    [InlineData("move", "demo.txt:1: expected 'move X Y'")]
    [InlineData("down -5 10", "'-5' is not a pixel coordinate")]
    [InlineData("wait soon", "'soon' is not a duration")]
    [InlineData("wait -1s", "'-1s' is not a duration")]
    [InlineData("wait 1.5f", "frames must be whole")]
    [InlineData("key hyperspace", "unknown key 'hyperspace'")]
    [InlineData("key 42", "unknown key '42'")]
    [InlineData("quit now", "expected 'quit'")]
    [InlineData("jump", "unknown step 'jump'")]
    [InlineData("# fine\n\n   wait 1s\nclick 3 4", "demo.txt:4: unknown step 'click'")]
    public void Parse_errors_name_the_file_and_line(string text, string expected)
    {
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse(text, "demo.txt"));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("esc", Keys.Escape)]
    [InlineData("Escape", Keys.Escape)]
    [InlineData("SPACE", Keys.Space)]
    [InlineData("return", Keys.Enter)]
    [InlineData("7", Keys.D7)]
    [InlineData("a", Keys.A)]
    public void Key_names_are_case_blind_with_common_aliases(string name, Keys key)
    {
        var steps = InputScript.Parse($"keydown {name}");
        Assert.Equal(key, Assert.Single(steps).Key);
    }

    [Fact]
    public void Windows_line_endings_and_blank_lines_parse_like_unix_ones()
    {
        var steps = InputScript.Parse("down 1 2\r\n\r\n  wait 2f  \r\nup\r\n");
        Assert.Equal([StepKind.Down, StepKind.Wait, StepKind.Up], steps.Select(s => s.Kind));
        Assert.Equal(4, steps[2].Line);
    }
}
