/*
 * Pairs a time with a colour, which ColorCurve packs into a Vector4.
 */
namespace Grimbolt.Engine;

public readonly record struct ColorKeyframe(float Time, Color Value);
