namespace Grimbolt;

/// <summary>The main scene's virtual cameras, also their index in <see cref="CameraManager"/>.</summary>
public enum CameraType
{
    FirstTop = 0,
    Top = 1,
    Game = 2,
    Pull = 3,
    SpecialResult = 4,
}
