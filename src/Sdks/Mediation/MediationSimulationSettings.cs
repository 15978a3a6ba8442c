namespace Grimbolt.Sdks;

/// <summary>
/// How the mediation stand-in behaves: latencies, fill, countdowns, the consent region and the networks it
/// mediates. Read from the publisher settings file; times are seconds of real loop time.
/// </summary>
public sealed class MediationSimulationSettings : IVantorSettingsInfo
{
    /// <summary>No ad loads: every request fails as without a network.</summary>
    public bool offline;
    public float initializeSeconds = 0.5f;
    public float interstitialLoadSeconds = 1.5f;
    public float rewardedLoadSeconds = 2.5f;
    public float bannerLoadSeconds = 1f;
    /// <summary>Chance in [0, 1] that a load is filled.</summary>
    public float fillRate = 0.9f;
    /// <summary>Seeds the fill draws; without it they follow the game's seed.</summary>
    public int? seed;
    /// <summary>How long an interstitial holds before its close button appears.</summary>
    public float interstitialCloseSeconds = 5f;
    /// <summary>How long a rewarded ad runs before it pays.</summary>
    public float rewardedSeconds = 10f;
    /// <summary>A banner that failed to load is asked for again after this long.</summary>
    public float bannerRetrySeconds = 30f;
    public MediationConsentDialogState consentDialogState = MediationConsentDialogState.Applies;
    public string[] networks = ["Lanternfish", "Corvid", "Brightwater", "Saltmarsh", "Quillon", "Pennant", "Tidemark", "Starling"];
    public string rewardLabel = "coins";
    public int rewardAmount = 1;
}
