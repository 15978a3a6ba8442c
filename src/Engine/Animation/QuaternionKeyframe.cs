/*
 * Pairs a time with a rotation, which RotationCurve normalizes, rejecting near-zero lengths.
 */
using System.Numerics;

namespace Grimbolt.Engine;

public readonly record struct QuaternionKeyframe(float Time, Quaternion Value);
