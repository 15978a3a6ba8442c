using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Grimbolt.Viewer.SpecialLevel;

/// <summary>
/// The special level as the main loop hands it over, for the pet of one's choice:
/// <c>--scene Showcase-SpecialLevel:Owl</c> offers the owl (any pet name; without one, the saved next pet).
/// The choice is saved as the next pet, as the countdown would have left it.
/// </summary>
internal static class SpecialLevelShowcase
{
    public const string SceneName = "Showcase-SpecialLevel";

    [StartupHook(StartupPhase.BeforeFirstScene)]
    private static void Register()
    {
        Scenes.Register(SceneName, static s => Build(s, null));
        foreach (var pet in Enum.GetValues<PetType>())
        {
            if (pet == PetType.Invalid) continue;
            Scenes.Register($"{SceneName}:{pet.ToStringFast()}", s => Build(s, pet));
        }
    }

    private static void Build(Scene scene, PetType? pet)
    {
        // A fresh data directory would otherwise put the consent dialog over the judged shot.
        VantorGDPR.AskOnStart = false;
        if (pet is { } chosen) SaveData.NextPet = chosen;
        SaveData.SpecialLevelCounter = 0;
        GameScenes.BuildSpecialLevel(scene);
    }
}
