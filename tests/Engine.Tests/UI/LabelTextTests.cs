/*
 * Checks that a Label shows the same text whether it is set as a string or through SetText, that
 * its TextVersion moves only when the characters change, and that an instantiated copy carries the
 * text over and then keeps its own.
 */
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

public class LabelTextTests
{
    [Fact]
    public void Formatted_text_shows_what_was_given_and_only_a_change_lays_it_out_again()
    {
        using var scope = new TestScope();
        var label = new GameObject("l").AddComponent<Label>();
        int minutes = 1, seconds = 5, coins = 1234567, multiplier = 3;

        label.SetText($"{minutes}:{seconds:00}");
        Assert.Equal("1:05", label.Text);
        label.SetText($"x{multiplier}");
        Assert.Equal("x3", label.Chars.ToString());
        // Taken once "x3" is showing. Setting the same characters again, by either route, must
        // leave the number alone.
        var version = label.TextVersion;
        label.SetText($"x{multiplier}");
        label.Text = "x3";
        Assert.Equal(version, label.TextVersion);

        // Longer than the buffer it started with.
        label.SetText($"{coins:N0} coins, {coins:N0} more");
        Assert.Equal("1,234,567 coins, 1,234,567 more", label.Text);
        // Half an em per character: the 31 characters here come to 15.5 times the font size.
        Assert.Equal(label.Text.Length * 0.5f * label.FontSize, label.GetLines()[0].Width);

        label.Text = "免费";
        Assert.Equal("免费", label.Chars.ToString());
        Assert.NotEqual(version, label.TextVersion);
    }

    [Fact]
    public void A_copy_shows_the_text_of_its_original_set_either_way()
    {
        using var scope = new TestScope();
        var root = new GameObject("root");
        var plain = new GameObject("plain", root.Transform).AddComponent<Label>();
        var formatted = new GameObject("formatted", root.Transform).AddComponent<Label>();
        plain.Text = "COLLECT";
        var seconds = 9;
        formatted.SetText($"0:{seconds:00}");

        var copy = GameObject.Instantiate(root);

        var labels = copy.GetComponentsInChildren<Label>();
        Assert.Equal(["COLLECT", "0:09"], labels.Select(static l => l.Chars.ToString()));
        // Changing the original afterwards must not reach the copy.
        formatted.Text = "changed";
        Assert.Equal("0:09", labels[1].Text);
    }
}
