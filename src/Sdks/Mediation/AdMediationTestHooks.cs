using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>
/// Steers the mediation stand-in from tests and tools: an ad ready now, a load or a show that fails, an
/// initialisation held back (so that the bridge refuses shows) or failing, a countdown run out, an ad closed.
/// Each forced outcome applies once, to the next matching event.
/// </summary>
public static class AdMediationTestHooks
{
    /// <summary>Fills the pending load of <paramref name="format"/> at once, or the next one without latency.</summary>
    public static void MakeReady(AdFormat format) => AdMediationSdk.S.MakeReady(format);

    public static void FailNextLoad(AdFormat format, MediationErrorCode code = MediationErrorCode.NoFill) => AdMediationSdk.S.ForcedLoadFailure[format] = code;

    /// <summary>The next show of <paramref name="format"/> with a loaded ad fails with a display-failed event (the ad is used up).</summary>
    public static void FailNextShow(AdFormat format, MediationErrorCode code = MediationErrorCode.Internal) => AdMediationSdk.S.ForcedShowFailure[format] = code;

    /// <summary>Keeps the SDK from reporting itself initialised until <see cref="ReleaseInitialization"/>.</summary>
    public static void HoldInitialization() => AdMediationSdk.S.HoldInitialization = true;

    /// <summary>Lets a held initialisation finish now, successfully or not (the bridge then stays uninitialised).</summary>
    public static void ReleaseInitialization(bool success = true)
    {
        var s = AdMediationSdk.S;
        s.HoldInitialization = false;
        if (s.Initializing) s.CompleteInitialization(success);
    }

    /// <summary>Runs the open ad's countdown out now: an interstitial shows its close, a rewarded ad pays.</summary>
    public static void FinishCountdown()
    {
        if (AdMediationSdk.OpenAd is { } ad) ad.FinishCountdown();
        else Log.Warning("Mediation test hook: no full-screen ad is open.");
    }

    /// <summary>Closes the open full-screen ad as its close button would (a running rewarded ad pays nothing).</summary>
    public static void CloseOpenAd() => AdMediationSdk.OpenAd?.Close();
}
