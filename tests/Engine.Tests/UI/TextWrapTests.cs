using System.Numerics;
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

public class TextWrapTests
{
    // Font size 10 at half an em per character: every character is 5 units wide, lines 12 tall.
    private static readonly FixedWidthTextMeasurer Measurer = new();

    private static string Lines(string text, float width)
    {
        var lines = new List<TextLine>();
        TextWrap.Break(text, width, 10f, null, true, Measurer, lines);
        foreach (var line in lines) Assert.Equal(Measurer.Width(text.AsSpan(line.Start, line.Length), 10f, null, true), line.Width);
        return string.Join("|", lines.Select(l => text.Substring(l.Start, l.Length)));
    }

    [Theory]
    [InlineData("hello world", 50f, "hello|world")]
    [InlineData("hello world", 55f, "hello world")]
    [InlineData("a bb ccc dddd", 30f, "a bb|ccc|dddd")]
    [InlineData("aa   bb", 15f, "aa|bb")]
    // A word longer than the line is broken between characters, and the rest carries on.
    [InlineData("abcdefghijklmno", 25f, "abcde|fghij|klmno")]
    [InlineData("hi abcdefghij ok", 25f, "hi|abcde|fghij|ok")]
    // Nothing fits at all: still one character a line, never an endless loop.
    [InlineData("abc", 0f, "a|b|c")]
    // CJK breaks between characters, but not before closing punctuation.
    [InlineData("按住屏幕用力拔剑", 15f, "按住屏|幕用力|拔剑")]
    [InlineData("力量越大，剑就", 20f, "力量越|大，剑就")]
    [InlineData("Win 金币", 25f, "Win 金|币")]
    // Line breaks always break; an empty paragraph stays an empty line.
    [InlineData("ab\r\n\ncd", 100f, "ab||cd")]
    [InlineData("ab cd\nef", float.PositiveInfinity, "ab cd|ef")]
    public void Lines_break_at_spaces_between_cjk_characters_and_inside_long_words(string text, float width, string expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void A_wrapping_label_follows_its_width_with_its_line_spacing_and_keeps_its_one_line_width()
    {
        using var scope = new TestScope();
        var canvas = new GameObject("UI").AddComponent<Canvas>();
        var label = new GameObject("text", canvas.Transform).AddComponent<Label>();
        label.Text = "hello world";
        label.FontSize = 10;
        label.LineSpacing = 1.5f;
        label.RectTransform.SizeDelta = new Vector2(50, 20);
        Assert.Single(label.GetLines());
        Assert.Equal(12f, label.PreferredHeight);

        label.WordWrap = true;
        Assert.Equal(2, label.GetLines().Count);
        // One full line, then one and a half per further line.
        Assert.Equal(12f + 18f, label.PreferredHeight, 3);
        Assert.Equal(55f, label.PreferredWidth);

        label.RectTransform.SizeDelta = new Vector2(60, 20);
        Assert.Single(label.GetLines());

        label.Text = "hello world again";
        Assert.Equal(["hello world", "again"], label.GetLines().Select(l => label.Text.Substring(l.Start, l.Length)));
    }
}
