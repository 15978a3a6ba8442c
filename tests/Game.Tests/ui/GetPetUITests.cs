/*
 * Exercises the dialog that offers the next pet, and the save data its answers change. A test sets
 * the number of free pets and the save, calls Show, and then clicks the dialog's buttons. Adopting
 * takes effect at once for a free pet and after a watched ad otherwise, while losing the pet only
 * moves the offer on. The constructor counts the dialog's got and hidden events, so the tests can
 * tell an answer that counted twice from one that counted once.
 */
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;
using R3;

namespace Grimbolt.Game.Tests;

/// <summary>The get-pet dialog: free or paid adoption, letting the pet go, and answers that can only count once.</summary>
public sealed class GetPetUITests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop, seed: 3);
    private readonly GetPetUI _dialog;
    private int _got;
    private int _hidden;

    public GetPetUITests()
    {
        // The pet table is read before the scope's own resources are written, then written through
        // the scope, so the tests run on the same pets.
        var pets = File.ReadAllText(Path.Combine(Resources.Root, PetMaster.ResourceName + ".json"));
        AdSuite.WriteSettings(_scope);
        _scope.WriteResource(PetMaster.ResourceName, pets);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>().Transform;
        _dialog = GetPetUI.Build(canvas);
        _dialog.OnGetPetAsObservable().Subscribe(_ => _got++);
        _dialog.OnHideAsObservable().Subscribe(_ => _hidden++);
    }

    public void Dispose() => _scope.Dispose();

    private HeadlessDriver Driver => _scope.Driver;

    private static void UseFreePets(int count)
    {
        // The override goes in before Initialize, which is what makes the new count take effect.
        // Tests may call this again midway to change the price of the offer.
        RemoteVariableService.SetCommandLineOverrides([new("FreePet", count.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        RemoteVariableService.Initialize();
    }

    /// <summary>A save that owns <paramref name="owned"/> and offers <paramref name="next"/>, counted down to zero.</summary>
    private static void Save(PetType next, params PetType[] owned)
    {
        foreach (var pet in owned) SaveData.AddPet(pet);
        SaveData.NextPet = next;
        SaveData.SpecialLevelCounter = 0;
    }

    /// <summary>
    /// The countdown is expected to restart from the number of pets owned, so a lost pet restarts
    /// it at the same length as before and an adopted one at the length for one pet more.
    /// </summary>
    private static void AssertSaved(PetType[] owned, PetType next)
    {
        Assert.Equal(owned.Select(p => p.ToStringFast()), SaveData.GetMyPets());
        Assert.Equal(next, SaveData.NextPet);
        Assert.Equal(PetMaster.GetSpecialLevelCounter(owned.Length), SaveData.SpecialLevelCounter);
    }

    /// <summary>
    /// An ad is needed once the pets owned reach the free count: with 2 free, owning 1 is still
    /// free and owning 2 is not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    public void The_ad_mark_shows_once_the_free_pets_are_owned(int freePet, int owned, bool needsAd)
    {
        UseFreePets(freePet);
        // Owns the first pets in enum order and offers the one after them: owned 2 means pets 0
        // and 1 are saved and pet 2 is offered.
        Save((PetType)owned, [.. Enumerable.Range(0, owned).Select(i => (PetType)i)]);

        _dialog.Show();

        Assert.Equal(needsAd, _dialog.RvIcon.ActiveSelf);
        Assert.Equal($"Got the {((PetType)owned).ToStringFast()}!", _dialog.GotPetLabel.Text);
    }

    [Fact]
    public void A_free_adoption_saves_the_offered_pet_once_and_next_closes_the_dialog()
    {
        UseFreePets(1);
        Save(PetType.Hare);
        _dialog.Show();

        _dialog.AdoptButton.Click();
        _dialog.AdoptButton.Click();
        // Calling Adopt directly goes past the button, so the dialog itself has to remember that
        // it was answered.
        _dialog.Adopt();

        AssertSaved([PetType.Hare], PetType.Owl);
        Assert.Equal(1, _got);
        Assert.True(_dialog.After.ActiveSelf);
        Assert.False(_dialog.Before.ActiveSelf);
        // Adoption only swaps the Before panel for After; the dialog stays open, and the hide
        // event waits for Next.
        Assert.True(_dialog.IsActive);
        _dialog.NextButton.Click();
        Assert.False(_dialog.IsActive);
        Assert.Equal(1, _hidden);
    }

    [Fact]
    public void Losing_the_pet_keeps_the_pets_moves_on_and_restarts_the_countdown_once()
    {
        Save(PetType.Hedgehog, PetType.Parrot);
        _dialog.Show();

        _dialog.LoseItButton.Click();
        _dialog.LoseItButton.Click();
        // Adopt after Lose it must neither save the pet nor open an ad.
        _dialog.AdoptButton.Click();

        AssertSaved([PetType.Parrot], PetType.Hare);
        Assert.False(_dialog.IsActive);
        Assert.Equal(1, _hidden);
        Assert.Equal(0, _got);
        Assert.Null(AdMediationSdk.OpenAd);
    }

    [Fact]
    public void Lose_it_touched_while_the_adopt_ad_opens_is_ignored_and_the_reward_adopts_the_pet_offered()
    {
        AdSuite.Start(Driver);
        Save(PetType.Owl);
        _dialog.Show();

        _dialog.AdoptButton.Click();
        // Adopt has already claimed the answer while its ad is pending. If this click counted, the
        // offer would move on and the dialog would hide before the reward came.
        _dialog.LoseItButton.Click();
        // Even a save that moved on under the open ad does not change which pet was offered.
        SaveData.NextPet = PetType.Giraffe;
        RewardedAd.Watch(Driver);
        Driver.Step(2);

        Assert.Equal([PetType.Owl.ToStringFast()], SaveData.GetMyPets());
        Assert.Equal(1, _got);
        Assert.True(_dialog.After.ActiveSelf);
        Assert.Equal(0, _hidden);
    }

    [Fact]
    public void An_ad_closed_early_changes_nothing_and_the_offer_answers_again()
    {
        AdSuite.Start(Driver);
        Save(PetType.Parrot);
        _dialog.Show();

        _dialog.AdoptButton.Click();
        RewardedAd.Close(Driver);
        Driver.Step(2);

        Assert.Empty(SaveData.GetMyPets());
        Assert.Equal(PetType.Parrot, SaveData.NextPet);
        Assert.True(_dialog.Before.ActiveSelf);
        Assert.True(_dialog.LoseItButton.Interactable);
        // The closed ad released the claim on the answer, so Lose it works and moves the offer
        // from Parrot to Hedgehog.
        _dialog.LoseItButton.Click();
        AssertSaved([], PetType.Hedgehog);
    }

    [Fact]
    public void Adopting_for_an_ad_waits_for_one_to_be_ready_while_a_free_pet_waits_for_nothing()
    {
        // Ads are started but not waited for, so no reward is ready when the dialog first opens.
        AdSuite.Start(Driver, waitForAds: false);
        Save(PetType.Parrot);
        UseFreePets(1);
        _dialog.Show();
        Driver.Step();
        Assert.False(AdManager.IsRewardReady);
        Assert.True(_dialog.AdoptButton.Interactable);

        // With no free pets and none owned, the same offer now needs an ad. Show is called again
        // to have the dialog judge it afresh.
        UseFreePets(0);
        _dialog.Show();
        Driver.Step();
        Assert.False(_dialog.AdoptButton.Interactable);
        Assert.True(_dialog.LoseItButton.Interactable);
        // The button enables itself while the dialog stays open, within 300 frames.
        Assert.True(Driver.StepUntil(() => _dialog.AdoptButton.Interactable, 5 * 60));
        Assert.True(AdManager.IsRewardReady);
    }

    [Fact]
    public void A_reward_that_arrives_after_the_dialog_is_gone_still_adopts_once()
    {
        AdSuite.Start(Driver);
        Save(PetType.Giraffe);
        _dialog.Show();
        _dialog.AdoptButton.Click();

        // The step after Destroy lets the removal finish before the reward arrives, so the
        // adoption cannot lean on the dialog's objects.
        GameObject.Destroy(_dialog.GameObject);
        Driver.Step();
        RewardedAd.Watch(Driver);
        Driver.Step(2);

        AssertSaved([PetType.Giraffe], PetType.Parrot);
        // The pet is saved, but the event is not raised, as the dialog that would raise it is
        // gone.
        Assert.Equal(0, _got);
    }
}
