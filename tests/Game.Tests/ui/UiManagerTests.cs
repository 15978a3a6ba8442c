/*
 * Drives the game's screens frame by frame through a headless loop and checks what is visible and
 * how each screen's task ends. A test opens a TestScope, creates the manager (through Start, or by
 * loading a scene that builds it), calls ShowTopUI or ShowMapUI and keeps the returned task.
 * Touches are sent as pointer events, and the task then shows whether the screen still waits, has
 * completed or was cancelled. Where a remote switch matters, its override is set and the service
 * initialised before the manager exists.
 */
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests.UI;

public sealed class UiManagerTests
{
    /// <summary>
    /// Saved data and the play count are in place before the manager is created, so its first frame
    /// already sees them. The scope must exist first, since the step runs on its driver.
    /// </summary>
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
    public void The_top_screen_completes_on_a_touch_of_the_play_area_but_not_on_a_button_or_the_dialog_it_opens(string buttonName)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        // The override goes in before Initialize, and both come before Start, so the screens are
        // built with the switch already on.
        Grimbolt.Sdks.RemoteVariableService.SetCommandLineOverrides([new("Map", "1")]);
        Grimbolt.Sdks.RemoteVariableService.Initialize();
        var manager = Start(scope);
        var top = manager.ShowTopUI(CancellationToken.None);
        scope.Driver.Step();
        Assert.True(manager.Top.IsActive);

        // A card behind the upgrade buttons takes the touch without starting the level.
        var card = UiBuilder.Stretch("Card", manager.Top.UpgradeArea.Transform).GameObject.AddComponent<Image>();
        // Tap runs three frames in all, so a level started by mistake would have completed the
        // task by the next line.
        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(card));
        Assert.False(top.IsCompleted);

        var button = manager.Top.GameObject.FindByName(buttonName)!.GetComponent<Button>()!;
        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(button));
        var dialogs = manager.Dialogs.GameObject.GetComponentsInChildren<UiBase>(includeInactive: true);
        // The dialogs are collected while still hidden, hence includeInactive above, and the wait
        // is bounded so that a button that opens nothing fails the test instead of hanging it.
        Assert.True(scope.Driver.StepUntil(() => dialogs.Any(static d => d.IsActive), 60));
        // Single also fails when the button has opened more than one dialog.
        var dialog = dialogs.Single(static d => d.IsActive);
        // A touch on the open dialog closes it and goes no further.
        UiTestKit.Tap(scope.Driver, new System.Numerics.Vector2(540, 1500));
        Assert.False(top.IsCompleted);
        // Both conditions are awaited because the final touch must meet the bare top screen, not a
        // closing dialog or a fade.
        Assert.True(scope.Driver.StepUntil(() => !dialog.IsActive && !Fade.IsFading(), 120));
        Assert.False(top.IsCompleted);
        Assert.True(manager.Top.IsActive);

        // A press without a release: the level has to start on the touch going down, within one
        // frame.
        scope.Driver.PointerDown(new System.Numerics.Vector2(540, 1500));
        scope.Driver.Step();
        Assert.True(top.IsCompletedSuccessfully);
        Assert.False(manager.Top.IsActive);
        // The finger is still down, so the press that started the level is already the pull.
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
        // Cancelling ends the wait but not the screen: after one more frame the task is cancelled
        // while the top screen is still active.
        cts.Cancel();
        scope.Driver.Step();
        Assert.True(top.IsCanceled);
        Assert.True(manager.Top.IsActive);
    }

    [Fact]
    public async Task The_map_flow_opens_and_closes_behind_the_fade_and_completes_dark_on_next()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var manager = Start(scope);
        var ct = CancellationToken.None;
        // Set before the map is asked for, because the page is checked against level 20 while the
        // map is still inactive.
        SaveData.Level = 20;
        var flow = manager.ShowMapUI(ct);
        // The map is inactive at this point, so a plain search would miss it. The fade's cover is
        // found without that option, right after the call and before any frame has run.
        var map = Scenes.FindObjectOfType<MapUI>(includeInactive: true)!;
        var cover = Scenes.FindObjectOfType<Fade>()!;
        scope.Driver.Step();
        // Switched on only once the screen is dark, already showing the saved level's page.
        Assert.False(map.IsActive);
        Assert.Equal(20, map.Points[1].Level);
        Assert.True(scope.Driver.StepUntil(() => map.IsActive, 60));
        // StepUntil stops at the first frame in which the map is active, so full alpha here proves
        // that the switch happened unseen.
        Assert.Equal(1f, cover.Alpha);
        Assert.True(scope.Driver.StepUntil(() => !Fade.IsFading(), 60));
        scope.Driver.Step(30);
        Assert.False(flow.IsCompleted);

        // The tap's three frames are not enough for the closing fade to go dark, so the map must
        // still be there afterwards.
        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(map.NextButton));
        Assert.True(map.IsActive);
        Assert.True(scope.Driver.StepUntil(() => flow.IsCompleted, 60));
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.False(map.IsActive);
        // The closing fade (a cover of its own) has just gone dark: the caller loads the next level out of sight.
        Assert.Equal(1f, Scenes.FindObjectOfType<Fade>()!.Alpha);

        // No frame is stepped during this await, so the gauge's task has to finish without one.
        Assert.Equal(1f, await manager.ShowPowerGauge(ct));
    }

    [Fact]
    public void The_top_screens_map_button_opens_the_map_and_next_closes_it_over_the_top_screen_still_waiting()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        Grimbolt.Sdks.RemoteVariableService.SetCommandLineOverrides([new("Map", "1")]);
        Grimbolt.Sdks.RemoteVariableService.Initialize();
        var manager = Start(scope);
        var top = manager.ShowTopUI(CancellationToken.None);
        scope.Driver.Step();
        var map = Scenes.FindObjectOfType<MapUI>(includeInactive: true)!;

        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(manager.Top.MapButton!));
        // A second touch while the fade runs opens nothing more.
        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(manager.Top.MapButton!));
        Assert.True(scope.Driver.StepUntil(() => map.IsActive && !Fade.IsFading(), 120));
        // The map takes every touch: one on its page starts no level beneath it.
        UiTestKit.Tap(scope.Driver, new System.Numerics.Vector2(540, 1500));
        Assert.False(top.IsCompleted);

        // Next lies over the waiting top screen, so this tap must close the map without reaching
        // what is beneath and completing the task.
        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(map.NextButton));
        Assert.True(scope.Driver.StepUntil(() => !map.IsActive && !Fade.IsFading(), 120));
        Assert.False(top.IsCompleted);
        Assert.True(manager.Top.IsActive);
    }

    /// <summary>
    /// The skin button needs a play count of 2, whatever the switch says; the map button needs the
    /// switch as well. So (2, off) gives the skin button alone, and (0, on) gives neither.
    /// </summary>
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
        // ActiveInHierarchy also requires the parents to be active, so this proves that the button
        // is really on screen, where ActiveSelf above reads just the button's own flag.
        Assert.True(manager.Top.SettingButton.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// A clock that moves only when the test sets it, so a period can be ended without waiting.
    /// </summary>
    private sealed class Clock : IWallClock
    {
        public DateTime UtcNow { get; set; } = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    }

    /// <summary>
    /// On the top screen the button follows the switch alone; in play it also needs a running
    /// period. The middle row therefore shows it first and loses it when the level starts.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_double_coin_button_shows_with_the_top_screen_and_stays_in_play_only_while_a_period_runs(bool switchOn, bool period, bool shownInPlay)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var clock = new Clock();
        // Installed before the period starts, so that its beginning and its end are read from the
        // same clock.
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
        // The clock now stands one second past the period's length. Where the button was already
        // hidden, it must stay hidden.
        scope.Driver.Step();
        Assert.False(button.IsActive);
    }

    [Fact]
    public void A_scene_change_behind_a_fade_while_the_top_screen_waits_leaves_nothing_of_the_screens_alive()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        SaveData.Initialize();
        // The manager is created inside the scene's own builder, so that it belongs to the scene
        // and goes when the scene is unloaded.
        Scenes.Register("Screens", static _ => UiManager.Create().Init(3));
        Scenes.Register("Next", static _ => { });
        Scenes.LoadScene("Screens");
        scope.Driver.Step();
        var manager = Scenes.FindObjectOfType<UiManager>()!;
        // The token is tied to the manager's life, so destroying the manager is what cancels this
        // wait.
        var top = manager.ShowTopUI(manager.DestroyCancellationToken);
        // Opens the settings first, so that the scene is left with a dialog in use as well as a
        // pending task.
        manager.Top.SettingButton.Click();
        scope.Driver.Step(5);

        var fade = Fade.LoadScene("Next");
        // The fade outlives the scene it covers, so its own destruction marks the end of the whole
        // change.
        Assert.True(scope.Driver.StepUntil(() => fade.IsDestroyed, 120));
        Assert.Equal("Next", Scenes.ActiveScene.Name);
        Assert.True(top.IsCanceled);
        // The report is passed as the failure message too, so a leak is named in the test output.
        Assert.True(Scenes.LastUnloadReport!.IsEmpty, Scenes.LastUnloadReport.ToString());
    }
}
