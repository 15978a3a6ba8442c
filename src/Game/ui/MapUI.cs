namespace Grimbolt;

/// <summary>
/// Stands in for the level map until it is built: a titled card that closes by itself. It opens and
/// closes behind a screen fade, and its hide event comes once the closing fade has gone dark, so a
/// caller that loads the next level then does so out of sight.
/// </summary>
public sealed class MapUI : PlaceholderDialog
{
    public override void Show() => Fade.OutIn().AddOnFadeOutComplete(Open);

    public override void Hide()
    {
        if (!IsActive) return;
        Fade.OutIn().AddOnFadeOutComplete(Close);
    }

    /// <summary>
    /// The flow's showing between levels while the map is not built: no card, only the fade, dark when
    /// the hide event comes, clearing over whatever the caller loads meanwhile.
    /// </summary>
    public void ShowAndClose() => Fade.OutIn().AddOnFadeOutComplete(Passed);

    private void Passed(Fade _) => base.Hide();

    private void Open(Fade _) => base.Show();

    private void Close(Fade _) => base.Hide();
}
