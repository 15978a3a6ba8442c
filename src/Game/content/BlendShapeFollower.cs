using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// Keeps this object's renderer's blend shape weights equal to <see cref="Source"/>'s, so that the sleeves
/// swell with the arms the body renderer swells.
/// </summary>
public sealed class BlendShapeFollower : Component
{
    public MeshRenderer? Source { get; set; }

    private MeshRenderer? _target;

    protected override void LateUpdate()
    {
        var source = Source;
        if (source is null) return;
        var target = _target ??= GameObject.GetComponent<MeshRenderer>();
        if (target is null) return;
        var count = Math.Min(source.BlendShapeCount, target.BlendShapeCount);
        for (var i = 0; i < count; i++)
        {
            var w = source.GetBlendShapeWeight(i);
            if (target.GetBlendShapeWeight(i) != w) target.SetBlendShapeWeight(i, w);
        }
    }
}
