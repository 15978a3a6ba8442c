/*
 * Answers the consent dialog in different ways and times, then checks what ads, metrics,
 * attribution and app analytics do with the answer. The constructor writes settings in which
 * consent applies, and a test then starts the suite with AdSuite.Start and steps the driver until
 * the dialog or a wrapper is ready. SetConsent feeds the answer in, and results are read from SDK
 * flags, stored preferences and the lines of the SDK files. Settings and earlier answers must be
 * in place before the start.
 */
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;
using Orvane.VantorSuiteIntegration;

namespace Grimbolt.Game.Tests;

/// <summary>The player's answer to the consent dialog, kept and applied by the ad bridge and the analytics wrappers.</summary>
public sealed class ConsentTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop, seed: 5);

    public ConsentTests() => AdSuite.WriteSettings(_scope, consent: "Applies");

    public void Dispose() => _scope.Dispose();

    private HeadlessDriver Driver => _scope.Driver;

    [Fact]
    public void Where_consent_applies_ads_wait_for_the_answer_and_a_refusal_is_stored_and_applied_everywhere()
    {
        AdSuite.Start(Driver, waitForAds: false);
        Assert.True(Driver.StepUntil(() => VantorGDPR.IsDialogActive, 120));
        // Three further seconds without an answer show that the ads are held back by the open
        // dialog, not merely slow to load.
        Driver.StepSeconds(3);
        Assert.False(AdManager.IsRewardReady);
        Assert.False(AdMediationSdk.IsBannerShowing);

        VantorGDPR.SetConsent(adConsent: false, analyticsConsent: false);

        // No frame is stepped after SetConsent, so the refusal has to reach the SDKs within the
        // call itself.
        Assert.False(AdMediationSdk.HasUserConsent);
        Assert.False(GameMetricsSdk.IsEventSubmissionEnabled);
        Assert.False(AppAnalyticsSdk.IsCollectionEnabled);
        Assert.Equal(1, AdSuite.Lines(AttributionSdk.FilePath, "forget_me"));
        // Reloading makes the check read stored values instead of those in memory. The answered
        // flag is 1 even for a refusal, which tells "said no" apart from "not asked yet".
        Preferences.Reload();
        Assert.Equal((1, 0, 0), (Preferences.GetInt(VantorGDPR.AnsweredKey), Preferences.GetInt(VantorGDPR.AdConsentKey), Preferences.GetInt(VantorGDPR.AnalyticsConsentKey)));

        // Refused consent still serves ads (not personalised); they load once the dialog has closed.
        Assert.True(Driver.StepUntil(() => AdManager.IsRewardReady && AdMediationSdk.IsBannerShowing, 300));
    }

    [Fact]
    public void Reopening_the_dialog_hides_the_banner_until_it_closes_and_a_grant_turns_analytics_back_on()
    {
        AdSuite.Start(Driver, waitForAds: false);
        Assert.True(Driver.StepUntil(() => VantorGDPR.IsDialogActive, 120));
        VantorGDPR.SetConsent(false, false);
        Assert.True(Driver.StepUntil(() => AdMediationSdk.IsBannerShowing, 300));

        VantorGDPR.Show();
        Driver.Step(2);
        Assert.False(AdMediationSdk.IsBannerShowing);
        // A request for the banner while the dialog is open must not bring it up; it comes back
        // only when the answer closes the dialog.
        AdManager.ShowBanner();
        Driver.Step(2);
        Assert.False(AdMediationSdk.IsBannerShowing);

        VantorGDPR.SetConsent(true, true);
        Driver.Step(2);
        Assert.True(AdMediationSdk.IsBannerShowing);
        Assert.True(AdMediationSdk.HasUserConsent && GameMetricsSdk.IsEventSubmissionEnabled && AppAnalyticsSdk.IsCollectionEnabled);
    }

    // The app-analytics dependency check answers a frame after the wrapper starts it.
    [Theory]
    [InlineData("Applies", "none", false)]
    [InlineData("Applies", "refused meanwhile", false)]
    [InlineData("Applies", "granted meanwhile", true)]
    [InlineData("Applies", "refused in an earlier run", false)]
    [InlineData("Applies", "granted in an earlier run", true)]
    [InlineData("DoesNotApply", "none", true)]
    public void App_analytics_collects_after_its_check_only_with_the_players_consent(string rules, string answer, bool collecting)
    {
        // Replaces the settings written by the constructor, which is why it must come before
        // AdSuite.Start.
        AdSuite.WriteSettings(_scope, consent: rules);
        if (answer.EndsWith("earlier run", StringComparison.Ordinal))
        {
            // Imitates an answer from a previous run. Ad consent is 1 in both such rows, so the
            // analytics answer alone decides the outcome.
            Preferences.SetInt(VantorGDPR.AnsweredKey, 1);
            Preferences.SetInt(VantorGDPR.AdConsentKey, 1);
            Preferences.SetInt(VantorGDPR.AnalyticsConsentKey, answer.StartsWith("granted", StringComparison.Ordinal) ? 1 : 0);
        }

        AdSuite.Start(Driver, waitForAds: false);
        // Answers after the start but before the dependency check is done; the assertion that the
        // wrapper is not yet initialized confirms that timing.
        if (answer.EndsWith("meanwhile", StringComparison.Ordinal)) VantorGDPR.SetConsent(true, answer.StartsWith("granted", StringComparison.Ordinal));
        var wrapper = VantorSdk.Get<OrvaneAppAnalyticsSdk>()!;
        Assert.False(wrapper.IsInitialized());

        Assert.True(Driver.StepUntil(wrapper.IsInitialized, 10));
        // Extra frames give a late change of the collection state time to show before the probe
        // event is logged.
        Driver.Step(30);
        AppAnalyticsSdk.LogEvent("probe");
        // The outcome is checked three ways: the flag, whether the probe reached the file, and
        // whether collection was ever switched on. The last catches a brief enable that was undone
        // before the flag was read.
        Assert.Equal(collecting, AppAnalyticsSdk.IsCollectionEnabled);
        Assert.Equal(collecting ? 1 : 0, AdSuite.Lines(AppAnalyticsSdk.FilePath, "event"));
        Assert.Equal(collecting, File.ReadLines(AppAnalyticsSdk.FilePath).Any(l => l.Contains("\"enabled\":true", StringComparison.Ordinal)));
    }

    [Fact]
    public void Where_consent_applies_app_analytics_waits_for_the_answer_and_follows_each_change_of_it()
    {
        AdSuite.Start(Driver, waitForAds: false);
        var wrapper = VantorSdk.Get<OrvaneAppAnalyticsSdk>()!;
        // Both conditions are awaited so that the first event is logged with the wrapper ready and
        // the answer still open; its loss is then due to consent alone.
        Assert.True(Driver.StepUntil(() => wrapper.IsInitialized() && VantorGDPR.IsDialogActive, 120));
        AppAnalyticsSdk.LogEvent("before the answer");

        // Ad consent stays refused throughout, so analytics has to follow its own answer.
        VantorGDPR.SetConsent(adConsent: false, analyticsConsent: true);
        AppAnalyticsSdk.LogEvent("granted");
        VantorGDPR.Show();
        VantorGDPR.SetConsent(adConsent: false, analyticsConsent: false);
        AppAnalyticsSdk.LogEvent("refused");

        var events = File.ReadLines(AppAnalyticsSdk.FilePath).Where(l => l.Contains("\"event\":\"event\"", StringComparison.Ordinal)).ToList();
        // Single proves that the events before the answer and after the refusal were dropped. The
        // first split leaves text starting at the name's value, and the second cuts it at the
        // closing quote, giving "granted".
        Assert.Equal("granted", Assert.Single(events).Split("\"name\":\"")[1].Split('"')[0]);
        Assert.False(AppAnalyticsSdk.IsCollectionEnabled);
    }
}
