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

    /// <summary>A placed rectangle under <paramref name="parent"/>, anchored at one point.</summary>
    internal static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    internal static RectTransform Stretch(string name, Transform parent, float inset = 0f)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = new Vector2(-2 * inset);
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }
}
