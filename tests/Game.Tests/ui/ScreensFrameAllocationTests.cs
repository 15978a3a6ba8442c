/*
 * Measures managed bytes allocated on the test's own thread over steady frames of the game's
 * screens, and expects exactly zero. Each test builds the game in a TestScope, brings a screen
 * into motion, steps some frames uncounted, then compares GC.GetAllocatedBytesForCurrentThread
 * before and after the measured steps. Events such as a press stay outside the measured stretches,
 * because they may allocate. Further assertions prove that something really moved meanwhile, so a
 * still screen cannot pass.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests.UI;

public sealed class ScreensFrameAllocationTests
{
    [Fact]
    public void The_top_screen_the_pull_bars_and_the_coin_count_allocate_nothing_per_frame_while_their_numbers_change()
    {
        using var scope = new TestScope(GameSetup.NewLoop, seed: 3);
        SaveData.Initialize();
        SaveData.PlayCount = 5;
        var loader = new GameObject("Level Loader").AddComponent<LevelLoader>();
        var player = loader.LoadPlayer(1);
        var sword = loader.LoadSword(1);
        loader.LoadStage(1);
        player.InitParam(UpgradeMaster.Get(SaveData.Stamina).Stamina, sword.Transform);
        sword.Init(1000);
        var ui = UiManager.Create();
        ui.Init(1);
        var top = ui.ShowTopUI(CancellationToken.None);
        // The focus ring pulses round the play area's prompt through the measured frames.
        scope.Driver.Navigate(NavigationCommand.Up);
        // These thirty frames are uncounted: work done only once on first use would otherwise be
        // charged to the steady frames.
        for (var i = 0; i < 30; i++) scope.Driver.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++) scope.Driver.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.IsType<Focusable>(UiNavigation.Focused);

        // A press in the play area completes the top screen's task, so the pull screen is up for
        // the second measurement.
        scope.Driver.PointerDown(new Vector2(540, 900));
        scope.Driver.Step();
        Assert.True(top.IsCompletedSuccessfully);
        void Frame()
        {
            sword.Pull(3f);
            player.Behaviour!.Stamina.Pull(Time.DeltaTime, 1f);
            scope.Driver.Step();
        }

        for (var i = 0; i < 30; i++) Frame();
        var percent = ui.GameObject.FindByName("Percent")!.GetComponent<Label>()!;
        // The version is compared at the end, since zero bytes would prove nothing if the percent
        // label had never been rewritten.
        var shownBefore = percent.TextVersion;
        // Coins as a pull earns them (the saved value's own write is not the screens' to measure).
        SaveData.Money += 7;
        before = GC.GetAllocatedBytesForCurrentThread();
        scope.Driver.Step();
        scope.Driver.Step();
        // True after two steps and false after sixty more frames, so the whole coin count-up lies
        // within the measured stretch.
        Assert.True(ui.Money.IsCounting);
        for (var i = 0; i < 60; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEqual(shownBefore, percent.TextVersion);
        Assert.False(ui.Money.IsCounting);
    }

    [Fact]
    public void The_settings_card_allocates_nothing_per_frame_while_its_list_is_wheeled_and_dragged()
    {
        using var scope = new TestScope(GameSetup.NewLoop, seed: 3);
        Input.ScreenSize = new Vector2(1280, 720);
        SaveData.Initialize();
        var ui = UiManager.Create();
        while (ui.Setting.Rows.Count < 10) ui.Setting.AddLink($"Entry {ui.Setting.Rows.Count}", "Opens something", UiStyle.Primary, Pellucid.UI.SettingIcons.Vibration, static () => { });
        scope.Driver.Step();
        ui.Setting.Show();
        scope.Driver.Step(30);
        var list = ui.Setting.List;
        var centre = list.GetComponent<RectTransform>()!.GetScreenRect().Center;
        Assert.True(list.MaxOffset > 0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The pointer is up and over the list, so the scroll is a pure wheel movement with no
        // press involved.
        Input.SetPointer(false, centre);
        Input.AddScroll(-1);
        scope.Driver.Step(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The press and the drag taking it from its row are events; the frames of dragging after them are steady.
        scope.Driver.PointerDown(centre);
        scope.Driver.Step();
        scope.Driver.PointerDown(centre + new Vector2(0, 20));
        scope.Driver.Step();
        Assert.True(list.IsDragging);
        before = GC.GetAllocatedBytesForCurrentThread();
        // Seventeen frames, from 30 to 190 in steps of 10, with the pointer held down and the drag
        // already under way.
        for (var dy = 30; dy < 200; dy += 10)
        {
            scope.Driver.PointerDown(centre + new Vector2(0, dy));
            scope.Driver.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        scope.Driver.PointerUp();
        scope.Driver.Step();
        Assert.True(list.Offset < list.MaxOffset);
    }
}
