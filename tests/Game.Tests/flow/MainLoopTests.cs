/*
 * Plays the whole game headlessly, from the loading scene through the top screen, an attempt and
 * its outcome, and follows the main loop into the next level, the retry, the special level, the
 * skin shop and the failure screen. The nested Game helper boots the real scenes over a copy of
 * the shipped resources, finds the current managers and steps frames while closing ads. FakeResult
 * replaces the result screen, so the loop waits after a win until the test calls Close. Tests that
 * need a failed attempt start at level 40 with an otherwise fresh save.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Game.Tests.UI;
using Grimbolt.Sdks;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class MainLoopTests
{
    /// <summary>
    /// Frames in one second, used as a factor: 10 * Seconds is a limit of 600 frames.
    /// </summary>
    private const int Seconds = 60;

    [Fact]
    public void A_fresh_game_loads_shows_the_top_screen_plays_level_one_to_the_win_pays_and_opens_level_two()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var game = Game.Boot(scope);
        // Flushed writes out what is pending and returns null, so the ?? goes on to read the level
        // file. The flush is thereby squeezed into one expression, run at the moment the screen
        // opens.
        var result = game.UseResultScreen(onShow: () => Flushed() ?? DataSerializer.ReadFile<int>(DataSerializer.GetFilePath("Level"), new DataSerializer.DataSerializerConfig()));
        var first = game.Manager.Sword;

        Assert.True(game.Ui.Top.IsActive);
        // Half a second without input; an attempt that started by itself would close the top
        // screen.
        scope.Driver.Step(30);
        Assert.True(game.Ui.Top.IsActive); // it waits for the player
        game.HoldPlayArea();
        Assert.True(scope.Driver.StepUntil(() => result.Shown > 0, 10 * Seconds));

        Assert.Equal(2, result.SeenOnShow); // on disk before the screen opened
        Assert.Equal(2, SaveData.Level);
        Assert.Equal(1, SaveData.PlayCount);
        Assert.True(SaveData.Money > 0);
        // The finger is lifted before the result is closed, or the same press could start the next
        // level.
        scope.Driver.PointerUp();
        result.Close();
        Assert.True(game.StepUntil(() => game.Ui.Top.IsActive, 30));
        // A new level brings a new sword at full health, unlike a retry, which keeps the object.
        Assert.NotSame(first, game.Manager.Sword);
        Assert.Equal(1f, game.Manager.Sword!.Hp / game.Manager.Sword.HpMax);
        // A newly opened level starts on the FirstTop camera; after a failed attempt the loop
        // returns to Top instead.
        Assert.Equal(CameraType.FirstTop, game.Cameras.Live);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_first_level_the_review_dialog_opens_with_the_request_saved_unless_the_special_level_follows(bool specialLevelNext)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var game = Game.Boot(scope);
        // With the counter at 1, this one win is enough to make the special level follow.
        if (specialLevelNext) SaveData.SpecialLevelCounter = 1;
        var result = game.UseResultScreen(onShow: null);
        // The dialog is closed at this point, so the search has to include inactive objects.
        var review = Scenes.FindObjectOfType<ReviewDialog>(includeInactive: true)!;
        var opened = false;

        game.HoldPlayArea();
        Assert.True(scope.Driver.StepUntil(() => result.Shown > 0, 10 * Seconds));
        scope.Driver.PointerUp();
        result.Close();
        game.StepUntil(() =>
        {
            // The flag is latched, because the dialog may be gone again by the time it is
            // asserted. The destroyed check comes first since a scene change takes the dialog with
            // it.
            opened |= !review.IsDestroyed && review.IsActive;
            return opened || Scenes.ActiveScene.Name == SceneName.SpecialLevel;
        }, 10);

        Assert.Equal(specialLevelNext ? SceneName.SpecialLevel : SceneName.Main, Scenes.ActiveScene.Name);
        Assert.Equal(!specialLevelNext, opened);
        // The request is saved only when the dialog was shown, so a player sent to the special
        // level can still be asked later.
        Assert.Equal(!specialLevelNext, SaveData.HasReviewed);
    }

    [Fact]
    public void A_failed_attempt_is_retried_on_the_same_objects_with_the_play_count_grown()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        // Level 40 with starting upgrades is too hard to win, so the attempt ends in failure.
        var game = Game.Boot(scope, level: 40);
        var sword = game.Manager.Sword;

        game.HoldPlayArea();
        // The start of the pull has to be seen first; before it, IsPulling is already false and
        // the next wait would end at once.
        Assert.True(scope.Driver.StepUntil(() => game.Manager.IsPulling, 5 * Seconds));
        Assert.True(scope.Driver.StepUntil(() => !game.Manager.IsPulling, 20 * Seconds));
        scope.Driver.PointerUp();
        Assert.True(game.StepUntil(() => game.Ui.Top.IsActive, 30));

        Assert.Same(sword, game.Manager.Sword);
        Assert.False(game.Ui.InGame.IsPulling);
        Assert.Equal(sword!.HpMax, sword.Hp);
        Assert.Equal(40, SaveData.Level);
        // A failed attempt counts as a play too, while the level stays at 40.
        Assert.Equal(1, SaveData.PlayCount);
        Assert.Equal(CameraType.Top, game.Cameras.Live);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_attempt_with_the_special_level_due_offers_it_go_plays_it_and_no_thanks_restarts_the_count(bool go)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var game = Game.Boot(scope, level: 40);
        // Zero means the special level is due, so a failure leads to the offer instead of straight
        // to the top screen.
        SaveData.SpecialLevelCounter = 0;
        var offer = game.Ui.SpecialLevelReady;

        game.HoldPlayArea();
        Assert.True(scope.Driver.StepUntil(() => game.Manager.IsPulling, 5 * Seconds));
        Assert.True(scope.Driver.StepUntil(() => !game.Manager.IsPulling, 20 * Seconds));
        scope.Driver.PointerUp();
        Assert.True(game.StepUntil(() => offer.IsActive, 5));
        // Waits until the offer has finished appearing, plus a small margin, before tapping a
        // button.
        scope.Driver.StepSeconds(offer.ShowDuration + 0.1);
        Assert.False(game.Ui.Top.IsActive);

        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(go ? offer.GoButton : offer.NoThanksButton));
        if (go)
        {
            Assert.True(game.StepUntil(() => Scenes.ActiveScene.Name == SceneName.SpecialLevel, 10));
            return;
        }

        Assert.True(game.StepUntil(() => game.Ui.Top.IsActive, 10));
        Assert.False(offer.IsActive);
        Assert.Equal(SceneName.Main, Scenes.ActiveScene.Name);
        // Declining sets the counter back to the first entry of the pet table and moves on to
        // Hedgehog as the next pet. The same pair is checked once more after a reload, to show
        // that it was saved.
        Assert.Equal((PetMaster.GetSpecialLevelCounter(0), PetType.Hedgehog), (SaveData.SpecialLevelCounter, SaveData.NextPet));
        DataSerializer.Flush();
        DataSerializer.Reload();
        Assert.Equal((PetMaster.GetSpecialLevelCounter(0), PetType.Hedgehog), (SaveData.SpecialLevelCounter, SaveData.NextPet));
    }

    [Fact]
    public void Stamina_bought_on_the_top_screen_counts_in_the_attempt_that_follows()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var game = Game.Boot(scope, level: 40);
        var before = UpgradeMaster.Get(SaveData.Stamina).Stamina;

        // SaveData.Stamina holds an upgrade level; the points come from the table row. The player
        // was already built at boot with the old level, so the attempt has to read the new one
        // when it starts.
        SaveData.Stamina += 5;
        game.HoldPlayArea();
        Assert.True(scope.Driver.StepUntil(() => game.Manager.IsPulling, 5 * Seconds));

        // Makes sure the five levels change the points at all; otherwise the next check could pass
        // with the old maximum.
        Assert.True(UpgradeMaster.Get(SaveData.Stamina).Stamina > before);
        Assert.Equal(UpgradeMaster.Get(SaveData.Stamina).Stamina, game.Manager.Player!.Behaviour!.Stamina.Max);
    }

    [Fact]
    public void A_resting_frame_of_the_whole_main_scene_allocates_nothing()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var game = Game.Boot(scope, level: 40);
        game.HoldPlayArea();
        Assert.True(scope.Driver.StepUntil(() => game.Manager.IsPulling, 5 * Seconds));
        scope.Driver.StepSeconds(1.5);
        // Let go mid-attempt: the object sinks back and the character rests every frame, the pull bars
        // follow; the payouts' coin effects have run out by the time the frames are counted.
        scope.Driver.PointerUp();
        scope.Driver.StepSeconds(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Fifty frames with everything at rest; a single byte allocated on this thread fails the
        // test.
        scope.Driver.Step(50);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The attempt must still be running, or the frames measured were not the ones meant.
        Assert.True(game.Manager.IsPulling);
    }

    [Fact]
    public void The_loading_scene_goes_on_without_ads_after_ten_seconds()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        // Has to come before the boot, so that the ad start-up never reports back. BootOnly is
        // used because Boot would wait for the main scene by itself.
        AdMediationTestHooks.HoldInitialization();
        Game.BootOnly(scope);

        // Stops half a second before the limit, where the loading scene must still be up; the next
        // step of one second ends half a second past it.
        scope.Driver.StepSeconds(LoadingScene.AdTimeoutSeconds - 0.5);
        Assert.Equal(SceneName.Loading, Scenes.ActiveScene.Name);
        scope.Driver.StepSeconds(1);

        Assert.Equal(SceneName.Main, Scenes.ActiveScene.Name);
        Assert.Contains(scope.Log.Warnings, w => w.Contains("without ads", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_loop_restarts_the_scene_once_then_shows_the_failure_instead_of_looping()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        scope.Log.ExpectError("The main loop failed");
        // A level whose objects cannot be made fails every loop at its first step.
        var loads = 0;
        Game.BootOnly(scope, s => s.WriteResource("LevelAssetMaster", """{ "assets": [ { "player": "Default", "sword": "NoSuchSword", "stage": "GrassField" } ] }"""));
        // Counts loads of the main scene only. The expected 2 is the first load plus one restart;
        // a third would mean the loop keeps trying.
        Scenes.SceneLoaded += s => loads += s.Name == SceneName.Main ? 1 : 0;

        // Covers loading, the first failure, the restart and the second failure, with time left in
        // which an endless restart would show.
        scope.Driver.StepSeconds(12);

        Assert.Equal(2, loads);
        Assert.Equal(SceneName.Main, Scenes.ActiveScene.Name);
        Assert.Contains("NoSuchSword", Scenes.FindObjectOfType<FailureScreen>()!.Reason, StringComparison.Ordinal);
        Assert.Equal(2, scope.Log.Errors.Count(e => e.Contains("The main loop failed", StringComparison.Ordinal)));
    }

    // The save writer works in the background; what was handed to it before the screen opened is what counts.
    private static int? Flushed()
    {
        DataSerializer.Flush();
        return null;
    }

    [Fact]
    public void A_next_level_that_fails_to_load_behind_the_fade_reaches_the_loop_instead_of_hanging_it()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        scope.Log.ExpectError("Level two is broken");
        var game = Game.Boot(scope, fixtures: s =>
        {
            // Registered from the fixtures callback, so the template exists before the game
            // starts. Level one uses a sound sword and can be won; only the second entry throws
            // when it is built.
            Templates.Register("BrokenSword", _ => throw new InvalidOperationException("Level two is broken"));
            s.WriteResource("LevelAssetMaster", """
                { "assets": [ { "player": "Default", "sword": "MeadowSword", "stage": "GrassField" },
                              { "player": "Default", "sword": "BrokenSword", "stage": "GrassField" } ] }
                """);
        });
        var result = game.UseResultScreen(onShow: null);
        game.HoldPlayArea();
        Assert.True(scope.Driver.StepUntil(() => result.Shown > 0, 10 * Seconds));
        scope.Driver.PointerUp();

        // Closing the result lets the loop go on to level two, whose build fails while the screen
        // is faded out.
        result.Close();
        scope.Driver.StepSeconds(3);

        Assert.Contains(scope.Log.Errors, e => e.Contains("The main loop failed", StringComparison.Ordinal));
        Assert.Contains("Level two is broken", Scenes.FindObjectOfType<FailureScreen>()!.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void The_skin_button_opens_the_shop_behind_the_fade_and_its_back_button_returns_to_the_top_screen()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        // The play count is in place before the scenes are built, so the top screen comes up with
        // its skin button.
        var game = Game.Boot(scope, fixtures: _ => SaveData.PlayCount = 3);

        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(game.Ui.Top.SkinButton!));
        Assert.True(Fade.IsFading());
        // The tap starts the fade but the scene stays Main, so the change happens out of the
        // player's sight.
        Assert.Equal(SceneName.Main, Scenes.ActiveScene.Name);
        Assert.True(game.StepUntil(() => Scenes.ActiveScene.Name == SceneName.Skin && !Fade.IsFading(), 3));
        // An empty report means the scene just left has nothing behind that should have gone with
        // it; the way back is held to the same.
        Assert.True(Scenes.LastUnloadReport!.IsEmpty, Scenes.LastUnloadReport.ToString());

        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(Scenes.FindObjectOfType<SkinScene>()!.BackButton));
        // The scene name is tested first, so the Ui lookup is skipped while the shop is active and
        // has no UiManager to find.
        Assert.True(game.StepUntil(() => Scenes.ActiveScene.Name == SceneName.Main && game.Ui.Top.IsActive, 5));
        Assert.Null(Scenes.FindObjectOfType<SkinScene>());
        Assert.True(Scenes.LastUnloadReport!.IsEmpty, Scenes.LastUnloadReport.ToString());
    }

    /// <summary>The game booted as the host boots it, on the ads stand-in, up to the main scene's top screen.</summary>
    internal sealed class Game
    {
        public required HeadlessDriver Driver { get; init; }
        /// <summary>
        /// Looked up at each access and not kept, because a scene load replaces the managers. It
        /// may be used only while the main scene is loaded.
        /// </summary>
        public UiManager Ui => Scenes.FindObjectOfType<UiManager>()!;
        public GameManager Manager => Scenes.FindObjectOfType<GameManager>()!;
        public CameraManager Cameras => Scenes.FindObjectOfType<CameraManager>()!;

        /// <param name="fixtures">Writes resources over the shipped ones.</param>
        public static void BootOnly(TestScope scope, Action<TestScope>? fixtures = null)
        {
            scope.UseShippedResourcesCopy();
            AdSuite.WriteSettings(scope);
            // The fixtures run last, so their files win over the shipped copies and the ad
            // settings, and still before the boot reads them.
            fixtures?.Invoke(scope);
            Input.ScreenSize = new Vector2(540, 960);
            scope.Loop.Boot([typeof(EngineLoop).Assembly, typeof(VantorSdk).Assembly, typeof(GameSetup).Assembly], SceneName.Loading);
        }

        public static Game Boot(TestScope scope, int? level = null, Action<TestScope>? fixtures = null)
        {
            BootOnly(scope, fixtures);
            // Set after the boot call but before any frame runs, so the main scene is built for
            // this level.
            if (level is { } l) SaveData.Level = l;
            var game = new Game { Driver = scope.Driver };
            // Twelve seconds is longer than the ten the loading scene may wait for ads. The name
            // check guards the Ui lookup, which finds nothing before the main scene is there.
            Assert.True(scope.Driver.StepUntil(() => Scenes.ActiveScene.Name == SceneName.Main && game.Ui.Top.IsActive, 12 * Seconds));
            return game;
        }

        /// <summary>Frames until <paramref name="condition"/> holds, closing any ad that opens, as a player would.</summary>
        public bool StepUntil(Func<bool> condition, double seconds) => Driver.StepUntil(() =>
        {
            // An open ad would otherwise hold up the flow until the frame limit. The test loop
            // closes it before testing the condition.
            if (AdMediationSdk.OpenAd is not null) AdMediationTestHooks.CloseOpenAd();
            return condition();
        }, (int)(seconds * Seconds));

        /// <summary>
        /// Presses and keeps pressing; the pull goes on until the test calls PointerUp.
        /// </summary>
        public void HoldPlayArea() => Driver.PointerDown(UiTestKit.CentreOf(Ui.Top.PlayButton));

        public FakeResult UseResultScreen(Func<int>? onShow)
        {
            var result = new FakeResult(onShow);
            // Has to happen before the attempt is won, and again after a scene reload, since it is
            // set on the current UiManager.
            Ui.Result = result;
            return result;
        }
    }

    internal sealed class FakeResult(Func<int>? onShow) : IResultScreen
    {
        private TaskCompletionSource? _showing;

        public int Shown { get; private set; }
        public int SeenOnShow { get; private set; }

        public Task Show(CancellationToken cancellationToken)
        {
            Shown++;
            // Runs before Show returns, so it sees the state at the very moment of opening.
            // Without a callback the value is 0.
            SeenOnShow = onShow?.Invoke() ?? 0;
            // A completed source cannot be used again, so every showing gets a new one. The caller
            // waits on its task until Close.
            _showing = new TaskCompletionSource();
            return _showing.Task;
        }

        /// <summary>
        /// Does nothing before the first Show, and a repeated call is harmless because TrySetResult
        /// only reports false.
        /// </summary>
        public void Close() => _showing?.TrySetResult();

        public void Hide() { }
    }
}
