namespace Grimbolt.Engine;

/// <summary>
/// Refreshes every enabled <see cref="SkinnedMeshRenderer"/>'s skin matrices in the render phase,
/// once the frame's animation, IK and bone attachments are done and before the host draws.
/// </summary>
public sealed class SkinningSystem : IFrameSystem
{
    private readonly List<SkinnedMeshRenderer> _renderers = [];

    public static SkinningSystem Current => EngineLoop.Current.GetService<SkinningSystem>();

    public IReadOnlyList<SkinnedMeshRenderer> Renderers => _renderers;

    internal void Add(SkinnedMeshRenderer r)
    {
        if (!_renderers.Contains(r)) _renderers.Add(r);
    }

    internal void Remove(SkinnedMeshRenderer r) => _renderers.Remove(r);

    public void Tick(FramePhase phase)
    {
        for (var i = 0; i < _renderers.Count; i++)
        {
            try { _renderers[i].RefreshSkin(); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException) { Log.Exception(e, $"Skinning {_renderers[i]}"); }
        }
    }
}
