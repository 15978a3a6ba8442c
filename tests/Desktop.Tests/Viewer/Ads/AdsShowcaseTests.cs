/*
 * Runs the ads showcase headless along its own timetable and looks at the ad SDK and the consent
 * dialog at chosen moments. The checks follow the director's time constants, so moving an ad in
 * the showcase moves the check with it.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;
using Grimbolt.Viewer.Ads;

namespace Grimbolt.Desktop.Tests;

public class AdsShowcaseTests
{
    [Fact]
    public void The_showcase_plays_the_banner_an_interstitial_a_rewarded_ad_and_the_consent_dialog_when_the_readme_says()
    {
        using var scope = new TestScope();
        scope.UseFixtureResources();
        Input.ScreenSize = new Vector2(540, 960);
        scope.Driver.Loop.Boot([typeof(AdsShowcase).Assembly], AdsShowcase.SceneName);
        // Turns an absolute showcase time into the seconds still to step, so the calls must go
        // forward in time.
        void StepTo(double seconds) => scope.Driver.StepSeconds(seconds - Time.RealTime);

        StepTo(AdsShowcaseDirector.InterstitialAt + 2);
        Assert.True(AdMediationSdk.IsBannerShowing);
        Assert.Equal(AdFormat.Interstitial, AdMediationSdk.OpenAd?.Info.Format);
        StepTo(AdsShowcaseDirector.RewardedAt + 4);
        Assert.Equal(AdFormat.Rewarded, AdMediationSdk.OpenAd?.Info.Format);
        Assert.True(AdMediationSdk.OpenAd!.IsCountdownRunning);
        StepTo(AdsShowcaseDirector.ConsentAt - 1);
        Assert.Null(AdMediationSdk.OpenAd);
        Assert.False(VantorGDPR.IsDialogActive);
        StepTo(AdsShowcaseDirector.ConsentAt + 1);
        Assert.True(VantorGDPR.IsDialogActive);
    }
}
