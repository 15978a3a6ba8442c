using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>One piece of a <see cref="MeshFactory.Combine"/>: a mesh placed by a matrix, optionally recoloured.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color? Color = null);
