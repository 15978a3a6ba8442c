using System.Numerics;
using Grimbolt.Engine;
using R3;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The level map: a page of 18 level points on a background of the stages' looks, the levels before the
/// current one cleared and the player's marker on it. It opens and closes behind a screen fade, and its
/// hide event comes once the closing fade has gone dark, so a caller that loads the next level does so
/// out of sight. The pages' backgrounds and point layouts come from <see cref="MapMaster"/>.
/// </summary>
public sealed class MapUI : UiBase
{
    public const int LevelsInPage = 18;

    private const float HeaderHeight = 330f;
    private const float FooterHeight = 290f;
    private const float PinHeight = 112f;
    /// <summary>Room a side of a wide window needs for the title or the button beside the path.</summary>
    private const float SideWidth = 660f;
    private static readonly Vector2 AreaSize = new(1000f, 1240f);

    private GameObject[] _backgrounds = [];
    private GameObject[] _iconParents = [];
    private MapPoint[][] _points = [];
    private RectTransform _playerIcon = null!;
    private Button _nextButton = null!;
    private Label _levelLabel = null!;
    private RectTransform _pin = null!;
    private RectTransform _area = null!;
    private RectTransform _column = null!;
    private RectTransform _halo = null!;
    private RectTransform _ribbon = null!;
    private RectTransform _pill = null!;
    private RectTransform _next = null!;
    private RectTransform _room = null!;
    private bool _fading;
    private bool? _sides;

    public IReadOnlyList<GameObject> Backgrounds => _backgrounds;

    public IReadOnlyList<GameObject> Layouts => _iconParents;

    public RectTransform PlayerIcon => _playerIcon;

    public Button NextButton => _nextButton;

    /// <summary>The shown layout's points in path order.</summary>
    public IReadOnlyList<MapPoint> Points
    {
        get
        {
            for (var i = 0; i < _iconParents.Length; i++)
            {
                if (_iconParents[i].ActiveSelf) return _points[i];
            }

            return [];
        }
    }

    /// <summary>Builds the map, hidden, from the models <see cref="MapMaster"/> names.</summary>
    /// <exception cref="ResourceException">The table is refused, or a layout does not hold one page of points.</exception>
    public static MapUI Build(Transform parent)
    {
        var master = MapMaster.Instance;
        var root = Stretch(nameof(MapUI), parent);
        var backs = Stretch("Backgrounds", root.Transform);
        var backgrounds = new GameObject[master.Backgrounds.Count];
        for (var i = 0; i < backgrounds.Length; i++) backgrounds[i] = Templates.Instantiate(master.Backgrounds[i], backs.Transform);

        // The page stands clear of the banner ad; its background runs on beneath it.
        var clear = Stretch("Above Banner", root.Transform);
        clear.GameObject.AddComponent<BannerInset>();
        var column = UiStyle.Column("Column", clear.Transform);
        // A page of fixed shape, shrunk to the room between the title and the button, so that short
        // landscape windows keep the path's spacing.
        var area = Rect("Path Area", column.Transform, new Vector2(0.5f), new Vector2(0f, (FooterHeight - HeaderHeight) / 2f), AreaSize);
        var layouts = new GameObject[master.Layouts.Count];
        var points = new MapPoint[layouts.Length][];
        for (var i = 0; i < layouts.Length; i++)
        {
            layouts[i] = Templates.Instantiate(master.Layouts[i], area.Transform);
            points[i] = InPathOrder(layouts[i]);
            if (points[i].Length != LevelsInPage)
            {
                throw new ResourceException($"Map layout '{master.Layouts[i]}' has {points[i].Length} points; a page holds {LevelsInPage}.");
            }
        }

        var map = root.GameObject.AddComponent<MapUI>();
        map._backgrounds = backgrounds;
        map._iconParents = layouts;
        map._points = points;
        map._area = area;
        map._column = column;
        map._room = clear;
        map._playerIcon = Marker(area.Transform);
        map._pin = map._playerIcon.Transform.Find("Pin")!.GameObject.GetComponent<RectTransform>()!;
        map._halo = map._playerIcon.Transform.Find("Halo")!.GameObject.GetComponent<RectTransform>()!;
        map._levelLabel = Header(column.Transform);
        map._ribbon = column.Transform.Find("Ribbon")!.GameObject.GetComponent<RectTransform>()!;
        map._pill = map._levelLabel.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        var next = Rect("Next Button", column.Transform, new Vector2(0.5f, 0f), new Vector2(0f, FooterHeight / 2f + 10f), new Vector2(560f, 170f));
        map._next = next;
        map._nextButton = UiStyle.Button(next, UiStyle.Primary, "").WithText("map.next");
        // The map's only way out.
        map._nextButton.IsBack = true;
        map._nextButton.OnClickAsObservable().Subscribe(map, static (_, m) => m.Hide()).AddTo(map);
        root.GameObject.SetActive(false);
        return map;
    }

    /// <summary>Fills the map from the save data, then fades to dark and switches it on; nothing while a fade of its own runs.</summary>
    public override void Show()
    {
        if (_fading || IsActive) return;
        Init();
        _fading = true;
        Fade.OutIn().AddOnFadeOutComplete(Opened);
    }

    /// <summary>Fades to dark, then switches the map off and emits its hide event while the screen is dark.</summary>
    public override void Hide()
    {
        if (_fading || !IsActive) return;
        _fading = true;
        Fade.OutIn().AddOnFadeOutComplete(Closed);
    }

    /// <summary>Shows the page that holds <see cref="SaveData.Level"/>, the levels before it cleared, the marker on it.</summary>
    public void Init()
    {
        var level = Math.Max(1, SaveData.Level);
        var page = (level - 1) / LevelsInPage;
        for (var i = 0; i < _backgrounds.Length; i++) _backgrounds[i].SetActive(i == page % _backgrounds.Length);
        var layout = Math.Clamp(page, 0, _iconParents.Length - 1);
        for (var i = 0; i < _iconParents.Length; i++) _iconParents[i].SetActive(i == layout);

        var points = Points;
        var slot = (level - 1) % LevelsInPage;
        for (var i = 0; i < points.Count; i++)
        {
            var pointLevel = level + i - slot;
            points[i].Init(pointLevel, pointLevel < level);
            if (i != slot) continue;
            var at = points[i].GetComponent<RectTransform>()!;
            _playerIcon.AnchorMin = _playerIcon.AnchorMax = at.AnchorMin;
            _playerIcon.AnchoredPosition = at.AnchoredPosition;
        }

        _levelLabel.SetTextId("map.level", level);
    }

    // The pin bobs and the ring round the current point breathes, so the eye finds the player at once.
    protected override void Update()
    {
        var wave = MathF.Sin((float)(Time.RealTime * Math.Tau * 0.8));
        _pin.AnchoredPosition = new Vector2(0f, PinHeight + 10f * wave);
        _halo.LocalScale = new Vector3(1.06f + 0.06f * wave, 1.06f + 0.06f * wave, 1f);
        var (sides, fit) = Arrange(_room.Rect.Width, _column.Rect.Height);
        if (MathF.Abs(_area.LocalScale.X - fit) > 0.001f) _area.LocalScale = new Vector3(fit, fit, 1f);
        if (sides != _sides || sides) Place(sides, fit);
    }

    /// <summary>
    /// How the page fits a room of <paramref name="width"/> by <paramref name="height"/> canvas units: the
    /// title above the path and the button below it, or, where a wide, short window has room beside the path
    /// and that lets the path grow, the title on its left and the button on its right. Returns the path's scale.
    /// </summary>
    internal static (bool Sides, float Fit) Arrange(float width, float height)
    {
        var stacked = Math.Clamp((height - HeaderHeight - FooterHeight) / AreaSize.Y, 0.3f, 1f);
        var beside = Math.Clamp((height - 2 * UiStyle.Margin) / AreaSize.Y, 0.3f, 1f);
        var sides = beside > stacked + 0.05f && width >= AreaSize.X * beside + 2 * SideWidth;
        return (sides, sides ? beside : stacked);
    }

    private void Place(bool sides, float fit)
    {
        _sides = sides;
        if (!sides)
        {
            Anchor(_ribbon, new Vector2(0.5f, 1f), new Vector2(0f, -120f));
            Anchor(_pill, new Vector2(0.5f, 1f), new Vector2(0f, -250f));
            Anchor(_next, new Vector2(0.5f, 0f), new Vector2(0f, FooterHeight / 2f + 10f));
            _area.AnchoredPosition = new Vector2(0f, (FooterHeight - HeaderHeight) / 2f);
            return;
        }

        var side = AreaSize.X * fit / 2f + SideWidth / 2f;
        Anchor(_ribbon, new Vector2(0.5f), new Vector2(-side, 60f));
        Anchor(_pill, new Vector2(0.5f), new Vector2(-side, -70f));
        Anchor(_next, new Vector2(0.5f), new Vector2(side, 0f));
        _area.AnchoredPosition = Vector2.Zero;
    }

    private static void Anchor(RectTransform rt, Vector2 anchor, Vector2 at)
    {
        if (rt.AnchorMin != anchor) rt.AnchorMin = rt.AnchorMax = anchor;
        if (rt.AnchoredPosition != at) rt.AnchoredPosition = at;
    }

    private void Opened(Fade _)
    {
        _fading = false;
        base.Show();
    }

    private void Closed(Fade _)
    {
        _fading = false;
        base.Hide();
    }

    private static MapPoint[] InPathOrder(GameObject layout)
    {
        var points = layout.GetComponentsInChildren<MapPoint>(includeInactive: true).ToArray();
        Array.Sort(points, static (a, b) => string.CompareOrdinal(a.GameObject.Name, b.GameObject.Name));
        return points;
    }

    private static Label Header(Transform column)
    {
        var ribbon = Rect("Ribbon", column, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(620f, 150f));
        var face = UiStyle.Lipped(ribbon, UiStyle.Stamina, 50);
        UiStyle.Title(Stretch("Title", face.Transform), "", UiStyle.TitleSize * 0.8f, UiStyle.Darken(UiStyle.Stamina, 0.5f), 7).WithText("map.title");
        var pill = Rect("Level", column, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(360f, 76f));
        Rounded(pill, UiStyle.Well, 38f).RaycastTarget = false;
        var level = UiStyle.Title(Stretch("Text", pill.Transform), "", UiStyle.SmallTextSize, UiStyle.Ink, 5);
        level.SetTextId("map.level", 1);
        return level;
    }

    // A pin standing over the current point, bobbing, with a glowing ring round the point itself.
    private static RectTransform Marker(Transform area)
    {
        var marker = Rect("Player Marker", area, new Vector2(0.5f), Vector2.Zero, new Vector2(MapPoint.Size, MapPoint.Size));
        var halo = Rect("Halo", marker.Transform, new Vector2(0.5f), new Vector2(0, 4), new Vector2(MapPoint.Size + 36, MapPoint.Size + 36));
        var ring = Circle(halo, new Color(1f, 1f, 1f, 0.9f));
        ring.Shape = ImageShape.Ring;
        ring.RingThickness = 10f;
        ring.RaycastTarget = false;

        var pin = Rect("Pin", marker.Transform, new Vector2(0.5f), new Vector2(0f, PinHeight), new Vector2(92f, 118f));
        var tip = Rect("Tip", pin.Transform, new Vector2(0.5f), new Vector2(0f, -28f), new Vector2(46f, 46f));
        Rounded(tip, UiStyle.Darken(UiStyle.Danger), 10f).RaycastTarget = false;
        tip.LocalRotationZ = 45f;
        var head = Rect("Head", pin.Transform, new Vector2(0.5f), new Vector2(0f, 12f), new Vector2(90f, 90f));
        var face = UiStyle.LippedCircle(head, UiStyle.Danger);
        var skin = Rect("Face", face.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(58f, 58f));
        Circle(skin, new Color(1f, 0.86f, 0.72f)).RaycastTarget = false;
        Dot(skin.Transform, "Eye", new Vector2(-12f, 6f), 12f, UiStyle.Ink);
        Dot(skin.Transform, "Eye", new Vector2(12f, 6f), 12f, UiStyle.Ink);
        var smile = Rect("Smile", skin.Transform, new Vector2(0.5f), new Vector2(0f, -12f), new Vector2(22f, 8f));
        Rounded(smile, UiStyle.Ink, 4f).RaycastTarget = false;
        return marker;
    }

    private static void Dot(Transform parent, string name, Vector2 at, float size, Color color) =>
        Circle(Rect(name, parent, new Vector2(0.5f), at, new Vector2(size, size)), color).RaycastTarget = false;
}
