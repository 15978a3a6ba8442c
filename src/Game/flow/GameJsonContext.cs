using System.Text.Json.Serialization;

namespace Grimbolt;

/// <summary>
/// Every JSON resource type of the game, generated at build time: <c>Resources.Load&lt;T&gt;</c> reads only
/// the types listed here (the loop gets them in <see cref="GameSetup.Configure"/>). A new table type is one
/// more line; its serialised members must be public or internal.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(UpgradeMaster.UpgradeMasterFile))]
[JsonSerializable(typeof(UpgradeDataPack))]
[JsonSerializable(typeof(PetMaster))]
[JsonSerializable(typeof(MapMaster))]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(string[]))]
[JsonSerializable(typeof(LevelMaster))]
[JsonSerializable(typeof(LevelAssetMaster))]
[JsonSerializable(typeof(RenderSettingsAsset))]
[JsonSerializable(typeof(TransformData))]
[JsonSerializable(typeof(SkinMaster.SkinMasterFile))]
[JsonSerializable(typeof(SkinLook))]
[JsonSerializable(typeof(VantorStudios.Suite.RemoteConfig.RemoteConfigSettings))]
[JsonSerializable(typeof(Orvane.VantorSuiteIntegration.MediationSettings))]
[JsonSerializable(typeof(Orvane.VantorSuiteIntegration.AttributionSettings))]
[JsonSerializable(typeof(Orvane.VantorSuiteIntegration.SocialSdkSettings))]
[JsonSerializable(typeof(Orvane.VantorSuiteIntegration.VantorAppAnalyticsSettings))]
[JsonSerializable(typeof(Orvane.VantorSuiteIntegration.GameMetricsSettings))]
[JsonSerializable(typeof(Orvane.TeamFenwork.LocalNotification.LocalNotificationSettings))]
internal sealed partial class GameJsonContext : JsonSerializerContext;
