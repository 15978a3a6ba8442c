/*
 * Follows the statistics dialog from its entry in the settings card to its closing, and checks how
 * long times are written. The first test changes the recorded figures while the dialog is closed,
 * opens it by touch and compares the shown texts, twice, so that figures kept from the first
 * opening would be noticed. The second gives a bare label to ShowDuration.
 */
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;
using Pellucid.UI;

namespace Grimbolt.Game.Tests.UI;

public sealed class StatisticsDialogTests
{
    [Fact]
    public void The_settings_entry_opens_the_record_read_afresh_over_the_card_and_the_close_button_or_the_dim_closes_it()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        VantorGDPR.AskOnStart = false;
        VantorGDPR.Initialize(VantorGDPRUserStatus.Applies);
        SaveData.Initialize();
        var ui = UiManager.Create();
        scope.Driver.Step();
        _ = ui.ShowTopUI(CancellationToken.None);
        scope.Driver.Step();
        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(ui.Top.SettingButton));
        scope.Driver.Step(30);
        var entry = (SettingLink)ui.Setting.Rows.Single(r => r.GameObject.Name == "Statistics");
        var dialog = ui.Setting.Statistics;

        // Three attempts and one clear of level 5 give "3" attempts and "Level 5 · 3 tries"; the
        // rise from 0 to 12345 coins gives "12,345".
        for (var i = 0; i < 3; i++) Statistics.AttemptStarted(5);
        Statistics.LevelCleared(5);
        Statistics.MoneyChanged(0, 12345);
        // The entry may lie outside the visible part of the list, where a tap at its centre would
        // miss it.
        ui.Setting.List.ScrollIntoView(entry.GetComponent<Engine.RectTransform>()!);
        scope.Driver.Step(5);
        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(entry.Button));
        scope.Driver.Step(30);

        Assert.True(dialog.IsActive);
        Assert.True(ui.Setting.IsActive);
        Assert.Equal("3", dialog.ValueText(StatisticsDialog.Figure.Attempts));
        Assert.Equal("12,345", dialog.ValueText(StatisticsDialog.Figure.CoinsEarned));
        Assert.Equal("Level 5 · 3 tries", dialog.ValueText(StatisticsDialog.Figure.HardestLevel));

        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(dialog.CloseButton));
        scope.Driver.Step(5);
        Assert.False(dialog.IsActive);
        Assert.True(ui.Setting.IsActive);

        // With level 5 this makes two cleared levels, which only a fresh reading on reopening can
        // show.
        Statistics.LevelCleared(6);
        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(entry.Button));
        scope.Driver.Step(30);
        Assert.Equal("2", dialog.ValueText(StatisticsDialog.Figure.LevelsCleared));
        // A corner of the dim, clear of the card.
        UiTestKit.Tap(scope.Driver, new System.Numerics.Vector2(5, 5));
        scope.Driver.Step(5);
        Assert.False(dialog.IsActive);
    }

    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(59, "59 s")]
    [InlineData(65, "1 m 05 s")]
    [InlineData(3 * 3600 + 7 * 60 + 9, "3 h 07 m")]
    [InlineData(int.MaxValue, "596,523 h 14 m")]
    public void Time_pulling_reads_in_its_two_largest_units(int seconds, string expected)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var label = new GameObject("Value").AddComponent<Label>();
        // The smaller unit has two digits and the rest is dropped: 11229 seconds is 3 h 7 m 9 s
        // and reads "3 h 07 m". The largest int is 596523 hours and 847 seconds, hence 14 minutes.
        StatisticsDialog.ShowDuration(label, seconds);
        Assert.Equal(expected, label.Text);
    }
}
