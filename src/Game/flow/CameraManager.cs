using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// Makes one of the scene's virtual cameras live by its <see cref="CameraType"/>; the brain blends from
/// the camera that was live before.
/// </summary>
public sealed class CameraManager : Component
{
    public const int LivePriority = 99;

    // Placements around the level's layout: the pulled object at the origin, the player to its left
    // facing it. The top screens leave the lower half to the upgrade panel, so they look over the pair
    // from higher up and further back; the game view sits closer; the pull close-up frames the grip.
    private static readonly Shot[] Shots =
    [
        new(CameraType.FirstTop, new(2.7f, 5.4f, -9.0f), new(-0.5f, -0.2f, 0f), 44f),
        new(CameraType.Top, new(2.4f, 4.8f, -8.2f), new(-0.5f, 0f, 0f), 44f),
        new(CameraType.Game, new(2.1f, 4.3f, -8.0f), new(-0.45f, 1.1f, 0f), 46f),
        new(CameraType.Pull, new(0.8f, 2.8f, -6.2f), new(-0.35f, 1.1f, 0f), 46f),
        new(CameraType.SpecialResult, new(0.2f, 2.2f, -4.6f), new(-0.2f, 1.1f, 0f), 40f),
    ];

    /// <summary>The blends between the cameras: a slow drift from the top views, quick into and out of the close-up.</summary>
    public static readonly CameraBlend DefaultBlend = new(CameraBlendStyle.EaseInOut, 1.2f);

    private static readonly CameraBlendRule[] Blends =
    [
        new(nameof(CameraType.Game), nameof(CameraType.Pull), new(CameraBlendStyle.EaseInOut, 0.8f)),
        new(nameof(CameraType.Pull), nameof(CameraType.Game), new(CameraBlendStyle.EaseInOut, 0.6f)),
    ];

    /// <summary>
    /// The main camera with its brain and one virtual camera per <see cref="CameraType"/>, each named after
    /// its type; the first top view is live.
    /// </summary>
    public static CameraManager Create()
    {
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = main.AddComponent<Camera>();
        camera.FarClip = 150f;
        var brain = main.AddComponent<CameraBrain>();
        brain.DefaultBlend = DefaultBlend;
        brain.CustomBlends = Blends;
        var root = new GameObject("Cameras");
        var cameras = new VirtualCamera[Shots.Length];
        foreach (var shot in Shots)
        {
            var go = new GameObject(shot.Type.ToString(), root.Transform);
            go.Transform.Position = shot.Position;
            var vcam = go.AddComponent<VirtualCamera>();
            vcam.FieldOfView = shot.FieldOfView;
            var lookAt = new GameObject("Look At", go.Transform);
            lookAt.Transform.Position = shot.LookAt;
            vcam.LookAt = lookAt.Transform;
            cameras[(int)shot.Type] = vcam;
        }

        var manager = root.AddComponent<CameraManager>();
        manager.Init(cameras, brain);
        manager._camera = camera;
        manager.Activate(CameraType.FirstTop, false);
        return manager;
    }

    // Stages author their fog colour as the colour of their sky, so the horizon melts into it.
    protected override void LateUpdate()
    {
        if (_camera is not null) _camera.ClearColor = RenderSettings.Current.FogColor;
    }

    /// <summary>The type whose camera is set live now.</summary>
    public CameraType? Live
    {
        get
        {
            for (var i = 0; i < _cameras.Length; i++)
            {
                if (_cameras[i].Priority == LivePriority) return (CameraType)i;
            }

            return null;
        }
    }

    [Serialized] private VirtualCamera[] _cameras = [];
    [Serialized] private CameraBrain? _brain;
    [Serialized] private Camera? _camera;

    /// <summary>Entry i is the camera of <see cref="CameraType"/> value i.</summary>
    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    public void Init(VirtualCamera[] cameras, CameraBrain? brain)
    {
        ArgumentNullException.ThrowIfNull(cameras);
        _cameras = cameras;
        _brain = brain;
    }

    /// <summary>
    /// The camera of <paramref name="type"/> wins from the next evaluation on; a type this scene has no
    /// camera for changes nothing. Cheap enough to call every frame. <paramref name="immediately"/> cuts
    /// instead of blending.
    /// </summary>
    public void Activate(CameraType type, bool immediately)
    {
        var index = (int)type;
        if (index < 0 || index >= _cameras.Length) return;
        for (var i = 0; i < _cameras.Length; i++) _cameras[i].Priority = i == index ? LivePriority : 0;
        if (!immediately || _brain is null) return;
        // The brain starts its blend when it picks the new camera; pick now, then end that blend.
        _brain.Evaluate(0f);
        _brain.Cut();
    }

    private readonly record struct Shot(CameraType Type, Vector3 Position, Vector3 LookAt, float FieldOfView);
}
