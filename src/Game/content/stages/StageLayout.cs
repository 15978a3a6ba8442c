using System.Numerics;

namespace Grimbolt;

/// <summary>
/// Where things stand on every stage, so that any pulled object fits any stage: the character on the
/// left facing the object, the object at the right of the screen's middle, the camera's side toward −Z.
/// </summary>
internal static class StageLayout
{
    /// <summary>The character's feet: where the cameras expect it on every stage, at the left of the screen's middle.</summary>
    public static readonly Vector3 PlayerOrigin = new(-0.62f, 0f, 0.45f);

    /// <summary>The character faces the sword from its left, turned a little toward the camera.</summary>
    public static readonly Vector3 PlayerEuler = new(0f, 100f, 0f);

    /// <summary>
    /// Where the sword stands from the character's feet, in the character's frame (x right, z forward):
    /// close enough that the short arms hold the grip with the body leaning back.
    /// </summary>
    public static readonly Vector3 SwordFromPlayer = new(0f, 0f, 0.34f);

    /// <summary>
    /// The pulled sword's root (its rise is the root's local y) and the rock it is stuck in; the root is
    /// turned so that the crossguard runs from behind the character's left to the camera's right, clear of
    /// the body that stands beside it, and still reads as a cross from the camera.
    /// </summary>
    public static readonly Vector3 SwordAnchor =
        PlayerOrigin + Vector3.Transform(SwordFromPlayer, Quaternion.CreateFromAxisAngle(Vector3.UnitY, PlayerEuler.Y * (MathF.PI / 180f)));
    public static readonly Vector3 SwordEuler = new(0f, 45f, 0f);
    public const float RockTop = 0.55f;

    /// <summary>Height of the grip's middle while the sword is stuck: at the chest of the 1.8-unit character.</summary>
    public const float GripHeight = 0.95f;

    /// <summary>Where the progress effects centre on sword stages: the rock's top, a little away from the character.</summary>
    public static readonly Vector3 RockEffectsFocus = (SwordAnchor + Vector3.Normalize((SwordAnchor - PlayerOrigin) with { Y = 0f }) * 0.2f) with { Y = RockTop };

    /// <summary>How far a rock may reach from the sword toward the character's feet, so that the character stands clear of it.</summary>
    public const float RockNearReach = 0.12f;

    /// <summary>On fishing stages the character stands further left, at the end of the dock.</summary>
    public static readonly Vector3 FishingOrigin = new(-0.95f, 0f, 0.45f);
    public static readonly Vector3 FishingEuler = new(0f, 105f, 0f);

    /// <summary>The catch's root on fishing stages, out over the water in front of the dock's end.</summary>
    public static readonly Vector3 CatchAnchor = new(0.6f, 0f, 0.7f);

    /// <summary>Where the dock's boards end, over the water.</summary>
    public const float DockEnd = -0.3f;
    public const float WaterLevel = -0.55f;
}
