/*
 * Checks how pets are created, which ones are shown and how they are animated. SaveData records
 * the owned types, a PetSpawner makes at most one pet of its type, and a PetManager collects the
 * pets of the spawners under the player and under itself. A PetCage wraps a spawner to show a
 * chosen pet, owned or not. The later tests run the manager in a level, where pulling, resting and
 * winning choose the animator state.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class PetTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void With_no_pets_owned_the_manager_shows_none()
    {
        var level = LevelFixture.Create();

        Assert.Empty(level.Game.GameObject.GetComponentInChildren<PetManager>()!.Pets);
        // Two frames pass before the search so that a pet appearing late would be found too.
        _scope.Driver.Step(2);
        Assert.Null(Scenes.FindObjectOfType<Pet>());
    }

    [Fact]
    public void Every_spawner_of_an_owned_type_shows_its_own_pet_the_players_first()
    {
        SaveData.AddPet(PetType.Hare);
        var manager = PetManager.Create();
        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(3f, 0f, 1f);
        var nested = new GameObject("Hand", player.Transform);
        Spawner(player.Transform, PetType.Hare);
        Spawner(nested.Transform, PetType.Hare);
        // The owl is not owned, so this spawner must add nothing to the manager's list.
        Spawner(player.Transform, PetType.Owl);

        manager.Load(player.Transform);

        Assert.Equal(new Vector3(3f, 0f, 1f), manager.Transform.Position);
        // Two hares come from the spawners made above and the third from the manager's own hare
        // spawner.
        Assert.Equal(3, manager.Pets.Count);
        Assert.All(manager.Pets, p => Assert.Equal(PetType.Hare, p.Type));
        Assert.Equal(3, manager.Pets.Distinct().Count());
        // The order matters here: both pets under the player come before the manager's own. The
        // nested one counts as the player's because Holder climbs past the hand.
        Assert.Equal([player, player, manager.GameObject], manager.Pets.Select(static p => Holder(p.Transform)));
    }

    [Fact]
    public void A_spawner_makes_its_pet_once_and_shows_an_unowned_one_only_when_forced()
    {
        var spawner = Spawner(new GameObject("Stage").Transform, PetType.Owl);

        Assert.Null(spawner.Load(false));
        var forced = spawner.Load(true);
        // Ownership arrives after the forced load, so the unforced call below is now allowed to
        // show a pet and must return the existing one rather than make a second.
        SaveData.AddPet(PetType.Owl);

        Assert.NotNull(forced);
        Assert.Same(forced, spawner.Load(false));
        Assert.Same(forced, spawner.Load(true));
        Assert.Single(spawner.GameObject.GetComponentsInChildren<Pet>());
    }

    [Theory]
    [InlineData(PetType.Invalid)]
    [InlineData((PetType)5)]
    public void A_spawner_of_a_type_outside_the_table_shows_no_pet_and_says_so(PetType type)
    {
        // Announced before the load, during which the error is logged.
        _scope.Log.ExpectError("which the pet table does not have");
        var spawner = Spawner(new GameObject("Cage").Transform, type);

        // Forced, so that a missing ownership cannot be the reason for the null.
        Assert.Null(spawner.Load(true));
        Assert.Empty(spawner.GameObject.GetComponentsInChildren<Pet>(includeInactive: true));
        Assert.Single(_scope.Log.Errors);
    }

    [Fact]
    public void A_row_naming_a_model_of_another_pet_is_refused_rather_than_shown()
    {
        // Replaces the pet table with one whose hedgehog row names the parrot's template. Loading
        // the hedgehog then finds a model of the wrong type and has to throw.
        PetMaster.SetInstance(new PetMaster([60, 70], [new PetEntry(PetType.Parrot), new PetEntry(PetType.Hedgehog, "Parrot")]));

        var e = Assert.Throws<ResourceException>(() => PetLoader.Load(PetType.Hedgehog, new GameObject("Spot").Transform));

        Assert.Contains("Template 'Parrot' of pet Hedgehog", e.Message, StringComparison.Ordinal);
        // Lets a frame pass so that a model discarded by the failed load is gone before the
        // search.
        _scope.Driver.Step(1);
        Assert.Null(Scenes.FindObjectOfType<Pet>());
    }

    [Theory]
    [InlineData(PetType.Parrot)]
    [InlineData(PetType.Hedgehog)]
    [InlineData(PetType.Hare)]
    [InlineData(PetType.Owl)]
    [InlineData(PetType.Giraffe)]
    public void Each_shipped_pet_has_its_four_states_and_fits_a_cage(PetType type)
    {
        // No pet is added to SaveData here, so the cage has to show types that are not owned.
        var cage = Templates.Instantiate(PetCage.TemplateName).GetComponent<PetCage>()!;

        var pet = cage.Load(type)!;

        Assert.Equal(type, pet.Type);
        foreach (var state in (string[])[Pet.IdleState, Pet.PullState, Pet.ClearState, Pet.GetState])
        {
            // Starts the state from its beginning; the frame that follows lets the animator enter
            // it before it is checked.
            pet.Animator!.Play(state, 0, 0f);
            _scope.Driver.Step(1);
            Assert.True(pet.Animator.IsInState(state), state);
        }

        // The spawner's scale turns the pet's own height into its height in the cage. The upper
        // bound leaves 1e-4 for rounding.
        Assert.InRange(pet.Height * cage.Spawner.Transform.LocalScale.Y, 0.3f, PetCage.InnerHeight + 1e-4f);
        Assert.DoesNotContain(_scope.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_cage_holding_one_pet_refuses_to_pass_it_off_as_another()
    {
        var cage = Templates.Instantiate(PetCage.TemplateName).GetComponent<PetCage>()!;
        var owl = cage.Load(PetType.Owl);

        Assert.Same(owl, cage.Load(PetType.Owl));
        Assert.Throws<InvalidOperationException>(() => cage.Load(PetType.Hare));
        // The refused load must leave the spawner as it was, still set to the owl.
        Assert.Equal(PetType.Owl, cage.Spawner.Type);
    }

    [Fact]
    public void A_state_asked_for_every_frame_keeps_playing_and_allocates_nothing()
    {
        SaveData.AddPet(PetType.Parrot);
        SaveData.AddPet(PetType.Giraffe);
        var level = LevelFixture.Create();
        var manager = level.Game.GameObject.GetComponentInChildren<PetManager>()!;
        new GameObject("Pull").AddComponent<PullEveryFrame>().Manager = manager;
        // Warms up for 30 frames, so entering the pull state and any first-use allocations fall
        // before the measurement.
        _scope.Driver.Step(30);
        var pet = manager.Pets[0];
        // Normalized time counts plays of the clip and goes on growing past 1. If each call
        // restarted the state it would stay near zero, and the check for half a play more would
        // fail.
        var time = pet.Animator!.GetCurrentStateInfo().NormalizedTime;

        var before = GC.GetAllocatedBytesForCurrentThread();
        _scope.Driver.Step(30);
        // Taken before the asserts so that their own allocations are not counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(pet.Animator.IsInState(Pet.PullState));
        Assert.True(pet.Animator.GetCurrentStateInfo().NormalizedTime > time + 0.5f, "the pull started over");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public async Task Level_play_stands_an_owned_pet_by_the_character_pulling_with_it_and_cheering_the_win()
    {
        // Recorded before the level is created, because the pet is expected as soon as loading
        // returns, with no frame in between.
        SaveData.AddPet(PetType.Hare);
        var level = LevelFixture.Create();
        var hare = Assert.Single(level.Game.GameObject.GetComponentInChildren<PetManager>()!.Pets);
        var feet = level.Player.Transform.Position;
        // Both heights are set to zero, so this is the distance along the ground.
        var apart = Vector3.Distance(hare.Transform.Position with { Y = 0f }, feet with { Y = 0f });
        Assert.True(hare.GameObject.ActiveInHierarchy);
        Assert.InRange(apart, 0.5f, 1.6f);
        Assert.Equal(0f, hare.Transform.Position.Y, 3);

        var play = level.StartPulling(_scope.Driver);
        // Too strong to come free during the pull and rest checks; the later Init(1) makes the
        // next hold win almost at once.
        level.Sword.Init(1_000_000);
        _scope.Driver.PointerDown();
        _scope.Driver.Step(5);
        Assert.True(hare.Animator!.IsInState(Pet.PullState));
        _scope.Driver.PointerUp();
        _scope.Driver.Step(5);
        Assert.True(hare.Animator.IsInState(Pet.IdleState));

        level.Sword.Init(1);
        _scope.Driver.PointerDown();
        _scope.Driver.StepUntil(() => play.IsCompleted);
        Assert.True(await play);
        // One more frame lets the animator enter the state requested by the win.
        _scope.Driver.Step(1);
        Assert.True(hare.Animator.IsInState(Pet.ClearState));
    }

    // The player or the manager a pet stands under.
    private static GameObject Holder(Transform pet)
    {
        // Climbs until it meets the object named Player or one with a PetManager, and stops at the
        // root if there is neither. A pet below Hand passes the spawner and the hand and ends at
        // Player.
        var t = pet;
        while (t.Parent is { } parent && t.GameObject.Name != "Player" && t.GameObject.GetComponent<PetManager>() is null) t = parent;
        return t.GameObject;
    }

    private static PetSpawner Spawner(Transform parent, PetType type)
    {
        // The type is assigned only after the component is added, so it has to be set before the
        // first Load.
        var spawner = new GameObject($"{type.ToStringFast()} Spawner", parent).AddComponent<PetSpawner>();
        spawner.Type = type;
        return spawner;
    }

    // What level play does on a held frame, from a component so that the measured frames start no flow.
    private sealed class PullEveryFrame : Component
    {
        /// <summary>
        /// Must be set before the next frame, since Update uses it without a null check.
        /// </summary>
        public PetManager? Manager;

        protected override void Update() => Manager!.PlayPull();
    }
}
