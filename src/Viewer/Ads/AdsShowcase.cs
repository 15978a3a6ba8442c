using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Viewer.LevelView;

namespace Grimbolt.Viewer.Ads;

/// <summary>
/// The ad and consent stand-ins over the first level's stage, one after another on real time: the banner, an
/// interstitial (countdown, then its close), a rewarded ad (countdown, reward, close), the banner alone
/// again, then the consent dialog. Opened with <c>--scene Showcase-Ads</c>; the README lists when each shows.
/// </summary>
internal static class AdsShowcase
{
    public const string SceneName = "Showcase-Ads";

    [StartupHook(StartupPhase.BeforeFirstScene)]
    internal static void Register() => Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        LevelViewScene.Build(scene);
        new GameObject("Ads Showcase").AddComponent<AdsShowcaseDirector>();
    }
}
