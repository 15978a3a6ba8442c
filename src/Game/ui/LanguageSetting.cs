using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The player's language: one of the text sets listed in <c>Texts/Languages</c>, the shipped texts first,
/// kept in the preferences store and applied to <see cref="Texts.Language"/> at start and on every change.
/// </summary>
public static class LanguageSetting
{
    public const string Key = "Grimbolt.Language";
    /// <summary>Each set names itself with this text, in its own language, for the settings card.</summary>
    public const string NameId = "language.name";

    private static State S => EngineLoop.Current.GetService(static _ => new State());

    /// <summary>The sets in the order the settings card steps through them.</summary>
    public static IReadOnlyList<string> Languages => S.Languages;

    /// <summary>Each set's own name, as <see cref="Languages"/> orders them.</summary>
    public static IReadOnlyList<string> Labels => S.Labels;

    /// <summary>The chosen set; a stored name that is no set reads as the shipped texts.</summary>
    public static int Index
    {
        get => Math.Max(0, IndexOf(Preferences.GetString(Key, Texts.DefaultLanguage)));
        set
        {
            var language = Languages[Math.Clamp(value, 0, Languages.Count - 1)];
            if (!TrySwitch(language)) return;
            Preferences.SetString(Key, language);
            Preferences.Save();
        }
    }

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Initialize()
    {
        var saved = Preferences.GetString(Key, Texts.DefaultLanguage);
        if (IndexOf(saved) < 0)
        {
            Log.Warning($"Saved language '{saved}' is not one of the text sets; showing the shipped texts.");
            return;
        }

        TrySwitch(saved);
    }

    // A set that cannot be read leaves the language as it was, said in the log, rather than failing the caller.
    private static bool TrySwitch(string language)
    {
        try
        {
            Texts.Language = language;
            return true;
        }
        catch (ResourceException e)
        {
            Log.Error($"Language '{language}' cannot be shown: {e.Message}");
            return false;
        }
    }

    private static int IndexOf(string language)
    {
        var languages = Languages;
        for (var i = 0; i < languages.Count; i++)
        {
            if (string.Equals(languages[i], language, StringComparison.Ordinal)) return i;
        }

        return -1;
    }

    private sealed class State
    {
        public readonly string[] Languages = Resources.Load<string[]>($"{Texts.Folder}/Languages");
        private string[]? _labels;

        public string[] Labels => _labels ??= Array.ConvertAll(Languages, static l => Texts.Load(l).TryGetValue(NameId, out var name) ? name : l);
    }
}
