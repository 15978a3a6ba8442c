namespace Grimbolt;

/// <summary>
/// The power factor of one attempt, made fresh for each. The timing gauge belongs to a game variation
/// the game does not ship yet, so every attempt pulls at full power.
/// </summary>
public sealed class PowerGauge
{
    public const float FullPower = 1f;

    private static readonly Task<float> Full = Task.FromResult(FullPower);

    public Task<float> Play(CancellationToken cancellationToken) =>
        cancellationToken.IsCancellationRequested ? Task.FromCanceled<float>(cancellationToken) : Full;
}
