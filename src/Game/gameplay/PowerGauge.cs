using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The power factor of one attempt, made fresh for each: 1.0 at once, or the timing gauge's answer when
/// the remote game variation asks for it. The factor always settles: a cancelled gauge ends as cancelled,
/// a failing one is logged and the attempt goes on at full power, so play never waits on it forever.
/// </summary>
public sealed class PowerGauge
{
    public const float FullPower = 1f;
    public const string LogName = "Power gauge";

    private UiManager? _uiManager;

    /// <summary>The UI manager on the scene object named <see cref="UiManager.ObjectName"/>, found on first use; none when there is none.</summary>
    public UiManager? UIManager
    {
        get
        {
            if (_uiManager is null && Scenes.FindObjectOfType<UiManager>() is { } found && found.GameObject.Name == UiManager.ObjectName) _uiManager = found;
            return _uiManager;
        }
    }

    public Task<float> Play(CancellationToken cancellationToken)
    {
        var source = new TaskCompletionSource<float>();
        Run(source, cancellationToken).Forget();
        return source.Task;
    }

    private async Task Run(TaskCompletionSource<float> source, CancellationToken cancellationToken)
    {
        try
        {
            if (RemoteConfigManager.GameVariation < 1)
            {
                source.TrySetResult(FullPower);
                return;
            }

            var ui = UIManager ?? throw new InvalidOperationException($"No scene object named '{UiManager.ObjectName}' carries the UI manager.");
            source.TrySetResult(await ui.ShowPowerGauge(cancellationToken).ConfigureAwait(true));
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            source.TrySetCanceled(cancellationToken);
        }
        catch (Exception e)
        {
            Log.Exception(e, LogName);
            source.TrySetResult(FullPower);
        }
    }
}
