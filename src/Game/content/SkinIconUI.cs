using System.Numerics;
using Grimbolt.Engine;
using R3;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>One tile of the skin shop's grid: the skin's picture when owned, a lock when not, a frame on the worn one.</summary>
public sealed class SkinIconUI : UiBase
{
    private static readonly Color OwnedTile = new(0.84f, 0.93f, 1f);
    private static readonly Color LockedTile = new(0.78f, 0.74f, 0.86f);

    [Serialized] private Button _button = null!;
    [Serialized] private Image _skinIcon = null!;
    [Serialized] private GameObject _lockIcon = null!;
    [Serialized] private GameObject _selected = null!;
    [Serialized] private GameObject _frame = null!;
    [Serialized] private Image _tile = null!;
    [Serialized] private Image _tileLip = null!;
    private SkinType _skinType;

    public SkinType SkinType => _skinType;

    public Button Button => _button;

    public bool IsLocked => _lockIcon.ActiveSelf;

    public bool IsWorn => _selected.ActiveSelf;

    public bool ShowsPicture => _skinIcon.GameObject.ActiveSelf;

    public void Init(SkinType skinType)
    {
        _skinType = skinType;
        UpdateIcon();
    }

    public void UpdateIcon()
    {
        var owned = SaveData.HasSkin(_skinType);
        var worn = _skinType == SaveData.Skin;
        var picture = SkinMaster.GetIcon(_skinType);
        _skinIcon.Sprite = picture;
        _button.Interactable = owned && !worn;
        // A skin without a picture shows its bare tile rather than a blank white square.
        _skinIcon.GameObject.SetActive(owned && picture is not null);
        _lockIcon.SetActive(!owned);
        _selected.SetActive(worn);
        _frame.SetActive(worn);
        var color = owned ? OwnedTile : LockedTile;
        _tile.Color = color;
        _tileLip.Color = UiStyle.Darken(color);
    }

    /// <summary>Emits this icon's skin at each click of its button.</summary>
    public Observable<SkinType> OnClickAsObservable() => _button.OnClickAsObservable().Select(this, static (_, icon) => icon._skinType);

    /// <summary>The tile every icon is copied from, placed in <paramref name="grid"/> (whose layout sizes it).</summary>
    public static SkinIconUI BuildTemplate(Transform grid)
    {
        var rt = Rect("SkinIcon", grid, new Vector2(0.5f), Vector2.Zero, new Vector2(240, 240));
        // The frame sits behind the tile and shows around it, so the worn skin reads at a glance.
        var frame = Stretch("Frame", rt.Transform, -14f);
        Rounded(frame, UiStyle.Primary, 62f).RaycastTarget = false;
        var tileRect = Stretch("Tile", rt.Transform);
        var face = UiStyle.Lipped(tileRect, OwnedTile, 52f, raycast: true);
        var picture = Stretch("Picture", face.Transform, 12f).GameObject.AddComponent<Image>();
        picture.RaycastTarget = false;
        var lockIcon = Rect("Lock", face.Transform, new Vector2(0.5f), new Vector2(0, 4), new Vector2(110, 110));
        Sprite(lockIcon, "lock").Color = UiStyle.Darken(LockedTile, 0.55f);
        // The badge hangs over the tile's bottom edge, so it is drawn after the tile.
        var selected = Stretch("Selected", rt.Transform);
        var badge = Rect("Badge", selected.Transform, new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(160, 60));
        UiStyle.Lipped(badge, UiStyle.Primary, 26f);
        UiStyle.Title(Stretch("Caption", badge.Transform), "", UiStyle.SmallTextSize * 0.8f, UiStyle.Darken(UiStyle.Primary, 0.45f), 5f).WithText("skins.worn");
        var lip = tileRect.GameObject.GetComponent<Image>()!;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = lip;
        // Worn and locked tiles rest on purpose and say so with their frame or lock; greying would hide the worn one.
        button.ShowsDisabled = false;
        rt.GameObject.AddComponent<TouchFeedback>();
        var icon = rt.GameObject.AddComponent<SkinIconUI>();
        icon._button = button;
        icon._skinIcon = picture;
        icon._lockIcon = lockIcon.GameObject;
        icon._selected = selected.GameObject;
        icon._frame = frame.GameObject;
        icon._tile = face.GameObject.GetComponent<Image>()!;
        icon._tileLip = lip;
        return icon;
    }
}
