namespace Grimbolt.Engine;

/// <summary>A colour key of a <see cref="Gradient"/> at <see cref="Time"/> in [0, 1]; the colour's alpha is not used.</summary>
public readonly record struct GradientColorKey(float Time, Color Color);
