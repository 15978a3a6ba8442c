using System.Numerics;
using Grimbolt.Engine;
using R3;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// A screen the game does not have yet: a modal card with its title that closes by itself after a
/// moment, or at once on a touch, so that its button answers and nothing waits on it for long.
/// The dim behind the card takes every touch, so nothing beneath it starts.
/// </summary>
public class PlaceholderDialog : UiBase
{
    public const float DefaultAutoCloseSeconds = 1.2f;

    private RectTransform _card = null!;
    private double _shownAt;
    private bool _closing;

    public Label Title { get; private set; } = null!;

    /// <summary>Seconds of real time the card stays; infinity keeps it until touched.</summary>
    public float AutoCloseSeconds { get; set; } = DefaultAutoCloseSeconds;

    /// <summary>Whether a touch on the card or the dim closes it; the dim takes the touch either way.</summary>
    public bool ClosesOnTouch { get; set; } = true;

    public static T Build<T>(Transform parent, string title, Color color) where T : PlaceholderDialog, new()
    {
        var root = Stretch(typeof(T).Name, parent);
        // Wider than any window, so the dim covers the sides of a wide one too.
        var dim = Stretch("Dim", root.Transform, -4000);
        dim.GameObject.AddComponent<Image>().Color = UiStyle.Dim;
        var card = Rect("Card", root.Transform, new Vector2(0.5f), new Vector2(0, 60), new Vector2(820, 460));
        var face = UiStyle.Lipped(card, UiStyle.Panel, 70, raycast: true);
        var ribbon = Rect("Ribbon", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(640, 150));
        var ribbonFace = UiStyle.Lipped(ribbon, color, 50);
        var titleLabel = UiStyle.Title(Stretch("Title", ribbonFace.Transform), title, UiStyle.TitleSize * 0.8f, UiStyle.Darken(color, 0.5f), 7);
        var body = Rect("Body", face.Transform, new Vector2(0.5f), new Vector2(0, -50), new Vector2(720, 120));
        Text(body, "COMING SOON", UiStyle.ButtonTextSize, UiStyle.SoftInk);
        var dialog = root.GameObject.AddComponent<T>();
        dialog._card = card;
        dialog.Title = titleLabel;
        dim.GameObject.AddComponent<TouchFeedback>();
        card.GameObject.AddComponent<TouchFeedback>();
        dim.OnPointerDownAsObservable().Subscribe(dialog, static (_, d) => d.Touched()).AddTo(dialog);
        card.OnPointerDownAsObservable().Subscribe(dialog, static (_, d) => d.Touched()).AddTo(dialog);
        root.GameObject.SetActive(false);
        return dialog;
    }

    public override void Show()
    {
        _closing = false;
        _shownAt = Time.RealTime;
        base.Show();
        _card.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        _card.Transform.TweenScale(1f, UiStyle.FlyInTime).SetEase(Ease.OutBack).SetRealTime().SetLink(_card.GameObject);
    }

    protected override void Update()
    {
        if (!_closing && Time.RealTime - _shownAt >= AutoCloseSeconds) Close();
    }

    private void Touched()
    {
        if (ClosesOnTouch) Close();
    }

    /// <summary>Shrinks the card away and hides; a second call while it shrinks does nothing.</summary>
    public void Close()
    {
        if (_closing || !IsActive) return;
        _closing = true;
        _card.Transform.TweenScale(0.6f, UiStyle.FlyOutTime).SetEase(Ease.InQuad).SetRealTime().SetLink(_card.GameObject)
            .OnComplete(Hide);
    }
}
