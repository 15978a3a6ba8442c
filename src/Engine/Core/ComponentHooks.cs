/*
 * Looks up by reflection, once per component type, which of the three update methods are
 * overridden. GameObject asks for the result when a component is added, and clones reuse their
 * source's instance.
 */
namespace Grimbolt.Engine;

/// <summary>Which update hooks a component type overrides, so the loop never calls empty ones.</summary>
internal sealed class ComponentHooks
{
    private static readonly Dictionary<Type, ComponentHooks> _cache = [];
    /// <summary>
    /// Shared by all components of the type, so treat as fixed once cached.
    /// </summary>
    public bool Update, LateUpdate, PostLateUpdate;

    public static ComponentHooks For(Type type)
    {
        lock (_cache)
        {
            if (_cache.TryGetValue(type, out var hooks)) return hooks;
            hooks = new ComponentHooks
            {
                Update = Overrides(type, nameof(Component.Update)),
                LateUpdate = Overrides(type, nameof(Component.LateUpdate)),
                PostLateUpdate = Overrides(type, nameof(Component.PostLateUpdate)),
            };
            _cache[type] = hooks;
            return hooks;
        }
    }

    /// <summary>
    /// An override in an intermediate base class counts too.
    /// </summary>
    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
