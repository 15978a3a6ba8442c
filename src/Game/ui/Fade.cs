using Grimbolt.Engine;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// A full-screen cover that darkens, runs its callers' actions while the screen is hidden (a scene or
/// level change), clears again and destroys itself. It runs on real time, so it finishes while the game
/// is paused; it is kept across scene changes and takes every touch for as long as it exists.
/// </summary>
public sealed class Fade : Component
{
    public const int SortingOrder = 100;
    public const float DefaultFadeTime = 0.3f;

    private readonly List<Action<Fade>> _onFadeOutCompleteList = [];
    private readonly List<Action<Fade>> _onFadeInCompleteList = [];
    private Image _image = null!;
    private float _fadeTime = DefaultFadeTime;
    private Color _color = Color.Black;
    private double _startTime;
    private bool _started;
    private Counter? _counter;

    public FadeMode Mode { get; private set; } = FadeMode.Wait;

    public float FadeTime => _fadeTime;

    public Color Color => _color;

    /// <summary>The cover's current opacity.</summary>
    public float Alpha => _image.Color.A;

    private static Counter S => EngineLoop.Current.GetService(static _ => new Counter());

    /// <summary>True from the creation of a cover until the frame after its fade-in completed.</summary>
    public static bool IsFading() => S.Count > 0;

    public static Fade CreateInstance()
    {
        var go = new GameObject("~Fade");
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var imageRect = UiBuilder.Stretch("~Fade_Image", go.Transform);
        var image = imageRect.GameObject.AddComponent<Image>();
        var fade = go.AddComponent<Fade>();
        fade._image = image;
        image.Color = fade._color with { A = 0f };
        GameObject.DontDestroyOnLoad(go);
        fade._counter = S;
        fade._counter.Count++;
        return fade;
    }

    /// <summary>Fades out and stays covered until someone calls <see cref="In"/>.</summary>
    public static Fade Out()
    {
        var fade = CreateInstance();
        fade.Begin(FadeMode.FadeOut);
        return fade;
    }

    /// <summary>Fades out, then in; actions added afterwards run while covered, before the fade-in starts.</summary>
    public static Fade OutIn() => Out().AddOnFadeOutComplete(static f => f.In());

    public static Fade LoadScene(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        return OutIn().AddOnFadeOutComplete(_ => Scenes.LoadScene(sceneName));
    }

    public static Fade ReloadScene() => LoadScene(Scenes.ActiveScene.Name);

    public Fade AddOnFadeOutComplete(Action<Fade> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _onFadeOutCompleteList.Add(action);
        return this;
    }

    public Fade AddOnFadeInComplete(Action<Fade> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _onFadeInCompleteList.Add(action);
        return this;
    }

    public Fade SetFadeTime(float fadeTime)
    {
        if (!(fadeTime >= 0f)) throw new ArgumentOutOfRangeException(nameof(fadeTime), fadeTime, "A fade time is zero or more seconds.");
        _fadeTime = fadeTime;
        return this;
    }

    public Fade SetColor(Color color)
    {
        _color = color;
        _image.Color = color with { A = 0f };
        return this;
    }

    public Fade In()
    {
        Begin(FadeMode.FadeIn);
        return this;
    }

    private void Begin(FadeMode mode)
    {
        _started = false;
        Mode = mode;
    }

    protected override void Update()
    {
        var now = Time.RealTime;
        if (Mode is FadeMode.FadeOut or FadeMode.FadeIn && !_started)
        {
            _started = true;
            _startTime = now;
            return;
        }

        var t = _fadeTime > 0f ? (float)(now - _startTime) / _fadeTime : 1f;
        switch (Mode)
        {
            case FadeMode.FadeOut when t >= 1f:
                _image.Color = _color with { A = 1f };
                Mode = FadeMode.Sleep;
                Run(_onFadeOutCompleteList);
                break;
            case FadeMode.FadeOut:
                _image.Color = _color with { A = t };
                break;
            case FadeMode.FadeIn when t >= 1f:
                _image.Color = _color with { A = 0f };
                Mode = FadeMode.End;
                Run(_onFadeInCompleteList);
                break;
            case FadeMode.FadeIn:
                _image.Color = _color with { A = 1f - t };
                break;
            case FadeMode.End:
                GameObject.Destroy(GameObject);
                break;
        }
    }

    // A failing action stops the rest of its list; the fade has already moved on.
    private void Run(List<Action<Fade>> actions)
    {
        for (var i = 0; i < actions.Count; i++) actions[i](this);
    }

    protected override void OnDestroy()
    {
        // The counter is the loop's own, so a loop torn down with covers alive needs no current loop here.
        if (_counter is null) return;
        _counter.Count--;
        _counter = null;
    }

    private sealed class Counter
    {
        public int Count;
    }
}
