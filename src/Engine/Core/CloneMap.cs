/*
 * Carries component state from originals to copies in two steps. GameObject.Instantiate first
 * walks the source, making an empty shell for each component and recording object and component
 * pairs here. RemapAll then fills the shells by reflection, swapping references to recorded
 * originals for their copies, and finally calls OnCloned. The map must be complete before
 * RemapAll, because a field may point anywhere in the hierarchy.
 */
using System.Collections;
using System.Reflection;

namespace Grimbolt.Engine;

/// <summary>
/// Maps originals to their copies while a hierarchy is instantiated. A copy is a fresh instance
/// (its field initialisers run, so subjects and working lists are its own) that takes over the
/// configured fields: public non-readonly fields, fields marked [Serialized], and the backing fields of
/// public auto-properties with a setter. References into the copied hierarchy are redirected to the copy.
/// </summary>
public sealed class CloneMap
{
    /// <summary>
    /// Shared by all maps in the process, so ConfiguredFields reads and writes it only under its
    /// lock.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> _fieldCache = [];
    private readonly Dictionary<GameObject, GameObject> _objects = [];
    private readonly Dictionary<Component, Component> _components = [];
    /// <summary>
    /// Keeps the order of adding, so RemapAll handles a parent's components before those of its
    /// children.
    /// </summary>
    private readonly List<(Component Source, Component Copy)> _pairs = [];

    internal void Add(GameObject source, GameObject copy) => _objects[source] = copy;

    internal void Add(Component source, Component copy)
    {
        _components[source] = copy;
        _pairs.Add((source, copy));
    }

    /// <summary>The copy of <paramref name="original"/> if it was part of the copied hierarchy, else the original.</summary>
    public T Map<T>(T original) where T : class => (T)MapObject(original)!;

    /// <summary>
    /// A Transform has no entry of its own and is found through its GameObject. Anything outside
    /// the copied hierarchy comes back unchanged, so a copy still points at the same outside
    /// objects.
    /// </summary>
    private object? MapObject(object? value) => value switch
    {
        GameObject g => _objects.TryGetValue(g, out var go) ? go : g,
        Component c => _components.TryGetValue(c, out var cc) ? cc : c,
        Transform t => _objects.TryGetValue(t.GameObject, out var tg) ? tg.Transform : t,
        _ => value,
    };

    /// <summary>
    /// Accepts a non-public constructor too. The caller sets GameObject and Hooks afterwards, so
    /// the constructor cannot use them.
    /// </summary>
    internal static Component CreateShell(Component source)
    {
        var type = source.GetType();
        if (Activator.CreateInstance(type, nonPublic: true) is not Component copy)
        {
            throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be copied.");
        }

        return copy;
    }

    internal void RemapAll()
    {
        foreach (var (source, copy) in _pairs)
        {
            foreach (var field in ConfiguredFields(source.GetType()))
            {
                field.SetValue(copy, CopyValue(field.GetValue(source)));
            }

            // The field walk stops short of Component, so its private enabled flag is carried over
            // here, without the lifecycle calls that the Enabled setter can cause.
            copy.SetEnabledRaw(source.Enabled);
        }

        // A second pass, so OnCloned sees the configured fields of all copies filled, not just its
        // own. One that throws is logged and the rest still run.
        foreach (var (source, copy) in _pairs)
        {
            try { copy.OnCloned(source, this); }
            catch (Exception e) { Log.Exception(e, $"Copying {source}"); }
        }
    }

    private object? CopyValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component or Transform:
                return MapObject(value);
            // The declared element type decides. With [child, outsider], where only child was
            // copied, the new array holds [child's copy, outsider].
            case Array array when IsSceneReference(array.GetType().GetElementType()!):
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(MapObject(array.GetValue(i)), i);
                return copy;
            }
            // A shallow copy: the array is new, but objects in it are shared with the source.
            case Array array:
                return array.Clone();
            // Matches List<T> exactly; a class derived from it falls through to the default case.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                var mapElements = IsSceneReference(value.GetType().GetGenericArguments()[0]);
                foreach (var item in list) copy.Add(mapElements ? MapObject(item) : item);
                return copy;
            }
            // Strings and plain values land here, and so do other reference types, which source
            // and copy then share.
            default:
                return value;
        }
    }

    private static bool IsSceneReference(Type type) =>
        typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type);

    private static FieldInfo[] ConfiguredFields(Type type)
    {
        lock (_fieldCache)
        {
            if (_fieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            // Reflection does not return a base class's private fields from a derived type, so
            // each level is asked for its own.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Readonly fields keep what the copy's own initialisers made.
                    if (f.IsInitOnly || f.IsLiteral) continue;
                    if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute)) || IsPublicAutoPropertyBacking(t, f)) fields.Add(f);
                }
            }

            cached = [.. fields];
            _fieldCache[type] = cached;
            return cached;
        }
    }

    /// <summary>
    /// For "&lt;Speed&gt;k__BackingField" the slice from 1 to the '&gt;' at 6 gives "Speed". The
    /// getter must be public; the setter may be private.
    /// </summary>
    private static bool IsPublicAutoPropertyBacking(Type declaring, FieldInfo field)
    {
        if (!field.Name.StartsWith('<') || !field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) return false;
        var propertyName = field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)];
        var property = declaring.GetProperty(propertyName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return property is { GetMethod.IsPublic: true, SetMethod: not null };
    }
}
