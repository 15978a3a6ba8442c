namespace Grimbolt.Engine;

/// <summary>The kind of device the game runs on.</summary>
public enum RuntimePlatform
{
    Desktop = 0,
    Android = 1,
    IPhonePlayer = 2,
}
