/*
 * Ties the shared upgrade button to the earning level in SaveData, so reading or setting Level
 * works directly on the saved value.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

public sealed class UpgradeEarningButton : UpgradeButton
{
    public override int Level
    {
        get => SaveData.Earning;
        set => SaveData.Earning = value;
    }

    public override string LogName => "UpgradeEarning";

    /// <summary>
    /// A PlayCount of 1 still gives false; 2 is the first value that passes.
    /// </summary>
    public override bool IsActive => SaveData.PlayCount > 1;

    public static UpgradeEarningButton Build(Transform parent, Vector2 position) => Build<UpgradeEarningButton>(parent, position, "EARNING", UiStyle.Earning).WithText("Title", "upgrade.earning");

    protected override void LogUpgradeEvent() => AnalyticsManager.LogUpgradeEarning(Level);
}
