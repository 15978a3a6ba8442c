using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// What the small dialogs share: a dim over the whole window that takes every touch, a cream card with a
/// soft shadow in the play column, the ribbon across its top and the quiet text button under its main one.
/// </summary>
public static class DialogCard
{
    private static readonly Color Shadow = new(0.06f, 0.03f, 0.12f, 0.35f);

    /// <summary>The dialog's root (stretched over <paramref name="parent"/>) and its card, centred at <paramref name="position"/>.</summary>
    public static (RectTransform Root, RectTransform Card) Build(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var root = Stretch(name, parent);
        // Wider than any window, so the dim covers the sides of a wide one too.
        var dim = Stretch("Dim", root.Transform, -4000);
        dim.GameObject.AddComponent<Image>().Color = UiStyle.Dim;
        var column = UiStyle.Column("Column", root.Transform);
        var card = Rect("Card", column.Transform, new Vector2(0.5f), position, size);
        var shadow = Rect("Shadow", card.Transform, new Vector2(0.5f), new Vector2(0, -22), size);
        Rounded(shadow, Shadow, 80).RaycastTarget = false;
        _ = UiStyle.Lipped(Stretch("Face", card.Transform), UiStyle.Panel, 80f, raycast: true);
        return (root, card);
    }

    /// <summary>A ribbon of <paramref name="color"/> centred on the card's top edge, with its title.</summary>
    public static Label Ribbon(RectTransform card, float width, Color color, string title, float size = 84f)
    {
        ArgumentNullException.ThrowIfNull(card);
        var ribbon = Rect("Ribbon", card.Transform, new Vector2(0.5f), new Vector2(0, card.SizeDelta.Y / 2f), new Vector2(width, 170));
        var face = UiStyle.Lipped(ribbon, color, 56f);
        return UiStyle.Title(Stretch("Title", face.Transform), title, size, UiStyle.Darken(color, 0.5f), 8);
    }

    /// <summary>Soft text that declines: the dialog's back answer (Escape, the pad's B).</summary>
    public static Button TextButton(Transform card, string name, Vector2 position, string caption)
    {
        var rt = Rect(name, card, new Vector2(0.5f), position, new Vector2(400, 100));
        Text(rt, caption, UiStyle.SmallTextSize, UiStyle.SoftInk).RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.IsBack = true;
        rt.GameObject.AddComponent<TouchFeedback>();
        return button;
    }
}
