using System.Text.Json.Serialization;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Global tuning, loaded from the resource "GameSettings" on first use and kept for the loop.</summary>
public sealed class GameSettings
{
    public const string ResourceName = "GameSettings";

    [JsonInclude, JsonPropertyName("iOSAppID")] internal string _iOSAppID = "";
    [JsonInclude, JsonPropertyName("storePageUrl")] internal string _storePageUrl = "";
    [JsonInclude, JsonRequired, JsonPropertyName("swordFallSpeed")] internal float _swordFallSpeed;
    [JsonInclude, JsonRequired, JsonPropertyName("playerRecoverSpeed")] internal float _playerRecoverSpeed;
    [JsonInclude, JsonRequired, JsonPropertyName("playerFatigueFactor")] internal float _playerFatigueFactor;
    [JsonInclude, JsonRequired, JsonPropertyName("playerSkinGradient")] internal GradientData _playerSkinGradient = new();

    [JsonIgnore] private Gradient? _gradient;

    public GameSettings(string iOSAppID, float swordFallSpeed, float playerRecoverSpeed, float playerFatigueFactor, GradientData playerSkinGradient, string storePageUrl = "")
    {
        _iOSAppID = iOSAppID;
        _storePageUrl = storePageUrl;
        _swordFallSpeed = swordFallSpeed;
        _playerRecoverSpeed = playerRecoverSpeed;
        _playerFatigueFactor = playerFatigueFactor;
        _playerSkinGradient = playerSkinGradient;
        Validate();
    }

    [JsonConstructor]
    internal GameSettings() { }

    internal static GameSettings Instance => S.Settings ??= Load();

    private static Holder S => EngineLoop.Current.GetService(static _ => new Holder());

    /// <summary>The app's identifier in the phone store (a build setting).</summary>
    public static string IOSAppID => Instance._iOSAppID;

    /// <summary>The game's page in the desktop store, an https address; the review dialog opens it.</summary>
    public static string StorePageUrl => Instance._storePageUrl;

    /// <summary>Share of the full travel per second that a pulled object sinks back while nobody pulls.</summary>
    public static float SwordFallSpeed => Instance._swordFallSpeed;

    public static float PlayerRecoverSpeed => Instance._playerRecoverSpeed;

    public static float PlayerFatigueFactor => Instance._playerFatigueFactor;

    /// <summary>The player's skin tint from rested (0) to worn out (1).</summary>
    public static Gradient PlayerSkinGradient => Instance._gradient!;

    /// <summary>Installs settings in place of the resource; null loads the resource again on next use (tests).</summary>
    internal static void SetInstance(GameSettings? settings) => S.Settings = settings;

    private static GameSettings Load()
    {
        var settings = Resources.Load<GameSettings>(ResourceName);
        settings.Validate();
        return settings;
    }

    private void Validate()
    {
        if (!(_swordFallSpeed >= 0f) || !(_playerRecoverSpeed >= 0f) || !(_playerFatigueFactor >= 0f))
        {
            throw new ResourceException($"Resource '{ResourceName}': speeds and factors must be zero or more.");
        }

        try { _gradient = (_playerSkinGradient ?? throw new ArgumentException("missing")).ToGradient(); }
        catch (ArgumentException e) { throw new ResourceException($"Resource '{ResourceName}': playerSkinGradient is invalid: {e.Message}", e); }
    }

    private sealed class Holder
    {
        public GameSettings? Settings;
    }
}
