using System.Numerics;
using Grimbolt.Engine;
using R3;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// Asks before the game closes: a back press (Escape, a pad's B) that nothing on screen answers opens it
/// instead of quitting at once. Kept across scenes on a canvas of its own, above the screens and under
/// the fade; the game stands still behind it. STAY is its way back, so a second Escape keeps playing.
/// </summary>
public sealed class QuitDialog : UiBase
{
    public const int SortingOrder = 90;
    public const string ObjectName = "QuitDialog";

    private RectTransform _card = null!;
    private Button _stayButton = null!;
    private Button _quitButton = null!;
    private float _timeScale = 1f;
    private bool _closing;

    public Button StayButton => _stayButton;

    public Button QuitButton => _quitButton;

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Initialize() => Create();

    /// <summary>Builds the kept dialog and makes it the answer to an unanswered back press.</summary>
    public static QuitDialog Create()
    {
        var dialog = Build();
        GameObject.DontDestroyOnLoad(dialog.Transform.Parent!.GameObject);
        UiNavigation.BackFallback = dialog.Ask;
        return dialog;
    }

    public static QuitDialog Build()
    {
        var go = new GameObject(ObjectName);
        var canvas = UiStyle.Canvas(go, SortingOrder);
        var root = Stretch("Root", canvas.Transform);
        // A large interface scale in a small window shrinks the card back until it fits.
        root.GameObject.AddComponent<MinimumArea>().MinSize = new Vector2(ColumnCanvas.ColumnWidth, 800);
        // Wider than any window, so the dim covers the sides of a wide one too; it takes every touch.
        var dim = Stretch("Dim", root.Transform, -4000);
        dim.GameObject.AddComponent<Image>().Color = UiStyle.Dim;
        var card = Rect("Card", root.Transform, new Vector2(0.5f), new Vector2(0, 40), new Vector2(860, 640));
        var shadow = Rect("Shadow", card.Transform, new Vector2(0.5f), new Vector2(0, -22), new Vector2(860, 640));
        Rounded(shadow, new Color(0.06f, 0.03f, 0.12f, 0.35f), 80).RaycastTarget = false;
        _ = UiStyle.Lipped(Stretch("Face", card.Transform), UiStyle.Panel, 80f, raycast: true);
        var c = card.Transform;

        var ribbon = Rect("Ribbon", c, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(640, 150));
        var ribbonFace = UiStyle.Lipped(ribbon, UiStyle.Danger, 50f);
        UiStyle.Title(Stretch("Title", ribbonFace.Transform), "", UiStyle.TitleSize * 0.8f, UiStyle.Darken(UiStyle.Danger, 0.5f), 7).WithText("quit.title");

        var body = Rect("Body", c, new Vector2(0.5f), new Vector2(0, 50), new Vector2(760, 150));
        Text(body, "", UiStyle.SmallTextSize, UiStyle.Ink).WithText("quit.body");

        var quit = Rect("Quit Button", c, new Vector2(0.5f), new Vector2(-190, -170), new Vector2(340, 160));
        var quitButton = UiStyle.Button(quit, UiStyle.Danger, "").WithText("quit.quit");
        var stay = Rect("Stay Button", c, new Vector2(0.5f), new Vector2(190, -170), new Vector2(340, 160));
        var stayButton = UiStyle.Button(stay, UiStyle.Primary, "").WithText("quit.stay");
        stayButton.IsBack = true;

        var dialog = root.GameObject.AddComponent<QuitDialog>();
        dialog._card = card;
        dialog._stayButton = stayButton;
        dialog._quitButton = quitButton;
        stayButton.OnClickAsObservable().Subscribe(dialog, static (_, d) => d.Close()).AddTo(dialog);
        quitButton.OnClickAsObservable().Subscribe(static _ => Application.Quit()).AddTo(dialog);
        root.GameObject.SetActive(false);
        return dialog;
    }

    /// <summary>Opens the question, the ring on STAY: a slip of the key keeps the game going.</summary>
    public void Ask()
    {
        if (IsActive) return;
        _closing = false;
        _timeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        Show();
        _card.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        _card.Transform.TweenScale(1f, UiStyle.FlyInTime).SetEase(Ease.OutBack).SetRealTime().SetLink(_card.GameObject);
        UiNavigation.Focus(_stayButton);
    }

    /// <summary>Shrinks the card away and lets the game go on.</summary>
    public void Close()
    {
        if (_closing || !IsActive) return;
        _closing = true;
        _card.Transform.TweenScale(0.6f, UiStyle.FlyOutTime).SetEase(Ease.InQuad).SetRealTime().SetLink(_card.GameObject)
            .OnComplete(() =>
            {
                Time.TimeScale = _timeScale;
                Hide();
            });
    }
}
