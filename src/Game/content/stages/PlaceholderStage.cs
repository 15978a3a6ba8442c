/*
 * Assembles a minimal playable stage directly from engine components, without the kit helpers the
 * scenic stages use. It fills in what the Stage component is given here, its render settings and
 * the player's origin, then builds a row of small marker balls and passes them to a
 * ProgressParticleManager as its one-shot and switch effects.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A flat green field with marker effects, to run levels before their own stages exist.</summary>
internal static class PlaceholderStage
{
    [Template("Stage_Placeholder")]
    private static void Build(GameObject root)
    {
        var stage = root.AddComponent<Stage>();
        stage.RenderSettingsAsset = RenderSettingsAsset.Load("Placeholder");

        var light = new GameObject("Sun", root.Transform);
        light.Transform.LocalEulerAngles = new Vector3(50f, 30f, 0f);
        light.AddComponent<Light>().Intensity = 0.9f;
        // A weak bluish light turned 170 degrees from the sun, so that sides facing away from it
        // are not left dark.
        var fill = new GameObject("Fill", root.Transform);
        fill.Transform.LocalEulerAngles = new Vector3(25f, -140f, 0f);
        var fillLight = fill.AddComponent<Light>();
        fillLight.Color = Color.FromHex("#8CA6FF");
        fillLight.Intensity = 0.25f;

        var ground = new GameObject("Ground", root.Transform);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = MeshFactory.Plane(80f, 80f);
        groundRenderer.BaseColor = Color.FromHex("#78CC57");

        var origin = new GameObject("Player Origin", root.Transform);
        origin.Transform.LocalPosition = new Vector3(-1.3f, 0f, 0f);
        origin.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        stage.PlayerOrigin = origin.Transform;

        var effects = new GameObject("Progress Effects", root.Transform);
        var manager = effects.AddComponent<ProgressParticleManager>();
        var marker = MeshFactory.Sphere(0.08f, 8, 6);
        // Both arrays take their length from the manager's table, so there is one marker of each
        // kind per entry and the two stay index-aligned if the table changes.
        var oneShots = new GameObject?[ProgressParticleManager.PullRateTable.Length];
        var switches = new GameObject?[oneShots.Length];
        for (var i = 0; i < oneShots.Length; i++)
        {
            // Markers stand 0.4 apart from x = -0.8, so five entries would end at 0.8. The switch
            // with the same index sits 0.3 above its one-shot.
            oneShots[i] = Marker(effects.Transform, $"One-shot {i + 1}", marker, new Vector3(-0.8f + 0.4f * i, 0.3f, -1.2f), Color.FromHex("#FFDE74"));
            switches[i] = Marker(effects.Transform, $"Switch {i + 1}", marker, new Vector3(-0.8f + 0.4f * i, 0.6f, -1.2f), Color.FromHex("#FFA04E"));
        }

        manager.OneShotEffects = oneShots;
        manager.SwitchEffects = switches;
    }

    private static GameObject Marker(Transform parent, string name, Mesh mesh, Vector3 position, Color color)
    {
        var marker = new GameObject(name, parent);
        marker.Transform.LocalPosition = position;
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.BaseColor = color;
        // Unlit keeps the marker colours the same whatever the two lights do.
        renderer.Unlit = true;
        return marker;
    }
}
