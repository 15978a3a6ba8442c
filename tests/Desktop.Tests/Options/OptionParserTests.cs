/*
 * Feeds argument arrays to `OptionParser.Parse` and checks the resulting fields, the defaults, the
 * refusal messages and the help text. Parsing here needs no window or files, so paths are compared
 * purely as strings. Bad input surfaces as an `OptionException` whose message names the option
 * concerned.
 */
using Grimbolt.Desktop.Options;

namespace Grimbolt.Desktop.Tests;

public class OptionParserTests
{
    [Fact]
    public void Every_option_lands_in_its_field_and_paths_stay_as_given()
    {
        var o = OptionParser.Parse([
            "--data-dir", "../my data", "--frames", "120", "--screenshot", "out/shot one.png",
            "--screenshot-every", "30", "shots", "--script", "demo.txt", "--seed", "-7",
            "--remote", "GameVariation=1", "--remote", "Url=a=b", "--size", "720x1280", "--ads", "offline",
            "--safe-area", "10,88,20,34",
        ]);

        Assert.Equal("../my data", o.DataDirectory);
        Assert.Equal(120, o.Frames);
        Assert.Equal("out/shot one.png", o.Screenshot);
        Assert.Equal(30, o.ScreenshotEvery);
        Assert.Equal("shots", o.ScreenshotDirectory);
        Assert.Equal("demo.txt", o.Script);
        // A leading minus does not turn the seed into an option, because the word after `--seed`
        // is taken as its value.
        Assert.Equal(-7, o.Seed);
        // Only the first equals sign separates key from value, so "Url=a=b" gives the key Url and
        // the value a=b.
        Assert.Equal([new("GameVariation", "1"), new("Url", "a=b")], o.Remote);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(o.AdsOffline);
        // The four numbers are read as left, top, right, bottom, which differs from the argument
        // order written here.
        Assert.Equal(new Engine.RectPadding(Left: 10, Right: 20, Top: 88, Bottom: 34), o.SafeAreaInsets);
        Assert.False(o.Help);
    }

    [Fact]
    public void No_options_give_the_portrait_window_and_nothing_else()
    {
        var o = OptionParser.Parse([]);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.Frames);
        Assert.Null(o.SafeAreaInsets);
        Assert.Null(o.Screenshot);
        Assert.Empty(o.Remote);
        Assert.Equal(BenchChild.None, o.BenchChild);
    }

    /// <summary>
    /// Each line is split at single spaces, so no value in this table can contain one. "--size
    /// 10x10" has the right shape and is still refused, with the same message as a malformed size;
    /// negative safe-area counts are treated likewise.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames expects a number above 0")]
    [InlineData("--frames ten", "--frames expects a whole number")]
    [InlineData("--frames", "--frames needs N")]
    [InlineData("--screenshot-every 10", "--screenshot-every needs N DIR")]
    [InlineData("--remote novalue", "--remote expects KEY=VALUE")]
    [InlineData("--remote =x", "--remote expects KEY=VALUE")]
    [InlineData("--seed 1.5", "--seed expects a whole number")]
    [InlineData("--size 100", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "--size expects WIDTHxHEIGHT")]
    [InlineData("--ads none", "--ads expects online or offline")]
    [InlineData("--safe-area 0,40,0", "--safe-area expects four pixel counts")]
    [InlineData("--safe-area 0,-40,0,0", "--safe-area expects four pixel counts")]
    [InlineData("--safe-area 0,top,0,0", "--safe-area expects four pixel counts")]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("frames 10", "unknown option 'frames'")]
    [InlineData("--bench --bench-game", "do not combine")]
    public void Bad_options_are_refused_with_a_message_that_names_them(string line, string expected)
    {
        var e = Assert.Throws<OptionException>(() => OptionParser.Parse(line.Split(' ')));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_value_that_looks_like_an_option_is_still_taken_as_the_value()
    {
        // "--data-dir --frames" means a folder named "--frames": the parser never guesses.
        var o = OptionParser.Parse(["--data-dir", "--frames"]);
        Assert.Equal("--frames", o.DataDirectory);
        Assert.Null(o.Frames);
    }

    [Fact]
    public void Help_lists_every_public_option_once_on_its_own_line()
    {
        // Takes the first word of each help line, or null for a blank one. Comparing whole words
        // keeps `--screenshot` from also matching the `--screenshot-every` line.
        var firstWords = OptionParser.HelpText().Split(Environment.NewLine)
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault())
            .ToList();
        foreach (var name in new[] { "--data-dir", "--frames", "--screenshot", "--screenshot-every", "--script", "--remote", "--seed", "--bench", "--check-png", "--help" })
        {
            Assert.Single(firstWords, w => w == name);
        }

        // The parser knows `--bench-game`, as the combination case above shows, but the help
        // leaves it out.
        Assert.DoesNotContain("--bench-game", firstWords);
        Assert.True(OptionParser.Parse(["-h"]).Help);
    }
}
