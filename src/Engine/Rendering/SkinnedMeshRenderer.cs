using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// A <see cref="MeshRenderer"/> whose mesh bends with a rig: each vertex follows up to four of
/// <see cref="Bones"/> as the mesh's <see cref="MeshSkin"/> weights it, after the blend shapes are applied.
/// The skin matrices are refreshed once per frame in the render phase (after animation, IK and
/// attachments); <see cref="MeshRenderer.DeformVersion"/> moves only when a bone moved relative to this
/// object, so a still rig is not re-skinned. A bone that is missing or destroyed leaves its vertices at rest.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    [Serialized] private Transform[] _bones = [];
    private Matrix4x4[] _skinMatrices = [];
    private Matrix4x4[] _normalMatrices = [];
    private MeshSkin? _skinnedFor;

    /// <summary>The rig's bones in the order the mesh's skin indexes them.</summary>
    public IReadOnlyList<Transform> Bones => _bones;

    /// <summary>The bone-space-to-mesh-space matrices of the last refresh, one per bone of the skin.</summary>
    public ReadOnlySpan<Matrix4x4> SkinMatrices => _skinMatrices;

    public void SetBones(IReadOnlyList<Transform> bones)
    {
        ArgumentNullException.ThrowIfNull(bones);
        _bones = [.. bones];
        _skinnedFor = null;
        MarkDeformed();
    }

    public override bool IsDeformed => Mesh?.Skin is not null || base.IsDeformed;

    /// <summary>
    /// Recomputes the skin matrices from the bones' current world matrices; returns whether any changed
    /// (and then bumps <see cref="MeshRenderer.DeformVersion"/>). Allocates only when the skin grows.
    /// </summary>
    public bool RefreshSkin()
    {
        var skin = Mesh?.Skin;
        if (skin is null) return false;
        if (_skinMatrices.Length != skin.BoneCount)
        {
            _skinMatrices = new Matrix4x4[skin.BoneCount];
            _normalMatrices = new Matrix4x4[skin.BoneCount];
        }

        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var worldToMesh)) return false;

        var changed = _skinnedFor != skin;
        var bindPoses = skin.BindPoses;
        for (var j = 0; j < _skinMatrices.Length; j++)
        {
            var bone = j < _bones.Length ? _bones[j] : null;
            var m = bone is null || bone.GameObject.IsDestroyed ? Matrix4x4.Identity : bindPoses[j] * bone.LocalToWorldMatrix * worldToMesh;
            // Rounding noise from a rig that moved as a whole is not a pose change.
            if (Close(m, _skinMatrices[j])) continue;
            _skinMatrices[j] = m;
            _normalMatrices[j] = MeshSkin.NormalMatrix(m);
            changed = true;
        }

        if (!changed) return false;
        _skinnedFor = skin;
        MarkDeformed();
        return true;
    }

    private static bool Close(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float epsilon = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < epsilon && MathF.Abs(a.M12 - b.M12) < epsilon && MathF.Abs(a.M13 - b.M13) < epsilon
            && MathF.Abs(a.M21 - b.M21) < epsilon && MathF.Abs(a.M22 - b.M22) < epsilon && MathF.Abs(a.M23 - b.M23) < epsilon
            && MathF.Abs(a.M31 - b.M31) < epsilon && MathF.Abs(a.M32 - b.M32) < epsilon && MathF.Abs(a.M33 - b.M33) < epsilon
            && MathF.Abs(a.M41 - b.M41) < epsilon && MathF.Abs(a.M42 - b.M42) < epsilon && MathF.Abs(a.M43 - b.M43) < epsilon;
    }

    /// <summary>The mesh with its blend shapes applied, then skinned by the bones' current pose.</summary>
    public override void Deform(Span<Vector3> positions, Span<Vector3> normals)
    {
        base.Deform(positions, normals);
        if (Mesh!.Skin is not { } skin) return;
        if (_skinnedFor != skin) RefreshSkin();
        if (_skinnedFor == skin) skin.Apply(_skinMatrices, _normalMatrices, positions, normals);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        SkinningSystem.Current.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        SkinningSystem.Current.Remove(this);
    }
}
