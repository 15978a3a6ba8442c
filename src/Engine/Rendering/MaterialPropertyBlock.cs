namespace Grimbolt.Engine;

/// <summary>
/// Per-renderer material overrides keyed by property name or id (<see cref="PropertyToId"/>).
/// The renderer understands <see cref="BaseColor"/> ("_BaseColor"); other keys are kept for game use.
/// </summary>
public sealed class MaterialPropertyBlock
{
    /// <summary>The material colour property the renderer tints with.</summary>
    public const string BaseColor = "_BaseColor";

    private static readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Color> _colors = [];
    private readonly Dictionary<int, float> _floats = [];

    /// <summary>A stable id for a property name, the same for the whole process.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_ids)
        {
            if (!_ids.TryGetValue(name, out var id))
            {
                id = _ids.Count + 1;
                _ids[name] = id;
            }

            return id;
        }
    }

    public static int BaseColorId { get; } = PropertyToId(BaseColor);

    public bool IsEmpty => _colors.Count == 0 && _floats.Count == 0;

    public void SetColor(string name, Color color) => SetColor(PropertyToId(name), color);
    public void SetColor(int id, Color color) => _colors[id] = color;
    public bool TryGetColor(int id, out Color color) => _colors.TryGetValue(id, out color);
    public bool TryGetColor(string name, out Color color) => TryGetColor(PropertyToId(name), out color);
    public Color GetColor(int id) => _colors.GetValueOrDefault(id);

    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);
    public void SetFloat(int id, float value) => _floats[id] = value;
    public bool TryGetFloat(int id, out float value) => _floats.TryGetValue(id, out value);

    public void Clear()
    {
        _colors.Clear();
        _floats.Clear();
    }

    public void CopyFrom(MaterialPropertyBlock other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this)) return;
        Clear();
        foreach (var (k, v) in other._colors) _colors[k] = v;
        foreach (var (k, v) in other._floats) _floats[k] = v;
    }
}
