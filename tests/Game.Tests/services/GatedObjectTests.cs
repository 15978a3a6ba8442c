/*
 * Adds the ActiveOnly components to plain GameObjects and checks whether the object stays active.
 * The consent one hides its object until a status arrives, while the haptics one decides as it is
 * added. After a decision, two of the tests flip the condition to show that it is not looked at
 * again. A fresh TestScope per test sets up the static state, and the device or platform is set
 * before the component is added.
 */
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests.Services;

public sealed class GatedObjectTests
{
    /// <summary>
    /// Only CanVibrate matters to these tests, so the motor call does nothing.
    /// </summary>
    private sealed class Pad(bool canVibrate) : IRumbleDevice
    {
        public bool CanVibrate => canVibrate;

        public void SetVibration(float lowFrequency, float highFrequency) { }
    }

    private static void SetConsentStatus(VantorGDPRUserStatus status)
    {
        // Turned off before Initialize takes the status, so the tests control the status alone and
        // give no dialog answer.
        VantorGDPR.AskOnStart = false;
        VantorGDPR.Initialize(status);
    }

    [Theory]
    [InlineData(VantorGDPRUserStatus.Applies, true)]
    [InlineData(VantorGDPRUserStatus.DoesNotApply, false)]
    [InlineData(VantorGDPRUserStatus.Unknown, false)]
    public void A_consent_entry_waits_hidden_for_the_status_then_shows_only_where_the_rules_apply(VantorGDPRUserStatus status, bool shown)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var entry = new GameObject("Privacy");
        entry.AddComponent<ActiveOnlyGDPRApplied>();
        // Several frames pass with no status, showing that the object waits hidden instead of
        // falling back to a default.
        scope.Driver.Step(5);
        Assert.False(entry.ActiveSelf);

        SetConsentStatus(status);
        scope.Driver.Step(2);
        Assert.Equal(shown, entry.ActiveSelf);

        // Decided once: a later status is not followed.
        SetConsentStatus(shown ? VantorGDPRUserStatus.DoesNotApply : VantorGDPRUserStatus.Applies);
        scope.Driver.Step(2);
        Assert.Equal(shown, entry.ActiveSelf);
    }

    [Fact]
    public void A_consent_entry_made_once_the_status_is_known_decides_at_once_and_one_destroyed_while_waiting_is_left_alone()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        // The first step lets the entry begin waiting, and the second lets its destruction take
        // effect before the status becomes known.
        var waiting = new GameObject("Waiting");
        waiting.AddComponent<ActiveOnlyGDPRApplied>();
        scope.Driver.Step();
        GameObject.Destroy(waiting);
        scope.Driver.Step();

        SetConsentStatus(VantorGDPRUserStatus.Applies);
        var late = new GameObject("Late");
        late.AddComponent<ActiveOnlyGDPRApplied>();
        // Asserted before a frame is stepped: with the status already known, the decision must
        // fall within AddComponent.
        Assert.True(late.ActiveSelf);
        scope.Driver.Step(2);
        // By now the status has arrived and would have shown a waiting entry; the destroyed one
        // must not be activated by it.
        Assert.True(waiting.IsDestroyed);
        Assert.False(waiting.ActiveSelf);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_haptics_entry_stays_only_on_a_device_that_vibrates(bool? padVibrates, bool shown)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        // Null stands for no device at all, which differs from a pad that cannot vibrate; both
        // must hide the entry.
        HapticsDevice.Current = padVibrates is { } v ? new Pad(v) : null;
        var entry = new GameObject("Vibration");
        entry.AddComponent<ActiveOnlyHapticSupported>();
        Assert.Equal(shown, entry.ActiveSelf);

        // Decided once: a pad plugged in later does not bring it back.
        HapticsDevice.Current = new Pad(!shown);
        scope.Driver.Step(2);
        Assert.Equal(shown, entry.ActiveSelf);
    }

    [Theory]
    [InlineData(RuntimePlatform.Desktop, false)]
    [InlineData(RuntimePlatform.Android, false)]
    [InlineData(RuntimePlatform.IPhonePlayer, true)]
    public void An_iphone_entry_stays_only_on_an_iphone(RuntimePlatform platform, bool shown)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        // Set ahead of AddComponent, so the component finds the intended platform whenever it
        // looks.
        Application.SetPlatform(platform);
        var entry = new GameObject("Restore Purchases");
        entry.AddComponent<ActiveOnlyIOS>();
        scope.Driver.Step();
        Assert.Equal(shown, entry.ActiveSelf);
    }
}
