namespace Grimbolt.Engine;

/// <summary>
/// Makes the highest-priority enabled <see cref="VirtualCamera"/> live and blends to it. Runs after every
/// late update (post-late-update phase) and writes the result to its own transform and to the
/// <see cref="Camera"/> on the same object, if any. The first camera is cut to; the frame of a switch
/// shows the pose the blend starts from. The blend of a switch is the best match in
/// <see cref="CustomBlends"/> for the two cameras' names, else <see cref="DefaultBlend"/>.
/// </summary>
/// <remarks>
/// A blend follows the outgoing camera while it moves. A switch in the middle of a blend starts from the
/// pose shown at that moment, held still, so the view never jumps.
/// </remarks>
public sealed class CameraBrain : Component, IFrameSystem
{
    private VirtualCamera? _fromCamera;
    private CameraPose _fromPose;
    private CameraBlend _blend;
    private float _elapsed;
    private bool _hasPose;
    private bool _registered;

    public CameraBlend DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 2f);

    /// <summary>
    /// Blends for particular pairs of cameras, by name, <see cref="CameraBlendRule.Any"/> matching every camera.
    /// A rule naming both cameras beats one naming one, which beats one naming neither; among equals the earlier rule wins.
    /// </summary>
    public IReadOnlyList<CameraBlendRule> CustomBlends { get; set; } = [];

    /// <summary>Blend in real time instead of game time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The live virtual camera (the blend target while blending).</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>The blend running now; meaningful while <see cref="IsBlending"/>.</summary>
    public CameraBlend ActiveBlend => _blend;

    /// <summary>Raw progress of the running blend in [0, 1]; 1 when not blending.</summary>
    public float BlendProgress => IsBlending ? MathUtil.Clamp01(_elapsed / _blend.Time) : 1f;

    /// <summary>The blended pose of this frame, for the renderer.</summary>
    public CameraPose CurrentPose { get; private set; }

    /// <summary>Ends a running blend: the next evaluation shows the live camera itself.</summary>
    public void Cut() => IsBlending = false;

    /// <summary>The blend a switch from the camera named <paramref name="from"/> to the one named <paramref name="to"/> uses.</summary>
    public CameraBlend BlendFor(string from, string to)
    {
        var blends = CustomBlends;
        var best = -1;
        var blend = DefaultBlend;
        for (var i = 0; i < blends.Count; i++)
        {
            var score = blends[i].Match(from, to);
            if (score <= best) continue;
            best = score;
            blend = blends[i].Blend;
        }

        return blend;
    }

    protected internal override void OnEnable()
    {
        if (_registered) return;
        EngineLoop.Current.AddSystem(this, FramePhase.PostLateUpdate);
        _registered = true;
    }

    protected internal override void OnDisable()
    {
        if (!_registered) return;
        EngineLoop.Current.RemoveSystem(this);
        _registered = false;
    }

    void IFrameSystem.Tick(FramePhase phase) => Evaluate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Picks the live camera and advances the blend by <paramref name="deltaTime"/> seconds.</summary>
    public void Evaluate(float deltaTime)
    {
        var best = PickLive();
        if (best != ActiveCamera)
        {
            Switch(ActiveCamera, best);
        }
        else if (IsBlending)
        {
            _elapsed += deltaTime;
        }

        if (ActiveCamera is null) return;
        var target = ActiveCamera.Pose;
        if (IsBlending && _elapsed >= _blend.Time) IsBlending = false;
        if (IsBlending)
        {
            // Kept up to date, so that an outgoing camera destroyed mid-blend leaves its last pose behind.
            if (_fromCamera is { IsDestroyed: false } camera) _fromPose = camera.Pose;
            CurrentPose = CameraPose.Lerp(_fromPose, target, _blend.Evaluate(_elapsed / _blend.Time));
        }
        else
        {
            CurrentPose = target;
        }

        _hasPose = true;
        Apply(CurrentPose);
    }

    private void Switch(VirtualCamera? from, VirtualCamera? to)
    {
        var wasBlending = IsBlending;
        ActiveCamera = to;
        IsBlending = false;
        _fromCamera = null;
        if (to is null || !_hasPose) return;
        _blend = BlendFor(from?.GameObject.Name ?? "", to.GameObject.Name);
        if (_blend.Style == CameraBlendStyle.Cut || !(_blend.Time > 0)) return;
        // Mid-blend, the shown pose is held and blended from; otherwise the outgoing camera is followed.
        _fromPose = CurrentPose;
        if (!wasBlending && from is { IsDestroyed: false }) _fromCamera = from;
        _elapsed = 0;
        IsBlending = true;
    }

    private static VirtualCamera? PickLive()
    {
        var list = RenderRegistry.Current.VirtualCameras;
        VirtualCamera? best = null;
        for (var i = 0; i < list.Count; i++)
        {
            // Later entries were enabled more recently, so they win ties.
            if (best is null || list[i].Priority >= best.Priority) best = list[i];
        }

        return best;
    }

    private void Apply(CameraPose pose)
    {
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        if (GetComponent<Camera>() is { } camera) camera.FieldOfView = pose.FieldOfView;
    }
}
