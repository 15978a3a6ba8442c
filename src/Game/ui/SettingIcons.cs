using System.Numerics;
using Grimbolt;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Pellucid.UI;

/// <summary>The settings card's icons, drawn from rounded shapes into a square (100 units across at scale 1).</summary>
public static class SettingIcons
{
    /// <summary>A white cross, for closing.</summary>
    public static void Cross(RectTransform area)
    {
        var k = Scale(area);
        Bar(area.Transform, "Stroke 1", Vector2.Zero, new Vector2(22, 96), 45f, Color.White, k);
        Bar(area.Transform, "Stroke 2", Vector2.Zero, new Vector2(22, 96), -45f, Color.White, k);
    }

    /// <summary>A phone shaking: the handset with a pair of buzz marks either side.</summary>
    public static void Vibration(RectTransform area)
    {
        var k = Scale(area);
        var t = area.Transform;
        Bar(t, "Handset", Vector2.Zero, new Vector2(46, 78), 0f, Color.White, k, 10);
        Bar(t, "Screen", new Vector2(0, 4), new Vector2(32, 52), 0f, UiStyle.Darken(UiStyle.Stamina, 0.9f), k, 5);
        Bar(t, "Buzz L1", new Vector2(-36, 12), new Vector2(9, 26), 0f, Color.White, k, 4.5f);
        Bar(t, "Buzz L2", new Vector2(-36, -16), new Vector2(9, 18), 0f, Color.White, k, 4.5f);
        Bar(t, "Buzz R1", new Vector2(36, 12), new Vector2(9, 26), 0f, Color.White, k, 4.5f);
        Bar(t, "Buzz R2", new Vector2(36, -16), new Vector2(9, 18), 0f, Color.White, k, 4.5f);
    }

    /// <summary>A loudspeaker with two sound waves in front of it.</summary>
    public static void Speaker(RectTransform area)
    {
        var k = Scale(area);
        var t = area.Transform;
        Bar(t, "Box", new Vector2(-26, 0), new Vector2(22, 34), 0f, Color.White, k, 5);
        Bar(t, "Cone Top", new Vector2(-10, 13), new Vector2(14, 42), -40f, Color.White, k, 7);
        Bar(t, "Cone Bottom", new Vector2(-10, -13), new Vector2(14, 42), 40f, Color.White, k, 7);
        Bar(t, "Cone", new Vector2(-4, 0), new Vector2(14, 60), 0f, Color.White, k, 7);
        Bar(t, "Wave 1", new Vector2(20, 0), new Vector2(9, 30), 0f, Color.White, k, 4.5f);
        Bar(t, "Wave 2", new Vector2(36, 0), new Vector2(9, 50), 0f, Color.White, k, 4.5f);
    }

    /// <summary>Four bars rising left to right, a volume level.</summary>
    public static void Level(RectTransform area)
    {
        var k = Scale(area);
        for (var i = 0; i < 4; i++)
        {
            var height = 26f + 18f * i;
            Bar(area.Transform, $"Bar {i + 1}", new Vector2(-33 + 22 * i, (height - 80f) / 2f), new Vector2(14, height), 0f, Color.White, k, 5);
        }
    }

    /// <summary>A coral slash with a white rim, laid over an icon that is switched off; returns its root.</summary>
    public static RectTransform Slash(RectTransform area)
    {
        var k = Scale(area);
        Bar(area.Transform, "Rim", Vector2.Zero, new Vector2(26, 116), -45f, Color.White, k);
        Bar(area.Transform, "Stroke", Vector2.Zero, new Vector2(14, 106), -45f, UiStyle.Danger, k);
        return area;
    }

    /// <summary>A right-pointing chevron, for an entry that opens another screen.</summary>
    public static void Chevron(RectTransform area) => Chevron(area, UiStyle.SoftInk);

    /// <summary>A right-pointing chevron in <paramref name="color"/> (a stepper's arrows are white ones).</summary>
    public static void Chevron(RectTransform area, Color color)
    {
        var k = Scale(area);
        Bar(area.Transform, "Upper", new Vector2(0, 17), new Vector2(20, 56), 45f, color, k);
        Bar(area.Transform, "Lower", new Vector2(0, -17), new Vector2(20, 56), -45f, color, k);
    }

    /// <summary>A magnifying glass with a plus in it: the size of things.</summary>
    public static void Resize(RectTransform area)
    {
        var k = Scale(area);
        Bar(area.Transform, "Handle", new Vector2(24, -24), new Vector2(16, 40), 45f, Color.White, k);
        var lens = Rect("Lens", area.Transform, new Vector2(0.5f), new Vector2(-8, 8) * k, new Vector2(64, 64) * k);
        var ring = lens.GameObject.AddComponent<Image>();
        ring.Shape = ImageShape.Ring;
        ring.RingThickness = 12 * k;
        ring.Color = Color.White;
        ring.RaycastTarget = false;
        Bar(area.Transform, "Plus H", new Vector2(-8, 8), new Vector2(26, 8), 0f, Color.White, k);
        Bar(area.Transform, "Plus V", new Vector2(-8, 8), new Vector2(8, 26), 0f, Color.White, k);
    }

    /// <summary>A globe: a ring round a meridian, the equator and two shorter parallels, for the language.</summary>
    public static void Globe(RectTransform area)
    {
        var k = Scale(area);
        var globe = Rect("Globe", area.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(76, 76) * k);
        var ring = globe.GameObject.AddComponent<Image>();
        ring.Shape = ImageShape.Ring;
        ring.RingThickness = 9 * k;
        ring.Color = Color.White;
        ring.RaycastTarget = false;
        Bar(area.Transform, "Meridian", Vector2.Zero, new Vector2(26, 70), 0f, Color.White, k, 13);
        Bar(area.Transform, "Meridian Gap", Vector2.Zero, new Vector2(10, 56), 0f, UiStyle.Darken(UiStyle.Primary, 0.95f), k, 5);
        Bar(area.Transform, "Equator", Vector2.Zero, new Vector2(70, 8), 0f, Color.White, k);
        Bar(area.Transform, "North", new Vector2(0, 18), new Vector2(56, 7), 0f, Color.White, k);
        Bar(area.Transform, "South", new Vector2(0, -18), new Vector2(56, 7), 0f, Color.White, k);
    }

    private static float Scale(RectTransform area)
    {
        ArgumentNullException.ThrowIfNull(area);
        return area.SizeDelta.X / 100f;
    }

    private static void Bar(Transform parent, string name, Vector2 at, Vector2 size, float degrees, Color color, float k, float radius = -1f)
    {
        var rt = Rect(name, parent, new Vector2(0.5f), at * k, size * k);
        Rounded(rt, color, (radius < 0 ? size.X / 2 : radius) * k).RaycastTarget = false;
        rt.LocalRotationZ = degrees;
    }
}
