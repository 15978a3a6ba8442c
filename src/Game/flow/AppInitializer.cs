using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>The frame pacing every run starts with: no vertical sync, 60 frames a second.</summary>
public static class AppInitializer
{
    public const int FrameRate = 60;

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Initialize()
    {
        Time.VSyncCount = 0;
        Time.TargetFrameRate = FrameRate;
    }
}
