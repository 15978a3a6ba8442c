using System.Numerics;
using Grimbolt.Engine;
using R3;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The invitation to a due special level: a card with a caged pet's silhouette that grows out of the
/// in-game counter. Go answers true, no thanks false; the first touch decides and later ones are ignored.
/// </summary>
public sealed class SpecialLevelReadyDialog : UiBase
{
    private static readonly Color CageBar = new(0.86f, 0.6f, 0.22f);
    private static readonly Color Silhouette = new(0.2f, 0.12f, 0.34f);

    private RectTransform _dialog = null!;
    private Button _goButton = null!;
    private Button _noThanksButton = null!;
    private float _showDuration = UiStyle.FlyInTime;
    private Vector2 _authoredPosition;
    private TaskCompletionSource<bool>? _answer;

    public RectTransform Dialog => _dialog;

    public Button GoButton => _goButton;

    public Button NoThanksButton => _noThanksButton;

    /// <summary>Seconds of the fly-in.</summary>
    public float ShowDuration
    {
        get => _showDuration;
        set => _showDuration = Math.Max(0f, value);
    }

    public static SpecialLevelReadyDialog Build(Transform parent)
    {
        const float height = 1060f;
        var (root, card) = DialogCard.Build(nameof(SpecialLevelReadyDialog), parent, new Vector2(0, 30), new Vector2(860, height));
        var c = card.Transform;
        const float top = height / 2f;
        DialogCard.Ribbon(card, 720, UiStyle.Ads, "").WithText("ready.title").Color = UiStyle.Coin;
        Star(c, new Vector2(-350, top + 40), 110, -16);
        Star(c, new Vector2(350, top + 40), 110, 16);

        var glow = Rect("Glow", c, new Vector2(0.5f), new Vector2(0, 150), new Vector2(620, 620));
        var glowImage = Sprite(glow, "glow");
        glowImage.Color = new Color(1f, 0.88f, 0.45f, 0.8f);
        glowImage.RaycastTarget = false;
        Cage(Rect("Cage", c, new Vector2(0.5f), new Vector2(0, 150), new Vector2(360, 400)));

        var pet = Rect("Pet", c, new Vector2(0.5f), new Vector2(0, -110), new Vector2(760, 80));
        UiStyle.Title(pet, "", 60, UiStyle.Ink, 0).WithText("ready.question").Color = UiStyle.Ink;
        var body = Rect("Body", c, new Vector2(0.5f), new Vector2(0, -180), new Vector2(760, 60));
        Text(body, "", UiStyle.SmallTextSize, UiStyle.SoftInk).WithText("ready.body").RaycastTarget = false;

        var go = Rect("Go", c, new Vector2(0.5f), new Vector2(0, -310), new Vector2(560, 170));
        var goButton = UiStyle.Button(go, UiStyle.Primary, "", UiStyle.ButtonTextSize * 1.3f).WithText("ready.go");

        var noThanksButton = DialogCard.TextButton(c, "NoThanks", new Vector2(0, -455), "").WithText("ready.no");

        var dialog = root.GameObject.AddComponent<SpecialLevelReadyDialog>();
        dialog._dialog = card;
        dialog._authoredPosition = card.AnchoredPosition;
        dialog._goButton = goButton;
        dialog._noThanksButton = noThanksButton;
        goButton.OnClickAsObservable().Subscribe(dialog, static (_, d) => d.Answer(true)).AddTo(dialog);
        noThanksButton.OnClickAsObservable().Subscribe(dialog, static (_, d) => d.Answer(false)).AddTo(dialog);
        root.GameObject.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Opens the offer, growing out of <paramref name="fromPos"/> (a world position on this dialog's
    /// canvas: the counter's), and answers the player's first touch: true for go. A cancelled token ends
    /// it as cancelled and leaves it where it is.
    /// </summary>
    public async Task<bool> Show(Vector3 fromPos, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        Show();
        _dialog.AnchoredPosition = FlyInStart(fromPos);
        _dialog.LocalScale = new Vector3(0f, 0f, 1f);
        Tween.Sequence()
            .Append(_dialog.TweenAnchorPos(_authoredPosition, _showDuration).SetEase(Ease.OutBack))
            .Join(_dialog.Transform.TweenScale(1f, _showDuration).SetEase(Ease.OutBack))
            .SetRealTime()
            .SetLink(_dialog.GameObject);

        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _answer = answer;
        bool go;
        try
        {
            go = await answer.Task.WaitAsync(cancellationToken).ConfigureAwait(true);
        }
        finally
        {
            if (_answer == answer) _answer = null;
        }

        Hide();
        return go;
    }

    /// <summary>
    /// Where the card starts: the world point taken to the window through the canvas that draws it, then
    /// into the card's parent, as an anchored position (the card is anchored at its parent's centre).
    /// </summary>
    public Vector2 FlyInStart(Vector3 fromPos)
    {
        var parent = _dialog.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        var canvas = _dialog.Canvas?.RootCanvas;
        if (canvas is null) return _authoredPosition;
        var onCanvas = canvas.Transform.InverseTransformPoint(fromPos);
        var screen = Vector2.Transform(new Vector2(onCanvas.X, onCanvas.Y), canvas.CanvasToScreenMatrix);
        if (!parent.ScreenToLocalPoint(screen, out var local)) return _authoredPosition;
        return local - parent.Rect.Center;
    }

    private void Answer(bool go) => _answer?.TrySetResult(go);

    private static void Star(Transform parent, Vector2 at, float size, float turn)
    {
        var star = Rect("Star", parent, new Vector2(0.5f), at, new Vector2(size, size));
        Sprite(star, "star").RaycastTarget = false;
        star.LocalRotationZ = turn;
    }

    // A cage of bars on a sky-blue backdrop, a pet's dark silhouette inside and a question mark over it.
    private static void Cage(RectTransform area)
    {
        var t = area.Transform;
        var back = Rect("Back", t, new Vector2(0.5f), new Vector2(0, -20), new Vector2(330, 330));
        Rounded(back, new Color(0.62f, 0.84f, 1f), 60).RaycastTarget = false;
        var body = Rect("Body", t, new Vector2(0.5f), new Vector2(0, -110), new Vector2(220, 150));
        Rounded(body, Silhouette, 75).RaycastTarget = false;
        var head = Rect("Head", t, new Vector2(0.5f), new Vector2(0, 10), new Vector2(170, 160));
        Circle(head, Silhouette).RaycastTarget = false;
        foreach (var x in (ReadOnlySpan<float>)[-62f, 62f])
        {
            var ear = Rect("Ear", t, new Vector2(0.5f), new Vector2(x, 80), new Vector2(64, 64));
            Circle(ear, Silhouette).RaycastTarget = false;
        }

        for (var i = 0; i < 5; i++)
        {
            var bar = Rect("Bar", t, new Vector2(0.5f), new Vector2(-132 + i * 66, -20), new Vector2(20, 330));
            Rounded(bar, CageBar, 10).RaycastTarget = false;
        }

        var dome = Rect("Dome", t, new Vector2(0.5f), new Vector2(0, 150), new Vector2(350, 60));
        UiStyle.Lipped(dome, CageBar, 30);
        var ring = Rect("Ring", t, new Vector2(0.5f), new Vector2(0, 195), new Vector2(70, 70));
        Circle(ring, CageBar).RaycastTarget = false;
        var hole = Rect("Hole", t, new Vector2(0.5f), new Vector2(0, 195), new Vector2(34, 34));
        Circle(hole, UiStyle.Panel).RaycastTarget = false;
        var floor = Rect("Floor", t, new Vector2(0.5f), new Vector2(0, -190), new Vector2(380, 56));
        UiStyle.Lipped(floor, CageBar, 26);
        var mark = Rect("Question", t, new Vector2(0.5f), new Vector2(0, -10), new Vector2(180, 180));
        UiStyle.Title(mark, "?", 150, Silhouette, 10).RaycastTarget = false;
    }
}
