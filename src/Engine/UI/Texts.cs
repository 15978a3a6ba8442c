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

    /// <summary>The text for <paramref name="id"/> in the current language, or the id itself where there is none (see <see cref="TryGet"/>).</summary>
    public static string Get(string id) => TryGet(id, out var text) ? text : id;

    /// <summary>The text for <paramref name="id"/>, or <paramref name="fallback"/> where there is none (see <see cref="TryGet"/>).</summary>
    public static string Get(string id, string fallback) => TryGet(id, out var text) ? text : fallback;

    /// <summary>
    /// The text for <paramref name="id"/> in the current language. One the set lacks falls back to the default
    /// set's and is logged as an error, once per id. Without any table (no default set: a tool's or a test's
    /// own resources) there is no text, and labels keep what they were built with.
    /// </summary>
    public static bool TryGet(string id, out string text)
    {
        ArgumentNullException.ThrowIfNull(id);
        var s = S;
        text = "";
        if (s.Default is not { } shipped) return false;
        if (s.Current.TryGetValue(id, out var own))
        {
            text = own;
            return true;
        }

        if (s.Missing.Add((s.Language, id))) Log.Error($"Text '{id}' is missing from the '{s.Language}' texts ({Folder}/{s.Language}.json).");
        if (!shipped.TryGetValue(id, out var fallback)) return false;
        text = fallback;
        return true;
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
        private bool _defaultRead;

        public IReadOnlyDictionary<string, string> Current => _current ??= Language == DefaultLanguage ? Default ?? new Dictionary<string, string>() : LoadOrEmpty(Language);

        /// <summary>The default set, or null where the resources hold no table at all.</summary>
        public IReadOnlyDictionary<string, string>? Default
        {
            get
            {
                if (_defaultRead) return _default;
                _defaultRead = true;
                if (Resources.Exists($"{Folder}/{DefaultLanguage}")) _default = LoadOrEmpty(DefaultLanguage);
                else Log.Warning($"No text table ({Folder}/{DefaultLanguage}.json under {Resources.Root}): labels keep the texts they were built with.");
                return _default;
            }
        }

        public bool Loaded => _current is not null;

        public void Switch(string language, IReadOnlyDictionary<string, string> set)
        {
            Language = language;
            _current = set;
            if (language != DefaultLanguage) return;
            _default = set;
            _defaultRead = true;
        }
    }
}
