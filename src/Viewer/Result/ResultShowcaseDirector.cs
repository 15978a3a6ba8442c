/*
 * Alternates the two awaited screens in an endless loop that Init starts, handing both the
 * component's destroy token so that destroying the object cancels whichever wait is pending.
 */
using Grimbolt.Engine;

namespace Grimbolt.Viewer.Result;

/// <summary>Top screen, result screen, and round again, until the scene goes.</summary>
internal sealed class ResultShowcaseDirector : Component
{
    private UiManager _ui = null!;

    public void Init(UiManager ui)
    {
        _ui = ui;
        Loop(DestroyCancellationToken).Forget();
    }

    private async Task Loop(CancellationToken cancellationToken)
    {
        while (true)
        {
            await _ui.ShowTopUI(cancellationToken).ConfigureAwait(true);
            await _ui.ShowResultUI(cancellationToken).ConfigureAwait(true);
        }
    }
}
