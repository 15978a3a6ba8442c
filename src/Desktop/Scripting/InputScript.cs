using System.Globalization;
using System.Numerics;
using Microsoft.Xna.Framework.Input;

namespace Grimbolt.Desktop.Scripting;

internal enum StepKind
{
    Wait = 0,
    Down = 1,
    Up = 2,
    Move = 3,
    KeyDown = 4,
    KeyUp = 5,
    Screenshot = 6,
    Quit = 7,
}

/// <summary>One step of a script. Position is in window pixels; null keeps the pointer where it is.</summary>
internal readonly record struct ScriptStep(StepKind Kind, int Line, int Frames = 0, Vector2? Position = null, Keys Key = Keys.None, string? Path = null);

internal sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// A demo or end-to-end run as text, one step per line, '#' to the end of a line is a comment:
/// <code>
/// wait 1s          # also 250ms, 30f (frames); a bare number is seconds
/// down 270 700     # primary pointer down; x y in window pixels are optional
/// move 300 650
/// up
/// tap 270 700      # down, one frame, up
/// key space        # press and release; keydown / keyup hold and let go
/// screenshot shot.png
/// quit             # leave through the same path as closing the window
/// </code>
/// </summary>
internal static class InputScript
{
    /// <summary>Frames per second the fixed time step runs at; waits in time become whole frames.</summary>
    public const double FramesPerSecond = TimeSpan.TicksPerSecond / 166_667.0;

    public static IReadOnlyList<ScriptStep> Parse(string text, string sourceName = "script")
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNumber = i + 1;
            var line = lines[i];
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (words.Length == 0) continue;
            try
            {
                ParseLine(words, lineNumber, steps);
            }
            catch (ScriptException e)
            {
                throw new ScriptException($"{sourceName}:{lineNumber}: {e.Message}");
            }
        }

        return steps;
    }

    private static void ParseLine(string[] words, int line, List<ScriptStep> steps)
    {
        var verb = words[0].ToLowerInvariant();
        switch (verb)
        {
            case "wait":
                Expect(words, 1, 1, "wait DURATION (e.g. 1s, 250ms, 30f)");
                steps.Add(new(StepKind.Wait, line, Frames: Duration(words[1])));
                break;
            case "down":
            case "up":
                Expect(words, 0, 2, $"{verb} [X Y]");
                steps.Add(new(verb == "down" ? StepKind.Down : StepKind.Up, line, Position: OptionalPoint(words)));
                break;
            case "move":
                Expect(words, 2, 2, "move X Y");
                steps.Add(new(StepKind.Move, line, Position: OptionalPoint(words)));
                break;
            case "tap":
                Expect(words, 0, 2, "tap [X Y]");
                var at = OptionalPoint(words);
                steps.Add(new(StepKind.Down, line, Position: at));
                steps.Add(new(StepKind.Wait, line, Frames: 1));
                steps.Add(new(StepKind.Up, line));
                break;
            case "key":
                Expect(words, 1, 1, "key NAME");
                var key = KeyName(words[1]);
                steps.Add(new(StepKind.KeyDown, line, Key: key));
                steps.Add(new(StepKind.Wait, line, Frames: 1));
                steps.Add(new(StepKind.KeyUp, line, Key: key));
                break;
            case "keydown":
            case "keyup":
                Expect(words, 1, 1, $"{verb} NAME");
                steps.Add(new(verb == "keydown" ? StepKind.KeyDown : StepKind.KeyUp, line, Key: KeyName(words[1])));
                break;
            case "screenshot":
                Expect(words, 1, 1, "screenshot FILE");
                steps.Add(new(StepKind.Screenshot, line, Path: words[1]));
                break;
            case "quit":
                Expect(words, 0, 0, "quit");
                steps.Add(new(StepKind.Quit, line));
                break;
            default:
                throw new ScriptException($"unknown step '{words[0]}' (expected wait, down, up, move, tap, key, keydown, keyup, screenshot or quit)");
        }
    }

    private static void Expect(string[] words, int min, int max, string usage)
    {
        var count = words.Length - 1;
        if (count < min || count > max || (max == 2 && count == 1)) throw new ScriptException($"expected '{usage}'");
    }

    private static Vector2? OptionalPoint(string[] words)
    {
        if (words.Length < 3) return null;
        return new Vector2(Coordinate(words[1]), Coordinate(words[2]));
    }

    private static float Coordinate(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= 0
            ? v
            : throw new ScriptException($"'{word}' is not a pixel coordinate (a number of 0 or more)");

    internal static int Duration(string word)
    {
        var w = word.ToLowerInvariant();
        double scale;
        string number;
        if (w.EndsWith("ms", StringComparison.Ordinal)) { number = w[..^2]; scale = FramesPerSecond / 1000.0; }
        else if (w.EndsWith('s')) { number = w[..^1]; scale = FramesPerSecond; }
        else if (w.EndsWith('f')) { number = w[..^1]; scale = 1; }
        else { number = w; scale = FramesPerSecond; }

        if (!double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value) || value < 0)
        {
            throw new ScriptException($"'{word}' is not a duration (e.g. 1.5s, 250ms, 30f)");
        }

        if (scale == 1 && value != Math.Floor(value)) throw new ScriptException($"'{word}': frames must be whole");
        var frames = Math.Round(value * scale);
        if (frames > int.MaxValue) throw new ScriptException($"'{word}' is too long");
        return (int)frames;
    }

    private static Keys KeyName(string word)
    {
        var name = word.ToLowerInvariant() switch
        {
            "esc" => "Escape",
            "return" => "Enter",
            "backspace" => "Back",
            var other => other,
        };
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) name = "D" + name;
        if (Enum.TryParse<Keys>(name, ignoreCase: true, out var key) && key != Keys.None && !int.TryParse(name, out _)) return key;
        throw new ScriptException($"unknown key '{word}'");
    }
}

/// <summary>What a script wants in the current frame.</summary>
internal interface IScriptTarget
{
    void SetScriptPointer(bool down, Vector2? position);
    void SetScriptKey(Keys key, bool down);
    void RequestScreenshot(string path);
    void RequestQuit();
}

/// <summary>Plays a parsed script one frame at a time.</summary>
internal sealed class ScriptPlayer(IReadOnlyList<ScriptStep> steps)
{
    private int _next;
    private int _waitFrames;

    public bool Finished => _next >= steps.Count && _waitFrames == 0;

    /// <summary>Runs every step due this frame; call once per frame before the engine ticks.</summary>
    public void Advance(IScriptTarget target)
    {
        if (_waitFrames > 0)
        {
            _waitFrames--;
            if (_waitFrames > 0) return;
        }

        while (_next < steps.Count)
        {
            var step = steps[_next++];
            switch (step.Kind)
            {
                case StepKind.Wait:
                    if (step.Frames == 0) continue;
                    // The steps after a wait of N frames run N frames after the ones before it.
                    _waitFrames = step.Frames;
                    return;
                case StepKind.Down: target.SetScriptPointer(true, step.Position); break;
                case StepKind.Up: target.SetScriptPointer(false, step.Position); break;
                case StepKind.Move: target.SetScriptPointer(PointerHeld, step.Position); break;
                case StepKind.KeyDown: target.SetScriptKey(step.Key, true); break;
                case StepKind.KeyUp: target.SetScriptKey(step.Key, false); break;
                case StepKind.Screenshot: target.RequestScreenshot(step.Path!); break;
                case StepKind.Quit: target.RequestQuit(); break;
            }

            if (step.Kind is StepKind.Down) PointerHeld = true;
            else if (step.Kind is StepKind.Up) PointerHeld = false;
        }
    }

    /// <summary>Whether the script is holding the pointer.</summary>
    public bool PointerHeld { get; private set; }
}
