namespace Grimbolt;

/// <summary>What the UI manager needs of the power gauge: a showing that answers the power factor.</summary>
public interface IPowerGauge
{
    Task<float> Show(CancellationToken cancellationToken);
}
