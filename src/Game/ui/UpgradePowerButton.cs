/*
 * Ties the shared upgrade button to the power level in SaveData, so reading or setting Level works
 * directly on the saved value.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

public sealed class UpgradePowerButton : UpgradeButton
{
    public override int Level
    {
        get => SaveData.Power;
        set => SaveData.Power = value;
    }

    public override string LogName => "UpgradePower";

    /// <summary>
    /// Passes from a PlayCount of 1, one earlier than the earning and stamina buttons.
    /// </summary>
    public override bool IsActive => SaveData.PlayCount > 0;

    public static UpgradePowerButton Build(Transform parent, Vector2 position) => Build<UpgradePowerButton>(parent, position, "POWER", UiStyle.Power).WithText("Title", "upgrade.power");

    protected override void LogUpgradeEvent() => AnalyticsManager.LogUpgradePower(Level);
}
