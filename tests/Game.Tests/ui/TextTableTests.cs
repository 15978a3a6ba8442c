/*
 * Compares the text sets of the languages with the default one and checks switching between them.
 * The first test loads the sets directly and looks for missing, blank, surplus or differently
 * filled texts. The others go through the language setting, once by the stepper in the settings
 * card and once with a set that cannot be parsed.
 */
using System.Text.RegularExpressions;
using Grimbolt.Engine;
using Grimbolt.Testing;
using Pellucid.UI;

namespace Grimbolt.Game.Tests.UI;

public sealed partial class TextTableTests
{
    /// <summary>
    /// Matches {0} and {1}, with or without a format as in {0:N0}; higher numbers are not matched.
    /// </summary>
    [GeneratedRegex(@"\{[01](:[^}]*)?\}")]
    private static partial Regex Place();

    /// <summary>
    /// Sorted, so a translation may change the order: "{1} of {0}" and "{0} of {1}" both give "{0}
    /// {1}". The format counts, so {0} and {0:N0} differ.
    /// </summary>
    private static string Places(string text) => string.Join(" ", Place().Matches(text).Select(static m => m.Value).Order(StringComparer.Ordinal));

    [Fact]
    public void Every_language_has_every_text_with_the_same_places()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var shipped = Texts.Load(Texts.DefaultLanguage);
        Assert.Equal(Texts.DefaultLanguage, LanguageSetting.Languages[0]);
        // Problems are collected so that one run names them all, not just the first.
        var problems = new List<string>();
        foreach (var language in LanguageSetting.Languages)
        {
            var set = Texts.Load(language);
            foreach (var (id, text) in shipped)
            {
                if (!set.TryGetValue(id, out var own) || string.IsNullOrWhiteSpace(own)) problems.Add($"{language}: '{id}' is missing");
                else if (Places(own) != Places(text)) problems.Add($"{language}: '{id}' has places '{Places(own)}', the shipped text '{Places(text)}'");
            }

            // The loop above goes through the shipped ids only, so ids found just in the other set
            // need this second look.
            problems.AddRange(set.Keys.Where(id => !shipped.ContainsKey(id)).Select(id => $"{language}: '{id}' is not a shipped text"));
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void The_language_stepper_switches_the_shown_texts_at_once_and_is_kept()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var ui = UiManager.Create();
        scope.Driver.Step();
        // The top screen has not been shown in this test, so inactive labels must be searched too.
        var prompt = ui.Top.GameObject.GetComponentsInChildren<Label>(includeInactive: true).Single(static l => l.TextId == "top.prompt");
        Assert.Equal("HOLD TO PULL!", prompt.Text);
        var stepper = ui.Setting.Rows.OfType<SettingStepper>().Single(static r => r.GameObject.Name == "Language");
        var chinese = LanguageSetting.Languages.ToList().IndexOf("Chinese");
        ui.Setting.Show();
        scope.Driver.Step(30);

        // The stepper starts at index 0, the default language, so the index of Chinese is also the
        // number of taps.
        for (var i = 0; i < chinese; i++)
        {
            UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(stepper.Right));
            scope.Driver.Step(2);
        }

        Assert.Equal("中文", stepper.Value.Text);
        Assert.Equal("按住用力拔！", prompt.Text);
        Assert.Equal("语言", stepper.GameObject.GetComponentsInChildren<Label>().First(static l => l.TextId == "settings.language").Text);
        Preferences.Reload();
        // The choice is saved by the language's name, not by its position in the list.
        Assert.Equal("Chinese", Preferences.GetString(LanguageSetting.Key));
    }

    [Fact]
    public void A_set_that_cannot_be_read_keeps_the_language_and_the_saved_choice()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        scope.UseShippedResourcesCopy();
        // The JSON breaks off after a key, so parsing fails. It is written to a copy of the
        // resources, leaving the shipped ones alone.
        scope.WriteResource("Texts/Chinese", "{ \"top.prompt\": ");
        scope.Log.ExpectError("Language 'Chinese' cannot be shown");
        LanguageSetting.Index = LanguageSetting.Languages.ToList().IndexOf("Chinese");
        Assert.Equal((Texts.DefaultLanguage, 0), (Texts.Language, LanguageSetting.Index));
        Assert.Equal("HOLD TO PULL!", Texts.Get("top.prompt"));
    }
}
