namespace Grimbolt.Engine;

/// <summary>
/// Colour keys and alpha keys over [0, 1], evaluated separately and combined. Outside its keys it holds
/// the first or last key's value. Immutable; evaluating does not allocate.
/// </summary>
public sealed class Gradient
{
    private readonly GradientColorKey[] _colors;
    private readonly GradientAlphaKey[] _alphas;

    /// <param name="colorKeys">At least one; sorted by time here.</param>
    /// <param name="alphaKeys">Sorted by time here; none means opaque throughout.</param>
    /// <exception cref="ArgumentException">No colour key, or a key's time is not in [0, 1].</exception>
    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey>? alphaKeys = null, GradientMode mode = GradientMode.Blend)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        if (!Enum.IsDefined(mode)) throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown gradient mode.");
        _colors = [.. colorKeys.OrderBy(static k => k.Time)];
        _alphas = alphaKeys is null ? [new GradientAlphaKey(0f, 1f)] : [.. alphaKeys.OrderBy(static k => k.Time)];
        if (_colors.Length == 0) throw new ArgumentException("A gradient needs at least one colour key.", nameof(colorKeys));
        if (_alphas.Length == 0) throw new ArgumentException("Give at least one alpha key, or none at all for an opaque gradient.", nameof(alphaKeys));
        foreach (var k in _colors) CheckTime(k.Time, nameof(colorKeys));
        foreach (var k in _alphas) CheckTime(k.Time, nameof(alphaKeys));
        Mode = mode;
    }

    /// <summary>A gradient of colour keys only, opaque, blended.</summary>
    public Gradient(params GradientColorKey[] colorKeys)
        : this((IEnumerable<GradientColorKey>)colorKeys)
    {
    }

    public GradientMode Mode { get; }
    public IReadOnlyList<GradientColorKey> ColorKeys => _colors;
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphas;

    /// <summary>The colour at <paramref name="t"/> (NaN counts as 0).</summary>
    public Color Evaluate(float t)
    {
        if (float.IsNaN(t)) t = 0f;
        var (ci, cf) = Locate(_colors, t, static k => k.Time);
        var (ai, af) = Locate(_alphas, t, static k => k.Time);
        var color = cf <= 0f ? _colors[ci].Color : Color.LerpUnclamped(_colors[ci].Color, _colors[ci + 1].Color, cf);
        var alpha = af <= 0f ? _alphas[ai].Alpha : MathUtil.Lerp(_alphas[ai].Alpha, _alphas[ai + 1].Alpha, af);
        return color with { A = alpha };
    }

    /// <summary>The key to read and how far (0 to 1) towards the next one to blend.</summary>
    private (int Index, float Fraction) Locate<TKey>(TKey[] keys, float t, Func<TKey, float> time)
    {
        if (t <= time(keys[0])) return (0, 0f);
        var last = keys.Length - 1;
        if (t >= time(keys[last])) return (last, 0f);
        var i = 1;
        while (time(keys[i]) < t) i++;
        if (Mode == GradientMode.Fixed) return (i, 0f);
        var start = time(keys[i - 1]);
        var span = time(keys[i]) - start;
        return span <= 0f ? (i, 0f) : (i - 1, (t - start) / span);
    }

    private static void CheckTime(float time, string name)
    {
        if (!(time >= 0f && time <= 1f)) throw new ArgumentException($"A gradient key's time must be in [0, 1], not {time}.", name);
    }
}
