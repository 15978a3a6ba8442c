namespace Grimbolt.Engine;

/// <summary>
/// The blend a <see cref="CameraBrain"/> uses from the virtual camera named <see cref="From"/> to the one named
/// <see cref="To"/>; <see cref="Any"/> on either side matches every camera.
/// </summary>
public readonly record struct CameraBlendRule(string From, string To, CameraBlend Blend)
{
    public const string Any = "*";

    /// <summary>How well the rule fits the pair: −1 not at all, else one point for each side named exactly.</summary>
    public int Match(string from, string to)
    {
        var fromScore = From == Any ? 0 : From == from ? 1 : -1;
        var toScore = To == Any ? 0 : To == to ? 1 : -1;
        return fromScore < 0 || toScore < 0 ? -1 : fromScore + toScore;
    }
}
