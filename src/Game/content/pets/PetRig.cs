using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>The nodes of a pet model that its states move.</summary>
internal sealed record PetRig(Transform Body, Transform Head, Transform Eyes, Transform Left, Transform Right);
