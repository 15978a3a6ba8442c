using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// How a mesh bends with a rig: per-vertex <see cref="BoneWeight"/>s and one bind pose per bone, the
/// matrix from the mesh's space into that bone's space when the mesh was bound (bone order is the
/// order of <see cref="SkinnedMeshRenderer.Bones"/>). Immutable, shared by every renderer of the mesh.
/// </summary>
public sealed class MeshSkin
{
    private readonly BoneWeight[] _weights;
    private readonly Matrix4x4[] _bindPoses;

    /// <exception cref="ArgumentException">No bones, a negative weight, a vertex without weight, or a weighted bone index outside the bind poses.</exception>
    public MeshSkin(ReadOnlySpan<BoneWeight> weights, ReadOnlySpan<Matrix4x4> bindPoses)
    {
        if (bindPoses.IsEmpty) throw new ArgumentException("A skin needs at least one bone.", nameof(bindPoses));
        _bindPoses = bindPoses.ToArray();
        _weights = new BoneWeight[weights.Length];
        for (var v = 0; v < weights.Length; v++)
        {
            var w = weights[v];
            for (var k = 0; k < 4; k++)
            {
                var weight = w.Weight(k);
                if (weight < 0 || float.IsNaN(weight)) throw new ArgumentException($"Vertex {v} has a negative weight {weight}.", nameof(weights));
                if (weight > 0 && (uint)w.Bone(k) >= (uint)_bindPoses.Length)
                {
                    throw new ArgumentException($"Vertex {v} is weighted to bone {w.Bone(k)} of {_bindPoses.Length}.", nameof(weights));
                }
            }

            var sum = w.Sum;
            if (!(sum > 1e-6f)) throw new ArgumentException($"Vertex {v} has no bone weight.", nameof(weights));
            // Unweighted slots point at bone 0 so that skinning may read any slot without a range check.
            _weights[v] = new BoneWeight(
                w.Weight0 > 0 ? w.Bone0 : 0, w.Weight0 / sum, w.Weight1 > 0 ? w.Bone1 : 0, w.Weight1 / sum,
                w.Weight2 > 0 ? w.Bone2 : 0, w.Weight2 / sum, w.Weight3 > 0 ? w.Bone3 : 0, w.Weight3 / sum);
        }
    }

    /// <summary>One per vertex, weights summing to 1.</summary>
    public ReadOnlySpan<BoneWeight> Weights => _weights;
    public ReadOnlySpan<Matrix4x4> BindPoses => _bindPoses;
    public int BoneCount => _bindPoses.Length;
    public int VertexCount => _weights.Length;

    /// <summary>
    /// Bind poses for a mesh drawn at <paramref name="meshRoot"/> in the rig's current pose: each
    /// takes the mesh's space to the bone's (mesh to world, then world to bone).
    /// </summary>
    public static Matrix4x4[] BindPosesOf(Transform meshRoot, IReadOnlyList<Transform> bones)
    {
        ArgumentNullException.ThrowIfNull(meshRoot);
        ArgumentNullException.ThrowIfNull(bones);
        var root = meshRoot.LocalToWorldMatrix;
        var poses = new Matrix4x4[bones.Count];
        for (var i = 0; i < poses.Length; i++)
        {
            if (!Matrix4x4.Invert(bones[i].LocalToWorldMatrix, out var worldToBone))
            {
                throw new ArgumentException($"Bone '{bones[i].GameObject.Name}' has a zero scale and cannot be bound.", nameof(bones));
            }

            poses[i] = root * worldToBone;
        }

        return poses;
    }

    /// <summary>
    /// Linear blend skinning in place: each vertex becomes the weighted sum of itself moved by its
    /// bones' <paramref name="skinMatrices"/> (mesh space to mesh space: bind pose × bone to world ×
    /// world to mesh). Normals are blended by <paramref name="normalMatrices"/> (see
    /// <see cref="NormalMatrix"/>, which keeps them perpendicular under uneven scale) and renormalised.
    /// </summary>
    public void Apply(ReadOnlySpan<Matrix4x4> skinMatrices, ReadOnlySpan<Matrix4x4> normalMatrices, Span<Vector3> positions, Span<Vector3> normals)
    {
        if (skinMatrices.Length < BoneCount || normalMatrices.Length < BoneCount)
        {
            throw new ArgumentException($"The skin has {BoneCount} bones but {skinMatrices.Length} skin and {normalMatrices.Length} normal matrices were given.", nameof(skinMatrices));
        }

        if (positions.Length < VertexCount || normals.Length < VertexCount) throw new ArgumentException("The buffers are smaller than the skin.");
        for (var v = 0; v < _weights.Length; v++)
        {
            var w = _weights[v];
            var p = positions[v];
            var n = normals[v];
            var sp = Vector3.Transform(p, skinMatrices[w.Bone0]) * w.Weight0;
            var sn = Vector3.TransformNormal(n, normalMatrices[w.Bone0]) * w.Weight0;
            if (w.Weight1 > 0)
            {
                sp += Vector3.Transform(p, skinMatrices[w.Bone1]) * w.Weight1;
                sn += Vector3.TransformNormal(n, normalMatrices[w.Bone1]) * w.Weight1;
            }

            if (w.Weight2 > 0)
            {
                sp += Vector3.Transform(p, skinMatrices[w.Bone2]) * w.Weight2;
                sn += Vector3.TransformNormal(n, normalMatrices[w.Bone2]) * w.Weight2;
            }

            if (w.Weight3 > 0)
            {
                sp += Vector3.Transform(p, skinMatrices[w.Bone3]) * w.Weight3;
                sn += Vector3.TransformNormal(n, normalMatrices[w.Bone3]) * w.Weight3;
            }

            positions[v] = sp;
            normals[v] = sn.LengthSquared() > 1e-12f ? Vector3.Normalize(sn) : n;
        }
    }

    /// <summary>The matrix that carries normals along with <paramref name="skin"/>: its inverse transpose (the matrix itself when singular).</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 skin) => Matrix4x4.Invert(skin, out var inverse) ? Matrix4x4.Transpose(inverse) : skin;
}
