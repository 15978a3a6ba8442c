using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Grimbolt.Viewer.SkinShop;

/// <summary>
/// The skin shop as a player a few purchases in sees it: <c>--scene Showcase-SkinShop</c> owns four skins,
/// wears the chef and can afford the next one; <c>Showcase-SkinShop-All</c> owns every skin.
/// </summary>
internal static class SkinShopShowcase
{
    public const string SceneName = "Showcase-SkinShop";

    [StartupHook(StartupPhase.BeforeFirstScene)]
    private static void Register()
    {
        Scenes.Register(SceneName, static s => Build(s, [SkinType.Basketball, SkinType.Chef, SkinType.Boxer], SkinType.Chef));
        Scenes.Register($"{SceneName}-All", static s => Build(s, Enum.GetValues<SkinType>(), SkinType.Astronauts));
    }

    private static void Build(Scene scene, SkinType[] owned, SkinType worn)
    {
        // A fresh data directory would otherwise put the consent dialog over the judged shot.
        VantorGDPR.AskOnStart = false;
        foreach (var type in owned) SaveData.AddSkin(type);
        SaveData.Skin = worn;
        SaveData.Money = 1340;
        // Far enough in for the top screen to show its skin button on the way back.
        SaveData.PlayCount = Math.Max(SaveData.PlayCount, 3);
        SkinScene.Build(scene);
    }
}
