/*
 * Checks how text ids turn into shown text: labels follow Texts.Language, a text missing from one
 * set comes from the shipped one, and a set that can't be loaded leaves the language as it was.
 * The tests get their two small sets from WithTwoSets, which must run before a language is chosen.
 * The last test calls TextTemplate.Fill on its own.
 */
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

public class TextsTests
{
    /// <summary>
    /// The Chinese set has no "away" on purpose, as the fallback test needs the gap. The caller
    /// owns the returned scope and disposes it.
    /// </summary>
    private static TestScope WithTwoSets()
    {
        var scope = new TestScope();
        scope.UseFixtureResources();
        scope.WriteResource("Texts/Shipped", """{ "go": "GO!", "level": "关卡{0}", "away": "You were away {0} h {1:00} min" }""");
        scope.WriteResource("Texts/Chinese", """{ "go": "出发！", "level": "第{0}关" }""");
        return scope;
    }

    [Fact]
    public void A_label_with_a_text_id_switches_with_the_language_and_its_copies_too()
    {
        using var scope = WithTwoSets();
        var root = new GameObject("root");
        var plain = new GameObject("plain", root.Transform).AddComponent<Label>();
        var level = new GameObject("level", root.Transform).AddComponent<Label>();
        plain.TextId = "go";
        level.SetTextId("level", 12);
        // Copied after the ids are set, so the copies have to carry the id and its number, not
        // just the characters.
        var copy = GameObject.Instantiate(root).GetComponentsInChildren<Label>();
        Assert.Equal(["GO!", "关卡12"], copy.Select(static l => l.Chars.ToString()));

        var version = plain.TextVersion;
        Texts.Language = "Chinese";
        // No frame runs: whatever reads the label next sees the new language.
        Assert.NotEqual(version, plain.TextVersion);
        Assert.Equal(["出发！", "第12关"], new[] { plain, level }.Concat(copy).Select(static l => l.Text).Distinct());

        // Plain text set afterwards lets the id go.
        plain.Text = "typed";
        // Switching back changes level, which still has its id, but not plain.
        Texts.Language = Texts.DefaultLanguage;
        Assert.Equal(("typed", "关卡12"), (plain.Text, level.Text));
    }

    [Fact]
    public void A_missing_text_falls_back_to_the_shipped_one_and_is_logged_once()
    {
        using var scope = WithTwoSets();
        // Announced before the lookup that logs it.
        scope.Log.ExpectError("Text 'away' is missing from the 'Chinese' texts");
        Texts.Language = "Chinese";
        var label = new GameObject("l").AddComponent<Label>();
        label.SetTextId("away", 2, 5);
        Assert.Equal("You were away 2 h 05 min", label.Text);
        // Other numbers make the label fetch the text again, and still only one error may be
        // logged.
        label.SetTextId("away", 3, 0);
        Assert.Single(scope.Log.Errors, static e => e.Contains("'away'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_or_broken_set_is_refused_and_the_language_stays()
    {
        using var scope = WithTwoSets();
        // The file is valid JSON, but its value is a number where a text belongs.
        scope.WriteResource("Texts/Broken", """{ "go": 3 }""");
        Assert.Contains("Texts/Klingon", Assert.Throws<ResourceException>(() => Texts.Language = "Klingon").Message, StringComparison.Ordinal);
        Assert.Contains("Texts/Broken", Assert.Throws<ResourceException>(() => Texts.Language = "Broken").Message, StringComparison.Ordinal);
        Assert.Equal(("Shipped", "GO!"), (Texts.Language, Texts.Get("go")));
    }

    /// <summary>
    /// Places pick a number by index, so {1}/{0} with 3 and 4 gives 4/3. An index past the two
    /// numbers, a name or an unclosed brace is copied as it stands.
    /// </summary>
    [Theory]
    [InlineData("关卡{0}", 7, 0, "关卡7")]
    [InlineData("{0} h {1:00} min", 1, 5, "1 h 05 min")]
    [InlineData("{1}/{0}", 3, 4, "4/3")]
    [InlineData("{0:N0} coins", 12345, 0, "12,345 coins")]
    [InlineData("{2} {x} { {0", 1, 2, "{2} {x} { {0")]
    [InlineData("", 1, 2, "")]
    public void Places_are_filled_with_the_numbers(string template, int a, int b, string expected)
    {
        // Fill writes into the caller's buffer and returns the length, so only that part is
        // compared.
        var buffer = new char[64];
        Assert.Equal(expected, new string(buffer, 0, TextTemplate.Fill(template, a, b, buffer)));
    }
}
