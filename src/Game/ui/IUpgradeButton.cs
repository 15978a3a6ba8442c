namespace Grimbolt;

/// <summary>An upgrade button on the top screen, refreshed each time the screen opens.</summary>
public interface IUpgradeButton
{
    void Refresh();
}
