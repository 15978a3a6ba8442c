using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// Makes one of the scene's virtual cameras live by its <see cref="CameraType"/>; the brain blends from
/// the camera that was live before.
/// </summary>
public sealed class CameraManager : Component
{
    public const int LivePriority = 99;

    [Serialized] private VirtualCamera[] _cameras = [];
    [Serialized] private CameraBrain? _brain;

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
}
