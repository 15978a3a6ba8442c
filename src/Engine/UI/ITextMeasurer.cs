using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>Measures text as the host's fonts will draw it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of the widest line and total height, in the units of <paramref name="fontSize"/>.</summary>
    Vector2 Measure(string text, float fontSize, bool bold, string? font);
}
