/*
 * Plays the special level from the clearing of level one to the return to the main scene, on a
 * headless driver that steps frames and moves a pointer. BootDue boots the game with the special
 * level one clear away, and ClearIntoSpecialLevel wins level one and waits until the special scene
 * can be touched; the failure test skips that route and loads the scene directly. The tests then
 * read the scene's manager, sword and dialog, and check SaveData, which the main loop and the
 * special level share. BootDue must come first, since it creates the game the other steps run on.
 */
using Grimbolt.Engine;
using Grimbolt.Game.Tests.UI;
using Grimbolt.Sdks;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

/// <summary>The special level as the main loop hands it over: the bonus pull, the result, the dialog and the way back.</summary>
public sealed class SpecialLevelTests
{
    /// <summary>
    /// Scales seconds to the limits given to Driver.StepUntil, so 10 * Seconds is 600 steps.
    /// </summary>
    private const int Seconds = 60;

    /// <summary>
    /// Searched for afresh on each read, so it finds nothing until the special scene is loaded.
    /// </summary>
    private static SpecialLevelScene Special => Scenes.FindObjectOfType<SpecialLevelScene>()!;

    /// <summary>The game on its first level's top screen, with the special level due after the next cleared level.</summary>
    private static MainLoopTests.Game BootDue(TestScope scope, int freePets = 0)
    {
        // The override goes in before Boot, so the game already starts with this FreePet value.
        RemoteVariableService.SetCommandLineOverrides([new("FreePet", freePets.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        var game = MainLoopTests.Game.Boot(scope);
        // A counter of 1 makes the very next clear lead to the special level.
        SaveData.SpecialLevelCounter = 1;
        return game;
    }

    /// <summary>Clears level one, closes its result, and waits for the special level's top screen.</summary>
    private static void ClearIntoSpecialLevel(MainLoopTests.Game game, TestScope scope)
    {
        var result = game.UseResultScreen(onShow: null);
        game.HoldPlayArea();
        Assert.True(scope.Driver.StepUntil(() => result.Shown > 0, 10 * Seconds));
        // Released before the result is closed, so the later press on the play button is a new
        // touch.
        scope.Driver.PointerUp();
        result.Close();
        // The scene name is tested first: Special is null until that scene is there, and && keeps
        // it from being read. The wait also lasts until the fade is over, so the tests start on a
        // settled screen.
        Assert.True(game.StepUntil(() => Scenes.ActiveScene.Name == SceneName.SpecialLevel && Special.TopUI!.IsActive && !Fade.IsFading(), 5));
    }

    [Fact]
    public void The_main_loop_hands_over_and_the_pet_is_reeled_in_adopted_and_saved_before_the_way_back()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var game = BootDue(scope, freePets: 1);
        ClearIntoSpecialLevel(game, scope);
        var special = Special;
        var manager = special.GameManager!;
        // Read after level one was cleared, so the comparison further down covers the special
        // level alone.
        var money = SaveData.Money;

        Assert.Equal(PetType.Parrot, manager.OfferedPet);
        // The sword carries PetMax cages, and only the one of the offered pet is switched on.
        var cages = manager.Sword!.Transform.Children.Where(c => c.GameObject.Name.StartsWith("Cage", StringComparison.Ordinal)).ToList();
        Assert.Equal(PetMaster.PetMax, cages.Count);
        Assert.Equal(["Cage Parrot"], cages.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
        Assert.Equal(PetType.Parrot, cages[0].GameObject.GetComponentInChildren<Pet>()!.Type);

        scope.Driver.PointerDown(UiTestKit.CentreOf(special.TopUI!.PlayButton));
        Assert.True(scope.Driver.StepUntil(() => manager.IsPulling, 30));
        scope.Driver.StepSeconds(2.5);
        // The cage starts at 5 and loses about 1 per second held, so 2.5 seconds bring the gauge
        // to 2.5 / 5 = 0.5.
        Assert.Equal(0.5f, special.ProgressUI!.Fill.FillAmount, 0.05f);
        // CageHp seconds of pulling free the cage; the extra second is slack.
        Assert.True(scope.Driver.StepUntil(() => !manager.IsPulling, (SpecialLevelGameManager.CageHp + 1) * Seconds));
        scope.Driver.PointerUp();
        // Pulling a cage costs no stamina, unlike pulling in a normal level, and pays no money.
        Assert.Equal(1f, manager.Player!.StaminaRate);
        Assert.Equal(money, SaveData.Money);

        var dialog = special.GetPetUI!;
        Assert.True(scope.Driver.StepUntil(() => dialog.IsActive, 4 * Seconds));
        Assert.False(manager.Player.GameObject.ActiveSelf);
        Assert.Equal(CameraType.SpecialResult, special.CameraManager!.Live);
        Assert.False(special.ProgressUI.IsActive);
        Assert.False(dialog.RvIcon.ActiveSelf);
        var freed = manager.Stage!.GameObject.GetComponentInChildren<Pet>()!;
        Assert.Equal(PetType.Parrot, freed.Type);

        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(dialog.AdoptButton));
        Assert.True(manager.GetPetParticles!.ActiveInHierarchy);
        scope.Driver.Step(10);
        Assert.Equal(Pet.GetState, freed.Animator!.GetCurrentStateName());
        // Adopting saves at once: the pet is owned and the next offer has moved on while the
        // special scene is still active.
        Assert.Equal([PetType.Parrot.ToStringFast()], SaveData.GetMyPets());
        Assert.Equal(PetType.Hedgehog, SaveData.NextPet);
        Assert.Equal(SceneName.SpecialLevel, Scenes.ActiveScene.Name);

        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(dialog.NextButton));
        Assert.True(game.StepUntil(() => Scenes.ActiveScene.Name == SceneName.Main && game.Ui.Top.IsActive, 5));
        // The counter is set anew for the next round, and Level is 2 because level one counted
        // while the special level added nothing.
        Assert.Equal(PetMaster.GetSpecialLevelCounter(1), SaveData.SpecialLevelCounter);
        Assert.Equal(2, SaveData.Level);
        var beside = Assert.Single(Scenes.FindObjectOfType<PetManager>()!.Pets);
        Assert.Equal(PetType.Parrot, beside.Type);
        Assert.True(beside.GameObject.ActiveInHierarchy);
        // The lower bound rules out a pet standing inside the player, the upper one a pet left
        // elsewhere in the scene.
        Assert.InRange(System.Numerics.Vector3.Distance(beside.Transform.Position, game.Manager.Player!.Transform.Position), 0.1f, 2.5f);
    }

    [Fact]
    public void Letting_go_sinks_the_cage_back_and_the_pull_goes_on_from_there_allocating_nothing_while_held()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var game = BootDue(scope);
        ClearIntoSpecialLevel(game, scope);
        var manager = Special.GameManager!;
        var sword = manager.Sword!;

        scope.Driver.PointerDown(UiTestKit.CentreOf(Special.TopUI!.PlayButton));
        Assert.True(scope.Driver.StepUntil(() => manager.IsPulling, 30));
        // Held frames between two of the stage effects' steps (a fifth of the pull each) allocate nothing.
        scope.Driver.StepSeconds(1.1);
        // The window runs from 1.1 to 1.9 seconds of pulling, clear of the effects' steps at 1 and
        // 2 seconds.
        var before = GC.GetAllocatedBytesForCurrentThread();
        scope.Driver.StepSeconds(0.8);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        scope.Driver.StepSeconds(1.1);
        // 1.1 + 0.8 + 1.1 = 3 seconds held, and 5 − 3 = 2.
        Assert.Equal(2f, sword.Hp, 0.05f);
        scope.Driver.PointerUp();
        scope.Driver.StepSeconds(1);
        // SwordFallSpeed is the share of the whole cage regained per second, so one second of rest
        // adds CageHp times that to the 2 left.
        var sunk = 2f + SpecialLevelGameManager.CageHp * GameSettings.SwordFallSpeed;
        Assert.Equal(sunk, sword.Hp, 0.05f);

        scope.Driver.PointerDown(UiTestKit.CentreOf(Special.TopUI!.PlayButton));
        // At 1 per second this stops with about 0.2 left; the 0.3 seconds that follow go past
        // zero.
        scope.Driver.StepSeconds(sunk - 0.2f);
        Assert.True(manager.IsPulling);
        scope.Driver.StepSeconds(0.3f);
        Assert.False(manager.IsPulling);
        // Exactly zero, without a tolerance: pulling past the end must not leave a negative value.
        Assert.Equal(0f, sword.Hp);
        // Held past the moment the cage came free: the pull is over and nothing moves it.
        scope.Driver.StepSeconds(0.3f);
        Assert.Equal(0f, sword.Hp);
        Assert.Equal(1f, manager.Player!.StaminaRate);
    }

    [Fact]
    public void Under_hold_free_pulling_the_touch_that_starts_the_level_pulls_until_a_second_touch()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var game = BootDue(scope);
        // On before the special level starts, so its first touch is already read in this mode.
        HoldFreePull.IsEnabled = true;
        ClearIntoSpecialLevel(game, scope);
        var manager = Special.GameManager!;

        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(Special.TopUI!.PlayButton));
        scope.Driver.StepSeconds(2);
        // The tap was released at once, yet two seconds took 2 of the 5: the pull holds itself.
        Assert.Equal(3f, manager.Sword!.Hp, 0.1f);
        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(Special.TopUI!.PlayButton));
        scope.Driver.StepSeconds(1);
        // The second tap stopped the pull, so a second of sinking takes it from about 3 to above
        // 3.5.
        Assert.True(manager.Sword.Hp > 3.5f);
        // The third tap takes the pull up again, and it runs to the end with no finger down.
        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(Special.TopUI!.PlayButton));

        Assert.True(scope.Driver.StepUntil(() => !manager.IsPulling, (SpecialLevelGameManager.CageHp + 1) * Seconds));
        Assert.Equal(0f, manager.Sword.Hp);
    }

    /// <summary>
    /// False leaves while the cage is still being pulled; true keeps holding until it is free and
    /// the dialog is open.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_special_level_unloaded_mid_pull_or_with_its_dialog_open_stops_there_and_loads_nothing(bool dialogOpen)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var game = BootDue(scope);
        ClearIntoSpecialLevel(game, scope);
        var manager = Special.GameManager!;
        scope.Driver.PointerDown(UiTestKit.CentreOf(Special.TopUI!.PlayButton));
        Assert.True(scope.Driver.StepUntil(() => manager.IsPulling, 30));
        if (dialogOpen) Assert.True(scope.Driver.StepUntil(() => Special.GetPetUI!.IsActive, 10 * Seconds));

        Scenes.LoadScene(SceneName.Skin);
        // Six seconds outlast the five a full pull takes, so a flow still running after the unload
        // would show itself by saving a pet or changing the scene.
        scope.Driver.StepSeconds(6);

        Assert.Equal(SceneName.Skin, Scenes.ActiveScene.Name);
        Assert.Empty(SaveData.GetMyPets());
        Assert.Equal(PetType.Parrot, SaveData.NextPet);
    }

    /// <summary>
    /// One number above the pets in the table and one below zero.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_saved_pet_outside_the_table_fails_naming_it_and_goes_back_to_the_main_scene_with_nothing_saved(int pet)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        scope.Log.ExpectError("The special level failed");
        var game = BootDue(scope);
        SaveData.NextPet = (PetType)pet;
        SaveData.Apply();
        var counter = SaveData.SpecialLevelCounter;

        // Loaded directly, without clearing level one, so a changed counter could only come from
        // the special level itself.
        Scenes.LoadScene(SceneName.SpecialLevel);
        scope.Driver.Step(2);
        Assert.True(game.StepUntil(() => Scenes.ActiveScene.Name == SceneName.Main && game.Ui.Top.IsActive, 5));

        var error = Assert.Single(scope.Log.Errors);
        // The space after the number keeps pet 7 from matching a longer one such as 70.
        Assert.Contains($"pet {pet} ", error, StringComparison.Ordinal);
        Assert.Equal((PetType)pet, SaveData.NextPet);
        Assert.Equal(counter, SaveData.SpecialLevelCounter);
        Assert.Empty(SaveData.GetMyPets());
    }
}
