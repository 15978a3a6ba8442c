namespace Grimbolt.Engine;

/// <summary>The phases of one frame, in the order the loop runs them.</summary>
public enum FramePhase
{
    Input = 0,
    Update = 1,
    Animation = 2,
    LateUpdate = 3,
    PostLateUpdate = 4,
    Render = 5,
}
