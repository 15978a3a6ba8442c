using System.Collections.Frozen;
using System.Reflection;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// Models by name. A model is one file with a <see cref="TemplateAttribute"/> builder; the builders of
/// the game assembly are found once per process. A loop builds a model's template the first time it is
/// asked for and keeps it; <see cref="Instantiate"/> copies it into the scene, so every copy wakes with its
/// whole hierarchy in place. Tests and tools add builders of their own to the current loop with
/// <see cref="Register"/>.
/// </summary>
public static class Templates
{
    private static readonly Lazy<FrozenDictionary<string, Action<GameObject>>> _discovered = new(Discover);

    private static State S => EngineLoop.Current.GetService(static _ => new State());

    /// <summary>Adds (or replaces) a builder for the current loop.</summary>
    public static void Register(string name, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(build);
        var s = S;
        s.Builders[name] = build;
        s.Built.Remove(name);
    }

    public static bool Exists(string? name) =>
        !string.IsNullOrEmpty(name) && (S.Builders.ContainsKey(name) || _discovered.Value.ContainsKey(name));

    /// <summary>Every name a builder is known for, the game's and the current loop's.</summary>
    public static IEnumerable<string> Names => _discovered.Value.Keys.Union(S.Builders.Keys, StringComparer.Ordinal);

    /// <summary>The template root of <paramref name="name"/>, built on first use.</summary>
    /// <exception cref="ResourceException">No builder has that name, or its builder failed.</exception>
    public static GameObject Get(string name)
    {
        var s = S;
        if (s.Built.TryGetValue(name, out var built)) return built;
        if (!s.Builders.TryGetValue(name, out var build) && !_discovered.Value.TryGetValue(name, out build))
        {
            throw new ResourceException($"Template '{name}' does not exist.");
        }

        var root = GameObject.CreateTemplate(name);
        try { build(root); }
        catch (Exception e) when (e is not ResourceException)
        {
            throw new ResourceException($"Template '{name}' failed to build: {e.Message}", e);
        }

        s.Built[name] = root;
        return root;
    }

    /// <summary>A live copy of template <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(string name, Transform? parent = null) => GameObject.Instantiate(Get(name), parent);

    // Off the main thread while the window opens: a scan of the game's types and nothing of the loop's.
    [StartupHook(StartupPhase.Preload)]
    private static void Preload() => _ = _discovered.Value;

    private static FrozenDictionary<string, Action<GameObject>> Discover()
    {
        var found = new Dictionary<string, Action<GameObject>>(StringComparer.Ordinal);
        foreach (var type in typeof(Templates).Assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.GetCustomAttribute<TemplateAttribute>() is not { } attribute) continue;
                var parameters = method.GetParameters();
                if (method.ReturnType != typeof(void) || parameters.Length != 1 || parameters[0].ParameterType != typeof(GameObject))
                {
                    throw new InvalidOperationException($"Template builder {type.Name}.{method.Name} must be 'static void (GameObject root)'.");
                }

                if (!found.TryAdd(attribute.Name, method.CreateDelegate<Action<GameObject>>()))
                {
                    throw new InvalidOperationException($"Template '{attribute.Name}' is built by two methods; {type.Name}.{method.Name} is the second.");
                }
            }
        }

        return found.ToFrozenDictionary(StringComparer.Ordinal);
    }

    private sealed class State
    {
        public readonly Dictionary<string, Action<GameObject>> Builders = new(StringComparer.Ordinal);
        public readonly Dictionary<string, GameObject> Built = new(StringComparer.Ordinal);
    }
}
