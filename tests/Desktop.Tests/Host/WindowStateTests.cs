/*
 * Covers what the host remembers and decides about its window: saving and loading its state,
 * choosing its place at the next start, and the keys that toggle full screen. `WindowMemory` works
 * on files in a temporary directory, while `WindowPlacement` gets its screens as plain rectangles,
 * so no display is needed. The placement cases are written as short strings, which `Parse` turns
 * into `WindowState` values for both the input and the expected result.
 */
using Grimbolt.Desktop.Host;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Grimbolt.Desktop.Tests;

public sealed class WindowStateTests : IDisposable
{
    private static readonly Point Default = new(540, 960);
    private static readonly Rectangle Primary = new(0, 0, 1920, 1080);
    /// <summary>
    /// Starts where the primary screen ends, so x = 2400 lies 480 pixels into this one and on no
    /// screen once it is removed.
    /// </summary>
    private static readonly Rectangle RightOfIt = new(1920, 0, 2560, 1440);
    private readonly string _dir = Directory.CreateTempSubdirectory("grimbolt-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(800, 600, 120, 80, true)]
    [InlineData(540, 960, null, null, false)]
    [InlineData(1280, 720, -300, 40, false)]
    public void What_is_saved_is_read_back_as_it_was(int width, int height, int? x, int? y, bool fullScreen)
    {
        var state = new WindowState(width, height, x, y, fullScreen);
        WindowMemory.Save(_dir, state);
        Assert.Equal(state, WindowMemory.Load(_dir));
    }

    /// <summary>
    /// Valid JSON is not enough: a missing width, a value of the wrong type or a width of 10
    /// condemns the whole file, and no part of it is used.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"height":600}""")]
    [InlineData("""{"width":"wide","height":600}""")]
    [InlineData("""{"width":10,"height":600}""")]
    [InlineData("""{"width":800,"height":600,"fullScreen":"yes"}""")]
    public void An_unreadable_file_opens_the_default_window_and_is_set_aside(string contents)
    {
        var path = WindowMemory.PathIn(_dir);
        File.WriteAllText(path, contents);
        Assert.Null(WindowMemory.Load(_dir));
        Assert.False(File.Exists(path));
        Assert.Equal(contents, File.ReadAllText(path + ".corrupt"));
        // The first load moved the file away with its contents intact, so this one finds none and
        // gives the default again.
        Assert.Null(WindowMemory.Load(_dir));
    }

    // Windows as "WxH@X,Y" (no "@" leaves the place to the system), " full" when full screen.
    public static TheoryData<string, string?, string?, Rectangle[], string> Placements => new()
    {
        { "first start: the default size, centred", null, null, [Primary], "540x960@690,60" },
        { "left on the screen: as it was", "800x600@100,50 full", null, [Primary], "800x600@100,50 full" },
        { "on a second screen that is still there", "800x600@2400,300", null, [Primary, RightOfIt], "800x600@2400,300" },
        { "on a screen since removed: centred", "800x600@2400,300", null, [Primary], "800x600@560,240" },
        { "title strip above every screen: centred", "800x600@100,-590", null, [Primary], "800x600@560,240" },
        { "only a sliver on the screen: centred", "800x600@1900,100", null, [Primary], "800x600@560,240" },
        { "larger than the screen now: shrunk to it", "2560x1440@0,0", null, [Primary], "1920x1080@0,0" },
        { "--size wins for its run, centred", "800x600@100,50", "1000x500", [Primary], "1000x500@460,290" },
        { "screens unknown: the system places it", "800x600", null, [], "800x600" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_window_opens_where_it_was_left_if_a_screen_is_still_there(string because, string? saved, string? sizeGiven, Rectangle[] screens, string expected)
    {
        var given = sizeGiven is null ? (Point?)null : new Point(Parse(sizeGiven).Width, Parse(sizeGiven).Height);
        // Centring halves the space left over: 800x600 on 1920x1080 lands at (1920 - 800) / 2 =
        // 560 and (1080 - 600) / 2 = 240. The refused places do touch the screen, but only by 20
        // columns (x = 1900) or by the window's lowest 10 rows (y = -590).
        var chosen = WindowPlacement.Choose(saved is null ? null : Parse(saved), given, Default, screens);
        Assert.True(Parse(expected) == chosen, $"{because}: {chosen}");
    }

    /// <summary>
    /// Reads "800x600@100,50 full" as size, place and full-screen flag. Without an "@" both
    /// coordinates are null, which leaves the place to the system.
    /// </summary>
    private static WindowState Parse(string text)
    {
        var full = text.EndsWith(" full", StringComparison.Ordinal);
        var parts = text.Replace(" full", "", StringComparison.Ordinal).Split('@');
        var size = parts[0].Split('x').Select(int.Parse).ToArray();
        var at = parts.Length > 1 ? parts[1].Split(',').Select(int.Parse).ToArray() : null;
        return new WindowState(size[0], size[1], at?[0], at?[1], full);
    }

    [Theory]
    [InlineData("F11", 1)]
    [InlineData("F11 F11", 1)] // a held key repeats its down
    [InlineData("F11 ^F11 F11", 2)]
    [InlineData("LeftAlt Enter", 1)]
    [InlineData("RightAlt Enter ^Enter Enter", 2)]
    [InlineData("Enter", 0)]
    [InlineData("LeftAlt ^LeftAlt Enter", 0)]
    public void F11_and_Alt_Enter_toggle_full_screen_once_per_press(string keys, int toggles)
    {
        var windowKeys = new WindowKeys();
        var seen = 0;
        foreach (var k in keys.Split(' '))
        {
            // A leading "^" marks the release of the key that follows it.
            var up = k.StartsWith('^');
            windowKeys.OnKey(Enum.Parse<Keys>(up ? k[1..] : k), !up);
            // Asked after each key event, so a toggle reported twice would be counted twice. "F11
            // ^F11 F11" gives 2, while "F11 F11" gives 1 because no release lies between.
            if (windowKeys.TakeToggle()) seen++;
        }

        Assert.Equal(toggles, seen);
    }
}
