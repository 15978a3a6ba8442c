using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Grimbolt.Engine;

/// <summary>
/// Resources loaded by name: files under "Resources" next to the game's assemblies, JSON here
/// ("UpgradeMaster" is Resources/UpgradeMaster.json), PNG sprites in the host ("Sprites/Crate" is
/// Resources/Sprites/Crate.png). Loaded once per loop and cached. JSON is read through the source-generated
/// contexts the loop was built with (<see cref="EngineLoopBuilder.AddJsonTypes"/>), never by reflection.
/// </summary>
public static class Resources
{
    /// <summary>The shipped resources folder, next to the game's assemblies.</summary>
    public static string DefaultRoot => Path.Combine(AppPaths.BaseDirectory, "Resources");

    private static State S => EngineLoop.Current.GetService(static loop => new State(loop.InitialResourcesRoot ?? DefaultRoot, loop.JsonTypes));

    /// <summary>The folder resources are read from; a loop may be built with another (tests' fixtures).</summary>
    public static string Root
    {
        get => S.Root;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            var s = S;
            lock (s.Cache)
            {
                s.Root = value;
                s.Cache.Clear();
            }
        }
    }

    public static string PathOf(string name) => PathOf(name, ".json");

    /// <summary>The file for resource <paramref name="name"/> with <paramref name="extension"/> under <paramref name="root"/> (default <see cref="Root"/>).</summary>
    /// <exception cref="ResourceException">The name is empty, rooted or climbs out of the folder.</exception>
    public static string PathOf(string name, string extension, string? root = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
        {
            throw new ResourceException($"Resource name '{name}' must be relative and stay inside the resources folder.");
        }

        return Path.Combine(root ?? Root, name + extension);
    }

    public static bool Exists(string name) => File.Exists(PathOf(name));

    public static string LoadText(string name)
    {
        var path = PathOf(name);
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ResourceException($"Resource '{name}' is missing (looked for '{path}').", e);
        }
        catch (IOException e)
        {
            throw new ResourceException($"Resource '{name}' could not be read from '{path}': {e.Message}", e);
        }
    }

    /// <summary>Loads and caches a JSON resource as <typeparamref name="T"/>.</summary>
    /// <exception cref="ResourceException">The resource is missing, malformed or empty, or <typeparamref name="T"/> is in none of the loop's JSON contexts.</exception>
    public static T Load<T>(string name) where T : class
    {
        var s = S;
        var cache = s.Cache;
        lock (cache)
        {
            if (cache.TryGetValue((name, typeof(T)), out var cached)) return (T)cached;
        }

        JsonTypeInfo<T> info;
        try { info = (JsonTypeInfo<T>)s.Options.GetTypeInfo(typeof(T)); }
        catch (NotSupportedException e)
        {
            throw new ResourceException($"Resource '{name}' cannot be read as {typeof(T).FullName}: the type is in none of the loop's JSON contexts. "
                + "List it with [JsonSerializable] on a JsonSerializerContext that the loop's builder adds (AddJsonTypes).", e);
        }

        var text = LoadText(name);
        T? value;
        try { value = JsonSerializer.Deserialize(text, info); }
        catch (JsonException e)
        {
            throw new ResourceException($"Resource '{name}' is malformed at line {e.LineNumber + 1}: {e.Message}", e);
        }

        if (value is null) throw new ResourceException($"Resource '{name}' is empty.");
        lock (cache) cache[(name, typeof(T))] = value;
        return value;
    }

    public static void ClearCache()
    {
        var cache = S.Cache;
        lock (cache) cache.Clear();
    }

    private sealed class State(string root, IReadOnlyList<IJsonTypeInfoResolver> types)
    {
        public readonly Dictionary<(string, Type), object> Cache = [];
        public string Root = root;

        // Hand-authored files: comments, trailing commas and any case of the names. Public fields are read
        // when the context was generated with IncludeFields too.
        public readonly JsonSerializerOptions Options = new()
        {
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            IncludeFields = true,
            TypeInfoResolver = JsonTypeInfoResolver.Combine([.. types]),
        };
    }
}
