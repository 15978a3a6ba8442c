using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>What the cool-down manager drives of its on-screen offer.</summary>
public readonly record struct CoolDownOfferParts(Canvas Canvas, Animator Animator, Image Gauge, Button Button);
