/*
 * Builds each picture from UI circles, rounded boxes and a few named sprites, parented under a
 * transform the caller supplies. Later children paint over earlier ones, so call order is depth
 * order: Backdrop goes in before the sword, coins or sparkles that should stand in front of it.
 * Nothing is remembered between calls, so a second call adds a second set. Backdrop measures its
 * ground from the bottom edge and its clouds from the top, while the other pictures take their
 * anchor and offset from the caller.
 */
using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt.Sdks;

/// <summary>The house ads' pictures, in the game's own art: a sword stuck in a rock on a grassy hill, coins and sparkles.</summary>
internal static class HouseAdArt
{
    /// <summary>
    /// Also the base of the darkened rock body, boulders and crack, so changing it shifts them
    /// together.
    /// </summary>
    private static readonly Color Stone = new(0.66f, 0.64f, 0.72f);
    private static readonly Color StoneLight = new(0.78f, 0.77f, 0.84f);
    private static readonly Color Steel = new(0.86f, 0.9f, 0.96f);
    private static readonly Color SteelShine = new(1f, 1f, 1f);
    private static readonly Color Grip = new(0.5f, 0.3f, 0.16f);

    /// <summary>Sky with a soft sun, clouds and two grassy hills whose crest sits <paramref name="groundHeight"/> units above the bottom.</summary>
    public static void Backdrop(Transform root, float groundHeight = 640)
    {
        var sky = Stretch("Sky", root);
        sky.GameObject.AddComponent<Image>().Color = HouseStyle.Sky;
        // Centred 260 above the crest with a radius of 750, so its lower part falls behind the
        // hills, which are added later.
        var sun = Rect("Sun", root, new Vector2(0.5f, 0), new Vector2(0, groundHeight + 260), new Vector2(1500, 1500));
        Sprite(sun, "glow").Color = new Color(1f, 1f, 0.92f, 0.55f);
        Cloud(root, new Vector2(-330, -560), 1f);
        Cloud(root, new Vector2(380, -760), 0.75f);
        Cloud(root, new Vector2(-420, -1060), 0.6f);
        // The second vector is a pivot at the top centre, so the y offset places the hill's top:
        // with groundHeight 640 the far crests sit at 730 and 680, behind the near one at 640.
        var farHill = Rect("Far Hill", root, new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(-700, groundHeight + 90), new Vector2(2600, 2600));
        Circle(farHill, HouseStyle.Mint).RaycastTarget = false;
        var farHill2 = Rect("Far Hill 2", root, new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(900, groundHeight + 40), new Vector2(2600, 2600));
        Circle(farHill2, HouseStyle.Mint).RaycastTarget = false;
        var nearHill = Rect("Near Hill", root, new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, groundHeight), new Vector2(6000, 3000));
        Circle(nearHill, HouseStyle.Leaf).RaycastTarget = false;
        // A child of the near hill, lowered 12 units from its top so that a band of Leaf stays
        // visible along the crest.
        var rim = Rect("Hill Rim", nearHill.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(5940, 2960));
        Circle(rim, new Color(0.42f, 0.8f, 0.4f)).RaycastTarget = false;
    }

    private static void Cloud(Transform root, Vector2 at, float scale)
    {
        var cloud = Rect("Cloud", root, new Vector2(0.5f, 1), at, new Vector2(360 * scale, 120 * scale));
        // The radius is half the height, which rounds the ends fully: at scale 0.75 the box is 270
        // by 90 with radius 45.
        Rounded(cloud, new Color(1f, 1f, 1f, 0.9f), 60 * scale).RaycastTarget = false;
        var puff = Rect("Puff", cloud.Transform, new Vector2(0.5f), new Vector2(-30 * scale, 50 * scale), new Vector2(170 * scale, 150 * scale));
        Circle(puff, new Color(1f, 1f, 1f, 0.9f)).RaycastTarget = false;
    }

    /// <summary>The sword in the rock; <paramref name="size"/> is the rock's width in reference units.</summary>
    public static void SwordInRock(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        // The drawing is laid out for a rock 620 wide, and every offset, size and radius is
        // multiplied by k to keep its proportions; a size of 310 gives k = 0.5.
        var k = size / 620f;
        var root = Rect("Sword In Rock", parent, anchor, position, new Vector2(620 * k, 900 * k));
        var t = root.Transform;
        var glow = Rect("Glow", t, new Vector2(0.5f), new Vector2(0, 120 * k), new Vector2(900 * k, 900 * k));
        Sprite(glow, "glow").Color = new Color(1f, 0.95f, 0.7f, 0.9f);

        // Blade first, so the rock covers its foot.
        Piece(t, "Blade", new Vector2(0, 150 * k), new Vector2(84 * k, 520 * k), Steel, 30 * k);
        Piece(t, "Blade Shine", new Vector2(-14 * k, 160 * k), new Vector2(18 * k, 470 * k), SteelShine, 9 * k);
        // Spans 368 to 432 against the guard's 378 to 434, so 10 units show beneath it as a darker
        // edge.
        Piece(t, "Guard Lip", new Vector2(0, 400 * k), new Vector2(300 * k, 64 * k), HouseStyle.Darken(HouseStyle.Gold, 0.75f), 30 * k);
        Piece(t, "Guard", new Vector2(0, 406 * k), new Vector2(300 * k, 56 * k), HouseStyle.Gold, 28 * k);
        Piece(t, "Grip", new Vector2(0, 510 * k), new Vector2(58 * k, 170 * k), Grip, 22 * k);
        Piece(t, "Grip Band", new Vector2(0, 500 * k), new Vector2(66 * k, 18 * k), HouseStyle.Darken(Grip, 0.7f), 8 * k);
        Piece(t, "Grip Band 2", new Vector2(0, 540 * k), new Vector2(66 * k, 18 * k), HouseStyle.Darken(Grip, 0.7f), 8 * k);
        var pommel = Rect("Pommel", t, new Vector2(0.5f), new Vector2(0, 610 * k), new Vector2(96 * k, 96 * k));
        Circle(pommel, HouseStyle.Gold).RaycastTarget = false;
        var gem = Rect("Gem", pommel.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(44 * k, 44 * k));
        Circle(gem, HouseStyle.Coral).RaycastTarget = false;

        // The rock: boulders either side, a lipped mound with a domed top and a lighter cap.
        Boulder(t, new Vector2(-270 * k, -300 * k), 250 * k);
        Boulder(t, new Vector2(280 * k, -310 * k), 220 * k);
        // Its top is at 80 and the blade's foot at -110, so roughly the lowest 190 units of blade
        // are hidden (at k = 1).
        var dome = Rect("Rock Dome", t, new Vector2(0.5f), new Vector2(0, -70 * k), new Vector2(440 * k, 300 * k));
        Circle(dome, Stone).RaycastTarget = false;
        var rock = Rect("Rock", t, new Vector2(0.5f), new Vector2(0, -200 * k), new Vector2(620 * k, 420 * k));
        Rounded(rock, HouseStyle.Darken(Stone, 0.75f), 170 * k).RaycastTarget = false;
        // Level with the rock's top but 32 units short of its bottom, which leaves the darker body
        // showing as a lip.
        Piece(rock.Transform, "Rock Face", new Vector2(0, 16 * k), new Vector2(600 * k, 388 * k), Stone, 165 * k);
        Piece(rock.Transform, "Rock Cap", new Vector2(-30 * k, 110 * k), new Vector2(380 * k, 130 * k), StoneLight, 65 * k);
        Piece(rock.Transform, "Crack", new Vector2(0, 170 * k), new Vector2(120 * k, 26 * k), HouseStyle.Darken(Stone, 0.6f), 13 * k);
        var shadow = Rect("Shadow", t, new Vector2(0.5f), new Vector2(0, -410 * k), new Vector2(720 * k, 90 * k));
        Circle(shadow, new Color(0.1f, 0.3f, 0.1f, 0.25f)).RaycastTarget = false;
        // Index 1 puts it just after the glow, behind blade and rock, although it is created last;
        // a child added before the glow would upset this.
        shadow.Transform.SetSiblingIndex(1);
    }

    private static void Boulder(Transform parent, Vector2 at, float size)
    {
        // Both boulders end near the rock's base at -410: the 250 one is 200 tall and centred at
        // -300, so it reaches -400.
        var rt = Rect("Boulder", parent, new Vector2(0.5f), at, new Vector2(size, size * 0.8f));
        Circle(rt, HouseStyle.Darken(Stone, 0.82f)).RaycastTarget = false;
        var cap = Rect("Cap", rt.Transform, new Vector2(0.5f), new Vector2(-size * 0.1f, size * 0.12f), new Vector2(size * 0.55f, size * 0.3f));
        Circle(cap, Stone).RaycastTarget = false;
    }

    /// <summary>
    /// The radius is in the same units as the size and is not scaled here, so callers multiply it
    /// by k themselves.
    /// </summary>
    private static void Piece(Transform parent, string name, Vector2 at, Vector2 size, Color color, float radius)
    {
        var rt = Rect(name, parent, new Vector2(0.5f), at, size);
        Rounded(rt, color, radius).RaycastTarget = false;
    }

    /// <summary>Coins and sparkles scattered around a point.</summary>
    public static void Coins(Transform parent, Vector2 anchor, ReadOnlySpan<Vector3> coins)
    {
        // X and Y are the offset from the anchor and Z is both width and height: (100, -40, 64) is
        // a 64-unit coin, 100 right and 40 down.
        foreach (var c in coins)
        {
            var rt = Rect("Coin", parent, anchor, new Vector2(c.X, c.Y), new Vector2(c.Z, c.Z));
            Sprite(rt, "coin");
        }
    }

    /// <summary>
    /// Reads its vectors as Coins does; an empty span adds nothing.
    /// </summary>
    public static void Sparkles(Transform parent, Vector2 anchor, ReadOnlySpan<Vector3> stars)
    {
        foreach (var s in stars)
        {
            var rt = Rect("Sparkle", parent, anchor, new Vector2(s.X, s.Y), new Vector2(s.Z, s.Z));
            Sprite(rt, "star").Color = new Color(1f, 1f, 1f, 0.95f);
        }
    }
}
