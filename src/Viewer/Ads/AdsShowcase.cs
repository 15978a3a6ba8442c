using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Viewer.Showcases;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt.Viewer.Ads;

/// <summary>
/// The ad and consent stand-ins over a plain sunny stage, one after another on real time: the banner, an
/// interstitial (countdown, then its close), a rewarded ad (countdown, reward, close), the banner alone
/// again, then the consent dialog. Opened with <c>--scene Showcase-Ads</c>; the README lists when each shows.
/// </summary>
internal static class AdsShowcase
{
    public const string SceneName = "Showcase-Ads";

    [StartupHook(StartupPhase.BeforeFirstScene)]
    internal static void Register() => Scenes.Register(SceneName, Build);

    public static void Build(Scene _)
    {
        ShowcaseKit.Stage(new Vector3(0f, 4f, -8f), new Vector3(0f, 1f, 0f), 44f, ShowcaseKit.Sky);
        ShowcaseKit.Prop("Ground", MeshFactory.Cylinder(6f, 0.2f, 48), new Vector3(0, -0.1f, 0f), new Color(0.55f, 0.88f, 0.62f));
        new GameObject("Ads Showcase").AddComponent<AdsShowcaseDirector>();
    }
}
