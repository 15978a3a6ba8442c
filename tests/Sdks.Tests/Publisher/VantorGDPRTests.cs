/*
 * Drives the consent dialog of VantorGDPR with pointer taps and checks the flags and events that
 * result. One test goes from asking to saving, reopening and a second loop on the same data
 * directory; the other covers statuses that open no dialog. VantorGDPR is static, so each test
 * first creates a TestScope for a fresh loop, then subscribes before Initialize so that no event
 * is missed.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Sdks.Tests;

public class VantorGDPRTests
{
    [Fact]
    public void Where_consent_applies_the_dialog_asks_once_and_the_answer_is_kept_across_runs()
    {
        using var scope = new TestScope();
        scope.UseFixtureResources();
        Input.ScreenSize = new Vector2(540, 960);
        var events = new List<string>();
        VantorGDPR.OnDialogOpened += () => events.Add("opened");
        // Reads the flags while the event runs, so the recorded text proves the answers were
        // already in place when the dialog closed.
        VantorGDPR.OnDialogClosed += () => events.Add($"closed ads={VantorGDPR.AdConsentGranted} analytics={VantorGDPR.AnalyticsConsentGranted}");
        VantorGDPR.OnAdConsentUpdated += () => events.Add("ad consent updated");

        VantorGDPR.Initialize(VantorGDPRUserStatus.Applies);
        Assert.True(VantorGDPR.IsDialogActive);
        Assert.False(VantorGDPR.AdConsentGranted);
        var dialog = VantorGDPR.Dialog!;
        Assert.True(dialog.Canvas.SortingOrder > 0);

        // The player switches personalised ads off and saves.
        scope.Driver.Step();
        Tap(scope, dialog.AdsSwitch);
        Tap(scope, dialog.SaveChoicesButton);
        Assert.False(VantorGDPR.IsDialogActive);
        // No "ad consent updated" here: ad consent was false before the dialog and stays false.
        // Accepting all later turns it true, and that event comes before the close.
        Assert.Equal(["opened", "closed ads=False analytics=True"], events);
        Assert.True(VantorGDPR.IsCompleted);

        // Opened again from the settings: it starts from the stored answer.
        VantorGDPR.Show();
        Assert.False(VantorGDPR.Dialog!.AdsSwitchOn);
        Assert.True(VantorGDPR.Dialog.AnalyticsSwitchOn);
        Tap(scope, VantorGDPR.Dialog.AcceptAllButton);
        Assert.Equal(["opened", "closed ads=False analytics=True", "opened", "ad consent updated", "closed ads=True analytics=True"], events);

        // A new run on the same data directory: the answer is there and nothing asks again.
        var dataDirectory = scope.DataDirectory;
        // Disposed before the scope, in reverse order of declaration, so this loop ends before the
        // directory is deleted.
        using var next = new EngineLoopBuilder().WithDataDirectory(dataDirectory).Build();
        VantorGDPR.Initialize(VantorGDPRUserStatus.Applies);
        Assert.False(VantorGDPR.IsDialogActive);
        Assert.True(VantorGDPR.AdConsentGranted && VantorGDPR.AnalyticsConsentGranted);
    }

    [Theory]
    [InlineData(VantorGDPRUserStatus.DoesNotApply, true)]
    [InlineData(VantorGDPRUserStatus.Unknown, true)]
    [InlineData(VantorGDPRUserStatus.NotSet, false)]
    public void Where_consent_does_not_apply_nothing_asks_and_consent_is_implied(VantorGDPRUserStatus status, bool implied)
    {
        using var scope = new TestScope();
        scope.UseFixtureResources();
        var updates = 0;
        var analyticsUpdates = 0;
        VantorGDPR.OnAdConsentUpdated += () => updates++;
        VantorGDPR.OnAnalyticsConsentUpdated += () => analyticsUpdates++;
        VantorGDPR.Initialize(status);
        Assert.False(VantorGDPR.IsDialogActive);
        Assert.Equal(implied, VantorGDPR.AdConsentGranted);
        Assert.Equal(implied, VantorGDPR.AnalyticsConsentGranted);
        // Implied consent raises each event once, (1, 1); NotSet raises neither, (0, 0).
        Assert.Equal((implied ? 1 : 0, implied ? 1 : 0), (updates, analyticsUpdates));
    }

    private static void Tap(TestScope scope, Button button)
    {
        // The tap aims at the button's screen rectangle, which needs a current layout when the
        // dialog has only just opened.
        UiSystem.Current.LayoutNow();
        scope.Driver.Tap(button.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center);
    }
}
