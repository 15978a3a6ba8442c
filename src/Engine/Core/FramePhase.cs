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

/// <summary>A per-frame system (tweens, animators, UI input...) run by the loop in one phase.</summary>
public interface IFrameSystem
{
    void Tick(FramePhase phase);
}
