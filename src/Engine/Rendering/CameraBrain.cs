namespace Grimbolt.Engine;

public enum CameraBlendStyle
{
    /// <summary>Jump to the new camera at once.</summary>
    Cut = 0,
    /// <summary>Smoothstep: slow start, slow end, halfway at half the time.</summary>
    EaseInOut = 1,
    Linear = 2,
}

/// <summary>How a change of live camera is blended.</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Time)
{
    public float Evaluate(float t)
    {
        t = MathUtil.Clamp01(t);
        return Style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.Linear => t,
            _ => t * t * (3f - 2f * t),
        };
    }
}

/// <summary>
/// Makes the highest-priority enabled <see cref="VirtualCamera"/> live and blends to it from wherever the
/// view was. Runs after every late update (post-late-update phase) and writes the result to its own
/// transform and to the <see cref="Camera"/> on the same object, if any. The first camera is cut to;
/// the frame of a switch shows the pose the blend starts from.
/// </summary>
public sealed class CameraBrain : Component, IFrameSystem
{
    private CameraPose _from;
    private float _elapsed;
    private bool _hasPose;
    private bool _registered;

    public CameraBlend DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 2f);

    /// <summary>Blend in real time instead of game time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The live virtual camera (the blend target while blending).</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>Raw progress of the running blend in [0, 1]; 1 when not blending.</summary>
    public float BlendProgress => IsBlending ? MathUtil.Clamp01(_elapsed / DefaultBlend.Time) : 1f;

    /// <summary>The blended pose of this frame, for the renderer.</summary>
    public CameraPose CurrentPose { get; private set; }

    /// <summary>Ends a running blend: the next evaluation shows the live camera itself.</summary>
    public void Cut() => IsBlending = false;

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
            if (best is not null && _hasPose && DefaultBlend.Style != CameraBlendStyle.Cut && DefaultBlend.Time > 0)
            {
                _from = CurrentPose;
                _elapsed = 0;
                IsBlending = true;
            }
            else
            {
                IsBlending = false;
            }

            ActiveCamera = best;
        }
        else if (IsBlending)
        {
            _elapsed += deltaTime;
        }

        if (ActiveCamera is null) return;
        var target = ActiveCamera.Pose;
        if (IsBlending && _elapsed >= DefaultBlend.Time) IsBlending = false;
        CurrentPose = IsBlending ? CameraPose.Lerp(_from, target, DefaultBlend.Evaluate(_elapsed / DefaultBlend.Time)) : target;
        _hasPose = true;
        Apply(CurrentPose);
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
