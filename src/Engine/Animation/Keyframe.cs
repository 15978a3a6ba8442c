/*
 * Pairs a time with three components, which TransformCurve stores with W zero.
 */
using System.Numerics;

namespace Grimbolt.Engine;

public readonly record struct Keyframe(float Time, Vector3 Value);
