/*
 * Builds one map stop from UI shapes and later recolours it for a level. Build makes the whole
 * hierarchy once and stores the parts that change; Init then writes the number, badge and colours
 * into them. MapUI gathers the points of a layout, sorts them by object name in ordinal order and
 * calls Init again each time the map is shown, so names decide the path order.
 */
using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>One level's stop on the map: a round plate with the level number, gold with a tick once cleared.</summary>
public sealed class MapPoint : Component
{
    /// <summary>
    /// MapUI sizes the player's marker and halo from this too.
    /// </summary>
    public const float Size = 124f;

    private static readonly Color Ahead = new(0.93f, 0.92f, 0.97f);

    [Serialized] private Label _levelLabel = null!;
    [Serialized] private GameObject _clear = null!;
    [Serialized] private Image _face = null!;
    [Serialized] private Image _lip = null!;

    public int Level { get; private set; }

    /// <summary>
    /// Read from the badge's own active flag, so it holds even while the layout around it is
    /// switched off.
    /// </summary>
    public bool IsClear => _clear.ActiveSelf;

    public Label LevelLabel => _levelLabel;

    /// <summary>A point named <paramref name="name"/> at <paramref name="at"/>, a fraction of the layout's width and height.</summary>
    public static MapPoint Build(Transform layout, string name, Vector2 at)
    {
        // The place lives in the anchor, with zero offset; MapUI copies both to the player's
        // marker.
        var rt = Rect(name, layout, at, Vector2.Zero, new Vector2(Size, Size));
        var shadow = Rect("Shadow", rt.Transform, new Vector2(0.5f), new Vector2(0, -14), new Vector2(Size * 0.95f, Size * 0.5f));
        Rounded(shadow, new Color(0f, 0f, 0f, 0.18f), Size * 0.25f).RaycastTarget = false;
        var face = UiStyle.LippedCircle(rt, Ahead);
        var rim = Rect("Rim", face.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(Size - 8, Size - 18));
        var ring = Circle(rim, new Color(1f, 1f, 1f, 0.55f));
        ring.Shape = ImageShape.Ring;
        ring.RingThickness = 6f;
        ring.RaycastTarget = false;
        var label = UiStyle.Title(Stretch("Level", face.Transform), "0", UiStyle.SmallTextSize + 4, UiStyle.Ink, 6);

        // Centred about 45 right and 42 down, the 58-wide badge reaches 74 from the middle, past
        // the plate's edge at 62.
        var clear = Rect("Clear", rt.Transform, new Vector2(0.5f), new Vector2(Size * 0.36f, -Size * 0.34f), new Vector2(58, 58));
        UiStyle.LippedCircle(clear, UiStyle.Primary);
        var check = Rect("Check", clear.Transform, new Vector2(0.5f), new Vector2(0, 4), new Vector2(40, 40));
        Tick(check.Transform);

        var point = rt.GameObject.AddComponent<MapPoint>();
        point._levelLabel = label;
        point._clear = clear.GameObject;
        point._face = face.GameObject.GetComponent<Image>()!;
        // The lip is the image on the root itself; the face is a child drawn over it.
        point._lip = rt.GameObject.GetComponent<Image>()!;
        clear.GameObject.SetActive(false);
        return point;
    }

    public void Init(int level, bool isClear)
    {
        Level = level;
        _levelLabel.SetText($"{level}");
        _clear.SetActive(isClear);
        // Both cases set every colour, so a point cleared earlier can be reused for a level still
        // ahead.
        var face = isClear ? UiStyle.Coin : Ahead;
        _face.Color = face;
        _lip.Color = isClear ? UiStyle.CoinOutline : new Color(0.66f, 0.62f, 0.78f);
    }

    /// <summary>
    /// Two bars leaning opposite ways, their lower ends overlapping about 13 units below the
    /// centre.
    /// </summary>
    private static void Tick(Transform t)
    {
        var shortArm = Rect("Short", t, new Vector2(0.5f), new Vector2(-9, -4), new Vector2(10, 22));
        Rounded(shortArm, Color.White, 5).RaycastTarget = false;
        shortArm.LocalRotationZ = 40f;
        var longArm = Rect("Long", t, new Vector2(0.5f), new Vector2(6, 2), new Vector2(10, 38));
        Rounded(longArm, Color.White, 5).RaycastTarget = false;
        longArm.LocalRotationZ = -38f;
    }
}
