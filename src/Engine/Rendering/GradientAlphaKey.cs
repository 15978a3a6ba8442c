namespace Grimbolt.Engine;

/// <summary>An alpha key of a <see cref="Gradient"/> at <see cref="Time"/> in [0, 1].</summary>
public readonly record struct GradientAlphaKey(float Time, float Alpha);
