using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>The colours of a stage's progress effects.</summary>
/// <param name="Dust">Puffs at the base while the object budges.</param>
/// <param name="Chips">Bits knocked loose.</param>
/// <param name="Spark">Sparks and stars.</param>
/// <param name="Glow">The glow and the cracks that light up.</param>
/// <param name="Beam">The light beams of the last steps.</param>
internal readonly record struct EffectPalette(Color Dust, Color Chips, Color Spark, Color Glow, Color Beam);
