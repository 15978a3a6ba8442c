namespace Grimbolt.Engine;

/// <summary>A per-frame system (tweens, animators, UI input...) run by the loop in one phase.</summary>
public interface IFrameSystem
{
    void Tick(FramePhase phase);
}
