namespace Grimbolt.Engine;

/// <summary>
/// The cancellation token that fires when its owner (a component or a scene object) is destroyed.
/// The source is made only when someone asks for the token; a mutable struct held in a field, so call
/// it on the field itself.
/// </summary>
internal struct DestroySignal
{
    private CancellationTokenSource? _source;

    /// <summary>An already cancelled token once <paramref name="destroyed"/>.</summary>
    public CancellationToken Token(bool destroyed)
    {
        if (destroyed) return new CancellationToken(true);
        _source ??= new CancellationTokenSource();
        return _source.Token;
    }

    /// <summary>Cancels the token; a throwing callback is logged against <paramref name="owner"/>.</summary>
    public void Fire(object owner)
    {
        if (_source is null) return;
        try { _source.Cancel(); }
        catch (AggregateException e) { Log.Exception(e, $"Destroy callback of {owner}"); }
        _source.Dispose();
        _source = null;
    }
}
