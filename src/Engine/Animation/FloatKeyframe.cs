/*
 * Pairs a time with one number, which BlendShapeCurve stores in X.
 */
namespace Grimbolt.Engine;

public readonly record struct FloatKeyframe(float Time, float Value);
