using System.Numerics;

namespace Grimbolt;

/// <summary>
/// How a pet moves in its four states. Limbs are wings, ears or paws: a flap turns the left limb about
/// <see cref="FlapAxis"/> (the right one mirrored across the body when <see cref="MirrorFlap"/>).
/// </summary>
/// <param name="Hop">How high the cheering hops go, in units.</param>
/// <param name="Flap">Degrees a limb swings while cheering.</param>
/// <param name="Lean">Degrees the body leans back while pulling.</param>
/// <param name="Reach">Degrees the limbs reach forward while pulling.</param>
/// <param name="HeadTurn">Degrees the head turns when it looks about.</param>
internal readonly record struct PetMotion(float Hop, Vector3 FlapAxis, float Flap, bool MirrorFlap, float Lean, float Reach, float HeadTurn);
