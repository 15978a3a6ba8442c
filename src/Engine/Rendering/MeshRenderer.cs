using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// Draws a <see cref="Mesh"/> at its object's transform, lit by the scene lights and fogged by
/// <see cref="RenderSettings"/>. Final colour = texture × vertex colour × <see cref="EffectiveColor"/>.
/// Enabled renderers on active objects are listed in <see cref="RenderRegistry.Renderers"/>.
/// </summary>
public class MeshRenderer : Component
{
    private readonly MaterialPropertyBlock _overrides = new();
    private float[] _blendWeights = [];

    public Mesh? Mesh { get; set; }

    /// <summary>The material colour, used unless an override sets "_BaseColor".</summary>
    public Color BaseColor { get; set; } = Color.White;

    /// <summary>
    /// The sprite sampled with the mesh's texture coordinates: a name as for <see cref="Image.Sprite"/>
    /// (a painted icon, or a PNG under the game's resources). Null draws without a texture.
    /// </summary>
    public string? Texture { get; set; }

    /// <summary>Whether a soft round blob shadow is drawn on the ground below this renderer.</summary>
    public bool CastsShadow { get; set; }

    /// <summary>Blob radius in world units; 0 derives it from the mesh bounds and the object's scale.</summary>
    public float ShadowRadius { get; set; }

    /// <summary>Hides the renderer without disabling it.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Skips lighting and fog (markers, glows).</summary>
    public bool Unlit { get; set; }

    /// <summary>Bumped whenever what <see cref="Deform"/> writes changes, so the host re-deforms only then.</summary>
    public int DeformVersion { get; private set; }

    /// <summary>Whether the drawn shape differs from the mesh's own vertices (blend weights, or a skin).</summary>
    public virtual bool IsDeformed
    {
        get
        {
            for (var i = 0; i < _blendWeights.Length; i++)
            {
                if (_blendWeights[i] != 0) return true;
            }

            return false;
        }
    }

    /// <summary>Whether the host should draw this renderer this frame.</summary>
    public bool IsDrawn => Visible && Mesh is not null && IsActiveAndEnabled;

    /// <summary>"_BaseColor" from the overrides if set, otherwise <see cref="BaseColor"/>.</summary>
    public Color EffectiveColor => _overrides.TryGetColor(MaterialPropertyBlock.BaseColorId, out var c) ? c : BaseColor;

    public Matrix4x4 LocalToWorld => Transform.LocalToWorldMatrix;

    /// <summary>Copies the current overrides into <paramref name="block"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        block.CopyFrom(_overrides);
    }

    /// <summary>Replaces the overrides with a copy of <paramref name="block"/>; null clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null) _overrides.Clear();
        else _overrides.CopyFrom(block);
    }

    public void SetColor(string property, Color color) => _overrides.SetColor(property, color);
    public void SetColor(int propertyId, Color color) => _overrides.SetColor(propertyId, color);

    public bool HasOverride => !_overrides.IsEmpty;

    public void ClearOverride() => _overrides.Clear();

    public int BlendShapeCount => Mesh?.BlendShapeCount ?? 0;

    /// <summary>Weight 0 to 100 of blend shape <paramref name="index"/>; 0 when the mesh has no such shape.</summary>
    public float GetBlendShapeWeight(int index) => (uint)index < (uint)_blendWeights.Length && index < BlendShapeCount ? _blendWeights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)BlendShapeCount) return;
        if (_blendWeights.Length < BlendShapeCount) Array.Resize(ref _blendWeights, BlendShapeCount);
        if (_blendWeights[index] == weight) return;
        _blendWeights[index] = weight;
        MarkDeformed();
    }

    /// <summary>The weights to hand to <see cref="Mesh.ApplyBlendShapes"/>.</summary>
    public ReadOnlySpan<float> BlendShapeWeights => _blendWeights;

    /// <summary>
    /// Writes the vertices to draw, in the object's space, into caller-owned buffers of at least
    /// <see cref="Mesh.VertexCount"/>: the mesh with its blend shapes applied.
    /// </summary>
    public virtual void Deform(Span<Vector3> positions, Span<Vector3> normals)
    {
        if (Mesh is null) throw new InvalidOperationException($"{this} has no mesh to deform.");
        Mesh.ApplyBlendShapes(_blendWeights, positions, normals);
    }

    private protected void MarkDeformed() => DeformVersion++;

    protected internal override void OnEnable() => RenderRegistry.Current.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Current.Remove(this);
}
