using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests.UI;

public sealed class UiManagerTests
{
    private static UiManager Start(TestScope scope, int playCount = 3)
    {
        SaveData.Initialize();
        SaveData.PlayCount = playCount;
        var manager = UiManager.Create();
        scope.Driver.Step();
        return manager;
    }

    [Theory]
    [InlineData("Setting Button")]
    [InlineData("Map Button")]
    public void The_top_screen_completes_on_a_touch_of_the_play_area_but_not_on_a_button_or_the_dialog_it_opens(string buttonName)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        Grimbolt.Sdks.RemoteVariableService.SetCommandLineOverrides([new("Map", "1")]);
        Grimbolt.Sdks.RemoteVariableService.Initialize();
        var manager = Start(scope);
        var top = manager.ShowTopUI(CancellationToken.None);
        scope.Driver.Step();
        Assert.True(manager.Top.IsActive);

        // A card behind the upgrade buttons takes the touch without starting the level.
        var card = UiBuilder.Stretch("Card", manager.Top.UpgradeArea.Transform).GameObject.AddComponent<Image>();
        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(card));
        Assert.False(top.IsCompleted);

        var button = manager.Top.GameObject.FindByName(buttonName)!.GetComponent<Button>()!;
        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(button));
        var dialogs = manager.Dialogs.GameObject.GetComponentsInChildren<UiBase>(includeInactive: true);
        Assert.True(scope.Driver.StepUntil(() => dialogs.Any(static d => d.IsActive), 60));
        var dialog = dialogs.Single(static d => d.IsActive);
        // A touch on the open dialog closes it and goes no further.
        UiTestKit.Tap(scope.Driver, new System.Numerics.Vector2(540, 1500));
        Assert.False(top.IsCompleted);
        Assert.True(scope.Driver.StepUntil(() => !dialog.IsActive && !Fade.IsFading(), 120));
        Assert.False(top.IsCompleted);
        Assert.True(manager.Top.IsActive);

        scope.Driver.PointerDown(new System.Numerics.Vector2(540, 1500));
        scope.Driver.Step();
        Assert.True(top.IsCompletedSuccessfully);
        Assert.False(manager.Top.IsActive);
        Assert.True(manager.InGame.IsPulling);
    }

    [Fact]
    public void A_cancelled_top_screen_stays_shown()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var manager = Start(scope);
        using var cts = new CancellationTokenSource();
        var top = manager.ShowTopUI(cts.Token);
        scope.Driver.Step();
        cts.Cancel();
        scope.Driver.Step();
        Assert.True(top.IsCanceled);
        Assert.True(manager.Top.IsActive);
    }

    [Fact]
    public async Task The_map_flow_completes_when_the_map_closes_and_the_other_flows_answer_without_their_screens()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var manager = Start(scope);
        var ct = CancellationToken.None;
        var map = manager.ShowMapUI(ct);
        scope.Driver.Step(10);
        Assert.False(map.IsCompleted);
        Assert.True(scope.Driver.StepUntil(() => map.IsCompleted, 60));
        Assert.True(map.IsCompletedSuccessfully);
        // The map's closing fade has just gone dark: the caller goes on out of sight.
        var cover = Scenes.FindObjectOfType<Fade>()!;
        Assert.Equal(1f, cover.Alpha);

        Assert.False(await manager.ShowSpecialLevelReadyDialog(ct));
        Assert.Equal(1f, await manager.ShowPowerGauge(ct));
    }

    [Theory]
    [InlineData(1, false, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(2, true, true, true)]
    [InlineData(0, true, false, false)]
    public void Skin_and_map_buttons_follow_the_play_count_and_the_map_switch(int playCount, bool mapOn, bool skin, bool map)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        Grimbolt.Sdks.RemoteVariableService.SetCommandLineOverrides([new("Map", mapOn ? "1" : "0")]);
        Grimbolt.Sdks.RemoteVariableService.Initialize();
        var manager = Start(scope, playCount);
        _ = manager.ShowTopUI(CancellationToken.None);
        scope.Driver.Step();
        Assert.Equal(skin, manager.Top.SkinButton!.GameObject.ActiveSelf);
        Assert.Equal(map, manager.Top.MapButton!.GameObject.ActiveSelf);
        Assert.True(manager.Top.SettingButton.GameObject.ActiveInHierarchy);
    }

    private sealed class Clock : IWallClock
    {
        public DateTime UtcNow { get; set; } = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_double_coin_button_shows_with_the_top_screen_and_stays_in_play_only_while_a_period_runs(bool switchOn, bool period, bool shownInPlay)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var clock = new Clock();
        WallClock.Current = clock;
        Grimbolt.Sdks.RemoteVariableService.SetCommandLineOverrides([new("DoubleCoinTimer", switchOn ? "1" : "0")]);
        Grimbolt.Sdks.RemoteVariableService.Initialize();
        var manager = Start(scope);
        var button = Scenes.FindObjectOfType<DoubleCoinTimerButton>(includeInactive: true)!;
        if (period) DoubleCoinTimerManager.Start();
        var top = manager.ShowTopUI(CancellationToken.None);
        scope.Driver.Step();
        Assert.Equal(switchOn, button.IsActive);

        scope.Driver.PointerDown(new System.Numerics.Vector2(540, 1500));
        scope.Driver.Step();
        Assert.True(top.IsCompletedSuccessfully);
        Assert.Equal(shownInPlay, button.IsActive);

        // The period ends during play: gone within a frame.
        clock.UtcNow += TimeSpan.FromSeconds(DoubleCoinTimerManager.Duration + 1);
        scope.Driver.Step();
        Assert.False(button.IsActive);
    }

    [Fact]
    public void A_scene_change_behind_a_fade_while_the_top_screen_waits_leaves_nothing_of_the_screens_alive()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        SaveData.Initialize();
        Scenes.Register("Screens", static _ => UiManager.Create().Init(3));
        Scenes.Register("Next", static _ => { });
        Scenes.LoadScene("Screens");
        scope.Driver.Step();
        var manager = Scenes.FindObjectOfType<UiManager>()!;
        var top = manager.ShowTopUI(manager.DestroyCancellationToken);
        manager.Top.SettingButton.Click();
        scope.Driver.Step(5);

        var fade = Fade.LoadScene("Next");
        Assert.True(scope.Driver.StepUntil(() => fade.IsDestroyed, 120));
        Assert.Equal("Next", Scenes.ActiveScene.Name);
        Assert.True(top.IsCanceled);
        Assert.True(Scenes.LastUnloadReport!.IsEmpty, Scenes.LastUnloadReport.ToString());
    }
}
