namespace Grimbolt.Engine;

/// <summary>
/// Everything a renderer draws, per running loop. Components join when enabled on an active object and
/// leave when disabled, deactivated or destroyed, so each list holds exactly the live ones. Iterate the
/// lists by index: they never allocate. The 2D interface is in <see cref="UiSystem.DrawList"/>.
/// </summary>
public sealed class RenderRegistry
{
    private readonly MemberList<MeshRenderer> _renderers = new();
    private readonly MemberList<Light> _lights = new();
    private readonly MemberList<Camera> _cameras = new();
    private readonly MemberList<VirtualCamera> _virtualCameras = new();
    private readonly MemberList<ParticleSystem> _particleSystems = new();

    /// <summary>The registry of the current loop.</summary>
    public static RenderRegistry Current => EngineLoop.Current.GetService(static _ => new RenderRegistry());

    public RenderSettings Settings { get; } = new();

    /// <summary>Enabled mesh renderers; check <see cref="MeshRenderer.IsDrawn"/> and the camera's layer mask.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;
    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    /// <summary>Enabled virtual cameras in the order they were enabled.</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras => _virtualCameras;
    /// <summary>Enabled particle systems; draw each one's <see cref="ParticleSystem.Particles"/>.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].GameObject.Tag == Camera.MainCameraTag) return _cameras[i];
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(VirtualCamera c) => _virtualCameras.Add(c);
    internal void Remove(VirtualCamera c) => _virtualCameras.Remove(c);
    internal void Add(ParticleSystem p) => _particleSystems.Add(p);
    internal void Remove(ParticleSystem p) => _particleSystems.Remove(p);
}
