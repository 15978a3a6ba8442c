using System.Numerics;

namespace Grimbolt;

/// <summary>
/// Where things stand on every stage, so that any pulled object fits any stage: the character on the
/// left facing the object, the object at the right of the screen's middle, the camera's side toward −Z.
/// </summary>
internal static class StageLayout
{
    /// <summary>The character's feet; it turns to face the pulled object, a little toward the camera.</summary>
    public static readonly Vector3 PlayerOrigin = new(-0.62f, 0f, 0.45f);
    public static readonly Vector3 PlayerEuler = new(0f, 105f, 0f);

    /// <summary>The pulled sword's root (its rise is the root's local y) and the rock it is stuck in.</summary>
    public static readonly Vector3 SwordAnchor = new(0.32f, 0f, 0.55f);
    public const float RockTop = 0.55f;

    /// <summary>Height of the grip's middle while the sword is stuck: at the hands of a 1.8-unit character.</summary>
    public const float GripHeight = 1.08f;

    /// <summary>On fishing stages the character stands further left, at the end of the dock.</summary>
    public static readonly Vector3 FishingOrigin = new(-0.95f, 0f, 0.45f);

    /// <summary>The catch's root on fishing stages, out over the water in front of the dock's end.</summary>
    public static readonly Vector3 CatchAnchor = new(0.6f, 0f, 0.7f);

    /// <summary>Where the dock's boards end, over the water.</summary>
    public const float DockEnd = -0.3f;
    public const float WaterLevel = -0.55f;
}
