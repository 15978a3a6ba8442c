/*
 * Turns the command line into one immutable LaunchOptions record. OptionParser.Parse walks the
 * arguments left to right, finds each in the Specs table and passes the record through that
 * entry's Apply, which returns a changed copy; small parsers below check the values. Rules that
 * span several options are tested once all are read, so the order typed does not matter to them.
 * Bad input surfaces as an OptionException with a message naming the option. HelpText is built
 * from the same table, so a new entry there is both parsed and listed.
 */
using System.Globalization;
using Grimbolt.Sdks;
using Grimbolt.Viewer.LevelView;

namespace Grimbolt.Desktop.Options;

/// <summary>What the command line asked for. Paths are kept exactly as given.</summary>
internal sealed record LaunchOptions
{
    public string? DataDirectory { get; init; }
    /// <summary>Quit after this many frames; null runs until closed.</summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// Set together with ScreenshotDirectory by --screenshot-every, so from the parser either both
    /// are null or neither is.
    /// </summary>
    public int? ScreenshotEvery { get; init; }
    public string? ScreenshotDirectory { get; init; }
    public string? Script { get; init; }
    /// <summary>
    /// One entry per --remote, in the order typed; a repeated key is kept twice rather than merged.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, string>> Remote { get; init; } = [];
    public int? Seed { get; init; }
    /// <summary>True runs the ad stand-in offline: no ad ever loads.</summary>
    public bool AdsOffline { get; init; }
    /// <summary>
    /// The default size also serves as the window's size on a first start, so whether the user
    /// chose it cannot be told from the numbers; SizeGiven records that.
    /// </summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>True when <c>--size</c> chose the size: it wins over the remembered window for this run, which then leaves it alone.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>Simulated insets of a notched phone, in window pixels from each edge; null has none.</summary>
    public Engine.RectPadding? SafeAreaInsets { get; init; }
    public bool Help { get; init; }
    public bool Bench { get; init; }
    /// <summary>Child modes the bench launches; not meant to be typed by hand.</summary>
    public BenchChild BenchChild { get; init; }
    public string? CheckPng { get; init; }
    public bool CheckAudio { get; init; }
    /// <summary>Write the whole save to this archive and exit.</summary>
    public string? Export { get; init; }
    /// <summary>Check this archive and make it the save (the old one kept as a backup), then exit.</summary>
    public string? Import { get; init; }
    /// <summary>The scene to open first; null opens the game's first scene.</summary>
    public string? Scene { get; init; }
    /// <summary>The stage viewer's request: a level, its pull rate and whether it is won; null runs the game.</summary>
    public LevelViewRequest? LevelView { get; init; }
}

/// <summary>
/// Set by two options hidden from the help. If both are given, the later one stands.
/// </summary>
internal enum BenchChild
{
    None = 0,
    /// <summary>The game, reporting its first drawn frame and then its steady-state figures.</summary>
    Game = 1,
    /// <summary>The game on the bench screen, quitting (cleanly) once its first frame is drawn.</summary>
    Startup = 2,
}

internal sealed class OptionException(string message) : Exception(message);

internal static class OptionParser
{
    /// <summary>
    /// Arguments does double duty: it is shown in the help, and its space-separated words tell
    /// Parse how many values to take. Apply gets exactly that many, and an empty string means none.
    /// </summary>
    private sealed record Spec(string Name, string Arguments, string Help, Func<LaunchOptions, string[], LaunchOptions> Apply, bool Hidden = false);

    /// <summary>
    /// The order here is the order of the help. The stage viewer's options each start a request if
    /// none exists yet, so they may come before or after --level-view; those other than
    /// --level-view start it at level 0, which Parse later reads as "no level given".
    /// </summary>
    private static readonly Spec[] Specs =
    [
        new("--data-dir", "DIR", "keep saved data in DIR instead of the per-user data folder",
            (o, a) => o with { DataDirectory = NonEmpty("--data-dir", a[0]) }),
        new("--frames", "N", "quit cleanly after N frames",
            (o, a) => o with { Frames = Positive("--frames", a[0]) }),
        new("--screenshot", "FILE", "write the last frame to FILE (PNG) when the game exits",
            (o, a) => o with { Screenshot = NonEmpty("--screenshot", a[0]) }),
        new("--screenshot-every", "N DIR", "write every Nth frame to DIR/frame-NNNNNN.png",
            (o, a) => o with { ScreenshotEvery = Positive("--screenshot-every", a[0]), ScreenshotDirectory = NonEmpty("--screenshot-every", a[1]) }),
        new("--script", "FILE", "play a timed list of pointer, key and wait steps (see README)",
            (o, a) => o with { Script = NonEmpty("--script", a[0]) }),
        new("--remote", "KEY=VALUE", "override a remote tuning value (repeatable)",
            (o, a) => o with { Remote = [.. o.Remote, RemotePair(a[0])] }),
        new("--ads", "online|offline", "offline: the ad stand-in never loads an ad, so the game runs without ads",
            (o, a) => o with { AdsOffline = AdsMode(a[0]) }),
        new("--seed", "N", "seed the random effects (particles) for repeatable runs",
            (o, a) => o with { Seed = Integer("--seed", a[0]) }),
        new("--scene", "NAME", "open the registered scene NAME first (the viewer's showcases, say)",
            (o, a) => o with { Scene = NonEmpty("--scene", a[0]) }),
        new("--level-view", "N", "open level N's stage and pulled object in the stage viewer",
            (o, a) => o with { LevelView = (o.LevelView ?? new LevelViewRequest(1)) with { Level = Positive("--level-view", a[0]) } }),
        new("--pull", "RATE", "(with --level-view) hold the pull at RATE, from 0 (stuck) to 1 (free)",
            (o, a) => o with { LevelView = (o.LevelView ?? new LevelViewRequest(0)) with { Pull = Rate("--pull", a[0]) } }),
        new("--won", "", "(with --level-view) show the level won: the stage's victory and the object's exit",
            (o, _) => o with { LevelView = (o.LevelView ?? new LevelViewRequest(0)) with { Won = true } }),
        new("--skin", "NAME", "(with --level-view) dress the character in skin NAME for this run (Default, Basketball, Cowgirl...)",
            (o, a) => o with { LevelView = (o.LevelView ?? new LevelViewRequest(0)) with { Skin = ParseSkin(a[0]) } }),
        new("--moment", "NAME", "(with --level-view) hold the character in a moment: idle, grip, pull, tired, slip, victory or fishing",
            (o, a) => o with { LevelView = (o.LevelView ?? new LevelViewRequest(0)) with { Moment = ParseMoment(a[0]) } }),
        new("--pets", "LIST", "(with --level-view) stand pets around the character for this run: all, or names such as Hare,Owl",
            (o, a) => o with { LevelView = (o.LevelView ?? new LevelViewRequest(0)) with { Pets = ParsePets(a[0]) } }),
        new("--size", "WxH", "initial window size in pixels (default 540x960)",
            ParseSize),
        new("--safe-area", "L,T,R,B", "keep the screens clear of insets of L, T, R and B window pixels from the left, top, right and bottom edges, as a notched phone would",
            ParseSafeArea),
        new("--bench", "", "measure start-up, per-frame allocations and frame time, print the figures",
            (o, _) => o with { Bench = true }),
        new("--check-png", "FILE", "exit 0 if FILE is a valid PNG that is not one flat colour",
            (o, a) => o with { CheckPng = NonEmpty("--check-png", a[0]) }),
        new("--check-audio", "", "open the audio device as the game does and print what was found, what making the sounds cost and a pulling frame's allocations; exit 0 with or without a device",
            (o, _) => o with { CheckAudio = true }),
        new("--export", "FILE", "write the whole save (of --data-dir, or the per-user data folder) to the archive FILE and exit",
            (o, a) => o with { Export = NonEmpty("--export", a[0]) }),
        new("--import", "FILE", "check the archive FILE (every saved value decodes) and make it the save, keeping the old save as a backup; exit",
            (o, a) => o with { Import = NonEmpty("--import", a[0]) }),
        new("--help", "", "show this list",
            (o, _) => o with { Help = true }),
        new("--bench-game", "", "(bench child) the game, reporting its figures",
            (o, _) => o with { BenchChild = BenchChild.Game }, Hidden: true),
        new("--bench-startup", "", "(bench child) the game, quitting after its first frame",
            (o, _) => o with { BenchChild = BenchChild.Startup }, Hidden: true),
    ];

    /// <summary>
    /// A repeated option overwrites its earlier value, except --remote, which adds to the list.
    /// Throws OptionException at the first argument that does not fit.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "-h" or "-?") arg = "--help";
            // Names match exactly, case included. The error quotes the argument as typed rather
            // than the alias replaced above.
            var spec = Array.Find(Specs, s => s.Name == arg)
                ?? throw new OptionException($"unknown option '{args[i]}' (see --help)");
            // "N DIR" gives 2 and "online|offline" gives 1. The empty case is tested apart because
            // splitting an empty string still yields one part.
            var count = spec.Arguments.Length == 0 ? 0 : spec.Arguments.Split(' ').Length;
            // With --frames as the only argument, 0 + 1 >= 1 throws; followed by a 5, 1 >= 2 is
            // false and the value is read. An option without values cannot fail here.
            if (i + count >= args.Count)
            {
                throw new OptionException($"{spec.Name} needs {spec.Arguments}");
            }

            var values = new string[count];
            for (var k = 0; k < count; k++) values[k] = args[i + 1 + k];
            options = spec.Apply(options, values);
            // Skips the values; the loop's own increment steps past the option itself.
            i += count;
        }

        if (options.BenchChild != BenchChild.None && options.Bench)
        {
            throw new OptionException("--bench runs its own children; do not combine it with a child mode");
        }

        if (options.Export is not null && options.Import is not null)
        {
            throw new OptionException("--export and --import go one at a time");
        }

        if (options.LevelView is { } view)
        {
            // Positive refuses a typed level 0, so 0 can only mean that a companion option came
            // without --level-view.
            if (view.Level == 0) throw new OptionException("--pull, --won, --skin, --moment and --pets go with --level-view N");
            if (options.Scene is not null) throw new OptionException("--level-view opens its own scene; do not combine it with --scene");
            // Must follow the test of Scene above, which would otherwise see this name and take it
            // for the user's own --scene.
            options = options with { Scene = LevelViewScene.Name };
        }

        return options;
    }

    public static string HelpText()
    {
        var lines = new List<string> { "Usage: Grimbolt [options]", "" };
        // The column is as wide as the longest visible signature; hidden options are left out so
        // that they cannot widen it.
        var width = Specs.Where(s => !s.Hidden).Max(s => Signature(s).Length);
        foreach (var s in Specs)
        {
            if (!s.Hidden) lines.Add($"  {Signature(s).PadRight(width)}  {s.Help}");
        }

        lines.Add("");
        lines.Add("Bad options (--data-dir naming a file, say) exit with code 2; a data directory another running game holds, with 3.");
        return string.Join(Environment.NewLine, lines);
    }

    private static string Signature(Spec s) => s.Arguments.Length == 0 ? s.Name : $"{s.Name} {s.Arguments}";

    /// <summary>
    /// Returns the value untouched, surrounding spaces included; only a blank one is refused.
    /// </summary>
    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new OptionException($"{option} needs a non-empty value") : value;

    /// <summary>
    /// Accepts digits with an optional leading sign, whatever the system's culture. Spaces,
    /// separators such as 1,000 and numbers outside the int range all end in the same error.
    /// </summary>
    private static int Integer(string option, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new OptionException($"{option} expects a whole number, got '{value}'");

    /// <summary>
    /// Goes through Integer first, so text that is no number gets that method's message, and 0 or
    /// -3 gets this one.
    /// </summary>
    private static int Positive(string option, string value)
    {
        var n = Integer(option, value);
        return n > 0 ? n : throw new OptionException($"{option} expects a number above 0, got '{value}'");
    }

    /// <summary>
    /// Both ends are allowed, and exponents such as 1e-1 parse. NaN fails both comparisons and so
    /// is refused.
    /// </summary>
    private static float Rate(string option, string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) && r >= 0f && r <= 1f
            ? r
            : throw new OptionException($"{option} expects a number from 0 to 1, got '{value}'");

    /// <summary>
    /// TryParse also takes numbers, so IsDefined drops values with no name and the digit test
    /// refuses input such as 0 even where it matches a skin. Reading value[0] is in range because
    /// it comes after a successful parse, which empty text does not give.
    /// </summary>
    private static SkinType ParseSkin(string value) =>
        Enum.TryParse<SkinType>(value, ignoreCase: true, out var skin) && Enum.IsDefined(skin) && !char.IsAsciiDigit(value[0])
            ? skin
            : throw new OptionException($"--skin expects one of {string.Join(", ", Enum.GetNames<SkinType>())}, got '{value}'");

    /// <summary>
    /// Spaces around names and empty entries are dropped, so "Hare, ,Owl" gives two pets. Order and
    /// repeats are kept.
    /// </summary>
    private static PetType[] ParsePets(string value)
    {
        var names = value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // Matches only when all is the single entry, in lower case; Invalid is left out because it
        // cannot be asked for by name either.
        if (names is ["all"]) return [.. Enum.GetValues<PetType>().Where(static t => t != PetType.Invalid)];
        var pets = new PetType[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // The same checks as for skins, plus Invalid. One bad name refuses the whole list, and
            // the message quotes all of it. Empty names were removed by the split, so names[i][0]
            // exists.
            if (!Enum.TryParse(names[i], ignoreCase: true, out pets[i]) || pets[i] == PetType.Invalid || !Enum.IsDefined(pets[i]) || char.IsAsciiDigit(names[i][0]))
            {
                throw new OptionException($"--pets expects all or names from {string.Join(", ", Enum.GetNames<PetType>().Where(static n => n != nameof(PetType.Invalid)))}, got '{value}'");
            }
        }

        // A value of just commas leaves no names, passes the loop untouched and is refused here.
        return names.Length > 0 ? pets : throw new OptionException($"--pets expects all or pet names, got '{value}'");
    }

    /// <summary>
    /// Follows the checks of ParseSkin. Case is ignored on input, and the names in the error are
    /// lowered to match the way the help writes them.
    /// </summary>
    private static LevelViewMoment ParseMoment(string value) =>
        Enum.TryParse<LevelViewMoment>(value, ignoreCase: true, out var moment) && Enum.IsDefined(moment) && !char.IsAsciiDigit(value[0])
            ? moment
            : throw new OptionException($"--moment expects one of {string.Join(", ", Enum.GetNames<LevelViewMoment>()).ToLowerInvariant()}, got '{value}'");

    private static KeyValuePair<string, string> RemotePair(string value)
    {
        try
        {
            var pair = RemoteVariableService.ParseOverride(value);
            // The empty key is thrown as a FormatException so that the catch below gives it the
            // same message as a pair that does not parse.
            return pair.Key.Length > 0 ? pair : throw new FormatException("empty key");
        }
        catch (FormatException)
        {
            throw new OptionException($"--remote expects KEY=VALUE, got '{value}'");
        }
    }

    /// <summary>
    /// True means offline, matching AdsOffline. Case matters: "Offline" is refused.
    /// </summary>
    private static bool AdsMode(string value) => value switch
    {
        "offline" => true,
        "online" => false,
        _ => throw new OptionException($"--ads expects online or offline, got '{value}'"),
    };

    /// <summary>
    /// Takes digits only around one x or X, so signs and spaces are refused. Both limits are
    /// included: 64x8192 passes, 63x960 does not. Setting SizeGiven is what makes the window ignore
    /// the remembered size and place, even when the size typed equals the default.
    /// </summary>
    private static LaunchOptions ParseSize(LaunchOptions o, string[] a)
    {
        var parts = a[0].Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < 64 || h < 64 || w > 8192 || h > 8192)
        {
            throw new OptionException($"--size expects WIDTHxHEIGHT between 64 and 8192, got '{a[0]}'");
        }

        return o with { Width = w, Height = h, SizeGiven = true };
    }

    private static LaunchOptions ParseSafeArea(LaunchOptions o, string[] a)
    {
        var parts = a[0].Split(',');
        var v = new int[4];
        // The count is tested first, so parts[i] stays in range. The lambda fills v as it checks,
        // and since no sign is allowed the values cannot be negative.
        if (parts.Length != 4 || !Array.TrueForAll([0, 1, 2, 3], i => int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out v[i]) && v[i] <= 4096))
        {
            throw new OptionException($"--safe-area expects four pixel counts L,T,R,B from 0 to 4096, got '{a[0]}'");
        }

        // The typed order is left, top, right, bottom, while the arguments here go left, right,
        // top, bottom; the names keep them straight. "0,44,0,34" gives Top 44 and Bottom 34.
        return o with { SafeAreaInsets = new Engine.RectPadding(Left: v[0], Right: v[2], Top: v[1], Bottom: v[3]) };
    }
}
