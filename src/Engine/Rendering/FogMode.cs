namespace Grimbolt.Engine;

public enum FogMode
{
    /// <summary>No fog before <see cref="RenderSettings.FogStartDistance"/>, full fog at the end distance.</summary>
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}
