/*
 * Ties the shared upgrade button to the stamina level in SaveData, so reading or setting Level
 * works directly on the saved value.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

public sealed class UpgradeStaminaButton : UpgradeButton
{
    public override int Level
    {
        get => SaveData.Stamina;
        set => SaveData.Stamina = value;
    }

    public override string LogName => "UpgradeStamina";

    /// <summary>
    /// Same threshold as the earning button: 1 gives false, 2 gives true.
    /// </summary>
    public override bool IsActive => SaveData.PlayCount > 1;

    public static UpgradeStaminaButton Build(Transform parent, Vector2 position) => Build<UpgradeStaminaButton>(parent, position, "STAMINA", UiStyle.Stamina).WithText("Title", "upgrade.stamina");

    protected override void LogUpgradeEvent() => AnalyticsManager.LogUpgradeStamina(Level);
}
