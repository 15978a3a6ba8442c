using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Viewer.Showcases;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt.Viewer.Pets;

/// <summary>
/// "Showcase-Pets" stands the five pets side by side in their idle, a character beside them for scale;
/// "Showcase-Pets:STATE" plays Idle_TOP, Pull, Clear or Get on all of them, "Showcase-Pets:STATE@50" holds
/// STATE at half its length (also @0, @25, @75); "Showcase-Pets:Cage" hangs each pet in its cage;
/// "Showcase-Pets:Main" gives the data directory every pet and opens the main scene, to judge them in play.
/// </summary>
internal static class PetShowcase
{
    public const string SceneName = "Showcase-Pets";

    private static readonly string[] States = [Pet.IdleState, Pet.PullState, Pet.ClearState, Pet.GetState];

    [StartupHook(StartupPhase.BeforeFirstScene)]
    private static void Register()
    {
        Scenes.Register(SceneName, _ => Lineup(Pet.IdleState, null));
        Scenes.Register($"{SceneName}:Cage", _ => Cages());
        Scenes.Register($"{SceneName}:Main", OwnedInPlay);
        foreach (var state in States)
        {
            var s = state;
            Scenes.Register($"{SceneName}:{s}", _ => Lineup(s, null));
            foreach (var percent in (ReadOnlySpan<int>)[0, 25, 50, 75])
            {
                var at = percent / 100f;
                Scenes.Register($"{SceneName}:{s}@{percent}", _ => Lineup(s, at));
            }
        }
    }

    private static void Lineup(string state, float? hold)
    {
        Backdrop();
        var character = new GameObject("Character");
        character.Transform.Position = new Vector3(-2.3f, 0f, 0.6f);
        character.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 200f, 0f));
        SkinManager.Load(SkinType.Default, character.Transform);
        var count = PetMaster.PetMax;
        for (var i = 0; i < count; i++)
        {
            var spot = Spot(i, count);
            if (PetLoader.Load((PetType)i, spot) is not { Animator: { } animator }) continue;
            animator.Play(state, 0, hold ?? 0f);
            if (hold.HasValue) animator.Speed = 0f;
        }
    }

    private static void OwnedInPlay(Scene scene)
    {
        VantorGDPR.AskOnStart = false;
        for (var i = 0; i < PetMaster.PetMax; i++) SaveData.AddPet((PetType)i);
        GameScenes.BuildMain(scene);
    }

    private static void Cages()
    {
        Backdrop();
        var count = PetMaster.PetMax;
        for (var i = 0; i < count; i++)
        {
            var cage = Templates.Instantiate(PetCage.TemplateName, Spot(i, count)).GetComponent<PetCage>()!;
            cage.Transform.LocalPosition = new Vector3(0f, 1.9f, 0f);
            cage.Load((PetType)i);
        }
    }

    private static void Backdrop()
    {
        // A fresh data directory would otherwise put the consent dialog over the judged shot.
        VantorGDPR.AskOnStart = false;
        ShowcaseKit.Stage(new Vector3(0f, 2.6f, -6.6f), new Vector3(-0.2f, 0.65f, 0f), 36f, ShowcaseKit.Sky);
        ShowcaseKit.Prop("Ground", MeshFactory.Cylinder(8f, 0.2f, 48), new Vector3(0f, -0.1f, 1.5f), new Color(0.55f, 0.88f, 0.62f));
    }

    // In table order from the left, turned a little toward the middle.
    private static Transform Spot(int index, int count)
    {
        var x = (index - (count - 1) * 0.5f) * 0.95f + 0.35f;
        var go = new GameObject($"Stand {((PetType)index).ToStringFast()}");
        go.Transform.Position = new Vector3(x, 0f, index == count - 1 ? 0.5f : 0f);
        go.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, -x * 6f, 0f));
        return go.Transform;
    }
}
