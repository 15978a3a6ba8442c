using System.Numerics;
using Grimbolt.Engine;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt.Viewer.Demo;

/// <summary>
/// The stand-in first scene while the game has none of its own: a sunny stage with a sword stuck in
/// a rock, a hero, a coin counter and upgrade buttons, so that every thing the renderer can draw is on
/// one screen. Holding the pointer pulls the sword; freeing it pays a reward.
/// </summary>
internal static class DemoScene
{
    public static readonly Color Sky = new(0.40f, 0.71f, 1.00f);
    public static readonly Color Horizon = new(0.70f, 0.86f, 1.00f);

    /// <summary>The scene's builder; new objects land in the scene being built, so it needs no handle on it.</summary>
    public static void Build(Scene _)
    {
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = Horizon;
        settings.FogStartDistance = 18f;
        settings.FogEndDistance = 62f;
        settings.AmbientMode = AmbientMode.Trilight;
        settings.AmbientSkyColor = new Color(0.46f, 0.52f, 0.70f);
        settings.AmbientEquatorColor = new Color(0.32f, 0.32f, 0.40f);
        settings.AmbientGroundColor = new Color(0.24f, 0.22f, 0.20f);
        settings.AmbientIntensity = 1f;
        settings.ShadowColor = new Color(0.08f, 0.14f, 0.10f, 0.45f);
        settings.ShadowGroundHeight = DemoStage.GroundTop;

        var stage = DemoStage.Build();
        var hud = DemoHud.Build();
        var director = new GameObject("Demo").AddComponent<DemoDirector>();
        director.Init(stage, hud);
    }
}
