using System.Text.Json;

namespace Grimbolt.Engine;

/// <summary>
/// The table of visible texts: one JSON resource per language (<c>Texts/NAME</c>, an object of text ids to
/// texts), the <see cref="DefaultLanguage"/> set first. Labels keep an id (<see cref="Label.TextId"/>) and
/// show the current language's text, so setting <see cref="Language"/> switches every label at once.
/// A text may hold numbered places, <c>{0}</c> or <c>{1:00}</c>, that <see cref="Label.SetTextId(string, int, int)"/> fills.
/// </summary>
public static class Texts
{
    public const string DefaultLanguage = "Shipped";
    public const string Folder = "Texts";

    private static int _version;

    private static State S => EngineLoop.Current.GetService(static _ => new State());

    /// <summary>Moves whenever any loop's language changes; labels compare it to re-read their text.</summary>
    public static int Version => Volatile.Read(ref _version);

    /// <summary>The language shown; setting it loads its set (once per loop) and switches every label.</summary>
    /// <exception cref="ResourceException">The set is missing or malformed; the language stays as it was.</exception>
    public static string Language
    {
        get => S.Language;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            var s = S;
            if (string.Equals(s.Language, value, StringComparison.Ordinal) && s.Loaded) return;
            s.Switch(value, Load(value));
            Interlocked.Increment(ref _version);
        }
    }

    /// <summary>
    /// The text for <paramref name="id"/> in the current language. One the set lacks falls back to the
    /// default set's, and then to the id itself; either is logged as an error, once per id.
    /// </summary>
    public static string Get(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var s = S;
        if (s.Current.TryGetValue(id, out var text)) return text;
        if (s.Missing.Add((s.Language, id))) Log.Error($"Text '{id}' is missing from the '{s.Language}' texts ({Folder}/{s.Language}.json).");
        return s.Default.TryGetValue(id, out var shipped) ? shipped : id;
    }

    /// <summary>Reads the set of <paramref name="language"/> as its file stands (tests and tools check every set).</summary>
    /// <exception cref="ResourceException">The set is missing, malformed or not an object of texts.</exception>
    public static IReadOnlyDictionary<string, string> Load(string language)
    {
        var name = $"{Folder}/{language}";
        var json = Resources.LoadText(name);
        Dictionary<string, string>? set;
        try { set = JsonSerializer.Deserialize(json, TextsJsonContext.Default.DictionaryStringString); }
        catch (JsonException e)
        {
            throw new ResourceException($"Resource '{name}' is malformed at line {e.LineNumber + 1}: {e.Message}", e);
        }

        return set ?? throw new ResourceException($"Resource '{name}' is empty.");
    }

    private static IReadOnlyDictionary<string, string> LoadOrEmpty(string language)
    {
        try { return Load(language); }
        catch (ResourceException e)
        {
            // Without its set every label shows its id: loud, but the game still runs.
            Log.Error(e.Message);
            return new Dictionary<string, string>();
        }
    }

    private sealed class State
    {
        public string Language = DefaultLanguage;
        public readonly HashSet<(string, string)> Missing = [];
        private IReadOnlyDictionary<string, string>? _current;
        private IReadOnlyDictionary<string, string>? _default;

        public IReadOnlyDictionary<string, string> Current => _current ??= Language == DefaultLanguage ? Default : LoadOrEmpty(Language);

        public IReadOnlyDictionary<string, string> Default => _default ??= LoadOrEmpty(DefaultLanguage);

        public bool Loaded => _current is not null;

        public void Switch(string language, IReadOnlyDictionary<string, string> set)
        {
            Language = language;
            _current = set;
            if (language == DefaultLanguage) _default = set;
        }
    }
}
